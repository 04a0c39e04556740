/*
 * Drives the hidden cheat menu end to end on a headless host: the tap regions, the tap sequence,
 * the password prompt and what an accepted password changes in stored progress. Start boots the
 * main menu with the chosen settings and must run before Host or Unlocker is read. OpenWith then
 * strings together TapSequence, Type and a tap on OK, and waits for the menu to come back. Results
 * are read from the unlocker's fields and events, the database, the log, the screen and the crash
 * report file. The region theory calls a static method and starts no game.
 */
using System.Numerics;
using System.Text.Json;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Progression.Challenges;
using Pebblory.Services;
using Pebblory.Services.Ads;
using Pebblory.Services.Analytics;
using Pebblory.Services.RemoteConfig;
using Pebblory.Shell.Cheats;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Shell.Cheats;

/// <summary>The testers' hidden menu on the main menu, opened as a tester does: the taps, the password, and
/// what each action stores.</summary>
public sealed class CheatsTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    // The settings' documented example passwords.
    private static readonly Dictionary<string, string> Passwords = new()
    {
        ["cheatUnlockAllLevels"] = "levels-1729",
        ["cheatUnlockAllChallenges"] = "challenges-1729",
        ["cheatFillChallengeProgress"] = "progress-1729",
        ["cheatUnlockThemes"] = "themes-1729",
        ["cheatShowDebugger"] = "debugger-1729",
        ["cheatForceCrash"] = "crash-1729",
    };

    /// <summary>
    /// Null until Start runs, and it stays null in the region theory, which is why Dispose has to
    /// accept null.
    /// </summary>
    private TestGame? game;

    private HeadlessHost Host => (game ?? throw new InvalidOperationException("Not started.")).Host;

    /// <summary>
    /// Looked up afresh on every read, because an unlock rebuilds the menu and a kept reference
    /// could point at the destroyed component.
    /// </summary>
    private CheatUnlocker Unlocker => GameObject.Find("Cheats")?.GetComponent<CheatUnlocker>() ?? throw new InvalidOperationException("No cheats on the menu.");

    public void Dispose() => game?.Dispose();

    /// <summary>
    /// The fractions are scaled to a 540 by 960 window with y growing upwards, so (0.05, 0.95)
    /// becomes (27, 912) and must be the top left. The last row gives x = 81, exactly on a band's
    /// edge, which must count as no region.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.95f, ScreenSide.TopLeft)]
    [InlineData(0.5f, 0.9f, ScreenSide.TopCenter)]
    [InlineData(0.9f, 0.86f, ScreenSide.TopRight)]
    [InlineData(0.1f, 0.5f, ScreenSide.MiddleLeft)]
    [InlineData(0.5f, 0.5f, ScreenSide.MiddleCenter)]
    [InlineData(0.95f, 0.44f, ScreenSide.MiddleRight)]
    [InlineData(0.01f, 0.01f, ScreenSide.BottomLeft)]
    [InlineData(0.56f, 0.1f, ScreenSide.BottomCenter)]
    [InlineData(0.99f, 0.14f, ScreenSide.BottomRight)]
    [InlineData(0.3f, 0.5f, ScreenSide.None)] // between the columns
    [InlineData(0.5f, 0.3f, ScreenSide.None)] // between the rows
    [InlineData(0.15f, 0.5f, ScreenSide.None)] // the edge of a band is outside it
    public void ATapFallsInItsRegionOrInNoneBetweenThem(float x, float y, ScreenSide expected) =>
        Assert.Equal(expected, CheatUnlocker.GetTapSide(new Vector2(x * 540f, y * 960f), 540f, 960f));

    [Fact]
    public void TheSequenceOpensThePromptAndAWrongTapStartsItOver()
    {
        Start(Passwords);
        var failures = new List<string>();
        Unlocker.OnCheatFailed += failures.Add;

        // Five taps are the three on the left, which finish step 0, and two of the three on the
        // right, so the index is 1 and the count 2.
        TapSequence(stopBefore: 5);
        Assert.Equal((1, 2), (Unlocker.currentIndex, Unlocker.currentTapCount));
        TapAt(0.3f, 0.5f); // the empty band between the left and centre columns
        Assert.Equal(["Wrong Sequence. Try again."], failures);
        // A miss clears both counters but leaves the unlocker active, so the sequence can be
        // entered again straight away.
        Assert.Equal((0, 0, true, false), (Unlocker.currentIndex, Unlocker.currentTapCount, Unlocker.isActive, Unlocker.isSeqMet));
        Assert.Null(Unlocker.Prompt);

        TapSequence();
        Assert.True(Unlocker.isSeqMet);
        Assert.NotNull(GameObject.Find("PasswordCanvas"));
        // While the prompt is up, taps are the prompt's.
        TapAt(0.3f, 0.5f);
        // The same spot raised a failure earlier, so a second entry here would mean the unlocker
        // still judged taps behind the prompt.
        Assert.Single(failures);
    }

    [Fact]
    public void AWrongPasswordKeepsThePromptCancelClosesItAndTheRightOneRunsItsAction()
    {
        Start(Passwords);
        var failures = new List<string>();
        var accepted = new List<string>();
        Unlocker.OnCheatFailed += failures.Add;
        Unlocker.OnCheatSuccessWithPassword += accepted.Add;

        TapSequence();
        Type("themes-1728");
        Host.Tap(Find("OkButton"));
        Assert.Equal(["Wrong Password."], failures);
        Assert.NotNull(Unlocker.Prompt);
        Assert.Equal("Wrong Password.", Find("Status").GetComponent<Text>()!.Value);
        // The rejected text is cleared and the field has the focus, so a tester can type again
        // without tapping it.
        var field = Find("PasswordInputField").GetComponent<InputField>()!;
        Assert.Equal(("", true), (field.Value, field.IsFocused));
        // Serves as the baseline too: the same theme must be locked here and unlocked after the
        // right password.
        Assert.False(DatabaseManager.IsThemeUnlocked(3, 2));

        Host.Tap(Find("CancelButton"));
        Host.Step();
        Assert.Null(GameObject.Find("PasswordCanvas"));
        // Cancelling rewinds the sequence, so the prompt needs the full eight taps to open again.
        Assert.Equal((0, false), (Unlocker.currentIndex, Unlocker.isSeqMet));

        TapSequence();
        Type("themes-1729");
        // Submits with Enter where the first attempt tapped OK, so both ways of confirming are
        // covered.
        Host.PressKey(Key.Enter);
        Host.Step();
        Assert.Equal(["themes-1729"], accepted);
        Assert.Null(GameObject.Find("PasswordCanvas"));
        Assert.False(Unlocker.isSeqMet);
        Assert.True(DatabaseManager.IsThemeUnlocked(3, 2));
        Assert.True(DatabaseManager.IsThemeUnlocked(5, 1));
    }

    [Fact]
    public void WithNoPasswordConfiguredTheCheatsStayClosed()
    {
        // A password of blanks counts as none. With no usable password the Cheats object is absent
        // from the menu, so the taps have nothing to reach.
        Start(new Dictionary<string, string> { ["cheatForceCrash"] = "  " });
        Assert.Null(GameObject.Find("Cheats"));
        TapSequence();
        Assert.Null(GameObject.Find("PasswordCanvas"));
    }

    [Fact]
    public void UnlockingAllLevelsFinishesOneTo199WithOneOrTwoStarsAndKeepsBetterRecords()
    {
        Start(Passwords);
        // Three stars and three moves both lie outside what the cheat writes (1 to 2 stars, 5 to
        // 29 moves), so an overwritten record on level 7 would show.
        DatabaseManager.SetLevelStars(7, 3, false);
        DatabaseManager.SetLevelMoves(7, 3, false);

        OpenWith("levels-1729");

        for (var level = 1; level <= 199; level++)
        {
            if (level == 7)
            {
                Assert.Equal((3, 3), (DatabaseManager.GetLevelStars(7, false), DatabaseManager.GetLevelMoves(7, false)));
                continue;
            }
            Assert.InRange(DatabaseManager.GetLevelStars(level, false), 1, 2);
            Assert.InRange(DatabaseManager.GetLevelMoves(level, false), 5, 29);
        }
        // Level 200 has no stars yet is open: finishing level 199 makes the next one the highest
        // unlocked.
        Assert.Equal(0, DatabaseManager.GetLevelStars(200, false));
        Assert.Equal(200, DatabaseManager.GetMaximumUnlockedLevel());
        Assert.Equal("Level 200", GameObject.Find("LevelText")!.GetComponent<Text>()!.Value); // the menu shows it at once
    }

    [Fact]
    public void TheChallengeAndProgressCheatsUnlockEveryConfiguredChallengeAndFillTheBarToNine()
    {
        Start(Passwords);
        // One challenge is opened beforehand and the cheat runs twice below, so the configured
        // total must be reached from a partly unlocked state and not be passed on the repeat.
        DatabaseManager.UnlockNextChallenge();
        var refills = 0;
        ChallengesManager.OnUpdatedChallengeProgress += () => refills++;

        OpenWith("challenges-1729");
        OpenWith("challenges-1729");
        Assert.Equal(RemoteConfigManager.GetTotalChallenges(), DatabaseManager.GetMaximumUnlockedChallenge());

        OpenWith("progress-1729");
        Assert.Equal((9, 1), (ChallengesManager.GetCurrentChallengeProgress(), refills));
    }

    [Fact]
    public void TheDebuggerOpensOrSaysTheAdvertServiceIsNotReadyAndTheCrashIsReportedWithItsTime()
    {
        Start(Passwords);

        OpenWith("crash-1729");
        Assert.Contains(Log.RecentLines, l => l.Contains("Vo Force crash", StringComparison.Ordinal));
        // The file is read straight away, so pending lines have to be flushed to it first.
        JsonLinesSink.Flush();
        var line = Assert.Single(File.ReadAllLines(Path.Combine(Host.Options.DataFolder, CrashReporter.FileName)));
        using var report = JsonDocument.Parse(line);
        Assert.Equal("false", report.RootElement.GetProperty("fatal").GetString());
        Assert.Contains(VoDateTimeText(), report.RootElement.GetProperty("message").GetString(), StringComparison.Ordinal);

        // Once the flag is set, the password must open the network's own screen and raise no
        // message popup.
        Host.StepUntil(() => AdsManager.isSdkInitialized, 600, "the advert network");
        OpenWith("debugger-1729");
        Assert.NotNull(AdsManager.sharedInstance!.Network!.OpenScreen);
        Assert.Empty(Popups());

        // With no advert layer to ask, the tester is told so.
        EngineObject.Destroy(AdsManager.sharedInstance.GameObject);
        Host.Step();
        OpenWith("debugger-1729");
        Host.Step(30);
        Assert.Contains(Popups(), p => p.messageText?.Value == AllInOneCheats.DebuggerNotReadyMessage);
        Assert.Contains("Ok", Host.DrawnTexts);
    }

    /// <summary>
    /// Gives the date alone, since the clock moves on between the crash and the check. The
    /// invariant culture keeps the text the same whatever the machine's calendar.
    /// </summary>
    private string VoDateTimeText() => Pebblory.Util.VoDateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns only when start-up has finished and 30 more steps have passed. The tutorials of
    /// levels 1 to 3 are marked as played before those steps run.
    /// </summary>
    private void Start(Dictionary<string, string> settings)
    {
        game = TestGame.Create().WithGame(new PebbloryGame(SceneSwitcher.mainMenuScene)).WithSettings(settings).Start();
        for (var level = 1; level <= 3; level++)
        {
            Prefs.SetInt(PreferenceKeys.TutorialPlayed(level), 1);
        }
        Host.StepUntil(() => Initializor.IsInitialized, Patience, "start-up");
        Host.Step(30);
    }

    private void OpenWith(string password)
    {
        TapSequence();
        Type(password);
        Host.Tap(Find("OkButton"));
        // One step has to pass before the wait, because the old menu meets its condition until the
        // unlock takes effect. The wait also rejects a Cheats object that can still be found but
        // is due to be destroyed.
        Host.Step();
        // An unlock rebuilds the menu to show the new progress.
        Host.StepUntil(() => !SceneSwitcher.IsChangingScene && GameObject.Find("Cheats") is { IsDestroyPending: false }, 600, "the menu");
        Host.Step(5);
    }

    /// <summary>
    /// Taps no field first, so the text arrives only if the prompt has given its input field the
    /// focus.
    /// </summary>
    private void Type(string text)
    {
        Host.StepUntil(() => GameObject.Find("PasswordInputField") is not null, 10, "the password prompt");
        Host.TypeText(text);
    }

    // The menu's sequence: left edge x3, right edge x3, top centre x2.
    private void TapSequence(int stopBefore = int.MaxValue)
    {
        (float X, float Y)[] taps = [(0.05f, 0.5f), (0.05f, 0.5f), (0.05f, 0.5f), (0.95f, 0.5f), (0.95f, 0.5f), (0.95f, 0.5f), (0.5f, 0.95f), (0.5f, 0.95f)];
        // The default limit exceeds the eight taps and so sends them all; a limit of 5 sends the
        // first five.
        foreach (var (x, y) in taps.Take(stopBefore))
        {
            TapAt(x, y);
        }
    }

    // x from the left, y from the bottom, as fractions of the window.
    private void TapAt(float x, float y) => Host.Tap(new Vector2(x * Screen.Width, (1f - y) * Screen.Height));

    /// <summary>
    /// Searches under the prompt's canvas only, so an object of the same name elsewhere is not
    /// picked up. It throws when the prompt is closed.
    /// </summary>
    private static GameObject Find(string name) =>
        FindIn(GameObject.Find("PasswordCanvas")?.Transform, name)?.GameObject ?? throw new InvalidOperationException($"{name} is not on screen.");

    /// <summary>
    /// Searches depth first and returns the first match, the root included. A null root gives null,
    /// which lets Find pass on a missing canvas unchecked.
    /// </summary>
    private static Transform? FindIn(Transform? root, string name)
    {
        if (root is null || root.Name == name)
        {
            return root;
        }
        for (var i = 0; i < root.ChildCount; i++)
        {
            if (FindIn(root.GetChild(i), name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Gives an empty list when no object carries the tag, so "no popups" also holds before a popup
    /// parent exists.
    /// </summary>
    private static List<MessagePopup> Popups() =>
        [.. (GameObject.FindWithTag(PopupsParent.TagName)?.GetComponentsInChildren<MessagePopup>() ?? [])];
}
