/*
 * Builds the challenge screens' objects in code and wires their components. Register stores a
 * builder under each template key, and other code later instantiates by key, as the challenges
 * menu does for its tiles, so it has to run before the first of those. Both popup builders start
 * from Card, which makes the shared frame and fills the common ChallengePopup fields, then add
 * their own rows and buttons. BuildBar and CoinOrb skip the registry and are called directly with
 * a parent. Numbers and titles that depend on a challenge stay empty here; the components write
 * them later.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Progression.LevelComplete;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Settings;

namespace Pebblory.Progression.Challenges;

/// <summary>
/// The stored templates of the challenges: the start and failed popups (cream cards with the challenge's
/// emblem, its limit and reward, and their buttons), the bar's two dots, and the tile of the challenges menu.
/// </summary>
public static class ChallengeTemplates
{
    /// <summary>
    /// The same constant forms the registry key, after the popup folder, and names the popup's root
    /// object in Card.
    /// </summary>
    private const string StartPopup = ChallengeStartPopup.TemplateName;
    private const string FailedPopup = ChallengeFailedPopup.TemplateName;
    /// <summary>
    /// Shared by Register, which stores the dot builder under it, and BuildBar, which hands it to
    /// the bar as a string; the two must stay equal.
    /// </summary>
    public const string ProgressDot = "UI/ChallengeProgressDot";
    public const string EndProgressDot = "UI/ChallengeEndProgressDot";

    /// <summary>A normal dot's size, and the end dot's: the bar's steps and its prize.</summary>
    public const float DotSize = 64f;
    /// <summary>
    /// Kept under the 120 height of the bar's Dots row; a larger dot would outgrow it.
    /// </summary>
    public const float EndDotSize = 112f;

    /// <summary>A tile of the challenges menu.</summary>
    public static readonly Vector2 ButtonSize = new(240f, 280f);

    public static void Register()
    {
        Templates.Register(PopupManager.TemplateFolder + StartPopup, BuildStartPopup);
        Templates.Register(PopupManager.TemplateFolder + FailedPopup, BuildFailedPopup);
        // The sprites are looked up inside the lambda, so the art is requested when a dot is
        // built, not at registration. False gives the empty socket, true the filling.
        Templates.Register(ProgressDot, parent => BuildDot(parent, "ChallengeProgressDot", DotSize, GameArt.ProgressDot(false), GameArt.ProgressDot(true)));
        Templates.Register(EndProgressDot, parent => BuildDot(parent, "ChallengeEndProgressDot", EndDotSize, GameArt.EndProgressDot(false), GameArt.EndProgressDot(true)));
        Templates.Register(ChallengeButton.TemplatePath, BuildButton);
    }

    /// <summary>The level-complete screen's challenge bar at <paramref name="position"/>: a dark pill with the
    /// dots in a row and the badge of unplayed challenges at its right end; it slides in from the right.</summary>
    public static ChallengeBar BuildBar(Transform parent, Vector2 position)
    {
        var obj = GameObject.CreateUI("ChallengeBar", parent);
        obj.RectTransform.AnchoredPosition = position;
        obj.RectTransform.SizeDelta = new Vector2(820f, 190f);
        var back = Paint(obj, ShapeArt.RoundedPanel(48), new Color(0.02f, 0.08f, 0.12f, 0.45f));
        // Sliced drawing keeps the rounded corners in shape while the panel stretches to 820 by
        // 190.
        back.Type = ImageType.Sliced;
        UiKit.Label(obj.Transform, "Title", new Vector2(0f, 58f), new Vector2(600f, 56f), 40f, UiKit.Mist, "ChallengeProgress_Title", UiKit.Bold);
        var dots = GameObject.CreateUI("Dots", obj.Transform);
        dots.RectTransform.AnchoredPosition = new Vector2(0f, -22f);
        dots.RectTransform.SizeDelta = new Vector2(760f, 120f);
        // Places the dots by the PreferredWidth that BuildDot sets, so dots need no positions. Two
        // steps and the end dot take 64 + 10 + 64 + 10 + 112 = 260 of the 760 width.
        var row = dots.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        row.ChildAlignment = TextAnchor.MiddleCenter;

        var badge = GameObject.CreateUI("Badge", obj.Transform);
        badge.RectTransform.AnchoredPosition = new Vector2(395f, 80f);
        badge.RectTransform.SizeDelta = new Vector2(76f, 76f);
        Paint(badge, ShapeArt.Circle(128), UiKit.Coral);
        var count = UiKit.Label(badge.Transform, "Count", new Vector2(0f, 2f), new Vector2(64f, 56f), 44f, Color.White, font: UiKit.Bold);
        // Starts hidden because the count has no text yet; otherwise an empty disc would show
        // before a number is written.
        badge.SetActive(false);

        var slide = obj.AddComponent<Presentation.Animation.ShowHideMoveAnim>();
        slide.showDirection = Presentation.Animation.MoveDirection.kToLeft;
        // Longer than the bar's own 820 width, so the slide starts well clear of its resting
        // place. With the 0.15 delay and 0.4 run it settles after about 0.55.
        slide.movementMagnitude = 1300f;
        slide.animTime = 0.4f;
        slide.startingAnimDelay = 0.15f;
        var bar = obj.AddComponent<ChallengeBar>();
        bar.childrenParent = dots.Transform;
        // The bar receives keys, not objects: the row is still empty when this method returns, and
        // its dots can only be made once Register has run.
        bar.challengeProgressDotTemplate = ProgressDot;
        bar.challengeEndProgressDotTemplate = EndProgressDot;
        bar.unlockedChallengesCountText = count;
        return bar;
    }

    /// <summary>The coin orb a won challenge's banner leaves behind: a gold burst round a coin, hidden until then.</summary>
    public static GameObject CoinOrb(Transform parent) => GameOverUIPanel.CoinOrb(parent, "ChallengeCoinOrb", 420f, 240f);

    /// <summary>
    /// Leaves the limit, reward and title texts blank; ChallengePopup.PopulateData fills them 0.1 s
    /// after the popup starts to show.
    /// </summary>
    private static GameObject BuildStartPopup(Transform? parent)
    {
        var popup = Card<ChallengeStartPopup>(StartPopup, parent, out var panel);
        popup.limitText = UiKit.Label(panel, "Limit", new Vector2(0f, -10f), new Vector2(760f, 90f), 58f, PopupTemplates.Ink, font: UiKit.Bold);
        popup.rewardText = RewardRow(panel, -130f);

        var play = UiKit.RoundButton(panel, "PlayButton", new Vector2(0f, -330f), new Vector2(480f, 170f), UiKit.Coral);
        play.GetComponent<Button>()!.OnClick.AddListener(popup.OnPlayPressed);
        // The icon spans -207 to -123 and the title -110 to 110, so the two never overlap and the
        // title stays centred when the icon is hidden.
        popup.videoIconImage = VideoIcon(play.Transform, 84f, new Vector2(-165f, 6f));
        // PopulateRemainingData turns it on only for a completed challenge, the one case where
        // play goes through an advert.
        popup.videoIconImage.GameObject.SetActive(false);
        UiKit.Label(play.Transform, "Title", new Vector2(0f, 6f), new Vector2(220f, 120f), 72f, Color.White, "Play_Title", UiKit.Bold);

        var close = UiKit.RoundButton(panel, "CloseButton", new Vector2(395f, 435f), new Vector2(110f, 110f), UiKit.Teal);
        // Closing from here leaves hasRefusedChallenge true, so the popup runs its dismiss action
        // instead of the start action.
        close.AddComponent<ClosePopupButton>().popup = popup;
        UiKit.ButtonIcon(close.Transform, "Close", 70f, new Vector2(0f, 4f));
        return popup.GameObject;
    }

    /// <summary>
    /// Has no close button: the player leaves by one of the two buttons, and the back key counts as
    /// "no thanks".
    /// </summary>
    private static GameObject BuildFailedPopup(Transform? parent)
    {
        var popup = Card<ChallengeFailedPopup>(FailedPopup, parent, out var panel);
        popup.rewardText = RewardRow(panel, -20f);

        var tryAgain = UiKit.RoundButton(panel, "TryAgainButton", new Vector2(0f, -215f), new Vector2(520f, 160f), UiKit.Teal);
        tryAgain.GetComponent<Button>()!.OnClick.AddListener(popup.OnTryAgainPressed);
        // The returned image is dropped because this icon stays visible: each retry goes through a
        // rewarded advert.
        VideoIcon(tryAgain.Transform, 80f, new Vector2(-175f, 6f));
        UiKit.Label(tryAgain.Transform, "Title", new Vector2(40f, 6f), new Vector2(340f, 110f), 62f, Color.White, "TryAgain_Title", UiKit.Bold);

        // The quiet way out: a text button, so the retry stays the obvious choice.
        var noThanks = PopupTemplates.Element("NoThanksButton", panel, new Vector2(460f, 110f), new Vector2(0f, -375f));
        // An invisible image gives the text button an area to press. It is not made with Paint,
        // which would switch off its RaycastTarget.
        var hit = noThanks.AddComponent<Image>();
        hit.Color = Color.Clear;
        noThanks.AddComponent<Button>().OnClick.AddListener(popup.OnNoThanksPressed);
        UiKit.Label(noThanks.Transform, "Title", Vector2.Zero, new Vector2(440f, 90f), 52f, new Color(0.17f, 0.23f, 0.28f, 0.75f), "NoThanks_Title", UiKit.Bold);
        return popup.GameObject;
    }

    /// <summary>The glyph that says "after an advert", on a button.</summary>
    private static Image VideoIcon(Transform button, float size, Vector2 position)
    {
        var icon = GameObject.CreateUI("VideoIcon", button);
        icon.RectTransform.AnchoredPosition = position;
        icon.RectTransform.SizeDelta = new Vector2(size, size);
        // Falls back to a plain ring when there is no video art, so callers get an image they can
        // toggle either way.
        return Paint(icon, GameArt.Icon("Video") ?? ShapeArt.Ring(128, 18), Color.White);
    }

    /// <summary>A challenge popup's frame: the dimmed screen, the card that scales in and out, the title and the
    /// kind's emblem at the top of the card.</summary>
    private static T Card<T>(string name, Transform? parent, out Transform panel) where T : ChallengePopup, new()
    {
        var root = PopupTemplates.FullScreen(name, parent);
        var popup = root.AddComponent<T>();
        // Comes before the panel so that the card is drawn over the dimming.
        PopupTemplates.Backdrop(root);
        panel = PopupTemplates.Panel(root, new Vector2(860f, 940f), Vector2.Zero).Transform;
        // Only the card is listed for animation; the dimmed backdrop does not scale with it.
        popup.transformsToAnimate.Add(panel);
        popup.titleText = UiKit.Label(panel, "Title", new Vector2(0f, 360f), new Vector2(600f, 120f), 74f, PopupTemplates.Ink, font: UiKit.Bold);
        popup.badgeImage = Badge(panel, new Vector2(0f, 180f));
        // Both pictures are stored because the kind is unknown while building; PopulateData picks
        // one by isTimeLevel.
        popup.timeBadgeSprite = GameArt.ChallengeBadge(true);
        popup.movesBadgeSprite = GameArt.ChallengeBadge(false);
        return popup;
    }

    /// <summary>
    /// Makes the glow first so the emblem lies on top of it, and returns the emblem's image. The
    /// moves picture is only a starting value that PopulateData replaces.
    /// </summary>
    private static Image Badge(Transform panel, Vector2 position)
    {
        var glow = GameObject.CreateUI("BadgeGlow", panel);
        glow.RectTransform.AnchoredPosition = position;
        glow.RectTransform.SizeDelta = new Vector2(360f, 360f);
        Paint(glow, GameArt.Glow(), new Color(1f, 0.85f, 0.4f, 0.35f));
        var badge = GameObject.CreateUI("Badge", panel);
        badge.RectTransform.AnchoredPosition = position;
        badge.RectTransform.SizeDelta = new Vector2(200f, 200f);
        return Paint(badge, GameArt.ChallengeBadge(false), Color.White);
    }

    /// <summary>"Reward" and the coins, in a soft pill; answers the amount's text.</summary>
    private static Text RewardRow(Transform panel, float y)
    {
        var pill = GameObject.CreateUI("Reward", panel);
        pill.RectTransform.AnchoredPosition = new Vector2(0f, y);
        pill.RectTransform.SizeDelta = new Vector2(560f, 110f);
        var back = Paint(pill, ShapeArt.RoundedPanel(48), new Color(0.31f, 0.72f, 0.68f, 0.22f));
        back.Type = ImageType.Sliced;
        var label = UiKit.Label(pill.Transform, "Label", new Vector2(-140f, 0f), new Vector2(260f, 80f), 50f, PopupTemplates.Ink, "Reward_Title");
        // The texts are aligned towards the coin so they hug it at any length: the label ends at
        // -10, the coin spans 4 to 76 and the amount starts at 100.
        label.Alignment = TextAnchor.MiddleRight;
        var coin = GameObject.CreateUI("Coin", pill.Transform);
        coin.RectTransform.AnchoredPosition = new Vector2(40f, 0f);
        coin.RectTransform.SizeDelta = new Vector2(72f, 72f);
        // White leaves the coin art in its own colours; without that art, a plain circle is tinted
        // gold instead.
        Paint(coin, GameArt.Icon("Coin") ?? ShapeArt.Circle(128), GameArt.Icon("Coin") is null ? UiKit.Gold : Color.White);
        var amount = UiKit.Label(pill.Transform, "Amount", new Vector2(190f, 0f), new Vector2(180f, 80f), 58f, PopupTemplates.Ink, font: UiKit.Bold);
        amount.Alignment = TextAnchor.MiddleLeft;
        return amount;
    }

    /// <summary>
    /// The root shows the socket and an inactive child holds the filling. ProgressDot.Show switches
    /// that child on; PlayAnim only scales it, so a dot must be shown for its growth to be seen.
    /// </summary>
    private static GameObject BuildDot(Transform? parent, string name, float size, Sprite socket, Sprite filling)
    {
        var obj = GameObject.CreateUI(name, parent);
        obj.RectTransform.SizeDelta = new Vector2(size, size);
        obj.AddComponent<LayoutElement>().PreferredWidth = size;
        Paint(obj, socket, Color.White);
        var complete = GameObject.CreateUI("Complete", obj.Transform);
        complete.RectTransform.Stretch();
        Paint(complete, filling, Color.White);
        complete.SetActive(false);
        obj.AddComponent<ProgressDot>().completeImage = complete;
        return obj;
    }

    /// <summary>
    /// Builds a tile that looks locked and has no number; ChallengesMenu calls Init on each one
    /// after instantiating it.
    /// </summary>
    private static GameObject BuildButton(Transform? parent)
    {
        var obj = GameObject.CreateUI("ChallengeButton", parent);
        obj.RectTransform.SizeDelta = ButtonSize;
        // Added directly rather than through Paint, since this image is the button's target and
        // has to receive presses.
        var image = obj.AddComponent<Image>();
        image.Sprite = GameArt.ChallengeButton("Locked");
        obj.AddComponent<Button>().TargetGraphic = image;
        var button = obj.AddComponent<ChallengeButton>();
        button.lockedSprite = GameArt.ChallengeButton("Locked");
        button.timeCompleteSprite = GameArt.ChallengeButton("Time");
        button.movesCompleteSprite = GameArt.ChallengeButton("Moves");
        button.numberText = UiKit.Label(obj.Transform, "Number", new Vector2(0f, -32f), new Vector2(200f, 76f), 70f, Color.White, font: UiKit.Bold);
        // Two lines when a best score needs them ("Best: 1 min 15 s").
        button.titleText = UiKit.Label(obj.Transform, "Title", new Vector2(0f, -104f), new Vector2(220f, 72f), 34f, Color.White, font: UiKit.Bold);
        return obj;
    }

    /// <summary>
    /// For decoration only: with RaycastTarget off, presses pass through to the button underneath.
    /// Anything meant to be pressed needs its own Image.
    /// </summary>
    private static Image Paint(GameObject obj, Sprite sprite, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
