using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Presentation.Languages;
using Pebblory.Services.Consent;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Popups;

namespace Pebblory.Shell.Settings;

/// <summary>The settings popup: music, sound, vibration and ball-symbol switches, the language, and a close button.</summary>
public static class SettingsPopup
{
    public const string Name = "SettingsPopup";

    private const float RowHeight = 122f;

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
        var panel = PopupTemplates.Panel(root, new Vector2(860f, 1140f), Vector2.Zero);
        popup.transformsToAnimate.Add(panel.Transform);

        var title = PopupTemplates.Element("Title", panel.Transform, new Vector2(700f, 130f), new Vector2(0f, 400f));
        PopupTemplates.Label(title, 70f, PopupTemplates.Ink, UiKit.Bold);
        title.AddComponent<Presentation.Localization.Localize>().Term = "Settings_Title";

        Row(panel.Transform, 0, "Music_Title").GameObject.AddComponent<MusicToggle>();
        Row(panel.Transform, 1, "Sound_Title").GameObject.AddComponent<SoundEffectsToggle>();
        Row(panel.Transform, 2, "Vibration_Title").GameObject.AddComponent<VibrationToggle>();
        Row(panel.Transform, 3, "BallSymbols_Title").GameObject.AddComponent<BallSymbolsToggle>();
        var language = LanguageListTemplates.BuildButton(panel.Transform, "LanguageButton", new Vector2(210f, RowLabel(panel.Transform, 4, "Language_Title")), new Vector2(280f, 104f));
        PrivacyPolicyRow(panel.Transform, 235f - 5 * RowHeight);

        var close = UiKit.RoundButton(panel.Transform, "CloseButton", new Vector2(0f, -492f), new Vector2(300f, 110f), PopupTemplates.Teal);
        close.AddComponent<ClosePopupButton>().popup = popup;
        UiKit.Label(close.Transform, "Title", Vector2.Zero, new Vector2(260f, 100f), 52f, Color.White, "Okay_Title", UiKit.Bold);
        // Last, so the list covers the whole card when it opens.
        language.languageSelectItems = LanguageListTemplates.BuildList(panel.Transform);
        return root;
    }

    /// <summary>One setting: its name on the left, its switch on the right.</summary>
    private static VoToggle Row(Transform panel, int index, string term) =>
        ToggleBuilder.Build(panel, term.Replace("_Title", "Switch", StringComparison.Ordinal), new Vector2(230f, RowLabel(panel, index, term)));

    /// <summary>The privacy policy as a link across the card: a press opens it in the browser.</summary>
    private static void PrivacyPolicyRow(Transform panel, float y)
    {
        var row = PopupTemplates.Element("PrivacyPolicyButton", panel, new Vector2(640f, 100f), new Vector2(0f, y));
        var hit = row.AddComponent<Image>();
        hit.Color = Color.Clear;
        row.AddComponent<Button>().TargetGraphic = hit;
        row.AddComponent<PrivacyPolicyButton>();
        var label = UiKit.Label(row.Transform, "Title", Vector2.Zero, new Vector2(620f, 90f), 50f, UiKit.Teal, "PrivacyPolicy_Title", UiKit.Bold);
        label.RaycastTarget = false;
        // Underlined as a link is, and redrawn under each new translation.
        var underline = label.GameObject.AddComponent<Underline>();
        underline.UnderlineColor = UiKit.Teal;
        underline.LineOffset = 4f;
        underline.LineThickness = 4f;
        label.GameObject.AddComponent<UnderlineHandler>();
    }

    /// <summary>The name of the setting in row <paramref name="index"/>, on the left; returns the row's y.</summary>
    private static float RowLabel(Transform panel, int index, string term)
    {
        var y = 235f - index * RowHeight;
        var label = UiKit.Label(panel, "Label_" + term, new Vector2(-150f, y), new Vector2(420f, 110f), 56f, PopupTemplates.Ink, term);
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
