using System.Buffers.Binary;

namespace Pebblory.Engine.Raylib;

/// <summary>
/// The horizontal metrics of a TrueType font read straight from its tables (cmap, hhea, hmtx): which code
/// points it has and how far each advances. Text is measured from these figures and drawn with them, so a
/// measurement never needs a glyph atlas and always equals what is drawn. The scale follows the rasteriser
/// raylib uses (font size = ascender - descender of hhea), so glyph bitmaps line up with these advances.
/// </summary>
internal sealed class TrueTypeMetrics
{
    private readonly byte[] data;
    private readonly int hmtx;
    private readonly int numberOfHMetrics;
    private readonly int cmapSubtable;
    private readonly ushort cmapFormat;
    private readonly Dictionary<int, int> glyphCache = [];

    private TrueTypeMetrics(byte[] data, int hmtx, int numberOfHMetrics, int cmapSubtable, ushort cmapFormat, int unitsPerPixelHeight, int glyphCount)
    {
        this.data = data;
        this.hmtx = hmtx;
        this.numberOfHMetrics = numberOfHMetrics;
        this.cmapSubtable = cmapSubtable;
        this.cmapFormat = cmapFormat;
        UnitsPerPixelHeight = unitsPerPixelHeight;
        GlyphCount = glyphCount;
    }

    /// <summary>Font units in one pixel of font size: hhea ascender minus descender.</summary>
    public int UnitsPerPixelHeight { get; }

    public int GlyphCount { get; }

    /// <summary>Reads the tables; null (with the reason) when the bytes are not a usable TrueType font.</summary>
    public static TrueTypeMetrics? TryRead(byte[] data, out string? problem)
    {
        problem = null;
        try
        {
            return Read(data, out problem);
        }
        catch (ArgumentOutOfRangeException)
        {
            problem = "a table points outside the file (truncated or corrupt)";
            return null;
        }
    }

    private static TrueTypeMetrics? Read(byte[] data, out string? problem)
    {
        problem = null;
        if (data.Length < 12)
        {
            problem = "the file is too short to be a font";
            return null;
        }
        var version = U32(data, 0);
        // TrueType outlines (1.0 or 'true'); CFF fonts ('OTTO') and collections ('ttcf') are not rasterised by raylib.
        if (version != 0x00010000 && version != 0x74727565)
        {
            problem = version == 0x4F54544F ? "CFF-flavoured OpenType fonts are not supported" : "not a TrueType font";
            return null;
        }
        int cmap = 0, hhea = 0, hmtx = 0, maxp = 0;
        var tables = U16(data, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + 16 * i;
            var offset = checked((int)U32(data, record + 8));
            switch (U32(data, record))
            {
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x6D617870: maxp = offset; break; // maxp
            }
        }
        if (cmap == 0 || hhea == 0 || hmtx == 0 || maxp == 0)
        {
            problem = "a required table (cmap, hhea, hmtx or maxp) is missing";
            return null;
        }
        var unitsHigh = S16(data, hhea + 4) - S16(data, hhea + 6);
        var hMetrics = U16(data, hhea + 34);
        if (unitsHigh <= 0 || hMetrics == 0)
        {
            problem = "the horizontal header gives no height or no metrics";
            return null;
        }

        // The same subtable choice as stb_truetype: the last Unicode one (Windows BMP or full, or any Unicode platform).
        var subtable = 0;
        var subtables = U16(data, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = U16(data, record);
            var encoding = U16(data, record + 2);
            if ((platform == 3 && (encoding == 1 || encoding == 10)) || platform == 0)
            {
                subtable = cmap + checked((int)U32(data, record + 4));
            }
        }
        if (subtable == 0)
        {
            problem = "the font has no Unicode character map";
            return null;
        }
        var format = U16(data, subtable);
        if (format is not (4 or 6 or 12 or 13))
        {
            problem = $"character map format {format} is not supported";
            return null;
        }
        return new TrueTypeMetrics(data, hmtx, hMetrics, subtable, format, unitsHigh, U16(data, maxp + 4));
    }

    /// <summary>True when the font maps the code point to a real glyph.</summary>
    public bool HasGlyph(int codePoint) => GlyphIndex(codePoint) > 0;

    /// <summary>The advance in font units (0 for a code point the font lacks).</summary>
    public int AdvanceUnits(int codePoint)
    {
        var glyph = GlyphIndex(codePoint);
        if (glyph <= 0)
        {
            return 0;
        }
        var index = glyph < numberOfHMetrics ? glyph : numberOfHMetrics - 1;
        return U16(data, hmtx + 4 * index);
    }

    /// <summary>The advance in pixels at a font size.</summary>
    public float Advance(int codePoint, float fontSize) => AdvanceUnits(codePoint) * fontSize / UnitsPerPixelHeight;

    public int GlyphIndex(int codePoint)
    {
        if (glyphCache.TryGetValue(codePoint, out var cached))
        {
            return cached;
        }
        int glyph;
        try
        {
            glyph = Lookup(codePoint);
        }
        catch (ArgumentOutOfRangeException)
        {
            glyph = 0; // a damaged map answers "not in the font"
        }
        if (glyph >= GlyphCount)
        {
            glyph = 0;
        }
        glyphCache[codePoint] = glyph;
        return glyph;
    }

    private int Lookup(int codePoint)
    {
        var t = cmapSubtable;
        switch (cmapFormat)
        {
            case 4:
                {
                    if (codePoint > 0xFFFF)
                    {
                        return 0;
                    }
                    var segments = U16(data, t + 6) / 2;
                    var ends = t + 14;
                    var starts = ends + 2 * segments + 2;
                    var deltas = starts + 2 * segments;
                    var rangeOffsets = deltas + 2 * segments;
                    // Binary search for the first segment whose end is >= the code point.
                    int lo = 0, hi = segments - 1;
                    while (lo < hi)
                    {
                        var mid = (lo + hi) / 2;
                        if (U16(data, ends + 2 * mid) < codePoint)
                        {
                            lo = mid + 1;
                        }
                        else
                        {
                            hi = mid;
                        }
                    }
                    var start = U16(data, starts + 2 * lo);
                    if (codePoint < start || codePoint > U16(data, ends + 2 * lo))
                    {
                        return 0;
                    }
                    var delta = S16(data, deltas + 2 * lo);
                    var rangeOffset = U16(data, rangeOffsets + 2 * lo);
                    if (rangeOffset == 0)
                    {
                        return (codePoint + delta) & 0xFFFF;
                    }
                    var glyph = U16(data, rangeOffsets + 2 * lo + rangeOffset + 2 * (codePoint - start));
                    return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }
            case 6:
                {
                    var first = U16(data, t + 6);
                    var count = U16(data, t + 8);
                    return codePoint >= first && codePoint < first + count ? U16(data, t + 10 + 2 * (codePoint - first)) : 0;
                }
            default: // 12 and 13: sequential or constant groups of 32-bit ranges
                {
                    var groups = checked((int)U32(data, t + 12));
                    int lo = 0, hi = groups - 1;
                    while (lo <= hi)
                    {
                        var mid = (lo + hi) / 2;
                        var g = t + 16 + 12 * mid;
                        var startCode = (long)U32(data, g);
                        var endCode = (long)U32(data, g + 4);
                        if (codePoint < startCode)
                        {
                            hi = mid - 1;
                        }
                        else if (codePoint > endCode)
                        {
                            lo = mid + 1;
                        }
                        else
                        {
                            var startGlyph = (long)U32(data, g + 8);
                            return (int)(cmapFormat == 12 ? startGlyph + codePoint - startCode : startGlyph);
                        }
                    }
                    return 0;
                }
        }
    }

    private static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(Slice(d, at, 2));

    private static short S16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(Slice(d, at, 2));

    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(Slice(d, at, 4));

    private static ReadOnlySpan<byte> Slice(byte[] d, int at, int length)
    {
        if (at < 0 || at > d.Length - length)
        {
            throw new ArgumentOutOfRangeException(nameof(at));
        }
        return d.AsSpan(at, length);
    }
}
