using System.Diagnostics;

namespace Pebblory.Engine.Raylib;

/// <summary>
/// Holds the frame loop to a target rate by sleeping until each frame's deadline. raylib's own wait
/// (SetTargetFPS) spins through the end of every frame: timed on llvmpipe under Xvfb at 60 fps (540x960,
/// main thread, with a throwaway probe around EndDrawing), its wait cost 1.4-1.6 ms CPU per frame in
/// EndDrawing against 0.8-0.9 ms for the swap alone plus 0.1 ms for this sleep, with frame intervals of
/// 15.8-17.6 ms (1st-99th percentile) against 16.4-19.7 ms. The whole idle frame of a text-filled screen
/// costs the main thread 1.9 ms with this pacing (re-run: `dotnet run -c Release --project
/// bench/Pebblory.Bench -- window`).
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch clock;
    private long deadline;

    public FramePacer(Stopwatch clock)
    {
        this.clock = clock;
        deadline = clock.ElapsedTicks;
    }

    /// <summary>Sleeps until one frame at <paramref name="framesPerSecond"/> after the last deadline. A loop
    /// that fell more than a frame behind starts afresh instead of rushing to catch up.</summary>
    public void Wait(int framesPerSecond)
    {
        var period = Stopwatch.Frequency / Math.Max(1, framesPerSecond);
        deadline += period;
        var now = clock.ElapsedTicks;
        if (deadline < now - period)
        {
            deadline = now;
            return;
        }
        var remaining = deadline - now;
        if (remaining <= 0)
        {
            return;
        }
#pragma warning disable RS0030 // the frame loop's pacing is the one place that blocks on purpose
        Thread.Sleep(TimeSpan.FromTicks(remaining * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
#pragma warning restore RS0030
    }
}
