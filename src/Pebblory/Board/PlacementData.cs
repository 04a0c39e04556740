using System.Numerics;

namespace Pebblory.Board;

/// <summary>How one row of a given width is laid out: tube scale, distance between tube centres, the first
/// tube's x, and the size of the blurred panel behind the board.</summary>
public sealed class PlacementData
{
    public int maxColumns;
    public float scale;
    public float spacing;
    public float startingX;
    public Vector2 blurScale;
}
