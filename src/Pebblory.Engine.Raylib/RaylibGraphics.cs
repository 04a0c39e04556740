using System.Numerics;
using Pebblory.Engine.Hosting;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Pebblory.Engine.Raylib;

/// <summary>
/// Draws the engine's calls with raylib, in logical screen pixels (origin top-left). Pictures are uploaded
/// the first time they are drawn; text is drawn glyph by glyph from per-size atlases (<see cref="FontFace"/>);
/// clip rectangles nest by intersection, since raylib's scissor holds only one. Every call must come from
/// the thread that opened the window.
/// </summary>
public sealed unsafe class RaylibGraphics : IGraphicsBackend, IDisposable
{
    /// <summary>A picture drawn at less than 1/1.5 of its size gets mipmaps, which keep a shrunken ball from
    /// shimmering; pictures drawn near their size never pay for them.</summary>
    private const float MipmapBelowScale = 1f / 1.5f;

    private readonly List<Texture> uploaded = [];
    private readonly List<FontFace> faces = [];
    private readonly List<Rect> clips = [];
    private float dpiScale = 1f;
    private bool inFrame;
    private bool disposed;
    private string? capturePath;

    internal RaylibGraphics()
    {
    }

    /// <summary>Device pixels per logical pixel, sampled at the start of each frame.</summary>
    public float DpiScale => dpiScale;

    /// <summary>The result of the last screenshot: the path and whether it was written.</summary>
    internal (string Path, bool Written)? LastCapture { get; private set; }

    internal IReadOnlyList<FontFace> Faces => faces;

    /// <summary>Reads the finished picture of the current frame into a PNG just before it is shown.</summary>
    internal void CaptureThisFrame(string path) => capturePath = path;

    public void BeginFrame(Color clear)
    {
        var scale = RL.GetWindowScaleDPI();
        dpiScale = scale.X > 0f && float.IsFinite(scale.X) ? scale.X : 1f;
        RL.BeginDrawing();
        inFrame = true;
        RL.ClearBackground(ToRaylib(clear));
    }

    public void DrawTexture(Texture texture, Rect source, Vector2 position, Vector2 size, Vector2 origin, float rotationDegrees, Color tint)
    {
        var handle = texture.BackendHandle as TextureHandle ?? Upload(texture);
        if (handle.Failed)
        {
            return;
        }
        if (handle.Smooth != texture.Smooth)
        {
            handle.Smooth = texture.Smooth;
            RL.SetTextureFilter(handle.Texture, Filter(handle));
        }
        if (handle.Smooth && !handle.Mipmapped
            && MathF.Abs(size.X) * dpiScale < MathF.Abs(source.Width) * MipmapBelowScale
            && MathF.Abs(size.Y) * dpiScale < MathF.Abs(source.Height) * MipmapBelowScale)
        {
            handle.Mipmapped = true;
            RL.GenTextureMipmaps(ref handle.Texture);
            RL.SetTextureFilter(handle.Texture, Filter(handle));
        }
        RL.DrawTexturePro(
            handle.Texture,
            new Rectangle(source.X, source.Y, source.Width, source.Height),
            new Rectangle(position.X, position.Y, size.X, size.Y),
            origin,
            rotationDegrees,
            ToRaylib(tint));
    }

    public void DrawRectangle(Rect screenRect, Color color) =>
        RL.DrawRectangleRec(new Rectangle(screenRect.X, screenRect.Y, screenRect.Width, screenRect.Height), ToRaylib(color));

    public void DrawText(Font font, string text, Vector2 position, float fontSize, Color color, float rotationDegrees = 0f)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f))
        {
            return;
        }
        Face(font).Draw(text, position, fontSize, ToRaylib(color), rotationDegrees, dpiScale);
    }

    public float MeasureAdvance(Font font, int codePoint, float fontSize) => fontSize > 0f ? Face(font).Measure(codePoint, fontSize) : 0f;

    public void PushClip(Rect screenRect)
    {
        var clip = clips.Count > 0 ? screenRect.Intersect(clips[^1]) : screenRect;
        clips.Add(clip);
        Scissor(clip);
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count > 0)
        {
            Scissor(clips[^1]);
        }
        else
        {
            RL.EndScissorMode();
        }
    }

    public void EndFrame()
    {
        if (clips.Count > 0)
        {
            clips.Clear();
            RL.EndScissorMode();
        }
        if (capturePath is not null)
        {
            var path = capturePath;
            capturePath = null;
            LastCapture = (path, Capture(path));
        }
        if (inFrame)
        {
            inFrame = false;
            RL.EndDrawing();
        }
    }

    /// <summary>Flushes raylib's batch and writes the back buffer: before the swap, so it is the picture
    /// about to be shown on any driver.</summary>
    private static bool Capture(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Screenshot {path} could not be written: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        var written = image.Data != null && RL.ExportImage(image, Path.GetFullPath(path));
        RL.UnloadImage(image);
        if (written)
        {
            Log.Info($"Screenshot written to {Path.GetFullPath(path)}.");
        }
        else
        {
            Log.Warning($"Screenshot {path} could not be written.");
        }
        return written;
    }

    private static void Scissor(Rect clip)
    {
        var x0 = (int)MathF.Floor(clip.X);
        var y0 = (int)MathF.Floor(clip.Y);
        var x1 = (int)MathF.Ceiling(clip.XMax);
        var y1 = (int)MathF.Ceiling(clip.YMax);
        RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private FontFace Face(Font font)
    {
        if (font.BackendHandle is FontFace face)
        {
            return face;
        }
        face = new FontFace(font);
        font.BackendHandle = face;
        faces.Add(face);
        return face;
    }

    private TextureHandle Upload(Texture texture)
    {
        var handle = new TextureHandle { Smooth = texture.Smooth };
        texture.BackendHandle = handle;
        var bytes = texture.Encoded;
        if (bytes is null || bytes.Length < 8 || bytes[0] != 0x89 || bytes[1] != (byte)'P' || bytes[2] != (byte)'N' || bytes[3] != (byte)'G')
        {
            handle.Failed = true;
            Log.Warning($"Picture {texture.Path} is not a PNG file; it is left out.");
            return handle;
        }
        var image = RL.LoadImageFromMemory(".png", bytes);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            handle.Failed = true;
            Log.Warning($"Picture {texture.Path} could not be decoded; it is left out.");
            return handle;
        }
        if (texture.Smooth && HasAlpha(image.Format))
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            AlphaBleed.Apply(new Span<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
        }
        handle.Texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (handle.Texture.Id == 0)
        {
            handle.Failed = true;
            Log.Warning($"Picture {texture.Path} could not be uploaded to the graphics card; it is left out.");
            return handle;
        }
        RL.SetTextureWrap(handle.Texture, TextureWrap.Clamp);
        RL.SetTextureFilter(handle.Texture, Filter(handle));
        // The pixels now live on the graphics card; the file's bytes are not needed again.
        texture.Encoded = null;
        uploaded.Add(texture);
        return handle;
    }

    private static bool HasAlpha(PixelFormat format) => format is PixelFormat.UncompressedGrayAlpha or PixelFormat.UncompressedR8G8B8A8
        or PixelFormat.UncompressedR5G5B5A1 or PixelFormat.UncompressedR4G4B4A4 or PixelFormat.UncompressedR16G16B16A16
        or PixelFormat.UncompressedR32G32B32A32;

    private static TextureFilter Filter(TextureHandle handle) =>
        !handle.Smooth ? TextureFilter.Point : handle.Mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear;

    internal static RColor ToRaylib(Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    private static byte Channel(float v) => float.IsNaN(v) ? (byte)0 : (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    /// <summary>Unloads every picture and font atlas; the window must still be open.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var texture in uploaded)
        {
            if (texture.BackendHandle is TextureHandle { Failed: false } handle)
            {
                RL.UnloadTexture(handle.Texture);
            }
            texture.BackendHandle = null;
        }
        uploaded.Clear();
        foreach (var face in faces)
        {
            face.Dispose(); // kept in the list: what was built stays readable for the bench
        }
    }

    /// <summary>A picture on the graphics card.</summary>
    private sealed class TextureHandle
    {
        public Texture2D Texture;
        public bool Failed;
        public bool Smooth;
        public bool Mipmapped;
    }
}
