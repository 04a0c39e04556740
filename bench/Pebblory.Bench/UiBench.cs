/*
 * Builds one fixed interface scene and steps it in a headless host, timing it at rest and counting
 * the bytes allocated on the calling thread. Run creates the host, has Build make the scene, and
 * warms it up before taking any figure. Build returns the one text that changes later, and Run
 * leaves it alone in the first loop and drives it in the second. Both loops step the same scene,
 * so the second figure includes the cost of everything else in it.
 */
using System.Diagnostics;
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;

namespace Pebblory.Bench;

/// <summary>Frame cost and allocation of a menu-sized interface in the headless host: 30 static labels (a third
/// with colour tags, a few with best fit), a scroll view of 40 rows laid out by a vertical group and a size fitter,
/// a grid of 24 cells and an idle text field. The steady state must allocate nothing: texts keep their laid-out
/// runs and the layout check only hashes. A second figure reveals a text letter by letter, which makes one
/// substring per revealed letter and nothing per frame in between.</summary>
internal static class UiBench
{
    public static void Run(int frames)
    {
        using var host = new HeadlessHost();
        // Turned off before the scene exists, so that recording adds nothing to the time or bytes
        // measured.
        host.HeadlessPlatform.Recorder.Enabled = false;
        var reveal = Build();
        // Warm-up: JIT compilation and the first layout of the texts happen here, outside the
        // measured frames.
        host.Step(120);

        var watch = Stopwatch.StartNew();
        // Read after the stopwatch object is created, so that object is not counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            host.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        watch.Stop();
        // Milliseconds a frame times 1000 gives microseconds: 600 ms over 3000 frames prints 200.0
        // us.
        Report.Line("ui", $"{frames} frames, {watch.Elapsed.TotalMilliseconds / frames * 1000:F1} us a frame, {allocated} bytes allocated ({(double)allocated / frames:F2} a frame)");

        var count = reveal.CharacterCount;
        // A fresh baseline, because formatting and printing the line above allocated too.
        before = GC.GetAllocatedBytesForCurrentThread();
        // The value runs from 0 to count inclusive, four frames each. With 10 letters, frames 0-3
        // show none, frames 40-43 show all ten and frame 44 starts again at none.
        for (var i = 0; i < frames; i++)
        {
            // one more letter every 4 frames, then start again
            reveal.VisibleCharacters = i / 4 % (count + 1);
            host.Step();
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Report.Line("ui-reveal", $"{frames} frames revealing {count} letters, {allocated} bytes allocated ({(double)allocated / frames:F2} a frame)");
    }

    private static Text Build()
    {
        // Shared by the texts below, none of which is given a font of its own.
        Text.DefaultFont = new Font("Bench/Font", []);
        var canvasObj = GameObject.CreateUI("Canvas");
        canvasObj.AddComponent<Canvas>();
        for (var i = 0; i < 30; i++)
        {
            // Five columns 200 apart and six rows 80 apart: label 7 lands in column 2, row 1, at
            // (0, 720).
            var label = Element($"Label{i}", canvasObj.Transform, new Vector2(-400 + i % 5 * 200, 800 - i / 5 * 80), new Vector2(180, 70)).AddComponent<Text>();
            label.Value = i % 3 == 0 ? $"Level <color=#FFD700>{i}</color> of <color=orange>30</color>" : $"Label number {i}";
            label.FontSize = 28;
            label.Alignment = TextAnchor.MiddleCenter;
            label.BestFit = i % 7 == 0;
        }

        var view = Element("Scroll", canvasObj.Transform, new Vector2(0, -100), new Vector2(800, 900));
        view.AddComponent<Image>().Color = Color.Clear;
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = GameObject.CreateUI("Content", view.Transform).RectTransform;
        // Anchored across the view's top edge with no extra width, so the list is as wide as the
        // view; its height comes from the fitter.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        scroll.Content = content;
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 12;
        list.ChildControlWidth = true;
        list.ChildControlHeight = true;
        list.ChildForceExpandWidth = true;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 40; i++)
        {
            // The size given here does not last: the group controls both width and height, taking
            // the height from the preferred 90. Forty rows with 39 gaps of 12 need 4068, far more
            // than the view's 900, so there is something to scroll.
            var row = Element($"Row{i}", content, Vector2.Zero, new Vector2(10, 10));
            row.AddComponent<Image>();
            row.AddComponent<LayoutElement>().PreferredHeight = 90;
            var text = Element("Text", row.Transform, Vector2.Zero, Vector2.Zero).AddComponent<Text>();
            text.RectTransform.Stretch();
            text.Value = $"Row {i}: a line of text that wraps when the row is narrow";
            text.FontSize = 26;
        }

        var gridObj = Element("Grid", canvasObj.Transform, new Vector2(0, -750), new Vector2(800, 300));
        var grid = gridObj.AddComponent<GridLayoutGroup>();
        // Eight cells and seven gaps take 790 of the 800 width, so 24 cells fit in three rows, 290
        // high.
        grid.CellSize = new Vector2(90, 90);
        grid.Spacing = new Vector2(10, 10);
        for (var i = 0; i < 24; i++)
        {
            Element($"Cell{i}", gridObj.Transform, Vector2.Zero, Vector2.One).AddComponent<Image>();
        }

        var fieldObj = Element("Field", canvasObj.Transform, new Vector2(0, 600), new Vector2(600, 80));
        fieldObj.AddComponent<Image>();
        var field = fieldObj.AddComponent<InputField>();
        var fieldText = Element("Text", fieldObj.Transform, Vector2.Zero, Vector2.Zero).AddComponent<Text>();
        fieldText.RectTransform.Stretch();
        field.TextComponent = fieldText;
        field.Value = "player@example.org";

        var reveal = Element("Reveal", canvasObj.Transform, new Vector2(0, 450), new Vector2(900, 120)).AddComponent<Text>();
        reveal.Value = "Well done! <color=yellow>Three stars</color> on this level.";
        reveal.FontSize = 40;
        return reveal;
    }

    /// <summary>
    /// Sets the size after parenting and returns the object, so callers can chain AddComponent.
    /// </summary>
    private static GameObject Element(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform.AnchoredPosition = position;
        go.RectTransform.SizeDelta = size;
        return go;
    }
}
