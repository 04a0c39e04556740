namespace Pebblory.Engine.Hosting;

/// <summary>How a host is set up: window size, where data and content live, tooling switches.</summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public string Title { get; init; } = "Pebblory";

    /// <summary>A PNG under the content folder (path without extension) the window shows as its icon; none when null.</summary>
    public string? WindowIcon { get; init; }

    /// <summary>Open the window where and as large as it was when the game last ended (the size was not chosen
    /// on the command line).</summary>
    public bool RestoreWindow { get; init; }

    /// <summary>Where the database, preferences, log and settings live.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The content folder (levels, pictures, sounds, fonts, terms).</summary>
    public required string ContentFolder { get; init; }

    /// <summary>Frames per second to aim for; 0 means the display's refresh rate, else 60.</summary>
    public int TargetFrameRate { get; init; }

    /// <summary>When set, the window host writes a screenshot here after <see cref="ScreenshotAfterFrames"/> frames and quits.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotAfterFrames { get; init; } = 60;

    /// <summary>Stops the host after this many frames (0: run until quit).</summary>
    public int QuitAfterFrames { get; init; }

    /// <summary>When set, the window host measures frames <see cref="MeasureAfterFrames"/> to
    /// <see cref="MeasureAfterFrames"/> + <see cref="MeasureFrames"/> (CPU, memory, first frame), writes the
    /// figures here as "key=value" lines and quits (the bench reads them).</summary>
    public string? MeasurePath { get; init; }

    public int MeasureAfterFrames { get; init; } = 180;

    public int MeasureFrames { get; init; } = 300;
}
