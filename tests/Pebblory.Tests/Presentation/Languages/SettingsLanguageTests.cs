/*
 * Drives the settings' language list with taps, wheel turns and keys, and checks the rows, the
 * texts behind the popup, the click sound and the closing order. The constructor brings the game
 * to the main menu; a test then calls OpenSettings, mostly followed by OpenList, and picks a row
 * through TapInView. Objects are looked up by name or type when needed, because rows come and go
 * with the list. Waiting is done in frames, so a check made right after a tap shows that the
 * change needed no further frames.
 */
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Presentation.Languages;
using Pebblory.Presentation.Localization;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Settings;
using Pebblory.Shell.Startup;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Presentation.Languages;

/// <summary>The language list of the settings, opened and used through taps on the real main menu.</summary>
public sealed class SettingsLanguageTests : IDisposable
{
    private const string ClickClip = "Sounds/Effects/Click";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The test framework makes a new instance of the class for each test, so each test gets its
    /// own game, started before the constructor body runs and ended by Dispose.
    /// </summary>
    private readonly TestGame game = TestGame.Create().WithGame(new PebbloryGame(SceneSwitcher.mainMenuScene)).Start();

    public SettingsLanguageTests()
    {
        for (var level = 1; level <= 3; level++)
        {
            Prefs.SetInt(PreferenceKeys.TutorialPlayed(level), 1);
        }
        // Start-up has to be finished before the tests look for menu objects by name.
        game.StepUntil(() => Initializor.IsInitialized, Patience, "start-up");
        game.Step(30);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Turns a missing object into a failure that names it, instead of a null reference further on.
    /// </summary>
    private GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"{name} is not on screen.");

    /// <summary>
    /// Inactive objects are included because the tests also read the list after it has closed, when
    /// its object is inactive.
    /// </summary>
    private LanguageSelectInsideSettings List => GameObject.FindObjectOfType<LanguageSelectInsideSettings>(includeInactive: true)
        ?? throw new InvalidOperationException("No language list.");

    /// <summary>
    /// A destroyed row can still be among the children until its removal is carried out, so rows
    /// waiting for that are left out of the count.
    /// </summary>
    private List<LanguageSelectButton> Rows() => [.. List.contentTransform!.GameObject.GetComponentsInChildren<LanguageSelectButton>()
        .Where(r => !r.GameObject.IsDestroyPending)];

    /// <summary>
    /// Fails when no row or more than one has the name. The match is on the displayed text, so
    /// Arabic must be passed in its shaped form.
    /// </summary>
    private LanguageSelectButton Row(string ownName) => Rows().Single(r => r.languageText!.Value == ownName);

    /// <summary>
    /// Counts the click voices still sounding, not the clicks since the start: one that has ended
    /// drops out. A test that expects exactly one click therefore calls QuietClicks first.
    /// </summary>
    private int Clicks() => ((SilentAudioBackend)game.Host.Platform.Audio).LiveVoices.Count(v => SilentAudioBackend.ClipOf(v).Path == ClickClip);

    /// <summary>Lets the clicks heard so far end, so the next ones can be counted.</summary>
    private void QuietClicks() => game.StepUntil(() => Clicks() == 0, 300, "the clicks to end");

    /// <summary>
    /// Expects no popup to be open yet, since it waits for the count to reach exactly one.
    /// </summary>
    private void OpenSettings()
    {
        game.Host.Tap(Find("SettingsButton"));
        game.StepUntil(() => Popup.visiblePopupCount == 1, 120, "the settings popup");
        game.Step(40);
    }

    private void OpenList()
    {
        game.Host.Tap(Find("LanguageButton"));
        Assert.True(List.GameObject.ActiveInHierarchy);
        game.Step(3); // laid out and centred
    }

    /// <summary>Turns the wheel over the list until <paramref name="row"/> is wholly in view, then taps it.</summary>
    private void TapInView(LanguageSelectButton row, Action? beforeTap = null)
    {
        var view = List.scrollRect!.RectTransform;
        var wheelAt = game.Host.ScreenPointOf(view.GameObject);
        // The direction is worked out again on each turn because the row moves as the list
        // scrolls. After 40 turns the loop gives up and the assertion below names the row that
        // stayed out of view.
        for (var turns = 0; turns < 40 && !Inside(row.RectTransform.WorldRect, view.WorldRect); turns++)
        {
            var above = row.RectTransform.WorldRect.Center.Y > view.WorldRect.Center.Y;
            game.Host.Scroll(wheelAt, above ? 1f : -1f);
        }
        Assert.True(Inside(row.RectTransform.WorldRect, view.WorldRect), $"{row.languageText!.Value} never came into view");
        // Runs after the scrolling and directly before the tap, so that what it prepares, such as
        // silence, still holds when the row is pressed.
        beforeTap?.Invoke();
        game.Host.Tap(row.GameObject);
    }

    /// <summary>
    /// Allows half a unit on each side for rounding: a row reaching 0.4 past the edge counts as in
    /// view, one reaching 0.6 does not.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.Y >= outer.Y - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    [Fact]
    public void TheListShowsEachLanguageUnderItsOwnNameTheCurrentOneDimmedAndCentred()
    {
        // Chosen before the settings open, so the list is built with Italian as the current
        // language. It is the fifth of nine rows, which is why centring it puts the scroll
        // position near the middle.
        LocalizationManager.SetLanguage("Italian");
        OpenSettings();
        Assert.Equal("Italiano", Find("LanguageButton").GetComponentInChildren<Text>()!.Value);
        OpenList();

        var names = Rows().Select(r => r.languageText!.Value).ToList();
        Assert.Equal(["English", "Español", "Français", "Deutsch", "Italiano", "Português", "Русский", "Türkçe", ArabicFixer.Fix("العربية")], names);
        foreach (var row in Rows())
        {
            var current = row.languageText!.Value == "Italiano";
            Assert.Equal(!current, row.GetComponent<Button>()!.Interactable);
            Assert.Equal(current ? 0.5f : 1f, row.languageText.Color.A);
        }
        var view = List.scrollRect!.RectTransform.WorldRect;
        Assert.Equal(view.Center.Y, Row("Italiano").RectTransform.WorldRect.Center.Y, 1);
        Assert.Equal(0f, List.scrollbar!.Size);
        // The knob marks the middle of the list, its length fixed.
        var handle = List.scrollbar.HandleRect!;
        Assert.Equal(72f, handle.Size.Y, 1);
        var track = List.scrollbar.RectTransform;
        // The knob can travel the track's height less its own 72. On a track 400 high, a scroll
        // position of 0.5 would put it at 0.5 * 328 = 164.
        Assert.Equal(List.scrollRect.VerticalNormalizedPosition * (track.Size.Y - 72f), handle.AnchoredPosition.Y, 1);
        Assert.InRange(List.scrollRect.VerticalNormalizedPosition, 0.3f, 0.7f);

        // Pressing the current language's row does nothing: the list stays, the language too.
        game.Host.Tap(Row("Italiano").GameObject);
        Assert.True(List.GameObject.ActiveInHierarchy);
        Assert.Equal("Italian", LocalizationManager.CurrentLanguage);
    }

    [Fact]
    public void ChoosingArabicAndBackClosesTheListWithOneClickAndEveryTextFollowsAtOnce()
    {
        OpenSettings();
        var title = List.Transform.Parent!.Find("Title")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("Settings", title.Value);
        OpenList();

        var music = Find("Label_Music_Title").GetComponent<Text>()!;
        // Kept to check both the enlargement in Arabic and the exact return to this size in
        // English.
        var musicSize = music.FontSize;
        Assert.Equal(TextAnchor.MiddleLeft, music.Alignment);

        var arabic = Row(ArabicFixer.Fix("العربية"));
        TapInView(arabic, beforeTap: QuietClicks);
        // The settings' names stand on the right and a tenth larger, as Arabic reads.
        Assert.Equal(TextAnchor.MiddleRight, music.Alignment);
        // The enlarged size is rounded to a whole number: 33 for a text of 30.
        Assert.Equal(MathF.Round(musicSize * 1.1f), music.FontSize);
        // Choosing a row also closes the list, yet only one click may sound for both.
        Assert.Equal(1, Clicks());
        Assert.Equal("Arabic", LocalizationManager.CurrentLanguage);
        Assert.False(List.GameObject.ActiveInHierarchy);
        Assert.Equal(LocalizationManager.GetTranslation("Settings_Title"), title.Value);
        Assert.NotEqual("Settings", title.Value);
        Assert.Equal(ArabicFixer.Fix("العربية"), Find("LanguageButton").GetComponentInChildren<Text>()!.Value);
        Assert.Equal("ar", Prefs.GetString(LocalizationManager.LanguageKey, ""));
        // The list is hidden at once, but its rows are only checked for removal after a frame.
        game.Step();
        Assert.Empty(Rows()); // the rows went with the list

        // Opened again in Arabic: its name is still shaped, now on the dimmed row, and English leads back.
        OpenList();
        Assert.False(Row(ArabicFixer.Fix("العربية")).GetComponent<Button>()!.Interactable);
        TapInView(Row("English"));
        Assert.Equal("English", LocalizationManager.CurrentLanguage);
        Assert.Equal("Settings", title.Value);
        // Size and alignment must come back exactly, so the enlargement may not build up over
        // repeated switches.
        Assert.Equal((TextAnchor.MiddleLeft, musicSize), (music.Alignment, music.FontSize));
        Assert.False(List.GameObject.ActiveInHierarchy);
        Assert.True(Popup.visiblePopupCount == 1, "the settings stay open");
    }

    [Fact]
    public void TheMenuBehindTheSettingsFollowsTheLanguageAndTheBallSymbolsAtOnce()
    {
        var levelText = Find("LevelText").GetComponent<Text>()!;
        var pebble = Find("Tubes").GetComponentInChildren<Pebblory.Presentation.Kit.PebblePicture>()!.GetComponent<Image>()!;
        // The sprite object itself is kept: the switch must replace it, and switching back must
        // restore the same instance, not just an equal picture.
        var plain = pebble.Sprite;
        Assert.Equal("Level 1", levelText.Value);
        OpenSettings();

        game.Host.Tap(Find("BallSymbolsSwitch"));
        Assert.NotSame(plain, pebble.Sprite);
        game.Host.Tap(Find("BallSymbolsSwitch"));
        Assert.Same(plain, pebble.Sprite);

        OpenList();
        TapInView(Row("Русский"));
        // This text belongs to the menu behind the open popup, so it has to follow the language
        // without the scene being loaded again.
        Assert.Equal("Уровень 1", levelText.Value);
    }

    [Fact]
    public void ThePrivacyLinkIsUnderlinedUnderItsTextInEachLanguage()
    {
        OpenSettings();
        var underline = Find("PrivacyPolicyButton").GetComponentInChildren<Underline>()!;
        // The line takes its width from the laid-out text, so a few frames pass before it is
        // measured.
        game.Step(3);
        var english = underline.Line!.RectTransform.SizeDelta.X;
        Assert.True(underline.Line.GameObject.ActiveInHierarchy);
        Assert.InRange(english, 100f, 620f);

        OpenList();
        TapInView(Row(ArabicFixer.Fix("العربية")));
        game.Step(4); // the handler redraws the line two frames after the new text
        Assert.True(underline.Enabled && underline.Line.GameObject.ActiveInHierarchy);
        Assert.NotEqual(english, underline.Line.RectTransform.SizeDelta.X);
    }

    [Fact]
    public void TheBackKeyClosesTheOpenListFirstAndThenTheSettings()
    {
        OpenSettings();
        OpenList();

        game.Host.PressKey(Key.Escape);
        // Waits long enough for the settings to close too if the key had reached them; the count
        // must still be one.
        game.Step(40);
        Assert.False(List.GameObject.ActiveInHierarchy);
        Assert.Equal(1, Popup.visiblePopupCount);

        game.Host.PressKey(Key.Escape);
        game.StepUntil(() => Popup.visiblePopupCount == 0, 120, "the settings to close");
    }

    [Fact]
    public void TheCloseButtonLeavesTheLanguageAndCallsTheDismissCallbackOnce()
    {
        OpenSettings();
        var dismissed = 0;
        // Shows the list directly instead of through the button, because this is how a dismiss
        // callback is handed over.
        List.Show(() => dismissed++);
        game.Step(3);
        QuietClicks();
        game.Host.Tap(List.GameObject.Transform.Find("CloseButton")!.GameObject);
        Assert.Equal(1, dismissed);
        Assert.Equal(1, Clicks());
        Assert.False(List.GameObject.ActiveInHierarchy);
        // The callback is let go once it has been called, so a later closing cannot call it again.
        Assert.Null(List.DismissCallback);
        Assert.Equal("English", LocalizationManager.CurrentLanguage);
    }

    [Fact]
    public void TooFewFontsAreLoggedAndTheRowsKeepTheirOwnFont()
    {
        OpenSettings();
        var regular = Content.LoadFont("Fonts/DejaVuSans");
        // Set before the list opens, because the rows take their fonts as it is shown. Row 1 gets
        // the font at index 1, while row 2 lies beyond the array and keeps the bold one it was
        // made with.
        List.fonts = [null, regular];
        OpenList();
        Assert.Equal(9, Rows().Count);
        Assert.Same(regular, Rows()[1].languageText!.Font);
        Assert.Same(Pebblory.Presentation.Kit.UiKit.Bold, Rows()[2].languageText!.Font);
        Assert.Contains(Log.RecentLines, l => l.Contains("2 fonts for 9 languages", StringComparison.Ordinal));
    }
}
