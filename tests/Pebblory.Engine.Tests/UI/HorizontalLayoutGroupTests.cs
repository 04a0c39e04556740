/*
 * Checks that a HorizontalLayoutGroup places children side by side inside its padding, and that it
 * can size them to their text; both cases run one frame before reading offsets from the row's
 * top-left corner.
 */
using System.Numerics;

namespace Pebblory.Engine.Tests.UI;

public sealed class HorizontalLayoutGroupTests : IDisposable
{
    private readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The free space is 280 - 160 = 120 across and 90 - 40 = 50 down. Centring adds half to the
    /// padding (10 + 60, 5 + 25) and the lower right adds it whole (130, 55).
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 5f)]
    [InlineData(TextAnchor.MiddleCenter, 70f, 30f)]
    [InlineData(TextAnchor.LowerRight, 130f, 55f)]
    public void LinesChildrenUpLeftToRight(TextAnchor alignment, float firstLeft, float top)
    {
        var row = scene.Element("Row", new Vector2(300, 100));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new Padding(10, 10, 5, 5);
        layout.Spacing = 20;
        layout.ChildAlignment = alignment;
        var a = scene.Element("A", new Vector2(60, 40), row.Transform);
        var b = scene.Element("B", new Vector2(80, 40), row.Transform);
        scene.Host.Step();

        // 60 + 20 + 80 = 160 of the 280 inside the padding
        Assert.Equal(new Vector2(firstLeft, top), UiScene.OffsetInParent(a, row));
        Assert.Equal(new Vector2(firstLeft + 80, top), UiScene.OffsetInParent(b, row));
    }

    [Fact]
    public void ControlledWidthsFollowTheTextsPreferredWidths()
    {
        var row = scene.Element("Row", new Vector2(400, 50));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildControlWidth = true;
        layout.Spacing = 10;
        var a = scene.Label("A", "abc", new Vector2(1, 24), parent: row.Transform);
        var b = scene.Label("B", "hello world", new Vector2(1, 24), parent: row.Transform);
        scene.Host.Step();

        // Ten units a glyph and 6 for the space give 3 * 10 = 30 and 10 * 10 + 6 = 106. The labels
        // start 1 wide, so the unbroken "hello world" shows that widths are set before the text
        // wraps.
        Assert.Equal(30f, a.RectTransform.Size.X, 3);
        Assert.Equal(106f, b.RectTransform.Size.X, 3);
        Assert.Equal(40f, UiScene.OffsetInParent(b.GameObject, row).X, 3);
        Assert.Equal(["abc", "hello world"], scene.DrawnTexts().Select(r => r.Text));
    }
}
