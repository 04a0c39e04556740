using Pebblory.Engine;
using Pebblory.Services.Sound;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;

namespace Pebblory.Shell.Menus;

/// <summary>
/// Base of every screen: it initialises itself only once start-up has completed (whichever scene runs
/// first), makes sure the sound manager exists, and turns the back key into the screen's own action while
/// no popup is open (open popups take the back key themselves).
/// </summary>
public class VoMenu : Behaviour
{
    /// <summary>The object each screen start creates to carry the safe-area fitter.</summary>
    public const string SafeAreaObjectName = "SafeAreaHelper";

    protected override void Start()
    {
        Initializor.Initialize(RunOnInitialized);
        SoundsManager.CheckForExistence();
        MenuKeyboard.CheckForExistence();
        SaveProblemNotice.CheckForExistence();
        new GameObject(SafeAreaObjectName).AddComponent<SafeArea>();
    }

    protected override void Update()
    {
        if (Input.BackPressed && GameObject.FindObjectOfType<Popup>() is null)
        {
            OnBackButtonPressed();
        }
    }

    protected override void OnDestroy()
    {
    }

    /// <summary>The back key with no popup open: by default the quit popup, whose Yes quits the game.</summary>
    public virtual void OnBackButtonPressed() => PopupManager.ShowQuitPopup(null);

    /// <summary>Runs once per screen, after start-up has completed.</summary>
    protected virtual void OnInitialized()
    {
    }

    private void RunOnInitialized()
    {
        // Start-up keeps its listeners: a screen whose scene went before it completed is not called.
        if (!IsDestroyed)
        {
            OnInitialized();
        }
    }
}
