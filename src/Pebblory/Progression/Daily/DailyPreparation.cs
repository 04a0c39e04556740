using Pebblory.Engine;

namespace Pebblory.Progression.Daily;

/// <summary>
/// Generates a day's board off the frame thread and keeps the latest one for the board scene. One generation
/// runs at a time; asking again for the same day while it runs only adds a listener.
/// </summary>
public static class DailyPreparation
{
    private static Prepared State => World.Current.Local<Prepared>();

    /// <summary>True while a board is being generated.</summary>
    public static bool IsPreparing => State.preparing is not null;

    /// <summary>The board of <paramref name="day"/> if it is ready.</summary>
    public static DailyBoard? Ready(DateOnly day) => State.board is { } b && b.Day == day ? b : null;

    /// <summary>Calls <paramref name="onReady"/> on the frame thread with the day's board: at once when it is
    /// ready, else once the generator has made it; with null when the generator failed (logged).</summary>
    public static void Prepare(DateOnly day, Action<DailyBoard?> onReady)
    {
        ArgumentNullException.ThrowIfNull(onReady);
        var state = State;
        if (Ready(day) is { } ready)
        {
            onReady(ready);
            return;
        }
        if (state.preparing == day)
        {
            state.listeners += onReady;
            return;
        }
        state.preparing = day;
        state.listeners = onReady;
        var world = World.Current;
        _ = Task.Run(() =>
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            DailyBoard? board = null;
            string? failure = null;
            try
            {
                board = DailyPuzzle.Generate(day);
            }
#pragma warning disable CA1031 // a failed generation is reported to the player, never a crash of the frame thread
            catch (Exception e)
#pragma warning restore CA1031
            {
                failure = e.Message;
            }
            var seconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
            world.Post(() =>
            {
                var s = State;
                if (board is null)
                {
                    Log.Error($"Daily puzzle of {day:yyyy-MM-dd} could not be made: {failure}");
                }
                else
                {
                    Log.Info($"Daily puzzle of {day:yyyy-MM-dd}: {board.Target} moves, made in {seconds:0.00} s.");
                    s.board = board;
                }
                var listeners = s.listeners;
                s.listeners = null;
                s.preparing = null;
                listeners?.Invoke(board);
            });
        });
    }

    /// <summary>The day's board now, generating it on this thread if it is not ready (a board scene opened
    /// without the menu, as the tools do).</summary>
    public static DailyBoard Get(DateOnly day)
    {
        if (Ready(day) is { } ready)
        {
            return ready;
        }
        var board = DailyPuzzle.Generate(day);
        State.board = board;
        return board;
    }

    private sealed class Prepared
    {
        public DailyBoard? board;
        public DateOnly? preparing;
        public Action<DailyBoard?>? listeners;
    }
}
