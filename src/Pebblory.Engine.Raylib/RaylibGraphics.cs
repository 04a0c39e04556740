using System.Numerics;
using System.Runtime.InteropServices;
using Pebblory.Engine.Hosting;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RImage = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace Pebblory.Engine.Raylib;

/// <summary>
/// Draws the engine's calls with raylib, in logical screen pixels (origin top-left). Pictures are uploaded
/// the first time they are drawn; text is drawn glyph by glyph from per-size atlases (<see cref="FontFace"/>);
/// clip rectangles nest by intersection, since raylib's scissor holds only one. Every call must come from
/// the thread that opened the window.
/// </summary>
/// <remarks>
/// Work is done only where something changed. A frame's calls are recorded, not drawn, and compared with
/// the last frame's: a frame that matches is not drawn or presented at all (the window keeps showing the
/// last one), and one that differs redraws only the rectangle around what changed, into a kept picture of
/// the whole window, which is then shown. Under llvmpipe the renderer's threads cost ~25 ms a frame for a
/// full redraw of the main menu and nothing for a skipped one (re-run: `dotnet run -c Release --project
/// bench/Pebblory.Bench -- compare`).
/// </remarks>
public sealed unsafe class RaylibGraphics : IGraphicsBackend, IDisposable
{
    /// <summary>Smaller copies of a picture: 1/2, 1/4 ... 1/32 of its size.</summary>
    private const int SmallestLevel = 5;

    /// <summary>A still frame is presented again after this long anyway, in case the window system lost
    /// the window's pixels (a window without a compositor that was covered).</summary>
    private const double RefreshSeconds = 2.0;

    /// <summary>Pixels around a changed call that are redrawn too: filtering and glyph edges reach past the
    /// quad's rectangle by a pixel or so.</summary>
    private const float DirtyPadding = 3f;

    /// <summary>When the changed rectangle covers more than this share of the window, the whole frame is redrawn.</summary>
    private const float FullRedrawShare = 0.7f;

    /// <summary>Changed rectangles redrawn apart at the most; more are joined.</summary>
    private const int MaxDirtyRects = 6;

    /// <summary>When more calls than this changed (a scrolled list), the whole frame is redrawn.</summary>
    private const int MaxChangedCalls = 96;

    /// <summary>How far ahead an inserted or removed call is looked for when matching two frames' calls.</summary>
    private const int MatchLookahead = 12;

    /// <summary>Uploads slower than this are logged: they are what a first frame waits for.</summary>
    private const double SlowUploadMilliseconds = 8.0;

    private readonly List<Texture> uploaded = [];
    private readonly List<FontFace> faces = [];
    private readonly List<Rect> clips = [];
    private readonly List<Rect> dirtyRects = [];
    private readonly List<Rect> callBounds = new(512);
    private readonly System.Diagnostics.Stopwatch sinceShown = System.Diagnostics.Stopwatch.StartNew();
    private List<DrawCommand> frame = new(512);
    private List<DrawCommand> shown = new(512);
    private Color clearColor;
    private Color shownClear;
    private RenderTexture2D canvas;
    private int canvasWidth;
    private int canvasHeight;
    private float canvasScale;
    private bool redrawAll = true;
    private float dpiScale = 1f;
    private bool disposed;
    private string? capturePath;
    private (Texture? Texture, RImage Image) decoded;
    private readonly byte[]?[] decodedHalves = new byte[]?[SmallestLevel + 1];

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
            full = !FindChanges();
        }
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
            Redraw(full);
        }
        RL.BeginDrawing();
        // The kept picture is opaque wherever it was drawn; copied as it is, without blending.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(canvas.Texture, new Rectangle(0f, 0f, canvas.Texture.Width, -canvas.Texture.Height),
            new Rectangle(0f, 0f, RL.GetScreenWidth(), RL.GetScreenHeight()), Vector2.Zero, 0f, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (capturePath is not null)
        {
            var path = capturePath;
            capturePath = null;
            LastCapture = (path, Capture(path));
        }
        RL.EndDrawing();
        FramesDrawn++;
        sinceShown.Restart();
        redrawAll = false;
        shownClear = clearColor;
        (frame, shown) = (shown, frame);
    }

    /// <summary>Fills <see cref="dirtyRects"/> with a few rectangles around every call that differs from the
    /// last shown frame (none when nothing does); false when the whole frame is to be redrawn instead: a clip
    /// changed, too many calls changed, or the rectangles cover most of the window.</summary>
    private bool FindChanges()
    {
        dirtyRects.Clear();
        int i = 0, j = 0;
        while (i < frame.Count || j < shown.Count)
        {
            if (i < frame.Count && j < shown.Count && Same(frame[i], shown[j]))
            {
                i++;
                j++;
                continue;
            }
            // Look a little ahead for calls inserted into this frame or gone from the last.
            var inserted = 0;
            var removed = 0;
            for (var k = 1; k <= MatchLookahead && inserted == 0 && removed == 0; k++)
            {
                if (i + k < frame.Count && j < shown.Count && Same(frame[i + k], shown[j]))
                {
                    inserted = k;
                }
                else if (j + k < shown.Count && i < frame.Count && Same(frame[i], shown[j + k]))
                {
                    removed = k;
                }
            }
            if (inserted == 0 && removed == 0)
            {
                inserted = i < frame.Count ? 1 : 0;
                removed = j < shown.Count ? 1 : 0;
            }
            for (var k = 0; k < inserted; k++, i++)
            {
                if (!AddChange(frame[i]))
                {
                    return false;
                }
            }
            for (var k = 0; k < removed; k++, j++)
            {
                if (!AddChange(shown[j]))
                {
                    return false;
                }
            }
        }
        MergeChanges();
        float screen = RL.GetScreenWidth() * RL.GetScreenHeight();
        var area = 0f;
        foreach (var r in dirtyRects)
        {
            area += r.Width * r.Height;
        }
        return area <= FullRedrawShare * screen;
    }

    /// <summary>Adds the padded screen bounds of a changed call; false for a clip, whose change redraws
    /// everything, and when so many calls changed that redrawing everything is simpler.</summary>
    private bool AddChange(in DrawCommand command)
    {
        if (command.Kind is DrawKind.kPushClip or DrawKind.kPopClip || dirtyRects.Count >= MaxChangedCalls)
        {
            return false;
        }
        var screen = new Rect(0f, 0f, RL.GetScreenWidth(), RL.GetScreenHeight());
        var b = Bounds(command);
        var padded = new Rect(b.X - DirtyPadding, b.Y - DirtyPadding, b.Width + 2f * DirtyPadding, b.Height + 2f * DirtyPadding).Intersect(screen);
        if (padded.Width > 0f && padded.Height > 0f)
        {
            dirtyRects.Add(padded);
        }
        return true;
    }

    /// <summary>Joins changed rectangles that overlap or lie close together, then the cheapest pairs until at
    /// most <see cref="MaxDirtyRects"/> are left: a sparkle at the top and a pulsing button at the bottom are
    /// two small redraws, not one of the whole window.</summary>
    private void MergeChanges()
    {
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var a = 0; a < dirtyRects.Count && !merged; a++)
            {
                for (var b = a + 1; b < dirtyRects.Count; b++)
                {
                    var union = Union(dirtyRects[a], dirtyRects[b]);
                    if (Area(union) <= (Area(dirtyRects[a]) + Area(dirtyRects[b])) * 1.25f)
                    {
                        dirtyRects[a] = union;
                        dirtyRects.RemoveAt(b);
                        merged = true;
                        break;
                    }
                }
            }
        }
        while (dirtyRects.Count > MaxDirtyRects)
        {
            int bestA = 0, bestB = 1;
            var bestCost = float.MaxValue;
            for (var a = 0; a < dirtyRects.Count; a++)
            {
                for (var b = a + 1; b < dirtyRects.Count; b++)
                {
                    var cost = Area(Union(dirtyRects[a], dirtyRects[b])) - Area(dirtyRects[a]) - Area(dirtyRects[b]);
                    if (cost < bestCost)
                    {
                        (bestCost, bestA, bestB) = (cost, a, b);
                    }
                }
            }
            dirtyRects[bestA] = Union(dirtyRects[bestA], dirtyRects[bestB]);
            dirtyRects.RemoveAt(bestB);
        }
    }

    private static Rect Union(Rect a, Rect b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    private static float Area(Rect r) => r.Width * r.Height;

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

    private static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Target, b.Target) && a.Smooth == b.Smooth && a.Source == b.Source
        && a.Position == b.Position && a.Size == b.Size && a.Origin == b.Origin && a.Rotation == b.Rotation
        && a.FontSize == b.FontSize && a.Color == b.Color && string.Equals(a.Text, b.Text, StringComparison.Ordinal);

    /// <summary>Replays this frame's calls into the kept picture: all of them, or, for each changed
    /// rectangle, those that touch it, clipped to it.</summary>
    private void Redraw(bool full)
    {
        RL.BeginTextureMode(canvas);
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
            var clear = ToRaylib(clearColor);
            clear.A = 255;
            foreach (var dirty in dirtyRects)
            {
                Scissor(dirty);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                RL.DrawRectangleRec(new Rectangle(dirty.X, dirty.Y, dirty.Width, dirty.Height), clear);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                ReplayWithin(dirty, clipped: true);
            }
        }
        RL.EndTextureMode();
        ForgetDecoded();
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
                    if (Overlaps(callBounds[i], clips.Count > 0 ? clips[^1] : area))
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

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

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

    /// <summary>
    /// Draws from the copy of the picture nearest above the drawn size: the picture itself, or a copy resized
    /// on the processor to 1/2, 1/4 ... of it, made the first time the picture is drawn that small. Bilinear
    /// filtering from a copy at most twice the drawn size stays smooth, as mipmaps would, without their cost:
    /// building mipmaps on the graphics card took 50-90 ms a picture on llvmpipe (the first frame waited
    /// ~200 ms for them) and their trilinear filter cost ~8 ms a frame for the full-window backdrop; and a
    /// picture drawn only small (a backdrop in a thumbnail) never holds its full size in memory.
    /// </summary>
    private void DrawPicture(Texture texture, Rect source, Vector2 position, Vector2 size, Vector2 origin, float rotationDegrees, Color tint)
    {
        if (texture.BackendHandle is not TextureHandle handle)
        {
            handle = new TextureHandle { Smooth = texture.Smooth };
            texture.BackendHandle = handle;
            uploaded.Add(texture);
        }
        if (handle.Failed || texture.Width <= 0 || texture.Height <= 0)
        {
            return;
        }
        var level = 0;
        if (texture.Smooth && source.Width != 0f && source.Height != 0f)
        {
            var scale = MathF.Max(MathF.Abs(size.X) / MathF.Abs(source.Width), MathF.Abs(size.Y) / MathF.Abs(source.Height)) * dpiScale;
            while (level < SmallestLevel && scale <= 0.5f && (texture.Width >> (level + 1)) >= 1 && (texture.Height >> (level + 1)) >= 1)
            {
                scale *= 2f;
                level++;
            }
        }
        if (handle.Levels[level].Id == 0 && !Upload(texture, handle, level))
        {
            // No copy of that size can be made (the source is gone): the nearest one there is.
            level = handle.NearestLevel(level);
            if (level < 0)
            {
                return;
            }
        }
        ref var picture = ref handle.Levels[level];
        if (handle.Smooth != texture.Smooth)
        {
            handle.Smooth = texture.Smooth;
            foreach (var copy in handle.Levels)
            {
                if (copy.Id != 0)
                {
                    RL.SetTextureFilter(copy, Filter(handle));
                }
            }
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

    /// <summary>The kept picture of the window, at its size in device pixels; drawn whole next.</summary>
    private void RecreateCanvas(int width, int height)
    {
        if (canvas.Id != 0)
        {
            RL.UnloadRenderTexture(canvas);
            canvas = default;
        }
        canvasWidth = width;
        canvasHeight = height;
        canvasScale = dpiScale;
        redrawAll = true;
        if (width > 0 && height > 0)
        {
            canvas = RL.LoadRenderTexture(width, height);
            RL.SetTextureFilter(canvas.Texture, TextureFilter.Point);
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

    /// <summary>Makes the copy of <paramref name="texture"/> at size <paramref name="level"/> (0: as it is);
    /// false when it cannot. A picture that cannot be read at all is left out, after one log line.</summary>
    private bool Upload(Texture texture, TextureHandle handle, int level)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var made = UploadNow(texture, handle, level);
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (ms >= SlowUploadMilliseconds)
        {
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Picture {texture.Path} ({texture.Width}x{texture.Height}, copy 1/{1 << level}) took {ms:F0} ms to decode and upload."));
        }
        return made;
    }

    /// <summary>Pixels of <paramref name="channels"/> 8-bit channels at half the size (an odd last row or
    /// column folds into its neighbour), each the mean of the 2x2 pixels it covers.</summary>
    private static byte[] Halve(ReadOnlySpan<byte> pixels, int channels, int width, int height, out int halfWidth, out int halfHeight)
    {
        halfWidth = Math.Max(1, width / 2);
        halfHeight = Math.Max(1, height / 2);
        var result = new byte[halfWidth * halfHeight * channels];
        var stride = width * channels;
        for (var y = 0; y < halfHeight; y++)
        {
            var row0 = pixels.Slice(Math.Min(height - 1, y * 2) * stride, stride);
            var row1 = pixels.Slice(Math.Min(height - 1, y * 2 + 1) * stride, stride);
            var output = result.AsSpan(y * halfWidth * channels, halfWidth * channels);
            var o = 0;
            for (var x = 0; x < halfWidth; x++)
            {
                var x0 = Math.Min(width - 1, x * 2) * channels;
                var x1 = Math.Min(width - 1, x * 2 + 1) * channels;
                for (var c = 0; c < channels; c++, o++)
                {
                    output[o] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
                }
            }
        }
        return result;
    }

    /// <summary>Lets go of the picture decoded in this frame.</summary>
    private void ForgetDecoded()
    {
        if (decoded.Texture is not null)
        {
            RL.UnloadImage(decoded.Image);
            decoded = default;
            Array.Clear(decodedHalves);
        }
    }

    private bool UploadNow(Texture texture, TextureHandle handle, int level)
    {
        RImage image;
        var fromCode = texture.Rgba;
        GCHandle pinned = default;
        if (fromCode is not null && fromCode.Length == texture.Width * texture.Height * 4)
        {
            // Drawn in code: the pixels go to the graphics card as they are, no file format in between.
            if (texture.NeedsBleed && !handle.Bled)
            {
                AlphaBleed.Apply(fromCode, texture.Width, texture.Height);
                handle.Bled = true;
            }
            pinned = GCHandle.Alloc(fromCode, GCHandleType.Pinned);
            image = new RImage
            {
                Data = (void*)pinned.AddrOfPinnedObject(),
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        else if (decoded.Texture == texture)
        {
            // Decoded for another copy in this frame: a backdrop drawn whole and in a thumbnail decodes once.
            image = RL.ImageCopy(decoded.Image);
        }
        else if (texture.Encoded is { } bytes)
        {
            if (bytes.Length < 8 || bytes[0] != 0x89 || bytes[1] != (byte)'P' || bytes[2] != (byte)'N' || bytes[3] != (byte)'G')
            {
                handle.Failed = true;
                Log.Warning($"Picture {texture.Path} is not a PNG file; it is left out.");
                return false;
            }
            image = RL.LoadImageFromMemory(".png", bytes);
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                handle.Failed = true;
                Log.Warning($"Picture {texture.Path} could not be decoded; it is left out.");
                return false;
            }
            ForgetDecoded();
            decoded = (texture, RL.ImageCopy(image));
        }
        else
        {
            if (handle.NearestLevel(level) < 0)
            {
                handle.Failed = true;
                Log.Warning($"Picture {texture.Path} has no pixels; it is left out.");
            }
            return false;
        }
        if (level > 0)
        {
            // Halved level by level with a 2x2 box filter, as mipmaps are built: raylib's ImageResize took
            // ~40 ms for a 1080x1920 backdrop, this ~5 ms.
            var channels = image.Format switch
            {
                PixelFormat.UncompressedGrayscale => 1,
                PixelFormat.UncompressedGrayAlpha => 2,
                PixelFormat.UncompressedR8G8B8 => 3,
                PixelFormat.UncompressedR8G8B8A8 => 4,
                _ => 0,
            };
            if (channels == 0)
            {
                RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                channels = 4;
            }
            var format = image.Format;
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * channels);
            var (w, h) = (image.Width, image.Height);
            byte[] smaller = [];
            var reuse = decoded.Texture == texture;
            for (var k = 1; k <= level; k++)
            {
                if (reuse && decodedHalves[k] is { } known)
                {
                    (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
                    smaller = known;
                }
                else
                {
                    smaller = Halve(pixels, channels, w, h, out w, out h);
                    if (reuse)
                    {
                        decodedHalves[k] = smaller;
                    }
                }
                pixels = smaller;
            }
            if (pinned.IsAllocated)
            {
                pinned.Free();
            }
            else
            {
                RL.UnloadImage(image);
            }
            pinned = GCHandle.Alloc(smaller, GCHandleType.Pinned);
            image = new RImage { Data = (void*)pinned.AddrOfPinnedObject(), Width = w, Height = h, Mipmaps = 1, Format = format };
        }
        var uploadedTexture = RL.LoadTextureFromImage(image);
        if (pinned.IsAllocated)
        {
            pinned.Free();
        }
        else
        {
            RL.UnloadImage(image);
        }
        if (uploadedTexture.Id == 0)
        {
            if (handle.NearestLevel(level) < 0)
            {
                handle.Failed = true;
                Log.Warning($"Picture {texture.Path} could not be uploaded to the graphics card; it is left out.");
            }
            return false;
        }
        RL.SetTextureWrap(uploadedTexture, TextureWrap.Clamp);
        RL.SetTextureFilter(uploadedTexture, Filter(handle));
        handle.Levels[level] = uploadedTexture;
        // A picture drawn in code at its own size needs no smaller copy made later: its pixels are let go
        // (tiny ones, like the shared white pixel, stay for the next window). The file's compressed bytes
        // stay, for the copies.
        if (level == 0 && texture.Width * texture.Height > 16)
        {
            texture.Rgba = null;
        }
        return true;
    }

    private static TextureFilter Filter(TextureHandle handle) => handle.Smooth ? TextureFilter.Bilinear : TextureFilter.Point;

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
            if (texture.BackendHandle is TextureHandle handle)
            {
                foreach (var copy in handle.Levels)
                {
                    if (copy.Id != 0)
                    {
                        RL.UnloadTexture(copy);
                    }
                }
            }
            texture.BackendHandle = null;
        }
        uploaded.Clear();
        foreach (var face in faces)
        {
            face.Dispose(); // kept in the list: what was built stays readable for the bench
        }
        if (canvas.Id != 0)
        {
            RL.UnloadRenderTexture(canvas);
            canvas = default;
        }
    }

    private enum DrawKind : byte
    {
        kTexture,
        kRectangle,
        kText,
        kPushClip,
        kPopClip,
    }

    /// <summary>One recorded call; pictures and fonts by reference, text by value.</summary>
    private struct DrawCommand
    {
        public DrawKind Kind;
        public object? Target;
        public string? Text;
        public bool Smooth;
        public Rect Source;
        public Vector2 Position;
        public Vector2 Size;
        public Vector2 Origin;
        public float Rotation;
        public float FontSize;
        public Color Color;
    }

    /// <summary>A picture on the graphics card: the copies made of it so far, by size.</summary>
    private sealed class TextureHandle
    {
        public readonly Texture2D[] Levels = new Texture2D[SmallestLevel + 1];
        public bool Failed;
        public bool Smooth;
        public bool Bled;

        /// <summary>The copy nearest to <paramref name="level"/>, larger ones first; -1 when there is none.</summary>
        public int NearestLevel(int level)
        {
            for (var k = level; k >= 0; k--)
            {
                if (Levels[k].Id != 0)
                {
                    return k;
                }
            }
            for (var k = level + 1; k < Levels.Length; k++)
            {
                if (Levels[k].Id != 0)
                {
                    return k;
                }
            }
            return -1;
        }
    }
}
