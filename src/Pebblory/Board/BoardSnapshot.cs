namespace Pebblory.Board;

/// <summary>The board as the puzzle library sees it: per tube, in the board's order, its colours from the
/// bottom up. A lifted ball still counts as in its tube (lifting is not a move).</summary>
public static class BoardSnapshot
{
    public static int[][] Of(IReadOnlyList<Tube> tubes)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        var board = new int[tubes.Count][];
        for (var i = 0; i < tubes.Count; i++)
        {
            // The stack enumerates top first.
            var items = tubes[i].items.ToArray();
            var colours = new int[items.Length];
            for (var k = 0; k < items.Length; k++)
            {
                colours[items.Length - 1 - k] = items[k].ColorIndex;
            }
            board[i] = colours;
        }
        return board;
    }
}
