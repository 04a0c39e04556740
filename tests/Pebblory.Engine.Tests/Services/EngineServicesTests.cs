/*
 * Checks the life of the static services that belong to a host: each thread's host has its own
 * preferences, vibration count and log, and disposing a host saves the preferences and lets go of
 * the log file.
 */
using Pebblory.Engine.Hosting;

namespace Pebblory.Engine.Tests.Services;

public sealed class EngineServicesTests
{
    [Fact]
    public void WorldsOnDifferentThreadsEachHaveTheirOwnServices()
    {
        var results = new (int Pref, int Vibrations, int Shakes, int Lines)[4];
        var threads = Enumerable.Range(0, results.Length).Select(i => new Thread(() =>
        {
            using var host = new HeadlessHost();
            var shakes = 0;
            Vibration.OnVibrate += () => shakes++;
            // World i runs i + 1 rounds, so the totals differ per thread and any sharing would
            // show: world 2 must end with (2, 3, 3, 3).
            for (var k = 0; k <= i; k++)
            {
                Prefs.SetInt("who", i);
                Vibration.Vibrate();
                Log.Info($"world {i}");
                host.Step();
            }
            results[i] = (Prefs.GetInt("who"), Vibration.Count, shakes, Log.RecentLines.Count(l => l.Contains("world", StringComparison.Ordinal)));
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal([(0, 1, 1, 1), (1, 2, 2, 2), (2, 3, 3, 3), (3, 4, 4, 4)], results);
    }

    [Fact]
    public void QuittingWritesPreferencesAndClosesTheLog()
    {
        using var data = new TempFolder("quit");
        // The inner using ends the host before the files are read, while the outer one keeps the
        // folder alive until the checks are done.
        using (new HeadlessHost(dataFolder: data.Path))
        {
            Prefs.SetString("last", "quit");
            Log.Info("bye");
        }
        Assert.Contains("\"quit\"", File.ReadAllText(data.File(PreferenceStore.FileName)));
        // Closed: the file can be moved away, as the next start-up's rotation would.
        File.Move(data.File(Logger.FileName), data.File("moved.log"));
        Assert.Contains("bye", File.ReadAllText(data.File("moved.log")));
    }
}
