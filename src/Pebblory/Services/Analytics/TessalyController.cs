using Pebblory.Engine;
using Pebblory.Shell.Startup;

namespace Pebblory.Services.Analytics;

/// <summary>Notes in the log when the publisher's SDK has initialised: at once if it already has, else when it
/// says so.</summary>
public sealed class TessalyController : Singleton<TessalyController>
{
    public const string InitializedMessage = "Vo Tessaly Initialized";

    private Action? initialized;

    protected override void InternalInit()
    {
        if (PublisherSdk.IsInitialized)
        {
            Log.Info(InitializedMessage);
            return;
        }
        initialized ??= OnSdkInitialized;
        PublisherSdk.OnSdkInitialized += initialized;
    }

    protected override void InternalOnDestroy() => StopListening();

    private void OnSdkInitialized()
    {
        StopListening();
        Log.Info(InitializedMessage);
    }

    private void StopListening()
    {
        if (initialized is not null && World.HasCurrent)
        {
            PublisherSdk.OnSdkInitialized -= initialized;
        }
    }
}
