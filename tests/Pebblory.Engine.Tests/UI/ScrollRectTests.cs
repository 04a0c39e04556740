/*
 * Drives a ScrollRect with drags, wheel turns and direct position changes, and checks how far its
 * content moves. The constructor builds a masked view with taller content, limits it to clamped
 * vertical scrolling without inertia, records value changes and runs a frame; tests then switch on
 * what they need. Two measures are compared throughout: the content's anchored Y, which goes from
 * 0 at the top to 600 at the bottom, and the vertical normalised position, which runs the other
 * way as 1 - Y / 600.
 */
using System.Numerics;

namespace Pebblory.Engine.Tests.UI;

// A 300x400 view centred on the screen (screen x 120..420, y 280..680) over a 1000-unit-tall content whose top
// starts at the view's top: 600 units can be scrolled.
public sealed class ScrollRectTests : IDisposable
{
    private static readonly Vector2 ViewCentre = new(270, 480);

    private readonly UiScene scene = new();
    private readonly ScrollRect scroll;
    private readonly RectTransform content;
    private readonly List<Vector2> changes = [];

    public ScrollRectTests()
    {
        var view = scene.Element("Scroll", new Vector2(300, 400));
        view.AddComponent<Image>().Color = Color.Clear;
        view.AddComponent<RectMask2D>();
        scroll = view.AddComponent<ScrollRect>();
        var contentObject = GameObject.CreateUI("Content", view.Transform);
        content = contentObject.RectTransform;
        // Anchored across the view's top edge with its pivot at its own top, the content is as
        // wide as the view, and its anchored Y is how far its top has moved above the view's top.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 1000);
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        // With inertia off, the content rests where the drag leaves it, so positions can be
        // compared exactly.
        scroll.Inertia = false;
        scroll.OnValueChanged.AddListener(changes.Add);
        scene.Host.Step();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Screen y grows downwards, so dragging up subtracts from it; a negative pixel count drags
    /// down. The pointer covers the distance in equal steps, one for each frame.
    /// </summary>
    private void DragUp(float from, float pixels, int frames = 10) =>
        scene.Host.Drag(new Vector2(270, from), new Vector2(270, from - pixels), frames);

    [Fact]
    public void DraggingMovesTheContentAndTheNormalisedPosition()
    {
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        // the drag takes hold after its first 20-pixel step; the content follows the other 180
        DragUp(600, 200);

        Assert.Equal(180f, content.AnchoredPosition.Y, 3);
        // 1 - 180 / 600 = 0.7.
        Assert.Equal(0.7f, scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(0f, content.AnchoredPosition.X);
        Assert.Equal(0.7f, changes[^1].Y, 4);
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void ClampedContentStopsAtItsEdges()
    {
        // Setting the position moves the content immediately: (1 - 0.1) * 600 = 540. That leaves
        // 60 units, which the following drag of 300 more than uses up.
        scroll.VerticalNormalizedPosition = 0.1f;
        Assert.Equal(540f, content.AnchoredPosition.Y, 3);

        DragUp(650, 300);
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);

        // A drag down of 650 in steps of 32.5. Even without the first step, 617.5 remains, enough
        // to cover the whole 600 and be stopped at the top.
        DragUp(290, -650, frames: 20);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void ElasticContentStretchesPastTheEdgeAndSpringsBack()
    {
        scroll.MovementType = ScrollMovementType.Elastic;
        var host = scene.Host;
        host.PointerDown(new Vector2(270, 300));
        for (var i = 1; i <= 10; i++)
        {
            host.MovePointer(new Vector2(270, 300 + 20 * i));
            host.Step();
        }
        // pulled down by 180 past the top, it gives way less and less
        var stretched = content.AnchoredPosition.Y;
        // A negative Y means that a gap has opened above the content. Less than 180 shows the
        // resistance, more than 20 that it does stretch.
        Assert.InRange(stretched, -180f, -20f);
        Assert.True(scroll.VerticalNormalizedPosition > 1f);

        host.PointerUp(new Vector2(270, 500));
        // The spring needs frames after the release to bring the content back.
        host.AdvanceSeconds(1f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void InertiaGlidesAfterAQuickDragAndComesToRestInBounds()
    {
        scroll.Inertia = true;
        // 50 pixels a frame gives the content speed at the moment of release; the later checks
        // compare the glide with the position reached by then.
        DragUp(650, 200, frames: 4);
        var released = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 0f, $"velocity {scroll.Velocity} at {released}");

        scene.Host.Step(10);
        Assert.True(content.AnchoredPosition.Y > released + 20f, $"still at {content.AnchoredPosition.Y}, released at {released}");

        scene.Host.AdvanceSeconds(5f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, released, 600f);

        // a press stops a glide
        scroll.VerticalNormalizedPosition = 1f;
        DragUp(650, 200, frames: 4);
        // Pressing without moving must freeze the content where it is. The position is read after
        // the press and must be unchanged ten frames later.
        scene.Host.PointerDown(ViewCentre);
        var held = content.AnchoredPosition.Y;
        scene.Host.Step(10);
        Assert.Equal(held, content.AnchoredPosition.Y, 3);
        scene.Host.PointerUp(ViewCentre);
    }

    [Fact]
    public void TheWheelScrollsByTheSensitivityAndStopsAtTheEdges()
    {
        // Turning by -1 moves 60 units towards the bottom, and 1 - 60 / 600 = 0.9.
        scene.Host.Scroll(ViewCentre, -1f);
        Assert.Equal(60f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0.9f, scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(0.9f, changes[^1].Y, 4);

        scroll.ScrollSensitivity = 100f;
        // 3 * 100 would go 300 up from 60, so the content stops at 0; -10 below asks for 1000 and
        // stops at 600.
        scene.Host.Scroll(ViewCentre, 3f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);

        scene.Host.Scroll(ViewCentre, -10f);
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);

        // outside the view the wheel does nothing
        scene.Host.Scroll(new Vector2(20, 20), 3f);
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void AHorizontalViewScrollsSidewaysWithTheWheel()
    {
        // Re-anchors the content to the left edge at full view height and 1000 wide, leaving 1000
        // - 300 = 700 to scroll. Moving on makes X negative, and the horizontal normalised
        // position is 0 at the start, where the vertical one is 1.
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(1000, 0);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scene.Host.Step();
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);

        scene.Host.Scroll(ViewCentre, -1f);
        Assert.Equal(-60f, content.AnchoredPosition.X, 3);
        Assert.Equal(60f / 700f, scroll.HorizontalNormalizedPosition, 4);

        scroll.NormalizedPosition = new Vector2(1f, 0.3f);
        Assert.Equal(-700f, content.AnchoredPosition.X, 3);
        Assert.Equal(1f, scroll.NormalizedPosition.X, 4);
    }

    [Fact]
    public void ContentSmallerThanTheViewDoesNotScroll()
    {
        // At 300 tall the content fits in the 400-unit view with nothing to scroll, and the
        // position then reads as 1.
        content.SizeDelta = new Vector2(0, 300);
        scene.Host.Step();

        DragUp(600, 200);
        scene.Host.Scroll(ViewCentre, -2f);

        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void AButtonInsideClicksWhenTappedButNotWhenDragged()
    {
        var row = GameObject.CreateUI("Row", content);
        row.RectTransform.AnchorMin = row.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        row.RectTransform.Pivot = new Vector2(0.5f, 1);
        row.RectTransform.SizeDelta = new Vector2(300, 100);
        row.AddComponent<Image>();
        var clicks = 0;
        row.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        scene.Host.Step();

        scene.Host.Tap(new Vector2(270, 330));
        Assert.Equal(1, clicks);
        Assert.Equal(0f, content.AnchoredPosition.Y);

        // Steps of 10 reach the 20-pixel hold after two, and the content follows the other 50. The
        // row then spans y 230 to 330, so the release at 300 is still over the button: the drag
        // itself cancels the click, not leaving the button.
        scene.Host.Drag(new Vector2(270, 370), new Vector2(270, 300), frames: 7);
        Assert.Equal(1, clicks);
        Assert.Equal(50f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void ContentGrowingWithAFitterCanBeScrolledFurther()
    {
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 5; i++)
        {
            scene.Element($"Row{i}", new Vector2(10, 100), content);
        }
        scene.Host.Step();
        Assert.Equal(500f, content.Size.Y, 3);

        // The fitter has replaced the height of 1000 with 5 * 100, so only 500 - 400 = 100 can be
        // scrolled. Five more rows bring the range back to 600.
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(100f, content.AnchoredPosition.Y, 3);

        for (var i = 5; i < 10; i++)
        {
            scene.Element($"Row{i}", new Vector2(10, 100), content);
        }
        scene.Host.Step();
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
    }
}
