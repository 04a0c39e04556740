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
        if (check)
        {
            // The shipped files must be what the recipes make, and pass the measurements.
            foreach (var (line, ok) in ShippedSounds.Check(output))
            {
                allOk &= ok;
                Say(line);
            }
            return allOk ? 0 : 1;
        }
        foreach (var (path, make) in Recipes.All)
        {
            var (bytes, line, ok) = ShippedSounds.Make(path, make);
            allOk &= ok;
            var file = ShippedSounds.FileOf(output, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
            Say($"{line}, {bytes.Length / 1024} KiB");
        }
        return allOk ? 0 : 1;
    }
}
