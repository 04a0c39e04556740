namespace SoundForge;

/// <summary>The check of what ships: each recipe synthesised afresh, measured, and compared byte for byte
/// with its file in the sounds folder. Run by "check" and by the game's tests.</summary>
public static class ShippedSounds
{
    /// <summary>One measurement line per recipe, and whether the shipped file is what the recipe makes and passes.</summary>
    public static IEnumerable<(string Line, bool Ok)> Check(string soundsFolder)
    {
        foreach (var (path, make) in Recipes.All)
        {
            var (bytes, line, ok) = Make(path, make);
            var file = FileOf(soundsFolder, path);
            var same = File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes);
            yield return (same ? line : line + " - the shipped file differs", ok && same);
        }
    }

    internal static string FileOf(string soundsFolder, string path) => Path.Combine(soundsFolder, path.Replace('/', Path.DirectorySeparatorChar) + ".wav");

    /// <summary>The recipe's WAV bytes and its measurement.</summary>
    internal static (byte[] Bytes, string Line, bool Ok) Make(string path, Func<Track> make)
    {
        var track = make();
        var bytes = WavWriter.Encode(track.Samples, Track.SampleRate);
        var (line, ok) = Analysis.Measure(path, WavWriter.Decode(bytes), Track.SampleRate, track.Loops);
        return (bytes, line, ok);
    }
}
