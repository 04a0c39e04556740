using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Presentation.Localization;
using Pebblory.Shell.Popups;

namespace Pebblory.Shell.Settings;

/// <summary>
/// Builds the language choice of the settings: the row template of the list, the list itself (a cream card laid
/// over the settings card, with a title, the scrolling rows, a knob showing where the list stands and a close
/// button) and the settings' language button, which shows the current language's own name.
/// </summary>
public static class LanguageListTemplates
{
    public const string RowTemplate = "UI/LanguageSelectButton";

    public const string ListName = "LanguageSelect";

    private const float RowHeight = 116f;
    private const float RowSpacing = 20f;
    private const float RowWidth = 560f;

    /// <summary>Registers the row template; the game calls it once while configuring.</summary>
    public static void Register() => Templates.Register(RowTemplate, BuildRow);

    /// <summary>The list over the whole of <paramref name="card"/>, inactive until its button opens it.</summary>
    public static LanguageSelectInsideSettings BuildList(Transform card)
    {
        var root = GameObject.CreateUI(ListName, card);
        // Closed until its button opens it (and so not filled in while it is being built).
        root.SetActive(false);
        root.RectTransform.Stretch();
        var face = root.AddComponent<Image>();
        face.Sprite = GameArt.Panel();
        face.Type = ImageType.Sliced;

        var title = Anchored("Title", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -105f), new Vector2(700f, 120f));
        PopupTemplates.Label(title, 66f, PopupTemplates.Ink, UiKit.Bold);
        title.AddComponent<Localize>().Term = "Language_Title";

        // The view: everything between the title and the close button.
        var view = GameObject.CreateUI("Scroll", root.Transform);
        view.RectTransform.Stretch();
        view.RectTransform.SizeDelta = new Vector2(-200f, -420f);
        view.RectTransform.AnchoredPosition = new Vector2(-20f, 10f);
        // Its own scrollbar below says where the list stands.
        var scroll = UiKit.VerticalScroll(view, indicator: false);
        var content = scroll.Content!;
        var rows = content.GameObject.AddComponent<VerticalLayoutGroup>();
        rows.Spacing = RowSpacing;
        rows.ChildAlignment = TextAnchor.UpperCenter;
        rows.Padding = new Padding(0f, 0f, 12f, 24f);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var track = GameObject.CreateUI("Scrollbar", root.Transform);
        track.RectTransform.Stretch();
        track.RectTransform.AnchorMin = new Vector2(1f, 0f);
        track.RectTransform.SizeDelta = new Vector2(14f, -440f);
        track.RectTransform.AnchoredPosition = new Vector2(-86f, 10f);
        var groove = track.AddComponent<Image>();
        groove.Sprite = ShapeArt.RoundedPanel(7);
        groove.Type = ImageType.Sliced;
        groove.Color = PopupTemplates.Ink with { A = 0.12f };
        groove.RaycastTarget = false;
        var knob = GameObject.CreateUI("Handle", track.Transform);
        var knobImage = knob.AddComponent<Image>();
        knobImage.Sprite = ShapeArt.RoundedPanel(7);
        knobImage.Type = ImageType.Sliced;
        knobImage.Color = PopupTemplates.Teal;
        knobImage.RaycastTarget = false;
        var scrollbar = track.AddComponent<Scrollbar>();
        scrollbar.ScrollRect = scroll;
        scrollbar.HandleRect = knob.RectTransform;
        scrollbar.MinHandleLength = 72f;

        var list = root.AddComponent<LanguageSelectInsideSettings>();
        list.contentTransform = content;
        list.scrollRect = scroll;
        list.scrollbar = scrollbar;
        var font = UiKit.Bold;
        list.fonts = [.. LocalizationManager.GetAllLanguages().Select(_ => font)];

        var close = UiKit.RoundButton(root.Transform, "CloseButton", Vector2.Zero, new Vector2(300f, 120f), PopupTemplates.Teal);
        var closeRect = close.RectTransform;
        closeRect.AnchorMin = closeRect.AnchorMax = new Vector2(0.5f, 0f);
        closeRect.AnchoredPosition = new Vector2(0f, 110f);
        // A plain button: closing plays its own click.
        close.GetComponent<Button>()!.OnClick.AddListener(list.OnClosePressed);
        UiKit.Label(close.Transform, "Title", Vector2.Zero, new Vector2(260f, 100f), 52f, Color.White, "Okay_Title", UiKit.Bold);
        return list;
    }

    /// <summary>The settings' language button at <paramref name="position"/>: the current language's own name on a
    /// teal face; set the list it opens afterwards.</summary>
    public static LanguageButton BuildButton(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var obj = UiKit.RoundButton(parent, name, position, size, PopupTemplates.Teal);
        var button = obj.AddComponent<LanguageButton>();
        UiKit.Label(obj.Transform, "Title", new Vector2(0f, 4f), size - new Vector2(36f, 24f), 46f, Color.White, LanguageSelectButton.NameTerm, UiKit.Bold);
        return button;
    }

    private static GameObject BuildRow(Transform? parent)
    {
        var obj = UiKit.RoundButton(parent!, "LanguageSelectButton", Vector2.Zero, new Vector2(RowWidth, RowHeight), PopupTemplates.Teal);
        obj.AddComponent<SetLanguage>();
        var row = obj.AddComponent<LanguageSelectButton>();
        row.languageText = UiKit.Label(obj.Transform, "LanguageText", new Vector2(0f, 4f), new Vector2(RowWidth - 60f, RowHeight - 24f), 54f, Color.White, font: UiKit.Bold);
        return obj;
    }

    private static GameObject Anchored(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = GameObject.CreateUI(name, parent);
        obj.RectTransform.AnchorMin = obj.RectTransform.AnchorMax = anchor;
        obj.RectTransform.AnchoredPosition = position;
        obj.RectTransform.SizeDelta = size;
        return obj;
    }
}
