using System.Text.Json;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Services;
using Pebblory.Services.Ads;
using Pebblory.Shell.Startup;
using Pebblory.State;

namespace Pebblory.Tests.Testing;

/// <summary>
/// Describes the game a test runs: its levels, remote configuration, deployment settings, window size, data
/// folder, clock, scenes and templates (or a game of its own, such as the real one opening on a scene). Everything left out has a safe default: a 540x960 window, fresh temporary folders (deleted
/// with the game), the shipped content, no templates and one empty scene.
/// <code>
/// using var game = TestGame.Create()
///     .WithGameTemplates()
///     .WithLevels(new Dictionary&lt;int, string&gt; { [5] = "2\nAB\nBA\n[]" })
///     .WithRemoteConfig("""{"values":{"stars_award_mechanism":{"stars3Range":0.5,"stars2Range":1}}}""")
///     .WithWindow(1280, 720)
///     .Initialized()
///     .Start();
/// game.StepUntil(() => SomethingShows(), 120, "what the test waits for");
/// </code>
/// The gameplay board (<see cref="Board.GameplayBoard"/>) and the other screen fixtures are built with it.
/// </summary>
internal sealed class TestGameBuilder
{
    public const string EmptySceneName = "Empty";

    private readonly List<Action<World>> configure = [];
    private readonly List<Action> afterStart = [];
    private Game? game;
    private string firstScene = EmptySceneName;
    private IReadOnlyDictionary<int, string>? levels;
    private IReadOnlyDictionary<int, string>? challenges;
    private string? contentFolder;
    private string? remoteConfig;
    private readonly Dictionary<string, object> settings = [];
    private string? dataFolder;
    private DateTime? startUtc;
    private int width = HostOptions.DefaultWidth;
    private int height = HostOptions.DefaultHeight;
    private bool initialize;
    private bool adverts;

    /// <summary>Level files by number ("Levels/3" → text) and challenge files, in a content folder of the test's
    /// own that links the shipped fonts, terms and sounds.</summary>
    public TestGameBuilder WithLevels(IReadOnlyDictionary<int, string>? levels, IReadOnlyDictionary<int, string>? challenges = null)
    {
        this.levels = levels;
        this.challenges = challenges;
        return this;
    }

    /// <summary>A content folder used as it is in place of the shipped one.</summary>
    public TestGameBuilder WithContent(string? folder)
    {
        contentFolder = folder;
        return this;
    }

    /// <summary>The published remote configuration: written to the data folder, and the deployment settings
    /// point at it, as a player's settings file would.</summary>
    public TestGameBuilder WithRemoteConfig(string? json)
    {
        remoteConfig = json;
        return this;
    }

    /// <summary>Deployment settings (member → value, as in the settings file) in the data folder's settings file,
    /// read by the game as it starts, as a player's would be.</summary>
    public TestGameBuilder WithSettings(IReadOnlyDictionary<string, string> members)
    {
        foreach (var (member, value) in members)
        {
            settings[member] = value;
        }
        return this;
    }

    public TestGameBuilder WithWindow(int width, int height)
    {
        this.width = width;
        this.height = height;
        return this;
    }

    /// <summary>A data folder the test owns (kept after the game, e.g. to start again on it); null: a fresh one.</summary>
    public TestGameBuilder WithDataFolder(string? folder)
    {
        dataFolder = folder;
        return this;
    }

    public TestGameBuilder WithClock(DateTime? startUtc)
    {
        this.startUtc = startUtc;
        return this;
    }

    /// <summary>Every stored template of the game (popups, buttons, the sound manager ...).</summary>
    public TestGameBuilder WithGameTemplates() => Configure(_ => PebbloryGame.RegisterTemplates());

    /// <summary>Only the database's holder template: enough for the database to open.</summary>
    public TestGameBuilder WithDatabase() => Configure(_ => DatabaseManager.RegisterTemplates());

    /// <summary>Anything else to register before the first scene is built (scenes, templates).</summary>
    public TestGameBuilder Configure(Action<World> step)
    {
        configure.Add(step);
        return this;
    }

    public TestGameBuilder WithScene(string name, Action build) => Configure(world => world.Scenes.Register(name, build));

    /// <summary>The scene the game opens on; an empty one is registered under that name when no step does.</summary>
    public TestGameBuilder StartingIn(string scene)
    {
        firstScene = scene;
        return this;
    }

    /// <summary>A game class of its own (the real <see cref="PebbloryGame"/>, say) in place of the composed one.</summary>
    public TestGameBuilder WithGame(Game game)
    {
        this.game = game;
        return this;
    }

    /// <summary>Lets the advert network fill its units, with loads that take no time, and waits for both
    /// full-screen adverts once start-up has run. Without it every advert load fails, so no advert interrupts
    /// a test that is not about adverts.</summary>
    public TestGameBuilder WithAdverts(bool fill = true)
    {
        adverts = fill;
        return this;
    }

    /// <summary>Runs start-up as the splash would (database, preferences, remote configuration) and waits for it.</summary>
    public TestGameBuilder Initialized()
    {
        initialize = true;
        return this;
    }

    /// <summary>Something to do once the host runs, before start-up when that is asked for.</summary>
    public TestGameBuilder AfterStart(Action step)
    {
        afterStart.Add(step);
        return this;
    }

    public TestGame Start()
    {
        var owned = new List<string>();
        var content = contentFolder;
        if (levels is not null || challenges is not null)
        {
            content = TestFolder.ContentWithLevels(levels ?? new Dictionary<int, string>(), challenges ?? new Dictionary<int, string>());
            owned.Add(content);
        }
        var data = dataFolder;
        if (data is null && (remoteConfig is not null || settings.Count > 0))
        {
            data = TestFolder.NewPath("data");
            owned.Add(data);
        }
        if (remoteConfig is not null)
        {
            settings[DeploymentSettings.RemoteConfigAddressMember] = TestFolder.WriteRemoteConfig(data!, remoteConfig);
        }
        if (settings.Count > 0)
        {
            Directory.CreateDirectory(data!);
            File.WriteAllText(Path.Combine(data!, DeploymentSettings.FileName), JsonSerializer.Serialize(settings));
        }
        var host = new HeadlessHost(width, height, data, content, startUtc);
        host.Start(game ?? new ComposedGame(firstScene, [.. configure]));
        var started = new TestGame(host, owned);
        DeploymentSettings.Use(DeploymentSettings.Current with { AdsLoadDelay = TimeSpan.Zero, AdsLoadFailures = adverts ? 0 : int.MaxValue });
        foreach (var step in afterStart)
        {
            step();
        }
        if (initialize)
        {
            Initializor.Initialize(() => { });
            host.StepUntil(() => Initializor.IsInitialized, TimeSpan.FromSeconds(20), "start-up");
            if (adverts)
            {
                host.StepUntil(() => AdsManager.sharedInstance?.Network is { } ads && ads.Interstitial.IsReady && ads.Rewarded.IsReady, 120, "the adverts to load");
            }
        }
        return started;
    }

    private sealed class ComposedGame(string firstScene, IReadOnlyList<Action<World>> configure) : Game
    {
        public override string FirstScene => firstScene;

        public override void Configure(World world)
        {
            foreach (var step in configure)
            {
                step(world);
            }
            if (!world.Scenes.Exists(firstScene))
            {
                world.Scenes.Register(firstScene, () => { });
            }
        }
    }
}
