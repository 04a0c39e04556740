using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Engine.Raylib;

namespace Pebblory.Bench;

/// <summary>
/// The real window (needs a display: run under Xvfb on a server): how long it takes to open and show the
/// first frame, what an idle frame costs the main thread with the host's sleep-based pacing at 60 fps,
/// and what each font atlas (size bucket x glyph group) cost to build when text at many sizes and in
/// four scripts is first drawn. Only runs when asked for by name ("window").
/// </summary>
internal static class WindowBench
{
    private static readonly float[] TextSizes = [14f, 20f, 28f, 36f, 48f, 64f, 96f, 128f, 180f];

    public static void Run(int frames)
    {
        if (NativeLinux.DisplayProblem() is { } problem)
        {
            Report.Line("window", "skipped: " + problem);
            return;
        }
        var data = Path.Combine(Path.GetTempPath(), "pebblory-bench-" + Guid.NewGuid().ToString("N"));
        var opening = Stopwatch.StartNew();
        var host = new WindowHost(new HostOptions
        {
            DataFolder = data,
            ContentFolder = ContentLocator.Find(),
            TargetFrameRate = 60,
            QuitAfterFrames = 120 + frames,
        });
        var opened = opening.Elapsed.TotalMilliseconds;
        var platform = (RaylibPlatform)host.Platform;
        var game = new BenchGame(warmUp: 120);
        var exitCode = host.Run(game);

        Report.Line("window open", Ms(opened) + " (display check, InitWindow, audio device)");
        Report.Line("window first frame", $"{Ms(host.FirstFrameMilliseconds)} after the process started, {exitCode}");
        Report.Line("window idle frame", game.Frames == 0
            ? "not measured"
            : string.Create(CultureInfo.InvariantCulture, $"{game.CpuSeconds / game.Frames * 1000.0:F2} ms main-thread CPU per frame over {game.Frames} frames, {game.Frames / game.WallSeconds:F1} fps"));
        foreach (var face in platform.RaylibGraphics.Faces)
        {
            foreach (var (size, group, glyphs, ms) in face.Built)
            {
                Report.Line("font atlas", string.Create(CultureInfo.InvariantCulture, $"{size,4} px {group} ({glyphs} glyphs): {ms:F1} ms"));
            }
        }
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string Ms(double ms) => string.Create(CultureInfo.InvariantCulture, $"{ms:F0} ms");

    /// <summary>A canvas of texts in every size and script, drawn once and then left still.</summary>
    private sealed class BenchGame(int warmUp) : Game
    {
        public int Frames { get; private set; }
        public double CpuSeconds { get; private set; }
        public double WallSeconds { get; private set; }

        public override string FirstScene => "Bench";

        public override void Configure(World world) => world.Scenes.Register("Bench", Build);

        private void Build()
        {
            var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cameraObject.AddComponent<Camera>();
            var probe = cameraObject.AddComponent<FrameProbe>();
            probe.Game = this;
            probe.WarmUp = warmUp;
            var canvas = GameObject.CreateUI("Canvas");
            canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(540f, 960f);
            var y = -20f;
            foreach (var size in TextSizes)
            {
                var line = GameObject.CreateUI("Text " + size, canvas.Transform);
                line.RectTransform.AnchorMin = new Vector2(0f, 1f);
                line.RectTransform.AnchorMax = new Vector2(0f, 1f);
                line.RectTransform.Pivot = new Vector2(0f, 1f);
                line.RectTransform.AnchoredPosition = new Vector2(10f, y);
                line.RectTransform.SizeDelta = new Vector2(2000f, size * 1.3f);
                var text = line.AddComponent<Text>();
                text.FontSize = size;
                text.HorizontalOverflow = HorizontalWrapMode.Overflow;
                text.Value = "Pebblory Ωμέγα Жёлтый \uFEB3\uFEE0\uFEE2 →";
                y -= size * 1.3f;
            }
        }

        internal void Record(int frames, double cpu, double wall)
        {
            Frames = frames;
            CpuSeconds = cpu;
            WallSeconds = wall;
        }
    }

    /// <summary>Samples the main thread's CPU time once the warm-up frames have passed.</summary>
    private sealed class FrameProbe : Behaviour
    {
        private int seen;
        private double cpuStart;
        private long wallStart;

        public BenchGame Game { get; set; } = null!;
        public int WarmUp { get; set; }

        protected override void Update()
        {
            seen++;
            if (seen == WarmUp)
            {
                cpuStart = ProcessFigures.ThreadCpuSeconds();
                wallStart = Stopwatch.GetTimestamp();
            }
            else if (seen > WarmUp)
            {
                Game.Record(seen - WarmUp, ProcessFigures.ThreadCpuSeconds() - cpuStart, Stopwatch.GetElapsedTime(wallStart).TotalSeconds);
            }
        }
    }
}
