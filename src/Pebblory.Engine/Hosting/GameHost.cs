using Pebblory.Engine.Drawing;

namespace Pebblory.Engine.Hosting;

/// <summary>
/// The frame loop both hosts share: poll input, step the world (fixed steps, routing, updates, routines,
/// tweens, late updates), draw, end the frame (end-of-frame waits, destruction, scene loads).
/// </summary>
public abstract class GameHost : IDisposable
{
    private readonly DrawPass drawPass = new();
    private readonly Action routeInput;
    private bool started;
    private bool disposed;
    private bool gameShutDown;

    /// <param name="urlOpener">Where opened addresses go; the desktop's handler when null.</param>
    protected GameHost(HostOptions options, IPlatform platform, IClock clock, IUrlOpener? urlOpener = null)
    {
        Options = options;
        Platform = platform;
        Directory.CreateDirectory(options.DataFolder);
        var services = new EngineServices(options.DataFolder, options.ContentFolder, clock, urlOpener);
        World = new World(platform, clock, services);
        services.Attach(World);
        World.MakeCurrent();
        routeInput = World.RouteInput;
    }

    public HostOptions Options { get; }
    public IPlatform Platform { get; }
    public World World { get; }
    public Game? Game { get; private set; }

    /// <summary>True once the game asked to quit or the window was closed.</summary>
    public bool QuitRequested => World.QuitRequested || Platform.CloseRequested;

    /// <summary>Configures the game and builds its first scene.</summary>
    public void Start(Game game)
    {
        if (started)
        {
            throw new InvalidOperationException("The host has already started a game.");
        }
        started = true;
        Game = game;
        World.MakeCurrent();
        game.Configure(World);
        World.Scenes.LoadNow(game.FirstScene);
    }

    /// <summary>Runs one whole frame of <paramref name="deltaSeconds"/>.</summary>
    public void RunFrame(float deltaSeconds)
    {
        World.MakeCurrent();
        World.Input.BeginPoll();
        Platform.PollInput(World.Input);
        World.Input.EndPoll(deltaSeconds);
        World.StepFrame(deltaSeconds, routeInput);
        // Whatever the frame changed in the preferences reaches the file before the frame is shown: a progress
        // flag set in passing must not wait for a quit that a kill may never let happen.
        World.Services.Preferences.Save();
        Platform.Audio.Update();
        drawPass.Draw(World, Platform.Graphics);
        AfterDraw();
        World.EndFrame();
    }

    /// <summary>A hook between drawing and the end of the frame (screenshots).</summary>
    protected virtual void AfterDraw()
    {
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        ShutDownGame();
        Platform.Dispose();
        DisposeManaged();
        GC.SuppressFinalize(this);
    }

    /// <summary>Ends the game as a quit does (its saves, the world, the services), leaving the platform alone:
    /// also for a host whose platform can no longer be called (a lost display). Runs once.</summary>
    protected void ShutDownGame()
    {
        if (gameShutDown)
        {
            return;
        }
        gameShutDown = true;
        World.MakeCurrent();
        if (started)
        {
            World.SendApplicationQuit();
            Game?.OnQuit(World);
        }
        World.Shutdown();
        World.Services.Dispose();
    }

    /// <summary>What a host releases after the platform has closed.</summary>
    protected virtual void DisposeManaged()
    {
    }
}
