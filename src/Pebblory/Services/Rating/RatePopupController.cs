using Pebblory.Engine;
using Pebblory.Shell.Popups;
using Pebblory.State;

namespace Pebblory.Services.Rating;

/// <summary>
/// The rating prompt after a won level: at the listed win counts the game's own rating popup asks for stars;
/// four or more send the player to the store's review and the game never asks again, three or fewer open
/// the feedback popup (and the prompt may come again at a later listed win).
/// </summary>
public static class RatePopupController
{
    public const string RatePopupName = "RatePopup";
    public const string FeedbackPopupName = "FeedbackPopup";

    /// <summary>The rules in force; none active until <see cref="Initialize"/> has read them.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public static RatePopupData data
    {
        get => State.data;
        private set => State.data = value;
    }

    /// <summary>Where feedback goes: the deployment's address, never the remote document's, which could
    /// otherwise route the player's text through the game's mail account to anyone.</summary>
    public static string SupportEmail => DeploymentSettings.Current.SupportEmail;

    private static RatingState State => World.Current.Local<RatingState>();

    /// <summary>Reads the rules; an empty or unreadable text means no prompt ever.</summary>
    public static void Initialize(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            data = new RatePopupData();
            return;
        }
        if (!Json.TryDeserialize<RatePopupData>(json, out var read, out var error) || read is null)
        {
            Log.Warning($"The rating rules (rate_popup_data) cannot be read, so the game never asks for a rating: {error}");
            data = new RatePopupData();
            return;
        }
        read.showRatePopupAfterWinNumber ??= [];
        read.supportEmail ??= "";
        data = read;
    }

    /// <summary>Prompts for a rating when <paramref name="totalWins"/> is a listed win count; calls
    /// <paramref name="CompletionCallback"/> exactly once, when the flow is over.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public static void CheckAndShowRatePopup(int totalWins, Action? CompletionCallback)
    {
        var called = false;
        void Done()
        {
            if (!called)
            {
                called = true;
                CompletionCallback?.Invoke();
            }
        }

        try
        {
            var rules = data;
            if (!rules.isActiveOnAndroid || HasRated() || Array.IndexOf(rules.showRatePopupAfterWinNumber, totalWins) < 0)
            {
                Done();
                return;
            }
            if (rules.showAndroidSystemPopupDirectly)
            {
                ShowSystemRatePopup();
                Done();
                return;
            }
            var popup = PopupManager.ShowPopup(RatePopupName, null) as RatePopup
                ?? throw new InvalidOperationException($"The template '{PopupManager.TemplateFolder}{RatePopupName}' has no {nameof(RatePopup)}.");
            popup.Init(response => OnRated(response, Done));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"The rating prompt failed ({e.GetType().Name}: {e.Message}); the level goes on.");
            Done();
        }
    }

    public static bool HasRated() => Prefs.HasKey(PreferenceKeys.HasRated);

    public static void PersistRated()
    {
        Prefs.SetInt(PreferenceKeys.HasRated, 1);
        Prefs.Save();
    }

    /// <summary>Starts the store's review and remembers that the player has been sent there.</summary>
    public static void ShowSystemRatePopup()
    {
        StoreInAppReview.Initialize();
        PersistRated();
    }

    private static void OnRated(RateResponseType response, Action done)
    {
        try
        {
            switch (response)
            {
                case RateResponseType.k4StarsOrHigher:
                    ShowSystemRatePopup();
                    done();
                    break;
                case RateResponseType.k3StarsOrLower:
                    PopupManager.ShowPopup(FeedbackPopupName, done);
                    break;
                default:
                    done();
                    break;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"The rating prompt failed after the choice ({e.GetType().Name}: {e.Message}); the level goes on.");
            done();
        }
    }

    private sealed class RatingState
    {
        public RatePopupData data = new();
    }
}
