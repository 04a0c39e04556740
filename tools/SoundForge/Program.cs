using Pebblory.Tools;
using static Pebblory.Tools.RepositoryRoot;

namespace SoundForge;

/// <summary>
/// Writes the game's placeholder sounds into content/Sounds as WAV files: two music loops and the effects,
/// all synthesised here (no samples, no outside material). Deterministic: running it again gives the same
/// bytes, and measures each clip (peak level, silent ends, the loop seam).
/// Usage: dotnet run --project tools/SoundForge [-- [check] [SOUNDS_FOLDER]]; check compares the shipped files
/// with a fresh synthesis instead of writing them.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var check = args.Length > 0 && args[0] == "check";
        var rest = check ? args[1..] : args;
        var output = rest.Length > 0 ? rest[0] : Path.Combine(RepositoryRoot.Find(), "content", "Sounds");
        var allOk = true;
        foreach (var (path, make) in Recipes.All)
        {
            var track = make();
            var file = Path.Combine(output, path.Replace('/', Path.DirectorySeparatorChar) + ".wav");
            var bytes = WavWriter.Encode(track.Samples, Track.SampleRate);
            var (line, ok) = Analysis.Measure(path, WavWriter.Decode(bytes), Track.SampleRate, track.Loops);
            allOk &= ok;
            if (check)
            {
                // The shipped file must be what the recipe makes, and pass the measurements.
                var same = File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes);
                allOk &= same;
                Say(same ? line : line + " - the shipped file differs");
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
            Say($"{line}, {bytes.Length / 1024} KiB");
        }
        return allOk ? 0 : 1;
    }
}
