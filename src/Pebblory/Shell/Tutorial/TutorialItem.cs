namespace Pebblory.Shell.Tutorial;

/// <summary>A ball a tutorial step points at: the tube it is in now and its place in its level line.</summary>
public sealed class TutorialItem
{
    public int tubeIndex;

    /// <summary>The ball's position in the level line it came from, as <c>GameplayManager.GetItem</c> counts it.</summary>
    public int itemIndex;

    /// <summary>The ball hops now and then while highlighted, to say "lift me".</summary>
    public bool shouldJiggle;
}
