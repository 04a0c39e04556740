using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Animation;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.State;
using Pebblory.Progression.Themes;
using Pebblory.Shell.Settings;

namespace Pebblory.Scenes;

/// <summary>The main menu: the title over three sorted tubes, the play button with the level it opens, and
/// the settings button. The interface slides out while a popup is open and when the scene changes. In a wide
/// window the title and tubes stand on the left and the buttons on the right.</summary>
public static class MainMenuScene
{
    public static void Build()
    {
        UiKit.MainCamera();
        var canvas = UiKit.ScreenCanvas("MainMenuCanvas");
        UiKit.Background(canvas.Transform);
        new GameObject("MainMenu").AddComponent<MainMenu>();

        var top = GameObject.CreateUI("Top", canvas.Transform);
        top.RectTransform.SizeDelta = new Vector2(1080f, 1920f);
        // A soft drop shadow lifts the title off the backdrop.
        var shadow = UiKit.Label(top.Transform, "TitleShadow", new Vector2(6f, 630f), new Vector2(760f, 220f), 150f, new Color(0.02f, 0.08f, 0.12f, 0.45f), font: UiKit.Bold);
        shadow.Value = "Pebblory";
        var title = UiKit.Label(top.Transform, "Title", new Vector2(0f, 640f), new Vector2(760f, 220f), 150f, Color.White, font: UiKit.Bold);
        title.Value = "Pebblory";
        var topAnim = SlidesOut(top, MoveDirection.kToTop, 1100f);

        var tubes = GameObject.CreateUI("Tubes", canvas.Transform);
        tubes.RectTransform.SizeDelta = new Vector2(1080f, 1920f);
        int[] colours = [5, 2, 6];
        for (var t = 0; t < colours.Length; t++)
        {
            var colour = colours[t];
            UiKit.DecorativeTube(tubes.Transform, "Tube_" + t, new Vector2((t - 1) * 230f, 110f), [colour, colour, colour, colour], 130f);
        }
        var tubesAnim = tubes.AddComponent<ShowHideScaleAnim>();
        tubes.AddComponent<PopupMoveOut>().myScaleAnim = tubesAnim;

        var bottom = GameObject.CreateUI("Bottom", canvas.Transform);
        bottom.RectTransform.SizeDelta = new Vector2(1080f, 1920f);
        var play = UiKit.RoundButton(bottom.Transform, "PlayButton", new Vector2(0f, -420f), new Vector2(600f, 200f), UiKit.Coral);
        play.AddComponent<PlayButton>();
        UiKit.ButtonIcon(play.Transform, "Play", 100f, new Vector2(-180f, 8f));
        UiKit.Label(play.Transform, "Title", new Vector2(40f, 8f), new Vector2(380f, 140f), 84f, Color.White, "Play_Title", UiKit.Bold);
        var level = UiKit.Label(bottom.Transform, "LevelText", new Vector2(0f, -580f), new Vector2(600f, 80f), 48f, UiKit.Mist);
        level.GameObject.AddComponent<NextLevelText>();

        var levels = UiKit.RoundButton(bottom.Transform, "LevelsButton", new Vector2(-190f, -780f), new Vector2(150f, 150f), UiKit.Gold);
        levels.AddComponent<SceneChangeButton>().sceneToLoad = SceneSwitcher.levelSelectionScene;
        UiKit.ButtonIcon(levels.Transform, "Star", 100f, new Vector2(0f, 6f));

        var themesButton = UiKit.RoundButton(bottom.Transform, "ThemesButton", new Vector2(0f, -780f), new Vector2(150f, 150f), UiKit.Coral);
        themesButton.AddComponent<SceneChangeButton>().sceneToLoad = SceneSwitcher.themeSelectionScene;
        // No theme icon yet: the button shows a small picture of the background in use.
        var swatch = GameObject.CreateUI("Swatch", themesButton.Transform);
        swatch.RectTransform.SizeDelta = new Vector2(62f, 110f);
        swatch.AddComponent<Image>().RaycastTarget = false;
        swatch.AddComponent<Progression.Themes.ThemeBackground>().themesData = ThemeCatalogue.Create();

        var settings = UiKit.RoundButton(bottom.Transform, "SettingsButton", new Vector2(190f, -780f), new Vector2(150f, 150f), UiKit.Teal);
        settings.AddComponent<ShowPopupButton>().popupName = SettingsPopup.Name;
        UiKit.ButtonIcon(settings.Transform, "Settings", 100f, new Vector2(0f, 6f));
        var bottomAnim = SlidesOut(bottom, MoveDirection.kToBottom, -1100f);

        // Wide: the title sits over the tubes on the left half, the buttons (moved up by the height they stand
        // below the tubes) on the right; the parts keep their portrait spacing among themselves.
        UiKit.Arrange(canvas, wide =>
        {
            Place(top, topAnim, wide ? new Vector2(-400f, -230f) : Vector2.Zero);
            tubes.RectTransform.AnchoredPosition = wide ? new Vector2(-400f, -230f) : Vector2.Zero;
            tubes.RectTransform.LocalScale = wide ? new Vector3(0.9f, 0.9f, 1f) : Vector3.One;
            Place(bottom, bottomAnim, wide ? new Vector2(380f, 520f) : Vector2.Zero);
        });

        PopupsParent.Create();
    }

    /// <summary>Moves a sliding part's resting place; one that is out (under a popup) stays out and comes back there.</summary>
    private static void Place(GameObject part, ShowHideMoveAnim anim, Vector2 position)
    {
        if (anim.currentAnimState == AnimState.kHiding)
        {
            anim.DefaultPos = position;
            part.RectTransform.AnchoredPosition = part.RectTransform.AnchoredPosition with { X = position.X };
            return;
        }
        part.RectTransform.AnchoredPosition = position;
    }

    /// <summary>The element slides off to <paramref name="hiddenAt"/> on its axis and back to where it rests.</summary>
    private static ShowHideMoveAnim SlidesOut(GameObject element, MoveDirection direction, float hiddenAt)
    {
        var anim = element.AddComponent<ShowHideMoveAnim>();
        anim.showDirection = direction;
        anim.movementMagnitude = hiddenAt;
        element.AddComponent<PopupMoveOut>().myMoveAnim = anim;
        return anim;
    }
}

/// <summary>"Level 6" under the play button: the level the button opens.</summary>
public sealed class NextLevelText : VoText
{
    protected override string GetText() =>
        Presentation.Localization.LocalizationManager.GetTranslation("LevelNumber_Title")
            .Replace("{levelNumber}", DatabaseManager.GetMaximumUnlockedLevel().ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
