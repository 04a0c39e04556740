namespace Pebblory.Services.Rating;

/// <summary>
/// The rating prompt after a won level. The prompt's rules, its popup, the store review and the feedback mail
/// are not built yet, so no prompt is ever shown; the flow after a win goes straight on.
/// </summary>
public static class RatePopupController
{
    /// <summary>Decides whether to prompt for a rating at <paramref name="totalWins"/> wins; calls
    /// <paramref name="CompletionCallback"/> exactly once when the flow is over (at once while there is no prompt).</summary>
    public static void CheckAndShowRatePopup(int totalWins, Action? CompletionCallback)
    {
        _ = totalWins;
        CompletionCallback?.Invoke();
    }
}
