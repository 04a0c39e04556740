using Pebblory.Engine;

namespace Pebblory.Shell.Tutorial;

/// <summary>
/// The gameplay scene's tutorial driver, as far as the board needs it today: which tutorial may run where,
/// and whether one is running. The scene carries no tutorial data yet, so no tutorial is ever chosen and
/// <see cref="IsTutorialActive"/> stays false; the steps, filter and message boxes come with the tutorials.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    public const string isTutorialPlayedKey = "isTutorialPlayed_";

    /// <summary>The tutorials in priority order, each named by the level it runs on.</summary>
    public List<int> tutorials = [];

    private Action? tutorialComplete;

    /// <summary>Raised when the tutorial of this level ends.</summary>
    public event Action? OnTutorialComplete
    {
        add => tutorialComplete += value;
        remove => tutorialComplete -= value;
    }

    /// <summary>A tutorial is being played; taps outside its highlighted objects are ignored.</summary>
    public static bool IsTutorialActive
    {
        get => World.Current.Local<TutorialState>().active;
        private set => World.Current.Local<TutorialState>().active = value;
    }

    public static TutorialManager? sharedInstance
    {
        get => World.Current.Local<TutorialState>().instance;
        private set => World.Current.Local<TutorialState>().instance = value;
    }

    /// <summary>The level of the first tutorial not yet played, or −1 when all have been.</summary>
    public int GetTutorialLevel()
    {
        foreach (var level in tutorials)
        {
            if (!Prefs.HasKey(isTutorialPlayedKey + level))
            {
                return level;
            }
        }
        return -1;
    }

    /// <summary>Whether the tutorials of this scene have all been played.</summary>
    public static bool HasFinishedAllTutorials()
    {
        var manager = sharedInstance;
        return manager is null || manager.GetTutorialLevel() == -1;
    }

    /// <summary>True unless the first three levels' tutorials have all been played (the splash asks this
    /// before any gameplay scene exists).</summary>
    public static bool CanPlayTutorialStatic()
    {
        for (var level = 1; level <= 3; level++)
        {
            if (!Prefs.HasKey(isTutorialPlayedKey + level))
            {
                return true;
            }
        }
        return false;
    }

    public bool CanPlayTutorial(int levelNumber)
    {
        var level = GetTutorialLevel();
        return level == levelNumber && level > 0;
    }

    public void SetupTutorial()
    {
        if (GetTutorialLevel() > 0)
        {
            IsTutorialActive = true;
        }
    }

    /// <summary>Shows the first step; with no step data there is nothing to show, so the tutorial is done.</summary>
    public void StartTutorial()
    {
        var level = GetTutorialLevel();
        if (level <= 0)
        {
            return;
        }
        Prefs.SetInt(isTutorialPlayedKey + level, 1);
        IsTutorialActive = false;
        tutorialComplete?.Invoke();
    }

    protected override void Start() => sharedInstance = this;

    protected override void OnDestroy()
    {
        tutorialComplete = null;
        if (World.HasCurrent && sharedInstance == this)
        {
            sharedInstance = null;
            IsTutorialActive = false;
        }
    }

    private sealed class TutorialState
    {
        public bool active;
        public TutorialManager? instance;
    }
}
