using Pebblory.Engine;

namespace Pebblory.Shell.Tutorial;

/// <summary>An interface object (a pointer) a tutorial step shows, and how long it waits before scaling in.</summary>
public sealed class TutorialObjShowData
{
    public GameObject? objToShow;

    /// <summary>Seconds before its show animation starts.</summary>
    public float delay;
}
