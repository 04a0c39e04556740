namespace Pebblory.Engine.Raylib;

/// <summary>
/// The code points the window draws, split into groups that are rasterised separately, so an English
/// screen never pays for Cyrillic or Arabic atlases, and most English text only for the 95 of Basic Latin
/// (a third of the atlas a whole Latin group took; the 128 px title's went from 2048x2048 to 1024x1024):
/// Basic Latin, then Latin-1 with General Punctuation and the currency symbols, Latin Extended-A with the arrows, Greek with Cyrillic, and Arabic (U+0600-U+06FF)
/// with Arabic Presentation Forms-B (U+FE70-U+FEFF, which holds the lam-alef ligatures the shaper emits).
/// </summary>
internal static class GlyphGroups
{
    public const int Count = 5;

    /// <summary>The group holding the fallback glyph '?'.</summary>
    public const int Latin = 0;

    public static readonly string[] Names = ["Basic Latin", "Latin-1 and punctuation", "Latin Extended-A and arrows", "Greek and Cyrillic", "Arabic"];

    private static readonly (int First, int Last, int Group)[] Ranges =
    [
        (0x0020, 0x007E, 0),
        (0x00A0, 0x00FF, 1),
        (0x0100, 0x017F, 2),
        (0x0370, 0x03FF, 3),
        (0x0400, 0x04FF, 3),
        (0x0600, 0x06FF, 4),
        (0x2000, 0x206F, 1),
        (0x20A0, 0x20CF, 1),
        (0x2190, 0x21FF, 2),
        (0xFE70, 0xFEFF, 4),
    ];

    /// <summary>The group a code point belongs to, or -1 when the window does not draw it.</summary>
    public static int Of(int codePoint)
    {
        foreach (var (first, last, group) in Ranges)
        {
            if (codePoint >= first && codePoint <= last)
            {
                return group;
            }
        }
        return -1;
    }

    /// <summary>Every code point of a group, in ascending order.</summary>
    public static List<int> CodePoints(int group)
    {
        var list = new List<int>();
        foreach (var (first, last, g) in Ranges)
        {
            if (g == group)
            {
                for (var c = first; c <= last; c++)
                {
                    list.Add(c);
                }
            }
        }
        list.Sort();
        return list;
    }
}
