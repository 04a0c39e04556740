using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Presentation.Kit;
using Pebblory.Progression.LevelComplete;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.Shell.Tutorial;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Progression.LevelComplete;

/// <summary>
/// The level-complete screen on its own, in a scene named like the gameplay scene so that its exits reload
/// it: a canvas with the coin counter (tagged as the game tags it), the screen built over it, a tutorial
/// manager, and the popups' layer. The database and the scene switcher are up; every reload is counted.
/// </summary>
internal sealed class LevelCompleteScene : IDisposable
{
    /// <summary>Twenty seconds of play: the whole sequence takes about seven.</summary>
    private const int Patience = 1200;

    public LevelCompleteScene()
    {
        Game = TestGame.Create()
            .WithGameTemplates()
            .WithScene(SceneSwitcher.gamePlayScene, Build)
            .StartingIn(SceneSwitcher.gamePlayScene)
            .Start();
        DatabaseManager.Initialize();
        SceneSwitcher.Initialize();
        SceneManager.SceneLoaded += _ => SceneLoads++;
        DataManager.OnCoinsUpdated += coins => CoinUpdates.Add(coins);
        Host.Step(2);
    }

    public TestGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public int SceneLoads { get; private set; }

    /// <summary>The balances the coin counters were told, in order.</summary>
    public List<int> CoinUpdates { get; } = [];

    public GameOverUIPanel Panel => GameObject.FindObjectOfType<GameOverUIPanel>(includeInactive: true)!;

    public Transform CoinCounter => GameObject.FindWithTag(GameOverUIPanel.CoinsButtonTag)!.Transform;

    public void Dispose() => Game.Dispose();

    /// <summary>Stores stars for levels 1 to <paramref name="finished"/>, so the first unfinished one follows them.</summary>
    public static void FinishLevels(int finished, int stars = 3)
    {
        for (var level = 1; level <= finished; level++)
        {
            DatabaseManager.SetLevelStars(level, stars, false);
        }
    }

    /// <summary>Leaves the tutorials of levels 1 to 3 unplayed (true) or marks them played (false).</summary>
    public static void TutorialsPending(bool pending)
    {
        for (var level = 1; level <= 3; level++)
        {
            if (pending)
            {
                Prefs.DeleteKey(PreferenceKeys.TutorialPlayed(level));
            }
            else
            {
                Prefs.SetInt(PreferenceKeys.TutorialPlayed(level), 1);
            }
        }
    }

    public void RunUntilButtonsUnlock() => Host.StepUntil(() => Panel.AreButtonsUnlocked, Patience, "the end buttons to unlock");

    public void RunUntilReloaded(int loadsBefore) => Host.StepUntil(() => SceneLoads > loadsBefore, Patience, "the scene to reload");

    public GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"{name} is not in the scene.");

    public static int ActiveStars(GameOverUIPanel panel) => panel.starsAnim!.stars.Count(s => s.GameObject.ActiveSelf);

    private static void Build()
    {
        UiKit.MainCamera();
        var screen = UiKit.ScreenCanvas("GameplayCanvas");
        var coins = GameObject.CreateUI("Coins", screen.Transform);
        coins.Tag = GameOverUIPanel.CoinsButtonTag;
        coins.RectTransform.AnchoredPosition = new Vector2(380f, 850f);
        coins.RectTransform.SizeDelta = new Vector2(250f, 100f);
        var tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
        tutorial.tutorials = [new TutorialData { levelNumber = 1 }, new TutorialData { levelNumber = 2 }, new TutorialData { levelNumber = 3 }];
        GameOverUIPanel.Build(UiKit.ScreenCanvas("GameOverCanvas", 10).Transform);
        PopupsParent.Create();
    }
}
