using Pebblory.Engine;
using Pebblory.Services.RemoteConfig;
using Pebblory.State;

namespace Pebblory.Services.Ads;

/// <summary>Lifts an interface element by <see cref="valueToAdd"/> when the banner will be shown, so the
/// banner never covers it. The test is the same in every scene.</summary>
public sealed class AdjustYPosForBanner : Behaviour
{
    public float valueToAdd = Ads.HouseAdBanner.Height;

    /// <summary>Whether screens keep room for the banner: it is shown on the main menu and the player has
    /// come far enough.</summary>
    public static bool WillShowBanner() =>
        RemoteConfigManager.ShowBannerOnMainMenu && DatabaseManager.GetMaximumUnlockedLevel() >= RemoteConfigManager.MinLevelsClearedBeforeBanner;

    private bool adjusted;

    // At start rather than on waking: the scene sets the offset after adding the component, and the
    // element's slide-in reads its resting place after this.
    protected override void Start()
    {
        if (!adjusted && WillShowBanner() && Transform is RectTransform rect)
        {
            adjusted = true;
            rect.AnchoredPosition += new System.Numerics.Vector2(0f, valueToAdd);
        }
    }
}
