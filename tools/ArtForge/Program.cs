/*
 * Turns the first argument into one of four commands and returns a process exit code. Writing
 * renders each catalogue entry, encodes it as PNG and then prints the palette's closest pairs;
 * checking only compares the catalogue with a content folder. The preview and palette commands
 * leave that folder out of their work: one saves a single sheet, the other prints tuned colours.
 */
using Pebblory.Tools;
using static Pebblory.Tools.RepositoryRoot;
using Png = Pebblory.Engine.Png;

namespace ArtForge;

/// <summary>
/// Writes every picture of the game into content/: the default theme (content/Themes/1) and the interface
/// (content/UI). All drawn here from shapes, deterministic: a second run writes the same pixels.
/// Usage: dotnet run --project tools/ArtForge [-- write [CONTENT_FOLDER] | check [CONTENT_FOLDER] | preview [FILE] | palette]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var command = args.Length > 0 ? args[0] : "write";
        // Evaluated before the command is known, so the root lookup runs for any command given
        // without a second argument. For preview that argument is the output file, and this value
        // goes unused.
        var content = args.Length > 1 ? args[1] : Path.Combine(RepositoryRoot.Find(), "content");
        switch (command)
        {
            case "write":
                foreach (var (path, make) in Catalogue.All)
                {
                    var picture = make();
                    var file = Path.Combine(content, path.Replace('/', Path.DirectorySeparatorChar) + ".png");
                    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                    var bytes = Png.Encode(picture.Width, picture.Height, Catalogue.ShippedPixels(picture));
                    File.WriteAllBytes(file, bytes);
                    // Whole-number division rounds down: 1500 bytes print as 1 KiB, 800 as 0.
                    Say($"{path}: {picture.Width}x{picture.Height}, {bytes.Length / 1024} KiB");
                }
                Report();
                return 0;
            case "check":
                var differing = Catalogue.Differences(content).ToList();
                differing.ForEach(Say);
                Say(differing.Count == 0 ? $"all {Catalogue.All.Count} pictures match" : $"{differing.Count} pictures differ");
                // Exit code 1 means pictures differ, which lets a script tell it from 2, an
                // unknown command.
                return differing.Count == 0 ? 0 : 1;
            case "preview":
                var sheet = Preview.Sheet();
                var target = args.Length > 1 ? args[1] : "preview.png";
                File.WriteAllBytes(target, Png.Encode(sheet.Width, sheet.Height, sheet.ToRgba8()));
                Say("wrote " + target);
                return 0;
            case "palette":
                // The search starts from the current ball colours, so the fixed seed repeats a
                // result only while those stay unchanged.
                var tuned = Palette.Search(seed: 2026, steps: 20000);
                Say(string.Join(", ", tuned.Select(static c => $"0x{c:X6}")));
                Report(tuned.Select(static c => Rgba.Hex(c)).ToList());
                return 0;
            default:
                Say("usage: ArtForge [write [CONTENT_FOLDER] | check [CONTENT_FOLDER] | preview [FILE] | palette]");
                return 2;
        }
    }

    /// <summary>
    /// Names are matched to colours by index, so a passed list must keep the order of
    /// Palette.Balls.
    /// </summary>
    private static void Report(IReadOnlyList<Rgba>? colours = null)
    {
        foreach (var line in Palette.Report(colours ?? Palette.BallColours, [.. Palette.Balls.Select(static b => b.Name)]))
        {
            Say(line);
        }
    }
}
