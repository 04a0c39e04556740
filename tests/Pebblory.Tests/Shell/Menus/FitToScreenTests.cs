/*
 * Starts the main menu in portrait, landscape and square windows, checks that its title and
 * buttons are placed within the window, then taps one button to prove that input follows the same
 * layout as drawing.
 */
using Pebblory.Engine;
using Pebblory.Shell.Startup;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Shell.Menus;

/// <summary>Screens laid out for portrait stay whole in other window shapes.</summary>
public sealed class FitToScreenTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(800, 800)]
    public void EveryMainMenuButtonIsInsideTheWindow(int width, int height)
    {
        using var game = TestGame.Create().WithGame(new PebbloryGame(SceneSwitcher.mainMenuScene)).WithWindow(width, height).Start();
        game.StepUntil(() => Initializor.IsInitialized, TimeSpan.FromSeconds(20), "start-up");
        game.Step(60);

        foreach (var name in new[] { "PlayButton", "LevelsButton", "ChallengesButton", "ThemesButton", "SettingsButton", "Title" })
        {
            // Tests one point per object, not its whole outline, and a point exactly on the
            // window's edge passes.
            var point = game.Host.ScreenPointOf(GameObject.Find(name)!);
            Assert.InRange(point.X, 0f, width);
            Assert.InRange(point.Y, 0f, height);
        }
        // A press lands where the button is drawn.
        game.Tap(GameObject.Find("ChallengesButton")!);
        game.StepUntil(() => SceneManager.ActiveSceneName == Pebblory.Scenes.ChallengesMenuScene.Name, 120, "the challenges menu");
    }
}
