using System.Numerics;
using Pebblory.Puzzle;

namespace Pebblory.Board;

/// <summary>The move rule applied to one tap: every lifted ball either flies to the tapped tube or drops back.</summary>
internal sealed class BoardTurn
{
    // Kept between taps: a tap allocates nothing.
    private readonly List<Tube> inPlay = [];

    /// <summary>Sends every lifted ball that may go to <paramref name="tapped"/> there, each move onto
    /// <paramref name="history"/>, and drops the others back; a ball lifted from the tapped tube itself stays.
    /// Answers whether a ball moved and whether a drop was refused.</summary>
    public (bool Moved, bool Refused) Play(List<Tube> tubes, Tube tapped, BoardHistory history)
    {
        inPlay.Clear();
        foreach (var tube in tubes)
        {
            if (tube.IsInPlay)
            {
                inPlay.Add(tube);
            }
        }
        var (moved, refused) = (false, false);
        foreach (var lifted in inPlay)
        {
            if (SamePlace(lifted.Transform.Position, tapped.Transform.Position))
            {
                continue;
            }
            if (PuzzleRules.IsLegalMove(lifted, tapped))
            {
                var source = lifted;
                var ball = source.RemoveItem();
                tapped.AssignItem(ball, true, false, () => source.ItemReachedDestination(ball));
                history.Played(new GameplayManager.MoveData(source, tapped, ball), tubes);
                moved = true;
            }
            else
            {
                lifted.Reset();
                refused = true;
            }
        }
        inPlay.Clear();
        return (moved, refused);
    }

    private static bool SamePlace(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
