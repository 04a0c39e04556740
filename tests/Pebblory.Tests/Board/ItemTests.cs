/*
 * Tests a single ball: its travel times, lift, drop, flight, highlight, tutorial callback and
 * animations. TubeTesting supplies tubes and a host whose time moves only when a test steps it,
 * and most tests step one frame first so that the ball knows its resting height and scale. Lifting
 * and dropping also change the shared counter Tube.itemsAtTopCount, which several tests read along
 * with the ball's position. Callbacks are counted to tell a finished animation from one that was
 * ignored or cancelled.
 */
using System.Numerics;
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Shell.Tutorial;

namespace Pebblory.Tests.Board;

public sealed class ItemTests
{
    [Fact]
    public void AMoveTakesTheRootOfTheSquaredDistanceOverTheSpeed()
    {
        using var t = new TubeTesting();
        var ball = t.Add("A", 0f).items.Peek();
        var p = ball.Transform.Position;
        // The result is a duration in seconds, not a speed: sqrt(16 / 750) is about 0.146. With z
        // included the distance would be about 8.06 and the time twice as long.
        Assert.Equal(4f / MathF.Sqrt(750f), ball.GetSpeed(p + new Vector3(0f, 4f, 7f), 1.5f * 500f), 5); // z is ignored
        Assert.Equal(0.146f, ball.GetSpeed(p + new Vector3(0f, 4f, 0f), 750f), 3);
        // Sides of 3 and 4 give a distance of 5, so x and y both count.
        Assert.Equal(5f / MathF.Sqrt(450f), ball.GetSpeed(p + new Vector3(3f, 4f, 0f), 450f), 5);
    }

    [Fact]
    public void ALiftedBallGlowsUntilItDropsAgain()
    {
        using var t = new TubeTesting();
        var tube = t.Add("AB", 0f);
        t.Host.Step();
        var glows = () => t.Host.Drawn.Count(d => d.Asset.Contains("BallGlow", StringComparison.Ordinal));
        Assert.Equal(0, glows());

        tube.PlayNormalTurn();
        t.Settle();
        Assert.Equal(1, glows());

        tube.PlayNormalTurn();
        t.Settle();
        Assert.Equal(0, glows());
    }

    [Fact]
    public void LiftingALiftedBallDoesNothing()
    {
        using var t = new TubeTesting();
        var tube = t.Add("A", 0f);
        var ball = tube.items.Peek();
        var calls = 0;
        ball.MoveUp(5f, () => calls++);
        t.Settle();
        // The ball is already up, so the new height of 9, the callback and the counter are all
        // ignored.
        ball.MoveUp(9f, () => calls++);
        t.Settle();
        Assert.Equal((1, 1), (calls, Tube.itemsAtTopCount));
        Assert.Equal(5f, ball.Transform.Position.Y, 4);
    }

    [Fact]
    public void DropsOnlyForALiftedBallUnlessTheStateIsIgnoredAndOnlyAnimatedOnesCallBack()
    {
        using var t = new TubeTesting();
        var ball = t.Add("A", 0f).items.Peek();
        t.Host.Step();
        var rest = ball.defaultYPos;
        var calls = 0;

        ball.MoveDown(true, false, () => calls++); // resting: ignored
        Assert.Equal((0, false), (Tube.itemsAtTopCount, ball.IsMoving));

        // The undo form: a resting ball raised by hand drops with the full animation and still lowers the count.
        ball.Transform.Position += new Vector3(0f, 3f, 0f);
        // The second flag skips the check for a lifted ball. The counter falls without a lift
        // before it, hence -1.
        ball.MoveDown(true, true, () => calls++);
        Assert.Equal((-1, true), (Tube.itemsAtTopCount, ball.IsMoving));
        t.Settle();
        Assert.Equal(1, calls);
        Assert.Equal(rest, ball.Transform.Position.Y, 4);

        ball.Transform.Position += new Vector3(0f, 3f, 0f);
        // Without animation the ball is back at rest within the call; the counter drops again, but
        // the callback stays silent.
        ball.MoveDown(false, false, () => calls++);
        Assert.Equal(rest, ball.Transform.Position.Y, 4);
        Assert.Equal((1, -2), (calls, Tube.itemsAtTopCount));
    }

    [Fact]
    public void TheDropFallsBouncesTwiceAndSquashesOnLanding()
    {
        using var t = new TubeTesting();
        var tube = t.Add("A", 0f);
        var ball = tube.items.Peek();
        t.Host.Step();
        tube.PlayNormalTurn();
        t.Settle();
        // Very short frames sample the curve finely enough to catch its peaks and its lowest scale
        // to two decimals.
        t.Host.FrameSeconds = 1f / 1200f;
        var rest = ball.defaultYPos;

        ball.MoveDown(true, false, null);
        var ys = new List<float>();
        var lowestScale = float.MaxValue;
        while (ball.IsMoving)
        {
            t.Host.Step();
            ys.Add(ball.Transform.Position.Y - rest);
            lowestScale = MathF.Min(lowestScale, ball.Transform.LocalScale.Y);
        }

        // A peak is a sample above the one before and not below the one after, so the first and
        // last samples are left out.
        var peaks = Enumerable.Range(1, ys.Count - 2).Where(i => ys[i] > ys[i - 1] && ys[i] >= ys[i + 1]).Select(i => ys[i]).ToList();
        Assert.Equal(2, peaks.Count);
        Assert.Equal(0.678f, peaks[0], 2);
        // The second bounce reaches a quarter of the first: 0.678 / 4 = 0.1695.
        Assert.Equal(0.1695f, peaks[1], 2);
        Assert.Equal(0.75f, lowestScale, 2);
        Assert.Equal(0f, ys[^1], 4);
    }

    [Fact]
    public void AFlightStartedDuringTheRiseCancelsTheRiseAndItsCompletion()
    {
        using var t = new TubeTesting();
        var ball = t.Add("AB", 0f).items.Peek();
        t.Host.Step();
        var fired = 0;
        ball.TutorialCallback = () => fired++;
        var rose = false;

        ball.MoveUp(ball.Transform.Position.Y + 4f, () => rose = true);
        // Two frames leave the rise unfinished, so the flight has something to cancel.
        t.Host.Step(2);
        var target = new Vector3(6f, 3f, 0f);
        var flown = false;
        ball.MoveTo(target, () => flown = true, true);
        t.Settle();

        Assert.True(flown);
        Assert.False(rose);
        // The tutorial callback belongs to the completed rise, so a cancelled rise must not fire
        // it.
        Assert.Equal(0, fired);
        Assert.False(ball.MyCollider.Enabled);
        Assert.Equal(target, ball.Transform.Position);
    }

    [Fact]
    public void StoppingBeforeTheRestingScaleIsKnownLeavesTheScale()
    {
        using var t = new TubeTesting();
        // No frame has run, so defaultScale is still -1. Stopping the tweens must not write that
        // value into the transform as a scale.
        var ball = t.Add("A", 0f, hideItemsAtStart: true).items.Peek();
        ball.Transform.LocalScale = new Vector3(0.3f);
        ball.StopTweens();
        Assert.Equal(-1f, ball.defaultScale);
        Assert.Equal(0.3f, ball.Transform.LocalScale.Y);
    }

    [Fact]
    public void ATutorialCallbackThatFailsIsLoggedAndKeptForTheNextOccasion()
    {
        using var t = new TubeTesting();
        var ball = t.Add("A", 0f).items.Peek();
        var attempts = 0;
        ball.TutorialCallback = () =>
        {
            attempts++;
            if (attempts == 1)
            {
                throw new InvalidOperationException("step not ready");
            }
        };

        ball.FireTutorialCallback();
        // The failure is swallowed and the callback stays in place, so the next call can try
        // again.
        Assert.NotNull(ball.TutorialCallback);
        Assert.Contains(Log.RecentLines, l => l.Contains("exception is = step not ready", StringComparison.Ordinal));

        ball.FireTutorialCallback();
        // The successful second call cleared the callback, so this one runs nothing and the count
        // stays at 2.
        ball.FireTutorialCallback();
        Assert.Equal(2, attempts);
        Assert.Null(ball.TutorialCallback);
    }

    [Fact]
    public void AHighlightedBallJigglesEverySecondUntilItsTweensStop()
    {
        using var t = new TubeTesting();
        var ball = t.Add("A", 0f).items.Peek();
        t.Host.Step();
        var rest = ball.defaultYPos;

        ball.Highlight(true, null);
        Assert.Equal(BoardLayers.TutorialItems, ball.DrawingLayer);
        var peaks = 0;
        var wasUp = false;
        for (var frame = 0; frame < 150; frame++)
        {
            t.Host.Step();
            // The jiggle rises by a fifth of the resting height; half of that serves as the
            // threshold, and only upward crossings are counted.
            var up = ball.Transform.Position.Y > rest + MathF.Abs(rest) * 0.1f;
            peaks += up && !wasUp ? 1 : 0;
            wasUp = up;
        }
        Assert.Equal(3, peaks); // at once, after 1 s and after 2 s

        ball.UnHighlight();
        Assert.Equal(BoardLayers.Item, ball.DrawingLayer);
        // Removing the highlight restores only the layer here; the repeating jiggle ends with its
        // tweens. Two more seconds would show any that was left.
        ball.StopTweens();
        t.Host.AdvanceSeconds(2f);
        Assert.Equal(rest, ball.Transform.Position.Y, 4);
    }

    [Fact]
    public void TapsReachTheTubeOnlyFromAnInteractableBallAndDuringATutorialOnlyAHighlightedOne()
    {
        using var t = new TubeTesting();
        var tube = t.Add("A", 0f);
        var ball = tube.items.Peek();
        // Taps are only recorded and not played, so the ball stays at rest throughout.
        t.PlayTurns = false;
        t.Host.Step();

        ball.isInteractable = false;
        ball.OnTapped();
        ball.isInteractable = true;
        ball.OnTapped();
        Assert.Single(t.Tapped);

        var tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
        tutorial.tutorials = [new TutorialData { levelNumber = 1 }];
        tutorial.SetupTutorial();
        Assert.True(TutorialManager.IsTutorialActive);
        ball.OnTapped();
        // With a tutorial active, neither the ball nor its tube gets through, so the count is
        // still one.
        tube.OnTapped();
        Assert.Single(t.Tapped);

        ball.Highlight(false, null);
        ball.OnTapped(); // the highlighted ball, resting: its tube counts as highlighted too
        Assert.Equal(2, t.Tapped.Count);
    }

    [Fact]
    public void ThePulseOfACompleteTubeGrowsAndComesBackAfterItsDelay()
    {
        using var t = new TubeTesting();
        var ball = t.Add("A", 0f).items.Peek();
        t.Host.Step();

        // The first argument is the time to grow and the second the delay: growth runs from 0.2 s
        // to 0.3 s and the way back ends at 0.4 s.
        ball.PlayFilledAnim(0.1f, 0.2f);
        Assert.True(ball.IsMoving);
        t.Host.AdvanceSeconds(0.18f);
        Assert.Equal(1f, ball.Transform.LocalScale.X, 3);
        t.Host.AdvanceSeconds(0.1f);
        // At 0.28 s the pulse is four fifths of the way to 1.3, about 1.24.
        Assert.True(ball.Transform.LocalScale.X > 1.2f);
        t.Host.AdvanceSeconds(0.15f);
        Assert.Equal((1f, false), (MathF.Round(ball.Transform.LocalScale.X, 3), ball.IsMoving));
    }
    /// <summary>The ball's own animations and the tube's fill sweep run linearly: half way through, each has
    /// covered half its way (the engine's default out-quad would be at three quarters).</summary>
    [Theory]
    [InlineData("pulse")]
    [InlineData("jiggle")]
    [InlineData("entry")]
    [InlineData("bounce")]
    [InlineData("squash")]
    [InlineData("sweep")]
    public void TheBoardsAnimationsAreHalfWayAtHalfTime(string animation)
    {
        using var t = new TubeTesting();
        var tube = t.Add("AAAA", 0f, hideItemsAtStart: animation == "entry");
        var ball = tube.items.Peek();
        t.Host.Step();
        // Millisecond frames keep the sampling error well inside the tolerance of 0.03 around one
        // half.
        t.Host.FrameSeconds = 1f / 1000f;
        var rest = ball.defaultYPos;
        var scale = ball.defaultScale;

        (float from, float to, Func<float> value) = animation switch
        {
            "pulse" => Sample(scale, scale * 1.3f, () => ball.PlayFilledAnim(0.2f, 0f), 0.1f, () => ball.Transform.LocalScale.X),
            "jiggle" => Sample(rest, rest + MathF.Abs(rest) * 0.2f, ball.Jiggle, 0.05f, () => ball.Transform.Position.Y),
            "entry" => Sample(0f, scale, () => ball.PlayStartupAnimation(1f, false, null), 0.125f, () => ball.Transform.LocalScale.X),
            "bounce" => Bounce(),
            "squash" => Squash(),
            _ => Sample(tube.tubeBottom.Position.Y, tube.tubeTop.Position.Y, tube.PlayFilledAnim, 0.375f, () => tube.animObj.Transform.Position.Y),
        };
        // The value is read only now, after the chosen case has started its animation and advanced
        // to the halfway time. Linear motion gives 0.5 here.
        Assert.InRange((value() - from) / (to - from), 0.47f, 0.53f);

        (float, float, Func<float>) Sample(float from, float to, Action start, float halfTime, Func<float> value)
        {
            start();
            t.Host.AdvanceSeconds(halfTime);
            return (from, to, value);
        }

        // The first rise after the fall: it starts once the ball is back at rest.
        (float, float, Func<float>) Bounce()
        {
            // Raises the ball by hand, so the drop below has to ignore the state, because the ball
            // was never lifted.
            ball.Transform.Position += new Vector3(0f, 3f, 0f);
            var d = ball.GetSpeed(ball.Transform.Position with { Y = rest }, ball.speedMult * 300f);
            ball.MoveDown(true, true, null);
            // The fall takes d and the first rise 0.75 d, so half of the rise is added to reach
            // its middle, where the height should be about 0.339.
            t.Host.AdvanceSeconds(d + d * 0.75f * 0.5f);
            return (rest, rest + 0.678f, () => ball.Transform.Position.Y);
        }

        // The squash on landing: down to three quarters over a fifth of the fall.
        (float, float, Func<float>) Squash()
        {
            ball.Transform.Position += new Vector3(0f, 3f, 0f);
            var d = ball.GetSpeed(ball.Transform.Position with { Y = rest }, ball.speedMult * 300f);
            ball.MoveDown(true, true, null);
            // The squash begins on landing and takes 0.2 d, so its middle is at 1.1 d, with the
            // scale near 0.875 of its resting value.
            t.Host.AdvanceSeconds(d + d * 0.2f * 0.5f);
            return (scale, scale * 0.75f, () => ball.Transform.LocalScale.Y);
        }
    }
}
