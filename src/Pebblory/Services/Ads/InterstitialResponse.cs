namespace Pebblory.Services.Ads;

/// <summary>What a request to show an interstitial came to.</summary>
public enum InterstitialResponse
{
    kNotCached = 0,
    kTimeNotEnough = 1,
    kRepeatCountNotEnough = 2,
    kAvailable = 3,
}
