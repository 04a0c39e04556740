namespace Pebblory.Board;

/// <summary>The remote layout table: {"data":[{...}, ...]}.</summary>
public sealed class TubePlacementDataCollection
{
    public TubePlacementData[]? data;
}
