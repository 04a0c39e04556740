/*
 * Runs start-up as a chain of callbacks: Initialize starts the platform check,
 * OnDependenciesChecked prepares the database and scene switcher and asks for the remote
 * configuration, and OnRemoteConfigFetched hands the configured values to the services that need
 * them. Complete then notifies the waiting callers. The flags, callbacks and step list these
 * methods share sit in one InitState reached through the current World.
 */
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Services;
using Pebblory.Services.Ads;
using Pebblory.Services.Analytics;
using Pebblory.Services.Mail;
using Pebblory.Services.Rating;
using Pebblory.Services.RemoteConfig;
using Pebblory.State;

namespace Pebblory.Shell.Startup;

/// <summary>
/// The one-time start-up of the game's services, in one fixed order. Any screen may ask for it; the first
/// request runs it, later ones are called back when it has completed (at once if it already has).
/// </summary>
public static class Initializor
{
    // The steps by name, in the order they run; the start-up test pins this order.
    internal const string StepFrameRate = "frame rate";
    internal const string StepDependencyCheck = "dependency check";
    internal const string StepSocialAppEvents = "social app events";
    internal const string StepDatabase = "database";
    internal const string StepSceneSwitcher = "scene switcher";
    internal const string StepRemoteConfig = "remote configuration";
    internal const string StepStartingCoins = "starting coins";
    internal const string StepAnalyticsReady = "analytics ready";
    internal const string StepRatingAndMail = "rating and mail settings";
    internal const string StepSecondaryAnalytics = "second analytics service";
    internal const string StepCompletion = "completion";
    internal const string StepExtraTubes = "extra tubes";

    public static bool IsInitialized
    {
        get => State.initialized;
        private set => State.initialized = value;
    }

    /// <summary>Raised once, when start-up completes; its listeners are kept, it is never raised again.</summary>
    public static event Action? OnInitialized
    {
        add => State.onInitialized += value;
        remove => State.onInitialized -= value;
    }

    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    private static bool isInitializing
    {
        get => State.initializing;
        set => State.initializing = value;
    }

    /// <summary>The steps run so far, in order.</summary>
    internal static IReadOnlyList<string> StepsRun => State.steps;

    /// <summary>
    /// Looked up through World.Current on each access, so every member that uses it needs a current
    /// World.
    /// </summary>
    private static InitState State => World.Current.Local<InitState>();

    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public static void Initialize(Action CompletionCallback)
    {
        if (IsInitialized)
        {
            CompletionCallback?.Invoke();
            return;
        }
        // A request made while the chain is under way starts nothing; its callback joins the event
        // that Complete raises.
        if (isInitializing)
        {
            OnInitialized += CompletionCallback;
            return;
        }
        // Kept apart from the event so that Complete can run the first caller ahead of the other
        // listeners.
        State.firstCallback = CompletionCallback;

        Step(StepFrameRate);
        Application.TargetFrameRate = Screen.RefreshRate;
        isInitializing = true;

        Step(StepDependencyCheck);
        PlatformServices.CheckAndFixDependencies(OnDependenciesChecked);
        Step(StepSocialAppEvents);
        SocialAppEvents.Initialize();
    }

    private static void OnDependenciesChecked(DependencyStatus status)
    {
        // A failed check is only logged; the database, scene switcher and remote configuration
        // steps run either way.
        if (status != DependencyStatus.kAvailable)
        {
            Log.Error($"Could not resolve all platform dependencies: {status}");
        }
        else
        {
            Log.Info("Platform services initialised.");
        }
        Step(StepDatabase);
        DatabaseManager.Initialize();
        Step(StepSceneSwitcher);
        SceneSwitcher.Initialize();
        Step(StepRemoteConfig);
        RemoteConfigManager.Initialize(OnRemoteConfigFetched);
    }

    private static void OnRemoteConfigFetched()
    {
        Step(StepStartingCoins);
        // Coins are granted only when none have been set, so a returning player's balance is not
        // overwritten. This has to wait for the fetch because the amount comes from the remote
        // configuration.
        if (!DataManager.HasSetCoins())
        {
            DataManager.SetCoins(RemoteConfigManager.StartingCoins, true);
        }
        Step(StepAnalyticsReady);
        AnalyticsManager.isAnalyticsServiceReady = true;
        Step(StepRatingAndMail);
        RatePopupController.Initialize(RemoteConfigManager.RatePopupDataJson);
        EmailSender.Initialize(RemoteConfigManager.SenderEmailInfoJson);
        Step(StepSecondaryAnalytics);
        // It calls back at once, so the completion runs here, before the extra-tube tables.
        SecondaryAnalyticsController.SharedOrNew().Initialize(Complete);
        Step(StepExtraTubes);
        ExtraTubesController.Initialize(RemoteConfigManager.ExtraTubesLevelsJson, RemoteConfigManager.TubesPlacementDataJson);
    }

    private static void Complete()
    {
        Step(StepCompletion);
        AdsManager.Init();
        var state = State;
        var first = state.firstCallback;
        state.firstCallback = null;
        // IsInitialized is still false and isInitializing still true here, so if this callback
        // calls Initialize again, the new callback is added to the event and runs on the next
        // line.
        first?.Invoke();
        state.onInitialized?.Invoke();
        IsInitialized = true;
        isInitializing = false;
    }

    /// <summary>
    /// Called before the step's work, so if a step throws, its name is already the last one in
    /// StepsRun.
    /// </summary>
    private static void Step(string name) => State.steps.Add(name);

    private sealed class InitState
    {
        public bool initialized;
        public bool initializing;
        public Action? firstCallback;
        public Action? onInitialized;
        public readonly List<string> steps = [];
    }
}
