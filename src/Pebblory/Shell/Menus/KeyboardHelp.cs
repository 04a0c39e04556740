using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Shell.Popups;

namespace Pebblory.Shell.Menus;

/// <summary>
/// The help behind F1 or ?: the rules in a few sentences, the mouse, then the keys (the same table as the
/// README's) or, while a controller is what the player uses, the controller's buttons with their glyphs. It
/// switches between the two as the player picks up one or the other.
/// </summary>
public static class KeyboardHelp
{
    public const string Term = "Keys_Help_Message";
    public const string PopupName = "HelpPopup";

    public static readonly Vector2 CardSize = new(1000f, 1200f);

    /// <summary>The controller's rows: glyph and what it does, in two columns.</summary>
    private static readonly (string Glyph, string Term)[] PadRows =
    [
        ("Move", "Pad_Move_Title"),
        ("A", "Pad_A_Title"),
        ("B", "Pad_B_Title"),
        ("X", "Pad_X_Title"),
        ("Y", "Pad_Y_Title"),
        ("Shoulders", "Pad_Shoulders_Title"),
        ("Start", "Pad_Start_Title"),
        ("Select", "Pad_Select_Title"),
    ];

    /// <summary>Opens the help, unless it is open already.</summary>
    public static void Show()
    {
        if (!Templates.Exists(PopupManager.TemplateFolder + PopupName))
        {
            Register();
        }
        var slot = World.Current.Local<Slot>();
        if (slot.popup is { } open && EngineObject.IsAlive(open) && !open.IsHiding)
        {
            return;
        }
        slot.popup = PopupManager.ShowPopup(PopupName, null);
    }

    public static void Register() => Templates.Register(PopupManager.TemplateFolder + PopupName, Build);

    private static GameObject Build(Transform? parent)
    {
        var root = PopupTemplates.FullScreen(PopupName, parent);
        var popup = root.AddComponent<Popup>();
        PopupTemplates.Backdrop(root);
        // The card sits in a holder that keeps it clear of the banner; the popup animates the card itself.
        var holder = PopupTemplates.Element("Fit", root.Transform, Vector2.Zero, Vector2.Zero);
        holder.AddComponent<FitAboveBanner>().cardHeight = CardSize.Y;
        var panel = PopupTemplates.Panel(holder, CardSize, Vector2.Zero);
        popup.transformsToAnimate.Add(panel.Transform);
        var top = CardSize.Y / 2f;

        UiKit.Label(panel.Transform, "Title", new Vector2(0f, top - 90f), new Vector2(760f, 110f), 64f, PopupTemplates.Ink, "Help_Title", UiKit.Bold);
        Paragraph(panel.Transform, "Rules", "Help_Rules_Message", top - 280f, 250f, 40f);
        Paragraph(panel.Transform, "Mouse", "Help_Mouse_Message", top - 465f, 100f, 36f);

        // Below the mouse: the keys, or the controller, each under its heading.
        var keys = GameObject.CreateUI("Keys", panel.Transform);
        keys.RectTransform.Stretch();
        Paragraph(keys.Transform, "Table", Term, -170f, 420f, 38f, TextAnchor.UpperLeft);

        var pad = GameObject.CreateUI("Controller", panel.Transform);
        pad.RectTransform.Stretch();
        Paragraph(pad.Transform, "Heading", "Pad_Help_Title", 15f, 56f, 38f);
        for (var i = 0; i < PadRows.Length; i++)
        {
            var (glyph, term) = PadRows[i];
            var column = i / 4;
            var y = -60f - (i % 4) * 95f;
            PadRow(pad.Transform, glyph, term, new Vector2(column == 0 ? -455f : 20f, y));
        }

        var switcher = panel.AddComponent<HelpDeviceSwitch>();
        switcher.keys = keys;
        switcher.controller = pad;

        var close = UiKit.RoundButton(panel.Transform, "CloseButton", new Vector2(0f, -top + 100f), new Vector2(300f, 110f), PopupTemplates.Teal);
        close.AddComponent<Settings.ClosePopupButton>().popup = popup;
        UiKit.Label(close.Transform, "Title", Vector2.Zero, new Vector2(260f, 100f), 52f, Color.White, "Okay_Title", UiKit.Bold);
        return root;
    }

    private static void Paragraph(Transform parent, string name, string term, float y, float height, float size, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var text = UiKit.Label(parent, name, new Vector2(0f, y), new Vector2(880f, height), size, PopupTemplates.Ink, term);
        text.Alignment = alignment;
        UiKit.MirrorForRightToLeft(text);
    }

    /// <summary>One controller row from its left edge: the glyph, then what it does (the layout mirrors it, in
    /// reading order, for a right-to-left language).</summary>
    private static void PadRow(Transform parent, string glyph, string term, Vector2 left)
    {
        const float glyphSize = 84f;
        Vector2 At(float x) => new(left.X + x, left.Y);
        var icon = GameObject.CreateUI("Glyph_" + glyph, parent);
        icon.RectTransform.AnchoredPosition = At(glyphSize / 2f);
        icon.RectTransform.SizeDelta = new Vector2(glyphSize, glyphSize);
        var image = icon.AddComponent<Image>();
        image.RaycastTarget = false;
        if (GameArt.PadGlyph(glyph) is { } picture)
        {
            image.Sprite = picture;
        }
        else
        {
            image.Enabled = false;
        }
        var label = UiKit.Label(parent, "Pad_" + glyph, At(glyphSize + 16f + 170f), new Vector2(340f, 90f), 34f, PopupTemplates.Ink, term);
        label.Alignment = TextAnchor.MiddleLeft;
        UiKit.MirrorForRightToLeft(label);
    }

    private sealed class Slot
    {
        public Popup? popup;
    }
}

/// <summary>Shows the keys or the controller's buttons, whichever the player is using now.</summary>
public sealed class HelpDeviceSwitch : Behaviour
{
    public GameObject? keys;
    public GameObject? controller;

    private bool? shown;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var pad = Input.GamepadInUse;
        // Enabled as it is added, before its two blocks are set.
        if (pad == shown || keys is null || controller is null)
        {
            return;
        }
        shown = pad;
        keys.SetActive(!pad);
        controller.SetActive(pad);
    }
}
