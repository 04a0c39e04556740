/*
 * Walks one running game through main menu, settings, level selection and quit popup in Arabic,
 * comparing the horizontal centres of named objects, then switches back to English. The order
 * matters: the English positions are taken before the first switch and compared at the very end,
 * and each popup or scene is given time to settle before it is measured. The whole walk runs once
 * in a portrait and once in a landscape window.
 */
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Presentation.Localization;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Settings;
using Pebblory.Shell.Startup;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Presentation.Languages;

/// <summary>In Arabic the layout reads right to left: the settings rows put their names on the right and their
/// switches on the left, Yes stands right of No, the menu's buttons run from the right, and the back arrow points
/// the other way; back in English all of it returns.</summary>
public sealed class RightToLeftLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void ArabicMirrorsRowsButtonOrderAndArrows(int width, int height)
    {
        using var host = new HeadlessHost(width, height);
        host.Start(new PebbloryGame());
        for (var level = 1; level <= 3; level++)
        {
            Prefs.SetInt(PreferenceKeys.TutorialPlayed(level), 1);
        }
        host.StepUntil(() => SceneManager.ActiveSceneName == SceneSwitcher.mainMenuScene, TimeSpan.FromSeconds(30), "the main menu");
        host.AdvanceSeconds(1.5f);
        // Looks the object up by name on each call, so after a scene load it measures the new
        // scene's object. A larger result is further right.
        float X(string name) => Centre(GameObject.Find(name)!);
        var english = (levels: X("LevelsButton"), settings: X("SettingsButton"));

        Assert.True(LocalizationManager.SetLanguage("ar"));
        host.Step();
        Assert.True(X("SettingsButton") < X("LevelsButton"), "the menu's buttons run from the right");

        host.Tap(host.ScreenPointOf(GameObject.Find("SettingsButton")!));
        host.StepUntil(() => PopupManager.IsPopupAlreadyPresent(SettingsPopup.Name), 120, "the settings popup");
        host.AdvanceSeconds(1f);
        Assert.True(X("Label_Music_Title") > X("MusicSwitch"), "a setting's name stands right of its switch");
        // Tab reads a row from its right end.
        host.PressKey(Key.Tab);
        // The focused objects are kept rather than their positions, since Tab moves the focus on
        // before the two are compared.
        var first = Pebblory.Shell.Menus.MenuKeyboard.sharedInstance!.Focused!.GameObject;
        host.PressKey(Key.Tab);
        var second = Pebblory.Shell.Menus.MenuKeyboard.sharedInstance!.Focused!.GameObject;
        Assert.True(Centre(first) > Centre(second), $"{first.Name} then {second.Name}");
        host.PressKey(Key.Escape);
        host.StepUntil(() => Popup.visiblePopupCount == 0, 120, "the settings to close");

        SceneManager.LoadScene(SceneSwitcher.levelSelectionScene);
        host.Step();
        host.AdvanceSeconds(1.5f);
        var back = GameObject.Find("BackButton")!;
        Assert.True(X("BackButton") > width / 2f, "the back button stands at the right end of the title row");
        // A negative horizontal scale mirrors the icon, so one picture serves both directions.
        Assert.True(back.Transform.Find("Icon")!.LocalScale.X < 0f, "the back arrow points right");

        SceneManager.LoadScene(SceneSwitcher.mainMenuScene);
        host.Step();
        host.AdvanceSeconds(1.5f);
        host.PressKey(Key.Escape);
        host.StepUntil(() => PopupManager.IsPopupAlreadyPresent(PopupTemplates.MessagePopup), 120, "the quit popup");
        host.AdvanceSeconds(1f);
        // Single also fails when more than one message popup is open. Child 0 is taken as Yes and
        // child 1 as No, and both references are kept so the same buttons can be measured after
        // the switch to English.
        var row = TestGame.Popups().OfType<MessagePopup>().Single().buttonsParent!;
        var (yes, no) = (row.GetChild(0).GameObject, row.GetChild(1).GameObject);
        Assert.True(Centre(yes) > Centre(no), "Yes stands right of No");

        Assert.True(LocalizationManager.SetLanguage("en"));
        host.Step();
        Assert.True(Centre(yes) < Centre(no));
        // Compared without tolerance: the buttons must return to exactly the positions they had
        // before Arabic was chosen.
        Assert.Equal(english, (X("LevelsButton"), X("SettingsButton")));
    }

    private static float Centre(GameObject obj) => ((RectTransform)obj.Transform).WorldRect.Center.X;
}
