namespace Pebblory.Board;

/// <summary>A ball resting in its tube, or lifted above it (selected).</summary>
public enum ItemState
{
    kIdle = 0,
    kOnTop = 1,
}
