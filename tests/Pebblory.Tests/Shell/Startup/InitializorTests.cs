/*
 * Runs the whole start-up sequence in a headless game and checks what it leaves behind: the steps
 * recorded in StepsRun, the order of the callbacks, and the services that are ready afterwards.
 * Initializor, DataManager and the service classes are reached through static members, so each
 * test relies on the fresh TestGame in the field below, which Dispose ends. Callbacks passed to
 * Initialize only queue up until the game is stepped, so the tests step frames before they assert.
 */
using Pebblory.Shell.Startup;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Shell.Startup;

public sealed class InitializorTests : IDisposable
{
    private readonly TestGame game = TestGame.Create().WithGameTemplates().Start();

    public void Dispose() => game.Dispose();

    [Fact]
    public void StartUpRunsItsStepsInOrderAndCallsTheFirstScreenBeforeOnesQueuedBehindIt()
    {
        var calls = new List<string>();
        // IsInitialized is read when the callback runs, not here, so "first:False" below proves
        // that callbacks run before the flag turns true.
        Initializor.Initialize(() => calls.Add("first:" + Initializor.IsInitialized));
        Initializor.Initialize(() => calls.Add("second:" + Initializor.IsInitialized));
        Assert.Empty(calls); // the dependency check answers on a later frame

        game.StepUntil(() => calls.Count == 2, TimeSpan.FromSeconds(20), "start-up");

        Assert.Equal(["first:False", "second:False"], calls);
        Assert.True(Initializor.IsInitialized);
        Assert.Equal(
            [Initializor.StepFrameRate, Initializor.StepDependencyCheck, Initializor.StepSocialAppEvents, Initializor.StepDatabase,
             Initializor.StepSceneSwitcher, Initializor.StepRemoteConfig, Initializor.StepStartingCoins, Initializor.StepAnalyticsReady,
             Initializor.StepRatingAndMail, Initializor.StepSecondaryAnalytics, Initializor.StepCompletion, Initializor.StepExtraTubes],
            Initializor.StepsRun);
        Assert.NotNull(SceneSwitcher.sharedInstance);
        // No coins were stored beforehand, so the starting-coins step has granted its 500.
        Assert.Equal(500, DataManager.GetCoins());
        Assert.True(Pebblory.Services.Analytics.AnalyticsManager.isAnalyticsServiceReady);
        Assert.True(Pebblory.Services.Analytics.SocialAppEvents.IsInitialized);
        Assert.NotNull(Pebblory.Services.Analytics.SecondaryAnalyticsController.Instance);
        // The default rules are in force: a prompt after the 10th win.
        Assert.True(Pebblory.Services.Rating.RatePopupController.data.isActiveOnAndroid);
        Assert.Equal([10, 50, 80], Pebblory.Services.Rating.RatePopupController.data.showRatePopupAfterWinNumber);

        // After completion a screen is called back at once, in the same frame, and nothing runs twice.
        var late = false;
        Initializor.Initialize(() => late = true);
        Assert.True(late);
        Assert.Single(Initializor.StepsRun, Initializor.StepCompletion);
    }

    [Fact]
    public void AReturningPlayerKeepsTheirCoins()
    {
        // A balance stored before start-up must stop the starting-coins step from granting 500, so
        // 42 remains.
        DataManager.SetCoins(42, false);
        Initializor.Initialize(() => { });
        game.StepUntil(() => Initializor.IsInitialized, TimeSpan.FromSeconds(20), "start-up");
        Assert.Equal(42, DataManager.GetCoins());
    }
}
