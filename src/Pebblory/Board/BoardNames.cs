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
}
