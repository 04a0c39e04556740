namespace Pebblory.Services.Ads;

/// <summary>Where one advert unit stands: nothing loaded, a load under way, one ready, or one on screen.</summary>
public enum HouseAdState
{
    kIdle = 0,
    kLoading = 1,
    kReady = 2,
    kShowing = 3,
}
