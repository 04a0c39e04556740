using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;

namespace Pebblory.Board;

/// <summary>A frame around a tube: a bright band on a dark edge, four bars each (a stretched outline picture would
/// thicken its ends). The hint and the keyboard's focus use it, so both read on every backdrop and palette.</summary>
public static class TubeFrame
{
    public static GameObject Create(string name, Color light, Color edge, int sortingOrder)
    {
        var frame = new GameObject(name);
        foreach (var (colour, order) in new[] { (edge, sortingOrder), (light, sortingOrder + 1) })
        {
            for (var side = 0; side < 4; side++)
            {
                var bar = new GameObject(colour == edge ? "Edge" : "Band", frame.Transform);
                var renderer = bar.AddComponent<SpriteRenderer>();
                renderer.Sprite = ShapeArt.RoundedPanel(8);
                renderer.SortingLayerName = BoardLayers.TransparentFX;
                renderer.SortingOrder = order;
                renderer.Color = colour;
            }
        }
        return frame;
    }

    /// <summary>Fits the frame around <paramref name="bounds"/> (world units), at depth <paramref name="z"/>.</summary>
    public static void Place(GameObject frame, Rect bounds, float z)
    {
        ArgumentNullException.ThrowIfNull(frame);
        frame.Transform.Position = new Vector3(bounds.Center, z);
        var pad = bounds.Width * 0.12f;
        var w = bounds.Width + 2f * pad;
        var h = bounds.Height + 2f * pad;
        var thick = bounds.Width * 0.1f;
        for (var i = 0; i < frame.Transform.ChildCount; i++)
        {
            var bar = frame.Transform.GetChild(i);
            var width = i < 4 ? thick * 1.9f : thick;
            var (offset, size) = (i % 4) switch
            {
                0 => (new Vector2(-w / 2f, 0f), new Vector2(width, h + width)),
                1 => (new Vector2(w / 2f, 0f), new Vector2(width, h + width)),
                2 => (new Vector2(0f, -h / 2f), new Vector2(w + width, width)),
                _ => (new Vector2(0f, h / 2f), new Vector2(w + width, width)),
            };
            bar.LocalPosition = new Vector3(offset, i < 4 ? 0f : -0.01f);
            bar.GameObject.GetComponent<SpriteRenderer>()!.Size = size;
        }
    }
}
