using System.Diagnostics;
using System.Globalization;
using System.Text;
using Pebblory.Engine.Raylib;
using Raylib_cs;

namespace Pebblory.Bench.Bare;

/// <summary>
/// A bare Raylib-cs program: a 540x960 window that clears itself and draws a few shapes at 60 frames per
/// second (raylib's own pacing), measured the way the game's --measure measures itself: process and
/// main-thread CPU between two frame numbers, resident memory, and when the first frame was shown.
/// Usage: Pebblory.Bench.Bare --measure PATH [--measure-after N] [--measure-frames N] [--width N] [--height N]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string? path = null;
        int after = 180, frames = 300, width = 540, height = 960;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--measure":
                    path = value;
                    break;
                case "--measure-after":
                    after = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--measure-frames":
                    frames = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--width":
                    width = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--height":
                    height = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                default:
                    return 2;
            }
        }
        if (path is null)
        {
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare");
        Raylib.SetTargetFPS(60);
        double firstFrame = 0, processStart = 0, threadStart = 0;
        long wallStart = 0;
        for (var frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(30, 60, 80, 255));
            Raylib.DrawCircle(width / 2, height / 3, 80f, Color.Orange);
            Raylib.DrawRectangle(width / 4, height / 2, width / 2, 60, Color.SkyBlue);
            Raylib.DrawRectangleLinesEx(new Rectangle(20, 20, width - 40, height - 40), 4f, Color.RayWhite);
            Raylib.DrawText("bare window", 40, height - 120, 32, Color.White);
            Raylib.EndDrawing();
            if (frame == 1)
            {
#pragma warning disable RS0030 // a yardstick outside the game: it has no host clock
                firstFrame = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
#pragma warning restore RS0030
            }
            if (frame == after)
            {
                processStart = ProcessFigures.ProcessCpuSeconds();
                threadStart = ProcessFigures.ThreadCpuSeconds();
                wallStart = Stopwatch.GetTimestamp();
            }
            if (frame == after + frames)
            {
                var text = ProcessFigures.AppendRun(new StringBuilder(), firstFrame, frames, wallStart, processStart, threadStart);
                File.WriteAllText(path, text.ToString());
                break;
            }
        }
        Raylib.CloseWindow();
        return 0;
    }
}
