namespace Pebblory.Services.Analytics;

/// <summary>What happened to an advert, as advert events report it.</summary>
public enum AdAction
{
    kRequest,
    kLoaded,
    kShow,
    kFailedShow,
    kRewardReceived,
}
