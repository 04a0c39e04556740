using System.Runtime.InteropServices;
using Raylib_cs;
using RImage = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace Pebblory.Engine.Raylib;

/// <summary>
/// Puts the engine's pictures on the graphics card the first time they are drawn, and the smaller copies
/// drawing them small needs; a picture that cannot be read is left out after one log line. Every call must
/// come from the thread that opened the window.
/// </summary>
internal sealed unsafe class TextureUploader : IDisposable
{
    /// <summary>Smaller copies of a picture: 1/2, 1/4 ... 1/32 of its size.</summary>
    private const int SmallestLevel = 5;

    /// <summary>Uploads slower than this are logged: they are what a first frame waits for.</summary>
    private const double SlowUploadMilliseconds = 8.0;

    private readonly List<Texture> uploaded = [];
    private (Texture? Texture, RImage Image) decoded;
    private readonly byte[]?[] decodedHalves = new byte[]?[SmallestLevel + 1];

    public TextureUploader()
    {
        Texture.AheadDecoder = DecodeOnWorker;
    }

    /// <summary>A PNG decoded on a worker thread (stb_image keeps no shared state); null when it is not one,
    /// which the main thread then finds and logs as it would without the worker.</summary>
    private static IDisposable? DecodeOnWorker(byte[] bytes)
    {
        if (bytes.Length < 8 || bytes[0] != 0x89 || bytes[1] != (byte)'P' || bytes[2] != (byte)'N' || bytes[3] != (byte)'G')
        {
            return null;
        }
        var image = RL.LoadImageFromMemory(".png", bytes);
        return image.Data == null ? null : new DecodedImage(image);
    }

    /// <summary>The picture's decode started ahead, waited for if it is still running; null when none was.</summary>
    private static RImage? TakeAhead(Texture texture)
    {
        if (texture.Ahead is not { } ahead)
        {
            return null;
        }
        texture.Ahead = null;
        try
        {
            return (ahead.GetAwaiter().GetResult() as DecodedImage)?.Take();
        }
#pragma warning disable CA1031 // a decode that failed on the worker is made again here, where it is logged
        catch (Exception)
#pragma warning restore CA1031
        {
            return null;
        }
    }

    /// <summary>
    /// The copy to draw a picture from, the one nearest above the drawn size: the picture itself, or a copy resized
    /// on the processor to 1/2, 1/4 ... of it, made the first time the picture is drawn that small. Bilinear
    /// filtering from a copy at most twice the drawn size stays smooth, as mipmaps would, without their cost:
    /// building mipmaps on the graphics card took 50-90 ms a picture on llvmpipe (the first frame waited
    /// ~200 ms for them) and their trilinear filter cost ~8 ms a frame for the full-window backdrop; and a
    /// picture drawn only small (a backdrop in a thumbnail) never holds its full size in memory.
    /// </summary>
    public bool TryPicture(Texture texture, Rect source, System.Numerics.Vector2 size, float dpiScale, out Texture2D picture)
    {
        if (texture.BackendHandle is not TextureHandle handle)
        {
            handle = new TextureHandle { Smooth = texture.Smooth };
            texture.BackendHandle = handle;
            uploaded.Add(texture);
        }
        picture = default;
        if (handle.Failed || texture.Width <= 0 || texture.Height <= 0)
        {
            return false;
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
                return false;
            }
        }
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
        picture = handle.Levels[level];
        return true;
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
    public void ForgetDecoded()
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
            image = TakeAhead(texture) ?? RL.LoadImageFromMemory(".png", bytes);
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

    /// <summary>Unloads every picture; the window must still be open.</summary>
    public void Dispose()
    {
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
        ForgetDecoded();
        if (Texture.AheadDecoder == DecodeOnWorker)
        {
            Texture.AheadDecoder = null;
        }
    }

    /// <summary>Pixels decoded on a worker until the main thread takes them; freed if it never does.</summary>
    private sealed class DecodedImage(RImage image) : IDisposable
    {
        private RImage image = image;

        ~DecodedImage() => Free();

        public RImage Take()
        {
            var taken = image;
            image = default;
            GC.SuppressFinalize(this);
            return taken;
        }

        public void Dispose()
        {
            Free();
            GC.SuppressFinalize(this);
        }

        private void Free()
        {
            if (image.Data != null)
            {
                RL.UnloadImage(image);
                image = default;
            }
        }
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
