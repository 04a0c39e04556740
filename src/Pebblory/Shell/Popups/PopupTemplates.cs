using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Presentation.Localization;
using Pebblory.Shell.Menus;

namespace Pebblory.Shell.Popups;

/// <summary>
/// The stored popup templates of the app shell, registered by path under "Popups/": the message popup and
/// its button, the loading popup and the splash's first loading popup. Each is a full-screen element whose
/// panel is the part that scales in and out; the message and loading popups dim and block the screen
/// behind them.
/// </summary>
public static class PopupTemplates
{
    public const string MessagePopup = "MessagePopup";
    public const string LoadingPopup = "LoadingPopup";
    public const string InitialLoadingPopup = "InitialLoadingPopup";

    /// <summary>The path of one message-popup button's template.</summary>
    public const string MessagePopupButton = PopupManager.TemplateFolder + "MessagePopupButton";

    private const string LoadingTerm = "Loading_Title";

    public static readonly Color Ink = Color.FromBytes(0x2B, 0x3A, 0x47);
    public static readonly Color Cream = Color.FromBytes(0xF6, 0xF1, 0xE7);
    public static readonly Color Teal = Color.FromBytes(0x4F, 0xB8, 0xAD);
    public static readonly Color Dim = new(0.05f, 0.09f, 0.13f, 1f);

    /// <summary>Registers every template of this folder; the game calls it once while configuring.</summary>
    public static void Register()
    {
        Templates.Register(PopupManager.TemplateFolder + MessagePopup, BuildMessagePopup);
        Templates.Register(MessagePopupButton, BuildMessagePopupButton);
        Templates.Register(PopupManager.TemplateFolder + LoadingPopup, parent => BuildLoadingPopup(LoadingPopup, parent, initial: false));
        Templates.Register(PopupManager.TemplateFolder + InitialLoadingPopup, parent => BuildLoadingPopup(InitialLoadingPopup, parent, initial: true));
    }

    private static GameObject BuildMessagePopup(Transform? parent)
    {
        var root = FullScreen(MessagePopup, parent);
        var popup = root.AddComponent<MessagePopup>();
        Backdrop(root);
        var panel = Panel(root, new Vector2(880f, 580f), Vector2.Zero);
        popup.transformsToAnimate.Add(panel.Transform);

        var message = Label(Element("Message", panel.Transform, new Vector2(780f, 300f), new Vector2(0f, 95f)), 58f, Ink, null);
        message.LineSpacing = 1.1f;
        // A long message (a long translation, the table of keys) shrinks to fit instead of running off the card.
        message.BestFit = true;
        message.MinSize = 26;
        message.MaxSize = 58;
        popup.messageText = message;

        var buttons = Element("Buttons", panel.Transform, new Vector2(780f, 140f), new Vector2(0f, -175f));
        var row = buttons.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 48f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        popup.buttonsParent = buttons.Transform;
        return root;
    }

    private static GameObject BuildMessagePopupButton(Transform? parent)
    {
        var root = Element("MessagePopupButton", parent, new Vector2(310f, 136f), Vector2.Zero);
        var image = root.AddComponent<Image>();
        image.Type = ImageType.Sliced;
        image.Sprite = GameArt.Face(UiKit.Teal) ?? ShapeArt.RoundedPanel(40);
        image.PixelsPerUnitMultiplier = GameArt.FaceMultiplier(136f);
        root.AddComponent<Button>().TargetGraphic = image;
        var button = root.AddComponent<MessagePopupButton>();

        var title = GameObject.CreateUI("Title", root.Transform);
        title.RectTransform.Stretch();
        button.titleText = Label(title, 54f, Color.White, Content.LoadFont("Fonts/DejaVuSans-Bold"));
        return root;
    }

    private static GameObject BuildLoadingPopup(string name, Transform? parent, bool initial)
    {
        var root = FullScreen(name, parent);
        var popup = root.AddComponent<Popup>();
        // A loading indicator stays until its work is done; the back key does not take it away.
        popup.canBeDismissedWithBackButton = false;
        Color tint;
        GameObject panel;
        if (initial)
        {
            // Over the splash: no dim, no card, just the spinner and its word near the bottom.
            panel = Element("Panel", root.Transform, new Vector2(600f, 320f), new Vector2(0f, -560f));
            tint = Cream;
        }
        else
        {
            Backdrop(root);
            panel = Panel(root, new Vector2(440f, 440f), Vector2.Zero);
            tint = Ink;
        }
        popup.transformsToAnimate.Add(panel.Transform);
        LoadingSpinner.Create(panel.Transform, 150f, initial ? Cream : Teal).RectTransform.AnchoredPosition = new Vector2(0f, 50f);
        var label = Element("Title", panel.Transform, new Vector2(560f, 90f), new Vector2(0f, -115f));
        Label(label, 46f, tint, null);
        label.AddComponent<Localize>().Term = LoadingTerm;
        return root;
    }

    /// <summary>A centred text that lets presses through to what it sits on (a button under a title).</summary>
    public static Text Label(GameObject obj, float size, Color color, Font? font)
    {
        var text = obj.AddComponent<Text>();
        text.Font = font;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    public static GameObject FullScreen(string name, Transform? parent)
    {
        var root = GameObject.CreateUI(name, parent);
        root.RectTransform.Stretch();
        return root;
    }

    public static void Backdrop(GameObject root)
    {
        var backdrop = GameObject.CreateUI("Backdrop", root.Transform);
        backdrop.RectTransform.Stretch();
        backdrop.AddComponent<Image>().Color = Dim;
        backdrop.AddComponent<PopupBackdrop>();
    }

    /// <summary>A tall popup's card (<see cref="Panel"/>) in a holder that shrinks it to fit above the banner
    /// advert; the popup animates the card itself.</summary>
    public static GameObject CardAboveBanner(GameObject root, Popup popup, Vector2 size)
    {
        var holder = Element("Fit", root.Transform, Vector2.Zero, Vector2.Zero);
        holder.AddComponent<FitAboveBanner>().cardHeight = size.Y;
        var panel = Panel(holder, size, Vector2.Zero);
        popup.transformsToAnimate.Add(panel.Transform);
        return panel;
    }

    /// <summary>The cream card a popup's content goes on, with its soft shadow; the card takes presses, so
    /// a press on it never reaches the backdrop.</summary>
    public static GameObject Panel(GameObject root, Vector2 size, Vector2 position)
    {
        var panel = Element("Panel", root.Transform, size, position);
        var shadow = Element("Shadow", panel.Transform, size + new Vector2(80f, 80f), new Vector2(0f, -16f));
        var shade = shadow.AddComponent<Image>();
        shade.Sprite = GameArt.PanelShadow();
        shade.Type = ImageType.Sliced;
        shade.RaycastTarget = false;
        var card = Element("Card", panel.Transform, size, Vector2.Zero);
        var image = card.AddComponent<Image>();
        image.Sprite = GameArt.Panel();
        image.Type = ImageType.Sliced;
        return panel;
    }

    public static GameObject Element(string name, Transform? parent, Vector2 size, Vector2 position)
    {
        var obj = GameObject.CreateUI(name, parent);
        obj.RectTransform.SizeDelta = size;
        obj.RectTransform.AnchoredPosition = position;
        return obj;
    }
}
