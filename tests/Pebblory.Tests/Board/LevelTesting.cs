using Pebblory.Board;
using Pebblory.Engine.Hosting;
using Pebblory.Shell.Startup;

namespace Pebblory.Tests.Board;

/// <summary>Hosts and level texts for the tests of levels, rows and targets.</summary>
internal static class LevelTesting
{
    /// <summary>A running game whose start-up has completed: database open, remote defaults loaded.</summary>
    public static HeadlessHost Initialized()
    {
        var host = new HeadlessHost();
        host.Start(new BareGame());
        Initializor.Initialize(() => { });
        host.StepUntil(() => Initializor.IsInitialized, TimeSpan.FromSeconds(20), "start-up");
        return host;
    }

    /// <summary>A running game with nothing initialised: enough for the per-game tables.</summary>
    public static HeadlessHost Bare()
    {
        var host = new HeadlessHost();
        host.Start(new BareGame());
        return host;
    }

    /// <summary>A level from its lines, written as one text with "|" between lines (the colour count first).</summary>
    public static LevelData Level(string lines, int levelNumber = 1) =>
        WithNumber(LevelReader.Parse(lines.Replace('|', '\n'), "test"), levelNumber);

    private static LevelData WithNumber(LevelData level, int levelNumber)
    {
        level.levelNumber = levelNumber;
        return level;
    }

    /// <summary>The entries as one text: a tube's colours as letters ("[]" when empty), "+" for an added tube, "-" for
    /// a marker, separated by spaces.</summary>
    public static string Describe(LevelData level) => string.Join(" ", level.items.Select(t =>
        t.isEmptyRow ? "-" : t.isCreatedAtRunTime ? "+" : t.colors.Count == 0 ? "[]" : new string([.. t.colors.Select(c => (char)('A' + c))])));
}
