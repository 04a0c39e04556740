namespace Pebblory.Shell.Tutorial;

/// <summary>One step of a tutorial: what it lights up, what it says, and when it gives way to the next.</summary>
public sealed class TutorialIndexData
{
    /// <summary>The step's position; steps are stored in this order.</summary>
    public int index;

    /// <summary>The message is the term "Tutorial/Tutorial_" followed by this number.</summary>
    public int tutorialTextIndex;

    /// <summary>Light up the whole board (the lists below are then ignored).</summary>
    public bool highlightAllTubesAndItems;

    public List<TutorialItem> itemsToHighlight = [];

    /// <summary>Tubes by their position in the level's entries.</summary>
    public List<int> tubesToHighlight = [];

    /// <summary>When above 0, the next step follows after this many moves made during this step.</summary>
    public int changeTutorialAfterMoves;

    /// <summary>The message goes in the bottom box, else the top one.</summary>
    public bool useBottomTutorialBox;

    /// <summary>The next step follows as soon as a highlighted tube or ball reports the player's action on it.</summary>
    public bool dependentOnGameplay;

    public List<TutorialObjShowData> objsToShow = [];
}
