/*
 * Builds the coins popup's object tree in code and registers that builder under the template
 * folder plus the popup's name. One pass makes the root, a scaled wrapper and the card, then the
 * card's parts from back to front, handing the popup a reference to each part it drives later.
 * Both reward rows come from one generic helper, which also wires the texts their buttons fill in.
 * Amounts, waits and claim limits are not set here: PurchasePopup's Start passes them to the rows
 * from the remote configuration.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Settings;

namespace Pebblory.Services.Coins;

/// <summary>
/// The coins popup's stored template, "Popups/PurchasePopup": a card with the title, the popup's own coin
/// counter (where rewards fly), the missing-coins line, the list of the two free rewards and a close button.
/// The popups' canvas shows its room whole in any window; the card, taller than the room leaves for one, is
/// drawn a little smaller so that it keeps the popups' margin.
/// </summary>
public static class PurchasePopupTemplate
{
    /// <summary>
    /// Must stay above CardScale: static initialisers run in textual order, so a later CardSize
    /// would still be zero when the scale is worked out. The scale leaves 20 units at each side and
    /// 30 above and below. In a room of 1080 by 1200, for instance, it is min(1, 1080/940,
    /// 1200/1320), about 0.91.
    /// </summary>
    private static readonly Vector2 CardSize = new(900f, 1260f);
    private static readonly Vector2 RowSize = new(820f, 290f);

    /// <summary>The card with its margin, in the popups' room.</summary>
    private static readonly float CardScale = MathF.Min(1f, MathF.Min(
        PopupsParent.PopupRoom.X / (CardSize.X + 40f), PopupsParent.PopupRoom.Y / (CardSize.Y + 60f)));

    public static void Register() => Templates.Register(PopupManager.TemplateFolder + PurchasePopup.TemplateName, Build);

    private static GameObject Build(Transform? parent)
    {
        var root = PopupTemplates.FullScreen(PurchasePopup.TemplateName, parent);
        var popup = root.AddComponent<PurchasePopup>();
        PopupTemplates.Backdrop(root);
        // The scale sits on this wrapper and not on the panel, because the panel is what the popup
        // animates; an animation that writes the panel's own scale then leaves the fitting intact.
        var fit = PopupTemplates.Element("Fit", root.Transform, CardSize, Vector2.Zero);
        fit.Transform.LocalScale = new Vector3(CardScale, CardScale, 1f);
        var panel = PopupTemplates.Panel(fit, CardSize, Vector2.Zero);
        popup.transformsToAnimate.Add(panel.Transform);
        var card = panel.Transform;

        UiKit.Label(card, "Title", new Vector2(0f, 540f), new Vector2(700f, 110f), 72f, PopupTemplates.Ink, "Coins_Title", UiKit.Bold);

        // A sibling made before the counter at the same position, so it lies behind it. The popup
        // switches this whole object off for half a second after Start, which would take the
        // counter with it if the counter were a child.
        var glow = PopupTemplates.Element("Glow", card, new Vector2(420f, 200f), new Vector2(0f, 420f));
        var glowImage = glow.AddComponent<Image>();
        glowImage.Sprite = GameArt.Glow();
        glowImage.Color = new Color(UiKit.Gold.R, UiKit.Gold.G, UiKit.Gold.B, 0.55f);
        glowImage.RaycastTarget = false;
        popup.backgroundImage = glowImage;

        var counter = PopupTemplates.Element("CoinsCounter", card, new Vector2(300f, 96f), new Vector2(0f, 420f));
        var counterBack = counter.AddComponent<Image>();
        counterBack.Sprite = ShapeArt.RoundedPanel(48);
        counterBack.Type = ImageType.Sliced;
        counterBack.Color = PopupTemplates.Ink;
        counterBack.RaycastTarget = false;
        CoinIcon(counter.Transform, new Vector2(-95f, 0f), 64f);
        UiKit.Label(counter.Transform, "CoinsText", new Vector2(30f, 0f), new Vector2(180f, 76f), 50f, Color.White, font: UiKit.Bold)
            .GameObject.AddComponent<CoinsText>();
        // Rewards fly to this transform. If it or the burst below is left unset, the popup skips
        // the flight, refreshes the counters and closes at once.
        popup.animTargetTransform = counter.Transform;

        var required = UiKit.Label(card, "RequiredCoinsText", new Vector2(0f, 315f), new Vector2(800f, 90f), 46f, UiKit.Coral, font: UiKit.Bold);
        // Hidden until ShowRequiredCoins fills in the number and activates it, so a visit that
        // isn't short of coins shows no empty line.
        required.GameObject.SetActive(false);
        popup.requiredCoinsText = required;

        // The height is exactly what two rows need: 2 × 290 for the rows, 40 between them and 10
        // of padding at each end make 640. A third row or a taller one makes the list scroll.
        var view = PopupTemplates.Element("Scroll", card, new Vector2(RowSize.X + 20f, 640f), new Vector2(0f, -90f));
        var scroll = UiKit.VerticalScroll(view);
        var content = scroll.Content!;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 40f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // With control and expansion off, the layout only places the rows and each keeps the
        // RowSize it was given. The popup disables this component once a reward is claimed, so the
        // rows are no longer arranged during the flight.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.Padding = new Padding(0, 0, 10, 10);
        // Takes the content's height from the layout's preferred height, so the scroll range
        // follows the number of rows.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        popup.scrollRect = scroll;
        popup.contentTransform = content;

        var hourly = Row<HourlyBonusButton>(content, "HourlyBonusButton", "HourlyBonus_Title", UiKit.Teal, "Coin");
        popup.hourlyBonusButton = hourly;
        var rewarded = Row<RewardedVideoButton>(content, "RewardedVideoButton", "WatchVideo_Title", UiKit.Coral, "Play");
        // Only this row has a counter, written by the button as claims over limit, such as "2/5".
        // It sits in the pill's column: the pill ends at y -25 and this begins at -55.
        var count = UiKit.Label(rewarded.Transform, "Counter", new Vector2(265f, -85f), new Vector2(200f, 60f), 40f, Color.White, font: UiKit.Bold);
        rewarded.counterText = count;
        popup.rewardedVideoButton = rewarded;

        var close = UiKit.RoundButton(card, "CloseButton", new Vector2(0f, -535f), new Vector2(300f, 120f), PopupTemplates.Teal);
        close.AddComponent<ClosePopupButton>().popup = popup;
        UiKit.Label(close.Transform, "Title", Vector2.Zero, new Vector2(260f, 100f), 52f, Color.White, "Okay_Title", UiKit.Bold);

        // Last, so the burst is drawn over the list it leaves.
        var burst = PopupTemplates.Element("CoinBurst", card, new Vector2(300f, 300f), Vector2.Zero);
        var burstImage = burst.AddComponent<Image>();
        burstImage.Sprite = GameArt.CoinBurst();
        burstImage.Color = UiKit.Gold;
        burstImage.RaycastTarget = false;
        CoinIcon(burst.Transform, Vector2.Zero, 150f);
        // Inactive until a claim, when the popup hands it to the button's PlayRewardAnim together
        // with the counter as target.
        burst.SetActive(false);
        popup.purchaseEffectTransform = burst;
        return root;
    }

    /// <summary>One reward: its picture on the left, its name and what it gives, and the price pill on the right.</summary>
    private static T Row<T>(Transform content, string name, string term, Color colour, string icon)
        where T : PurchaseButton, new()
    {
        var row = GameObject.CreateUI(name, content);
        row.RectTransform.SizeDelta = RowSize;
        var face = row.AddComponent<Image>();
        face.Type = ImageType.Sliced;
        face.Sprite = GameArt.Face(colour) ?? ShapeArt.RoundedPanel(64);
        face.PixelsPerUnitMultiplier = GameArt.FaceMultiplier(RowSize.Y);
        // The face is the graphic presses land on; the badge and pill images laid over it have
        // RaycastTarget off so they don't intercept them.
        row.AddComponent<Button>().TargetGraphic = face;
        var button = row.AddComponent<T>();

        var badge = PopupTemplates.Element("Badge", row.Transform, new Vector2(170f, 170f), new Vector2(-300f, 5f));
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.Sprite = ShapeArt.Circle(128);
        badgeImage.Color = new Color(1f, 1f, 1f, 0.25f);
        badgeImage.RaycastTarget = false;
        // The coin goes through CoinIcon, which has a fallback picture; any other name is passed
        // to UiKit as an icon name.
        if (icon == "Coin")
        {
            CoinIcon(badge.Transform, Vector2.Zero, 120f);
        }
        else
        {
            UiKit.ButtonIcon(badge.Transform, icon, 100f, new Vector2(6f, 0f));
        }

        // Name and amount keep left of the price pill, shrinking to fit in longer languages.
        var title = UiKit.Label(row.Transform, "Title", new Vector2(-40f, 50f), new Vector2(310f, 80f), 50f, Color.White, term, UiKit.Bold);
        title.Alignment = TextAnchor.MiddleLeft;
        var description = UiKit.Label(row.Transform, "Description", new Vector2(-40f, -30f), new Vector2(310f, 64f), 42f, Color.White);
        description.Alignment = TextAnchor.MiddleLeft;
        button.descriptionText = description;

        // Spans x 150 to 380 in a row whose half-width is 410, while the texts end at 115.
        // Widening either one uses up the 35 units between them.
        var pill = PopupTemplates.Element("Price", row.Transform, new Vector2(230f, 100f), new Vector2(265f, 25f));
        var pillImage = pill.AddComponent<Image>();
        pillImage.Sprite = ShapeArt.RoundedPanel(48);
        pillImage.Type = ImageType.Sliced;
        pillImage.Color = PopupTemplates.Cream;
        pillImage.RaycastTarget = false;
        button.priceText = UiKit.Label(pill.Transform, "PriceText", Vector2.Zero, new Vector2(210f, 80f), 44f, PopupTemplates.Ink, font: UiKit.Bold);
        return button;
    }

    /// <summary>
    /// Shared by the counter, the burst and the coin badge. A plain circle stands in when the art
    /// has no coin icon, and presses pass through it.
    /// </summary>
    private static void CoinIcon(Transform parent, Vector2 position, float size)
    {
        var coin = PopupTemplates.Element("Coin", parent, new Vector2(size, size), position);
        var image = coin.AddComponent<Image>();
        image.Sprite = GameArt.Icon("Coin") ?? ShapeArt.Circle(128);
        image.RaycastTarget = false;
    }
}
