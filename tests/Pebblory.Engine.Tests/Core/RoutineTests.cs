/*
 * Checks on which frame a routine resumes after each kind of wait, and what ends routines and
 * delayed calls early. The constructor attaches an empty behaviour, Runner, to own them and steps
 * once, so test bodies begin in frame 1 and their expected frame numbers count from there. Most
 * routines come from Steps, which logs its start and each resumption with the frame number. The
 * host advances time by 1/60 s a step, so a duration in seconds becomes a fixed number of steps.
 */
using System.Collections;
using Pebblory.Engine.Hosting;

namespace Pebblory.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Runner runner;
    private readonly List<string> log = [];

    public RoutineTests()
    {
        runner = new GameObject("runner").AddComponent<Runner>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private sealed class Runner : Behaviour
    {
    }

    /// <summary>
    /// Yields the given waits one by one and logs the frame in which each ended. As an iterator it
    /// does nothing when called; the body runs only once StartRoutine advances it.
    /// </summary>
    private IEnumerator Steps(params object?[] waits)
    {
        log.Add($"begin@{Time.FrameCount}");
        foreach (var w in waits)
        {
            yield return w;
            log.Add($"after {w?.GetType().Name ?? "null"}@{Time.FrameCount}");
        }
    }

    [Fact]
    public void RoutineRunsToItsFirstWaitAtOnceThenResumesOnTheFramesItsWaitsEnd()
    {
        // frame 1 is the constructor's step; 0.5 s at 60 fps is 30 frames
        runner.StartRoutine(Steps(null, new WaitForSeconds(0.5f), new WaitForFrames(3)));
        Assert.Equal(["begin@1"], log);
        host.Step();
        Assert.Equal("after null@2", log[^1]);
        // Reaches frame 31, one short of the 30 frames counted from the resumption in frame 2.
        host.Step(29);
        Assert.Equal("after null@2", log[^1]);
        host.Step();
        Assert.Equal("after WaitForSeconds@32", log[^1]);
        host.Step(3);
        Assert.Equal("after WaitForFrames@35", log[^1]);
    }

    /// <summary>
    /// With time scale 0 the scaled wait never ends within the ten steps, while the realtime wait
    /// of 0.1 s takes 6 frames and resumes in frame 1 + 6 = 7.
    /// </summary>
    [Fact]
    public void ScaledWaitsStopWithTimeScaleAndRealtimeWaitsDoNot()
    {
        Time.TimeScale = 0f;
        runner.StartRoutine(Steps(new WaitForSeconds(0.1f)));
        runner.StartRoutine(Steps(new WaitForSecondsRealtime(0.1f)));
        host.Step(10);
        Assert.Equal(["begin@1", "begin@1", "after WaitForSecondsRealtime@7"], log);
    }

    [Fact]
    public void EndOfFrameAndFixedStepWaitsResumeInTheirPhases()
    {
        // A count cannot be negative, so a value of zero or more later shows that the routine got
        // past its end-of-frame wait.
        var drawn = -1;
        IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            drawn = host.Drawn.Count; // the frame has been drawn by now
            log.Add($"eof@{Time.FrameCount}");
            yield return WaitForFixedUpdate.Instance;
            log.Add($"fixed@{Time.FrameCount}");
        }
        runner.StartRoutine(EndOfFrame());
        host.Step();
        Assert.Equal(["eof@2"], log);
        Assert.True(drawn >= 0);
        host.Step(3); // the fixed step (1/50 s) is due within a few 1/60 s frames
        // Compares only the word before the @, since the exact frame of the fixed step is left
        // open.
        Assert.Equal("fixed", log[^1][..5]);
    }

    [Fact]
    public void StoppingAndDeactivatingEndRoutines()
    {
        var r = runner.StartRoutine(Steps(null, null, null));
        runner.StartRoutine(Steps(new WaitForSeconds(1f)));
        // Stopped before any step, so its first null wait never resumes and only its begin entry
        // remains.
        runner.StopRoutine(r);
        host.Step(2);
        Assert.Equal(["begin@1", "begin@1"], log);
        runner.GameObject.SetActive(false);
        // Well beyond the 60 frames of the one-second wait, so a routine that had survived the
        // deactivation would have logged by now.
        host.Step(70);
        Assert.Equal(2, log.Count);
        runner.GameObject.SetActive(true);
        // The brackets matter: a bare null would be taken as the params array itself, and the
        // foreach in Steps would fail on it.
        runner.StartRoutine(Steps([null]));
        runner.StopAllRoutines();
        host.Step();
        // The third entry is the begin of the routine just started; the older one did not come
        // back with the reactivation.
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void RoutineCanWaitForAnotherRoutine()
    {
        IEnumerator Outer()
        {
            yield return runner.StartRoutine(Steps(new WaitForSeconds(0.1f)));
            log.Add($"outer@{Time.FrameCount}");
        }
        runner.StartRoutine(Outer());
        host.Step(6);
        // The inner wait of 0.1 s ends in frame 1 + 6 = 7, but the outer routine resumes only one
        // frame later.
        Assert.Equal(["begin@1", "after WaitForSeconds@7"], log);
        host.Step();
        Assert.Equal("outer@8", log[^1]);
    }

    [Fact]
    public void DelayedAndRepeatingCallsFireOnTimeAndCanBeCancelled()
    {
        var once = 0;
        var repeat = 0;
        void Once() => once++;
        void Repeat() => repeat++;
        runner.Invoke(Once, 0.25f);                  // 15 frames
        runner.InvokeRepeating(Repeat, 0.1f, 0.5f);   // frames 6, 36, 66 ...
        host.Step(14);
        Assert.Equal(0, once);
        host.Step();
        Assert.Equal(1, once);
        Assert.Equal(1, repeat);
        host.Step(30);
        Assert.Equal(2, repeat);
        Assert.True(runner.IsInvoking(Repeat));
        // By now 45 steps have passed, so the repeat has fired at steps 6 and 36. The next would
        // come at step 66, within the 60 steps that follow.
        runner.CancelInvoke(Repeat);
        host.Step(60);
        Assert.Equal(2, repeat);
        Assert.Equal(1, once);
    }

    /// <summary>
    /// The call would be due after 6 frames; the 20 steps go well past that, so a surviving call
    /// would show.
    /// </summary>
    [Fact]
    public void DestroyingTheOwnerCancelsItsCalls()
    {
        var fired = false;
        runner.Invoke(() => fired = true, 0.1f);
        EngineObject.Destroy(runner.GameObject);
        host.Step(20);
        Assert.False(fired);
    }
}
