namespace Pebblory.Puzzle;

/// <summary>A level as its file describes it: the colour count of the first line and the entries in file order.</summary>
public sealed class PuzzleLevel
{
    public PuzzleLevel(int maxColors, IReadOnlyList<LevelEntry> entries)
    {
        MaxColors = maxColors;
        Entries = entries;
        Tubes = entries.Where(e => !e.IsRowBreak).Select(e => e.Colors).ToArray();
    }

    /// <summary>The first line of the file; it documents the level, the rules never read it.</summary>
    public int MaxColors { get; }

    public IReadOnlyList<LevelEntry> Entries { get; }

    /// <summary>The tubes without the row-break markers, in file order: the order the board names them in.</summary>
    public IReadOnlyList<IReadOnlyList<int>> Tubes { get; }

    /// <summary>Entries that are not row-break markers.</summary>
    public int TotalTubes => Tubes.Count;

    /// <summary>The sum over tubes of the number of different colours in each (a mixed tube of A and B counts 2).</summary>
    public int UniqueColors => Tubes.Sum(t => t.Distinct().Count());

    public int RowBreakCount => Entries.Count(e => e.IsRowBreak);

    /// <summary>How many tubes stand in each row, first row first.</summary>
    public IReadOnlyList<int> RowLengths
    {
        get
        {
            var rows = new List<int> { 0 };
            foreach (var entry in Entries)
            {
                if (entry.IsRowBreak)
                {
                    rows.Add(0);
                }
                else
                {
                    rows[^1]++;
                }
            }
            return rows;
        }
    }

    /// <summary>The same rows with other tube contents (same count of tubes), e.g. after a shuffle.</summary>
    public PuzzleLevel WithTubes(IReadOnlyList<IReadOnlyList<int>> tubes, int? maxColors = null)
    {
        if (tubes.Count != TotalTubes)
        {
            throw new ArgumentException($"The level has {TotalTubes} tubes, not {tubes.Count}.", nameof(tubes));
        }
        var next = 0;
        var entries = Entries.Select(e => e.IsRowBreak ? e : new LevelEntry(false, tubes[next++].ToArray())).ToArray();
        return new PuzzleLevel(maxColors ?? MaxColors, entries);
    }
}
