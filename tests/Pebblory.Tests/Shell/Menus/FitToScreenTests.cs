/*
 * Opens the main menu in a portrait, a landscape and a square window and checks that the screen
 * point of the title and of each listed button lies within it, then taps one button at its
 * computed point to prove that presses use the same mapping.
 */
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Shell.Startup;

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
        using var host = new HeadlessHost(width, height);
        host.Start(new PebbloryGame(SceneSwitcher.mainMenuScene));
        host.StepUntil(() => Initializor.IsInitialized, TimeSpan.FromSeconds(20), "start-up");
        host.Step(60);

        foreach (var name in new[] { "PlayButton", "LevelsButton", "ChallengesButton", "ThemesButton", "SettingsButton", "Title" })
        {
            var point = host.ScreenPointOf(GameObject.Find(name)!);
            // InRange accepts both ends, so a point exactly on the window's edge passes.
            Assert.InRange(point.X, 0f, width);
            Assert.InRange(point.Y, 0f, height);
        }
        // A press lands where the button is drawn.
        host.Tap(host.ScreenPointOf(GameObject.Find("ChallengesButton")!));
        host.StepUntil(() => SceneManager.ActiveSceneName == Pebblory.Scenes.ChallengesMenuScene.Name, 120, "the challenges menu");
    }
}
