using Pebblory.Engine;
using Pebblory.Util;

namespace Pebblory.Shell.Startup;

/// <summary>
/// Every scene change goes through here: it announces the change so screens, popups and the board can animate
/// out, waits a quarter of a second (plus any extra delay), then loads the new scene as the only one.
/// </summary>
public sealed class SceneSwitcher : Behaviour
{
    public const string mainMenuScene = "MainMenuScene";
    public const string gamePlayScene = "GamePlayScene";
    public const string levelSelectionScene = "LevelSelectionScene";
    public const string themeSelectionScene = "ThemeSelectionScene";

    /// <summary>The persistent object's name.</summary>
    public const string ObjectName = "SceneSwitcher";

    /// <summary>How long screens have to animate out before every scene change.</summary>
    public const float LeaveSeconds = 0.25f;

    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public static SceneSwitcher? sharedInstance => PersistentInstance<SceneSwitcher>.Current;

    /// <summary>Raised when a scene change begins, before any waiting.</summary>
    public static event Action? OnLoadNewScene
    {
        add => State.loadNewScene += value;
        remove => State.loadNewScene -= value;
    }

    /// <summary>True from the start of a scene change until the engine has been asked to switch.</summary>
    public static bool IsChangingScene
    {
        get => State.changing > 0;
    }

    public static string CurrentScene => SceneManager.ActiveSceneName;

    private static SwitcherState State => World.Current.Local<SwitcherState>();

    /// <summary>Makes the persistent switcher when there is none.</summary>
    public static void Initialize()
    {
        if (sharedInstance is null)
        {
            new GameObject(ObjectName).AddComponent<SceneSwitcher>();
        }
    }

    public static void LoadScene(string sceneName, float maxDelay)
    {
        var switcher = sharedInstance ?? throw new InvalidOperationException("There is no SceneSwitcher: start-up has not run.");
        switcher.StartRoutine(switcher.ChangeScene(sceneName, maxDelay));
    }

    public static void LoadCurrentScene(float maxDelay) => LoadScene(CurrentScene, maxDelay);

    protected override void Awake() => PersistentInstance<SceneSwitcher>.Claim(this);

    protected override void OnDestroy()
    {
        if (PersistentInstance<SceneSwitcher>.Release(this))
        {
            var state = State;
            state.loadNewScene = null;
            state.changing = 0;
        }
    }

    private System.Collections.IEnumerator ChangeScene(string sceneName, float maxDelay)
    {
        // Counted, not flagged: a second change started meanwhile keeps the flag up until it too has switched.
        var state = State;
        state.changing++;
        var asked = false;
        try
        {
            state.loadNewScene?.Invoke();
            yield return Yielders.Get(LeaveSeconds);
            if (maxDelay > 0f)
            {
                yield return Yielders.Get(maxDelay);
            }
            // The engine switches at the end of this frame; the flag stays up until the new scene is built, so
            // the popups unloaded with the old scene do not announce that the screen is clear.
            Action<string>? ended = null;
            ended = _ =>
            {
                SceneManager.SceneLoaded -= ended;
                state.changing = Math.Max(0, state.changing - 1);
            };
            SceneManager.SceneLoaded += ended;
            asked = true;
            SceneManager.LoadScene(sceneName);
        }
        finally
        {
            if (!asked)
            {
                state.changing = Math.Max(0, state.changing - 1);
            }
        }
    }

    private sealed class SwitcherState
    {
        public Action? loadNewScene;
        public int changing;
    }
}
