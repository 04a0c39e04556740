using Pebblory.Engine.Hosting;

namespace Pebblory.Engine;

/// <summary>
/// Breaks a parsed text into lines with the backend's glyph advances: at explicit line breaks, and when
/// wrapping, before the word that would cross the width (spaces at the end of a line hang past it), or inside
/// a word that is longer than a whole line; ideographic scripts break between any two characters. Advances
/// are measured at the size the text is drawn on screen and divided back into interface units, so the layout
/// matches the glyphs the backend draws. Buffers are reused from one layout to the next.
/// </summary>
internal sealed class TextLayout
{
    private const float Epsilon = 0.001f;

    private float[] advances = [];
    private float[] offsets = [];

    /// <summary>The lines, in order; there is always at least one (an empty text has one empty line).</summary>
    public List<Line> Lines { get; } = [];

    /// <summary>A word had to be split because it is longer than a line.</summary>
    public bool BrokeWord { get; private set; }

    /// <summary>Some line is wider than the wrap width even so (a single glyph wider than the box).</summary>
    public bool Overflowed { get; private set; }

    /// <summary>The sum of the line heights.</summary>
    public float Height { get; private set; }

    /// <summary>The widest line, trailing spaces left out.</summary>
    public float Width { get; private set; }

    /// <summary>The advance of each character (0 for line breaks and the second half of surrogate pairs).</summary>
    public ReadOnlySpan<float> Advances => advances;

    /// <summary>The distance of each character's left edge from the start of its line; one entry past the end
    /// of the text, for a caret after the last character.</summary>
    public ReadOnlySpan<float> Offsets => offsets;

    /// <summary>One line: characters [Start, End) are shown (trailing spaces excluded from End), the next line
    /// starts at Next. MaxSize is the largest font size in it; Height is MaxSize times the line spacing.</summary>
    internal readonly record struct Line(int Start, int End, int Next, float Width, float FullWidth, float MaxSize, float Height);

    /// <summary>Lays out <paramref name="parsed"/>. <paramref name="tagScale"/> multiplies sizes set by tags
    /// (best fit shrinks them with the text); <paramref name="screenScale"/> is interface units to pixels.</summary>
    public void Run(IGraphicsBackend graphics, Font font, RichText.Parsed parsed, float baseSize, float tagScale, float screenScale, float lineSpacing, float wrapWidth)
    {
        var text = parsed.Text;
        var n = text.Length;
        if (advances.Length < n + 1)
        {
            advances = new float[n + 1];
            offsets = new float[n + 1];
        }
        Lines.Clear();
        BrokeWord = false;
        Overflowed = false;
        Height = 0f;
        Width = 0f;
        var scale = screenScale > 1e-4f ? screenScale : 1f;

        for (var i = 0; i < n; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                advances[i] = 0f;
                continue;
            }
            var size = SizeAt(parsed, i, baseSize, tagScale);
            int codePoint = c;
            if (char.IsHighSurrogate(c) && i + 1 < n && char.IsLowSurrogate(text[i + 1]))
            {
                codePoint = char.ConvertToUtf32(c, text[i + 1]);
                advances[i + 1] = 0f;
                advances[i] = graphics.MeasureAdvance(font, codePoint, size * scale) / scale;
                i++;
                continue;
            }
            if (char.IsSurrogate(c))
            {
                codePoint = 0xFFFD;
            }
            advances[i] = graphics.MeasureAdvance(font, codePoint, size * scale) / scale;
        }
        advances[n] = 0f;

        var wrap = wrapWidth < float.PositiveInfinity;
        var lineStart = 0;
        var wordStart = 0;
        var width = 0f;
        for (var i = 0; i <= n; i++)
        {
            if (i == n || text[i] == '\n')
            {
                EndLine(parsed, lineStart, i, i + 1, baseSize, tagScale, lineSpacing, wrapWidth);
                lineStart = wordStart = i + 1;
                width = 0f;
                continue;
            }
            if (wrap && i == lineStart && IsRightToLeftParagraph(text, i))
            {
                var end = text.IndexOf('\n', i);
                end = end < 0 ? n : end;
                WrapRightToLeft(parsed, i, end, end + 1, baseSize, tagScale, lineSpacing, wrapWidth);
                lineStart = wordStart = end + 1;
                i = end;
                continue;
            }
            var c = text[i];
            if (c != ' ' && i > lineStart && (text[i - 1] == ' ' || IsIdeographic(c) || IsIdeographic(text[i - 1])))
            {
                wordStart = i;
            }
            var a = advances[i];
            if (wrap && c != ' ' && a > 0f && i > lineStart && width + a > wrapWidth + Epsilon)
            {
                if (wordStart > lineStart)
                {
                    EndLine(parsed, lineStart, wordStart, wordStart, baseSize, tagScale, lineSpacing, wrapWidth);
                    lineStart = wordStart;
                    width = 0f;
                    for (var k = lineStart; k < i; k++)
                    {
                        width += advances[k];
                    }
                }
                if (i > lineStart && width + a > wrapWidth + Epsilon)
                {
                    EndLine(parsed, lineStart, i, i, baseSize, tagScale, lineSpacing, wrapWidth);
                    BrokeWord = true;
                    lineStart = wordStart = i;
                    width = 0f;
                }
            }
            width += a;
        }
    }

    /// <summary>A paragraph holding Arabic letters (plain or in their shaped presentation forms) arrives in
    /// visual order, its reading start at the right end. It is wrapped from that end, so the top line holds
    /// the paragraph's first words; each line stays a contiguous, visually ordered part of the string, and the
    /// spaces at a break hang off the lower line's right end.</summary>
    private void WrapRightToLeft(RichText.Parsed parsed, int start, int end, int after, float baseSize, float tagScale, float lineSpacing, float wrapWidth)
    {
        var text = parsed.Text;
        var lineEnd = end;
        var i = end - 1;
        while (i >= start)
        {
            if (text[i] != ' ' && advances[i] > 0f && i < lineEnd - 1 && VisibleWidth(text, i, lineEnd) > wrapWidth + Epsilon)
            {
                var wordEnd = i + 1;
                while (wordEnd < lineEnd && text[wordEnd] != ' ')
                {
                    wordEnd++;
                }
                var lineFirst = wordEnd;
                while (lineFirst < lineEnd && text[lineFirst] == ' ')
                {
                    lineFirst++;
                }
                if (lineFirst >= lineEnd)
                {
                    // One word longer than the line: split inside it.
                    lineFirst = i + 1;
                    BrokeWord = true;
                }
                EndLine(parsed, lineFirst, lineEnd, lineEnd == end ? after : lineEnd, baseSize, tagScale, lineSpacing, wrapWidth);
                lineEnd = lineFirst;
                continue;
            }
            i--;
        }
        EndLine(parsed, start, lineEnd, lineEnd == end ? after : lineEnd, baseSize, tagScale, lineSpacing, wrapWidth);
    }

    private float VisibleWidth(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ')
        {
            end--;
        }
        var width = 0f;
        for (var k = start; k < end; k++)
        {
            width += advances[k];
        }
        return width;
    }

    private static bool IsRightToLeftParagraph(string text, int start)
    {
        for (var k = start; k < text.Length && text[k] != '\n'; k++)
        {
            if (text[k] is >= '\u0600' and <= '\u06FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFC')
            {
                return true;
            }
        }
        return false;
    }

    private void EndLine(RichText.Parsed parsed, int start, int end, int next, float baseSize, float tagScale, float lineSpacing, float wrapWidth)
    {
        var text = parsed.Text;
        var running = 0f;
        var visibleEnd = start;
        var visibleWidth = 0f;
        var maxSize = 0f;
        var last = Math.Min(next, text.Length + 1);
        for (var k = start; k < last; k++)
        {
            offsets[k] = running;
            if (k >= end)
            {
                continue;
            }
            running += advances[k];
            maxSize = MathF.Max(maxSize, SizeAt(parsed, k, baseSize, tagScale));
            if (text[k] != ' ')
            {
                visibleEnd = k + 1;
                visibleWidth = running;
            }
        }
        if (maxSize <= 0f)
        {
            maxSize = start < text.Length ? SizeAt(parsed, start, baseSize, tagScale) : baseSize;
        }
        var height = maxSize * lineSpacing;
        Lines.Add(new Line(start, visibleEnd, next, visibleWidth, running, maxSize, height));
        Height += height;
        Width = MathF.Max(Width, visibleWidth);
        if (visibleWidth > wrapWidth + Epsilon)
        {
            Overflowed = true;
        }
    }

    /// <summary>Scripts written without spaces (Chinese, Japanese, Korean syllables, full-width forms) may
    /// break between any two of their characters.</summary>
    private static bool IsIdeographic(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    /// <summary>The font size of character <paramref name="index"/>: its size tag (scaled) or the base size.</summary>
    public static float SizeAt(RichText.Parsed parsed, int index, float baseSize, float tagScale)
    {
        if (!parsed.HasSizeTags)
        {
            return baseSize;
        }
        var s = parsed.Styles[parsed.StyleOf[index]].Size;
        return s > 0f ? s * tagScale : baseSize;
    }
}
