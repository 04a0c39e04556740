using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Pebblory.Engine.Raylib;

/// <summary>
/// Measures what a run of frames costs, for the bench (--measure): the process's and the main thread's CPU
/// time, the wall time and the resident memory, between two frame numbers, plus when each scene first
/// became active. Written as "key=value" lines, the same keys as the bench's bare reference program.
/// </summary>
internal sealed class FrameMeter
{
    private readonly string path;
    private readonly int after;
    private readonly int frames;
    private readonly StringBuilder scenes = new();
    private string lastScene = "";
    private double processStart;
    private double threadStart;
    private long wallStart;
    private long drawnStart;
    private long skippedStart;

    public FrameMeter(string path, int after, int frames)
    {
        this.path = path;
        this.after = Math.Max(1, after);
        this.frames = Math.Max(1, frames);
    }

    /// <summary>Unix time in milliseconds of the first frame shown (0 until then).</summary>
    public double FirstFrameUnixMilliseconds { get; set; }

    /// <summary>Called after frame <paramref name="frame"/> (1-based); true once the measurement is written.</summary>
    public bool AfterFrame(int frame, string activeScene, double sinceProcessStartMs, RaylibGraphics graphics)
    {
        if (activeScene != lastScene)
        {
            lastScene = activeScene;
            scenes.Append(CultureInfo.InvariantCulture, $"scene_{activeScene}_ms={sinceProcessStartMs:F1}\n");
        }
        if (frame == after)
        {
            processStart = ProcessFigures.ProcessCpuSeconds();
            threadStart = ProcessFigures.ThreadCpuSeconds();
            wallStart = Stopwatch.GetTimestamp();
            drawnStart = graphics.FramesDrawn;
            skippedStart = graphics.FramesSkipped;
            return false;
        }
        if (frame < after + frames)
        {
            return false;
        }
        var text = ProcessFigures.AppendRun(new StringBuilder(), FirstFrameUnixMilliseconds, frames, wallStart, processStart, threadStart)
            .Append(CultureInfo.InvariantCulture, $"frames_drawn={graphics.FramesDrawn - drawnStart}\n")
            .Append(CultureInfo.InvariantCulture, $"frames_skipped={graphics.FramesSkipped - skippedStart}\n")
            .Append(scenes);
        try
        {
            File.WriteAllText(path, text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The measurement could not be written to {path}: {e.Message}");
        }
        return true;
    }
}
