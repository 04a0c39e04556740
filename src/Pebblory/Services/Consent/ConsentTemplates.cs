/*
 * Builds the tracking explanation as a plain Popup on a card, with no popup class of its own, and
 * registers the builder under the name AppTrackingManager shows it by. The manager passes its next
 * step as the popup's callback, so the template only has to offer a way to close; the continue
 * button does that.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Settings;

namespace Pebblory.Services.Consent;

/// <summary>The stored template "Popups/AppTrackingCustomPopup": why the game asks to track, with a rocket
/// crossing the card, and a button that goes on to the system's prompt.</summary>
public static class ConsentTemplates
{
    public static void Register() =>
        Templates.Register(PopupManager.TemplateFolder + AppTrackingManager.CustomPopupName, BuildCustomPopup);

    private static GameObject BuildCustomPopup(Transform? parent)
    {
        var root = PopupTemplates.FullScreen(AppTrackingManager.CustomPopupName, parent);
        var popup = root.AddComponent<Popup>();
        // The explanation must be answered: the system prompt follows whichever way it closes.
        popup.canBeDismissedWithBackButton = false;
        PopupTemplates.Backdrop(root);
        var panel = PopupTemplates.Panel(root, new Vector2(900f, 900f), Vector2.Zero);
        popup.transformsToAnimate.Add(panel.Transform);

        var sky = PopupTemplates.Element("Flight", panel.Transform, new Vector2(760f, 280f), new Vector2(0f, 230f));
        // The two ends are empty one-unit elements that serve only as positions. They and the
        // rocket are all children of "Flight", because the rocket copies their local positions.
        // The path runs 660 units right and 180 up; the 220-wide rocket reaches x 440 at its ends,
        // just inside the card's half-width of 450.
        var start = PopupTemplates.Element("Start", sky.Transform, Vector2.One, new Vector2(-330f, -90f));
        var end = PopupTemplates.Element("End", sky.Transform, Vector2.One, new Vector2(330f, 90f));
        var rocketObj = PopupTemplates.Element("Rocket", sky.Transform, new Vector2(220f, 220f), start.RectTransform.AnchoredPosition);
        var image = rocketObj.AddComponent<Image>();
        image.Sprite = GameArt.Rocket();
        image.RaycastTarget = false;
        var rocket = rocketObj.AddComponent<AppTrackingRocket>();
        rocket.startingPoint = start.Transform;
        rocket.endingPoint = end.Transform;
        // These replace the component's defaults: 1.4 seconds of flight in each 2.2 second round
        // leaves the rocket resting at the end for 0.8 seconds.
        rocket.animDuration = 1.4f;
        rocket.restartDelay = 2.2f;
        rocket.startingDelay = 0.6f;

        UiKit.Label(panel.Transform, "Title", new Vector2(0f, 10f), new Vector2(780f, 110f), 64f, PopupTemplates.Ink, "AppTracking_Title", UiKit.Bold);
        var message = UiKit.Label(panel.Transform, "Message", new Vector2(0f, -135f), new Vector2(780f, 180f), 44f, PopupTemplates.Ink, "AppTracking_Message");
        message.LineSpacing = 1.1f;

        var go = UiKit.RoundButton(panel.Transform, "ContinueButton", new Vector2(0f, -330f), new Vector2(380f, 130f), PopupTemplates.Teal);
        // Continuing is simply closing: the button knows nothing of the system prompt, and with
        // the back button disabled above it is the control this card gives the player for leaving.
        go.AddComponent<ClosePopupButton>().popup = popup;
        UiKit.Label(go.Transform, "Title", Vector2.Zero, new Vector2(340f, 110f), 56f, Color.White, "Continue_Title", UiKit.Bold);
        return root;
    }
}
