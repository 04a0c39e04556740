using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Animation;
using Pebblory.Presentation.Kit;
using Pebblory.Progression.Challenges;
using Pebblory.Progression.Themes;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;

namespace Pebblory.Progression.LevelComplete;

// The screen's look, built in code: a coral ribbon for the slogan, a cream card with the star row, the moves
// and the star counter, and the two end buttons below it. Positions are in the canvas's reference units.
public sealed partial class GameOverUIPanel
{
    /// <summary>The tag of the coin counter the reward orbs fly to.</summary>
    public const string CoinsButtonTag = "CoinsButton";

    private static readonly Vector2 BannerPosition = new(0f, 420f);

    // The shipped ribbon is 960x240 with its band (720x136) 10 above the middle; the slogan fills the band.
    private static readonly Vector2 BannerPictureSize = new(1020f, 255f);
    private static readonly Vector2 SloganPosition = new(0f, 12f);
    private static readonly Vector2 SloganSize = new(720f, 130f);
    private static readonly Vector2 CardPosition = new(0f, 40f);
    // Above the card, where the banner was: the progress towards the next challenge.
    private static readonly Vector2 ChallengeBarPosition = new(0f, 515f);
    // Above the challenge bar: the level or challenge just completed.
    private static readonly Vector2 LevelTitlePosition = new(0f, 672f);
    private static readonly Vector2 HomePosition = new(-330f, -520f);
    private static readonly Vector2 LastLevelTextPosition = new(0f, -390f);
    // Apart enough that the continue button's pulse (1.1 times) never touches the try-again button.
    private static readonly Vector2 TryAgainPosition = new(-245f, -520f);
    private static readonly Vector2 ContinuePosition = new(215f, -520f);
    // Under the end buttons (tall) or atop the end-button column (wide), clear of the banner; on the screen's root.
    private static readonly Vector2 WatchPosition = new(0f, -700f);
    private static readonly Vector2 WideWatchPosition = new(450f, 250f);

    /// <summary>
    /// Builds the level-complete screen over the whole of <paramref name="canvas"/>, hidden until a win. The
    /// reward orbs fly to the object tagged "CoinsButton" (the gameplay screen's coin counter), looked up
    /// when they leave when it is not there yet.
    /// </summary>
    public static GameOverUIPanel Build(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = GameObject.CreateUI("GameOverUIPanel", canvas);
        root.RectTransform.Stretch();
        var panel = root.AddComponent<GameOverUIPanel>();

        var overlay = GameObject.CreateUI("Overlay", root.Transform);
        overlay.RectTransform.Stretch();
        panel.backgroundImage = overlay.AddComponent<Image>();
        panel.backgroundImage.Color = new Color(0f, 0f, 0f, 0f);

        var elements = GameObject.CreateUI("Elements", root.Transform);
        elements.RectTransform.Stretch();
        panel.uiElementsParentObj = elements;
        PopupTemplates.Panel(elements, new Vector2(900f, 720f), CardPosition).Name = "Card";
        panel.starsAnim = StarRow(elements.Transform);
        panel.starsAnim.starsEffectTarget = GameObject.FindWithTag(CoinsButtonTag)?.Transform;
        var title = UiKit.Label(elements.Transform, "LevelTitle", LevelTitlePosition, new Vector2(820f, 100f), 72f, Color.White, font: UiKit.Bold);
        title.GameObject.AddComponent<ShowHideScaleAnim>().startingScale = 0f;
        panel.levelTitleText = title;
        panel.totalMovesText = ScalingLabel(elements.Transform, "TotalMoves", new Vector2(0f, 5f), 62f, PopupTemplates.Ink);
        panel.leastPossibleScore = ScalingLabel(elements.Transform, "LeastPossibleScore", new Vector2(0f, -75f), 48f, new Color(0.17f, 0.23f, 0.28f, 0.7f));
        panel.themesButton = StarCounter(elements.Transform);
        panel.challengeBar = ChallengeTemplates.BuildBar(elements.Transform, ChallengeBarPosition);

        var tryAgain = EndButton(elements.Transform, "TryAgainButton", TryAgainPosition, new Vector2(380f, 150f), UiKit.Teal, "TryAgain_Title", 50f, "TryAgain");
        tryAgain.AddComponent<TryAgainButton>();
        panel.tryAgainButton = tryAgain;
        var next = EndButton(elements.Transform, "ContinueButton", ContinuePosition, new Vector2(440f, 170f), UiKit.Coral, "Continue_Title", 60f, "Continue");
        var continueButton = next.AddComponent<ContinueButton>();
        next.AddComponent<KeyboardMainAction>();
        continueButton.sparklesAnim = Sparkles(next.Transform, 6, new Vector2(260f, 100f), 70f, Color.White);
        next.AddComponent<PopupMoveOut>().myScaleAnim = next.GetComponent<ShowHideScaleAnim>();
        panel.continueButton = continueButton;
        var home = UiKit.RoundButton(elements.Transform, "HomeButton", HomePosition, new Vector2(150f, 150f), UiKit.Coral);
        UiKit.ButtonIcon(home.Transform, "Back", 84f, new Vector2(0f, 6f));
        home.AddComponent<SceneChangeButton>().sceneToLoad = SceneSwitcher.mainMenuScene;
        var homeScale = home.AddComponent<ShowHideScaleAnim>();
        homeScale.startingScale = 0f;
        homeScale.animTime = 0.35f;
        home.SetActive(false);
        panel.homeButton = home;
        panel.lastLevelText = UiKit.Label(elements.Transform, "LastLevelText", LastLevelTextPosition, LastLevelTextSize, 52f, Color.White, font: UiKit.Bold);
        panel.lastLevelText.GameObject.AddComponent<ShowHideScaleAnim>().startingScale = 0f;
        panel.interactableButtons = [tryAgain.GetComponent<Button>()!, next.GetComponent<Button>()!, home.GetComponent<Button>()!];

        panel.watchButton = Replay.ReplayOffer.Build(root.Transform, WatchPosition, root);

        panel.banner = Banner<LevelCompleteBanner>(root.Transform, "LevelCompleteBanner", UiKit.Coral);
        var challengeBanner = Banner<ChallengeCompleteBanner>(root.Transform, "ChallengeCompleteBanner", UiKit.Teal);
        challengeBanner.orbEffect = ChallengeTemplates.CoinOrb(root.Transform);
        panel.challengeBanner = challengeBanner;
        if (canvas.GameObject.GetComponent<Canvas>() is { FollowsScreenShape: true } shaped)
        {
            UiKit.Arrange(shaped, wide => panel.Arrange(wide, root.Transform));
        }
        return panel;
    }

    // Wide: the title, the challenge bar and the card (which move together with the elements' parent) on the
    // left, the end buttons in a column on the right. Positions of the end buttons are the canvas's.
    private static readonly Vector2 WideElementsOffset = new(-300f, -200f);
    private static readonly Vector2 WideContinuePosition = new(450f, 40f);
    private static readonly Vector2 WideTryAgainPosition = new(450f, -180f);
    private static readonly Vector2 WideLastLevelTextPosition = new(470f, 230f);
    private static readonly Vector2 LastLevelTextSize = new(860f, 90f);
    private static readonly Vector2 WideLastLevelTextSize = new(600f, 90f);

    private bool isWide;
    private bool isLastLevelShown;

    private void Arrange(bool wide, Transform root)
    {
        isWide = wide;
        if (uiElementsParentObj is not null)
        {
            uiElementsParentObj.RectTransform.AnchoredPosition = wide ? WideElementsOffset : Vector2.Zero;
        }
        PlaceEndButtons(isLastLevelShown);
        if (watchButton is not null)
        {
            watchButton.RectTransform.AnchoredPosition = wide ? WideWatchPosition : WatchPosition;
        }
        foreach (var name in new[] { "LevelCompleteBanner", "ChallengeCompleteBanner" })
        {
            foreach (var part in new[] { root.Find(name), root.Find(name + "Burst") })
            {
                if (part is RectTransform rect)
                {
                    rect.AnchoredPosition = wide ? BannerPosition + WideElementsOffset : BannerPosition;
                }
            }
        }
    }

    /// <summary>The end buttons for the arrangement in use; after the last level try again stands alone (in the
    /// middle, or at the top of the column), the way home beside or under it.</summary>
    private void PlaceEndButtons(bool lastLevel)
    {
        isLastLevelShown = lastLevel;
        // The end buttons are children of the elements' parent: wide places are given in the canvas's units.
        var offset = isWide ? WideElementsOffset : Vector2.Zero;
        if (continueButton is not null)
        {
            continueButton.RectTransform.AnchoredPosition = isWide ? WideContinuePosition - offset : ContinuePosition;
        }
        if (tryAgainButton is not null)
        {
            tryAgainButton.RectTransform.AnchoredPosition = (isWide, lastLevel) switch
            {
                (true, true) => WideContinuePosition - offset,
                (true, false) => WideTryAgainPosition - offset,
                (false, true) => TryAgainPosition with { X = 0f },
                _ => TryAgainPosition,
            };
        }
        if (homeButton is not null)
        {
            homeButton.RectTransform.AnchoredPosition = isWide ? WideTryAgainPosition - offset : HomePosition;
        }
        if (lastLevelText is not null)
        {
            lastLevelText.RectTransform.AnchoredPosition = isWide ? WideLastLevelTextPosition - offset : LastLevelTextPosition;
            lastLevelText.RectTransform.SizeDelta = isWide ? WideLastLevelTextSize : LastLevelTextSize;
        }
    }


    /// <summary>Three star slots, the middle one larger and raised; each star scales in over its slot and
    /// carries the orb that flies from it.</summary>
    private static StarsAnim StarRow(Transform parent)
    {
        var row = GameObject.CreateUI("Stars", parent);
        row.RectTransform.AnchoredPosition = new Vector2(0f, 230f);
        row.RectTransform.SizeDelta = new Vector2(760f, 260f);
        var rowAnim = row.AddComponent<ShowHideScaleAnim>();
        rowAnim.startingScale = 0.6f;
        rowAnim.animTime = 0.3f;
        var stars = row.AddComponent<StarsAnim>();
        for (var i = 0; i < 3; i++)
        {
            var middle = i == 1;
            var size = middle ? 230f : 180f;
            var slot = GameObject.CreateUI("Slot_" + i, row.Transform);
            slot.RectTransform.AnchoredPosition = new Vector2((i - 1) * 235f, middle ? 30f : -10f);
            slot.RectTransform.SizeDelta = new Vector2(size, size);
            slot.Transform.LocalRotation = (i - 1) * -8f;
            Paint(slot, GameArt.StarSlot(), Color.White);

            var star = GameObject.CreateUI("Star_" + i, slot.Transform);
            star.RectTransform.Stretch();
            var glow = GameObject.CreateUI("Glow", star.Transform);
            glow.RectTransform.SizeDelta = new Vector2(size * 1.5f, size * 1.5f);
            Paint(glow, GameArt.Glow(), new Color(1f, 0.85f, 0.4f, 0.55f));
            var face = GameObject.CreateUI("Face", star.Transform);
            face.RectTransform.Stretch();
            Paint(face, GameArt.Star(), Color.White);
            var scaleIn = star.AddComponent<ShowHideScaleAnim>();
            scaleIn.startingScale = 0f;
            scaleIn.animTime = 0.35f;
            star.SetActive(false);
            stars.stars.Add(scaleIn);

            var orb = CoinOrb(slot.Transform, "Orb_" + i, 110f, 64f);
            stars.starsEffects.Add(orb.AddComponent<StarEffect>());
        }
        return stars;
    }

    /// <summary>A star with "count/cost" in a pill under the moves: the count towards the next theme.</summary>
    private static ThemesButton StarCounter(Transform parent)
    {
        var pill = GameObject.CreateUI("ThemesButton", parent);
        pill.RectTransform.AnchoredPosition = new Vector2(0f, -200f);
        pill.RectTransform.SizeDelta = new Vector2(330f, 110f);
        Paint(pill, ShapeArt.RoundedPanel(48), new Color(0.31f, 0.72f, 0.68f, 0.22f));
        var icon = GameObject.CreateUI("Icon", pill.Transform);
        icon.RectTransform.AnchoredPosition = new Vector2(-95f, 2f);
        icon.RectTransform.SizeDelta = new Vector2(84f, 84f);
        var iconImage = Paint(icon, GameArt.Icon("Star") ?? GameArt.Star(), Color.White);
        var count = UiKit.Label(pill.Transform, "Count", new Vector2(40f, 0f), new Vector2(200f, 80f), 54f, PopupTemplates.Ink, font: UiKit.Bold);
        var slide = pill.AddComponent<ShowHideMoveAnim>();
        slide.showDirection = MoveDirection.kToLeft;
        slide.movementMagnitude = -1200f;
        slide.animTime = 0.4f;
        var button = pill.AddComponent<ThemesButton>();
        button.iconImage = iconImage;
        button.countText = count;
        button.themesData = ThemeCatalogue.Create();
        return button;
    }

    /// <summary>A button with its glyph on the left and its title beside it.</summary>
    private static GameObject EndButton(Transform parent, string name, Vector2 position, Vector2 size, Color color, string term, float fontSize, string icon)
    {
        var obj = UiKit.RoundButton(parent, name, position, size, color);
        var iconSize = size.Y * 0.45f;
        var hasIcon = UiKit.ButtonIcon(obj.Transform, icon, iconSize, new Vector2(-size.X / 2f + size.Y * 0.5f, 4f)) is not null;
        var inset = hasIcon ? size.Y * 0.55f : 0f;
        UiKit.Label(obj.Transform, "Title", new Vector2(inset / 2f, 6f), size - new Vector2(50f + inset, 40f), fontSize, Color.White, term, UiKit.Bold);
        var scaleIn = obj.AddComponent<ShowHideScaleAnim>();
        scaleIn.startingScale = 0f;
        scaleIn.animTime = 0.35f;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>A slogan banner: a ribbon with the slogan (and its shadow), the sparkle that runs along it,
    /// twinkles around it, and the burst it leaves in (beside it, so the banner's shrinking spares it).</summary>
    private static T Banner<T>(Transform parent, string name, Color ribbon) where T : GameOverBanner, new()
    {
        var burst = SparkleEffects.Create(name + "Burst", parent, 620f, Color.White);
        burst.RectTransform.AnchoredPosition = BannerPosition;
        var burstAnim = burst.AddComponent<SparkleAnim>();

        var obj = GameObject.CreateUI(name, parent);
        obj.RectTransform.AnchoredPosition = BannerPosition;
        obj.RectTransform.SizeDelta = new Vector2(980f, 300f);
        var glow = GameObject.CreateUI("Glow", obj.Transform);
        glow.RectTransform.SizeDelta = new Vector2(1300f, 700f);
        Paint(glow, GameArt.Glow(), new Color(ribbon.R, ribbon.G, ribbon.B, 0.5f));
        var band = GameObject.CreateUI("Ribbon", obj.Transform);
        var picture = GameArt.Banner(ribbon);
        if (picture is not null)
        {
            // The ribbon ships in coral and teal; another colour tints its band lighter or darker only.
            band.RectTransform.SizeDelta = BannerPictureSize;
            Paint(band, picture, ribbon == UiKit.Coral || ribbon == UiKit.Teal ? Color.White : Color.Lerp(Color.White, ribbon, 0.5f));
        }
        else
        {
            band.RectTransform.SizeDelta = new Vector2(920f, 230f);
            Paint(band, ShapeArt.RoundedPanel(64), ribbon);
        }

        var banner = obj.AddComponent<T>();
        var textShadow = UiKit.Label(obj.Transform, "SloganShadow", SloganPosition + new Vector2(4f, -6f), SloganSize, 104f, new Color(0.35f, 0.12f, 0.06f, 0.35f), font: UiKit.Bold);
        banner.sloganTexts.Add(textShadow.GameObject.AddComponent<FadeTextByCharacter>());
        var text = UiKit.Label(obj.Transform, "Slogan", SloganPosition, SloganSize, 104f, Color.White, font: UiKit.Bold);
        banner.sloganTexts.Add(text.GameObject.AddComponent<FadeTextByCharacter>());
        // The run follows the face; its shadow is first in draw order only.
        banner.sloganTexts.Reverse();

        var sparkle = GameObject.CreateUI("SloganSparkle", obj.Transform);
        sparkle.RectTransform.SizeDelta = new Vector2(150f, 150f);
        Paint(sparkle, GameArt.Sparkle(), Color.White);
        sparkle.SetActive(false);
        banner.sloganShowSparkle = sparkle.RectTransform;
        banner.sparklesAnim = Sparkles(obj.Transform, 10, new Vector2(500f, 150f), 90f, UiKit.Gold);
        banner.sparkleAnim = burstAnim;
        obj.SetActive(false);
        return banner;
    }

    /// <summary>Twinkling sparkles spread on an ellipse of the given half axes around the element.</summary>
    private static SparklesAnim Sparkles(Transform parent, int count, Vector2 halfAxes, float size, Color color)
    {
        var anim = parent.GameObject.AddComponent<SparklesAnim>();
        for (var i = 0; i < count; i++)
        {
            var angle = (i + 0.5f) / count * MathF.Tau;
            var sparkle = SparkleEffects.Create("Sparkle_" + i, parent, size * (i % 2 == 0 ? 1f : 0.7f), color);
            sparkle.RectTransform.AnchoredPosition = new Vector2(MathF.Cos(angle) * halfAxes.X, MathF.Sin(angle) * halfAxes.Y);
            anim.sparkles.Add(sparkle.AddComponent<TinySparkle>());
        }
        return anim;
    }

    private static Text ScalingLabel(Transform parent, string name, Vector2 position, float size, Color color)
    {
        var text = UiKit.Label(parent, name, position, new Vector2(820f, size * 1.4f), size, color, font: UiKit.Bold);
        var scaleIn = text.GameObject.AddComponent<ShowHideScaleAnim>();
        scaleIn.startingScale = 0f;
        scaleIn.animTime = 0.3f;
        return text;
    }

    /// <summary>A gold burst round a coin, hidden until a reward shows it.</summary>
    internal static GameObject CoinOrb(Transform parent, string name, float size, float coinSize)
    {
        var orb = GameObject.CreateUI(name, parent);
        orb.RectTransform.SizeDelta = new Vector2(size, size);
        Paint(orb, GameArt.CoinBurst(), new Color(1f, 0.86f, 0.4f, 0.9f));
        var coin = GameObject.CreateUI("Coin", orb.Transform);
        coin.RectTransform.SizeDelta = new Vector2(coinSize, coinSize);
        Paint(coin, GameArt.Icon("Coin") ?? ShapeArt.Circle(128), GameArt.Icon("Coin") is null ? UiKit.Gold : Color.White);
        orb.SetActive(false);
        return orb;
    }

    private static Image Paint(GameObject obj, Sprite sprite, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        if (sprite.Border != Vector4.Zero)
        {
            image.Type = ImageType.Sliced;
        }
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
