using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Presentation.Animation;

/// <summary>A running game on an empty scene with one canvas, for the animation components.</summary>
internal sealed class AnimationScene : IDisposable
{
    public AnimationScene()
    {
        Game = TestGame.Create().Start();
        Canvas = GameObject.CreateUI("Canvas");
        Canvas.AddComponent<Canvas>();
    }

    public TestGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public GameObject Canvas { get; }

    /// <summary>An interface element anchored at the top middle of the canvas, resting at <paramref name="position"/>.</summary>
    public GameObject Element(string name, Vector2 position)
    {
        var go = GameObject.CreateUI(name, Canvas.Transform);
        go.RectTransform.AnchorMin = go.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        go.RectTransform.AnchoredPosition = position;
        go.RectTransform.SizeDelta = new Vector2(200f, 80f);
        return go;
    }

    public void Seconds(float seconds) => Game.Seconds(seconds);

    public void Dispose() => Game.Dispose();
}
