/*
 * Checks the geometry of transforms: world and local positions under a parent, reparenting,
 * sibling order, and the anchors and sizes of interface rectangles. The tests build small
 * hierarchies and read the results back directly, without stepping a frame, so the values must be
 * right as soon as a property is set. The host field is not used by the test bodies, but it is
 * created before each test and disposed after it.
 */
using System.Numerics;
using Pebblory.Engine.Hosting;

namespace Pebblory.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Compares by distance, because rotation and division in single precision seldom give exact
    /// values.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPositionComposesParentScaleRotationAndTranslation()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalRotation = 90f;
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Scale comes first, then rotation, then translation: (1, 0) doubles to (2, 0), a quarter
        // turn makes it (0, 2), and the parent's offset gives (10, 2).
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        child.Transform.Position = new Vector3(10, 4, 0);
        // Setting the world position runs the same steps backwards: (10, 4) less the offset is (0,
        // 4), turned back (4, 0), halved (2, 0).
        Near(new Vector3(2, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementUnlessAskedNotTo()
    {
        var a = new GameObject("a");
        a.Transform.LocalPosition = new Vector3(5, 5, 0);
        var b = new GameObject("b");
        b.Transform.LocalPosition = new Vector3(1, 2, 0);
        b.Transform.LocalScale = new Vector3(3, 3, 1);
        var c = new GameObject("c");
        c.Transform.LocalPosition = new Vector3(7, 7, 0);

        c.Transform.SetParent(b.Transform);
        Near(new Vector3(7, 7, 0), c.Transform.Position);
        // To look unchanged under a parent scaled by 3, the child's scale must shrink to a third;
        // z stays 1 because the parent's z scale is 1.
        Near(new Vector3(1f / 3f, 1f / 3f, 1), c.Transform.LocalScale);

        var d = new GameObject("d");
        d.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Here the local position (1, 0) is kept instead, so the object moves to the parent's (5,
        // 5) plus (1, 0).
        d.Transform.SetParent(a.Transform, worldPositionStays: false);
        Near(new Vector3(6, 5, 0), d.Transform.Position);
    }

    [Fact]
    public void SiblingOrderCanBeChangedAndCyclesAreRefused()
    {
        var p = new GameObject("p");
        var x = new GameObject("x", p.Transform);
        var y = new GameObject("y", p.Transform);
        var z = new GameObject("z", p.Transform);
        z.Transform.SetAsFirstSibling();
        Assert.Equal(["z", "x", "y"], Enumerable.Range(0, 3).Select(i => p.Transform.GetChild(i).Name));
        // The index counts positions after the move: x leaves the middle of z, x, y and ends up
        // last.
        x.Transform.SetSiblingIndex(2);
        Assert.Equal(["z", "y", "x"], Enumerable.Range(0, 3).Select(i => p.Transform.GetChild(i).Name));
        // x is already a child of p, so putting p under x would close a loop.
        Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(x.Transform));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f, 540f, 960f)]   // centred
    [InlineData(0f, 1f, 50f, -50f, 50f, 1870f)]     // top-left corner, offset inwards
    [InlineData(1f, 0f, -10f, 10f, 1070f, 10f)]     // bottom-right corner
    public void AnchoredPositionPlacesElementsOnTheirParentsRect(float ax, float ay, float px, float py, float expectX, float expectY)
    {
        var root = GameObject.CreateUI("root");
        var rt = root.RectTransform;
        rt.SizeDelta = new Vector2(1080, 1920);
        // Centres the 1080x1920 root so that its lower-left corner lies at the world origin, with
        // y pointing up. An anchor of (0, 1) is then the point (0, 1920), and an offset of (50,
        // -50) leads to (50, 1870).
        rt.AnchoredPosition = new Vector2(540, 960);
        var child = GameObject.CreateUI("child", root.Transform).RectTransform;
        // With both anchors on one point the child does not stretch, and its position is simply an
        // offset from that point.
        child.AnchorMin = child.AnchorMax = new Vector2(ax, ay);
        child.AnchoredPosition = new Vector2(px, py);
        Near(new Vector3(expectX, expectY, 0), child.Position);
    }

    [Fact]
    public void StretchedElementFollowsItsParentsSize()
    {
        var root = GameObject.CreateUI("root");
        root.RectTransform.SizeDelta = new Vector2(200, 100);
        var child = GameObject.CreateUI("child", root.Transform).RectTransform;
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        // With anchors at opposite corners, SizeDelta is added to the parent's size: 200 - 20 =
        // 180 wide and 100 - 20 = 80 high, then 400 - 20 = 380 after the parent widens.
        child.SizeDelta = new Vector2(-20, -20);
        Assert.Equal(new Vector2(180, 80), child.Size);
        root.RectTransform.SizeDelta = new Vector2(400, 100);
        Assert.Equal(new Vector2(380, 80), child.Size);
    }
}
