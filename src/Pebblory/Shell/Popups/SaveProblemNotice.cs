using Pebblory.Engine;
using Pebblory.Presentation.Localization;
using Pebblory.Shell.Startup;
using Pebblory.Util;

namespace Pebblory.Shell.Popups;

/// <summary>
/// Tells the player, once per kind of problem, that progress cannot be saved and why (a full disk, a folder
/// that cannot be written or is gone, a lock held elsewhere, saved data from a newer version). The stores keep
/// trying on their own; this only says so, on the first screen that can show a popup. Kept across scenes.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public const string ObjectName = "SaveProblemNotice";

    private SaveProblem waiting;
    private Popup? shown;
    private SaveProblem shownProblem;
    private string? shownScene;

    public static void CheckForExistence()
    {
        if (!PersistentInstance<SaveProblemNotice>.Exists)
        {
            new GameObject(ObjectName).AddComponent<SaveProblemNotice>();
        }
    }

    /// <summary>The message term for a problem.</summary>
    public static string Term(SaveProblem problem) => problem switch
    {
        SaveProblem.kDiskFull => "SaveFailed_DiskFull",
        SaveProblem.kReadOnly => "SaveFailed_ReadOnly",
        SaveProblem.kFolderMissing => "SaveFailed_FolderMissing",
        SaveProblem.kLocked => "SaveFailed_Locked",
        SaveProblem.kNewerVersion => "SaveFailed_NewerVersion",
        _ => "SaveFailed_Other",
    };

    protected override void Awake() => PersistentInstance<SaveProblemNotice>.Claim(this);

    protected override void OnDestroy() => PersistentInstance<SaveProblemNotice>.Release(this);

    protected override void Update()
    {
        if (shown is not null)
        {
            if (!shown.GameObject.IsDestroyed)
            {
                return;
            }
            // Closed by the player, or swept away by a scene change (the splash hands over to the menu) before
            // it could be read: then it is shown again on the next screen.
            if (SceneManager.ActiveSceneName != shownScene)
            {
                waiting = shownProblem;
            }
            shown = null;
        }
        if (waiting == SaveProblem.kNone)
        {
            waiting = World.Current.Services.SaveHealth.TakeNotice();
        }
        if (waiting == SaveProblem.kNone || SceneSwitcher.IsChangingScene || GameObject.FindWithTag(PopupsParent.TagName) is null
            || GameObject.FindObjectOfType<Popup>() is not null)
        {
            return;
        }
        shownProblem = waiting;
        waiting = SaveProblem.kNone;
        shownScene = SceneManager.ActiveSceneName;
        shown = PopupManager.ShowMessagePopup(LocalizationManager.GetTranslation(Term(shownProblem), fixForRightToLeft: true),
        [
            new MessagePopupButtonData(LocalizationManager.GetTranslation("Okay_Title", fixForRightToLeft: true), null, destroyOnPress: true),
        ]);
    }
}
