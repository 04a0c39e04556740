using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Localization;
using Pebblory.Shell.Popups;

namespace Pebblory.Shell.Menus;

/// <summary>The keys, in a popup behind F1 or ?: the same table as the README's.</summary>
public static class KeyboardHelp
{
    public const string Term = "Keys_Help_Message";

    /// <summary>Opens the help, unless it is open already.</summary>
    public static void Show()
    {
        var slot = World.Current.Local<Slot>();
        if (slot.popup is { } open && EngineObject.IsAlive(open) && !open.IsHiding)
        {
            return;
        }
        var popup = PopupManager.ShowMessagePopup(LocalizationManager.GetTranslation(Term),
            [new MessagePopupButtonData(LocalizationManager.GetTranslation("Okay_Title"), null, destroyOnPress: true)]);
        Enlarge(popup);
        slot.popup = popup;
    }

    /// <summary>The message popup is sized for a sentence or two; the table of keys gets a taller card.</summary>
    private static void Enlarge(Popup popup)
    {
        if (popup is not MessagePopup { messageText: { } message } || message.Transform.Parent is not RectTransform panel)
        {
            return;
        }
        var grow = new Vector2(0f, 820f - panel.SizeDelta.Y);
        panel.SizeDelta += grow;
        // The card and its shadow are the panel's children with sizes of their own.
        foreach (var part in new[] { "Card", "Shadow" })
        {
            if (panel.GameObject.Transform.Find(part) is RectTransform layer)
            {
                layer.SizeDelta += grow;
            }
        }
        var text = message.RectTransform;
        text.SizeDelta = new Vector2(800f, 560f);
        text.AnchoredPosition = new Vector2(0f, 90f);
        // The message shrinks to fit by itself; the larger room keeps the table readable.
        message.MaxSize = 42;
        if (popup is MessagePopup { buttonsParent: RectTransform buttons })
        {
            buttons.AnchoredPosition = new Vector2(0f, -300f);
        }
    }

    private sealed class Slot
    {
        public Popup? popup;
    }
}
