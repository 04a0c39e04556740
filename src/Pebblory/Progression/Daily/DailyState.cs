namespace Pebblory.Progression.Daily;

/// <summary>What the main menu's daily button says about today.</summary>
public enum DailyState
{
    kNew = 0,
    kSolved = 1,
    kSolvedPerfectly = 2,
}
