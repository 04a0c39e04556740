using System.Collections;
using Pebblory.Progression.Challenges;
using Pebblory.Services.Analytics;
using Pebblory.Shell.Popups;
using Pebblory.Util;

namespace Pebblory.Board;

/// <summary>The two ways a challenge is lost: its clock runs out, or its last move leaves it unsolved. The board
/// decides when; this is the clock and what the player is shown and what is reported.</summary>
internal static class ChallengeLoss
{
    /// <summary>One tick a second for <paramref name="seconds"/> seconds, then <paramref name="runOut"/>; a
    /// limit of 0 runs out at once.</summary>
    public static IEnumerator Countdown(int seconds, Action secondPassed, Action runOut)
    {
        for (var remaining = seconds; remaining > 0; remaining--)
        {
            yield return Yielders.Get(1f);
            secondPassed();
        }
        runOut();
    }

    /// <summary>The failed popup for the challenge, and the loss reported.</summary>
    public static void Announce(int challenge)
    {
        var failed = (ChallengeFailedPopup)PopupManager.ShowPopup(ChallengeFailedPopup.TemplateName, null);
        failed.Init(challenge);
        AnalyticsManager.LogChallengeFailed(challenge);
        SecondaryAnalyticsController.LogLevelCompleted(challenge, false, true);
    }
}
