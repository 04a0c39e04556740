using Pebblory.Engine;
using Pebblory.Shell.Popups;

namespace Pebblory.Services.Rating;

/// <summary>Asks a player who gave few stars what could be better; its send button mails the message and
/// closes it. Closing it any other way sends nothing.</summary>
public sealed class FeedbackPopup : Popup
{
    public FeedbackEmailButton? feedbackEmailButton;

    protected override void Start()
    {
        base.Start();
        if (feedbackEmailButton is not null)
        {
            feedbackEmailButton.OnCompletionCallback = OnClosePressed;
        }
    }

    // Whether the message was being typed when the last frame ended: the field may see Escape first and stop
    // editing before this popup's update reads the same key.
    private bool wasTyping;

    /// <summary>While the message is being typed Escape only ends the typing (the field keeps the text).</summary>
    protected override void OnBackPressed()
    {
        if (!InputField.IsAnyFieldFocused && !wasTyping)
        {
            base.OnBackPressed();
        }
    }

    protected override void LateUpdate() => wasTyping = InputField.IsAnyFieldFocused;
}
