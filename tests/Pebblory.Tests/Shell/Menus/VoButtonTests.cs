/*
 * Checks VoButton through RecordingButton, a subclass that notes which effects are playing at the
 * moment its action runs. Taps go through the host, so the order of click sound and action can be
 * seen from the recorded lists. The remaining tests cover its tie to the interface Button beside
 * it: the error when there is none, and the listener that must go with the scene.
 */
using Pebblory.Engine;
using Pebblory.Shell.Menus;

namespace Pebblory.Tests.Shell.Menus;

public sealed class VoButtonTests
{
    [Fact]
    public void APressClicksFirstThenActsAndEveryPressClicks()
    {
        using var game = new MenusHost();
        var button = game.AddButton<RecordingButton>();
        button.Game = game;
        game.Host.Step();

        game.Host.Tap(button.GameObject);
        // No frame runs between the taps, so the first click is still playing and the second
        // snapshot holds two clicks where the first holds one.
        game.Host.Tap(button.GameObject);

        // At the moment of each action its click was already playing.
        Assert.Equal([["Sounds/Effects/Click"], ["Sounds/Effects/Click", "Sounds/Effects/Click"]], button.PlayingWhenPressed);
    }

    [Fact]
    public void AButtonThatIsNotInteractableDoesNotActButShakesWithTheRefusedSound()
    {
        using var game = new MenusHost();
        var button = game.AddButton<RecordingButton>();
        button.Game = game;
        button.GetComponent<Button>()!.Interactable = false;
        game.Host.Step();
        var home = button.RectTransform.AnchoredPosition;

        game.Host.Tap(button.GameObject);
        var swings = new List<float>();
        // The shake swings around the resting place, so a single sample could fall close to zero;
        // twelve frames are collected and one clear swing is enough.
        for (var i = 0; i < 12; i++)
        {
            game.Host.Step();
            swings.Add(button.RectTransform.AnchoredPosition.X - home.X);
        }

        Assert.Empty(button.PlayingWhenPressed);
        Assert.Equal(["Sounds/Effects/Refused"], game.PlayingEffects());
        Assert.Contains(swings, s => MathF.Abs(s) > 1f);
        game.Host.AdvanceSeconds(1f);
        Assert.Equal(home, button.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void WithoutAnInterfaceButtonItFailsWhenItStartsAndWhenItIsDestroyedNamingItsObject()
    {
        using var game = new MenusHost();
        var lonely = new GameObject("Lonely");
        lonely.AddComponent<RecordingButton>();

        var error = Assert.Throws<InvalidOperationException>(() => game.Host.Step());
        Assert.Equal("Button is missing on Lonely", error.Message);

        // The destruction is carried out in the next step, so the second error comes from that
        // step and not from this call.
        EngineObject.Destroy(lonely);
        error = Assert.Throws<InvalidOperationException>(() => game.Host.Step());
        Assert.Equal("Button is missing on Lonely", error.Message);
    }

    [Fact]
    public void LeavingTheSceneRemovesItsClickListener()
    {
        using var game = new MenusHost();
        var button = game.AddButton<RecordingButton>();
        game.Host.Step();
        // Held in a local so that its listeners can still be counted once the button is gone.
        var click = button.GetComponent<Button>()!.OnClick;
        Assert.Equal(1, click.ListenerCount);

        SceneManager.LoadScene(MenusHost.OtherSceneName);
        game.Host.Step();

        Assert.True(button.IsDestroyed);

        Assert.Equal(0, click.ListenerCount);
    }

    internal sealed class RecordingButton : VoButton
    {
        /// <summary>
        /// Must be set before the first press; a test that never presses may leave it null.
        /// </summary>
        public MenusHost? Game { get; set; }

        public List<List<string>> PlayingWhenPressed { get; } = [];

        /// <summary>
        /// PlayingEffects builds a new list on each call, so an entry does not change when later
        /// sounds start.
        /// </summary>
        protected override void OnButtonPressed() => PlayingWhenPressed.Add(Game!.PlayingEffects());
    }
}
