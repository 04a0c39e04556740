/*
 * Checks the shortcut methods that tween properties of transforms, UI rectangles and colour
 * targets. Tests start tweens on real game objects, step the headless host by 1/60 s frames and
 * read the properties back. They also rely on the tween's target being the transform or component
 * it was started on, which is what KillTweens and the clean-up after destruction go by.
 */
using System.Numerics;
using Pebblory.Engine.Hosting;
using Pebblory.Engine.Tweening;

namespace Pebblory.Engine.Tests.Tweening;

public sealed class TweenExtensionsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The smallest colour target that can be a component: the tweens read their start from Color
    /// and write back to it. White gives every channel, alpha included, a start of 1.
    /// </summary>
    private sealed class Tint : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    /// <summary>
    /// Compares by distance, since stepping in 1/60 s frames adds rounding error. A NaN component
    /// also fails, because NaN is not less than the limit.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void TransformTweensDriveTheirPropertyAndTargetTheTransform()
    {
        var parent = new GameObject("parent");
        // The offset parent keeps world and local space apart: moving to world x 12 must end at
        // local x 2.
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var t = new GameObject("child", parent.Transform).Transform;

        t.TweenPosition(new Vector3(12f, 4f, 0f), 0.5f).SetEase(Ease.Linear);
        t.TweenScale(2f, 0.5f).SetEase(Ease.Linear);
        var spin = t.TweenRotation(90f, 0.5f).SetEase(Ease.Linear);
        Assert.Same(t, spin.Target);
        host.Step(15);
        AssertClose(new Vector3(11f, 2f, 0f), t.Position);
        AssertClose(new Vector3(1.5f), t.LocalScale);
        Assert.Equal(45f, t.LocalRotation, 3);
        host.Step(15);
        AssertClose(new Vector3(2f, 4f, 0f), t.LocalPosition);

        // single axes leave the others to other tweens
        t.TweenLocalPositionX(0f, 0.5f).SetEase(Ease.Linear);
        t.TweenLocalPositionY(0f, 1f).SetEase(Ease.Linear);
        t.TweenScaleX(1f, 0.5f).SetEase(Ease.Linear);
        t.TweenScaleY(3f, 0.5f).SetEase(Ease.Linear);
        host.Step(30);
        // X has finished, while Y takes 1 s and is halfway from 4 to 0. Scale Z stays at 2 because
        // no single-axis tween touches it.
        AssertClose(new Vector3(0f, 2f, 0f), t.LocalPosition);
        AssertClose(new Vector3(1f, 3f, 2f), t.LocalScale);
        // These aim at world 0, which is local x -10. The local Y tween from above still has 0.5 s
        // to run, but it also ends at 0, so the two agree.
        t.TweenPositionX(0f, 0.5f);
        t.TweenPositionY(0f, 0.5f);
        host.Step(30);
        AssertClose(Vector3.Zero, t.Position);
    }

    [Fact]
    public void RectTransformTweensMoveAndResizeTheElement()
    {
        var rect = GameObject.CreateUI("panel").RectTransform;
        rect.TweenAnchoredPosition(new Vector2(100f, 50f), 0.5f).SetEase(Ease.Linear);
        rect.TweenSizeDelta(new Vector2(200f, 300f), 0.5f).SetEase(Ease.Linear);
        host.Step(15);
        Assert.Equal(new Vector2(50f, 25f), rect.AnchoredPosition);
        // The panel starts at 100 by 100, so halfway is 100 + 100 / 2 = 150 wide and 100 + 200 / 2
        // = 200 high.
        Assert.Equal(new Vector2(150f, 200f), rect.SizeDelta);
        host.Step(15);
        rect.TweenAnchoredPositionX(0f, 0.5f);
        rect.TweenAnchoredPositionY(-50f, 0.5f);
        host.Step(30);
        Assert.Equal(new Vector2(0f, -50f), rect.AnchoredPosition);
    }

    [Fact]
    public void ColorAndAlphaTweensTintTheTarget()
    {
        var tint = new GameObject("sprite").AddComponent<Tint>();
        tint.TweenColor(new Color(0f, 0f, 1f, 0.5f), 0.5f).SetEase(Ease.Linear);
        host.Step(15);
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.75f), tint.Color);
        host.Step(15);
        tint.TweenAlpha(0f, 0.5f).SetEase(Ease.Linear);
        host.Step(15);
        // Alpha goes on from the 0.5 left by the colour tween, so halfway to 0 is 0.25, and the
        // other channels keep their values.
        Assert.Equal(new Color(0f, 0f, 1f, 0.25f), tint.Color);
    }

    [Fact]
    public void KillTweensStopsOnlyThatObjectsTweens()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var tint = a.AddComponent<Tint>();
        a.Transform.TweenPositionX(10f, 1f);
        a.Transform.TweenScale(3f, 1f);
        tint.TweenAlpha(0f, 1f);
        b.Transform.TweenPositionX(10f, 1f);
        host.Step(10);
        // The alpha tween isn't in this count: its target is the Tint component, not the
        // transform, though both sit on the same object.
        Assert.Equal(2, a.Transform.KillTweens());
        Assert.Equal(1, tint.KillTweens(complete: true));
        Assert.Equal(0f, tint.Color.A);
        Assert.False(Tweens.IsTweening(a.Transform));
        Assert.True(Tweens.IsTweening(b.Transform));
        var heldAt = a.Transform.Position.X;
        host.Step(10);
        Assert.Equal(heldAt, a.Transform.Position.X);
    }

    [Fact]
    public void DestroyingAnObjectEndsTheTweensOfItsTransformAndComponents()
    {
        var go = new GameObject("ball");
        var tint = go.AddComponent<Tint>();
        var move = go.Transform.TweenPositionY(5f, 1f);
        var fade = tint.TweenAlpha(0f, 1f);
        host.Step(5);
        EngineObject.Destroy(go);
        host.Step();
        // Checked right after the single frame that carries out the destruction, so both tweens
        // must be over by then. They end as killed, not completed.
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(move.IsComplete);
        Assert.Equal(0, Tweens.PlayingCount);
    }
}
