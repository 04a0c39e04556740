using Pebblory.Engine;
using Pebblory.Presentation.Kit;

namespace Pebblory.Shell.Popups;

/// <summary>A message with a row of buttons; a button that closes the popup hides it with its animation.</summary>
public sealed class MessagePopup : Popup
{
    public Text? messageText;
    public Transform? buttonsParent;

    /// <summary>The stored template of one button.</summary>
    public string buttonTemplate = PopupTemplates.MessagePopupButton;

    public void Init(string message, IReadOnlyList<MessagePopupButtonData> buttonsInfo)
    {
        ArgumentNullException.ThrowIfNull(buttonsInfo);
        var text = messageText ?? throw new InvalidOperationException("Message text is missing on " + GameObject.Name);
        var parent = buttonsParent ?? throw new InvalidOperationException("Buttons parent is missing on " + GameObject.Name);
        text.Value = message;
        foreach (var data in buttonsInfo)
        {
            var obj = Templates.Instantiate(buttonTemplate, parent);
            var button = obj.GetComponent<MessagePopupButton>()
                ?? throw new InvalidOperationException($"The template '{buttonTemplate}' has no {nameof(MessagePopupButton)}.");
            button.Init(data, OnClosePressed);
            // Beside a plain dismissal, the button that acts wears the warm face, so the two choices differ.
            if (data.ButtonAction is not null && buttonsInfo.Count > 1 && obj.GetComponent<Image>() is { } face
                && GameArt.Face(UiKit.Coral) is { } coral)
            {
                face.Sprite = coral;
            }
        }
    }
}
