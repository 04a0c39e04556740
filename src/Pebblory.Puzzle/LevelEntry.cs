namespace Pebblory.Puzzle;

/// <summary>One line of a level file after the first: a tube with its balls (bottom first) or the row-break marker.</summary>
public sealed record LevelEntry(bool IsRowBreak, IReadOnlyList<int> Colors)
{
    public static LevelEntry RowBreak { get; } = new(true, []);

    public static LevelEntry Tube(params int[] colors) => new(false, colors);
}
