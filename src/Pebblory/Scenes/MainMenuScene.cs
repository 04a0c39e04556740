using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Animation;
using Pebblory.Presentation.Kit;
using Pebblory.Services.Coins;
using Pebblory.Shell.Cheats;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Settings;
using Pebblory.Shell.Startup;
using Pebblory.State;

namespace Pebblory.Scenes;

/// <summary>The main menu: the title over three sorted tubes, the play button with the level it opens, and
/// the level list, challenges, themes and settings buttons. The interface slides out while a popup is open and when the scene changes. In a
/// wide window the title and tubes stand on the left and the buttons on the right.</summary>
public static class MainMenuScene
{
    public static void Build()
    {
        UiKit.MainCamera();
        var canvas = UiKit.ScreenCanvas("MainMenuCanvas");
        UiKit.Background(canvas.Transform);
        new GameObject("MainMenu").AddComponent<MainMenu>();
        var content = GameObject.CreateUI("Content", canvas.Transform);
        content.RectTransform.Stretch();

        var top = GameObject.CreateUI("Top", content.Transform);
        top.RectTransform.Stretch();
        // A soft drop shadow lifts the title off the backdrop.
        var shadow = UiKit.Label(top.Transform, "TitleShadow", new Vector2(6f, 630f), new Vector2(760f, 220f), 150f, new Color(0.02f, 0.08f, 0.12f, 0.45f), font: UiKit.Bold);
        shadow.Value = "Pebblory";
        var title = UiKit.Label(top.Transform, "Title", new Vector2(0f, 640f), new Vector2(760f, 220f), 150f, Color.White, font: UiKit.Bold);
        title.Value = "Pebblory";
        var coins = CoinsCounter.Create(top.Transform, new Vector2(-170f, -100f));
        coins.RectTransform.AnchorMin = coins.RectTransform.AnchorMax = Vector2.One;
        var statistics = Progression.Statistics.StatisticsButton.Create(top.Transform, Vector2.Zero);
        var daily = Progression.Daily.DailyButton.Create(top.Transform, TallDailyPosition, canvas.Transform);
        SlidesOut(top, MoveDirection.kToTop, 1100f);

        var tubes = GameObject.CreateUI("Tubes", content.Transform);
        tubes.RectTransform.Stretch();
        int[] colours = [5, 2, 6];
        for (var t = 0; t < colours.Length; t++)
        {
            var colour = colours[t];
            UiKit.DecorativeTube(tubes.Transform, "Tube_" + t, new Vector2((t - 1) * 230f, 110f), [colour, colour, colour, colour], 130f);
        }
        var tubesAnim = tubes.AddComponent<ShowHideScaleAnim>();
        tubes.AddComponent<PopupMoveOut>().myScaleAnim = tubesAnim;

        var bottom = GameObject.CreateUI("Bottom", content.Transform);
        bottom.RectTransform.Stretch();
        var play = UiKit.RoundButton(bottom.Transform, "PlayButton", new Vector2(0f, -420f), new Vector2(600f, 200f), UiKit.Coral);
        play.AddComponent<PlayButton>();
        play.AddComponent<KeyboardMainAction>();
        UiKit.ButtonIcon(play.Transform, "Play", 100f, new Vector2(-180f, 8f));
        UiKit.Label(play.Transform, "Title", new Vector2(40f, 8f), new Vector2(380f, 140f), 84f, Color.White, "Play_Title", UiKit.Bold);
        var level = UiKit.Label(bottom.Transform, "LevelText", new Vector2(0f, -580f), new Vector2(600f, 80f), 48f, UiKit.Mist);
        level.GameObject.AddComponent<NextLevelText>();

        var levels = UiKit.RoundButton(bottom.Transform, "LevelsButton", new Vector2(-285f, -780f), new Vector2(150f, 150f), UiKit.Gold);
        levels.AddComponent<SceneChangeButton>().sceneToLoad = SceneSwitcher.levelSelectionScene;
        UiKit.ButtonIcon(levels.Transform, "Star", 100f, new Vector2(0f, 6f));

        var challenges = UiKit.RoundButton(bottom.Transform, "ChallengesButton", new Vector2(-95f, -780f), new Vector2(150f, 150f), UiKit.Violet);
        challenges.AddComponent<SceneChangeButton>().sceneToLoad = ChallengesMenuScene.Name;
        UiKit.ButtonIcon(challenges.Transform, "Challenges", 100f, new Vector2(0f, 6f));
        ChallengesBadge(challenges.Transform);

        var themesButton = UiKit.RoundButton(bottom.Transform, "ThemesButton", new Vector2(95f, -780f), new Vector2(150f, 150f), UiKit.Coral);
        themesButton.AddComponent<SceneChangeButton>().sceneToLoad = SceneSwitcher.themeSelectionScene;
        UiKit.ButtonIcon(themesButton.Transform, "Themes", 100f, new Vector2(0f, 6f));

        var settings = UiKit.RoundButton(bottom.Transform, "SettingsButton", new Vector2(285f, -780f), new Vector2(150f, 150f), UiKit.Teal);
        settings.AddComponent<ShowPopupButton>().popupName = SettingsPopup.Name;
        UiKit.ButtonIcon(settings.Transform, "Settings", 100f, new Vector2(0f, 6f));
        // The lowest buttons reach 100 units into the banner's strip; the rest stays clear of it.
        bottom.AddComponent<Services.Ads.AdjustYPosForBanner>().valueToAdd = 110f;
        var bottomAnim = SlidesOut(bottom, MoveDirection.kToBottom, -1100f);

        // Wide: the title sits over the tubes on the left half, the buttons (moved up by the height they stand
        // below the tubes) on the right; the parts keep their portrait spacing among themselves. The coin
        // counter keeps its corner.
        var bottomOffset = Vector2.Zero;
        UiKit.Arrange(canvas, wide =>
        {
            var left = wide ? new Vector2(-400f, -230f) : Vector2.Zero;
            shadow.RectTransform.AnchoredPosition = new Vector2(6f, 630f) + left;
            title.RectTransform.AnchoredPosition = new Vector2(0f, 640f) + left;
            PlaceDaily(daily.RectTransform, wide);
            // The statistics button: the top-left corner when tall; beside the coin counter when wide, where the
            // title reaches the left edge.
            statistics.RectTransform.AnchorMin = statistics.RectTransform.AnchorMax = wide ? Vector2.One : Vector2.UnitY;
            statistics.RectTransform.AnchoredPosition = wide ? new Vector2(-400f, -100f) : new Vector2(130f, -100f);
            // The tubes stand higher than the title's shift, so their feet keep clear of the banner advert.
            tubes.RectTransform.AnchoredPosition = wide ? left + new Vector2(0f, 80f) : Vector2.Zero;
            tubes.RectTransform.LocalScale = wide ? new Vector3(0.9f, 0.9f, 1f) : Vector3.One;
            var target = wide ? new Vector2(380f, 520f) : Vector2.Zero;
            Shift(bottom, bottomAnim, target - bottomOffset);
            bottomOffset = target;
        });

        PopupsParent.Create();
        CheatMenu.AddTo();
    }

    // Tall: between the title and the tubes. Wide: under the round buttons of the right-hand column, above the
    // banner when there is one (the column is lifted by as much then).
    private static readonly Vector2 TallDailyPosition = new(0f, 488f);
    private static readonly Vector2 WideDailyPosition = new(380f, 120f);

    private static void PlaceDaily(RectTransform daily, bool wide)
    {
        daily.AnchorMin = daily.AnchorMax = wide ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 0.5f);
        var lift = wide && Services.Ads.AdjustYPosForBanner.WillShowBanner() ? 110f : 0f;
        daily.AnchoredPosition = wide ? WideDailyPosition + new Vector2(0f, lift) : TallDailyPosition;
    }

    /// <summary>The number of unlocked challenges not played yet, in a coral disc on the button's corner.</summary>
    private static void ChallengesBadge(Transform button)
    {
        var badge = GameObject.CreateUI("Badge", button);
        badge.RectTransform.AnchoredPosition = new Vector2(58f, 58f);
        badge.RectTransform.SizeDelta = new Vector2(64f, 64f);
        var disc = badge.AddComponent<Image>();
        disc.Sprite = ShapeArt.Circle(128);
        disc.Color = UiKit.Coral;
        disc.RaycastTarget = false;
        var count = UiKit.Label(badge.Transform, "Count", new Vector2(0f, 2f), new Vector2(54f, 48f), 38f, Color.White, font: UiKit.Bold);
        badge.AddComponent<Progression.Challenges.ChallengesBadge>().countText = count;
    }

    /// <summary>Moves a sliding part's resting place by <paramref name="by"/> (keeping the banner's lift); one that is
    /// out (under a popup) stays out and comes back to the new place.</summary>
    private static void Shift(GameObject part, ShowHideMoveAnim anim, Vector2 by)
    {
        if (anim.currentAnimState == AnimState.kHiding)
        {
            anim.DefaultPos += by;
            part.RectTransform.AnchoredPosition += by with { Y = 0f };
            return;
        }
        part.RectTransform.AnchoredPosition += by;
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

/// <summary>"Level 6" under the play button: the level the button opens, in the current language.</summary>
public sealed class NextLevelText : VoText
{
    protected override void OnEnable()
    {
        base.OnEnable();
        Presentation.Localization.LocalizationManager.OnLocalizeEvent += SetText;
    }

    protected override void OnDisable()
    {
        Presentation.Localization.LocalizationManager.OnLocalizeEvent -= SetText;
        base.OnDisable();
    }

    protected override string GetText() =>
        Presentation.Localization.LocalizationManager.GetTranslation("LevelNumber_Title")
            .Replace("{levelNumber}", DatabaseManager.GetMaximumUnlockedLevel().ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
