namespace Pebblory.Shell.Tutorial;

/// <summary>One tutorial: the normal level it runs on (which also names its played key) and its steps.</summary>
public sealed class TutorialData
{
    public int levelNumber;

    public List<TutorialIndexData> indexes = [];
}
