/*
 * Builds the object trees for the rating and feedback popups in code. Register ties each builder
 * to the name RatePopupController shows it by, so it has to run before a prompt appears. Both
 * builders start from Card, which returns the root, the popup component and the card panel; they
 * add their own content to the panel and return the root. The builders also fill the fields the
 * popups work through, such as the star list and the send button.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Settings;

namespace Pebblory.Services.Rating;

/// <summary>The stored templates of the rating prompt: "Popups/RatePopup" (a question and five stars) and
/// "Popups/FeedbackPopup" (a message box and a send button), both cream cards over a dimmed screen.</summary>
public static class RatingTemplates
{
    /// <summary>
    /// RatePopup draws its line between three and four stars with its own constants, so changing
    /// this count does not move that line.
    /// </summary>
    public const int StarCount = 5;

    /// <summary>The longest message the feedback box takes.</summary>
    public const int FeedbackCharacterLimit = 500;

    private const float StarSize = 150f;
    /// <summary>
    /// Measured centre to centre: stars 150 wide leave gaps of 8, and five of them span 4 * 158 +
    /// 150 = 782 of the card's 900.
    /// </summary>
    private const float StarSpacing = 158f;

    public static void Register()
    {
        Templates.Register(PopupManager.TemplateFolder + RatePopupController.RatePopupName, BuildRatePopup);
        Templates.Register(PopupManager.TemplateFolder + RatePopupController.FeedbackPopupName, BuildFeedbackPopup);
    }

    private static GameObject BuildRatePopup(Transform? parent)
    {
        var (root, popup, panel) = Card<RatePopup>(RatePopupController.RatePopupName, parent, 620f, "Rate_Title", "Rate_Message");

        var row = PopupTemplates.Element("Stars", panel.Transform, new Vector2(StarSpacing * StarCount, StarSize), new Vector2(0f, -105f));
        for (var i = 0; i < StarCount; i++)
        {
            // Order matters: RatePopup.Init takes each star's index from its place in this list,
            // so the leftmost must be added first to count as one star.
            popup.stars.Add(Star(row.Transform, i));
        }
        CloseButton(panel.Transform, popup, new Vector2(380f, 240f));
        return root;
    }

    /// <summary>A popup of <typeparamref name="T"/> over a dimmed screen: a cream card <paramref name="height"/>
    /// tall with its title and a line of explanation at the top.</summary>
    private static (GameObject Root, T Popup, GameObject Panel) Card<T>(string name, Transform? parent, float height, string titleTerm, string messageTerm)
        where T : Popup, new()
    {
        var root = PopupTemplates.FullScreen(name, parent);
        var popup = root.AddComponent<T>();
        PopupTemplates.Backdrop(root);
        var panel = PopupTemplates.Panel(root, new Vector2(900f, height), Vector2.Zero);
        // The card is listed for the popup's animation; the backdrop is not.
        popup.transformsToAnimate.Add(panel.Transform);
        // Positions count from the card's centre with y upwards. A height of 620 gives top 310,
        // the title at 195 and the message at 80, so both keep their distance from the top edge at
        // any height.
        var top = height / 2f;
        UiKit.Label(panel.Transform, "Title", new Vector2(0f, top - 115f), new Vector2(760f, 120f), 68f, PopupTemplates.Ink, titleTerm, UiKit.Bold);
        UiKit.Label(panel.Transform, "Message", new Vector2(0f, top - 230f), new Vector2(760f, 100f), 48f, PopupTemplates.Ink, messageTerm);
        return (root, popup, panel);
    }

    private static RateStar Star(Transform row, int i)
    {
        // Centres the row on x = 0: with five stars the offsets are -316, -158, 0, 158 and 316.
        // The float division keeps an even count centred too.
        var x = (i - (StarCount - 1) / 2f) * StarSpacing;
        var obj = PopupTemplates.Element("RateStar_" + (i + 1), row, new Vector2(StarSize, StarSize), new Vector2(x, 0f));
        var empty = obj.AddComponent<Image>();
        empty.Sprite = GameArt.RateStarEmpty();
        // RateStar.Freeze looks for the Button on its own object, so the two components must stay
        // together.
        obj.AddComponent<Button>().TargetGraphic = empty;
        var star = obj.AddComponent<RateStar>();
        var filled = PopupTemplates.Element("Filled", obj.Transform, new Vector2(StarSize, StarSize), Vector2.Zero);
        var image = filled.AddComponent<Image>();
        image.Sprite = GameArt.Star();
        // The filled image covers the whole star, so it must not take the presses meant for the
        // button beneath.
        image.RaycastTarget = false;
        // Hidden until RateStar.Fill activates it; RateStar.IsFilled reads this same active state.
        filled.SetActive(false);
        star.filledStar = image;
        return star;
    }

    private static GameObject BuildFeedbackPopup(Transform? parent)
    {
        var (root, popup, panel) = Card<FeedbackPopup>(RatePopupController.FeedbackPopupName, parent, 760f, "Feedback_Title", "Feedback_Message");

        var box = PopupTemplates.Element("FeedbackField", panel.Transform, new Vector2(780f, 130f), new Vector2(0f, 0f));
        var background = box.AddComponent<Image>();
        background.Sprite = ShapeArt.RoundedPanel(32);
        background.Type = ImageType.Sliced;
        background.Color = Color.White;
        var field = box.AddComponent<InputField>();
        field.CharacterLimit = FeedbackCharacterLimit;
        field.CaretColor = PopupTemplates.Ink;
        var placeholder = UiKit.Label(box.Transform, "Placeholder", Vector2.Zero, new Vector2(730f, 110f), 44f, new Color(0.17f, 0.23f, 0.28f, 0.45f), "FeedbackPlaceholder_Text");
        placeholder.Alignment = TextAnchor.MiddleLeft;
        var typed = UiKit.Label(box.Transform, "Text", Vector2.Zero, new Vector2(730f, 110f), 44f, PopupTemplates.Ink);
        // Keeps the typed text at size 44 instead of fitting it to the box.
        typed.BestFit = false;
        typed.Alignment = TextAnchor.MiddleLeft;
        field.TextComponent = typed;
        field.Placeholder = placeholder;

        var send = UiKit.RoundButton(panel.Transform, "SendButton", new Vector2(0f, -215f), new Vector2(360f, 130f), PopupTemplates.Teal);
        UiKit.Label(send.Transform, "Title", Vector2.Zero, new Vector2(320f, 110f), 56f, Color.White, "Send_Title", UiKit.Bold);
        var button = send.AddComponent<FeedbackEmailButton>();
        button.feedbackField = field;
        // FeedbackPopup.Start hooks its closing to this button; left unset, the mail would still
        // go out but the popup would stay open.
        popup.feedbackEmailButton = button;
        CloseButton(panel.Transform, popup, new Vector2(380f, 310f));
        return root;
    }

    /// <summary>The round close button in a card's top-right corner.</summary>
    private static void CloseButton(Transform panel, Popup popup, Vector2 position)
    {
        // The callers pass a centre 70 in from the card's right and top edges, (380, 240) for
        // height 620 and (380, 310) for 760, which leaves a margin of 15 around the 110 wide
        // button. A new card height needs a new y.
        var close = UiKit.RoundButton(panel, "CloseButton", position, new Vector2(110f, 110f), UiKit.Coral);
        close.AddComponent<ClosePopupButton>().popup = popup;
        UiKit.ButtonIcon(close.Transform, "Close", 70f);
    }
}
