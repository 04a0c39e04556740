using System.Globalization;
using Pebblory.Engine.Hosting;

namespace Pebblory.Engine.Raylib;

/// <summary>
/// The host players run: the shared frame loop in a desktop window, timed by a monotonic clock, paced by
/// sleeping to the target rate (the option, else the monitor's refresh rate, else 60), with focus changes
/// sent to the game. For tooling it can write a screenshot after a number of frames and stop, or stop
/// after a number of frames; F12 writes a screenshot into the data folder at any time, F11 or Alt+Enter switch
/// fullscreen, and the window's place is remembered in the data folder when the game ends.
/// </summary>
public sealed class WindowHost : GameHost
{
    /// <summary>Frames per second while the window is minimised: enough to keep music streams fed.</summary>
    public const int MinimizedFrameRate = 30;

    private readonly RaylibPlatform platform;
    private readonly FrameMeter? meter;
    private int framesRun;
    private bool screenshotFailed;
    private bool toolingShotThisFrame;
    private string? keyShot;

    /// <summary>Opens the window; the calling thread must be the one that runs the game.</summary>
    /// <exception cref="DisplayUnavailableException">No display answers, or it offers no OpenGL 3.3.</exception>
    public WindowHost(HostOptions options)
        : this(options, RaylibPlatform.Open(options))
    {
    }

    private WindowHost(HostOptions options, RaylibPlatform platform)
        : base(options, platform, new SystemClock())
    {
        this.platform = platform;
        meter = options.MeasurePath is null ? null : new FrameMeter(options.MeasurePath, options.MeasureAfterFrames, options.MeasureFrames);
        defaultFrameRate = platform.RefreshRate > 0 ? platform.RefreshRate : 60;
        XConnectionWatch.Install(
            error =>
            {
                World.MakeCurrent();
                Log.Warning($"The window failed ({error}); the game saves and closes as if its window were closed.");
                RequestQuit("window failure");
            },
            () =>
            {
                World.MakeCurrent();
                Log.Warning("The connection to the display was lost; the game saves and closes.");
                ShutDownGame();
            });
    }

    private readonly int defaultFrameRate;

    // Set from a signal handler's thread; the frame loop reads it.
    private volatile string? quitReason;

    /// <summary>Asks the loop to stop after the frame it is running, as closing the window does (the game saves
    /// and shuts down normally). Safe from any thread: a stop signal's handler calls it.</summary>
    public void RequestQuit(string reason) => quitReason ??= reason;

    /// <summary>The frames per second the loop aims for: the command line's, else the game's request
    /// (<see cref="Application.TargetFrameRate"/>), else the display's refresh rate, else 60.</summary>
    public int TargetFrameRate =>
        Options.TargetFrameRate > 0 ? Options.TargetFrameRate : World.TargetFrameRate > 0 ? World.TargetFrameRate : defaultFrameRate;

    /// <summary>From the process start to the first frame shown, in milliseconds (0 until then).</summary>
    public double FirstFrameMilliseconds { get; private set; }

    /// <summary>Starts <paramref name="game"/>, runs frames until it quits or the window is closed, and
    /// closes the window. Says how the run ended.</summary>
    public RunOutcome Run(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (!platform.IsOwnerThread)
        {
            throw new InvalidOperationException("The window host must run on the thread that opened the window.");
        }
        var outcome = RunOutcome.kCompleted;
        try
        {
            Start(game);
            Loop();
            if (screenshotFailed)
            {
                outcome = RunOutcome.kScreenshotFailed;
            }
        }
#pragma warning disable CA1031 // the last line of defence: log what stopped the game and leave with a code
        catch (Exception e)
#pragma warning restore CA1031
        {
            World.MakeCurrent();
            Log.Exception("The game stopped on an error", e);
            outcome = RunOutcome.kCrashed;
        }
        finally
        {
            var placement = platform.Placement;
            if (placement != savedPlacement)
            {
                placement.Save(Options.DataFolder);
            }
            Dispose();
        }
        return outcome;
    }

    private void Loop()
    {
        var clock = platform.Clock;
        var pacer = new FramePacer(clock);
        var focused = platform.IsFocused;
        var minimized = platform.IsMinimized;
        var last = clock.Elapsed.TotalSeconds;
        // The first frame counts as one frame long, not as the time the scene took to build.
        var delta = 1.0 / TargetFrameRate;
        while (!QuitRequested && quitReason is null)
        {
            var isFocused = platform.IsFocused;
            if (isFocused != focused)
            {
                focused = isFocused;
                World.SendApplicationFocus(focused);
                platform.RaylibGraphics.RequestFullRedraw();
            }
            if (platform.IsMinimized != minimized)
            {
                // Restored windows may have lost their pixels: the next frame is drawn whole.
                minimized = !minimized;
                platform.RaylibGraphics.RequestFullRedraw();
            }
            PrepareScreenshot();
            RunFrame((float)delta);
            RememberPlacement(now: clock.Elapsed.TotalSeconds);
            framesRun++;
            if (framesRun == 1)
            {
                FirstFrameMilliseconds = SinceProcessStart();
                if (meter is not null)
                {
                    meter.FirstFrameUnixMilliseconds = (World.Clock.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
                }
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame shown {FirstFrameMilliseconds:F0} ms after the process started (window open after {platform.StartupMilliseconds:F0} ms); {TargetFrameRate} frames per second."));
            }
            if (meter is not null && meter.AfterFrame(framesRun, World.Scenes.ActiveSceneName, SinceProcessStart(), platform.RaylibGraphics))
            {
                break;
            }
            if (Options.QuitAfterFrames > 0 && framesRun >= Options.QuitAfterFrames)
            {
                break;
            }
            pacer.Wait(platform.IsMinimized ? Math.Min(MinimizedFrameRate, TargetFrameRate) : TargetFrameRate);
            var now = clock.Elapsed.TotalSeconds;
            delta = now - last;
            last = now;
        }
        platform.RaylibGraphics.ReportRedrawCheck();
        Log.Info(quitReason is { } reason ? $"Quitting: {reason}." : Platform.CloseRequested ? "Quitting: the window was closed." : "Quitting.");
    }

    /// <summary>Writes the window's place once it has stayed put for a second after a move, a resize or a
    /// switch of fullscreen, so even a killed game reopens where the player left it. Looked at a few times a
    /// second, not every frame: reading the window's position asks the display server.</summary>
    private void RememberPlacement(double now)
    {
        if (now < nextPlacementCheck)
        {
            return;
        }
        nextPlacementCheck = now + PlacementCheckSeconds;
        var placement = platform.Placement;
        if (placement != lastPlacement)
        {
            lastPlacement = placement;
            placementChangedAt = now;
            return;
        }
        if (placementChangedAt >= 0 && now - placementChangedAt >= 1.0)
        {
            placementChangedAt = -1;
            if (placement != savedPlacement)
            {
                placement.Save(Options.DataFolder);
                savedPlacement = placement;
            }
        }
    }

    private const double PlacementCheckSeconds = 0.25;
    private WindowPlacement? lastPlacement;
    private WindowPlacement? savedPlacement;
    private double placementChangedAt = -1;
    private double nextPlacementCheck;

    private double SinceProcessStart() => (World.Clock.UtcNow - ProcessStarted).TotalMilliseconds;

    private static DateTime ProcessStarted { get; } = StartTime();

    private static DateTime StartTime()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return process.StartTime.ToUniversalTime();
    }

    /// <summary>Asks the graphics to capture the frame about to be drawn, when a screenshot is due.</summary>
    private void PrepareScreenshot()
    {
        toolingShotThisFrame = Options.ScreenshotPath is not null && framesRun + 1 == Math.Max(1, Options.ScreenshotAfterFrames);
        if (toolingShotThisFrame)
        {
            platform.RaylibGraphics.CaptureThisFrame(Options.ScreenshotPath!);
        }
        else if (keyShot is not null)
        {
            platform.RaylibGraphics.CaptureThisFrame(keyShot);
            keyShot = null;
        }
    }

    protected override void AfterDraw()
    {
        if (toolingShotThisFrame)
        {
            screenshotFailed = platform.RaylibGraphics.LastCapture is not { Written: true };
            World.QuitRequested = true;
        }
        var keys = World.Input;
        var alt = keys.KeysHeld.Contains(Key.LeftAlt) || keys.KeysHeld.Contains(Key.RightAlt);
        if (keys.KeysPressed.Contains(Key.F11) || (alt && keys.KeysPressed.Contains(Key.Enter)))
        {
            platform.ToggleFullscreen();
        }
        if (World.Input.KeysPressed.Contains(Key.F12))
        {
            // Captured next frame: this one has already been drawn.
            keyShot = Path.Combine(Options.DataFolder, "Screenshots", "screenshot-" + Clock.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");
        }
    }
}
