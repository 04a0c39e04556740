namespace Pebblory.Engine;

/// <summary>A picture loaded from content. Its pixels are handed to the window backend the first time it
/// is drawn; the headless host only needs its size.</summary>
public sealed class Texture
{
    public Texture(string path, int width, int height, byte[]? encoded)
    {
        Path = path;
        Width = width;
        Height = height;
        Encoded = encoded;
    }

    /// <summary>The content path without extension, as asked ("UI/Play").</summary>
    public string Path { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The file's bytes (PNG): the backend decodes them when the picture is first drawn, and again
    /// when it is first drawn at a size that needs a smaller copy.</summary>
    internal byte[]? Encoded { get; set; }

    /// <summary>Pixels drawn in code (8-bit RGBA rows from the top), handed to the backend as they are and
    /// dropped once uploaded at full size.</summary>
    internal byte[]? Rgba { get; set; }

    /// <summary>True for pictures drawn in code, whose transparent pixels the backend bleeds before upload;
    /// shipped files were bled by the art tool.</summary>
    internal bool NeedsBleed { get; private init; }

    /// <summary>The backend's own handle once uploaded.</summary>
    internal object? BackendHandle { get; set; }

    /// <summary>Decodes <see cref="Encoded"/> off the main thread, where the backend can (the window's sets it;
    /// the headless host has none). What it returns is the backend's own and freed when disposed.</summary>
    internal static Func<byte[], IDisposable?>? AheadDecoder { get; set; }

    /// <summary>The decode <see cref="DecodeAhead"/> started, until the backend takes it.</summary>
    internal Task<IDisposable?>? Ahead { get; set; }

    /// <summary>Starts decoding the picture's file on a worker thread, for a large picture the next frame
    /// shows (a backdrop): the frame then pays only its upload instead of waiting ~25 ms for the decode.
    /// Does nothing where there is no such backend, or once the picture is decoded or uploaded.</summary>
    public void DecodeAhead()
    {
        if (AheadDecoder is { } decode && Encoded is { } bytes && Ahead is null && BackendHandle is null)
        {
            Ahead = Task.Run(() => decode(bytes));
        }
    }

    /// <summary>Linear filtering (smooth pictures) or point filtering (pixel art).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>A 1x1 white picture: plain rectangles are drawn with it, so they tint and rotate like pictures.</summary>
    public static Texture White { get; } = new("(white)", 1, 1, null) { Rgba = [255, 255, 255, 255] };

    /// <summary>A picture drawn in code: <paramref name="rgba"/> holds 8-bit RGBA rows from the top. The array
    /// is taken over (the backend bleeds it in place and lets it go once uploaded), so do not change it afterwards.</summary>
    public static Texture FromRgba(string path, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{path}: {rgba.Length} bytes are not {width}x{height} RGBA pixels.", nameof(rgba));
        }
        return new Texture(path, width, height, null) { Rgba = rgba, NeedsBleed = true };
    }

    public override string ToString() => $"Texture({Path} {Width}x{Height})";
}
