using Pebblory.Engine;
using Pebblory.Services.Analytics;
using Pebblory.Shell.Popups;
using Pebblory.State;
using Pebblory.Util;

namespace Pebblory.Services.Consent;

/// <summary>
/// The tracking-permission flow: the game's own explanation first (at most until the system prompt has been
/// requested once), then the operating system's prompt, then the second analytics service starts. The desktop
/// has no such prompt and its start-up does not enter this flow; systems that have one do.
/// </summary>
public sealed class AppTrackingManager : Behaviour
{
    public const string CustomPopupName = "AppTrackingCustomPopup";

    /// <summary>The value stored under the key; only the key's presence matters.</summary>
    private const int ShownValue = 12;

    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public static AppTrackingManager? sharedInstance => PersistentInstance<AppTrackingManager>.Current;

    /// <summary>The persistent instance, made when there is none yet.</summary>
    public static AppTrackingManager SharedController() =>
        sharedInstance ?? new GameObject(nameof(AppTrackingManager)).AddComponent<AppTrackingManager>();

    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public void Init(bool showCustomPopup, Action? CompletionCallback)
    {
        try
        {
            if (HasAlreadyShownPopup())
            {
                SecondaryAnalyticsController.SharedOrNew().Initialize(CompletionCallback);
            }
            else if (showCustomPopup)
            {
                ShowCustomPopup(() => ShowOperatingSystemTrackingPopup(CompletionCallback));
            }
            else
            {
                ShowOperatingSystemTrackingPopup(CompletionCallback);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"The tracking-permission flow failed ({e.GetType().Name}: {e.Message}); start-up goes on.");
            CompletionCallback?.Invoke();
        }
    }

    public static bool HasAlreadyShownPopup() => Prefs.HasKey(PreferenceKeys.AppTrackingPopupShown);

    public static void PersistPopupShown()
    {
        Prefs.SetInt(PreferenceKeys.AppTrackingPopupShown, ShownValue);
        Prefs.Save();
    }

    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public void ShowCustomPopup(Action? CompletionCallback) => PopupManager.ShowPopup(CustomPopupName, CompletionCallback);

    /// <summary>Remembers the request, then starts the second analytics service, which asks the system.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public void ShowOperatingSystemTrackingPopup(Action? CompletionCallback)
    {
        PersistPopupShown();
        SecondaryAnalyticsController.SharedOrNew().Initialize(CompletionCallback);
    }

    protected override void Awake() => PersistentInstance<AppTrackingManager>.Claim(this);

    protected override void OnDestroy() => PersistentInstance<AppTrackingManager>.Release(this);
}
