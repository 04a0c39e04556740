using System.Globalization;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Engine.Raylib;

namespace Pebblory.Desktop;

/// <summary>
/// The game's command line: where data lives, the window's size and frame rate, and the switches tooling
/// uses (a screenshot after N frames, quit after N frames). A mistake prints what was wrong and where the
/// usage is on stderr, with exit code 2; --help prints the usage on stdout.
/// </summary>
internal sealed class CommandLine
{
    /// <summary>
    /// Inclusive upper bound for both --width and --height; the lower bounds come from
    /// RaylibPlatform.
    /// </summary>
    public const int MaximumSize = 16384;
    public const int DefaultScreenshotAfter = 60;

    public const string Usage = """
        Usage: Pebblory [options]

        A calm colour-sort puzzle: tubes hold stacks of coloured pebbles; tap a tube to lift its top
        pebble, tap another to drop it there, until every tube holds one colour.

        Options:
          --data-dir DIR          where progress, preferences, settings and the log are kept
                                  (default: $PEBBLORY_DATA_DIR, else ~/.local/share/Pebblory)
          --width N               window width in pixels (default 540)
          --height N              window height in pixels (default 960)
          --fps N                 frames per second (default: the monitor's refresh rate, else 60)
          --screenshot PATH       write a PNG of the window after --screenshot-after frames, then quit
          --screenshot-after N    frames before that screenshot (default 60)
          --frames N              quit after N frames
          --scene NAME            open this scene instead of the splash screen (for tooling)
          --level N               the numbered level the board opens (for tooling)
          --autoplay MODE         play the board by script: "solve" plays the level's stored
                                  solution (ending on the level-complete screen), "shuffle"
                                  keeps moving pebbles by legal moves
          --scroll-to-end         scroll the level list to its last level once it opens
          --measure PATH          measure frames (CPU, memory, first frame) and write the
                                  figures to PATH, then quit (for the bench)
          --measure-after N       frames before measuring (default 180)
          --measure-frames N      frames measured (default 300)
          -h, --help              show this help and quit

        Exit codes: 0 done, 1 stopped on an error (see the log), 2 bad command line,
        3 no display to open a window on, 4 the screenshot could not be written.
        """;

    /// <summary>The one line after a mistake: the whole usage would bury the error.</summary>
    public const string HelpPointer = "Run Pebblory --help to see every option.";

    private CommandLine()
    {
    }

    /// <summary>
    /// Null when the option is absent, which leaves the choice of folder to DataFolders.Resolve.
    /// </summary>
    public string? DataDir { get; private set; }
    public int Width { get; private set; } = HostOptions.DefaultWidth;
    public int Height { get; private set; } = HostOptions.DefaultHeight;

    /// <summary>True when --width or --height was given: that size wins over the remembered window.</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>0: the monitor's refresh rate, else 60.</summary>
    public int FramesPerSecond { get; private set; }

    /// <summary>
    /// Null means no screenshot, and it is also what lets ToHostOptions restore the remembered
    /// window.
    /// </summary>
    public string? ScreenshotPath { get; private set; }
    public int ScreenshotAfter { get; private set; } = DefaultScreenshotAfter;

    /// <summary>0: run until the player quits.</summary>
    public int Frames { get; private set; }

    /// <summary>The numbered level the board opens (with --scene GamePlayScene), or 0 for the next one to play.</summary>
    public int Level { get; private set; }

    /// <summary>The scene to open instead of the splash screen, or null.</summary>
    public string? Scene { get; private set; }

    public AutoplayMode Autoplay { get; private set; }

    public bool ScrollToEnd { get; private set; }

    public string? MeasurePath { get; private set; }
    public int MeasureAfter { get; private set; } = 180;
    public int MeasureFrames { get; private set; } = 300;

    /// <summary>Set when the program should end at once with this code (after --help or a mistake).</summary>
    public int? ExitCode { get; private set; }

    /// <summary>Reads <paramref name="args"/>; help goes to <paramref name="output"/>, mistakes to <paramref name="errors"/>.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        var line = new CommandLine();
        var problem = line.Read(args);
        if (problem is not null)
        {
            errors.WriteLine("Pebblory: " + problem);
            errors.WriteLine(HelpPointer);
            line.ExitCode = ExitCodes.Usage;
        }
        else if (line.ExitCode == ExitCodes.Success)
        {
            output.WriteLine(Usage);
        }
        return line;
    }

    /// <summary>The host's options: the data folder resolved (--data-dir, PEBBLORY_DATA_DIR, the user's
    /// folder), content found beside the program or above the working directory.</summary>
    public HostOptions ToHostOptions() => new()
    {
        Width = Width,
        Height = Height,
        // A size on the command line, or a tooling screenshot, wants exactly that window, not the last one.
        RestoreWindow = !SizeGiven && ScreenshotPath is null,
        TargetFrameRate = FramesPerSecond,
        DataFolder = DataFolders.Resolve(DataDir),
        ContentFolder = ContentLocator.Find(),
        WindowIcon = "UI/WindowIcon",
        ScreenshotPath = ScreenshotPath is null ? null : Path.GetFullPath(ScreenshotPath),
        ScreenshotAfterFrames = ScreenshotAfter,
        QuitAfterFrames = Frames,
        MeasurePath = MeasurePath is null ? null : Path.GetFullPath(MeasurePath),
        MeasureAfterFrames = MeasureAfter,
        MeasureFrames = MeasureFrames,
    };

    /// <summary>Fills the options; the first mistake found, or null.</summary>
    private string? Read(IReadOnlyList<string> args)
    {
        var screenshotAfterGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inlineValue = null;
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }
            if (name is "-h" or "--help" or "-?")
            {
                ExitCode = ExitCodes.Success;
                return null;
            }
            if (!name.StartsWith('-'))
            {
                return $"unexpected argument \"{arg}\" (options start with --).";
            }
            if (name == "--scroll-to-end" && inlineValue is null)
            {
                ScrollToEnd = true;
                continue;
            }
            if (name is not ("--data-dir" or "--width" or "--height" or "--fps" or "--screenshot" or "--screenshot-after" or "--frames" or "--scene"
                or "--level" or "--autoplay" or "--measure" or "--measure-after" or "--measure-frames"))
            {
                return $"unknown option \"{name}\".";
            }
            string value;
            if (inlineValue is not null)
            {
                value = inlineValue;
            }
            else if (i + 1 < args.Count)
            {
                value = args[++i];
            }
            else
            {
                return $"{name} needs a value.";
            }
            string? problem = null;
            switch (name)
            {
                case "--data-dir":
                    DataDir = string.IsNullOrWhiteSpace(value) ? null : value;
                    problem = DataDir is null ? "--data-dir needs a folder." : null;
                    break;
                case "--width":
                    Width = Number(name, value, RaylibPlatform.MinimumWidth, MaximumSize, "pixels", ref problem);
                    SizeGiven = true;
                    break;
                case "--height":
                    Height = Number(name, value, RaylibPlatform.MinimumHeight, MaximumSize, "pixels", ref problem);
                    SizeGiven = true;
                    break;
                case "--fps":
                    FramesPerSecond = Number(name, value, 1, 1000, "frames per second", ref problem);
                    break;
                case "--screenshot":
                    ScreenshotPath = value;
                    if (string.IsNullOrWhiteSpace(value) || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        problem = $"--screenshot needs a file name ending in .png, not \"{value}\".";
                    }
                    break;
                case "--screenshot-after":
                    ScreenshotAfter = Number(name, value, 1, int.MaxValue, "frames", ref problem);
                    screenshotAfterGiven = true;
                    break;
                case "--scene":
                    Scene = string.IsNullOrWhiteSpace(value) ? null : value;
                    problem = Scene is null ? "--scene needs a scene name." : null;
                    break;
                case "--level":
                    Level = Number(name, value, 1, State.DataManager.maxLevels, null, ref problem);
                    break;
                case "--autoplay":
                    Autoplay = value switch { "solve" => AutoplayMode.kSolve, "shuffle" => AutoplayMode.kShuffle, _ => AutoplayMode.kNone };
                    problem = Autoplay == AutoplayMode.kNone ? $"--autoplay needs \"solve\" or \"shuffle\", not \"{value}\"." : null;
                    break;
                case "--measure":
                    MeasurePath = string.IsNullOrWhiteSpace(value) ? null : value;
                    problem = MeasurePath is null ? "--measure needs a file name." : null;
                    break;
                case "--measure-after":
                    MeasureAfter = Number(name, value, 1, int.MaxValue, "frames", ref problem);
                    break;
                case "--measure-frames":
                    MeasureFrames = Number(name, value, 1, int.MaxValue, "frames", ref problem);
                    break;
                default: // --frames
                    Frames = Number(name, value, 1, int.MaxValue, "frames", ref problem);
                    break;
            }
            if (problem is not null)
            {
                return problem;
            }
        }
        if (screenshotAfterGiven && ScreenshotPath is null)
        {
            return "--screenshot-after needs --screenshot PATH as well.";
        }
        if (ScreenshotPath is not null && Frames > 0 && Frames < ScreenshotAfter)
        {
            return $"--frames {Frames} would quit before the screenshot after {ScreenshotAfter} frames.";
        }
        return null;
    }

    /// <summary>A whole number in [min, max]; <paramref name="unit"/> names what it counts, or null where the
    /// option's own name says it (a level).</summary>
    private static int Number(string name, string value, int min, int max, string? unit, ref string? problem)
    {
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max)
        {
            return n;
        }
        var range = max == int.MaxValue ? $"of at least {min}" : $"between {min} and {max}";
        var what = unit is null ? "a whole number" : $"a whole number of {unit}";
        problem = $"{name} needs {what} {range}, not \"{value}\".";
        return 0;
    }
}
