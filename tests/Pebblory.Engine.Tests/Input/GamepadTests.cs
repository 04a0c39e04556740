/*
 * Checks how raw controller state becomes per-frame presses. Each test sets held buttons or a
 * stick tilt on a headless host, advances frames with Step, then reads the static Engine.Input,
 * whose press flags describe the latest frame. The constructor starts an empty game, connects a
 * controller and runs one frame, so a test begins with a controller that is already known and at
 * rest.
 */
using System.Numerics;
using Pebblory.Engine.Hosting;

namespace Pebblory.Engine.Tests.Input;

/// <summary>The controller as the game reads it through the headless host: presses, repeats, the stick's two thresholds.</summary>
public sealed class GamepadTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public GamepadTests()
    {
        host.Start(new EmptyGame());
        host.ConnectGamepad();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private sealed class EmptyGame : Game
    {
        public override string FirstScene => "Empty";

        public override void Configure(World world) => world.Scenes.Register("Empty", () => { });
    }

    /// <summary>Frames in which <paramref name="button"/> counted as pressed, out of the next <paramref name="frames"/>.</summary>
    private List<int> PressedFrames(GamepadButton button, int frames)
    {
        // Indexes count from the first step after the call, so a change made just before it shows
        // up as frame 0.
        var pressed = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            if (Engine.Input.GetButtonDown(button))
            {
                pressed.Add(i);
            }
        }
        return pressed;
    }

    [Fact]
    public void AHeldDirectionPressesOnceThenRepeatsAfterTheDelayAndAFaceButtonNeverRepeats()
    {
        host.HeadlessPlatform.HeldButtons.Add(GamepadButton.DPadRight);
        host.HeadlessPlatform.HeldButtons.Add(GamepadButton.A);
        var right = new List<int>();
        var a = new List<int>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            if (Engine.Input.GetButtonDown(GamepadButton.DPadRight))
            {
                right.Add(i);
            }
            if (Engine.Input.GetButtonDown(GamepadButton.A))
            {
                a.Add(i);
            }
        }

        // At 60 frames a second: the press, nothing for 0.4 s, then one every 0.12 s.
        Assert.Equal([0, 24], right.Take(2));
        // 0.4 s is 24 frames and 0.12 s is 7.2, so repeats fall due at 24, 31.2, 38.4, 45.6 and
        // 52.8. With the first press that makes six; the next, at 60, is past the loop.
        Assert.Equal(6, right.Count);
        // Skip(1) drops the long gap from 0 to 24; a 7.2 frame interval lands on whole frames 7 or
        // 8 apart.
        Assert.All(right.Zip(right.Skip(1)).Skip(1), pair => Assert.InRange(pair.Second - pair.First, 7, 8));
        Assert.Equal([0], a);
    }

    [Fact]
    public void ADirectionHeldFromTheFirstFramePressesAtOnce()
    {
        // The shared host has already run a frame with nothing held, so a fresh one is needed to
        // have the button down before the very first frame.
        using var fresh = new HeadlessHost();
        fresh.HeadlessPlatform.GamepadConnected = true;
        fresh.HeadlessPlatform.HeldButtons.Add(GamepadButton.DPadUp);
        fresh.Start(new EmptyGame());
        fresh.Step();

        Assert.True(Engine.Input.GetButtonDown(GamepadButton.DPadUp));
    }

    [Theory]
    [InlineData(0.45f, 0)] // short of the press threshold
    [InlineData(0.55f, 1)]
    [InlineData(float.NaN, 0)] // a broken reading is a resting stick
    public void TheStickPressesPastItsThreshold(float x, int presses)
    {
        host.TiltStick(new Vector2(x, 0f));
        // Ten frames end well before the 24-frame repeat delay, so a count of 1 is the initial
        // press alone.
        Assert.Equal(presses, PressedFrames(GamepadButton.DPadRight, 10).Count);
    }

    [Fact]
    public void TheStickLetsGoOnlyBelowItsReleaseThreshold()
    {
        host.TiltStick(new Vector2(0f, -0.8f));
        Assert.Equal([0], PressedFrames(GamepadButton.DPadDown, 5));
        host.TiltStick(new Vector2(0f, -0.4f)); // between the two: still held, no new press
        Assert.Empty(PressedFrames(GamepadButton.DPadDown, 5));
        host.TiltStick(new Vector2(0f, -0.1f));
        // The low tilt has to be seen by a frame; without this step the stick would appear to go
        // straight from -0.4 to -0.8 and no new press would come.
        host.Step();
        host.TiltStick(new Vector2(0f, -0.8f));
        Assert.Equal([0], PressedFrames(GamepadButton.DPadDown, 5));
    }

    [Fact]
    public void BIsTheBackKey()
    {
        host.PressButton(GamepadButton.B);
        Assert.False(Engine.Input.BackPressed); // released by now
        host.HeadlessPlatform.HeldButtons.Add(GamepadButton.B);
        host.Step();
        Assert.True(Engine.Input.BackPressed);
    }
}
