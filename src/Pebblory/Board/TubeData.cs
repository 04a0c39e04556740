namespace Pebblory.Board;

/// <summary>One line of a level file: a tube and its balls (colour indexes, bottom first), or the marker that
/// starts the second row.</summary>
public sealed class TubeData
{
    public bool isEmptyRow;
    public bool isCreatedAtRunTime;
    public List<int> colors = [];
}
