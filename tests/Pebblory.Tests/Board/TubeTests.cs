/*
 * Checks a tube of balls: its queries, stacking, taps, moves between tubes, fill, entry, highlight
 * and fade. Each test builds a TubeTesting, adds tubes from strings of letters, drives them by
 * taps or direct calls, and steps the headless host when an animation has to run. Values that
 * change within a call are asserted before stepping, resting positions after it.
 * Tube.itemsAtTopCount, Popup.visiblePopupCount and Vibration.Count are static, so the tubes of a
 * test share them, and the fixture is disposed at the end of each test.
 */
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Shell.Popups;

namespace Pebblory.Tests.Board;

/// <summary>
/// A ball string lists the tube from the bottom up, and a letter gives a colour index counted from
/// A: "ABCA" is 0, 1, 2, 0 with the last A on top.
/// </summary>
public sealed class TubeTests
{
    /// <summary>
    /// Complete only asks for a single colour, so an empty tube and three C's pass; filled also
    /// needs exactly four balls. Five C's are therefore complete but not filled, and still refuse
    /// another ball.
    /// </summary>
    [Theory]
    //          balls   top  complete filled accepts
    [InlineData("", -1, true, false, true)]
    [InlineData("CCC", 2, true, false, true)]
    [InlineData("CCCC", 2, true, true, false)]
    [InlineData("ACCC", 2, false, false, false)]
    [InlineData("CCCCC", 2, true, false, false)] // more than its capacity from the file: it takes nothing
    public void QueriesOfTheMoveRule(string balls, int top, bool complete, bool filled, bool accepts)
    {
        using var t = new TubeTesting();
        var tube = t.Add(balls, 0f);
        Assert.Equal((top, complete, filled, accepts, balls.Length == 0), (tube.PlayableColorIndex, tube.IsComplete, tube.IsFilled(), tube.CanAcceptItems, tube.IsEmpty));
        Assert.False(tube.IsInPlay);
    }

    [Fact]
    public void BallsAreNamedStackedFromTheBottomAndReturnedTopFirst()
    {
        using var t = new TubeTesting();
        var tube = t.Add("ABCA", 0f);

        // The number in a name counts from the bottom while items enumerates from the top, hence
        // the falling order here and the Reverse before the checks by position.
        Assert.Equal(["Tube_0_Item_3", "Tube_0_Item_2", "Tube_0_Item_1", "Tube_0_Item_0"], tube.GetItemsNamesList());
        var bottomFirst = tube.items.Reverse().ToList();
        Assert.Equal([0, 1, 2, 0], bottomFirst.Select(i => i.ColorIndex));
        var h = bottomFirst[0].Size;
        // The bottom ball's centre is half a ball above local -1.77 and each next one a full ball
        // higher: for k = 2 that is -1.77 + 2.5h.
        for (var k = 0; k < 4; k++)
        {
            Assert.Equal(-1.77f + h * 0.5f + h * k, bottomFirst[k].Transform.LocalPosition.Y, 4);
        }
        // GetItem counts from the bottom, and an index past the top ball gives null instead of
        // throwing.
        Assert.Same(bottomFirst[0], tube.GetItem(0));
        Assert.Null(tube.GetItem(4));
        Assert.True(tube.canInteract);
    }

    [Fact]
    public void ATapLiftsTheTopBallAboveTheMouthAndASecondLowersItWithItsBounce()
    {
        using var t = new TubeTesting();
        var tube = t.Add("AB", 0f);
        t.Host.Step();
        var top = tube.items.Peek();
        var rest = top.Transform.Position.Y;

        t.Tap(tube);
        // State and counter change within the tap itself; only the position needs the frames that
        // Settle runs.
        Assert.Equal((ItemState.kOnTop, 1, true), (top.State, Tube.itemsAtTopCount, tube.IsInPlay));
        t.Settle();
        Assert.Equal(TubeTesting.LiftedY(tube), top.Transform.Position.Y, 4);
        Assert.True(top.MyCollider.Enabled);

        t.Tap(tube);
        Assert.Equal((ItemState.kIdle, 0), (top.State, Tube.itemsAtTopCount));
        t.Settle();
        Assert.Equal(rest, top.Transform.Position.Y, 4);
        Assert.Equal([tube, tube], t.Tapped);
    }

    [Fact]
    public void TappingTheTopBallIsTappingItsTubeAndAnEmptyTubeLiftsNothing()
    {
        using var t = new TubeTesting();
        var tube = t.Add("AB", -3f);
        var empty = t.Add("", 3f);
        t.Host.Step();

        t.Tap(tube);
        t.Settle();
        t.Host.Tap(t.Host.ScreenPointOf(tube.items.Peek().GameObject)); // the lifted ball itself
        Assert.Equal(ItemState.kIdle, tube.items.Peek().State);

        // A tap on an empty tube is still reported, but with no ball to lift the static count
        // stays at 0.
        t.Tap(empty);
        Assert.Equal([tube, tube, empty], t.Tapped);
        Assert.Equal(0, Tube.itemsAtTopCount);
    }

    [Fact]
    public void WithTwoBallsLiftedEveryTubeIgnoresTaps()
    {
        using var t = new TubeTesting();
        var a = t.Add("AB", -3f);
        var b = t.Add("AB", 3f);
        t.Host.Step();
        // PlayNormalTurn lifts the ball directly, without going through a tap, so Tapped is still
        // empty when the taps below are tried.
        a.PlayNormalTurn();
        b.PlayNormalTurn();
        Assert.Equal(2, Tube.itemsAtTopCount);

        t.Tap(a);
        t.Tap(b);
        Assert.Empty(t.Tapped);

        // Resetting one tube leaves a single ball lifted, below the limit of two, so the other
        // tube answers again.
        a.Reset();
        t.Tap(b);
        Assert.Equal([b], t.Tapped);
    }

    [Fact]
    public void ATubeWhoseBallLeftIgnoresTapsForAFifthOfASecondOrUntilTheBallLands()
    {
        using var t = new TubeTesting();
        var tube = t.Add("AB", 0f);
        t.PlayTurns = false;
        t.Host.Step();

        // The wait is bracketed: 0.15 s after the removal a tap is still ignored, at 0.25 s it
        // counts.
        var ball = tube.RemoveItem();
        t.Tap(tube);
        t.Host.AdvanceSeconds(0.15f);
        t.Tap(tube);
        Assert.Empty(t.Tapped);
        t.Host.AdvanceSeconds(0.1f);
        t.Tap(tube);
        Assert.Single(t.Tapped);

        // No time passes from here on, so it is the landing report that reopens the tube, not the
        // clock.
        tube.RemoveItem();
        tube.ItemReachedDestination(tube.removingItems[0]);
        tube.ItemReachedDestination(ball); // the second report finds nothing
        t.Tap(tube);
        Assert.Equal(2, t.Tapped.Count);
    }

    [Fact]
    public void PopupsCloseEveryTubeUntilTheLastIsGoneEvenMidwayThroughTheEntry()
    {
        using var t = new TubeTesting();
        var open = t.Add("AB", -3f);
        var entering = t.Add("AB", 3f, hideItemsAtStart: true);
        t.Host.Step();

        var popup = new GameObject("Popup").AddComponent<Popup>();
        popup.transformsToAnimate.Add(popup.Transform);
        popup.Show();
        // The tubes close by the popup count, so the test waits until the popup has been counted;
        // a tap before that could still get through.
        t.Host.StepUntil(() => Popup.visiblePopupCount == 1, 60, "the popup's announcement");
        t.Tap(open);
        Assert.Empty(t.Tapped);

        popup.OnClosePressed();
        t.Host.StepUntil(() => Popup.visiblePopupCount == 0, 120, "the popup to go");
        t.Tap(open);
        t.Tap(entering); // its entry animation never started, but the popup's end opens it
        Assert.Equal([open, entering], t.Tapped);
    }

    [Fact]
    public void AGameOverTubeIgnoresTaps()
    {
        using var t = new TubeTesting();
        var tube = t.Add("AB", 0f);
        t.Host.Step();
        tube.IsGameOver = true;
        t.Tap(tube);
        Assert.Empty(t.Tapped);
    }

    [Fact]
    public void AnAssignedBallFliesToTheMouthAndDropsOntoTheBallBelow()
    {
        using var t = new TubeTesting();
        var from = t.Add("AB", -4f);
        var to = t.Add("CB", 4f);
        t.Host.Step();
        // Lifting first raises the static count to 1, which the move has to bring back to 0 by the
        // end.
        from.PlayNormalTurn();
        t.Settle();
        var landed = 0;

        var ball = from.RemoveItem();
        to.AssignItem(ball, true, false, () => landed++);
        // The turn starts and the ball changes its parent inside AssignItem. The turn ends only
        // after the flight, with the ball at the mouth and its drop still to come.
        Assert.Equal((1, 0), (t.TurnStarts, t.TurnEnds));
        Assert.Same(to.Transform, ball.Transform.Parent);
        t.Host.StepUntil(() => t.TurnEnds == 1, 120, "the flight");

        // The new ball is already on top of the stack, so index 1 is the ball it lands on.
        var below = to.items.ElementAt(1);
        // Size is local to the tube while the positions compared are in world units, so both
        // scales are applied.
        var scale = TubeTesting.TubeScale * TubeTesting.BoardScale;
        Assert.Equal(to.tubeTop.Position.Y + ball.Size * 0.5f * scale, ball.Transform.Position.Y, 3);
        Assert.Equal(to.Transform.Position.X, ball.Transform.Position.X, 3);
        Assert.Equal(below.defaultYPos + ball.Size * scale, ball.defaultYPos, 4);
        t.Settle();
        Assert.Equal(1, landed);
        Assert.Equal(ball.defaultYPos, ball.Transform.Position.Y, 4);
        Assert.Equal((1, 0), (to.PlayableColorIndex, Tube.itemsAtTopCount));
        Assert.False(to.animObj.ActiveSelf); // two colours: no fill animation
    }

    [Fact]
    public void ABallPlacedWithoutAnimationJumpsIntoPlaceWithoutItsCallbackOrTheFillAnimation()
    {
        using var t = new TubeTesting();
        var from = t.Add("A", -4f);
        var to = t.Add("AAA", 4f);
        t.Host.Step();
        var called = false;

        var ball = from.RemoveItem();
        to.AssignItem(ball, false, false, () => called = true);

        // Without animation the turn starts and ends inside the call, and the ball stands at its
        // resting height before a frame has run.
        Assert.Equal((1, 1), (t.TurnStarts, t.TurnEnds));
        Assert.Equal(ball.defaultYPos, ball.Transform.Position.Y, 4);
        Assert.False(ball.IsMoving);
        // Thirty frames give a delayed callback or fill animation time to show itself.
        t.Host.Step(30);
        Assert.False(called);
        Assert.False(to.animObj.ActiveSelf);
        Assert.True(to.IsFilled());
        Assert.Equal(-1, Tube.itemsAtTopCount); // lowered without having been raised
    }

    [Fact]
    public void TheFourthBallOfAColourFillsTheTubeWithASweepAShakeAndPulsesFromTheBottomUp()
    {
        using var t = new TubeTesting();
        var from = t.Add("A", -4f);
        var to = t.Add("AAA", 4f);
        t.Host.Step();
        from.PlayNormalTurn();
        t.Settle();
        // The counter is static and may already have counted earlier shakes, so only the
        // difference is checked.
        var shakes = Vibration.Count;

        to.AssignItem(from.RemoveItem(), true, false, null);
        t.Host.StepUntil(() => to.animObj.ActiveSelf, 240, "the fill animation");

        Assert.Equal(shakes + 1, Vibration.Count);
        var bottomFirst = to.items.Reverse().ToList();
        t.Host.AdvanceSeconds(0.08f);
        Assert.True(bottomFirst[0].Transform.LocalScale.X > 1.1f, "the bottom ball pulses at once");
        Assert.Equal(1f, bottomFirst[3].Transform.LocalScale.X, 3); // the top one waits 0.5625 s
        // By now 0.83 s have passed since the fill animation was seen: the sweep object is
        // switched off and stands at the mouth again.
        t.Host.AdvanceSeconds(0.75f);
        Assert.False(to.animObj.ActiveSelf);
        Assert.Equal(to.tubeTop.Position.Y, to.animObj.Transform.Position.Y, 3);
        t.Settle();
        Assert.All(bottomFirst, b => Assert.Equal(1f, b.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void TheEntryAnimationDropsTheBallsInAndOpensTheTubeWhenAllHaveLanded()
    {
        using var t = new TubeTesting();
        // Five balls are one more than a filled tube holds, which brings in the offset used for a
        // ball beyond the fourth.
        var tube = t.Add("ABCDA", 0f, hideItemsAtStart: true);
        var empty = t.Add("", 4f, hideItemsAtStart: true);
        var bottomFirst = tube.items.Reverse().ToList();
        Assert.All(bottomFirst, b => Assert.Equal(BoardLayers.Invisible, b.DrawingLayer));
        Assert.False(tube.canInteract);
        var done = 0;

        tube.SetDefaultPropertiesAndPlayStartingAnim(() => done++);
        empty.SetDefaultPropertiesAndPlayStartingAnim(() => done++);
        // The resting heights are taken before stepping, because the starting positions below are
        // checked as offsets from them.
        var rests = bottomFirst.Select(b => b.defaultYPos).ToList();
        // An empty tube has no ball to wait for, so it opens and calls back within these frames,
        // while the other tube's balls are still at their starting heights.
        t.Host.Step(3);
        Assert.True(empty.canInteract); // three frames
        Assert.Equal(1, done);

        // Each ball starts above its place by its height offset, at no size: the fifth by 2.
        float[] offsets = [0.8f, 1.05f, 1.75f, 3.5f, 2f];
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(rests[i] + offsets[i], bottomFirst[i].Transform.Position.Y, 3);
            Assert.Equal(BoardLayers.Item, bottomFirst[i].DrawingLayer);
        }
        t.Tap(tube);
        Assert.Empty(t.Tapped);

        t.Host.StepUntil(() => done == 2, 120, "the entry animation");
        Assert.True(tube.canInteract);
        Assert.All(bottomFirst, b => Assert.True(b.isInteractable));
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(rests[i], bottomFirst[i].Transform.Position.Y, 3);
            Assert.Equal(1f, bottomFirst[i].Transform.LocalScale.X, 3);
        }
        t.Tap(tube);
        Assert.Equal([tube], t.Tapped);
    }

    [Fact]
    public void HighlightingMovesTheTubeAndItsSweepAboveTheTutorialFilter()
    {
        using var t = new TubeTesting();
        var tube = t.Add("AB", 0f);
        var fired = 0;

        tube.Highlight(() => fired++);
        Assert.Equal((BoardLayers.TutorialItems, BoardLayers.TutorialItems, true), (tube.DrawingLayer, tube.animObj.Layer, tube.AmIHighlighted()));
        tube.PlayNormalTurn();
        Assert.Equal(1, fired);
        tube.PlayNormalTurn();
        Assert.Equal(1, fired); // fired once, then cleared

        // The tube and its sweep go back to two different layers, so they can't be restored with
        // one shared value.
        tube.UnHighlight();
        Assert.Equal((BoardLayers.Tube, BoardLayers.TransparentFX, false), (tube.DrawingLayer, tube.animObj.Layer, tube.AmIHighlighted()));
    }

    [Fact]
    public void FadingOutFadesTheTubeAndItsBalls()
    {
        using var t = new TubeTesting();
        var tube = t.Add("AB", 0f);
        t.Host.Step();
        tube.FadeOut();
        // 0.3 s is past the end of the fade, so the alpha must already be 0.
        t.Host.AdvanceSeconds(0.3f);
        Assert.Equal(0f, tube.SpriteRenderer.Color.A, 3);
        Assert.All(tube.items, b => Assert.Equal(0f, b.SpriteRenderer.Color.A, 3));
    }
}
