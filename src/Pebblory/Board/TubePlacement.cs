using System.Numerics;

namespace Pebblory.Board;

/// <summary>
/// Where a level's tubes stand, worked out from the level and the layout table alone. The first row takes its
/// spacing and start from the entry for its width, the second row from the entry for its own; every tube takes
/// the scale of the entry for the widest row, so the two rows match. The first row stands at
/// <see cref="FirstRowY"/> when there are two, the second three tube-scales below the middle
/// (a third row, which the levels never have, would stand on the second).
/// </summary>
public static class TubePlacement
{
    /// <summary>How much taller the blurred pane is behind two rows than its table entry says.</summary>
    public const float TwoRowsPanelFactor = 1.075f;

    /// <summary>Height of the first row when the level has two.</summary>
    public const float FirstRowY = 1.6f;

    /// <param name="level">The level with the player's added tubes already included.</param>
    /// <param name="rowOf">The layout table: the entry for a row of that many tubes.</param>
    /// <param name="widest">The most tubes a row of this level may hold.</param>
    public static TubeLayout Place(LevelData level, Func<int, PlacementData> rowOf, int widest)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(rowOf);
        var twoRows = level.HasMoreThanOneRow();
        var firstRow = rowOf(Math.Min(level.GetMaximumTubesInARowBeforeEmptyRow(), widest));
        var widestRow = rowOf(Math.Min(level.GetMaximumTubesInARow(), widest));
        var scale = widestRow.scale;
        var x = firstRow.startingX;
        var spacing = firstRow.spacing;
        var y = twoRows ? FirstRowY : 0f;
        var positions = new List<Vector2>(level.items.Count);
        foreach (var entry in level.items)
        {
            if (entry.isEmptyRow)
            {
                var next = rowOf(Math.Min(level.GetMaximumTubesInARowAfterEmptyRow(), widest));
                x = next.startingX;
                spacing = next.spacing;
                y = scale * -3f;
                continue;
            }
            positions.Add(new Vector2(x, y));
            x += spacing;
        }
        var panel = new Vector2(firstRow.blurScale.X, firstRow.blurScale.Y * (twoRows ? TwoRowsPanelFactor : 1f));
        var boardSize = new Vector2(MathF.Max(firstRow.blurScale.X, widestRow.blurScale.X), panel.Y);
        return new TubeLayout(positions, scale, firstRow, twoRows, panel, boardSize);
    }
}
