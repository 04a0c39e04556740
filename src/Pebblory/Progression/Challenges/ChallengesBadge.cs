using System.Globalization;
using Pebblory.Engine;
using Pebblory.State;

namespace Pebblory.Progression.Challenges;

/// <summary>The count of unlocked challenges not played yet, on the button that opens the challenges menu;
/// hidden while there are none.</summary>
public sealed class ChallengesBadge : Behaviour
{
    public Text? countText;

    protected override void Start()
    {
        var unplayed = DatabaseManager.GetNumberOfUnlockedChallengesWhichHaveNotBeenPlayed();
        if (unplayed > 0 && countText is not null)
        {
            countText.Value = unplayed.ToString(CultureInfo.InvariantCulture);
            return;
        }
        GameObject.SetActive(false);
    }
}
