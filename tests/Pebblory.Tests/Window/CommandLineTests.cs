/*
 * Checks how command-line arguments turn into host options, messages and exit codes. One helper
 * hands string writers to the parser, so that what it prints can be compared as text. A null
 * ExitCode means that the program should go on, and those tests read the result through
 * ToHostOptions. A set ExitCode means that it should end, with a usage mistake reported on the
 * error writer or the help text on the output writer.
 */
using Pebblory.Desktop;

namespace Pebblory.Tests.Window;

public sealed class CommandLineTests
{
    private static (CommandLine Line, string Out, string Err) Parse(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var line = CommandLine.Parse(args, output, errors);
        return (line, output.ToString(), errors.ToString());
    }

    [Fact]
    public void NoArgumentsRunThePlayersWindowWithDefaults()
    {
        var (line, output, errors) = Parse();

        Assert.Null(line.ExitCode);
        Assert.Equal("", output + errors);
        var options = line.ToHostOptions();
        // A frame rate of 0 here means that --fps was left out, since a typed 0 is refused as
        // outside 1 to 1000.
        Assert.Equal((540, 960, 0, 0), (options.Width, options.Height, options.TargetFrameRate, options.QuitAfterFrames));
        Assert.Null(options.ScreenshotPath);
        Assert.True(Path.IsPathFullyQualified(options.DataFolder));
    }

    [Fact]
    public void EveryOptionIsReadInEitherSpelling()
    {
        // Values come both after a space and after an equals sign. The upper-case .PNG must pass
        // the file-ending check, and 90 frames leave time for the screenshot after 5.
        var (line, _, errors) = Parse("--data-dir", "some/data", "--width=600", "--height", "1000", "--fps", "30",
            "--screenshot=out/shot.PNG", "--screenshot-after", "5", "--frames=90", "--scene", "MainMenuScene");

        Assert.Null(line.ExitCode);
        Assert.Equal("", errors);
        var options = line.ToHostOptions();
        Assert.Equal(Path.GetFullPath("some/data"), options.DataFolder);
        Assert.Equal(Path.GetFullPath("out/shot.PNG"), options.ScreenshotPath);
        Assert.Equal((600, 1000, 30, 5, 90), (options.Width, options.Height, options.TargetFrameRate, options.ScreenshotAfterFrames, options.QuitAfterFrames));
        Assert.Equal("MainMenuScene", line.Scene);
    }

    /// <summary>
    /// The message is matched as a fragment, so a row may give just its telling part. In the row
    /// with --frames 10 no screenshot frame is given, so the default one has to lie too late for a
    /// run of 10 frames.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--fullscreen\"", "--fullscreen")]
    [InlineData("unexpected argument \"level3\"", "level3")]
    [InlineData("--height needs a value", "--height")]
    [InlineData("--width needs a whole number of pixels between 270 and 16384, not \"wide\"", "--width", "wide")]
    [InlineData("between 270 and 16384, not \"100\"", "--width", "100")]
    [InlineData("--fps needs a whole number of frames per second between 1 and 1000, not \"0\"", "--fps", "0")]
    [InlineData("not \"-5\"", "--frames", "-5")]
    [InlineData("--screenshot needs a file name ending in .png", "--screenshot", "shot.jpg")]
    [InlineData("--screenshot-after needs --screenshot PATH", "--screenshot-after", "10")]
    [InlineData("would quit before the screenshot", "--screenshot", "a.png", "--frames", "10")]
    [InlineData("--data-dir needs a folder", "--data-dir", " ")]
    [InlineData("--level needs a whole number between 1 and 200, not \"0\"", "--level", "0")]
    public void MistakesSayWhatIsWrongAndPointToHelp(string message, params string[] args)
    {
        var (line, output, errors) = Parse(args);

        Assert.Equal(ExitCodes.Usage, line.ExitCode);
        Assert.Equal("", output);
        // TrimEnd drops the final line break, which would otherwise add an empty third entry.
        var lines = errors.TrimEnd().Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.Contains(message, lines[0], StringComparison.Ordinal);
        Assert.Equal(CommandLine.HelpPointer, lines[1].TrimEnd('\r'));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpPrintsTheUsageAndEnds(string flag)
    {
        // The unknown --bogus after the flag would be a usage mistake by itself; help has to win
        // over it and leave the error writer empty.
        var (line, output, errors) = Parse("--width", "600", flag, "--bogus");

        Assert.Equal(ExitCodes.Success, line.ExitCode);
        Assert.Contains("--screenshot-after N", output, StringComparison.Ordinal);
        Assert.Contains("pebble", output, StringComparison.Ordinal);
        Assert.DoesNotContain("ball", output, StringComparison.Ordinal);
        Assert.Equal("", errors);
    }
}
