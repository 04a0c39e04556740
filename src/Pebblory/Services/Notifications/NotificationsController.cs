/*
 * Links PushMessages to the rest of the game. Start either connects at once or waits for
 * Initializor.OnInitialized, and Connect then subscribes the two static handlers. A token goes
 * from PushMessages into Token and on to the subscribers of OnNotificationTokenReceived. Token and
 * subscribers sit in state kept per World, while the listening flag belongs to the component.
 */
using Pebblory.Engine;
using Pebblory.Shell.Startup;

namespace Pebblory.Services.Notifications;

/// <summary>Connects the game to the push-message service once start-up has completed: it keeps the latest
/// registration token (never written to the log) and notes incoming messages. It lives across scene changes.</summary>
public sealed class NotificationsController : Behaviour
{
    public const string TokenReceivedMessage = "Received Registration Token: ";
    public const string MessageReceivedMessage = "Received a new message from: ";

    private bool listening;

    /// <summary>The last registration token received; empty until one arrives.</summary>
    public static string Token
    {
        get => State.token;
        set => State.token = value ?? "";
    }

    public static event Action<string>? OnNotificationTokenReceived
    {
        add => State.onToken += value;
        remove => State.onToken -= value;
    }

    private static NotificationState State => World.Current.Local<NotificationState>();

    protected override void Start()
    {
        DontDestroyOnLoad(GameObject);
        if (Initializor.IsInitialized)
        {
            Connect();
            return;
        }
        Initializor.OnInitialized += Connect;
    }

    protected override void OnDestroy()
    {
        // The PushMessages events reach their state through World.Current, so nothing is
        // unsubscribed once no world is left.
        if (!World.HasCurrent)
        {
            return;
        }
        Initializor.OnInitialized -= Connect;
        if (listening)
        {
            PushMessages.OnTokenReceived -= OnTokenReceived;
            PushMessages.OnMessageReceived -= OnMessageReceived;
        }
    }

    private void Connect()
    {
        // Connecting is one-time: leaving the event here and checking the flag below keep a
        // repeated call from subscribing the handlers twice.
        Initializor.OnInitialized -= Connect;
        if (listening)
        {
            return;
        }
        listening = true;
        PushMessages.OnTokenReceived += OnTokenReceived;
        PushMessages.OnMessageReceived += OnMessageReceived;
    }

    private static void OnTokenReceived(string token)
    {
        // Stored before the event is raised, so a subscriber reading Token sees the new value; a
        // null token reaches it as an empty text.
        Token = token;
        Log.Info(TokenReceivedMessage);
        State.onToken?.Invoke(Token);
    }

    private static void OnMessageReceived(string sender) => Log.Info(MessageReceivedMessage + sender);

    private sealed class NotificationState
    {
        public string token = "";
        public Action<string>? onToken;
    }
}
