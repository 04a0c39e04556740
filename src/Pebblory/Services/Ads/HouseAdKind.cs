namespace Pebblory.Services.Ads;

/// <summary>The two full-screen kinds of advert the house network serves.</summary>
public enum HouseAdKind
{
    kInterstitial = 0,
    kRewarded = 1,
}
