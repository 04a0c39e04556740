using Pebblory.Puzzle;

namespace Pebblory.Board;

/// <summary>The board's tubes and balls as their saves name them, and a saved arrangement put back on them.</summary>
internal static class BoardNames
{
    /// <summary>The board as built, for the saved-board check.</summary>
    public static NamedBoard Of(List<Tube> tubes, List<Item> items) =>
        new([.. tubes.Select(static t => new NamedTube(t.Name, Enumerable.Reverse(t.GetItemsNamesList()).ToArray()))],
            items.ToDictionary(static i => i.Name, static i => i.ColorIndex, StringComparer.Ordinal));

    /// <summary>The board as stored: every tube in level order with its balls, top first.</summary>
    public static List<SavedTube> Saved(List<Tube> tubes) =>
        [.. tubes.OrderBy(static t => t.Index).Select(static t => new SavedTube(t.Name, t.GetItemsNamesList()))];

    /// <summary>Puts every ball where a checked arrangement says; the balls jump into place.</summary>
    public static void Arrange(List<Tube> tubes, List<Item> items, IReadOnlyList<SavedTube> arrangement)
    {
        foreach (var tube in tubes)
        {
            tube.RemoveAllItems();
        }
        foreach (var saved in arrangement)
        {
            var tube = Find(tubes, saved.Name)!;
            var balls = saved.TopFirst ?? [];
            for (var i = balls.Count - 1; i >= 0; i--)
            {
                tube.AssignItem(Find(items, balls[i])!, false, false, null);
            }
        }
    }

    /// <summary>The first tube or ball of that name, or null.</summary>
    public static T? Find<T>(List<T> all, string? name) where T : Engine.Component => all.Find(x => x.Name == name);

    /// <summary>One move of the history as its saved row.</summary>
    public static SavedMove Row(int number, GameplayManager.MoveData move) =>
        new(number, move.sourceTube.Name, move.destinationTube.Name, move.movedItem.Name);

    /// <summary>The history as rows, oldest numbered 1, taken off the stack.</summary>
    public static SavedMove[] TakeRows(Stack<GameplayManager.MoveData> history)
    {
        var moves = new SavedMove[history.Count];
        for (var n = moves.Length; n > 0; n--)
        {
            moves[n - 1] = Row(n, history.Pop());
        }
        return moves;
    }

    /// <summary>Puts the saved board and moves back on the board as built (a save that does not fit is
    /// discarded by the save, and the board stays as its file gives it); answers how many moves came back.</summary>
    public static int PutBack(BoardSave save, List<Tube> tubes, List<Item> items, Stack<GameplayManager.MoveData> history)
    {
        history.Clear();
        var restored = save.Restore(Of(tubes, items));
        if (restored.Arrangement is { } arrangement)
        {
            Arrange(tubes, items, arrangement);
        }
        foreach (var move in restored.Moves)
        {
            history.Push(new GameplayManager.MoveData(Find(tubes, move.From)!, Find(tubes, move.To)!, Find(items, move.Ball)!));
        }
        return restored.Moves.Count;
    }

    /// <summary>The position in the board's tube list of every added tube, in board order.</summary>
    public static List<int> AddedIndexes(List<Tube> tubes)
    {
        var indexes = new List<int>();
        for (var i = 0; i < tubes.Count; i++)
        {
            if (tubes[i].CreatedAtRunTime)
            {
                indexes.Add(i);
            }
        }
        return indexes;
    }
}
