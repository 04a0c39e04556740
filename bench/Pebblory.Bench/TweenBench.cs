using System.Diagnostics;
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Engine.Tweening;

namespace Pebblory.Bench;

/// <summary>What the tweens cost a frame in steady state: the same scene is run with its tweens playing and
/// then with them killed, and the difference in time and allocated bytes is the tween step's. The scene: 200
/// objects with endless position, scale and tint tweens (scaled, unscaled and fixed-step), 40 endless sequences
/// with chained and joined tweens, a nested looping sequence, intervals and callbacks, and 20 repeating delayed
/// calls. Expected: 0 bytes a frame with tweens playing, as without.</summary>
internal static class TweenBench
{
    public static void Run(int frames = 3000)
    {
        using var host = new HeadlessHost();
        host.HeadlessPlatform.Recorder.Enabled = false;
        var count = Build();
        host.Step(120); // warm-up: JIT, list growth, the first start of every tween

        var (playingUs, playingBytes) = Measure(host, frames);
        var playing = Tweens.PlayingCount;
        Tweens.KillAll();
        host.Step(2);
        var (idleUs, idleBytes) = Measure(host, frames);

        Report.Line("tween", $"{count} tweens ({playing} top-level playing), {frames} frames: " +
            $"{playingUs:F1} us a frame playing, {idleUs:F1} us without, tween step about {playingUs - idleUs:F1} us; " +
            $"allocated {playingBytes} bytes playing ({(double)playingBytes / frames:F2} a frame), {idleBytes} without");

        // what starting a tween costs (allocation at creation is expected: the tween and its two closures)
        var mover = new GameObject("Churn").Transform;
        const int created = 1000;
        var start = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < created; i++)
        {
            mover.TweenPositionX(i, 0.5f).SetEase(Ease.OutQuad);
        }
        var perTween = (GC.GetAllocatedBytesForCurrentThread() - start) / created;
        Tweens.KillAll();
        host.Step();
        Report.Line("tween-create", $"{perTween} bytes to create one transform tween");
    }

    private static (double MicrosecondsPerFrame, long Bytes) Measure(HeadlessHost host, int frames)
    {
        var watch = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds * 1000.0 / frames, bytes);
    }

    /// <summary>Builds the scene; returns how many tweens it made, nested ones included.</summary>
    private static int Build()
    {
        var made = 0;
        var ticks = 0;
        for (var i = 0; i < 200; i++)
        {
            var go = new GameObject($"Ball{i}");
            var renderer = go.AddComponent<SpriteRenderer>();
            var t = go.Transform;
            t.LocalPosition = new Vector3(i % 20, i / 20, 0f);
            t.TweenPositionY(t.LocalPosition.Y + 1f, 0.4f + i % 7 * 0.05f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            t.TweenScale(1.2f, 0.3f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo).SetUpdate(i % 3 == 0 ? TweenUpdate.Fixed : TweenUpdate.Normal);
            renderer.TweenAlpha(0.5f, 0.7f).SetLoops(-1, LoopType.Yoyo).SetUpdate(TweenUpdate.Unscaled);
            made += 3;
        }
        for (var i = 0; i < 40; i++)
        {
            var t = new GameObject($"Mover{i}").Transform;
            var inner = Tweens.Sequence()
                .Append(t.TweenScaleX(1.5f, 0.1f))
                .Append(t.TweenScaleX(1f, 0.1f))
                .SetLoops(3);
            Tweens.Sequence()
                .Append(t.TweenLocalPositionX(3f, 0.25f).SetEase(Ease.OutQuad))
                .Join(t.TweenRotation(90f, 0.25f))
                .AppendCallback(() => ticks++)
                .Append(t.TweenLocalPositionX(0f, 0.25f).SetEase(Ease.InQuad))
                .Insert(0.1f, t.TweenLocalPositionY(1f, 0.2f))
                .AppendInterval(0.05f)
                .Append(inner)
                .SetLoops(-1, i % 2 == 0 ? LoopType.Restart : LoopType.Yoyo);
            made += 8;
        }
        for (var i = 0; i < 20; i++)
        {
            Tweens.Delay(0.1f + i * 0.01f, () => ticks++).SetLoops(-1);
            made++;
        }
        return made;
    }
}
