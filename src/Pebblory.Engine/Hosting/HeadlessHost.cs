using System.Numerics;

namespace Pebblory.Engine.Hosting;

/// <summary>
/// The host tests run in: the same frame loop as the window, no window. Every frame is exactly
/// <see cref="FrameSeconds"/> long, the wall clock stands still until moved, the pointer and keys are
/// the test's, and what was drawn is recorded. Data goes to a fresh temporary folder unless one is given.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const float DefaultFrameSeconds = 1f / 60f;

    private readonly bool ownsDataFolder;

    public HeadlessHost(int width = HostOptions.DefaultWidth, int height = HostOptions.DefaultHeight, string? dataFolder = null, string? contentFolder = null, DateTime? startUtc = null)
        : this(MakeOptions(width, height, dataFolder, contentFolder), startUtc)
    {
        ownsDataFolder = dataFolder is null;
    }

    private HeadlessHost(HostOptions options, DateTime? startUtc)
        : this(options, new ManualClock(startUtc ?? new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc)))
    {
    }

    private HeadlessHost(HostOptions options, ManualClock clock)
        : this(options, clock, new UnscaledClockBox())
    {
    }

    private HeadlessHost(HostOptions options, ManualClock clock, UnscaledClockBox box)
        : base(options, new HeadlessPlatform(options.Width, options.Height, () => box.Now()), clock, new RecordingUrlOpener())
    {
        Clock = clock;
        box.Now = () => World.Time.UnscaledTime;
        HeadlessPlatform = (HeadlessPlatform)Platform;
    }

    /// <summary>The wall clock; move it to jump hours or days.</summary>
    public ManualClock Clock { get; }

    public HeadlessPlatform HeadlessPlatform { get; }

    /// <summary>The addresses the game opened (none reaches a browser), in order.</summary>
    public IReadOnlyList<string> OpenedUrls => ((RecordingUrlOpener)World.Services.UrlOpener).Opened;

    public float FrameSeconds { get; set; } = DefaultFrameSeconds;

    /// <summary>What the last frame drew, in order.</summary>
    public IReadOnlyList<DrawRecord> Drawn => HeadlessPlatform.Recorder.LastFrame;

    /// <summary>The texts drawn in the last frame, one entry per drawn run.</summary>
    public IEnumerable<string> DrawnTexts => Drawn.Where(d => d.Kind == DrawKind.Text).Select(d => d.Text!);

    /// <summary>Runs whole frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            RunFrame(FrameSeconds);
            Clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void AdvanceSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            World.MakeCurrent();
            if (condition())
            {
                return i;
            }
            Step();
        }
        World.MakeCurrent();
        if (condition())
        {
            return maxFrames;
        }
        throw new TimeoutException($"Still waiting after {maxFrames} frames{(what is null ? "" : " for " + what)}.");
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, waiting in real time for work that other
    /// threads post to the world (a real fetch); fails once <paramref name="patience"/> has passed.</summary>
    public int StepUntil(Func<bool> condition, TimeSpan patience, string? what = null)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var frames = 0; ; frames++)
        {
            World.MakeCurrent();
            if (condition())
            {
                return frames;
            }
            var left = patience - watch.Elapsed;
            if (left <= TimeSpan.Zero)
            {
                throw new TimeoutException($"Still waiting after {patience.TotalSeconds:0.#} s{(what is null ? "" : " for " + what)}.");
            }
            // A short wait: long enough to hand the processor to the outside service, short enough that
            // frames with nothing to wait for (a screen animating) still run at test speed.
            World.WaitForPost(TimeSpan.FromMilliseconds(Math.Min(2, left.TotalMilliseconds)));
            Step();
        }
    }

    /// <summary>Moves the pointer (screen pixels, origin top-left) without pressing.</summary>
    public void MovePointer(Vector2 screenPoint) => HeadlessPlatform.PointerPosition = screenPoint;

    /// <summary>Presses the pointer at a screen point and runs one frame.</summary>
    public void PointerDown(Vector2 screenPoint)
    {
        HeadlessPlatform.PointerPosition = screenPoint;
        HeadlessPlatform.PointerDown = true;
        Step();
    }

    /// <summary>Releases the pointer at a screen point and runs one frame.</summary>
    public void PointerUp(Vector2 screenPoint)
    {
        HeadlessPlatform.PointerPosition = screenPoint;
        HeadlessPlatform.PointerDown = false;
        Step();
    }

    /// <summary>A press and a release one frame apart, where a player would tap.</summary>
    public void Tap(Vector2 screenPoint)
    {
        PointerDown(screenPoint);
        PointerUp(screenPoint);
    }

    /// <summary>Where a player would press on <paramref name="obj"/>, in screen pixels (origin top-left):
    /// the centre of an interface element, or of a tap area (else the object's position) seen through the
    /// highest camera that draws its layer.</summary>
    public Vector2 ScreenPointOf(GameObject obj)
    {
        World.MakeCurrent();
        float h = HeadlessPlatform.ScreenHeight;
        if (obj.Transform is RectTransform rt)
        {
            var c = rt.WorldRect.Center;
            return new Vector2(c.X, h - c.Y);
        }
        Camera? best = null;
        foreach (var cam in World.Registry.Cameras)
        {
            if (cam.DrawsLayer(obj.Layer) && (best is null || cam.Depth > best.Depth))
            {
                best = cam;
            }
        }
        if (best is null)
        {
            throw new InvalidOperationException($"No camera draws the layer '{obj.Layer}' of {obj.Name}.");
        }
        var point = obj.Transform.Position;
        var collider = obj.GetComponent<Collider2D>();
        if (collider is not null)
        {
            point = obj.Transform.TransformPoint(new Vector3(collider.Offset, 0f));
        }
        var screen = best.WorldToScreenPoint(point);
        return new Vector2(screen.X, h - screen.Y);
    }

    /// <summary>Taps the middle of an interface element or tap area, as a player would.</summary>
    public void Tap(GameObject obj) => Tap(ScreenPointOf(obj));

    /// <summary>Drags from one point to another over <paramref name="frames"/> frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        for (var i = 1; i <= frames; i++)
        {
            HeadlessPlatform.PointerPosition = Vector2.Lerp(from, to, i / (float)frames);
            Step();
        }
        PointerUp(to);
    }

    public void Scroll(Vector2 screenPoint, float wheel)
    {
        HeadlessPlatform.PointerPosition = screenPoint;
        HeadlessPlatform.PendingWheel = wheel;
        Step();
    }

    /// <summary>Presses a key for one frame.</summary>
    public void PressKey(Key key)
    {
        HeadlessPlatform.PendingKeys.Add(key);
        Step();
    }

    /// <summary>Plugs a controller in or pulls it out (takes effect at the next frame).</summary>
    public void ConnectGamepad(bool connected = true)
    {
        HeadlessPlatform.GamepadConnected = connected;
        if (!connected)
        {
            HeadlessPlatform.HeldButtons.Clear();
        }
    }

    /// <summary>Presses a controller button for one frame and lets go the next, plugging a controller in first
    /// if none is.</summary>
    public void PressButton(GamepadButton button)
    {
        if (!HeadlessPlatform.GamepadConnected)
        {
            ConnectGamepad();
            Step();
        }
        HeadlessPlatform.HeldButtons.Add(button);
        Step();
        HeadlessPlatform.HeldButtons.Remove(button);
        Step();
    }

    /// <summary>Holds the left stick at <paramref name="stick"/> (x right, y up) until moved again.</summary>
    public void TiltStick(Vector2 stick) => HeadlessPlatform.Stick = stick;

    /// <summary>Types text (one frame).</summary>
    public void TypeText(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            HeadlessPlatform.PendingCharacters.Add(rune.Value);
        }
        Step();
    }

    /// <summary>Tells the game it was sent to the background (true) or brought back (false), as a phone would.</summary>
    public void SimulatePause(bool paused) => World.SendApplicationPause(paused);

    /// <summary>Changes the screen size, as a window resize would.</summary>
    public void Resize(int width, int height)
    {
        HeadlessPlatform.ScreenWidth = width;
        HeadlessPlatform.ScreenHeight = height;
    }

    private static HostOptions MakeOptions(int width, int height, string? dataFolder, string? contentFolder) => new()
    {
        Width = width,
        Height = height,
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "pebblory-test-" + Guid.NewGuid().ToString("N")),
        ContentFolder = contentFolder ?? ContentLocator.Find(),
    };

    protected override void DisposeManaged()
    {
        if (ownsDataFolder)
        {
            try
            {
                Directory.Delete(Options.DataFolder, recursive: true);
            }
            catch (IOException)
            {
                // a file still open on a slow machine: the temporary folder is left for the system to clean
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    private sealed class UnscaledClockBox
    {
        public Func<float> Now { get; set; } = () => 0f;
    }
}
