using Pebblory.Services.Analytics;
using Pebblory.Shell.Popups;

namespace Pebblory.Services.Rating;

/// <summary>
/// The game's own rating popup: a wave runs along the stars until one is pressed; the stars up to it fill one
/// after another, and the popup closes with the number chosen. Closing it without a choice (the back key, the
/// close button) is a dismissal.
/// </summary>
public sealed class RatePopup : Popup
{
    public const string BeforeFeedbackName = "RatePopupBeforeFeedback";

    private const float StarAnimSeconds = 0.3f;
    private const float FillStepSeconds = 0.1f;

    public List<RateStar> stars = [];
    public Action<RateResponseType>? CompletionCallback;
    public int starsPressed = -1;

    private bool choosing;
    private bool answered;

    public RatePopup()
    {
        startDelay = 0.25f;
        animTime = 0.5f;
        canBeDismissedWithBackButton = true;
        CanTriggerPopupShowAndDismiss = true;
    }

    public void Init(Action<RateResponseType>? callback)
    {
        CompletionCallback = callback;
        for (var i = 0; i < stars.Count; i++)
        {
            var star = stars[i];
            star.index = i;
            star.animDuration = StarAnimSeconds;
            star.PressCallback = OnStarPressed;
        }
        Attract(0);
        AnalyticsManager.LogRatePopupShown();
    }

    private void Attract(int i)
    {
        if (choosing || stars.Count == 0 || IsHiding)
        {
            return;
        }
        stars[i].PlayAttract(() => Attract((i + 1) % stars.Count));
    }

    private void OnStarPressed(int pressed)
    {
        if (choosing || IsHiding)
        {
            return;
        }
        // The wave stops starting new stars at once; the count is set when the fill ends.
        choosing = true;
        for (var j = 0; j < stars.Count; j++)
        {
            stars[j].Freeze();
            if (j <= pressed)
            {
                stars[j].Fill(j * FillStepSeconds);
            }
        }
        Invoke(() =>
        {
            starsPressed = pressed + 1;
            if (starsPressed <= 3)
            {
                GameObject.Name = BeforeFeedbackName;
            }
            AnalyticsManager.LogRatePopupStarsPressed(starsPressed);
            Hide();
        }, (pressed + 1) * FillStepSeconds);
    }

    /// <summary>The back key and the close button count only before a star is chosen.</summary>
    public override void OnClosePressed()
    {
        if (!choosing)
        {
            base.OnClosePressed();
        }
    }

    protected override void OnHideComplete()
    {
        base.OnHideComplete();
        if (answered)
        {
            return;
        }
        answered = true;
        var response = starsPressed < 0 ? RateResponseType.kDismissed
            : starsPressed < 4 ? RateResponseType.k3StarsOrLower
            : RateResponseType.k4StarsOrHigher;
        CompletionCallback?.Invoke(response);
    }
}
