using System.Numerics;
using Pebblory.Engine.Hosting;

namespace Pebblory.Engine;

/// <summary>
/// A text in the interface: a string in a font at a size (interface units), aligned in its rectangle at one of
/// nine positions, wrapped at spaces (inside a word only when the word is longer than a line) and at "\n",
/// optionally shrunk to fit (<see cref="BestFit"/>), with colour tags (see <see cref="SupportRichText"/>).
/// Right-to-left text is shaped and ordered by the caller; the string is drawn as given.
/// <para>
/// The lines and coloured runs are laid out once and kept until the text, font, size, alignment, overflow
/// settings, rectangle size, screen scale or the backend's metrics change, so a text that stays the same
/// draws without allocating. Colour and alpha changes (tweens, fades) do not lay out again.
/// </para>
/// <para>
/// Revealing: <see cref="VisibleCharacters"/> shows only the first N characters, and
/// <see cref="SetCharacterAlpha"/> fades single characters, both without laying out again. Character indices
/// count the characters shown (tags removed), in UTF-16 units as <see cref="DisplayedText"/> holds them; a
/// surrogate pair follows the alpha of its first half.
/// </para>
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private const float Epsilon = 0.01f;

    private readonly RichText.Parsed parsed = new();
    private readonly TextLayout layout = new();
    private readonly List<Run> runs = [];
    private readonly List<Run> segments = [];
    private readonly List<PlacedLine> placed = [];
    private TextLayout? measureLayout;
    private Dictionary<long, string>? pieces;

    private string value = "";
    private Font? font;
    private float fontSize = 32f;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    private bool bestFit;
    private int minSize = 10;
    private int maxSize = 40;
    private float lineSpacing = 1f;
    private bool supportRichText = true;
    private int visibleCharacters = -1;
    private float[]? characterAlpha;

    private bool parseDirty = true;
    private bool layoutDirty = true;
    private bool revealDirty = true;
    private Vector2 laidSize;
    private float laidScale;
    private Font? laidFont;
    private float laidFontSpacing;
    private float laidProbe;
    private float resolvedSize;

    private float preferredWidth;
    private float preferredHeight;
    private PreferredKey preferredWidthKey;
    private PreferredKey preferredHeightKey;

    /// <summary>Bumped by every change that can change the preferred size; layout groups compare it.</summary>
    internal int LayoutInputVersion;

    /// <summary>The font texts use when they have none of their own, for the current world. When the game sets
    /// none, the content folder's "Fonts/DejaVuSans" is loaded on first use.</summary>
    public static Font? DefaultFont
    {
        get => UIWorldState.Of(World.Current).ResolveDefaultFont();
        set => UIWorldState.Of(World.Current).DefaultFont = value;
    }

    /// <summary>The string shown, with its tags when <see cref="SupportRichText"/> is on. Null counts as empty.</summary>
    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (string.Equals(this.value, value, StringComparison.Ordinal))
            {
                return;
            }
            this.value = value;
            parseDirty = true;
            characterAlpha = null;
            InvalidateLayout();
        }
    }

    /// <summary>The font; null uses <see cref="DefaultFont"/>.</summary>
    public Font? Font
    {
        get => font;
        set
        {
            if (font != value)
            {
                font = value;
                InvalidateLayout();
            }
        }
    }

    /// <summary>Font size in interface units (the height of a line before <see cref="LineSpacing"/>).</summary>
    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, float.IsFinite(value) ? MathF.Max(0f, value) : fontSize);
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set
        {
            if (alignment != value)
            {
                alignment = value;
                layoutDirty = true;
            }
        }
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => horizontalOverflow;
        set
        {
            if (horizontalOverflow != value)
            {
                horizontalOverflow = value;
                InvalidateLayout();
            }
        }
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => verticalOverflow;
        set
        {
            if (verticalOverflow != value)
            {
                verticalOverflow = value;
                InvalidateLayout();
            }
        }
    }

    /// <summary>Draws at the largest whole size from <see cref="MaxSize"/> down to <see cref="MinSize"/> at which
    /// the text fits its rectangle without splitting a word (at <see cref="MinSize"/> when none does).
    /// Sizes set by size tags shrink in proportion.</summary>
    public bool BestFit
    {
        get => bestFit;
        set
        {
            if (bestFit != value)
            {
                bestFit = value;
                InvalidateLayout();
            }
        }
    }

    public int MinSize
    {
        get => minSize;
        set
        {
            if (minSize != value)
            {
                minSize = Math.Max(1, value);
                InvalidateLayout();
            }
        }
    }

    public int MaxSize
    {
        get => maxSize;
        set
        {
            if (maxSize != value)
            {
                maxSize = Math.Max(1, value);
                InvalidateLayout();
            }
        }
    }

    /// <summary>Multiplies the font's own line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, float.IsFinite(value) ? value : lineSpacing);
    }

    /// <summary>Reads colour, size, bold and italic tags (see <see cref="RichText"/>): a colour tag's red, green
    /// and blue replace <see cref="Graphic.Color"/>'s and its alpha multiplies it, so fades of the text fade
    /// tagged words too. Tags that cannot be read are drawn as written.</summary>
    public bool SupportRichText
    {
        get => supportRichText;
        set
        {
            if (supportRichText != value)
            {
                supportRichText = value;
                parseDirty = true;
                characterAlpha = null;
                InvalidateLayout();
            }
        }
    }

    /// <summary>Shows only the first N characters (-1: all), without laying out again: the lines stay where the
    /// whole text puts them, so revealing a text letter by letter does not make words jump between lines.</summary>
    public int VisibleCharacters
    {
        get => visibleCharacters;
        set
        {
            value = Math.Max(-1, value);
            if (visibleCharacters != value)
            {
                visibleCharacters = value;
                revealDirty = true;
            }
        }
    }

    /// <summary>The characters shown: <see cref="Value"/> with its tags removed.</summary>
    public string DisplayedText
    {
        get
        {
            EnsureParsed();
            return parsed.Text;
        }
    }

    /// <summary>The number of characters shown, the range of the indices of <see cref="SetCharacterAlpha"/>.</summary>
    public int CharacterCount => DisplayedText.Length;

    /// <summary>The size drawn at: <see cref="FontSize"/>, or the size best fit chose.</summary>
    public float ResolvedFontSize
    {
        get
        {
            EnsureLayout(World.Current.Platform.Graphics);
            return resolvedSize;
        }
    }

    /// <summary>The width of the widest line without wrapping, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            var f = ResolveFont();
            if (f is null)
            {
                return 0f;
            }
            EnsureParsed();
            var key = new PreferredKey(LayoutInputVersion, ScreenScale(), f, f.LineSpacing, float.PositiveInfinity);
            if (key != preferredWidthKey)
            {
                var ml = measureLayout ??= new TextLayout();
                ml.Run(World.Current.Platform.Graphics, f, parsed, fontSize, 1f, key.Scale, f.LineSpacing * lineSpacing, float.PositiveInfinity);
                preferredWidth = ml.Width;
                preferredWidthKey = key;
            }
            return preferredWidth;
        }
    }

    /// <summary>The height of all the lines, wrapped at the current width when wrapping, at <see cref="FontSize"/>.</summary>
    public float PreferredHeight
    {
        get
        {
            var f = ResolveFont();
            if (f is null)
            {
                return 0f;
            }
            EnsureParsed();
            var wrapWidth = horizontalOverflow == HorizontalWrapMode.Wrap ? MathF.Max(0f, RectTransform.Size.X) : float.PositiveInfinity;
            var key = new PreferredKey(LayoutInputVersion, ScreenScale(), f, f.LineSpacing, wrapWidth);
            if (key != preferredHeightKey)
            {
                var ml = measureLayout ??= new TextLayout();
                ml.Run(World.Current.Platform.Graphics, f, parsed, fontSize, 1f, key.Scale, f.LineSpacing * lineSpacing, wrapWidth);
                preferredHeight = ml.Height;
                preferredHeightKey = key;
            }
            return preferredHeight;
        }
    }

    float ILayoutElement.MinWidth => 0f;

    float ILayoutElement.MinHeight => 0f;

    float ILayoutElement.FlexibleWidth => -1f;

    float ILayoutElement.FlexibleHeight => -1f;

    /// <summary>Sets the alpha multiplier (0..1) of one shown character; out-of-range indices are ignored.
    /// The multipliers are reset to 1 when the text changes. Cheap: no layout, and a run is split only where
    /// neighbouring characters differ.</summary>
    public void SetCharacterAlpha(int index, float alpha)
    {
        var count = CharacterCount;
        if ((uint)index >= (uint)count)
        {
            return;
        }
        alpha = float.IsFinite(alpha) ? Mathf.Clamp01(alpha) : 1f;
        if (characterAlpha is null)
        {
            if (alpha == 1f)
            {
                return;
            }
            characterAlpha = new float[count];
            Array.Fill(characterAlpha, 1f);
        }
        if (characterAlpha[index] != alpha)
        {
            characterAlpha[index] = alpha;
            revealDirty = true;
        }
    }

    /// <summary>Sets every character's alpha multiplier (for example 0 before fading them in one by one).</summary>
    public void SetAllCharacterAlphas(float alpha)
    {
        var count = CharacterCount;
        alpha = float.IsFinite(alpha) ? Mathf.Clamp01(alpha) : 1f;
        characterAlpha ??= new float[count];
        Array.Fill(characterAlpha, alpha);
        revealDirty = true;
    }

    /// <summary>Where a caret before character <paramref name="index"/> goes, in local space: a zero-width
    /// rectangle as tall as the font size, on the character's line.</summary>
    public Rect GetCaretRect(int index)
    {
        EnsureLayout(World.Current.Platform.Graphics);
        var n = parsed.Text.Length;
        index = Math.Clamp(index, 0, n);
        if (placed.Count == 0)
        {
            var rect = RectTransform.Rect;
            var size = resolvedSize > 0f ? resolvedSize : fontSize;
            var x = HorizontalFactor() switch { 0f => rect.X, 1f => rect.XMax, _ => rect.Center.X };
            var top = VerticalFactor() switch { 0f => rect.YMax, 1f => rect.Y + size, _ => rect.Center.Y + size * 0.5f };
            return new Rect(x, top - size, 0f, size);
        }
        var li = 0;
        while (li + 1 < placed.Count && placed[li + 1].Start <= index)
        {
            li++;
        }
        var line = placed[li];
        var k = Math.Min(index, LastCaretIndex(li));
        var glyphTop = line.Top - (line.Height - line.MaxSize) * 0.5f;
        return new Rect(line.X + layout.Offsets[k], glyphTop - resolvedSize, 0f, resolvedSize);
    }

    /// <summary>The caret index nearest to a point in local space (a press in a text field).</summary>
    public int GetCharacterIndexAt(Vector2 local)
    {
        EnsureLayout(World.Current.Platform.Graphics);
        if (placed.Count == 0)
        {
            return 0;
        }
        var li = 0;
        while (li + 1 < placed.Count && local.Y < placed[li].Top - placed[li].Height)
        {
            li++;
        }
        var line = placed[li];
        var best = line.Start;
        var bestDistance = float.MaxValue;
        var last = LastCaretIndex(li);
        for (var k = line.Start; k <= last; k++)
        {
            if (k < parsed.Text.Length && char.IsLowSurrogate(parsed.Text[k]))
            {
                continue;
            }
            var d = MathF.Abs(line.X + layout.Offsets[k] - local.X);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = k;
            }
        }
        return best;
    }

    /// <summary>The width of part of <paramref name="s"/> in this text's font and size, not wrapped (a text
    /// field uses it to keep its caret in view).</summary>
    internal float MeasureWidth(string s, int start, int end)
    {
        var f = ResolveFont();
        if (f is null)
        {
            return 0f;
        }
        var graphics = World.Current.Platform.Graphics;
        var scale = ScreenScale();
        if (scale <= 1e-4f)
        {
            scale = 1f;
        }
        var width = 0f;
        for (var i = start; i < end && i < s.Length; i++)
        {
            int cp = s[i];
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                cp = char.ConvertToUtf32(s[i], s[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(s[i]))
            {
                cp = 0xFFFD;
            }
            width += graphics.MeasureAdvance(f, cp, fontSize * scale) / scale;
        }
        return width;
    }

    internal override void Draw(UIDrawContext context)
    {
        if (!EnsureLayout(context.Graphics))
        {
            return;
        }
        var list = runs;
        if (HasReveal)
        {
            if (revealDirty)
            {
                BuildSegments();
            }
            list = segments;
        }
        var f = laidFont!;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            context.DrawText(Transform, f, r.Text, new Vector2(r.X, r.Top), r.Size, RunColor(r));
        }
    }

    private bool HasReveal => characterAlpha is not null || (visibleCharacters >= 0 && visibleCharacters < parsed.Text.Length);

    private Color RunColor(in Run r)
    {
        var style = parsed.Styles[r.Style];
        var c = style.HasColor ? new Color(style.Color.R, style.Color.G, style.Color.B, style.Color.A * Color.A) : Color;
        return r.Alpha == 1f ? c : c with { A = c.A * r.Alpha };
    }

    private void Set(ref float field, float v)
    {
        if (field != v)
        {
            field = v;
            InvalidateLayout();
        }
    }

    private void InvalidateLayout()
    {
        layoutDirty = true;
        LayoutInputVersion++;
    }

    private Font? ResolveFont() => font ?? UIWorldState.Of(World.Current).ResolveDefaultFont();

    private float ScreenScale() => MathF.Abs(Transform.LossyScale.Y);

    private void EnsureParsed()
    {
        if (!parseDirty)
        {
            return;
        }
        RichText.Parse(value, supportRichText, parsed);
        parseDirty = false;
        pieces?.Clear();
        layoutDirty = true;
        revealDirty = true;
    }

    /// <summary>Lays out again when anything the lines depend on changed; false when there is no font.</summary>
    private bool EnsureLayout(IGraphicsBackend graphics)
    {
        var f = ResolveFont();
        if (f is null)
        {
            runs.Clear();
            placed.Clear();
            segments.Clear();
            laidFont = null;
            return false;
        }
        EnsureParsed();
        var size = RectTransform.Size;
        var scale = ScreenScale();
        if (!layoutDirty && size == laidSize && scale == laidScale && f == laidFont && f.LineSpacing == laidFontSpacing
            && graphics.MeasureAdvance(f, 'x', resolvedSize * scale) == laidProbe)
        {
            return true;
        }
        Relayout(graphics, f, size, scale);
        return true;
    }

    private void Relayout(IGraphicsBackend graphics, Font f, Vector2 size, float scale)
    {
        var rect = RectTransform.Rect;
        var spacing = f.LineSpacing * lineSpacing;
        var wrapWidth = horizontalOverflow == HorizontalWrapMode.Wrap ? MathF.Max(0f, rect.Width) : float.PositiveInfinity;
        if (bestFit)
        {
            var lo = Math.Min(minSize, maxSize);
            var hi = Math.Max(minSize, maxSize);
            var best = lo;
            var lastRun = -1;
            // Fitting is monotonic in the size for all practical texts (greedy wrapping can, rarely, fit a
            // size and not the one below it); a binary search lays out about log2(max - min) times.
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                RunLayout(graphics, f, mid, scale, spacing, wrapWidth);
                lastRun = mid;
                if (Fits(rect))
                {
                    best = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }
            if (lastRun != best)
            {
                RunLayout(graphics, f, best, scale, spacing, wrapWidth);
            }
            resolvedSize = best;
        }
        else
        {
            resolvedSize = fontSize;
            RunLayout(graphics, f, fontSize, scale, spacing, wrapWidth);
        }
        Place(rect);
        laidSize = size;
        laidScale = scale;
        laidFont = f;
        laidFontSpacing = f.LineSpacing;
        laidProbe = graphics.MeasureAdvance(f, 'x', resolvedSize * scale);
        layoutDirty = false;
        revealDirty = true;
    }

    private void RunLayout(IGraphicsBackend graphics, Font f, float size, float scale, float spacing, float wrapWidth)
    {
        var tagScale = bestFit && fontSize > 0f ? size / fontSize : 1f;
        layout.Run(graphics, f, parsed, size, tagScale, scale, spacing, wrapWidth);
    }

    private bool Fits(Rect rect) =>
        layout.Height <= rect.Height + Epsilon && !layout.BrokeWord && !layout.Overflowed
        && (horizontalOverflow == HorizontalWrapMode.Wrap || layout.Width <= rect.Width + Epsilon);

    private float HorizontalFactor() => (int)alignment % 3 * 0.5f;

    private float VerticalFactor() => (int)alignment / 3 * 0.5f;

    private void Place(Rect rect)
    {
        runs.Clear();
        placed.Clear();
        var lines = layout.Lines;
        var keep = lines.Count;
        var blockHeight = layout.Height;
        if (verticalOverflow == VerticalWrapMode.Truncate)
        {
            blockHeight = 0f;
            keep = 0;
            while (keep < lines.Count && blockHeight + lines[keep].Height <= rect.Height + Epsilon)
            {
                blockHeight += lines[keep].Height;
                keep++;
            }
        }
        var h = HorizontalFactor();
        var v = VerticalFactor();
        // upper: the block's top at the rectangle's top; lower: its bottom at the bottom; middle: centred
        var top = rect.YMax - (rect.Height - blockHeight) * v;
        var text = parsed.Text;
        var styleOf = parsed.StyleOf;
        var tagScale = bestFit && fontSize > 0f ? resolvedSize / fontSize : 1f;
        for (var li = 0; li < keep; li++)
        {
            var line = lines[li];
            var x = rect.X + (rect.Width - line.Width) * h;
            placed.Add(new PlacedLine(line.Start, line.End, line.Next, x, top, line.Height, line.MaxSize));
            var s = line.Start;
            while (s < line.End)
            {
                var style = styleOf[s];
                var e = s + 1;
                while (e < line.End && styleOf[e] == style)
                {
                    e++;
                }
                if (!IsBlank(text, s, e))
                {
                    var size = TextLayout.SizeAt(parsed, s, resolvedSize, tagScale);
                    // glyph boxes of smaller sizes sit on the bottom of the line's largest one
                    var glyphTop = top - (line.Height - line.MaxSize) * 0.5f - (line.MaxSize - size);
                    runs.Add(new Run(s, e - s, Piece(s, e - s), x + layout.Offsets[s], glyphTop, size, style, 1f));
                }
                s = e;
            }
            top -= line.Height;
        }
    }

    private void BuildSegments()
    {
        segments.Clear();
        var text = parsed.Text;
        foreach (var r in runs)
        {
            var k = r.Start;
            var end = r.Start + r.Length;
            var lineStartX = r.X - layout.Offsets[r.Start];
            while (k < end)
            {
                var a = AlphaAt(k);
                var g = k + 1;
                while (g < end && (char.IsLowSurrogate(text[g]) || AlphaAt(g) == a))
                {
                    g++;
                }
                if (a > 0f && !IsBlank(text, k, g))
                {
                    var piece = k == r.Start && g == end ? r.Text : Piece(k, g - k);
                    segments.Add(new Run(k, g - k, piece, lineStartX + layout.Offsets[k], r.Top, r.Size, r.Style, a));
                }
                k = g;
            }
        }
        revealDirty = false;
    }

    private float AlphaAt(int index)
    {
        if (visibleCharacters >= 0 && index >= visibleCharacters)
        {
            return 0f;
        }
        return characterAlpha is not null && index < characterAlpha.Length ? characterAlpha[index] : 1f;
    }

    /// <summary>The last caret position on placed line <paramref name="li"/>: before its line break, at the end
    /// of the text on the last line, else before the first character of the next line.</summary>
    private int LastCaretIndex(int li)
    {
        var line = placed[li];
        var n = parsed.Text.Length;
        return line.Next > n ? n : Math.Max(line.Start, line.Next - 1);
    }

    private static bool IsBlank(string text, int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            if (text[i] != ' ')
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A substring of the shown text, made once per layout of the text and then reused.</summary>
    private string Piece(int start, int length)
    {
        var text = parsed.Text;
        if (start == 0 && length == text.Length)
        {
            return text;
        }
        pieces ??= [];
        var key = ((long)start << 32) | (uint)length;
        if (!pieces.TryGetValue(key, out var s))
        {
            s = text.Substring(start, length);
            pieces[key] = s;
        }
        return s;
    }

    private readonly record struct Run(int Start, int Length, string Text, float X, float Top, float Size, int Style, float Alpha);

    private readonly record struct PlacedLine(int Start, int End, int Next, float X, float Top, float Height, float MaxSize);

    private readonly record struct PreferredKey(int Version, float Scale, Font? Font, float FontSpacing, float WrapWidth);
}

/// <summary>Nine positions in a rectangle: where a text sits, or how a layout group aligns its children.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>What a text does with a line wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}

/// <summary>What a text does with lines below its rectangle: leave them out, or draw them past the edge.</summary>
public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}
