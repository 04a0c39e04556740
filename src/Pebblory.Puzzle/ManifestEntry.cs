namespace Pebblory.Puzzle;

/// <summary>
/// One row of a level folder's manifest. <see cref="Goal"/> is the target of a numbered level, or the limit in
/// use of a challenge (moves or seconds, see <see cref="GoalKind"/>); <see cref="Bound"/> is the longest optimum
/// accepted (three stars for a level, the margin's edge for a challenge). <see cref="Solution"/> counts tubes in
/// file order without row-break markers, as the board names them.
/// </summary>
public sealed record ManifestEntry(
    int Number,
    int Colors,
    int Tubes,
    int SpareTubes,
    string Rows,
    int Goal,
    string GoalKind,
    int Bound,
    int SolutionLength,
    bool Optimal,
    int LowerBound,
    double DeadEndShare,
    double GreedyFailRate,
    double Score,
    double Allowance,
    ulong Seed,
    int Attempts,
    IReadOnlyList<Move> Solution);
