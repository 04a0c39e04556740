/*
 * Plays the level-complete screen on a headless host, from ShowBanner through stars, orbs, coins,
 * rating and advert to the unlocked end buttons and the scene load that follows a tap. A test
 * first stores what the win would have stored, because the panel is only told the numbers to show,
 * then calls ShowBanner and steps the host until the moment it wants to inspect. Rating and advert
 * are replaceable steps that receive a continuation, and the tests swap in their own to control
 * when and how often it is called. LevelCompleteScene supplies the panel and counts coin updates
 * and scene loads.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Progression.Challenges;
using Pebblory.Progression.LevelComplete;
using Pebblory.Services.Ads;
using Pebblory.Services.Analytics;
using Pebblory.Services.RemoteConfig;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Settings;
using Pebblory.State;

namespace Pebblory.Tests.Progression.LevelComplete;

/// <summary>The level-complete screen after a win, from the banner to the end buttons and the way on.</summary>
public sealed class GameOverUIPanelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own scene,
    /// which Dispose ends.
    /// </summary>
    private readonly LevelCompleteScene scene = new();

    public void Dispose() => scene.Dispose();

    private HeadlessHost Host => scene.Host;

    /// <summary>
    /// How a replaced step calls its continuation: immediately, after a delay, or two times in a
    /// row. The last one checks that a repeated answer does not run the rest of the sequence again.
    /// </summary>
    public enum Answer
    {
        AtOnce,
        Later,
        Twice,
    }

    [Fact]
    public void AFirstThreeStarWinCountsEachNewStarFliesThreeOrbsAndShowsTheNewBalanceAsTheLastLands()
    {
        // What the award stored: three new stars and the coins, neither announced yet.
        DataManager.UpdateStars(3, false);
        DataManager.UpdateCoins(20, false);
        var panel = scene.Panel;
        panel.minMovesToCompleteLevel = 12;
        var counter = panel.themesButton!.countText!;
        var counts = new List<string>();
        var orbsSeenFlying = 0;

        panel.ShowBanner(3, 3, 20, isChallengeLevel: false, isTutorialActive: false, totalMovesPlayed: 14);
        Assert.False(panel.uiElementsParentObj!.ActiveSelf);
        Host.StepUntil(() => Host.DrawnTexts.Any(t => t is "Well done!" or "Brilliant!" or "Amazing!"), 120, "the slogan");
        // The condition runs on every step and doubles as a recorder. It notes a counter text only
        // when it differs from the last, and keeps the highest number of orbs seen active
        // together.
        Host.StepUntil(() =>
        {
            if (counter.GameObject.ActiveInHierarchy && (counts.Count == 0 || counts[^1] != counter.Value))
            {
                counts.Add(counter.Value);
            }
            orbsSeenFlying = Math.Max(orbsSeenFlying, panel.starsAnim!.starsEffects.Count(o => o.GameObject.ActiveSelf));
            return scene.CoinUpdates.Count > 0 && panel.AreButtonsUnlocked;
        }, 900, "the orbs and the end buttons");

        // Three stars are already stored, yet the count starts at 0, the balance before the win,
        // and goes up by one for each new star.
        Assert.Equal(["0/15", "1/15", "2/15", "3/15"], counts);
        Assert.Equal(3, LevelCompleteScene.ActiveStars(panel));
        Assert.Equal(3, orbsSeenFlying);
        // The coins are announced a single time, with the new balance.
        Assert.Equal([20], scene.CoinUpdates);
        Assert.All(panel.starsAnim!.starsEffects, o => Assert.False(o.GameObject.ActiveSelf));
        Assert.Equal("Your moves: 14", panel.totalMovesText!.Value);
        Assert.Equal("Target: 12", panel.leastPossibleScore!.Value);
        Assert.True(panel.tryAgainButton!.ActiveSelf);
        Assert.True(panel.continueButton!.GameObject.ActiveSelf);
        Assert.All(panel.interactableButtons, b => Assert.True(b.Interactable));
        Assert.False(panel.banner!.GameObject.ActiveSelf);
        Assert.False(panel.backgroundImage!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Two stars are shown but none is new, so the stored balance of 3 must stay on the counter.
    /// The test also checks that the moves text does not wait for the second star to land.
    /// </summary>
    [Fact]
    public void AReplayWithFewerStarsShowsThemButCountsNothingAndGoesOnAtTheFirstStar()
    {
        DataManager.UpdateStars(3, false);
        var panel = scene.Panel;
        var secondStar = panel.starsAnim!.stars[1].Transform;
        var counter = panel.themesButton!.countText!;

        panel.ShowBanner(2, 0, 20, isChallengeLevel: false, isTutorialActive: false, totalMovesPlayed: 30);
        Host.StepUntil(() => panel.totalMovesText!.GameObject.ActiveSelf, 900, "the moves text");

        // A scale below 0.9 shows that the second star is still on its way when the moves text
        // appears.
        Assert.True(secondStar.LocalScale.X < 0.9f, $"the second star had already landed ({secondStar.LocalScale.X})");
        scene.RunUntilButtonsUnlock();
        Assert.Equal(2, LevelCompleteScene.ActiveStars(panel));
        Assert.Equal("3/15", counter.Value);
    }

    /// <summary>
    /// Each row gives the rating step's answer, the advert's response and the advert step's answer.
    /// The last two are independent: a refused advert may still call on late.
    /// </summary>
    public static TheoryData<Answer, InterstitialResponse, Answer> Answers => new()
    {
        { Answer.AtOnce, InterstitialResponse.kNotCached, Answer.AtOnce },
        { Answer.Later, InterstitialResponse.kAvailable, Answer.Later },
        { Answer.Twice, InterstitialResponse.kTimeNotEnough, Answer.Twice },
        { Answer.AtOnce, InterstitialResponse.kRepeatCountNotEnough, Answer.Later },
        { Answer.Later, InterstitialResponse.kAvailable, Answer.Twice },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void TheSequenceReachesTheEndButtonsOnceWhateverTheRatingAndAdvertStepsAnswer(Answer rating, InterstitialResponse response, Answer advert)
    {
        LevelCompleteScene.FinishLevels(5); // past the levels an interstitial waits for
        var panel = scene.Panel;
        var ratings = 0;
        var adverts = 0;
        panel.ratingStep = (_, next) =>
        {
            ratings++;
            Continue(rating, next);
        };
        // The response returned here is what the panel acts on for its analytics events, while the
        // continuation alone moves the sequence on.
        panel.interstitialStep = (rewarded, next) =>
        {
            Assert.False(rewarded);
            adverts++;
            Continue(advert, next);
            return response;
        };

        panel.ShowBanner(3, 3, 20, false, false, 14);
        scene.RunUntilButtonsUnlock();
        // Lets a late or second continuation arrive, the delay being 1.2 seconds, before anything
        // is counted. Counting sooner could miss a step that runs twice.
        Host.AdvanceSeconds(2f);

        Assert.Equal(1, ratings);
        Assert.Equal([DataManager.GetCoins()], scene.CoinUpdates);
        Assert.Equal(3, LevelCompleteScene.ActiveStars(panel));
        // Without a connection the advert step is passed over, so there are no events to check and
        // the test ends here.
        if (!DataManager.IsInternetAvailable())
        {
            Assert.Equal(0, adverts);
            return;
        }
        Assert.Equal(1, adverts);
        var events = DesignEvents();
        // An advert that is available or not cached counts as requested. One held back by time or
        // repeat count does not, and only an available one counts as shown.
        var requested = response is InterstitialResponse.kAvailable or InterstitialResponse.kNotCached ? 1 : 0;
        Assert.Equal(requested, events.Count(e => e == "Interstitial_Requested"));
        Assert.Equal(response == InterstitialResponse.kAvailable ? 1 : 0, events.Count(e => e == "Interstitial_Shown"));
    }

    [Fact]
    public void NoInterstitialIsAskedForBeforeEnoughLevelsAreCleared()
    {
        // Three finished levels are too few for an advert, whereas the test above gets one after
        // five.
        LevelCompleteScene.FinishLevels(3);
        var panel = scene.Panel;
        var adverts = 0;
        panel.interstitialStep = (_, next) =>
        {
            adverts++;
            // Calls on all the same, so that an unwanted advert fails the count below and does not
            // leave the sequence waiting.
            next?.Invoke();
            return InterstitialResponse.kAvailable;
        };
        panel.ShowBanner(1, 1, 20, false, false, 40);
        scene.RunUntilButtonsUnlock();
        Assert.Equal(0, adverts);
    }

    /// <summary>
    /// The three cases that change the end buttons: an ordinary level, the last one with nothing to
    /// continue to, and a challenge, which offers no second try.
    /// </summary>
    public enum Ending
    {
        NextLevel,
        LastLevel,
        Challenge,
    }

    [Theory]
    [InlineData(Ending.NextLevel)]
    [InlineData(Ending.LastLevel)]
    [InlineData(Ending.Challenge)]
    public void TheEndButtonsFitTheLevel(Ending ending)
    {
        DataManager.CurrentLevel = ending == Ending.LastLevel ? DataManager.maxLevels : 7;
        // -1 means that no challenge is being played.
        DataManager.ChallengeLevel = ending == Ending.Challenge ? 2 : -1;
        var panel = scene.Panel;
        var sawChallengeBanner = false;
        var sawOrbs = false;

        panel.ShowBanner(2, 2, 20, ending == Ending.Challenge, false, 9);
        Host.StepUntil(() =>
        {
            // The banner and the orbs are gone again by the time the buttons unlock, so each
            // sighting is kept with an or-assignment while stepping.
            sawChallengeBanner |= Host.DrawnTexts.Contains("Challenge complete!");
            sawOrbs |= panel.starsAnim!.starsEffects.Exists(o => o.GameObject.ActiveSelf);
            return panel.AreButtonsUnlocked && scene.CoinUpdates.Count > 0;
        }, 1200, "the end buttons");

        Assert.Equal(ending == Ending.Challenge, sawChallengeBanner);
        Assert.Equal(ending != Ending.Challenge, panel.tryAgainButton!.ActiveSelf);
        Assert.Equal(ending != Ending.LastLevel, panel.continueButton!.GameObject.ActiveSelf);
        Assert.Equal(ending != Ending.Challenge, panel.leastPossibleScore!.GameObject.ActiveSelf);
        Assert.True(panel.totalMovesText!.GameObject.ActiveSelf);
        // The card names what was completed.
        Assert.Equal(ending == Ending.Challenge ? "Challenge 2" : ending == Ending.LastLevel ? "Level 200" : "Level 7", panel.levelTitleText!.Value);
        Assert.True(panel.levelTitleText.GameObject.ActiveSelf);
        // After the last level: Try again alone in the middle, the way home, and the word that all is done.
        var last = ending == Ending.LastLevel;
        // Try again sits at X 0 only when it stands alone; beside the continue button it has to be
        // off the middle.
        Assert.Equal(last, panel.tryAgainButton.RectTransform.AnchoredPosition.X == 0f);
        Assert.Equal(last, panel.homeButton!.ActiveSelf);
        Assert.Equal(last, panel.lastLevelText!.GameObject.ActiveSelf);
        if (last)
        {
            Assert.Equal("You have finished every level!", panel.lastLevelText.Value);
            Assert.True(panel.homeButton.GetComponent<Button>()!.Interactable);
        }
        // A challenge's coins come with its own banner; its stars send no orbs.
        Assert.Equal(ending != Ending.Challenge, sawOrbs);
        // One more second, so that a second coin update arriving late would be caught.
        Host.AdvanceSeconds(1f);
        Assert.Single(scene.CoinUpdates);
    }

    /// <summary>
    /// Levels 1 to 5 and 7 are finished and level 3 was just replayed. Continue must open 8:
    /// neither 4, which follows the replayed level, nor 6, which is the gap.
    /// </summary>
    [Fact]
    public void ContinueGoesToTheFirstLevelAfterTheHighestFinishedOne()
    {
        LevelCompleteScene.FinishLevels(5);
        DatabaseManager.SetLevelStars(7, 2, false);
        DataManager.CurrentLevel = 3;
        var panel = scene.Panel;
        panel.ShowBanner(3, 0, 20, false, false, 14);
        scene.RunUntilButtonsUnlock();

        var loads = scene.SceneLoads;
        Host.Tap(panel.continueButton!.GameObject);
        // The second tap must do nothing. Together the two taps may load the scene only once, as
        // the last assertion checks.
        Host.Tap(panel.continueButton!.GameObject);
        scene.RunUntilReloaded(loads);
        Host.AdvanceSeconds(1f);

        Assert.Equal(8, DataManager.CurrentLevel);
        Assert.Equal(-1, DataManager.ChallengeLevel);
        Assert.Equal(loads + 1, scene.SceneLoads);
    }

    /// <summary>
    /// Full progress turns the continue press into an offer: the next challenge is unlocked,
    /// progress goes back to 0 and no scene is loaded yet. Only dismissing the offer loads the next
    /// level, 11 after ten finished ones, and the challenge stays unlocked.
    /// </summary>
    [Fact]
    public void ContinueWithFullChallengeProgressUnlocksTheNextChallengeAndDismissingItsOfferGoesOnWithTheLevels()
    {
        var loads = PressContinueWithFullChallengeProgress();
        Host.AdvanceSeconds(1f);
        var offer = Assert.IsType<ChallengeStartPopup>(Assert.Single(PopupsParentChildren()));
        Assert.Equal(1, offer.challengeLevel);
        Assert.Equal(0, ChallengesManager.GetCurrentChallengeProgress());
        Assert.Equal(1, DatabaseManager.GetMaximumUnlockedChallenge());
        Assert.Equal(loads, scene.SceneLoads);

        Host.PressKey(Key.Escape);
        scene.RunUntilReloaded(loads);
        Assert.Equal(-1, DataManager.ChallengeLevel);
        Assert.Equal(11, DataManager.CurrentLevel);
        Assert.Equal(1, DatabaseManager.GetMaximumUnlockedChallenge());
    }

    [Fact]
    public void WithEveryChallengeUnlockedFullProgressStaysAndContinueGoesOnWithTheLevels()
    {
        // Uses up the challenges first, so that full progress has nothing left to unlock. It must
        // then stay at its maximum, and no offer may appear.
        for (var i = 0; i < RemoteConfigManager.GetTotalChallenges(); i++)
        {
            DatabaseManager.UnlockNextChallenge();
        }
        var loads = PressContinueWithFullChallengeProgress();
        scene.RunUntilReloaded(loads);

        Assert.Empty(PopupsParentChildren());
        Assert.Equal(ChallengesManager.MaxChallengeProgress, ChallengesManager.GetCurrentChallengeProgress());
        Assert.Equal(22, DatabaseManager.GetMaximumUnlockedChallenge());
        Assert.Equal(11, DataManager.CurrentLevel);
    }

    /// <summary>Ten first wins (and one more, which adds nothing), the screen played to its end, continue
    /// pressed; answers the scene loads before the press.</summary>
    private int PressContinueWithFullChallengeProgress()
    {
        for (var i = 0; i <= ChallengesManager.MaxChallengeProgress; i++)
        {
            ChallengesManager.IncreaseChallengeProgress();
        }
        LevelCompleteScene.FinishLevels(10);
        var panel = scene.Panel;
        panel.ShowBanner(3, 3, 20, false, false, 14);
        scene.RunUntilButtonsUnlock();
        // Read before the tap, since the tap itself may start the load that callers wait for.
        var loads = scene.SceneLoads;
        Host.Tap(panel.continueButton!.GameObject);
        return loads;
    }

    /// <summary>
    /// Lists the open popups. Children without a Popup component come back as null and are dropped
    /// by OfType, and popups already destroyed are left out although they may still hang under the
    /// parent.
    /// </summary>
    private static List<Popup> PopupsParentChildren()
    {
        var parent = GameObject.FindWithTag(PopupsParent.TagName)!.Transform;
        return [.. Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).GameObject.GetComponent<Popup>()).OfType<Popup>().Where(p => !p.IsDestroyed)];
    }

    /// <summary>
    /// Level 3 is replayed with five levels finished, so staying on 3 shows that the button ignores
    /// the progress, which would lead to 6.
    /// </summary>
    [Fact]
    public void TryAgainReloadsTheSameLevel()
    {
        LevelCompleteScene.FinishLevels(5);
        DataManager.CurrentLevel = 3;
        var panel = scene.Panel;
        panel.ShowBanner(2, 0, 20, false, false, 20);
        scene.RunUntilButtonsUnlock();

        var loads = scene.SceneLoads;
        Host.Tap(panel.tryAgainButton!);
        scene.RunUntilReloaded(loads);

        Assert.Equal(3, DataManager.CurrentLevel);
        Assert.Equal(-1, DataManager.ChallengeLevel);
    }

    [Fact]
    public void TheButtonsStayLockedUntilTheSequenceEnds()
    {
        LevelCompleteScene.FinishLevels(5);
        DataManager.CurrentLevel = 3;
        var panel = scene.Panel;
        panel.ShowBanner(3, 3, 20, false, false, 14);
        // Waits only for the button to be visible, not for the unlock, because the tap has to fall
        // into the time between the two.
        Host.StepUntil(() => panel.tryAgainButton!.ActiveSelf, 1200, "the try-again button");
        var loads = scene.SceneLoads;
        Host.Tap(panel.tryAgainButton!);
        Host.AdvanceSeconds(0.5f);
        Assert.Equal(loads, scene.SceneLoads);
        // The disabled colour equals the normal one, so the locked buttons do not look greyed out
        // while the sequence is still running.
        Assert.Equal(panel.interactableButtons[0].NormalColor, panel.interactableButtons[0].DisabledColor);
    }

    [Fact]
    public void APopupOverTheScreenStillsTheContinueButtonWhichResumesAMomentAfterItCloses()
    {
        var panel = scene.Panel;
        var button = panel.continueButton!;
        panel.ShowBanner(3, 0, 20, false, false, 14);
        scene.RunUntilButtonsUnlock();
        Host.AdvanceSeconds(0.6f);
        Host.StepUntil(() => SparklesAround(button) > 0, 60, "the sparkles");

        var popup = PopupManager.ShowPopup(SettingsPopup.Name, null);
        Host.StepUntil(() => button.currentState == ContinueButtonState.kHidden, 60, "the continue button to hide");
        // Gives the sparkles already out time to finish; after that no new ones may have started
        // under the popup.
        Host.AdvanceSeconds(0.8f);
        Assert.Equal(0, SparklesAround(button));

        popup.OnClosePressed();
        Host.StepUntil(() => button.currentState == ContinueButtonState.kShowing, 120, "the continue button to come back");
        Host.AdvanceSeconds(0.4f);
        // The button is showing again, but the sparkles hold back a moment longer. Finding none
        // here and some in the next wait proves that pause.
        Assert.Equal(0, SparklesAround(button));
        Host.StepUntil(() => SparklesAround(button) > 0, 60, "the sparkles to resume");
        Host.AdvanceSeconds(1f);
        // The pulse passes through its resting size, so a single look at the scale could miss it.
        // A tween running on the button counts as well.
        Assert.True(button.Transform.LocalScale.X > 1.01f || Tweens.IsTweening(button.Transform), "the pulse did not resume");
    }

    /// <summary>
    /// With tutorials pending, the way from level 1 to 2 skips the rest of the screen: no rating is
    /// asked and no coin update is sent, although ShowBanner is given 20 coins.
    /// </summary>
    [Fact]
    public void OnATutorialLevelBeforeTheLastTutorialTheNextLevelStartsRightAfterTheBanner()
    {
        LevelCompleteScene.TutorialsPending(true);
        LevelCompleteScene.FinishLevels(1);
        DataManager.CurrentLevel = 1;
        var panel = scene.Panel;
        var ratings = 0;
        panel.ratingStep = (_, next) =>
        {
            ratings++;
            next?.Invoke();
        };
        var loads = scene.SceneLoads;

        panel.ShowBanner(3, 3, 20, false, isTutorialActive: true, 5);
        scene.RunUntilReloaded(loads);

        Assert.Equal(0, ratings);
        Assert.Equal(2, DataManager.CurrentLevel);
        Assert.Empty(scene.CoinUpdates);
    }

    /// <summary>
    /// The expected times are half a second shared by length, with the line break counted in the
    /// total. For lines of 10 and 20 characters that is 31, so 0.5 × 10 / 31 = 0.161 and 0.5 × 20 /
    /// 31 = 0.323. Counting 30 would give 0.167, outside the tolerance of 0.002. A second time of 0
    /// stands for a slogan of one line.
    /// </summary>
    [Theory]
    [InlineData("Well done!", 0.5f, 0f)]
    [InlineData("aaaaaaaaaa\nbbbbbbbbbbbbbbbbbbbb", 0.161f, 0.323f)]
    [InlineData("bbbbbbbbbbbbbbbbbbbb\naaaaaaaaaa", 0.323f, 0.161f)]
    public void TheSloganSparkleSharesHalfASecondBetweenTheLinesByTheirLength(string slogan, float first, float second)
    {
        var start = new Vector2(-300f, -20f);
        var end = new Vector2(300f, -20f);
        var legs = GameOverBanner.GetSparkleLegs(slogan, start, end, 600f);

        Assert.Equal(first, legs[0].Seconds, 0.002f);
        if (second == 0f)
        {
            Assert.Single(legs);
            Assert.Equal(start, legs[0].From);
            Assert.Equal(end, legs[0].To);
            return;
        }
        Assert.Equal(second, legs[1].Seconds, 0.002f);
        // Over the first line, under the second; the shorter line's run spans its half of the width.
        Assert.Equal(80f, legs[0].From.Y);
        Assert.Equal(-70f, legs[1].To.Y);
        // The line with less time is the shorter one. It has 10 characters against 20, so it runs
        // over 300 of the 600 units, centred from -150 to 150.
        var shorter = first < second ? legs[0] : legs[1];
        Assert.Equal(-150f, shorter.From.X, 0.01f);
        Assert.Equal(150f, shorter.To.X, 0.01f);
    }

    /// <summary>
    /// Calls a step's continuation in the way the answer says. A null continuation is allowed and
    /// does nothing.
    /// </summary>
    private static void Continue(Answer answer, Action? next)
    {
        switch (answer)
        {
            case Answer.AtOnce:
                next?.Invoke();
                break;
            case Answer.Later:
                Tweens.Delay(1.2f, () => next?.Invoke());
                break;
            default:
                next?.Invoke();
                next?.Invoke();
                break;
        }
    }

    /// <summary>
    /// Counts active sparkle objects only; those not in use stay in the list switched off.
    /// </summary>
    private static int SparklesAround(ContinueButton button) => button.sparklesAnim!.sparkles.Count(s => s.GameObject.ActiveSelf);

    /// <summary>
    /// Reads the ids of the design events the game has logged. Flush has to come first, or events
    /// still in memory would be missing from the file. A file that does not exist means no events,
    /// and lines without the design marker are dropped before any JSON is parsed.
    /// </summary>
    private List<string> DesignEvents()
    {
        JsonLinesSink.Flush();
        var path = Path.Combine(Host.Options.DataFolder, SecondaryAnalyticsController.FileName);
        return File.Exists(path)
            ? [.. File.ReadAllLines(path).Where(l => l.Contains("\"design\"", StringComparison.Ordinal)).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("id").GetString()!)]
            : [];
    }
}
