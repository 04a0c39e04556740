/*
 * Times a synthetic scene in the headless host and reports microseconds, allocated bytes and taps
 * per run. Build creates the scene once; Run steps it through a warm-up, resets the tap count,
 * then steps it again between two readings of the clock and the allocation counter. The Scene
 * object links the two: each tube's TapCounter raises its taps field, and Run reads it to show
 * that presses really reached the colliders.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Engine.Tweening;

namespace Pebblory.Bench;

/// <summary>Frame cost and allocation of a board-sized scene in the headless host: 14 tubes with tap
/// areas, 48 balls (most with three endless tweens), two cameras, a canvas of 30 images and buttons, routines on cached waits, repeating
/// calls, a pointer tapping now and then. Drawing goes to the recorder with recording switched off, so the
/// figures are the engine's own.</summary>
internal static class FrameBench
{
    public static void Run(int frames)
    {
        using var host = new HeadlessHost();
        host.HeadlessPlatform.Recorder.Enabled = false;
        var scene = Build(host);
        // Computed once, which is enough because nothing in the scene moves the tubes or the
        // camera.
        var tapAt = host.ScreenPointOf(scene.firstTube);
        // warm-up: first-frame starts, list growth, the JIT's tiers for the press path too
        for (var i = 0; i < 600; i++)
        {
            // The pointer is down for 15 frames and up for 15, so 600 frames make 20 presses and
            // end with it up.
            host.HeadlessPlatform.PointerPosition = tapAt;
            host.HeadlessPlatform.PointerDown = i % 30 < 15;
            host.Step();
        }
        // Drops the warm-up's taps so that the report counts those of the measured frames alone.
        scene.taps = 0;

        // The stopwatch is created before the first allocation reading, so its own object is not
        // counted against the engine.
        var watch = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            // Toggles every 30 frames, starting with a press at frame 0, so a press comes every 60
            // frames: 600 frames hold 10.
            if (i % 30 == 0)
            {
                host.HeadlessPlatform.PointerPosition = tapAt;
                host.HeadlessPlatform.PointerDown = !host.HeadlessPlatform.PointerDown;
            }
            host.Step();
        }
        // Read before the report text is built, which allocates too. The counter covers this
        // thread only.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        watch.Stop();
        Report.Line("frame", $"{frames} frames, {watch.Elapsed.TotalMilliseconds / frames * 1000:F1} us a frame, {allocated} bytes allocated ({(double)allocated / frames:F2} a frame), {scene.taps} taps");
    }

    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// One wait object is shared by all spinners, so the loop does not allocate a new one on
        /// each pass.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.25f);

        protected override void Start()
        {
            StartRoutine(Loop());
            InvokeRepeating(Tick, 0.1f, 0.1f);
        }

        protected override void Update() => Transform.LocalRotation += Time.DeltaTime * 30f;

        private void Tick() => Transform.LocalScale = Vector3.One * (1f + MathF.Sin(Time.TimeSinceStart) * 0.05f);

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Pause;
                yield return null;
            }
        }
    }

    private sealed class TapCounter : Behaviour, IPointerDownHandler
    {
        public Action? Tapped { get; set; }

        public void OnPointerDown(PointerEventData eventData) => Tapped?.Invoke();
    }

    /// <summary>
    /// A class, because the tap callbacks capture it and Run must see the same counter they raise.
    /// </summary>
    private sealed class Scene
    {
        public GameObject firstTube = null!;
        public int taps;
    }

    private static Scene Build(HeadlessHost host)
    {
        var scene = new Scene();
        host.World.SortingLayers.Define("Tube", "Item");
        var texture = new Texture("Bench/Ball", 64, 64, []);
        var ball = new Sprite(texture);
        var tube = new Sprite(new Texture("Bench/Tube", 64, 256, []));

        var camObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        camObj.AddComponent<Camera>().SetCullingLayers("Default", "Tube", "Item");
        var top = new GameObject("Tutorial Camera").AddComponent<Camera>();
        top.Depth = 1;
        top.ClearFlags = CameraClear.Nothing;
        top.SetCullingLayers("TutorialItems");

        for (var t = 0; t < 14; t++)
        {
            var tubeObj = new GameObject($"Tube_{t}", camObj.Transform) { Layer = "Tube" };
            // Two rows of seven: tube 9 has column 2, so x is -2.4 + 1.6 = -0.8, in the lower row.
            // The tubes are children of the camera at z -10, so a local z of 10 puts them at world
            // z 0.
            tubeObj.Transform.LocalPosition = new Vector3(-2.4f + t % 7 * 0.8f, t < 7 ? 1.5f : -1.5f, 10);
            var r = tubeObj.AddComponent<SpriteRenderer>();
            r.Sprite = tube;
            r.SortingLayerName = "Tube";
            tubeObj.AddComponent<BoxCollider2D>().Size = new Vector2(0.64f, 2.56f);
            tubeObj.AddComponent(new TapCounter { Tapped = () => scene.taps++ });
            scene.firstTube = t == 0 ? tubeObj : scene.firstTube;
            // The second condition stops at 48 balls, so tubes 0 to 11 hold four each and the last
            // two stay empty.
            for (var b = 0; b < 4 && t * 4 + b < 48; b++)
            {
                var ballObj = new GameObject($"Tube_{t}_Item_{b}", tubeObj.Transform) { Layer = "Item" };
                ballObj.Transform.LocalPosition = new Vector3(0, -0.9f + b * 0.6f, -0.1f);
                var br = ballObj.AddComponent<SpriteRenderer>();
                br.Sprite = ball;
                br.SortingLayerName = "Item";
                ballObj.AddComponent<CircleCollider2D>().Radius = 0.3f;
                // The bottom ball of each filled tube runs the script and routine, which makes 12
                // spinners; the other 36 balls carry the tweens.
                if (b == 0)
                {
                    ballObj.AddComponent<Spinner>();
                }
                else
                {
                    // endless pulses and a looping sequence, as the board's highlights and buttons run them
                    ballObj.Transform.TweenScale(1.2f, 0.5f).SetLoops(-1, LoopType.Yoyo);
                    // Moves the ball 0.1 up from its resting height and back, so each loop starts
                    // where the last one ended. For b = 2 that is 0.3 to 0.4 to 0.3.
                    Tweens.Sequence()
                        .Append(ballObj.Transform.TweenLocalPositionY(-0.8f + b * 0.6f, 0.1f))
                        .Append(ballObj.Transform.TweenLocalPositionY(-0.9f + b * 0.6f, 0.1f).SetEase(Ease.InCirc))
                        .AppendInterval(0.3f)
                        .SetLoops(-1);
                    br.TweenAlpha(0.8f, 1f).SetLoops(-1, LoopType.Yoyo);
                }
            }
        }

        var canvasObj = GameObject.CreateUI("Canvas");
        canvasObj.AddComponent<Canvas>();
        for (var i = 0; i < 30; i++)
        {
            var e = GameObject.CreateUI($"Element{i}", canvasObj.Transform);
            // Six columns by five rows, using whole-number division: element 13 sits in column 1,
            // row 2, at (-240, -740).
            e.RectTransform.AnchoredPosition = new Vector2(-400 + i % 6 * 160, -860 + i / 6 * 60);
            e.RectTransform.SizeDelta = new Vector2(140, 50);
            e.AddComponent<Image>().Sprite = ball;
            if (i % 6 == 0)
            {
                e.AddComponent<Button>();
            }
        }
        return scene;
    }
}
