using System.Numerics;

namespace Pebblory.Engine.Tests.UI;

/// <summary>Right to left, every element stands where its mirror image would in its parent, layout groups
/// included, while the places set stay left-to-right ones and pointer hits follow the drawn place.</summary>
public sealed class LayoutDirectionTests : IDisposable
{
    private readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void ElementsAndRowsMirrorInTheirParentAndComeBack()
    {
        var card = scene.Element("Card", new Vector2(300, 100));
        var label = scene.Element("Label", new Vector2(100, 40), card.Transform, new Vector2(-90, 0));
        var corner = scene.Element("Corner", new Vector2(40, 40), card.Transform);
        corner.RectTransform.AnchorMin = corner.RectTransform.AnchorMax = corner.RectTransform.Pivot = new Vector2(0f, 1f);
        var row = scene.Element("Row", new Vector2(300, 50), card.Transform);
        row.AddComponent<HorizontalLayoutGroup>().Spacing = 20;
        var yes = scene.Element("Yes", new Vector2(60, 40), row.Transform);
        var no = scene.Element("No", new Vector2(60, 40), row.Transform);
        scene.Host.Step();
        var ltr = new[] { label, corner, yes, no }.Select(e => UiScene.OffsetInParent(e, card)).ToList();

        LayoutDirection.RightToLeft = true;
        scene.Host.Step();

        // Offsets from the card's left edge: each element's right edge now stands where its left edge was from the right.
        Assert.Equal(300f - ltr[0].X - 100f, UiScene.OffsetInParent(label, card).X, 3);
        Assert.Equal(300f - 40f, UiScene.OffsetInParent(corner, card).X, 3);
        Assert.True(UiScene.OffsetInParent(yes, card).X > UiScene.OffsetInParent(no, card).X, "the first of a row stands on the right");
        Assert.Equal(new Vector2(-90, 0), label.RectTransform.AnchoredPosition);
        // A press finds the element where it is drawn.
        var labelCentre = label.RectTransform.WorldRect.Center;
        Assert.True(label.RectTransform.ContainsWorldPoint(labelCentre));
        Assert.True(labelCentre.X > card.RectTransform.WorldRect.Center.X);

        LayoutDirection.RightToLeft = false;
        scene.Host.Step();
        Assert.Equal(ltr, new[] { label, corner, yes, no }.Select(e => UiScene.OffsetInParent(e, card)).ToList());
    }

    [Fact]
    public void AnElementThatKeepsLeftToRightStaysAndItsPositionRoundTrips()
    {
        var card = scene.Element("Card", new Vector2(300, 100));
        var art = scene.Element("Art", new Vector2(100, 40), card.Transform, new Vector2(-90, 0));
        art.RectTransform.KeepsLeftToRight = true;
        var moved = scene.Element("Moved", new Vector2(50, 40), card.Transform);
        LayoutDirection.RightToLeft = true;
        scene.Host.Step();
        var before = UiScene.OffsetInParent(art, card);

        // Setting a world place lands exactly there, mirrored or not.
        moved.Transform.Position = art.Transform.Position;
        scene.Host.Step();

        Assert.Equal(new Vector2(10, 30), before);
        Assert.Equal(art.Transform.Position.X, moved.Transform.Position.X, 3);
    }
}
