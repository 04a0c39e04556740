using Pebblory.Engine;

namespace Pebblory.Progression.Challenges;

/// <summary>
/// The level-complete screen's progress towards the next challenge. The dots, their animation and the badge
/// of unplayed challenges come with the challenge screens; until then the bar has nothing to show.
/// </summary>
public sealed class ChallengeBar : Behaviour
{
    /// <summary>Shows the progress; there is no bar to show yet, so nothing appears.</summary>
    public void Show()
    {
    }

    public void Hide() => GameObject.SetActive(false);
}
