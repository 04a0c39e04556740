namespace Pebblory.Puzzle;

/// <summary>
/// A board as its saves name it: every tube by name with its balls by name, bottom first, and each ball's
/// colour. The board gives the names when it builds a level, and the same file always gives the same names,
/// which is what lets a save taken on one build of the board be put on the next.
/// </summary>
public sealed class NamedBoard
{
    private readonly Dictionary<string, int> colors;

    /// <param name="tubes">In board order, each tube's ball names bottom first.</param>
    /// <param name="colors">The colour of every ball on the board.</param>
    public NamedBoard(IReadOnlyList<NamedTube> tubes, IReadOnlyDictionary<string, int> colors)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        ArgumentNullException.ThrowIfNull(colors);
        Tubes = tubes;
        this.colors = new Dictionary<string, int>(colors, StringComparer.Ordinal);
    }

    public IReadOnlyList<NamedTube> Tubes { get; }

    public int BallCount => colors.Count;

    public bool HasTube(string? name) => name is not null && Tubes.Any(t => t.Name == name);

    public bool HasBall(string? name) => name is not null && colors.ContainsKey(name);

    /// <summary>The colour of a ball of this board.</summary>
    public int ColorOf(string ball) => colors[ball];

    /// <summary>The n-th tube of the level file.</summary>
    public static string FileTubeName(int n) => "Tube_" + n;

    /// <summary>The n-th tube the player added.</summary>
    public static string AddedTubeName(int n) => "Tube_Runtime_" + n;

    /// <summary>The ball at <paramref name="place"/> (from the bottom) of its tube's level line.</summary>
    public static string BallName(string tube, int place) => $"{tube}_Item_{place}";

    /// <summary>The board a level file builds, with <paramref name="addedTubes"/> empty tubes the player added
    /// after its own (where they stand changes no name).</summary>
    public static NamedBoard FromLevel(PuzzleLevel level, int addedTubes)
    {
        ArgumentNullException.ThrowIfNull(level);
        var tubes = new List<NamedTube>();
        var colors = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var t = 0; t < level.TotalTubes; t++)
        {
            var name = FileTubeName(t);
            var balls = new List<string>();
            for (var i = 0; i < level.Tubes[t].Count; i++)
            {
                var ball = BallName(name, i);
                balls.Add(ball);
                colors[ball] = level.Tubes[t][i];
            }
            tubes.Add(new NamedTube(name, balls));
        }
        for (var n = 0; n < addedTubes; n++)
        {
            tubes.Add(new NamedTube(AddedTubeName(n), []));
        }
        return new NamedBoard(tubes, colors);
    }
}
