using Pebblory.Engine;
using Pebblory.Scenes;
using Pebblory.Shell.Startup;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Progression.Challenges;

/// <summary>The main menu's way to the challenges: its button and the badge of challenges not played yet.</summary>
public sealed class ChallengesButtonTests : IDisposable
{
    private TestGame? game;

    private TestGame Game => game ?? throw new InvalidOperationException("Not started.");

    public void Dispose() => game?.Dispose();

    [Theory]
    [InlineData(0, 0, null)]
    [InlineData(3, 1, "2")]
    [InlineData(2, 2, null)]
    public void TheMainMenuButtonCountsUnlockedChallengesNotPlayedYetAndOpensTheChallenges(int unlocked, int played, string? badge)
    {
        // The menu is built now and starts on the first frame: the records are there by then.
        game = TestGame.Create().WithGame(new PebbloryGame(SceneSwitcher.mainMenuScene)).Start();
        for (var i = 1; i <= unlocked; i++)
        {
            DatabaseManager.UnlockNextChallenge();
            if (i <= played)
            {
                DatabaseManager.SetChallengePlayed(i);
            }
        }
        Game.StepUntil(() => Initializor.IsInitialized && GameObject.Find("ChallengesButton") is not null, TimeSpan.FromSeconds(20), "the main menu");
        Game.Step(30);

        var count = GameObject.Find("ChallengesButton")!.Transform.Find("Badge")!.Find("Count")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(badge is not null, count.GameObject.ActiveInHierarchy);
        if (badge is not null)
        {
            Assert.Equal(badge, count.Value);
        }

        Game.Tap(GameObject.Find("ChallengesButton")!);
        Game.StepUntil(() => SceneManager.ActiveSceneName == ChallengesMenuScene.Name, 120, "the challenges menu");
    }
}
