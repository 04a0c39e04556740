namespace SoundForge;

/// <summary>
/// Writes the game's placeholder sounds into content/Sounds as WAV files: two music loops and the effects,
/// all synthesised here (no samples, no outside material). Deterministic: running it again gives the same
/// bytes. Usage: dotnet run --project tools/SoundForge [-- OUTPUT_FOLDER]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var output = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "content", "Sounds");
        foreach (var (path, make) in Recipes.All)
        {
            var track = make();
            var file = Path.Combine(output, path.Replace('/', Path.DirectorySeparatorChar) + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var bytes = WavWriter.Encode(track.Samples, Track.SampleRate);
            File.WriteAllBytes(file, bytes);
            Say($"{path}: {track.Seconds:0.00} s, {bytes.Length / 1024} KiB");
        }
        return 0;
    }

    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pebblory.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("Pebblory.sln not found above the tool; pass the output folder.");
    }

#pragma warning disable RS0030 // a console tool prints to the console
    private static void Say(string line) => Console.Out.WriteLine(line);
#pragma warning restore RS0030
}
