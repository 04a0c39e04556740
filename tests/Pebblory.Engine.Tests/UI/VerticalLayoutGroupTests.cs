/*
 * Checks how a vertical layout group places and sizes its children in a headless interface scene.
 * The constructor builds one scene and one group, and each test then changes the settings, adds
 * children and steps the host. Positions and sizes are read back only after a step, because that
 * is when the layout reaches the rectangles. Preferred sizes are the exception and are read from
 * the group directly.
 */
using System.Numerics;

namespace Pebblory.Engine.Tests.UI;

// A 300x500 group with padding left 10, right 20, top 30, bottom 40 and spacing 5.
public sealed class VerticalLayoutGroupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's children or
    /// settings.
    /// </summary>
    private readonly UiScene scene = new();
    private readonly GameObject group;
    private readonly VerticalLayoutGroup layout;

    public VerticalLayoutGroupTests()
    {
        group = scene.Element("List", new Vector2(300, 500));
        layout = group.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(10, 20, 30, 40);
        layout.Spacing = 5;
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The offset starts a child off centre, so one the group never placed cannot pass: a centred
    /// child 100 wide would already sit at x 100, which the force-expand test expects.
    /// </summary>
    private GameObject Child(string name, float width, float height) => scene.Element(name, new Vector2(width, height), group.Transform, new Vector2(33, -77));

    private Vector2 Offset(GameObject child) => UiScene.OffsetInParent(child, group);

    /// <summary>
    /// Padding leaves 270x430 and the stack takes 50 + 60 + 40 + 2 * 5 = 160. Centred, A is at x 10
    /// + (270 - 100) / 2 = 95 and the first top is 30 + (430 - 160) / 2 = 165.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, new[] { 10f, 10f, 10f }, 30f)]
    [InlineData(TextAnchor.UpperCenter, new[] { 95f, 105f, 85f }, 30f)]
    [InlineData(TextAnchor.MiddleCenter, new[] { 95f, 105f, 85f }, 165f)]
    [InlineData(TextAnchor.LowerRight, new[] { 180f, 200f, 160f }, 300f)]
    public void StacksChildrenWithPaddingSpacingAndAlignment(TextAnchor alignment, float[] xs, float firstTop)
    {
        layout.ChildAlignment = alignment;
        var a = Child("A", 100, 50);
        var b = Child("B", 80, 60);
        var c = Child("C", 120, 40);
        scene.Host.Step();

        Assert.Equal(new Vector2(xs[0], firstTop), Offset(a));
        Assert.Equal(new Vector2(xs[1], firstTop + 55), Offset(b));
        Assert.Equal(new Vector2(xs[2], firstTop + 120), Offset(c));
        // sizes are the children's own when the group does not control them
        Assert.Equal(new Vector2(80, 60), b.RectTransform.Size);
    }

    [Fact]
    public void ControlledChildrenGetPreferredSizesAndShareTheSurplusByFlexibleSize()
    {
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        var a = Child("A", 1, 1);
        a.AddComponent<LayoutElement>().PreferredHeight = 100;
        var b = Child("B", 1, 1);
        var be = b.AddComponent<LayoutElement>();
        be.PreferredHeight = 50;
        be.FlexibleHeight = 1;
        var c = Child("C", 1, 1);
        c.AddComponent<LayoutElement>().PreferredHeight = 50;
        scene.Host.Step();

        // preferred 200 + spacing 10 + padding 70 = 280 of 500: B takes the 220 left over
        Assert.Equal(new Vector2(270, 100), a.RectTransform.Size);
        Assert.Equal(new Vector2(270, 270), b.RectTransform.Size);
        // B starts at 30 + 100 + 5 = 135 and C at 135 + 270 + 5 = 410, so C ends at 460, where the
        // bottom padding begins.
        Assert.Equal(new Vector2(10, 135), Offset(b));
        Assert.Equal(new Vector2(10, 410), Offset(c));

        // squeezed below the preferred total the children shrink towards their minimum (0) alike
        group.RectTransform.SizeDelta = new Vector2(300, 150);
        scene.Host.Step();
        // Padding and spacing take 80 of the 150, leaving 70 for a preferred 200, so each child
        // gets 35% of its preferred height.
        Assert.Equal(35f, a.RectTransform.Size.Y, 3);
        Assert.Equal(17.5f, b.RectTransform.Size.Y, 3);
        Assert.Equal(17.5f, c.RectTransform.Size.Y, 3);
    }

    [Fact]
    public void ForceExpandSpreadsUncontrolledChildrenOverTheirShares()
    {
        layout.Padding = default;
        layout.Spacing = 0;
        layout.ChildForceExpandHeight = true;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var a = Child("A", 100, 100);
        var b = Child("B", 100, 100);
        scene.Host.Step();

        // 300 left over, 150 more each; each child centred in its 250-unit share
        Assert.Equal(new Vector2(100, 75), Offset(a));
        // Each child has (250 - 100) / 2 = 75 above it, so B is at 250 + 75 = 325.
        Assert.Equal(new Vector2(100, 325), Offset(b));
        Assert.Equal(new Vector2(100, 100), a.RectTransform.Size);
    }

    [Fact]
    public void AWrappedTextChildIsAsTallAsItsLinesAtTheWidthTheGroupGaveIt()
    {
        group.RectTransform.SizeDelta = new Vector2(100, 500);
        layout.Padding = default;
        layout.Spacing = 4;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        var text = scene.Label("Title", "hello world", new Vector2(500, 10), parent: group.Transform);
        var image = Child("Image", 1, 1);
        image.AddComponent<Image>();
        image.AddComponent<LayoutElement>().PreferredHeight = 30;
        scene.Host.Step();

        // The height must follow from the assigned width of 100, not the label's initial 500: two
        // lines make 48, and the image comes 4 below.
        Assert.Equal(new Vector2(100, 48), text.RectTransform.Size);
        Assert.Equal(new Vector2(0, 52), Offset(image));
        Assert.Equal(["hello", "world"], scene.DrawnTexts().Select(r => r.Text));

        // With one line left the text is 24 tall, so the next step alone must move the image up to
        // 24 + 4 = 28.
        text.Value = "hi";
        scene.Host.Step();
        Assert.Equal(new Vector2(0, 28), Offset(image));
    }

    [Fact]
    public void InactiveAndIgnoredChildrenTakeNoSpace()
    {
        var a = Child("A", 100, 50);
        var b = Child("B", 100, 50);
        var c = Child("C", 100, 50);
        scene.Host.Step();
        Assert.Equal(new Vector2(10, 140), Offset(c));

        // B gives up its spacing as well as its height, so C rises by 55, from 140 to 85.
        b.SetActive(false);
        scene.Host.Step();
        Assert.Equal(new Vector2(10, 85), Offset(c));

        // B returns before A is ignored, so again one child is missing, this time an active one.
        b.SetActive(true);
        var ignore = a.AddComponent<LayoutElement>();
        ignore.IgnoreLayout = true;
        scene.Host.Step();
        Assert.Equal(new Vector2(10, 30), Offset(b));
        Assert.Equal(new Vector2(10, 85), Offset(c));
    }

    [Fact]
    public void PreferredSizeSumsTheChildrenAlongTheAxisAndTakesTheWidestAcross()
    {
        Child("A", 100, 50);
        Child("B", 80, 60);

        Assert.Equal(100 + 30, layout.PreferredWidth);
        Assert.Equal(50 + 60 + 5 + 70, layout.PreferredHeight);
    }
}
