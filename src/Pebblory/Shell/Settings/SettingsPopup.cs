using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Presentation.Languages;
using Pebblory.Services.Consent;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Popups;

namespace Pebblory.Shell.Settings;

/// <summary>The settings popup: music and effects (each a switch and a volume slider), vibration, ball symbols,
/// fullscreen (where the window can cover the screen), the language, the privacy policy and "Start over" as
/// links, and a close button. Its card fits the popups' room, so it shows whole in any window shape.</summary>
public static class SettingsPopup
{
    public const string Name = "SettingsPopup";

    public static readonly Vector2 CardSize = new(1000f, 1180f);

    private const float RowHeight = 110f;
    private const float FirstRowY = 355f;

    /// <summary>Where a row's control stands: the switches at the right edge, a slider between label and switch.</summary>
    private const float SwitchX = 320f;
    private const float SliderX = 40f;

    /// <summary>The label's left edge, and its width beside a switch alone or beside a slider and a switch.</summary>
    private const float LabelLeft = -440f;
    private const float WideLabel = 520f;
    private const float NarrowLabel = 300f;

    public static void Register()
    {
        Templates.Register(PopupManager.TemplateFolder + Name, Build);
        LanguageListTemplates.Register();
    }

    private static GameObject Build(Transform? parent)
    {
        var root = PopupTemplates.FullScreen(Name, parent);
        var popup = root.AddComponent<Popup>();
        PopupTemplates.Backdrop(root);
        // The card sits in a holder that keeps it clear of the banner; the popup animates the card itself.
        var holder = PopupTemplates.Element("Fit", root.Transform, Vector2.Zero, Vector2.Zero);
        holder.AddComponent<FitAboveBanner>().cardHeight = CardSize.Y;
        var panel = PopupTemplates.Panel(holder, CardSize, Vector2.Zero);
        popup.transformsToAnimate.Add(panel.Transform);

        var title = PopupTemplates.Element("Title", panel.Transform, new Vector2(700f, 120f), new Vector2(0f, CardSize.Y / 2f - 100f));
        PopupTemplates.Label(title, 70f, PopupTemplates.Ink, UiKit.Bold);
        title.AddComponent<Presentation.Localization.Localize>().Term = "Settings_Title";

        var row = 0;
        Row(panel.Transform, row, "Music_Title", withSlider: true).GameObject.AddComponent<MusicToggle>();
        Slider(panel.Transform, row++, "MusicLevelSlider").GameObject.AddComponent<MusicLevelSlider>();
        Row(panel.Transform, row, "Sound_Title", withSlider: true).GameObject.AddComponent<SoundEffectsToggle>();
        Slider(panel.Transform, row++, "SoundLevelSlider").GameObject.AddComponent<EffectsLevelSlider>();
        Row(panel.Transform, row++, "Vibration_Title").GameObject.AddComponent<VibrationToggle>();
        Row(panel.Transform, row++, "BallSymbols_Title").GameObject.AddComponent<BallSymbolsToggle>();
        if (Screen.CanGoFullScreen)
        {
            Row(panel.Transform, row++, "Fullscreen_Title").GameObject.AddComponent<FullscreenToggle>();
        }
        var language = LanguageListTemplates.BuildButton(panel.Transform, "LanguageButton", new Vector2(SwitchX - 30f, RowLabel(panel.Transform, row++, "Language_Title", WideLabel - 60f)), new Vector2(280f, 104f));
        var links = RowY(row) - 15f;
        LinkRow(panel.Transform, "PrivacyPolicyButton", "PrivacyPolicy_Title", new Vector2(-230f, links)).AddComponent<PrivacyPolicyButton>();
        LinkRow(panel.Transform, "StartOverButton", "StartOver_Title", new Vector2(230f, links)).AddComponent<StartOverButton>();

        var close = UiKit.RoundButton(panel.Transform, "CloseButton", new Vector2(0f, -CardSize.Y / 2f + 110f), new Vector2(300f, 110f), PopupTemplates.Teal);
        close.AddComponent<ClosePopupButton>().popup = popup;
        UiKit.Label(close.Transform, "Title", Vector2.Zero, new Vector2(260f, 100f), 52f, Color.White, "Okay_Title", UiKit.Bold);
        // Last, so the list covers the whole card when it opens.
        language.languageSelectItems = LanguageListTemplates.BuildList(panel.Transform);
        return root;
    }

    private static float RowY(int index) => FirstRowY - index * RowHeight;

    /// <summary>One setting: its name on the left, its switch on the right (a slider between them when asked).</summary>
    private static VoToggle Row(Transform panel, int index, string term, bool withSlider = false) =>
        ToggleBuilder.Build(panel, term.Replace("_Title", "Switch", StringComparison.Ordinal), new Vector2(SwitchX, RowLabel(panel, index, term, withSlider ? NarrowLabel : WideLabel)));

    /// <summary>The volume slider of row <paramref name="index"/>, between its label and its switch.</summary>
    private static VoSlider Slider(Transform panel, int index, string name) =>
        SliderBuilder.Build(panel, name, new Vector2(SliderX, RowY(index)));

    /// <summary>A link (the privacy policy, "Start over"): underlined text a press opens.</summary>
    private static GameObject LinkRow(Transform panel, string name, string term, Vector2 position)
    {
        var row = PopupTemplates.Element(name, panel, new Vector2(440f, 100f), position);
        var hit = row.AddComponent<Image>();
        hit.Color = Color.Clear;
        row.AddComponent<Button>().TargetGraphic = hit;
        var label = UiKit.Label(row.Transform, "Title", Vector2.Zero, new Vector2(420f, 90f), 46f, UiKit.Teal, term, UiKit.Bold);
        label.RaycastTarget = false;
        // Underlined as a link is, and redrawn under each new translation.
        var underline = label.GameObject.AddComponent<Underline>();
        underline.UnderlineColor = UiKit.Teal;
        underline.LineOffset = 4f;
        underline.LineThickness = 4f;
        label.GameObject.AddComponent<UnderlineHandler>();
        return row;
    }

    /// <summary>The name of the setting in row <paramref name="index"/>, on the left; returns the row's y.</summary>
    private static float RowLabel(Transform panel, int index, string term, float width)
    {
        var y = RowY(index);
        var label = UiKit.Label(panel, "Label_" + term, new Vector2(LabelLeft + width / 2f, y), new Vector2(width, 100f), 54f, PopupTemplates.Ink, term);
        label.Alignment = TextAnchor.MiddleLeft;
        UiKit.MirrorForRightToLeft(label);
        return y;
    }
}

/// <summary>Closes the popup it belongs to, as its back key would.</summary>
public sealed class ClosePopupButton : VoButton
{
    public Popup? popup;

    protected override void OnButtonPressed() => popup?.OnClosePressed();
}
