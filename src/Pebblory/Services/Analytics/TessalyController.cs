using Pebblory.Engine;
using Pebblory.Shell.Startup;

namespace Pebblory.Services.Analytics;

/// <summary>Notes in the log when the publisher's SDK has initialised: at once if it already has, else when it
/// says so.</summary>
public sealed class TessalyController : Singleton<TessalyController>
{
    public const string InitializedMessage = "Vo Tessaly Initialized";

    protected override void InternalInit()
    {
        if (PublisherSdk.IsInitialized)
        {
            Log.Info(InitializedMessage);
            return;
        }
        PublisherSdk.OnSdkInitialized += OnSdkInitialized;
    }

    protected override void InternalOnDestroy() => StopListening();

    private void OnSdkInitialized()
    {
        StopListening();
        Log.Info(InitializedMessage);
    }

    private void StopListening()
    {
        if (World.HasCurrent)
        {
            PublisherSdk.OnSdkInitialized -= OnSdkInitialized;
        }
    }
}
