using System.Numerics;
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Progression.Themes;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Board;

/// <summary>
/// Tubes from the stored template under a camera that carries them, as the board lays them out, with the
/// default theme's pictures and geometry. Taps reach them through the real input routing; every accepted tap
/// is recorded, and with <see cref="PlayTurns"/> it lifts and lowers as the board would with no move to make.
/// </summary>
internal sealed class TubeTesting : IDisposable
{
    public const float TubeScale = 1.5f;
    public const float BoardScale = 0.95f;

    public TubeTesting()
    {
        Game = TestGame.Create().WithGameTemplates().Start();
        BoardTemplates.Register();
        BoardLayers.Define();
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.Transform.LocalScale = new Vector3(BoardScale);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = 14.2222f;
        BoardLayers.ConfigureMainCamera(Camera);
        Themes = ThemeCatalogue.Create();
    }

    public TestGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public Camera Camera { get; }

    public ThemesData Themes { get; }

    public List<Tube> Tubes { get; } = [];

    /// <summary>Every accepted tap, in order.</summary>
    public List<Tube> Tapped { get; } = [];

    public int TurnStarts { get; private set; }

    public int TurnEnds { get; private set; }

    /// <summary>Accepted taps lift or lower the tapped tube's top ball.</summary>
    public bool PlayTurns { get; set; } = true;

    /// <summary>A tube at board position <paramref name="x"/> holding <paramref name="colors"/> (letters, bottom first).</summary>
    public Tube Add(string colors, float x, bool hideItemsAtStart = false)
    {
        var tube = EngineObject.Instantiate(BoardTemplates.TubeTemplate, Camera.Transform).GetComponent<Tube>()!;
        tube.Name = "Tube_" + Tubes.Count;
        tube.Transform.LocalPosition = new Vector3(x, 0f, 10f);
        tube.Transform.LocalScale = new Vector3(TubeScale);
        tube.OnTubeTapped += t =>
        {
            Tapped.Add(t);
            if (PlayTurns)
            {
                t.PlayNormalTurn();
            }
        };
        var theme = Themes.GetDefaultTheme();
        tube.Init(theme.tubeSprite!, theme.colorSprites, [.. colors.Select(c => c - 'A')], Tubes.Count, theme.tubeTopPos, theme.tubeBottomPos, theme.itemScale,
            hideItemsAtStart, () => TurnStarts++, () => TurnEnds++);
        Tubes.Add(tube);
        return tube;
    }

    public void Tap(Tube tube) => Game.Tap(tube.GameObject);

    /// <summary>Runs frames until no ball of <paramref name="tubes"/> moves (bounded).</summary>
    public void Settle(params Tube[] tubes)
    {
        var all = tubes.Length == 0 ? [.. Tubes] : tubes;
        Host.Step();
        Host.StepUntil(() => all.All(t => t.items.All(i => !i.IsMoving)), 600, "the balls to come to rest");
    }

    /// <summary>The world y where the top ball of a tube waits when lifted by a tap.</summary>
    public static float LiftedY(Tube tube) => tube.tubeTop.Position.Y + tube.items.Peek().Size * 0.5f;

    public void Dispose() => Game.Dispose();
}
