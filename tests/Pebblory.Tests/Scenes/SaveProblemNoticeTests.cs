/*
 * Provokes save failures in a running headless game and reads the popup the player gets. One test
 * makes the database itself refuse new rows, the other reports a failure straight to the
 * save-health service while the splash is up. Both compare the popup's text with the translated
 * term for that kind of problem, close it, and step on to see that no popup follows.
 */
using Pebblory.Engine;
using Pebblory.Presentation.Localization;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Scenes;

/// <summary>A disk that refuses the game's writes is told to the player once per kind, on whatever screen is up,
/// while the game goes on.</summary>
public sealed class SaveProblemNoticeTests
{
    [Fact]
    public void AFullDiskIsToldOnceAndTheGameGoesOn()
    {
        using var game = TestGame.Create().WithGame(new PebbloryGame(SceneSwitcher.mainMenuScene)).Start();
        var host = game.Host;
        host.StepUntil(() => Initializor.IsInitialized, TimeSpan.FromSeconds(20), "start-up");
        var db = TestGame.DatabaseComponent();
        // SQLite keeps the pages a file already has and refuses only to add more, so the open
        // database stays usable while larger writes fail as on a full disk.
        db.Execute("PRAGMA max_page_count = 1");
        // The names alone come to 24,000 characters (300 times 80), enough to make the write ask
        // for new pages.
        var history = Enumerable.Range(1, 300).Select(n => new DatabaseManager.MovesHistory { levelNumber = 9, moveNumber = n, itemName = new string('x', 80) }).ToList();

        Assert.False(DatabaseManager.WriteHistory(history, 9, false));
        host.Step(2);
        Assert.Equal(LocalizationManager.GetTranslation(SaveProblemNotice.Term(SaveProblem.kDiskFull), fixForRightToLeft: true), TestGame.PopupMessage());

        TestGame.Popups().Single().OnClosePressed();
        host.StepUntil(() => TestGame.Popups().Count == 0, 120, "the notice to close");
        // A different level number makes this a separate write with the same kind of failure; the
        // 30 frames after it give a second notice time to appear.
        Assert.False(DatabaseManager.WriteHistory(history, 10, false));
        host.Step(30);
        Assert.Empty(TestGame.Popups());
        Assert.Equal(SceneSwitcher.mainMenuScene, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void AProblemFoundWhileTheSplashPlaysIsToldOnTheScreenAfterIt()
    {
        using var game = TestGame.Create().WithGame(new PebbloryGame()).Start();
        game.Host.Step();
        World.Current.Services.SaveHealth.Failed("Game database", SaveProblem.kReadOnly, "a read-only folder");
        var told = LocalizationManager.GetTranslation(SaveProblemNotice.Term(SaveProblem.kReadOnly), fixForRightToLeft: true);

        // Start-up works on other threads too, so this waits in real time, not in frames.
        game.Host.StepUntil(() => SceneManager.ActiveSceneName != "SplashScene" && !SceneSwitcher.IsChangingScene && TestGame.PopupMessage() == told,
            TimeSpan.FromSeconds(60), "the notice on the screen after the splash");

        TestGame.Popups().Single().OnClosePressed();
        game.Host.StepUntil(() => TestGame.Popups().Count == 0, 120, "the notice to close");
        game.Host.Step(30);
        Assert.Empty(TestGame.Popups());
    }
}
