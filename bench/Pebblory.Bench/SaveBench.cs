using System.Diagnostics;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.State;

namespace Pebblory.Bench;

/// <summary>What saving a long unfinished level costs: a 500-move history rewritten with
/// <see cref="DatabaseManager.WriteHistory"/> (one delete, 500 inserts, one commit) on a real database file in a
/// temporary data folder, repeated; then the same history read back. Prints the median time and allocation
/// of one save and one read. The commit waits for the disk, so the figure depends on the folder's file system.</summary>
internal static class SaveBench
{
    private const int Moves = 500;

    public static void Run(int saves = 60)
    {
        using var host = new HeadlessHost();
        host.Start(new SaveGame());
        DatabaseManager.Initialize();
        var history = new List<DatabaseManager.MovesHistory>(Moves);
        for (var k = 0; k < Moves; k++)
        {
            // newest first, as the board writes them
            history.Add(new DatabaseManager.MovesHistory
            {
                levelNumber = 42,
                moveNumber = Moves - k,
                sourceTubeName = "Tube_" + (k % 7),
                destinationTubeName = "Tube_Runtime_" + (k % 2),
                itemName = $"Tube_{k % 7}_Item_{k % 4}",
            });
        }
        for (var i = 0; i < 5; i++)
        {
            DatabaseManager.WriteHistory(history, 42, false); // warm-up: JIT, prepared statements
            DatabaseManager.GetMovesHistory(42, false);
        }

        var (saveUs, saveBytes) = Measure(saves, () => DatabaseManager.WriteHistory(history, 42, false));
        var (readUs, readBytes) = Measure(saves, () => DatabaseManager.GetMovesHistory(42, false));
        var rows = DatabaseManager.GetMovesHistory(42, false).Count;

        Report.Line("save", $"{Moves}-move history, {saves} saves on a file in {Path.GetTempPath()}: median {saveUs / 1000.0:F2} ms a save " +
            $"(one transaction), {saveBytes} bytes allocated a save; read back ({rows} rows): median {readUs / 1000.0:F2} ms, {readBytes} bytes");

        // What one played move costs the frame: its database row with the board after it, and the preferences
        // the move changed, written the way the game writes them; beside it the same row with a commit that
        // waits for the disk (the rollback journal with synchronous=FULL), as every move did before.
        var board = new string('x', 600);
        var move = 0;
        void PlayOne()
        {
            move++;
            DatabaseManager.WriteMove(new DatabaseManager.MovesHistory { levelNumber = 43, moveNumber = move, sourceTubeName = "Tube_1", destinationTubeName = "Tube_2", itemName = "Tube_1_Item_0" }, board, false);
            Prefs.SetInt("benchMoves", move);
            Prefs.Save();
        }
        for (var i = 0; i < 5; i++)
        {
            PlayOne();
        }
        var (moveUs, _) = Measure(saves, PlayOne);
        var holder = GameObject.Find(DatabaseManager.TemplatePath)!.GetComponent<SqliteDatabase>()!;
        holder.Execute("PRAGMA journal_mode = DELETE");
        holder.Execute("PRAGMA synchronous = FULL");
        for (var i = 0; i < 5; i++)
        {
            PlayOne();
        }
        var (waitingUs, _) = Measure(saves, PlayOne);
        Report.Line("save", $"one move's save on the frame (its row, its board, its preferences): median {moveUs / 1000.0:F3} ms; " +
            $"with a commit that waits for the disk: median {waitingUs / 1000.0:F3} ms");
    }

    private static (double MedianMicroseconds, long MedianBytes) Measure(int count, Action work)
    {
        var times = new double[count];
        var bytes = new long[count];
        for (var i = 0; i < count; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            work();
            watch.Stop();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = watch.Elapsed.TotalMicroseconds;
        }
        Array.Sort(times);
        Array.Sort(bytes);
        return (times[count / 2], bytes[count / 2]);
    }

    private sealed class SaveGame : Game
    {
        public override string FirstScene => "Save";

        public override void Configure(World world)
        {
            world.Scenes.Register("Save", () => new GameObject("Save"));
            DatabaseManager.RegisterTemplates();
        }
    }
}
