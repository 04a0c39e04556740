using System.Numerics;

namespace Pebblory.Engine.Hosting;

/// <summary>What a host's backend provides: a screen to draw on, input, audio and a monotonic clock.
/// The window backend implements it with Raylib; the headless host with a recorder and silence.</summary>
public interface IPlatform : IDisposable
{
    IGraphicsBackend Graphics { get; }
    IAudioBackend Audio { get; }

    /// <summary>Screen size in pixels (logical pixels on high-density displays).</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>The display's refresh rate in Hz, 0 when unknown.</summary>
    int RefreshRate { get; }

    /// <summary>True once the user asked the window to close.</summary>
    bool CloseRequested { get; }

    bool IsFocused { get; }

    /// <summary>Fills <paramref name="input"/> with this frame's pointer, wheel, keys and typed characters.</summary>
    void PollInput(InputState input);
}

/// <summary>A platform whose window can cover the screen. The game switches it through <see cref="Screen.FullScreen"/>;
/// a platform without one (a phone) simply has no fullscreen switch.</summary>
public interface IFullscreenWindow
{
    bool IsFullscreen { get; }

    void SetFullscreen(bool fullscreen);
}

/// <summary>Draw calls in screen pixels (origin top-left, y down). Called only from the frame loop's draw pass.</summary>
public interface IGraphicsBackend
{
    void BeginFrame(Color clear);

    /// <summary>Draws <paramref name="source"/> of the texture into a quad of <paramref name="size"/> whose
    /// point <paramref name="origin"/> (in quad pixels from its top-left) sits at <paramref name="position"/>,
    /// rotated clockwise by <paramref name="rotationDegrees"/> about that point. A negative source width
    /// or height flips the picture.</summary>
    void DrawTexture(Texture texture, Rect source, Vector2 position, Vector2 size, Vector2 origin, float rotationDegrees, Color tint);

    /// <summary>Draws a filled rectangle (the FPS overlay, debug drawing).</summary>
    void DrawRectangle(Rect screenRect, Color color);

    /// <summary>Draws one run of text whose top-left corner is at <paramref name="position"/>, each glyph
    /// advanced by <see cref="MeasureAdvance"/>.</summary>
    void DrawText(Font font, string text, Vector2 position, float fontSize, Color color, float rotationDegrees = 0f);

    /// <summary>The horizontal advance of one code point at a font size, in pixels.</summary>
    float MeasureAdvance(Font font, int codePoint, float fontSize);

    /// <summary>Restricts drawing to a screen rectangle until the matching <see cref="PopClip"/>.</summary>
    void PushClip(Rect screenRect);

    void PopClip();

    void EndFrame();
}

/// <summary>Plays audio clips. A backend without a device hands out voices that play silently.</summary>
public interface IAudioBackend
{
    /// <summary>False when no audio device could be opened (the game goes on silently).</summary>
    bool IsDeviceReady { get; }

    /// <summary>A playable instance of a clip; looping voices are streamed so they loop without a seam.</summary>
    IAudioVoice CreateVoice(AudioClip clip, bool looping);

    /// <summary>Called once a frame: feeds streams, retires finished one-shots.</summary>
    void Update();
}

public interface IAudioVoice : IDisposable
{
    float Volume { get; set; }
    bool IsPlaying { get; }
    void Play();
    void Stop();
    void Pause();
    void Resume();
}
