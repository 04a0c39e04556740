using Pebblory.Engine;

namespace Pebblory.Services.Analytics;

/// <summary>
/// The publisher's ads-and-analytics SDK as far as the game sees it: whether it has initialised, and an event
/// when it does. On the desktop it lives in the process (its A/B values are read with the remote
/// configuration), so it counts as initialised from the start.
/// </summary>
public static class PublisherSdk
{
    public static bool IsInitialized => State.initialized;

    public static event Action? OnSdkInitialized
    {
        add => State.onInitialized += value;
        remove => State.onInitialized -= value;
    }

    private static SdkState State => World.Current.Local<SdkState>();

    /// <summary>Switches the SDK's state; raises <see cref="OnSdkInitialized"/> when it becomes initialised
    /// (tests of the listeners).</summary>
    internal static void SetInitialized(bool initialized)
    {
        var state = State;
        var raise = initialized && !state.initialized;
        state.initialized = initialized;
        if (raise)
        {
            state.onInitialized?.Invoke();
        }
    }

    private sealed class SdkState
    {
        public bool initialized = true;
        public Action? onInitialized;
    }
}
