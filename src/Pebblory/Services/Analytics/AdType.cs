namespace Pebblory.Services.Analytics;

/// <summary>The kind of advert an advert event is about.</summary>
public enum AdType
{
    kInterstitial,
    kRewardedVideo,
    kBanner,
}
