using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;

namespace Pebblory.Tests.Presentation.Animation;

/// <summary>A running game on an empty scene with one canvas, for the animation components.</summary>
internal sealed class AnimationScene : IDisposable
{
    private const string SceneName = "Empty";

    public AnimationScene()
    {
        Host = new HeadlessHost();
        Host.Start(new EmptyGame());
        Canvas = GameObject.CreateUI("Canvas");
        Canvas.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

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

    public void Seconds(float seconds) => Host.AdvanceSeconds(seconds);

    public void Dispose() => Host.Dispose();

    private sealed class EmptyGame : Game
    {
        public override string FirstScene => SceneName;

        public override void Configure(World world) => world.Scenes.Register(SceneName, () => { });
    }
}
