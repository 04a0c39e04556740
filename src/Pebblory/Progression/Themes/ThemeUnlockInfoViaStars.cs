namespace Pebblory.Progression.Themes;

/// <summary>A theme's backgrounds in the order stars unlock them.</summary>
public sealed class ThemeUnlockInfoViaStars
{
    public int themeNumber;
    public List<int> backgroundsToUnlock = [1, 2, 3, 4];
}
