using Pebblory.Engine;

namespace Pebblory.Services.Notifications;

/// <summary>
/// The push-message service: a registration token and incoming messages, delivered on the main thread. The
/// desktop has no push service, so nothing ever arrives; the events are there for the game to listen to.
/// </summary>
public static class PushMessages
{
    public static event Action<string>? OnTokenReceived
    {
        add => State.token += value;
        remove => State.token -= value;
    }

    /// <summary>A message arrived; the argument is its sender.</summary>
    public static event Action<string>? OnMessageReceived
    {
        add => State.message += value;
        remove => State.message -= value;
    }

    private static PushState State => World.Current.Local<PushState>();

    /// <summary>Delivers a token as a push service would (tests of the listeners).</summary>
    internal static void DeliverToken(string token) => State.token?.Invoke(token);

    /// <summary>Delivers a message from <paramref name="sender"/> as a push service would (tests of the listeners).</summary>
    internal static void DeliverMessage(string sender) => State.message?.Invoke(sender);

    private sealed class PushState
    {
        public Action<string>? token;
        public Action<string>? message;
    }
}
