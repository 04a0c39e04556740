using System.Numerics;

namespace Pebblory.Engine.Hosting;

/// <summary>The headless backend: a screen of a chosen size that records what is drawn, silent audio,
/// and input that the test sets.</summary>
public sealed class HeadlessPlatform : IPlatform, IFullscreenWindow
{
    private readonly RecordingGraphics graphics = new();

    public HeadlessPlatform(int width, int height, Func<float> unscaledNow)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        Audio = new SilentAudioBackend(unscaledNow);
    }

    public IGraphicsBackend Graphics => graphics;
    public RecordingGraphics Recorder => graphics;
    public IAudioBackend Audio { get; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public int RefreshRate { get; set; } = 60;
    public bool CloseRequested { get; set; }
    public bool IsFocused { get; set; } = true;

    /// <summary>The fullscreen switch as a window would keep it; nothing changes size.</summary>
    public bool IsFullscreen { get; set; }

    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;

    /// <summary>What the next poll reports; the test sets it.</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }
    public float PendingWheel { get; set; }
    public List<Key> PendingKeys { get; } = [];
    public HashSet<Key> HeldKeys { get; } = [];
    public List<int> PendingCharacters { get; } = [];

    /// <summary>The controller the next poll reports: plugged in, buttons held, left stick.</summary>
    public bool GamepadConnected { get; set; }
    public HashSet<GamepadButton> HeldButtons { get; } = [];
    public Vector2 Stick { get; set; }

    public void PollInput(InputState input)
    {
        input.PointerPosition = PointerPosition;
        input.PointerDown = PointerDown;
        input.Wheel = PendingWheel;
        PendingWheel = 0f;
        input.KeysPressed.AddRange(PendingKeys);
        PendingKeys.Clear();
        input.KeysHeld.Clear();
        foreach (var key in HeldKeys)
        {
            input.KeysHeld.Add(key);
        }
        input.Characters.AddRange(PendingCharacters);
        PendingCharacters.Clear();
        var pad = input.Gamepad;
        pad.Connected = GamepadConnected;
        pad.Name = GamepadConnected ? "Test controller" : "";
        pad.Held.Clear();
        if (GamepadConnected)
        {
            pad.Held.UnionWith(HeldButtons);
        }
        pad.Stick = GamepadConnected ? Stick : Vector2.Zero;
    }

    public void Dispose()
    {
    }
}

/// <summary>One thing drawn in a headless frame, in screen pixels (origin top-left, y down).</summary>
public readonly record struct DrawRecord(DrawKind Kind, string Asset, Rect ScreenRect, Color Color, string? Text);

public enum DrawKind
{
    Texture,
    Rectangle,
    Text,
}

/// <summary>Records the draw calls of the last frame. Text metrics are a fixed approximation (an advance
/// of 0.5 em, 0.3 em for spaces), so layout is deterministic without a font rasteriser.</summary>
public sealed class RecordingGraphics : IGraphicsBackend
{
    private readonly List<DrawRecord> frame = [];
    private readonly List<DrawRecord> last = [];

    /// <summary>Records keep allocating; benchmarks switch them off to measure the engine alone.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The draw calls of the last completed frame, in drawing order.</summary>
    public IReadOnlyList<DrawRecord> LastFrame => last;

    public int ClipDepth { get; private set; }

    public void BeginFrame(Color clear) => frame.Clear();

    public void DrawTexture(Texture texture, Rect source, Vector2 position, Vector2 size, Vector2 origin, float rotationDegrees, Color tint)
    {
        if (Enabled)
        {
            frame.Add(new DrawRecord(DrawKind.Texture, texture.Path, new Rect(position.X - origin.X, position.Y - origin.Y, size.X, size.Y), tint, null));
        }
    }

    public void DrawRectangle(Rect screenRect, Color color)
    {
        if (Enabled)
        {
            frame.Add(new DrawRecord(DrawKind.Rectangle, "", screenRect, color, null));
        }
    }

    public void DrawText(Font font, string text, Vector2 position, float fontSize, Color color, float rotationDegrees = 0f)
    {
        if (!Enabled)
        {
            return;
        }
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += MeasureAdvance(font, rune.Value, fontSize);
        }
        frame.Add(new DrawRecord(DrawKind.Text, font.Path, new Rect(position.X, position.Y, width, fontSize), color, text));
    }

    public float MeasureAdvance(Font font, int codePoint, float fontSize) => codePoint == ' ' ? fontSize * 0.3f : fontSize * 0.5f;

    public void PushClip(Rect screenRect) => ClipDepth++;

    public void PopClip() => ClipDepth--;

    public void EndFrame()
    {
        last.Clear();
        last.AddRange(frame);
    }
}
