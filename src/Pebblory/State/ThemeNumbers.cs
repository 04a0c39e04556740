namespace Pebblory.State;

/// <summary>The theme and background numbers the game ships: the one list a stored selection is checked against
/// (here, below every picture) and the theme catalogue is built from.</summary>
public static class ThemeNumbers
{
    public const int Classic = 1;

    /// <summary>The classic theme's backgrounds; the shipped pictures are named after them.</summary>
    public const int ClassicBackgrounds = 4;

    /// <summary>The themes after the classic one, in menu order: number, name key, backgrounds.</summary>
    public static readonly (int Number, string Name, int Backgrounds)[] More =
    [
        (2, "Underwater", 2),
        (3, "Meadow", 2),
        (4, "Sunset", 2),
        (5, "Space", 2),
    ];

    /// <summary>Whether the game has this theme with this background.</summary>
    public static bool Has(int themeNumber, int backgroundNumber)
    {
        if (themeNumber == Classic)
        {
            return backgroundNumber >= 1 && backgroundNumber <= ClassicBackgrounds;
        }
        foreach (var (number, _, backgrounds) in More)
        {
            if (number == themeNumber)
            {
                return backgroundNumber >= 1 && backgroundNumber <= backgrounds;
            }
        }
        return false;
    }
}
