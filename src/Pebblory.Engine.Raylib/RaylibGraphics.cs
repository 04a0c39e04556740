using System.Numerics;
using System.Runtime.InteropServices;
using Pebblory.Engine.Hosting;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Pebblory.Engine.Raylib;

/// <summary>
/// Draws the engine's calls with raylib, in logical screen pixels (origin top-left). Pictures are uploaded
/// the first time they are drawn (<see cref="TextureUploader"/>); text is drawn glyph by glyph from per-size atlases (<see cref="FontFace"/>);
/// clip rectangles nest by intersection, since raylib's scissor holds only one. Every call must come from
/// the thread that opened the window.
/// </summary>
/// <remarks>
/// Work is done only where something changed. A frame's calls are recorded, not drawn, and compared with
/// the last frame's (<see cref="FrameComparison"/>): a frame that matches is not drawn or presented at all
/// (the window keeps showing the last one), and one that differs redraws only the rectangles around what
/// changed, into a kept picture of the whole window. Where the driver can show part of the window
/// (<see cref="RectanglePresenter"/>) only those rectangles are copied and shown; elsewhere the whole
/// picture is copied and the window swapped. Under llvmpipe the renderer's threads cost ~25 ms a frame for a
/// full redraw of the main menu and nothing for a skipped one (re-run: `dotnet run -c Release --project
/// bench/Pebblory.Bench -- compare`).
/// </remarks>
public sealed unsafe class RaylibGraphics : IGraphicsBackend, IDisposable
{
    /// <summary>A still frame is presented again after this long anyway, in case the window system lost
    /// the window's pixels (a window without a compositor that was covered).</summary>
    private const double RefreshSeconds = 2.0;

    /// <summary>Frames swapped whole after the window's size changed, before parts are shown again.</summary>
    private const int SettleFrames = 3;

    private readonly List<FontFace> faces = [];
    private readonly List<Rect> clips = [];
    private readonly List<Rect> callBounds = new(512);
    private readonly TextureUploader textures = new();
    private readonly FrameComparison comparison;
    private readonly System.Diagnostics.Stopwatch sinceShown = System.Diagnostics.Stopwatch.StartNew();
    private List<DrawCommand> frame = new(512);
    private List<DrawCommand> shown = new(512);
    private Color clearColor;
    private Color shownClear;
    private RenderTexture2D canvas;
    private RenderTexture2D whole;
    private RectanglePresenter? presenter;
    private bool presenterChosen;
    private bool backBufferHolds;
    private int settleFrames;
    private readonly bool checkRedraw = EnvironmentSettings.GetSwitch(EnvironmentSettings.CheckRedraw, whenUnset: false);
    private int canvasWidth;
    private int canvasHeight;
    private float canvasScale;
    private bool redrawAll = true;
    private float dpiScale = 1f;
    private bool disposed;
    private string? capturePath;

    internal RaylibGraphics()
    {
        comparison = new FrameComparison(Bounds);
    }

    /// <summary>Device pixels per logical pixel, sampled at the start of each frame.</summary>
    public float DpiScale => dpiScale;

    /// <summary>The result of the last screenshot: the path and whether it was written.</summary>
    internal (string Path, bool Written)? LastCapture { get; private set; }

    internal IReadOnlyList<FontFace> Faces => faces;

    /// <summary>Reads the finished picture of the current frame into a PNG just before it is shown.</summary>
    internal void CaptureThisFrame(string path) => capturePath = path;

    /// <summary>Frames redrawn in part that the redraw check compared, and those that differed.</summary>
    public long RedrawsChecked { get; private set; }
    public long RedrawsDiffering { get; private set; }

    /// <summary>Frames drawn (fully or in part) and frames skipped since the window opened, for the bench.</summary>
    public long FramesDrawn { get; private set; }
    public long FramesSkipped { get; private set; }

    /// <summary>The next frame is drawn whole even when nothing changed (focus came back, the window was restored).</summary>
    public void RequestFullRedraw() => redrawAll = true;

    public void BeginFrame(Color clear)
    {
        var scale = RL.GetWindowScaleDPI();
        dpiScale = scale.X > 0f && float.IsFinite(scale.X) ? scale.X : 1f;
        clearColor = clear;
        frame.Clear();
    }

    public void DrawTexture(Texture texture, Rect source, Vector2 position, Vector2 size, Vector2 origin, float rotationDegrees, Color tint) =>
        frame.Add(new DrawCommand
        {
            Kind = DrawKind.kTexture,
            Target = texture,
            Smooth = texture.Smooth,
            Source = source,
            Position = position,
            Size = size,
            Origin = origin,
            Rotation = rotationDegrees,
            Color = tint,
        });

    public void DrawRectangle(Rect screenRect, Color color) =>
        frame.Add(new DrawCommand { Kind = DrawKind.kRectangle, Source = screenRect, Color = color });

    public void DrawText(Font font, string text, Vector2 position, float fontSize, Color color, float rotationDegrees = 0f)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f))
        {
            return;
        }
        frame.Add(new DrawCommand
        {
            Kind = DrawKind.kText,
            Target = font,
            Text = text,
            Position = position,
            FontSize = fontSize,
            Color = color,
            Rotation = rotationDegrees,
        });
    }

    public float MeasureAdvance(Font font, int codePoint, float fontSize) => fontSize > 0f ? Face(font).Measure(codePoint, fontSize) : 0f;

    public void PushClip(Rect screenRect) => frame.Add(new DrawCommand { Kind = DrawKind.kPushClip, Source = screenRect });

    public void PopClip() => frame.Add(new DrawCommand { Kind = DrawKind.kPopClip });

    public void EndFrame()
    {
        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        if (canvas.Id == 0 || width != canvasWidth || height != canvasHeight || dpiScale != canvasScale)
        {
            RecreateCanvas(width, height);
        }
        if (sinceShown.Elapsed.TotalSeconds >= RefreshSeconds)
        {
            redrawAll = true;
        }
        var full = redrawAll || clearColor != shownClear || canvas.Id == 0;
        if (!full)
        {
            full = !comparison.Compare(frame, shown, new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()), dpiScale);
        }
        // Walked by index below: a foreach over the interface would box its enumerator on every drawn frame.
        var dirtyRects = comparison.Changed;
        if (!full && dirtyRects.Count == 0 && capturePath is null)
        {
            // Nothing changed: the window keeps its picture. Input is still gathered, as presenting would.
            FramesSkipped++;
            RL.PollInputEvents();
            (frame, shown) = (shown, frame);
            return;
        }
        if (full || dirtyRects.Count > 0)
        {
            Redraw(canvas, full, dirtyRects);
            if (!full && checkRedraw)
            {
                CheckAgainstWhole();
            }
        }
        if (!presenterChosen)
        {
            presenterChosen = true;
            presenter = RectanglePresenter.TryCreate();
        }
        // Parts are shown only once the window's size has settled and GLX sees the same size as the kept picture.
        var showParts = presenter is not null && settleFrames == 0 && presenter.DrawableSize() == (canvasWidth, canvasHeight);
        if (settleFrames > 0)
        {
            settleFrames--;
        }
        var partly = showParts && !full && backBufferHolds;
        RL.BeginDrawing();
        // The kept picture is opaque wherever it was drawn; copied as it is, without blending.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (partly)
        {
            // The back buffer still holds the last frame (it is never swapped): only the changed rectangles.
            for (var k = 0; k < dirtyRects.Count; k++)
            {
                var r = dirtyRects[k];
                var (x, y, w, h) = DevicePixels(r);
                RL.DrawTexturePro(canvas.Texture, new Rectangle(x, canvasHeight - y - h, w, -h), new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, RColor.White);
            }
        }
        else
        {
            RL.DrawTexturePro(canvas.Texture, new Rectangle(0f, 0f, canvas.Texture.Width, -canvas.Texture.Height),
                new Rectangle(0f, 0f, RL.GetScreenWidth(), RL.GetScreenHeight()), Vector2.Zero, 0f, RColor.White);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (partly && checkRedraw)
        {
            CheckBackBuffer();
        }
        if (capturePath is not null)
        {
            var path = capturePath;
            capturePath = null;
            LastCapture = (path, Capture(path));
        }
        if (!showParts)
        {
            RL.EndDrawing();
            backBufferHolds = false;
        }
        else
        {
            backBufferHolds = true;
            if (partly)
            {
                for (var k = 0; k < dirtyRects.Count; k++)
                {
                    var (x, y, w, h) = DevicePixels(dirtyRects[k]);
                    presenter!.Show(x, canvasHeight - y - h, w, h);
                }
            }
            else
            {
                presenter!.Show(0, 0, canvasWidth, canvasHeight);
            }
            presenter!.Flush();
            RL.PollInputEvents();
        }
        FramesDrawn++;
        sinceShown.Restart();
        redrawAll = false;
        shownClear = clearColor;
        (frame, shown) = (shown, frame);
    }

    /// <summary>A redrawn rectangle (on whole device pixels) in device pixels from the top-left corner.</summary>
    private (int X, int Y, int Width, int Height) DevicePixels(Rect r)
    {
        var x = (int)MathF.Round(r.X * dpiScale);
        var y = (int)MathF.Round(r.Y * dpiScale);
        return (x, y, (int)MathF.Round(r.XMax * dpiScale) - x, (int)MathF.Round(r.YMax * dpiScale) - y);
    }

    /// <summary>A rectangle that holds everything the call draws (generous for rotated calls and text).</summary>
    private Rect Bounds(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.kRectangle:
                return c.Source;
            case DrawKind.kText:
                {
                    var face = Face((Font)c.Target!);
                    var width = 0f;
                    foreach (var rune in c.Text!.EnumerateRunes())
                    {
                        width += face.Measure(rune.Value, c.FontSize);
                    }
                    var reach = c.FontSize * 0.6f;
                    if (c.Rotation == 0f)
                    {
                        return new Rect(c.Position.X - reach, c.Position.Y - reach, width + 2f * reach, c.FontSize + 3f * reach);
                    }
                    var r = width + 2f * c.FontSize;
                    return new Rect(c.Position.X - r, c.Position.Y - r, 2f * r, 2f * r);
                }
            default:
                {
                    var w = MathF.Abs(c.Size.X);
                    var h = MathF.Abs(c.Size.Y);
                    if (c.Rotation == 0f)
                    {
                        return new Rect(c.Position.X - c.Origin.X, c.Position.Y - c.Origin.Y, w, h);
                    }
                    // Rotated about the origin: every corner stays within the farthest corner's distance.
                    var far = new Vector2(MathF.Max(MathF.Abs(c.Origin.X), MathF.Abs(w - c.Origin.X)), MathF.Max(MathF.Abs(c.Origin.Y), MathF.Abs(h - c.Origin.Y))).Length();
                    return new Rect(c.Position.X - far, c.Position.Y - far, 2f * far, 2f * far);
                }
        }
    }

    /// <summary>Replays this frame's calls into the kept picture: all of them, or, for each changed
    /// rectangle, those that touch it, clipped to it.</summary>
    private void Redraw(RenderTexture2D target, bool full, IReadOnlyList<Rect> dirtyRects)
    {
        RL.BeginTextureMode(target);
        Rlgl.LoadIdentity();
        Rlgl.Scalef(dpiScale, dpiScale, 1f);
        callBounds.Clear();
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(frame))
        {
            callBounds.Add(c.Kind is DrawKind.kPushClip or DrawKind.kPopClip ? default : Bounds(c));
        }
        if (full)
        {
            RL.ClearBackground(ToRaylib(clearColor));
            ReplayWithin(new Rect(0f, 0f, RL.GetScreenWidth(), RL.GetScreenHeight()), clipped: false);
        }
        else
        {
            for (var k = 0; k < dirtyRects.Count; k++)
            {
                var dirty = dirtyRects[k];
                // Cleared as the whole frame is, by the clear that honours the scissor: exactly the pixels
                // replayed next, no more and no fewer.
                Scissor(dirty);
                RL.ClearBackground(ToRaylib(clearColor));
                ReplayWithin(dirty, clipped: true);
            }
        }
        RL.EndTextureMode();
        textures.ForgetDecoded();
    }

    /// <summary>Replays the calls that touch <paramref name="area"/>, honouring the recorded clips (inside
    /// <paramref name="area"/> when <paramref name="clipped"/>).</summary>
    private void ReplayWithin(Rect area, bool clipped)
    {
        clips.Clear();
        if (clipped)
        {
            clips.Add(area);
        }
        var baseDepth = clips.Count;
        var commands = CollectionsMarshal.AsSpan(frame);
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.kPushClip:
                    var clip = clips.Count > 0 ? c.Source.Intersect(clips[^1]) : c.Source.Intersect(area);
                    clips.Add(clip);
                    Scissor(clip);
                    break;
                case DrawKind.kPopClip:
                    if (clips.Count > baseDepth)
                    {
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
                    break;
                default:
                    // Whatever lies outside the clip (tiles scrolled out of a list) or the redrawn rectangle is skipped.
                    if (FrameComparison.Overlaps(callBounds[i], clips.Count > 0 ? clips[^1] : area))
                    {
                        Replay(c);
                    }
                    break;
            }
        }
        if (clips.Count > 0)
        {
            clips.Clear();
            RL.EndScissorMode();
        }
    }

    private void Replay(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.kRectangle:
                RL.DrawRectangleRec(new Rectangle(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height), ToRaylib(c.Color));
                break;
            case DrawKind.kText:
                Face((Font)c.Target!).Draw(c.Text!, c.Position, c.FontSize, ToRaylib(c.Color), c.Rotation, dpiScale);
                break;
            default:
                DrawPicture((Texture)c.Target!, c.Source, c.Position, c.Size, c.Origin, c.Rotation, c.Color);
                break;
        }
    }

    private void DrawPicture(Texture texture, Rect source, Vector2 position, Vector2 size, Vector2 origin, float rotationDegrees, Color tint)
    {
        if (!textures.TryPicture(texture, source, size, dpiScale, out var picture))
        {
            return;
        }
        var fx = (float)picture.Width / texture.Width;
        var fy = (float)picture.Height / texture.Height;
        RL.DrawTexturePro(
            picture,
            new Rectangle(source.X * fx, source.Y * fy, source.Width * fx, source.Height * fy),
            new Rectangle(position.X, position.Y, size.X, size.Y),
            origin,
            rotationDegrees,
            ToRaylib(tint));
    }

    /// <summary>
    /// Draws the frame just redrawn in part once more, whole, into a spare picture and compares the two pixel by
    /// pixel; a difference is logged with where it lies. For tests and for chasing stray pixels: it reads both
    /// pictures back every changed frame, far too slow for play.
    /// </summary>
    private void CheckAgainstWhole()
    {
        if (whole.Id == 0 || whole.Texture.Width != canvasWidth || whole.Texture.Height != canvasHeight)
        {
            UnloadTarget(ref whole);
            whole = LoadTarget(canvasWidth, canvasHeight);
        }
        Redraw(whole, full: true, []);
        var partly = RL.LoadImageFromTexture(canvas.Texture);
        var entire = RL.LoadImageFromTexture(whole.Texture);
        try
        {
            var size = partly.Width * partly.Height;
            if (partly.Data == null || entire.Data == null || partly.Format != PixelFormat.UncompressedR8G8B8A8
                || entire.Format != partly.Format || entire.Width != partly.Width || entire.Height != partly.Height)
            {
                Log.Warning("Redraw check: the two pictures could not be read back alike; this frame is not checked.");
                return;
            }
            var a = new ReadOnlySpan<uint>(partly.Data, size);
            var b = new ReadOnlySpan<uint>(entire.Data, size);
            int differing = 0, x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
            for (var i = 0; i < size; i++)
            {
                // Colour only: the window shows no alpha.
                if (((a[i] ^ b[i]) & 0x00FFFFFFu) != 0)
                {
                    differing++;
                    var (x, y) = (i % partly.Width, i / partly.Width);
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                }
            }
            RedrawsChecked++;
            if (differing > 0)
            {
                RedrawsDiffering++;
                // Read back upside down: the picture's row 0 is the window's bottom row.
                var top = partly.Height - 1 - y1;
                Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"Redraw check: frame {FramesDrawn} redrawn in part differs from the whole frame in {differing} pixels, within x {x0}-{x1}, y {top}-{top + y1 - y0} (device pixels); redrawn: {string.Join(", ", comparison.Changed.Select(r => $"{r.X},{r.Y} {r.Width}x{r.Height}"))} (logical pixels)."));
            }
        }
        finally
        {
            RL.UnloadImage(partly);
            RL.UnloadImage(entire);
        }
    }

    /// <summary>
    /// With the redraw check on and only changed rectangles shown: the back buffer, which is never swapped,
    /// must now hold exactly the kept picture. A difference means it did not keep its pixels.
    /// </summary>
    private void CheckBackBuffer()
    {
        var screen = RL.LoadImageFromScreen();
        var kept = RL.LoadImageFromTexture(canvas.Texture);
        try
        {
            if (screen.Data == null || kept.Data == null || screen.Width != kept.Width || screen.Height != kept.Height
                || screen.Format != PixelFormat.UncompressedR8G8B8A8 || kept.Format != screen.Format)
            {
                return;
            }
            var (width, height) = (screen.Width, screen.Height);
            var a = new ReadOnlySpan<uint>(screen.Data, width * height);
            var b = new ReadOnlySpan<uint>(kept.Data, width * height);
            var differing = 0;
            for (var y = 0; y < height; y++)
            {
                // The screen is read top row first, the kept picture bottom row first.
                var row = a.Slice(y * width, width);
                var other = b.Slice((height - 1 - y) * width, width);
                for (var x = 0; x < width; x++)
                {
                    if (((row[x] ^ other[x]) & 0x00FFFFFFu) != 0)
                    {
                        differing++;
                    }
                }
            }
            if (differing > 0)
            {
                RedrawsDiffering++;
                Log.Warning($"Redraw check: frame {FramesDrawn}: the back buffer differs from the kept picture in {differing} pixels; it did not keep its pixels.");
            }
        }
        finally
        {
            RL.UnloadImage(screen);
            RL.UnloadImage(kept);
        }
    }

    /// <summary>A picture to draw into with no depth buffer (nothing here tests depth; raylib's own render
    /// texture adds one, 4-7 MB at a full-window size).</summary>
    private static RenderTexture2D LoadTarget(int width, int height)
    {
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (texture == 0 || framebuffer == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Log.Warning("The window's kept picture cannot be drawn into without a depth buffer; raylib's own is used.");
            if (framebuffer != 0)
            {
                Rlgl.UnloadFramebuffer(framebuffer);
            }
            if (texture != 0)
            {
                Rlgl.UnloadTexture(texture);
            }
            var fallback = RL.LoadRenderTexture(width, height);
            RL.SetTextureFilter(fallback.Texture, TextureFilter.Point);
            return fallback;
        }
        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        RL.SetTextureFilter(target.Texture, TextureFilter.Point);
        return target;
    }

    private static void UnloadTarget(ref RenderTexture2D target)
    {
        if (target.Id != 0)
        {
            RL.UnloadRenderTexture(target);
            target = default;
        }
    }

    /// <summary>The kept picture of the window, at its size in device pixels; drawn whole next.</summary>
    private void RecreateCanvas(int width, int height)
    {
        UnloadTarget(ref canvas);
        canvasWidth = width;
        canvasHeight = height;
        backBufferHolds = false;
        settleFrames = SettleFrames;
        canvasScale = dpiScale;
        redrawAll = true;
        if (width > 0 && height > 0)
        {
            canvas = LoadTarget(width, height);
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
        // Written beside the target and renamed onto it: a path naming a pipe or a device is replaced, never
        // opened (opening a pipe waits for a reader for ever), and a half-written picture is never left.
        var full = Path.GetFullPath(path);
        var beside = full + ".writing.png";
        var written = image.Data != null && RL.ExportImage(image, beside);
        RL.UnloadImage(image);
        if (written)
        {
            try
            {
                File.Move(beside, full, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Screenshot {path} could not be put in place: {e.Message}");
                written = false;
            }
        }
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

    /// <summary>Clips to a logical rectangle of the kept picture, whose scissor raylib takes in device pixels
    /// from the bottom.</summary>
    private void Scissor(Rect clip)
    {
        var x0 = (int)MathF.Floor(clip.X * dpiScale);
        var y0 = (int)MathF.Floor(clip.Y * dpiScale);
        var x1 = (int)MathF.Ceiling(clip.XMax * dpiScale);
        var y1 = (int)MathF.Ceiling(clip.YMax * dpiScale);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, canvasHeight - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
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
        textures.Dispose();
        foreach (var face in faces)
        {
            face.Dispose(); // kept in the list: what was built stays readable for the bench
        }
        UnloadTarget(ref canvas);
        UnloadTarget(ref whole);
    }

    /// <summary>Logs what the redraw check found, when it was on.</summary>
    internal void ReportRedrawCheck()
    {
        if (checkRedraw)
        {
            Log.Info($"Redraw check: {RedrawsChecked} frames redrawn in part were compared with whole ones; {RedrawsDiffering} differed.");
        }
    }
}
