namespace LevelForge;

/// <summary>
/// A challenge's limit in use with the default configuration (its maxLimit times its factor, truncated) and what
/// a board must leave spare. Moves: the optimum at most 85 % of the limit. Seconds: a brisk player needs about
/// <see cref="SecondsPerMove"/> a move (two taps and a flight of a fifth of a second, with a glance between) and
/// <see cref="SecondsToStart"/> while the board flies in (the clock already runs); that plan must fit in 80 % of the
/// limit.
/// </summary>
internal sealed record Challenge(int Number, int Limit, bool IsTimed)
{
    public const double SecondsPerMove = 2;
    public const double SecondsToStart = 3;

    /// <summary>The default challenge table: number, maxLimit, isTimeLevel, moveUpdateFactor.</summary>
    private static readonly (int Number, int MaxLimit, bool Timed, float Factor)[] Defaults =
    [
        (1, 20, false, 1f), (2, 19, true, 1.5f), (3, 18, false, 1.1f), (4, 26, true, 1.1f), (5, 28, false, 1.1f),
        (6, 29, true, 1f), (7, 33, false, 1.1f), (8, 31, true, 1.2f), (9, 30, false, 1.1f), (10, 44, true, 1.1f),
        (11, 50, false, 1.1f), (12, 45, true, 1f), (13, 45, false, 1f), (14, 52, true, 1f), (15, 68, false, 1f),
        (16, 75, true, 1f), (17, 85, false, 1f), (18, 90, true, 1f), (19, 54, false, 1f), (20, 88, true, 1f),
        (21, 94, false, 1f), (22, 98, true, 1f),
    ];

    public static IReadOnlyList<Challenge> All { get; } =
        Defaults.Select(d => new Challenge(d.Number, (int)(d.MaxLimit * d.Factor), d.Timed)).ToArray();

    /// <summary>The longest optimum that keeps the margin.</summary>
    public int MostMoves => IsTimed ? (int)Math.Floor(((0.8 * Limit) - SecondsToStart) / SecondsPerMove) : (int)Math.Floor(0.85 * Limit);

    /// <summary>What the shortest solution leaves: spare moves, or spare seconds at the brisk pace.</summary>
    public double Allowance(int optimum) => IsTimed ? Limit - SecondsToStart - (optimum * SecondsPerMove) : Limit - optimum;
}
