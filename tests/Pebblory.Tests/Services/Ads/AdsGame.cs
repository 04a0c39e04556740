using Pebblory.Engine.Hosting;
using Pebblory.Services;
using Pebblory.Services.Ads;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Services.Ads;

/// <summary>
/// A running game with nothing on screen but what the advert network draws: start-up has completed, so the
/// advert manager exists and its network has reported itself initialised. Loads take
/// <c>loadSeconds</c> and the first <c>loadFailures</c> of each kind fail. Helpers wait for adverts and
/// close them where the player would.
/// </summary>
internal sealed class AdsGame : IDisposable
{
    public AdsGame(int loadFailures = 0, float loadSeconds = 0f, string sdkKey = "")
    {
        Game = TestGame.Create()
            .WithGameTemplates()
            .AfterStart(() => DeploymentSettings.Use(new DeploymentSettings { AdsLoadDelay = TimeSpan.FromSeconds(loadSeconds), AdsLoadFailures = loadFailures, AdsSdkKey = sdkKey }))
            .Initialized()
            .Start();
        Host.StepUntil(() => AdsManager.isSdkInitialized, 120, "the advert network");
    }

    public TestGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public AdsManager Manager => AdsManager.sharedInstance ?? throw new InvalidOperationException("No advert manager.");

    public HouseAdNetwork Network => Manager.Network!;

    public HouseAdScreen? Screen => Network.OpenScreen;

    public void WaitForAdverts() =>
        Host.StepUntil(() => Network.Interstitial.IsReady && Network.Rewarded.IsReady, 600, "both adverts to load");

    /// <summary>Presses the open advert's close button once it is offered, then lets the close land.</summary>
    public void CloseAdvert()
    {
        Host.StepUntil(() => Screen?.CloseButton is not null, 300, "the advert's close button");
        Host.Tap(Screen!.CloseButton!);
        Host.StepUntil(() => Screen is null, 10, "the advert to close");
    }

    /// <summary>Moves the wall clock (and so the interstitial spacing) on.</summary>
    public void Wait(float seconds)
    {
        Host.Clock.Advance(TimeSpan.FromSeconds(seconds));
        Host.Step();
    }

    public void Dispose() => Game.Dispose();
}
