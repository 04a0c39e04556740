using Pebblory.Engine;
using Pebblory.Presentation.Localization;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Popups;
using Pebblory.State;

namespace Pebblory.Shell.Settings;

/// <summary>
/// "Start over" from the settings: asked twice, then the game starts again from its splash screen as on a first
/// launch, with the old data kept as a dated backup in the data folder. The player's settings (language, sound,
/// vibration, symbols) stay; progress, coins and themes begin again. When the backup cannot be made nothing
/// changes and the main menu says so.
/// </summary>
public static class StartOver
{
    /// <summary>The scene a fresh game opens with.</summary>
    public const string FirstScene = "SplashScene";

    /// <summary>The settings a fresh start keeps: how the player likes the game, not how far they got.</summary>
    public static readonly IReadOnlyList<string> KeptPreferences =
    [
        LocalizationManager.LanguageKey,
        PreferenceKeys.MusicVolume,
        PreferenceKeys.SfxVolume,
        PreferenceKeys.MusicLevel,
        PreferenceKeys.EffectsLevel,
        PreferenceKeys.Vibration,
        PreferenceKeys.BallSymbols,
    ];

    /// <summary>The files that hold progress, moved into the backup so the next start makes new ones.</summary>
    public static IReadOnlyList<string> ProgressFiles { get; } =
    [
        DatabaseManager.DatabaseFileName,
        DatabaseManager.DatabaseFileName + "-wal",
        DatabaseManager.DatabaseFileName + "-shm",
        DatabaseManager.DatabaseFileName + "-journal",
        PreferenceStore.FileName,
    ];

    /// <summary>The first question; Yes asks the second, whose Yes starts over.</summary>
    public static void Ask() =>
        Question("StartOver_Message", () => Question("StartOverSure_Message", Begin));

    /// <summary>Starts over at the end of this frame, once every part of the game has closed its files.</summary>
    public static void Begin()
    {
        Log.Info("Start over: asked twice and confirmed.");
        DataManager.Persist();
        SceneManager.RestartGame(FirstScene, MakeFresh);
    }

    /// <summary>On the main menu after a fresh start (or a failed one): says what happened, once.</summary>
    public static void ShowOutcome()
    {
        var outcome = World.Current.Local<Outcome>();
        if (outcome.message is not { } term)
        {
            return;
        }
        outcome.message = null;
        PopupManager.ShowMessagePopup(LocalizationManager.GetTranslation(term),
            [new MessagePopupButtonData(LocalizationManager.GetTranslation("Okay_Title"), null, destroyOnPress: true)]);
    }

    /// <summary>Runs between the two starts, with the database closed.</summary>
    private static void MakeFresh()
    {
        var kept = new List<(string Key, string? Text, int Number)>();
        foreach (var key in KeptPreferences)
        {
            if (Prefs.HasKey(key))
            {
                kept.Add(key == LocalizationManager.LanguageKey ? (key, Prefs.GetString(key), 0) : (key, null, Prefs.GetInt(key)));
            }
        }
        Prefs.Save();
        var outcome = World.Current.Local<Outcome>();
        try
        {
            DataBackup.KeepAndClear(Application.DataFolder, Clock.UtcNow, [.. ProgressFiles]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Start over: the backup could not be made ({e.Message}); nothing was changed.");
            outcome.message = "StartOverFailed_Message";
            return;
        }
        Prefs.DeleteAll();
        foreach (var (key, text, number) in kept)
        {
            if (text is not null)
            {
                Prefs.SetString(key, text);
            }
            else
            {
                Prefs.SetInt(key, number);
            }
        }
        Prefs.Save();
        outcome.message = "StartOverDone_Message";
    }

    private static void Question(string term, Action yes) =>
        PopupManager.ShowMessagePopup(LocalizationManager.GetTranslation(term),
        [
            new MessagePopupButtonData(LocalizationManager.GetTranslation("Yes_Title"), yes, destroyOnPress: true),
            new MessagePopupButtonData(LocalizationManager.GetTranslation("No_Title"), null, destroyOnPress: true),
        ]);

    private sealed class Outcome
    {
        public string? message;
    }
}

/// <summary>The settings' "Start over" link.</summary>
public sealed class StartOverButton : VoButton
{
    protected override void OnButtonPressed() => StartOver.Ask();
}
