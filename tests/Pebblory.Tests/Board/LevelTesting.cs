using Pebblory.Board;

namespace Pebblory.Tests.Board;

/// <summary>Level texts for the tests of levels, rows and targets.</summary>
internal static class LevelTesting
{
    /// <summary>A level from its lines, written as one text with "|" between lines (the colour count first).</summary>
    public static LevelData Level(string lines, int levelNumber = 1) =>
        WithNumber(LevelReader.Parse(lines.Replace('|', '\n'), "test"), levelNumber);

    private static LevelData WithNumber(LevelData level, int levelNumber)
    {
        level.levelNumber = levelNumber;
        return level;
    }

    /// <summary>The entries as one text: a tube's colours as letters ("[]" when empty), "+" for an added tube, "-" for
    /// a marker, separated by spaces.</summary>
    public static string Describe(LevelData level) => string.Join(" ", level.items.Select(t =>
        t.isEmptyRow ? "-" : t.isCreatedAtRunTime ? "+" : t.colors.Count == 0 ? "[]" : new string([.. t.colors.Select(c => (char)('A' + c))])));
}
