namespace Pebblory.Board;

/// <summary>A row layout as the remote configuration writes it (the panel size as two numbers).</summary>
public sealed class TubePlacementData
{
    public int maxColumns;
    public float scale;
    public float spacing;
    public float startingX;
    public float blurScaleX;
    public float blurScaleY;
}
