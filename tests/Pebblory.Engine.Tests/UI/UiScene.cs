using System.Numerics;
using Pebblory.Engine.Hosting;

namespace Pebblory.Engine.Tests.UI;

/// <summary>A headless host with one overlay canvas at scale 1 (interface units are screen pixels, 540x960)
/// and a default font, for the interface tests.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene()
    {
        Host = new HeadlessHost();
        Font = new Font("Tests/Font", []);
        Text.DefaultFont = Font;
        CanvasObject = GameObject.CreateUI("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Canvas.ReferenceResolution = new Vector2(HostOptions.DefaultWidth, HostOptions.DefaultHeight);
        Canvas.ForceUpdateCanvases();
    }

    public HeadlessHost Host { get; }

    public Font Font { get; }

    public GameObject CanvasObject { get; }

    public Canvas Canvas { get; }

    /// <summary>An element of <paramref name="size"/> centred on its parent (the canvas by default), moved by
    /// <paramref name="offset"/>.</summary>
    public GameObject Element(string name, Vector2 size, Transform? parent = null, Vector2 offset = default)
    {
        var go = GameObject.CreateUI(name, parent ?? CanvasObject.Transform);
        go.RectTransform.SizeDelta = size;
        go.RectTransform.AnchoredPosition = offset;
        return go;
    }

    public Text Label(string name, string value, Vector2 size, float fontSize = 20f, Transform? parent = null)
    {
        var text = Element(name, size, parent).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        return text;
    }

    /// <summary>Interface point (y up) to the host's screen point (y down).</summary>
    public static Vector2 ToScreen(Vector2 p) => new(p.X, HostOptions.DefaultHeight - p.Y);

    /// <summary>The top-left corner of an element in interface space.</summary>
    public static Vector2 TopLeft(GameObject obj)
    {
        var r = obj.RectTransform.WorldRect;
        return new Vector2(r.X, r.YMax);
    }

    /// <summary>Where <paramref name="child"/>'s top-left corner is from <paramref name="parent"/>'s top-left
    /// corner, x to the right and y downwards, the way layout groups measure.</summary>
    public static Vector2 OffsetInParent(GameObject child, GameObject parent)
    {
        var c = TopLeft(child);
        var p = TopLeft(parent);
        return new Vector2(c.X - p.X, p.Y - c.Y);
    }

    public List<DrawRecord> DrawnTexts() => Host.Drawn.Where(d => d.Kind == DrawKind.Text).ToList();

    public void Dispose() => Host.Dispose();
}
