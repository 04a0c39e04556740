using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Progression.Challenges;
using Pebblory.Scenes;
using Pebblory.Services.Coins;
using Pebblory.Services.Consent;
using Pebblory.Services.Mail;
using Pebblory.Services.Rating;
using Pebblory.Services.Sound;
using Pebblory.Shell.Cheats;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Settings;
using Pebblory.Shell.Startup;
using Pebblory.State;

namespace Pebblory;

/// <summary>The game as the host runs it: its scenes and the one it opens with.</summary>
public sealed class PebbloryGame : Game
{
    private readonly string firstScene;
    private readonly int firstLevel;

    /// <param name="firstScene">A scene to open instead of the splash screen (tooling and tests).</param>
    /// <param name="firstLevel">The numbered level the board opens, 0 for the next one to play (tooling).</param>
    public PebbloryGame(string? firstScene = null, int firstLevel = 0)
    {
        this.firstScene = firstScene ?? SplashScene.Name;
        this.firstLevel = firstLevel;
    }

    public override string FirstScene => firstScene;

    /// <summary>Every scene the game can open by name.</summary>
    public static IReadOnlyList<string> SceneNames { get; } =
        [SplashScene.Name, SceneSwitcher.mainMenuScene, SceneSwitcher.gamePlayScene, SceneSwitcher.levelSelectionScene, SceneSwitcher.themeSelectionScene, ChallengesMenuScene.Name, StatisticsScene.Name];

    /// <summary>Every stored template the game instantiates by path. Templates are kept per process, so this
    /// may run again (each test host configures its own game).</summary>
    public static void RegisterTemplates()
    {
        DatabaseManager.RegisterTemplates();
        SoundsManager.RegisterTemplate();
        PopupTemplates.Register();
        SettingsPopup.Register();
        ChallengeTemplates.Register();
        RatingTemplates.Register();
        ConsentTemplates.Register();
        PurchasePopupTemplate.Register();
        CheatMenu.Register();
    }

    /// <summary>The last thing the game does: whatever the preferences still hold goes to disk (the board was
    /// saved by the gameplay screen as the application quit).</summary>
    public override void OnQuit(World world)
    {
        DataManager.Persist();
        Log.Info("The game has saved and shuts down.");
        EmailSender.WaitForMailsInFlight(EmailSender.ExitGrace);
    }

    public override void Configure(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        RegisterTemplates();
        world.Scenes.Register(SplashScene.Name, SplashScene.Build);
        world.Scenes.Register(SceneSwitcher.mainMenuScene, MainMenuScene.Build);
        GamePlayScene.Register(world);
        LevelSelectionScene.Register(world);
        ThemeSelectionScene.Register(world);
        if (firstLevel > 0)
        {
            DataManager.CurrentLevel = firstLevel;
        }
        world.Scenes.Register(ChallengesMenuScene.Name, ChallengesMenuScene.Build);
        world.Scenes.Register(StatisticsScene.Name, StatisticsScene.Build);
    }
}
