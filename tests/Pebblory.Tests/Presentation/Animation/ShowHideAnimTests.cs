/*
 * Checks the components that show and hide an interface element by sliding or scaling it, and the
 * one that hands out delays to groups of them. The tests set the fields, call Show or Hide or let
 * the component start by itself, and sample position or scale as time advances. Show takes the
 * hidden state at once, waits out its delay and then tweens for half a second. Asking for a state
 * that is already under way or reached calls back immediately and starts no second tween.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.Presentation.Animation;

namespace Pebblory.Tests.Presentation.Animation;

public sealed class ShowHideAnimTests
{
    /// <summary>
    /// A magnitude of -1 derives the hidden coordinate as minus twice the resting one: -80 gives
    /// 160 and 50 gives -100. The other values, 300 and -400, are used as the hidden coordinate
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(MoveDirection.kToTop, -1f, -80f, 160f)]
    [InlineData(MoveDirection.kToBottom, 300f, -80f, 300f)]
    [InlineData(MoveDirection.kToLeft, -1f, 50f, -100f)]
    [InlineData(MoveDirection.kToRight, -400f, 50f, -400f)]
    public void SlideHidesToItsHiddenCoordinateAndShowsBackFromThere(MoveDirection direction, float magnitude, float resting, float hidden)
    {
        using var scene = new AnimationScene();
        var vertical = direction is MoveDirection.kToTop or MoveDirection.kToBottom;
        // The coordinate across the slide is 30 or -30, so that the end of the test can show it
        // was left alone.
        var start = vertical ? new Vector2(30f, resting) : new Vector2(resting, -30f);
        var rect = scene.Element("Bar", start).RectTransform;
        var slide = rect.GameObject.AddComponent<ShowHideMoveAnim>();
        slide.showDirection = direction;
        slide.movementMagnitude = magnitude;
        // With a linear ease the halfway sample is the mean of both ends: between -80 and 160 that
        // is 40.
        slide.startingEase = slide.endingEase = Ease.Linear;
        float Axis() => vertical ? rect.AnchoredPosition.Y : rect.AnchoredPosition.X;
        float Other() => vertical ? rect.AnchoredPosition.X : rect.AnchoredPosition.Y;

        var hiddenCalls = 0;
        slide.Hide(() => hiddenCalls++);
        scene.Seconds(0.25f);
        Assert.Equal((resting + hidden) / 2f, Axis(), 1f);
        scene.Seconds(0.3f);
        Assert.Equal(hidden, Axis(), 0.01f);
        Assert.Equal(1, hiddenCalls);

        // The element now stands at its hidden coordinate, so the place Show has to return to is
        // given explicitly.
        slide.DefaultPos = start;
        var shownCalls = 0;
        slide.Show(() => shownCalls++);
        Assert.Equal(hidden, Axis(), 0.01f);
        scene.Seconds(0.55f);
        Assert.Equal(resting, Axis(), 0.01f);
        Assert.Equal(vertical ? 30f : -30f, Other());
        Assert.Equal(1, shownCalls);
    }

    [Fact]
    public void ShowStartsFromTheHiddenCoordinateAtOnceAndWaitsOutItsDelay()
    {
        using var scene = new AnimationScene();
        var rect = scene.Element("Bar", new Vector2(0f, -80f)).RectTransform;
        var slide = rect.GameObject.AddComponent<ShowHideMoveAnim>();
        slide.movementMagnitude = 300f;
        slide.startingAnimDelay = 0.3f;

        slide.Show(null);

        // The jump to the hidden coordinate happens inside the call, before a frame has run, so
        // the element does not appear at rest during the delay.
        Assert.Equal(300f, rect.AnchoredPosition.Y);
        scene.Seconds(0.25f);
        Assert.Equal(300f, rect.AnchoredPosition.Y);
        // 0.85 s in all, past the 0.3 s delay and the half-second slide.
        scene.Seconds(0.6f);
        Assert.Equal(-80f, rect.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void AskingForTheStateAlreadyStartedCallsBackAtOnceAndTweensOnce()
    {
        using var scene = new AnimationScene();
        var obj = scene.Element("Badge", Vector2.Zero);
        var scale = obj.AddComponent<ShowHideScaleAnim>();
        scale.startingScale = 0f;
        var first = 0;
        var second = 0;

        scale.Show(() => first++);
        scene.Seconds(0.1f);
        scale.Show(() => second++);

        Assert.Equal(1, second);
        Assert.Equal(0, first);
        // Now 0.55 s after the first Show. Had the second one restarted the tween, it would end
        // only at 0.6 s and first would still be 0.
        scene.Seconds(0.45f);
        Assert.Equal(1, first);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);

        scale.Hide(null);
        scene.Seconds(0.6f);
        var again = 0;
        // The hide has finished, so this one is answered within the call and leaves the scale at
        // zero with no tween running.
        scale.Hide(() => again++);
        Assert.Equal(1, again);
        Assert.False(Tweens.IsTweening(obj.Transform));
        Assert.Equal(Vector3.Zero, obj.Transform.LocalScale);
    }

    [Fact]
    public void ScaleShowSetsItsStartingScaleAtOnceThenGrowsAfterItsDelay()
    {
        using var scene = new AnimationScene();
        var obj = scene.Element("Badge", Vector2.Zero);
        var scale = obj.AddComponent<ShowHideScaleAnim>();
        scale.startingScale = 0.2f;
        scale.targetScale = 1.5f;
        scale.StartingAnimDelay = 0.5f;
        scale.startingEase = Ease.Linear;

        scale.Show(null);
        Assert.Equal(new Vector3(0.2f), obj.Transform.LocalScale);
        // Still inside the 0.5 s delay. At 0.75 s the growth is half done, 0.2 + (1.5 - 0.2) / 2 =
        // 0.85, and at 1.05 s it has ended.
        scene.Seconds(0.45f);
        Assert.Equal(0.2f, obj.Transform.LocalScale.X, 0.001f);
        scene.Seconds(0.3f);
        Assert.Equal(0.85f, obj.Transform.LocalScale.X, 0.05f);
        scene.Seconds(0.3f);
        Assert.Equal(1.5f, obj.Transform.LocalScale.X, 0.001f);
    }

    [Fact]
    public void AutoShowOnStartPlaysTheShowWhenTheComponentStarts()
    {
        using var scene = new AnimationScene();
        var obj = scene.Element("Badge", Vector2.Zero);
        var scale = obj.AddComponent<ShowHideScaleAnim>();
        scale.startingScale = 0f;
        // Set before the first step, because it takes effect when the component starts.
        scale.autoShowOnStart = true;

        scene.Host.Step();
        Assert.Equal(AnimState.kShowing, scale.currentAnimState);
        scene.Seconds(0.6f);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void SlidingAnObjectThatIsNotAnInterfaceElementFailsNamingIt()
    {
        using var scene = new AnimationScene();
        // A plain GameObject, not one made by CreateUI, so it is no interface element with an
        // anchored position to slide.
        var slide = new GameObject("Board").AddComponent<ShowHideMoveAnim>();

        var error = Assert.Throws<InvalidOperationException>(() => slide.Hide(null));
        Assert.Contains("Board", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AddDelayGivesEachGroupItsDelayAndReturnsTheLargestOfGroupsThatListAnything()
    {
        using var scene = new AnimationScene();
        var early = scene.Element("Early", new Vector2(0f, -80f)).AddComponent<ShowHideMoveAnim>();
        var late = scene.Element("Late", new Vector2(0f, -200f)).AddComponent<ShowHideMoveAnim>();
        var badge = scene.Element("Badge", Vector2.Zero).AddComponent<ShowHideScaleAnim>();
        var delayed = scene.Canvas.AddComponent<DelayedAnims>();
        delayed.data.Add(new DelayedAnims.AnimDelayData { moveAnims = [early], delayToAdd = 0.2f });
        delayed.data.Add(new DelayedAnims.AnimDelayData { moveAnims = [late], scaleAnims = [badge], delayToAdd = 0.6f });
        // This group lists no animation, so its 0.9 does not count towards the largest delay and
        // the result stays 0.6.
        delayed.data.Add(new DelayedAnims.AnimDelayData { delayToAdd = 0.9f });

        Assert.Equal(0.6f, delayed.AddDelay());
        // The delay is written to endingAnimDelay, which Hide waits out, as the slide of the late
        // element shows below.
        Assert.Equal(0.2f, early.endingAnimDelay);
        Assert.Equal(0.6f, late.endingAnimDelay);
        Assert.Equal(0.6f, badge.endingAnimDelay);

        late.Hide(null);
        scene.Seconds(0.55f);
        Assert.Equal(-200f, late.RectTransform.AnchoredPosition.Y);
        // By 1.15 s the 0.6 s delay and the half-second slide are both over, and the bar is at
        // minus twice its resting -200.
        scene.Seconds(0.6f);
        Assert.Equal(400f, late.RectTransform.AnchoredPosition.Y, 0.01f);
        // Without groups there is no delay to hand out, and the result is 0.
        Assert.Equal(0f, scene.Canvas.AddComponent<DelayedAnims>().AddDelay());
    }
}
