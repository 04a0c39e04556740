namespace Pebblory.Engine;

/// <summary>A TrueType font from content. The window backend rasterises it at the sizes that are drawn.</summary>
public sealed class Font
{
    public Font(string path, byte[] data)
    {
        Path = path;
        Data = data;
    }

    public string Path { get; }

    /// <summary>The TTF file's bytes.</summary>
    internal byte[] Data { get; }

    /// <summary>The backend's own per-size atlases.</summary>
    internal object? BackendHandle { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    public override string ToString() => $"Font({Path})";
}
