namespace Pebblory.Engine;

/// <summary>A sound from content (WAV or OGG bytes) with its length, read from the file header.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, string extension, byte[] data, float lengthSeconds)
    {
        Path = path;
        Extension = extension;
        Data = data;
        Length = lengthSeconds;
    }

    public string Path { get; }

    /// <summary>The file type with its dot (".wav", ".ogg").</summary>
    public string Extension { get; }

    internal byte[] Data { get; }

    /// <summary>Length in seconds (0 when the header could not tell).</summary>
    public float Length { get; }

    public string Name => Path;
}
