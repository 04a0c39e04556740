/*
 * Runs the game headlessly, on a small board given as text or from one of its own scenes, moves or
 * taps the pointer and reads the outcome from the components and the silent audio backend. A test
 * first waits until its board or list is ready, then acts and steps a few frames. Refused has to
 * be asked soon after the press, since it looks at the voices that are live at that moment. The
 * state that must not change, such as coins, scene or popup count, is compared afterwards.
 */
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Progression.LevelSelection;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.State;
using Pebblory.Tests.Board;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Shell.Menus;

/// <summary>The mouse's hover lights buttons and tubes; a press the game refuses shakes what was pressed with
/// the soft refused sound and changes nothing.</summary>
public sealed class HoverAndRefusalTests
{
    private const string RefusedClip = "Sounds/Effects/Refused";

    /// <summary>
    /// Compares the clip path of each live voice with the refused clip, so one match is enough and
    /// other sounds playing beside it do not matter.
    /// </summary>
    private static bool Refused(HeadlessHost host) =>
        ((SilentAudioBackend)host.Platform.Audio).LiveVoices.Any(v => SilentAudioBackend.ClipOf(v).Path == RefusedClip);

    [Fact]
    public void TheButtonAndTheTubeUnderThePointerLightUpAndDimWhenItLeaves()
    {
        using var game = new GameplayBoard(new Dictionary<int, string> { [7] = "2\nAB\nBA\n[]" });
        game.Open(7);
        var undo = GameObject.Find("UndoButton")!.GetComponent<Button>()!;
        var reset = GameObject.Find("ResetButton")!.GetComponent<Button>()!;

        game.Host.MovePointer(game.Host.ScreenPointOf(reset.GameObject));
        game.Host.Step(2);
        Assert.True(reset.IsHovered);
        Assert.Equal(reset.HoverColor, reset.TargetGraphic!.StateTint);
        Assert.False(undo.IsHovered);

        game.Host.MovePointer(game.Host.ScreenPointOf(game.Tube(1).GameObject));
        game.Host.Step(2);
        Assert.False(reset.IsHovered);
        Assert.Equal(reset.NormalColor, reset.TargetGraphic.StateTint);
        Assert.Equal(Tube.HoverTint, game.Tube(1).SpriteRenderer.Color);
        Assert.Equal(Color.White, game.Tube(0).SpriteRenderer.Color);

        // A point with negative coordinates is off the screen, so nothing is under the pointer and
        // the tube has to return to white.
        game.Host.MovePointer(new System.Numerics.Vector2(-50f, -50f));
        game.Host.Step(2);
        Assert.Equal(Color.White, game.Tube(1).SpriteRenderer.Color);
    }

    [Fact]
    public void AnIllegalDropShakesTheTubeWithTheRefusedSound()
    {
        using var game = new GameplayBoard(new Dictionary<int, string> { [7] = "2\nAB\nBA\n[]" });
        game.Open(7);
        // Taken before any press, because the shake is measured as a distance from this resting
        // place.
        var home = game.Tube(1).Transform.LocalPosition;

        // The last letter of a tube is its top ball. Tube 0 lifts its B, and tube 1 has A on top,
        // so the tap on tube 1 is an illegal drop.
        game.Play(0);
        game.TapTube(1);
        game.Host.Step(3);

        Assert.True(Refused(game.Host));
        Assert.NotEqual(home, game.Tube(1).Transform.LocalPosition);
        // Gives the shake time to end; the exact comparison after it shows that no offset is left
        // behind.
        game.Settle();
        game.Host.AdvanceSeconds(0.5f);
        Assert.Equal(home, game.Tube(1).Transform.LocalPosition);
        Assert.StartsWith("AB|B[A]", game.Board(), StringComparison.Ordinal); // the second tube lifted its own ball
    }

    [Fact]
    public void UndoWithNothingToUndoIsRefusedForNothing()
    {
        using var game = new GameplayBoard(new Dictionary<int, string> { [7] = "2\nAB\nBA\n[]" });
        game.Open(7);
        // Read before the press, so the check does not depend on how many coins a game starts
        // with.
        var coins = DataManager.GetCoins();
        game.Press("UndoButton");
        game.Host.Step(2);
        Assert.True(Refused(game.Host));
        Assert.Equal(coins, DataManager.GetCoins());
    }

    [Fact]
    public void TheBackButtonOfAGuidedLevelIsRefused()
    {
        using var game = TestGame.Create().WithGame(new PebbloryGame(SceneSwitcher.gamePlayScene)).Start();
        // The count is tested as well because All is true for an empty list, which would end the
        // wait before any tube exists.
        game.StepUntil(() => GameplayManager.Instance is { } m && m.allTubes.Count > 0 && m.allTubes.All(t => t.canInteract), TimeSpan.FromSeconds(20), "level 1");
        game.Seconds(1f);
        Assert.True(Pebblory.Shell.Tutorial.TutorialManager.IsTutorialActive);

        // The board's own, not the level-complete screen's (hidden) home button.
        var home = GameObject.Find("GameplayCanvas")!.GetComponentsInChildren<Button>().Single(b => b.Name == "HomeButton");
        game.Tap(home.GameObject);
        game.Step(2);

        Assert.True(Refused(game.Host));
        // A popup opened by mistake would need time to appear, so the count is read a second
        // later.
        game.Seconds(1f);
        Assert.Equal(0, Popup.visiblePopupCount);
    }

    [Fact]
    public void ALockedLevelTileIsRefused()
    {
        using var game = TestGame.Create().WithGame(new PebbloryGame(SceneSwitcher.levelSelectionScene)).Start();
        game.StepUntil(() => Object.FindLevelButton(5) is not null, TimeSpan.FromSeconds(20), "the level list");
        game.Seconds(1f);

        // The test sets up no progress, so level 5 is still locked when it is tapped.
        game.Tap(Object.FindLevelButton(5)!.GameObject);
        game.Step(2);

        Assert.True(Refused(game.Host));
        game.Seconds(1f);
        Assert.Equal(SceneSwitcher.levelSelectionScene, SceneManager.ActiveSceneName);
    }

    private static class Object
    {
        /// <summary>
        /// Gives null while no tile of that level exists, which is what the wait for the level list
        /// relies on.
        /// </summary>
        public static LevelButton? FindLevelButton(int level) =>
            World.Current.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<LevelButton>()).FirstOrDefault(b => b.levelNumber == level);
    }
}
