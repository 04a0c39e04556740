/*
 * Plays challenges through the real scenes on a headless host, from the offer to the reward. The
 * constructor gives the board twelve levels and three challenges with one and the same layout, so
 * the scripted moves in WinAndWaitForTheEndButtons and LoseChallengeOne fit whichever is open. A
 * test writes its records through DatabaseManager and Prefs, opens a board or the menu, then taps
 * and steps frames until the wanted state is reached. Adverts fail to load until ReadyAdvert lets
 * one through, and WatchTheAdvert sees it to its end.
 */
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Progression.Challenges;
using Pebblory.Progression.LevelComplete;
using Pebblory.Scenes;
using Pebblory.Services.Ads;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.State;
using Pebblory.Tests.Board;

namespace Pebblory.Tests.Progression.Challenges;

/// <summary>Challenges as a player meets them: offered after the tenth first win, played, lost, retried,
/// started from the challenges menu and won again behind an advert.</summary>
public sealed class ChallengesFlowTests : IDisposable
{
    // Challenge 1: two moves, 300 coins; challenge 2: 90 s; challenge 3: moves. Replays pay 50.
    private const string Config = """
        {"values":{"completed_challenge_coins":50,"challenges_data":{"challenges":[
          {"number":1,"reward":300,"maxLimit":2,"isTimeLevel":false,"moveUpdateFactor":1},
          {"number":2,"reward":2000,"maxLimit":90,"isTimeLevel":true,"moveUpdateFactor":1},
          {"number":3,"reward":400,"maxLimit":9,"isTimeLevel":false,"moveUpdateFactor":1}]}}}
        """;

    // Won in two moves: B onto B, then A onto A; A into the empty tube instead wins nothing.
    private const string Level = "2\nAB\nB\nA\n[]";

    private readonly GameplayBoard game;

    public ChallengesFlowTests()
    {
        // Twelve levels leave room for the one after the tenth, which a test goes on to. All are
        // the same layout.
        var levels = Enumerable.Range(1, 12).ToDictionary(n => n, _ => Level);
        game = new GameplayBoard(levels, new Dictionary<int, string> { [1] = Level, [2] = Level, [3] = Level }, remoteConfig: Config);
        // Marks the first tutorials as played so that they do not get in the way of the scripted
        // moves.
        for (var level = 1; level <= 3; level++)
        {
            Prefs.SetInt(PreferenceKeys.TutorialPlayed(level), 1);
        }
    }

    public void Dispose() => game.Dispose();

    private Engine.Hosting.HeadlessHost Host => game.Host;

    [Fact]
    public void TheTenthFirstWinFillsTheBarAndContinueOffersChallengeOneWhichPlayStarts()
    {
        FinishLevels(9);
        // Nine finished levels and a progress of nine make the win on level 10 the tenth one,
        // which fills the bar.
        Prefs.SetInt(PreferenceKeys.ChallengeProgress, 9);
        game.Open(10);

        var panel = WinAndWaitForTheEndButtons();

        Assert.Equal(Enumerable.Repeat(true, 10), Dots(panel).Select(d => d.completeImage!.ActiveSelf));
        // The bar stays full on the end screen; it is emptied, and the challenge unlocked, by the
        // time the offer is open.
        Assert.Equal(10, ChallengesManager.GetCurrentChallengeProgress());
        var popup = PressContinueForTheOffer(panel);
        Assert.Equal("Moves Challenge", popup.titleText!.Value);
        Assert.Equal("Finish in 2 moves", popup.limitText!.Value);
        Assert.Equal("300", popup.rewardText!.Value);
        // Challenge 1 has not been won yet, so its start costs no advert.
        Assert.False(popup.videoIconImage!.GameObject.ActiveSelf);
        Assert.Equal(0, ChallengesManager.GetCurrentChallengeProgress());
        Assert.Equal(1, DatabaseManager.GetMaximumUnlockedChallenge());

        Host.Tap(Find("PlayButton"));
        // The board just won may still be loaded when the challenge number changes, so the wait
        // also asks for a board that is not finished.
        game.Host.StepUntil(() => DataManager.ChallengeLevel == 1 && GameplayManagerIsFresh(), 300, "challenge 1");
        game.WaitUntilPlayable();

        // Tubes are parted by a bar, and the fourth is empty, so nothing follows the last one: the
        // challenge stands at its first move.
        Assert.Equal("AB|B|A|", game.Board());
        Assert.Equal(2, game.Manager.movesText!.currentMoves);
        // Starting is enough to count as played; no move has been made.
        Assert.Equal(1, DatabaseManager.GetChallegeInfo(1)!.hasPlayed);
    }

    [Fact]
    public void DismissingTheOfferKeepsTheChallengeUnlockedAndBadgedAndGoesOnWithTheLevels()
    {
        FinishLevels(9);
        Prefs.SetInt(PreferenceKeys.ChallengeProgress, 9);
        game.Open(10);
        var panel = WinAndWaitForTheEndButtons();
        PressContinueForTheOffer(panel);

        Host.Tap(Find("CloseButton"));
        // Level 10 was won, so dismissing the offer leads to 11 and not back to the same board.
        Host.StepUntil(() => GameplayManagerIsFresh() && DataManager.CurrentLevel == 11, 300, "level 11");
        game.WaitUntilPlayable();

        // -1 stands for playing the numbered levels.
        Assert.Equal(-1, DataManager.ChallengeLevel);
        Assert.Equal(1, DatabaseManager.GetMaximumUnlockedChallenge());
        Assert.Equal(0, ChallengesManager.GetCurrentChallengeProgress());
        // Unlocked by the offer but never started, so it counts as waiting.
        Assert.Equal(1, DatabaseManager.GetNumberOfUnlockedChallengesWhichHaveNotBeenPlayed());

        // The next level's screen counts the challenge waiting to be played.
        panel = WinAndWaitForTheEndButtons();
        var badge = panel.challengeBar!.unlockedChallengesCountText!;
        Assert.True(badge.GameObject.ActiveInHierarchy);
        Assert.Equal("1", badge.Value);
        // The progress went back to 0 with the offer, so this next first win lights one dot.
        Assert.Equal(1, Dots(panel).Count(d => d.completeImage!.ActiveSelf));
    }

    [Fact]
    public void ALostChallengeCostsNothingAndNoThanksReturnsToTheHighestUnlockedLevel()
    {
        // Four finished levels make level 5 the highest unlocked. The board is opened on level 2,
        // so that returning to 5 cannot be mistaken for staying where it was.
        FinishLevels(4);
        DatabaseManager.UnlockNextChallenge();
        var coins = DataManager.GetCoins();
        game.Open(2, challenge: 1);

        LoseChallengeOne();
        var failed = Assert.IsType<ChallengeFailedPopup>(game.Popups().Single());
        // Gives the popup time to finish appearing before its buttons are tapped; the same wait
        // follows further down.
        Host.AdvanceSeconds(0.8f);
        Assert.Equal("Challenge failed", failed.titleText!.Value);
        Assert.Equal("300", failed.rewardText!.Value);

        // No advert to watch: the retry says so and changes nothing.
        Host.Tap(Find("TryAgainButton"));
        Host.AdvanceSeconds(0.8f);
        Assert.Equal("No video is available right now. Please try again later.", game.PopupMessage());
        // The message lies over the failure popup and has to be closed by its own button before
        // "No thanks" can be tapped.
        Host.Tap(game.Popups().OfType<MessagePopup>().Single().buttonsParent!.GetChild(0).GameObject);
        Host.AdvanceSeconds(0.8f);
        Assert.Equal(1, DataManager.ChallengeLevel);

        Host.Tap(Find("NoThanksButton"));
        Host.StepUntil(() => GameplayManagerIsFresh() && DataManager.ChallengeLevel == -1, 300, "the numbered levels");
        game.WaitUntilPlayable();

        Assert.Equal(5, DataManager.CurrentLevel);
        Assert.Equal(coins, DataManager.GetCoins());
        // The whole record is compared: losing marks the challenge as played, while it stays
        // unlocked and gets no best score.
        Assert.Equal(new DatabaseManager.ChallengesData { levelNumber = 1, isUnlocked = 1, bestScore = 0, hasPlayed = 1 }, DatabaseManager.GetChallegeInfo(1));
    }

    [Fact]
    public void TryAgainAfterARewardedAdvertPlaysTheSameChallengeFromTheStart()
    {
        DatabaseManager.UnlockNextChallenge();
        game.Open(1, challenge: 1);
        LoseChallengeOne();
        var failed = Assert.IsType<ChallengeFailedPopup>(game.Popups().Single());
        // The advert is made ready after the loss and before the tap, as the retry needs one
        // waiting.
        var adverts = ReadyAdvert();

        Host.AdvanceSeconds(0.8f);
        Host.Tap(Find("TryAgainButton"));
        WatchTheAdvert();
        // The lost board is out of moves and so not fresh, which keeps this wait from ending
        // before the new one is there.
        Host.StepUntil(GameplayManagerIsFresh, 300, "the challenge again");
        game.WaitUntilPlayable();

        Assert.Single(adverts);
        Assert.Equal(1, DataManager.ChallengeLevel);
        Assert.Equal("AB|B|A|", game.Board());
        // The count is back at the limit of 2, although both moves had been used.
        Assert.Equal(2, game.Manager.movesText!.currentMoves);
    }

    [Fact]
    public void TheMenuShowsEachChallengeAsUnlockedLockedAndBestScoreAndIgnoresLockedOnes()
    {
        // Two unlocks and one best score put the three tiles into three states: ready, completed
        // and locked.
        DatabaseManager.UnlockNextChallenge();
        DatabaseManager.UnlockNextChallenge();
        DatabaseManager.SetChallengeBestScore(2, 75);
        OpenMenu();

        var buttons = Buttons();
        Assert.Equal([1, 2, 3], buttons.Select(b => b.challengeNumber));
        // The best score of a timed challenge is in seconds: 75 is shown as 1 min 15 s. The locked
        // tile has no caption.
        Assert.Equal(["Ready!", "Best:\n1 min 15 s", ""], buttons.Select(b => b.titleText!.Value));
        Assert.Equal([true, true, false], buttons.Select(b => b.isUnlocked));
        Assert.Equal([GameArt.ChallengeButton("Moves"), GameArt.ChallengeButton("Time"), GameArt.ChallengeButton("Locked")],
            buttons.Select(b => b.GetComponent<Image>()!.Sprite));

        Host.Tap(buttons[2].GameObject);
        Host.AdvanceSeconds(0.6f);
        Assert.Empty(game.Popups());

        Host.Tap(buttons[1].GameObject);
        Host.AdvanceSeconds(0.6f);
        var popup = Assert.IsType<ChallengeStartPopup>(game.Popups().Single());
        Assert.Equal("Time Challenge", popup.titleText!.Value);
        Assert.Equal("Finish in 1 min 30 s", popup.limitText!.Value);
        // Challenge 2 has a best score and so counts as completed. The popup offers the repeat
        // reward of 50 instead of its 2000, and shows the video icon.
        Assert.Equal("50", popup.rewardText!.Value);
        Assert.True(popup.videoIconImage!.GameObject.ActiveSelf);

        // Closed, it leaves the player in the menu.
        Host.PressKey(Key.Escape);
        // The popup must be gone before Escape is pressed again; only then does the key leave the
        // menu.
        Host.AdvanceSeconds(1f);
        Assert.Empty(game.Popups());
        Assert.Equal(ChallengesMenuScene.Name, SceneManager.ActiveSceneName);
        Host.PressKey(Key.Escape);
        Host.StepUntil(() => SceneManager.ActiveSceneName == SceneSwitcher.mainMenuScene, 120, "the main menu");
    }

    /// <summary>
    /// Plays challenge 1 twice. The first win pays its own 300 and the second the repeat reward of
    /// 50, so the coins end 350 above the start.
    /// </summary>
    [Fact]
    public void AFirstWinPaysTheRewardAndAReplayPaysTheRepeatRewardBehindAnAdvert()
    {
        FinishLevels(6);
        DatabaseManager.UnlockNextChallenge();
        var coins = DataManager.GetCoins();

        StartFromTheMenu(1, advert: false);
        WinAndWaitForTheEndButtons();
        Assert.Equal(coins + 300, DataManager.GetCoins());
        // The best score of a moves challenge is the number of moves taken, here the two that win
        // the board.
        Assert.Equal(2, DatabaseManager.GetBestScore(1));

        // Completed: the start needs an advert, and without one nothing starts.
        OpenMenu();
        Assert.Equal("Best:\n2 moves", FindButton(1).titleText!.Value);
        Host.Tap(FindButton(1).GameObject);
        Host.AdvanceSeconds(0.6f);
        // Pressed with no advert loaded: a message appears and the menu stays the active scene.
        Host.Tap(Find("PlayButton"));
        Host.AdvanceSeconds(0.8f);
        Assert.Equal("No video is available right now. Please try again later.", game.PopupMessage());
        Assert.Equal(ChallengesMenuScene.Name, SceneManager.ActiveSceneName);

        StartFromTheMenu(1, advert: true);
        WinAndWaitForTheEndButtons();
        Assert.Equal(coins + 350, DataManager.GetCoins());
    }

    /// <summary>
    /// Follows the orb frame by frame from the won board to the coin counter. The reward may show
    /// on the counters only once the orb has landed and vanished.
    /// </summary>
    [Fact]
    public void TheWonChallengesCoinOrbFliesToTheCounterBeforeTheCountersShowTheReward()
    {
        DatabaseManager.UnlockNextChallenge();
        game.Open(1, challenge: 1);
        var updates = new List<int>();
        DataManager.OnCoinsUpdated += updates.Add;
        var banner = (ChallengeCompleteBanner)QuietScreen().challengeBanner!;
        var orb = banner.orbEffect!;
        var counter = GameObject.FindWithTag(GameOverUIPanel.CoinsButtonTag)!.Transform;
        var coins = DataManager.GetCoins();

        // The winning moves are made here and not through WinAndWaitForTheEndButtons, which would
        // return only after the orb's flight was over.
        game.Move(0, 1);
        game.Pause();
        game.Move(2, 0);
        Host.StepUntil(() => orb.ActiveSelf, 900, "the orb");
        // The banner shrinks only once its 0.2 s wait is over, when the orb appears, and not before.
        Assert.Equal(1f, banner.Transform.LocalScale.X, 2);
        // Position and scale are taken in the first frame the orb is active, before it has gone
        // far.
        var start = orb.Transform.Position;
        var startScale = orb.Transform.LocalScale.X;
        var closest = float.MaxValue;
        var pulsed = false;
        var paidWhileFlying = false;
        // The condition doubles as the observer: it runs as the frames pass, keeping the closest
        // distance to the counter, whether the counter swelled, and whether coins were paid with
        // the orb still showing. It ends with the first coin update.
        Host.StepUntil(() =>
        {
            closest = Math.Min(closest, System.Numerics.Vector3.Distance(orb.Transform.Position, counter.Position));
            pulsed |= counter.LocalScale.X > 1.05f;
            paidWhileFlying |= orb.ActiveSelf && updates.Count > 0;
            return updates.Count > 0;
        }, 200, "the orb to land and the counters to show the reward");

        // The orb starts at 0.4 of its default size and has shrunk to 0.2 on arrival.
        Assert.Equal(0.4f * banner.orbDefaultScale.X, startScale, 3);
        // Rules out an orb that was at the counter from the beginning, which would meet the next
        // check without flying.
        Assert.True(System.Numerics.Vector3.Distance(start, counter.Position) > 100f);
        Assert.True(closest < 1f);
        Assert.False(orb.ActiveSelf);
        Assert.Equal(0.2f * banner.orbDefaultScale.X, orb.Transform.LocalScale.X, 2);
        Assert.True(pulsed);
        Assert.False(paidWhileFlying);
        // One update with the whole reward, not a series of small ones.
        Assert.Equal([coins + 300], updates);
    }

    /// <summary>
    /// Starts an unlocked challenge from its tile. Pass true for one already won: the popup must
    /// then show the video icon, and an advert is loaded before Play is pressed and watched after
    /// it.
    /// </summary>
    private void StartFromTheMenu(int challenge, bool advert)
    {
        OpenMenu();
        Host.Tap(FindButton(challenge).GameObject);
        Host.AdvanceSeconds(0.6f);
        var popup = Assert.IsType<ChallengeStartPopup>(game.Popups().Single());
        if (advert)
        {
            Assert.True(popup.videoIconImage!.GameObject.ActiveSelf);
            ReadyAdvert();
        }
        Host.Tap(Find("PlayButton"));
        if (advert)
        {
            WatchTheAdvert();
        }
        Host.StepUntil(() => DataManager.ChallengeLevel == challenge && GameplayManagerIsFresh(), 300, "challenge " + challenge);
        game.WaitUntilPlayable();
    }

    private void OpenMenu()
    {
        SceneManager.LoadScene(ChallengesMenuScene.Name);
        // Three is the number of challenges in Config; a change there has to be made here too.
        Host.StepUntil(() => Buttons().Count == 3, 60, "the challenge buttons");
        Host.Step(3);
    }

    /// <summary>
    /// Throws when no tile or more than one has the number, so a missing tile shows up here and not
    /// as a tap on nothing.
    /// </summary>
    private static ChallengeButton FindButton(int number) =>
        Buttons().Single(b => b.challengeNumber == number);

    /// <summary>Lets the advert network fill one rewarded advert (the board's network fails every load) and waits
    /// for it; the list counts the rewarded adverts shown.</summary>
    private List<int> ReadyAdvert()
    {
        // The pattern is also false while the manager or its network does not exist, so the wait
        // can begin before either is made.
        Host.StepUntil(() => AdsManager.sharedInstance?.Network is { IsInitialized: true }, 120, "the advert network");
        var ads = AdsManager.sharedInstance!;
        var network = ads.Network!;
        // The caller gets this same list, so it goes on filling when the advert is shown later.
        var played = new List<int>();
        network.Rewarded.OnDisplayed += _ => played.Add(1);
        // With no more rewarded loads set to fail, the load asked for next can succeed. It has to
        // come before LoadRewardedAd.
        network.FailNextLoads(HouseAdKind.kRewarded, 0);
        ads.LoadRewardedAd();
        Host.StepUntil(() => network.Rewarded.IsReady, 60, "a rewarded advert");
        return played;
    }

    /// <summary>Watches the rewarded advert on screen until it pays, then closes it.</summary>
    private void WatchTheAdvert()
    {
        var network = AdsManager.sharedInstance!.Network!;
        Host.StepUntil(() => network.OpenScreen is { IsRewarded: true }, 10, "the rewarded advert");
        var screen = network.OpenScreen!;
        // The limit is the advert's length at 60 frames a second plus 30 to spare; one of 10 s
        // would get 630 frames.
        Host.StepUntil(() => screen.RewardEarned, (int)(HouseAdScreen.RewardedSeconds * 60f) + 30, "the advert's reward");
        // Closed only after the reward is earned, which is what lets the challenge start.
        Host.Tap(screen.CloseButton!);
        Host.StepUntil(() => network.OpenScreen is null, 10, "the advert to close");
    }

    /// <summary>
    /// Wins the open board from its first position: AB|B|A| becomes A|BB|A| and then AA|BB||. The
    /// screen is quietened before the first move, since its steps run after the win. Returns once
    /// the end buttons can be tapped.
    /// </summary>
    private GameOverUIPanel WinAndWaitForTheEndButtons()
    {
        var panel = QuietScreen();
        game.Move(0, 1);
        game.Pause();
        game.Move(2, 0);
        Host.StepUntil(() => panel.AreButtonsUnlocked, 1500, "the end buttons");
        return panel;
    }

    /// <summary>The level-complete screen without its rating prompt and interstitial: what they show is theirs
    /// to test, and either may come after the wins these tests make.</summary>
    private GameOverUIPanel QuietScreen()
    {
        var panel = game.Manager.gameOverUIPanel!;
        // Both replacements must call next, or the end screen would wait on them for good and its
        // buttons would stay locked.
        panel.ratingStep = (_, next) => next?.Invoke();
        panel.interstitialStep = (_, next) =>
        {
            next?.Invoke();
            return InterstitialResponse.kNotCached;
        };
        return panel;
    }

    private ChallengeStartPopup PressContinueForTheOffer(GameOverUIPanel panel)
    {
        Host.Tap(panel.continueButton!.GameObject);
        Host.StepUntil(() => game.Popups().OfType<ChallengeStartPopup>().Any(), 60, "the offer");
        // Lets the offer finish appearing, so that the caller can tap its buttons straight away.
        Host.AdvanceSeconds(0.6f);
        return game.Popups().OfType<ChallengeStartPopup>().Single();
    }

    /// <summary>
    /// Uses up both moves without winning: after B onto B, the lone A goes into the empty tube,
    /// giving A|BB||A. The two As are still apart and the limit of 2 is reached. Call it only on a
    /// fresh challenge 1.
    /// </summary>
    private void LoseChallengeOne()
    {
        game.Move(0, 1);
        game.Pause();
        game.Move(2, 3);
        Host.StepUntil(() => game.Popups().Count > 0, 120, "the failure");
    }

    /// <summary>
    /// Includes inactive dots, and leaves out those already destroyed but still found in the
    /// hierarchy, which would spoil the counts.
    /// </summary>
    private static List<ProgressDot> Dots(GameOverUIPanel panel) =>
        [.. panel.challengeBar!.childrenParent!.GetComponentsInChildren<ProgressDot>(includeInactive: true).Where(d => !d.GameObject.IsDestroyed)];

    /// <summary>
    /// True when the gameplay scene is active with a board that has tubes and is neither won, lost
    /// nor over. Tests wait on it after a change of board, because the old manager can still be the
    /// instance for some frames.
    /// </summary>
    private static bool GameplayManagerIsFresh() =>
        SceneManager.ActiveSceneName == GamePlayScene.Name && Pebblory.Board.GameplayManager.Instance is { isLevelComplete: false, isOutOfMoves: false } m && m.allTubes.Count > 0 && !m.allTubes[0].IsGameOver;

    /// <summary>The tiles of the challenges menu, in order.</summary>
    private static List<ChallengeButton> Buttons() =>
        GameObject.FindObjectOfType<ChallengesMenu>()?.contentParent is { } content
            ? [.. content.GetComponentsInChildren<ChallengeButton>().Where(b => !b.IsDestroyed).OrderBy(b => b.challengeNumber)]
            : [];

    /// <summary>A button of the open popup (the last shown), else of the scene.</summary>
    private GameObject Find(string name) =>
        game.Popups().Select(p => Deep(p.Transform, name)).LastOrDefault(t => t is not null)?.GameObject
            ?? GameObject.Find(name) ?? throw new InvalidOperationException("No " + name);

    /// <summary>
    /// Searches depth first, testing each child before what lies below it, and returns the first
    /// match or null. The parent itself is not tested. Active state is not looked at, so a hidden
    /// button can be found too.
    /// </summary>
    private static Transform? Deep(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == name)
            {
                return child;
            }
            if (Deep(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Records three stars for levels 1 to the given number without playing them, which unlocks the
    /// level after the last: four finished levels lead to level 5.
    /// </summary>
    private static void FinishLevels(int finished)
    {
        for (var level = 1; level <= finished; level++)
        {
            DatabaseManager.SetLevelStars(level, 3, false);
        }
    }
}
