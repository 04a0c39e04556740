using System.Diagnostics;
using Pebblory.Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pebblory.Engine.Raylib;

/// <summary>
/// The desktop window: a resizable, high-density-aware raylib window with its graphics, audio and input.
/// Escape is left to the game (it is the back key), and closing the window is reported as a request the
/// host acts on. Everything here runs on the thread that opened the window.
/// </summary>
public sealed class RaylibPlatform : IPlatform, IFullscreenWindow
{
    /// <summary>The smallest window the layout is asked to fit.</summary>
    public const int MinimumWidth = 270;
    public const int MinimumHeight = 480;

    private readonly RaylibGraphics graphics = new();
    private readonly int ownerThread = Environment.CurrentManagedThreadId;
    private bool closeRequested;
    private bool disposed;

    private RaylibPlatform(Stopwatch clock, int refreshRate)
    {
        Clock = clock;
        RefreshRate = refreshRate;
        Audio = RaylibAudio.Open(() => (float)clock.Elapsed.TotalSeconds);
    }

    /// <summary>Opens the window described by <paramref name="options"/>.</summary>
    /// <exception cref="DisplayUnavailableException">No display answers, or it offers no OpenGL 3.3.</exception>
    public static RaylibPlatform Open(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var clock = Stopwatch.StartNew();
        // raylib has no way back from a missing display (it crashes the process), so ask X11 first.
        var problem = NativeLinux.DisplayProblem();
        if (problem is not null)
        {
            throw new DisplayUnavailableException($"Pebblory cannot open its window: {problem}. Run it in a desktop session, or under a virtual display (see README: Xvfb).");
        }
        RaylibLog.Install();
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(Math.Max(MinimumWidth, options.Width), Math.Max(MinimumHeight, options.Height), options.Title);
        if (!RL.IsWindowReady())
        {
            throw new DisplayUnavailableException("Pebblory cannot open its window: the display offers no OpenGL 3.3 (see the log above).");
        }
        RL.SetExitKey(KeyboardKey.Null);
        SetIcon(options);
        RL.SetWindowMinSize(MinimumWidth, MinimumHeight);
        // The host paces frames itself (FramePacer): raylib's own wait spins.
        RL.SetTargetFPS(0);
        var monitor = RL.GetCurrentMonitor();
        var stored = options.RestoreWindow ? WindowPlacement.Load(options.DataFolder) : null;
        if (stored is null)
        {
            FitDefaultSizeOnMonitor(options, monitor);
        }
        var platform = new RaylibPlatform(clock, Math.Max(0, RL.GetMonitorRefreshRate(monitor)));
        if (stored is not null)
        {
            platform.Place(stored.Value);
        }
        platform.StartupMilliseconds = clock.Elapsed.TotalMilliseconds;
        return platform;
    }

    /// <summary>Shows the options' icon picture on the window; a missing or unreadable file leaves the default.</summary>
    private static void SetIcon(HostOptions options)
    {
        if (options.WindowIcon is null)
        {
            return;
        }
        var file = Path.Combine(options.ContentFolder, options.WindowIcon + ".png");
        if (!File.Exists(file))
        {
            Log.Warning($"Window icon {file} is missing; the window keeps the default icon.");
            return;
        }
        var icon = RL.LoadImage(file);
        if (icon.Width > 0)
        {
            // X11 takes the icon as 8-bit RGBA.
            RL.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
            RL.SetWindowIcon(icon);
        }
        RL.UnloadImage(icon);
    }

    public IGraphicsBackend Graphics => graphics;
    public IAudioBackend Audio { get; }

    public int ScreenWidth => RL.GetScreenWidth();
    public int ScreenHeight => RL.GetScreenHeight();

    /// <summary>The monitor's refresh rate when the window opened (0 when unknown, as under Xvfb).</summary>
    public int RefreshRate { get; }

    public bool CloseRequested => closeRequested;
    public bool IsFocused => RL.IsWindowFocused();
    public bool IsMinimized => RL.IsWindowMinimized();

    /// <summary>The monotonic clock the window's frames are timed on, started before the window opened.</summary>
    internal Stopwatch Clock { get; }

    /// <summary>From the display check to an open window with audio, in milliseconds.</summary>
    public double StartupMilliseconds { get; private set; }

    internal RaylibGraphics RaylibGraphics => graphics;

    /// <summary>True on the thread that opened the window (raylib calls from any other fail silently).</summary>
    internal bool IsOwnerThread => Environment.CurrentManagedThreadId == ownerThread;

    public void PollInput(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        // raylib gathered the events in the last frame's EndDrawing.
        input.PointerPosition = RL.GetMousePosition();
        input.PointerDown = RL.IsMouseButtonDown(MouseButton.Left);
        input.Wheel = RL.GetMouseWheelMove();
        // A key tapped and released within one frame shows only in the queue, not in IsKeyPressed.
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            var key = KeyMap.From((KeyboardKey)code);
            if (key != Key.None)
            {
                input.KeysPressed.Add(key);
            }
        }
        foreach (var (raylibKey, key) in KeyMap.Repeating)
        {
            if (RL.IsKeyPressedRepeat(raylibKey))
            {
                input.KeysPressed.Add(key);
            }
        }
        input.KeysHeld.Clear();
        foreach (var (raylibKey, key) in KeyMap.All)
        {
            if (RL.IsKeyDown(raylibKey))
            {
                input.KeysHeld.Add(key);
            }
        }
        for (var character = RL.GetCharPressed(); character != 0; character = RL.GetCharPressed())
        {
            input.Characters.Add(character);
        }
        RaylibGamepad.Poll(input.Gamepad);
        // True for one frame only when the window manager asks: remembered until the host stops.
        if (RL.WindowShouldClose())
        {
            closeRequested = true;
        }
    }

    /// <summary>True while the window covers its monitor without borders.</summary>
    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between the window and borderless fullscreen on the monitor the window is on.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            windowed = WindowedPlacement();
        }
        RL.ToggleBorderlessWindowed();
        if (!IsFullscreen && windowed is { } back)
        {
            RL.SetWindowSize(back.Width, back.Height);
            RL.SetWindowPosition(back.X, back.Y);
        }
        Log.Info(IsFullscreen ? "Fullscreen on." : "Fullscreen off.");
    }

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen)
        {
            ToggleFullscreen();
        }
    }

    /// <summary>What to remember of the window: its windowed place and size, and whether it is fullscreen.</summary>
    public WindowPlacement Placement
    {
        get
        {
            var fullscreen = IsFullscreen;
            return fullscreen && windowed is { } back ? back with { Fullscreen = true } : WindowedPlacement() with { Fullscreen = fullscreen };
        }
    }

    private WindowPlacement? windowed;

    private static WindowPlacement WindowedPlacement()
    {
        var position = RL.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), false);
    }

    /// <summary>Puts the window where it was, moved onto a monitor that is still there.</summary>
    private void Place(WindowPlacement stored)
    {
        var monitors = new List<Rect>();
        for (var i = 0; i < RL.GetMonitorCount(); i++)
        {
            var at = RL.GetMonitorPosition(i);
            monitors.Add(new Rect(at.X, at.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
        }
        var fitted = stored.FitTo(monitors, MinimumWidth, MinimumHeight);
        RL.SetWindowSize(fitted.Width, fitted.Height);
        RL.SetWindowPosition(fitted.X, fitted.Y);
        if (fitted.Fullscreen)
        {
            windowed = fitted with { Fullscreen = false };
            RL.ToggleBorderlessWindowed();
        }
    }

    /// <summary>A default-sized window taller than the monitor shrinks to fit, keeping its shape.</summary>
    private static void FitDefaultSizeOnMonitor(HostOptions options, int monitor)
    {
        if (options.Width != HostOptions.DefaultWidth || options.Height != HostOptions.DefaultHeight)
        {
            return;
        }
        var monitorHeight = RL.GetMonitorHeight(monitor);
        if (monitorHeight <= 0 || options.Height <= monitorHeight)
        {
            return;
        }
        var height = Math.Max(MinimumHeight, (int)(monitorHeight * 0.9f));
        var width = Math.Max(MinimumWidth, height * options.Width / options.Height);
        RL.SetWindowSize(width, height);
        RL.SetWindowPosition(Math.Max(0, (RL.GetMonitorWidth(monitor) - width) / 2), Math.Max(0, (monitorHeight - height) / 2));
    }

    /// <summary>Frees pictures, fonts and sounds, then closes the audio device and the window.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        graphics.Dispose();
        if (Audio is IDisposable audio)
        {
            audio.Dispose();
        }
        RL.CloseWindow();
    }
}
