using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RFont = Raylib_cs.Font;
using RL = Raylib_cs.Raylib;

namespace Pebblory.Engine.Raylib;

/// <summary>
/// One TrueType font as the window draws it. Advances come from the font's own metrics at the exact size
/// asked (so measuring never rasterises, and <see cref="Measure"/> equals what <see cref="Draw"/> advances);
/// glyph bitmaps come from atlases rasterised lazily per size bucket and glyph group, so text stays crisp
/// at every size and only what is drawn is ever built. A font whose file cannot be read is drawn with
/// raylib's built-in font, after one log line.
/// </summary>
/// <remarks>
/// Atlas cost, DejaVu Sans, Release, llvmpipe under Xvfb (re-run: `dotnet run -c Release --project
/// bench/Pebblory.Bench -- window`, which lists every atlas it builds): Basic Latin and Latin-1 with
/// punctuation together (324 glyphs) 2-3 ms up to 28 px, 6-7 ms at 64 px, 19-27 ms at 128 px, 35-42 ms at
/// 192 px, Basic Latin alone (95) under a third of that (2.2 ms at 128 px); Greek and Cyrillic (391 glyphs) about
/// twice that, Arabic and Latin Extended-A in between. All 1,391 code points in one atlas cost 15 ms at
/// 32 px and 93 ms at 128 px, which is why the groups are split and built only when drawn.
/// </remarks>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Atlas sizes in device pixels. Text is drawn from the smallest bucket at least as large as its
    /// device size, scaled down by at most a quarter (a third between 96 and 128), which bilinear filtering
    /// keeps smooth; beyond the last bucket glyphs are scaled up.</summary>
    public static readonly int[] Ladder = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128, 160, 192];

    private readonly Font font;
    private readonly TrueTypeMetrics? metrics;
    private readonly int[]?[] groupCodePoints = new int[GlyphGroups.Count][];
    private readonly RFont[,] atlases = new RFont[Ladder.Length, GlyphGroups.Count];
    private readonly bool[,] atlasTried = new bool[Ladder.Length, GlyphGroups.Count];
    private readonly Dictionary<int, GlyphRef> resolved = [];
    private bool disposed;

    public FontFace(Font font)
    {
        this.font = font;
        metrics = TrueTypeMetrics.TryRead(font.Data, out var problem);
        if (metrics is null)
        {
            Log.Warning($"Font {font.Path} could not be read ({problem}); its text is drawn with the built-in font.");
        }
    }

    /// <summary>Atlases built so far, with the milliseconds each took (for the log and the bench).</summary>
    public List<(int Size, string Group, int Glyphs, double Milliseconds)> Built { get; } = [];

    public bool IsReadable => metrics is not null;

    /// <summary>The advance of a code point at a font size, in pixels.</summary>
    public float Measure(int codePoint, float fontSize)
    {
        if (metrics is null)
        {
            return BuiltInAdvance(codePoint, fontSize);
        }
        return Resolve(codePoint).AdvanceUnits * fontSize / metrics.UnitsPerPixelHeight;
    }

    /// <summary>Draws one run whose top-left corner is at <paramref name="position"/>, rotated clockwise about it.</summary>
    public void Draw(string text, Vector2 position, float fontSize, RColor tint, float rotationDegrees, float dpiScale)
    {
        if (metrics is null)
        {
            DrawBuiltIn(text, position, fontSize, tint, rotationDegrees, dpiScale);
            return;
        }
        var bucket = PickBucket(fontSize * dpiScale);
        var scale = fontSize / Ladder[bucket];
        var unitsToPixels = fontSize / metrics.UnitsPerPixelHeight;
        var pen = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var glyph = Resolve(rune.Value);
            if (glyph.Group >= 0)
            {
                ref var atlas = ref Atlas(bucket, glyph.Group);
                if (atlas.Texture.Id != 0)
                {
                    DrawGlyph(atlas, glyph.Index, position, pen, scale, rotationDegrees, tint, dpiScale);
                }
            }
            pen += glyph.AdvanceUnits * unitsToPixels;
        }
    }

    /// <summary>The smallest bucket whose size covers <paramref name="devicePixels"/> (2% slack: a 1% upscale is invisible).</summary>
    public static int PickBucket(float devicePixels)
    {
        for (var i = 0; i < Ladder.Length; i++)
        {
            if (Ladder[i] * 1.02f >= devicePixels)
            {
                return i;
            }
        }
        return Ladder.Length - 1;
    }

    private GlyphRef Resolve(int codePoint)
    {
        if (resolved.TryGetValue(codePoint, out var known))
        {
            return known;
        }
        var m = metrics!;
        GlyphRef result;
        var group = GlyphGroups.Of(codePoint);
        if (group >= 0 && m.HasGlyph(codePoint))
        {
            var index = Array.BinarySearch(GroupCodePoints(group), codePoint);
            result = new GlyphRef(group, index, m.AdvanceUnits(codePoint));
        }
        else if (IsInvisible(codePoint) || codePoint == '?')
        {
            // Control and format characters (joiners, direction marks, separators) take no room; a font
            // without '?' has nothing to stand in with.
            result = new GlyphRef(-1, 0, 0);
        }
        else
        {
            // What the font cannot draw shows as '?', so a missing glyph is visible rather than silently dropped.
            result = Resolve('?');
        }
        resolved[codePoint] = result;
        return result;
    }

    private static bool IsInvisible(int codePoint)
    {
        if (!Rune.IsValid(codePoint))
        {
            return true;
        }
        var category = Rune.GetUnicodeCategory(new Rune(codePoint));
        return category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
    }

    /// <summary>The code points of a group the font has, ascending (raylib keeps this order in its glyph array).</summary>
    private int[] GroupCodePoints(int group)
    {
        if (groupCodePoints[group] is { } known)
        {
            return known;
        }
        var present = GlyphGroups.CodePoints(group).Where(metrics!.HasGlyph).ToArray();
        groupCodePoints[group] = present;
        return present;
    }

    private ref RFont Atlas(int bucket, int group)
    {
        if (!atlasTried[bucket, group])
        {
            atlasTried[bucket, group] = true;
            atlases[bucket, group] = LoadAtlas(Ladder[bucket], group);
        }
        return ref atlases[bucket, group];
    }

    private RFont LoadAtlas(int size, int group)
    {
        var codePoints = GroupCodePoints(group);
        if (codePoints.Length == 0)
        {
            return default;
        }
        var watch = Stopwatch.StartNew();
        var atlas = RL.LoadFontFromMemory(".ttf", font.Data, size, codePoints, codePoints.Length);
        var ms = watch.Elapsed.TotalMilliseconds;
        if (atlas.Texture.Id == 0 || atlas.GlyphCount != codePoints.Length)
        {
            Log.Warning($"Font {font.Path}: the {GlyphGroups.Names[group]} glyphs at {size} px could not be rasterised; that text is left out.");
            if (atlas.Texture.Id != 0)
            {
                RL.UnloadFont(atlas);
            }
            return default;
        }
        RL.SetTextureFilter(atlas.Texture, TextureFilter.Bilinear);
        CheckAdvances(atlas, codePoints, size);
        Built.Add((size, GlyphGroups.Names[group], codePoints.Length, ms));
        Log.Info($"Font {font.Path}: {GlyphGroups.Names[group]} at {size} px, {codePoints.Length} glyphs, atlas {atlas.Texture.Width}x{atlas.Texture.Height}, {ms:F1} ms.");
        return atlas;
    }

    /// <summary>Text is laid out with our own metrics and drawn with the rasteriser's bitmaps; if the two ever
    /// disagreed (a font our table reader misreads), glyphs would drift from their advances, so say so.
    /// Blank glyphs are not compared: raylib gives every one but U+0020 no advance (the no-break space and
    /// the typographic spaces would collapse), where the font's own advance is kept.</summary>
    private void CheckAdvances(in RFont atlas, int[] codePoints, int size)
    {
        var scale = (float)size / metrics!.UnitsPerPixelHeight;
        var differing = 0;
        var example = 0;
        for (var i = 0; i < codePoints.Length; i++)
        {
            // The rasteriser's rounding: (int)(units * (size / height)) in single precision.
            if (atlas.Recs[i].Width > 0f && codePoints[i] != ' '
                && (int)(metrics.AdvanceUnits(codePoints[i]) * scale) != atlas.Glyphs[i].AdvanceX)
            {
                differing++;
                example = codePoints[i];
            }
        }
        if (differing > 0)
        {
            Log.Warning($"Font {font.Path}: {differing} glyph advances at {size} px differ from the rasteriser's (U+{example:X4} among them); text may look unevenly spaced.");
        }
    }

    /// <summary>How many drawn (not blank) code points of every group get a different advance from raylib's
    /// rasteriser than from <see cref="TrueTypeMetrics"/> at <paramref name="size"/> (no window needed).</summary>
    internal static int CountAdvanceDisagreements(byte[] ttf, int size, out int example)
    {
        example = 0;
        var metrics = TrueTypeMetrics.TryRead(ttf, out _) ?? throw new ArgumentException("not a readable TrueType font", nameof(ttf));
        var scale = (float)size / metrics.UnitsPerPixelHeight;
        var differing = 0;
        for (var group = 0; group < GlyphGroups.Count; group++)
        {
            var codePoints = GlyphGroups.CodePoints(group).Where(metrics.HasGlyph).ToArray();
            fixed (byte* data = ttf)
            fixed (int* points = codePoints)
            {
                var glyphs = RL.LoadFontData(data, ttf.Length, size, points, codePoints.Length, FontType.Default);
                for (var i = 0; i < codePoints.Length; i++)
                {
                    if (glyphs[i].Image.Data != null && (int)(metrics.AdvanceUnits(codePoints[i]) * scale) != glyphs[i].AdvanceX)
                    {
                        differing++;
                        example = codePoints[i];
                    }
                }
                RL.UnloadFontData(glyphs, codePoints.Length);
            }
        }
        return differing;
    }

    private static void DrawGlyph(in RFont atlas, int index, Vector2 position, float pen, float scale, float rotationDegrees, RColor tint, float dpiScale)
    {
        var glyph = atlas.Glyphs[index];
        var rec = atlas.Recs[index];
        if (rec.Width <= 0f || rec.Height <= 0f || glyph.Value == ' ')
        {
            return;
        }
        // The same quad raylib's DrawTextCodepoint builds: the bitmap with its padding, offset from the pen.
        float pad = atlas.GlyphPadding;
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        var offsetX = pen + (glyph.OffsetX - pad) * scale;
        var offsetY = (glyph.OffsetY - pad) * scale;
        var width = source.Width * scale;
        var height = source.Height * scale;
        if (rotationDegrees == 0f)
        {
            // Whole device pixels: a glyph drawn from a bucket of exactly its size stays sharp.
            var x = MathF.Round((position.X + offsetX) * dpiScale) / dpiScale;
            var y = MathF.Round((position.Y + offsetY) * dpiScale) / dpiScale;
            RL.DrawTexturePro(atlas.Texture, source, new Rectangle(x, y, width, height), Vector2.Zero, 0f, tint);
        }
        else
        {
            RL.DrawTexturePro(atlas.Texture, source, new Rectangle(position.X, position.Y, width, height), new Vector2(-offsetX, -offsetY), rotationDegrees, tint);
        }
    }

    // ---------------------------------------------------------------- the built-in font, for unreadable files

    private static float BuiltInAdvance(int codePoint, float fontSize)
    {
        var builtIn = RL.GetFontDefault();
        if (builtIn.GlyphCount == 0 || IsInvisible(codePoint))
        {
            return 0f;
        }
        var index = RL.GetGlyphIndex(builtIn, codePoint);
        var advance = builtIn.Glyphs[index].AdvanceX == 0 ? builtIn.Recs[index].Width : builtIn.Glyphs[index].AdvanceX;
        // raylib spaces its built-in font one base pixel apart.
        return (advance + 1f) * fontSize / builtIn.BaseSize;
    }

    private static void DrawBuiltIn(string text, Vector2 position, float fontSize, RColor tint, float rotationDegrees, float dpiScale)
    {
        var builtIn = RL.GetFontDefault();
        if (builtIn.GlyphCount == 0)
        {
            return;
        }
        var scale = fontSize / builtIn.BaseSize;
        var pen = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!IsInvisible(rune.Value))
            {
                DrawGlyph(builtIn, RL.GetGlyphIndex(builtIn, rune.Value), position, pen, scale, rotationDegrees, tint, dpiScale);
            }
            pen += BuiltInAdvance(rune.Value, fontSize);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (ReferenceEquals(font.BackendHandle, this))
        {
            font.BackendHandle = null;
        }
        for (var b = 0; b < Ladder.Length; b++)
        {
            for (var g = 0; g < GlyphGroups.Count; g++)
            {
                if (atlases[b, g].Texture.Id != 0)
                {
                    RL.UnloadFont(atlases[b, g]);
                    atlases[b, g] = default;
                }
            }
        }
    }

    /// <summary>Where a code point's bitmap lives (group -1: nothing drawn) and how far it advances.</summary>
    private readonly record struct GlyphRef(int Group, int Index, int AdvanceUnits);
}
