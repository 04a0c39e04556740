namespace Pebblory.Puzzle;

/// <summary>
/// Whether a saved unfinished level can be put on the board its level file builds. A save that does not fit
/// (the file changed since, the text is damaged, a write was torn) would leave balls nowhere or in two tubes,
/// or give an undo that walks into a board that never was: the game discards such a save whole, and the kill
/// bench counts one as lost progress.
/// </summary>
public static class SavedBoardCheck
{
    /// <summary>Why the save cannot be put on <paramref name="board"/> (the board as its file builds it), or
    /// null when it fits: every name must be one of the board's; a saved arrangement must place every ball
    /// exactly once with no tube over its capacity; and the moves, numbered 1 to n and played from the file's
    /// arrangement by the game's own move rule, must end on exactly that arrangement. Moves saved without an
    /// arrangement give <paramref name="playedOut"/>, the board they lead to in <paramref name="board"/>'s
    /// order (top first); otherwise it is null.</summary>
    /// <param name="saved">The saved arrangement, null or empty for none.</param>
    public static string? Check(NamedBoard board, IReadOnlyList<SavedTube?>? saved, IReadOnlyList<SavedMove> moves, out IReadOnlyList<SavedTube>? playedOut)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(moves);
        playedOut = null;
        var arrangement = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        if (saved is { Count: > 0 } && WhyArrangementDoesNotFit(board, saved, arrangement) is { } wrong)
        {
            return wrong;
        }
        foreach (var move in moves)
        {
            if (!board.HasTube(move.From) || !board.HasTube(move.To) || !board.HasBall(move.Ball))
            {
                return $"move {move.Number} names a tube or ball the board does not have";
            }
        }
        if (moves.Count == 0 && arrangement.Count == 0)
        {
            return null;
        }
        var played = Play(board, moves, out var problem);
        if (problem is not null)
        {
            return problem;
        }
        if (arrangement.Count == 0)
        {
            playedOut = [.. board.Tubes.Select(t => new SavedTube(t.Name, Enumerable.Reverse(played[t.Name]).ToArray()))];
            return null;
        }
        foreach (var (name, topFirst) in arrangement)
        {
            if (!Enumerable.Reverse(played[name]).SequenceEqual(topFirst, StringComparer.Ordinal))
            {
                return $"the {moves.Count} saved moves do not lead to the saved board ({name} differs)";
            }
        }
        return null;
    }

    private static string? WhyArrangementDoesNotFit(NamedBoard board, IReadOnlyList<SavedTube?> saved, Dictionary<string, IReadOnlyList<string>> arrangement)
    {
        var placed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var tube in saved)
        {
            if (tube?.Name is not { } name || !board.HasTube(name))
            {
                return $"no tube {tube?.Name ?? "(none)"} on the board";
            }
            var balls = tube.TopFirst ?? [];
            if (balls.Count > PuzzleRules.TubeCapacity)
            {
                return $"{balls.Count} balls in {name}, which holds {PuzzleRules.TubeCapacity}";
            }
            if (!arrangement.TryAdd(name, balls))
            {
                return $"tube {name} saved twice";
            }
            foreach (var ball in balls)
            {
                if (!board.HasBall(ball))
                {
                    return $"no ball {ball} on the board";
                }
                if (!placed.Add(ball))
                {
                    return $"ball {ball} saved twice";
                }
            }
        }
        return placed.Count == board.BallCount ? null : $"{placed.Count} balls saved for {board.BallCount} on the board";
    }

    /// <summary>The moves played from the board's own arrangement: every tube bottom first.</summary>
    private static Dictionary<string, List<string>> Play(NamedBoard board, IReadOnlyList<SavedMove> moves, out string? problem)
    {
        problem = null;
        var tubes = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var tube in board.Tubes)
        {
            tubes.TryAdd(tube.Name, [.. tube.Balls]);
        }
        var expected = 1;
        foreach (var move in moves)
        {
            if (move.Number != expected++)
            {
                problem = $"the moves are not numbered 1 to {moves.Count}";
                return tubes;
            }
            var from = tubes[move.From!];
            var to = tubes[move.To!];
            if (from.Count == 0 || from[^1] != move.Ball)
            {
                problem = $"move {move.Number} takes {move.Ball}, which is not on top of {move.From}";
                return tubes;
            }
            // The game's own move rule: a save whose move the game would have refused was not written by it.
            if (ReferenceEquals(from, to) || !PuzzleRules.Accepts(to.Count, to.Count == 0 ? -1 : board.ColorOf(to[^1]), board.ColorOf(move.Ball!)))
            {
                problem = $"move {move.Number} cannot drop {move.Ball} into {move.To}";
                return tubes;
            }
            from.RemoveAt(from.Count - 1);
            to.Add(move.Ball!);
        }
        return tubes;
    }
}
