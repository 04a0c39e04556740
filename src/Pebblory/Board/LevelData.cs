namespace Pebblory.Board;

/// <summary>
/// A level as the board builds it: its tubes and row-break markers in file order (plus any tubes the player
/// added), and the row arithmetic the layout and the add-tube button need.
/// </summary>
public sealed class LevelData
{
    public int maxColors;
    public List<TubeData> items = [];
    public int levelNumber;
    public LevelType levelType;

    public bool IsChallengeLevel => levelType != LevelType.kNormalMoves;

    public bool HasMoreThanOneRow() => GetEmptyRowIndex() >= 0;

    /// <summary>The position of the first row-break marker, or −1.</summary>
    public int GetEmptyRowIndex() => items.FindIndex(static t => t.isEmptyRow);

    /// <summary>Entries before the first marker (every entry when there is none).</summary>
    public int GetMaximumTubesInARowBeforeEmptyRow()
    {
        var marker = GetEmptyRowIndex();
        return marker < 0 ? items.Count : marker;
    }

    /// <summary>Tubes after the first marker; 0 without one.</summary>
    public int GetMaximumTubesInARowAfterEmptyRow()
    {
        var marker = GetEmptyRowIndex();
        if (marker < 0)
        {
            return 0;
        }
        var count = 0;
        for (var i = marker + 1; i < items.Count; i++)
        {
            if (!items[i].isEmptyRow)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// The row width that chooses the tube scale. With one marker this is the first row's width whatever the
    /// second holds; a row after a later marker counts one more than it has (the walk restarts at 1), which only
    /// matters for layouts of three rows, which the levels never have.
    /// </summary>
    public int GetMaximumTubesInARow()
    {
        var best = -1;
        var running = 0;
        var sawMarker = false;
        foreach (var entry in items)
        {
            if (entry.isEmptyRow)
            {
                sawMarker = true;
                if (running > best)
                {
                    best = running;
                }
                running = 1;
            }
            else
            {
                running++;
            }
        }
        return sawMarker ? best : running;
    }

    public int GetMaximumPossibleTubesInARow() => ExtraTubesController.GetMaximumTubesInARow(levelNumber);

    public bool CanAddTubeBeforeEmptyRow() => GetMaximumTubesInARowBeforeEmptyRow() < GetMaximumPossibleTubesInARow();

    public bool CanAddTubeAfterEmptyRow() => GetMaximumTubesInARowAfterEmptyRow() < GetMaximumPossibleTubesInARow();

    public bool CanAddTube() => CanAddTubeBeforeEmptyRow() || CanAddTubeAfterEmptyRow();

    /// <summary>Where the next added tube goes in <see cref="items"/>: the end of the first row while it has room,
    /// else the end of the second row while that has room, else −1.</summary>
    public int GetIndexToAddRuntimeTube()
    {
        var max = GetMaximumPossibleTubesInARow();
        if (GetMaximumTubesInARowBeforeEmptyRow() < max)
        {
            var marker = GetEmptyRowIndex();
            return marker < 0 ? items.Count : marker;
        }
        if (GetMaximumTubesInARowAfterEmptyRow() < max)
        {
            return items.Count;
        }
        return -1;
    }

    /// <summary>
    /// Puts the player's added tubes back into a freshly read level, each at its stored position (appended when
    /// the position is negative or past the end). A level without a marker that now holds more tubes than a row
    /// takes gets a marker after the first full row.
    /// </summary>
    public void IncludeRuntimeCreatedTubes(List<int> indexes)
    {
        ArgumentNullException.ThrowIfNull(indexes);
        foreach (var index in indexes)
        {
            var added = new TubeData { isCreatedAtRunTime = true };
            if (index >= 0 && index < items.Count)
            {
                items.Insert(index, added);
            }
            else
            {
                items.Add(added);
            }
        }
        var max = GetMaximumPossibleTubesInARow();
        if (max >= 0 && !HasMoreThanOneRow() && items.Count > max)
        {
            items.Insert(max, new TubeData { isEmptyRow = true });
        }
    }
}
