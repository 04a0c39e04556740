/*
 * Checks the switch that ToggleBuilder makes, both when its state is set directly and when it is
 * tapped. The state and the OnToggled event change at once, while the knob and the two label
 * alphas follow over AnimSeconds, so the tests read the state straight after a tap and the visuals
 * after advancing the clock. Expected knob positions are -Travel for off and +Travel for on.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Shell.Menus;

namespace Pebblory.Tests.Shell.Menus;

public sealed class VoToggleTests
{
    /// <summary>
    /// Distance of the knob from the middle of the track at either end: half the track, less 8,
    /// less half the knob. A track 200 wide with a knob of 80 would give 100 - 8 - 40 = 52, so the
    /// knob would run from -52 to 52.
    /// </summary>
    private static readonly float Travel = ToggleBuilder.TrackSize.X / 2f - 8f - ToggleBuilder.KnobSize / 2f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SettingTheStateWithoutAnimationShowsItAtOnceAndRaisesNothing(bool on)
    {
        using var game = new MenusHost();
        var toggle = ToggleBuilder.Build(game.Canvas, "Switch", Vector2.Zero);
        // A position that is neither end, with an odd height: SetState has to replace the 5 with
        // plus or minus Travel and leave the 7 as it is.
        toggle.toggler!.AnchoredPosition = new Vector2(5f, 7f);
        var raised = new List<bool>();
        toggle.OnToggled += raised.Add;

        toggle.SetState(on, useAnim: false);

        Assert.Equal(on, toggle.isOn);
        Assert.Equal(new Vector2(on ? Travel : -Travel, 7f), toggle.toggler.AnchoredPosition);
        Assert.Equal(on ? 1f : 0f, toggle.onText!.Color.A);
        Assert.Equal(on ? 0f : 1f, toggle.offText!.Color.A);
        Assert.Empty(raised);
        // No tween may be left running, or it could still move the knob after the state was set.
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Fact]
    public void ATapClicksFlipsTheStateAtOnceAndSlidesTheKnobLinearlyOverAQuarterSecond()
    {
        using var game = new MenusHost();
        var (toggle, raised) = OffSwitch(game);

        game.Host.Tap(toggle.GameObject);
        Assert.True(toggle.isOn);
        Assert.Equal([true], raised);
        Assert.Equal(["Sounds/Effects/Click"], game.PlayingEffects());

        // A linear slide from -Travel to +Travel passes 0 half way, when the alpha is 0.5. The
        // ranges allow 15% of Travel and 0.1 of alpha on either side, because time moves in whole
        // frames.
        game.Host.AdvanceSeconds(VoToggle.AnimSeconds / 2f - game.Host.FrameSeconds);
        Assert.InRange(toggle.toggler!.AnchoredPosition.X, -Travel * 0.15f, Travel * 0.15f);
        Assert.InRange(toggle.onText!.Color.A, 0.4f, 0.6f);

        game.Host.AdvanceSeconds(VoToggle.AnimSeconds);
        Assert.Equal(Travel, toggle.toggler.AnchoredPosition.X, 3);
        Assert.Equal(1f, toggle.onText.Color.A, 3);
        Assert.Equal(0f, toggle.offText!.Color.A, 3);
    }

    [Fact]
    public void TwoQuickTapsAlwaysReturnToTheFirstState()
    {
        using var game = new MenusHost();
        var (toggle, raised) = OffSwitch(game);

        game.Host.Tap(toggle.GameObject);
        game.Host.Tap(toggle.GameObject); // well inside the first slide

        // The second tap flips the state the first one had already set, not the state the knob has
        // reached, so the events read true, then false.
        Assert.False(toggle.isOn);
        Assert.Equal([true, false], raised);
        game.Host.AdvanceSeconds(VoToggle.AnimSeconds + 0.05f);
        Assert.Equal(-Travel, toggle.toggler!.AnchoredPosition.X, 3);
        Assert.Equal(1f, toggle.offText!.Color.A, 3);
    }

    [Fact]
    public void DestroyingItDropsItsListeners()
    {
        using var game = new MenusHost();
        var toggle = ToggleBuilder.Build(game.Canvas, "Switch", Vector2.Zero);
        var raised = new List<bool>();
        toggle.OnToggled += raised.Add;
        game.Host.Step();

        EngineObject.Destroy(toggle.GameObject);
        game.Host.Step();
        // Toggle is called on the destroyed component directly, so an empty list shows that the
        // listener itself is gone.
        toggle.Toggle();

        Assert.Empty(raised);
    }

    /// <summary>A started switch shown off, and the states it raises.</summary>
    private static (VoToggle Toggle, List<bool> Raised) OffSwitch(MenusHost game)
    {
        var toggle = ToggleBuilder.Build(game.Canvas, "Switch", Vector2.Zero);
        // The state is set before the listener is added, so the returned list starts empty and
        // holds only what the test causes.
        toggle.SetState(false, useAnim: false);
        var raised = new List<bool>();
        toggle.OnToggled += raised.Add;
        game.Host.Step();
        return (toggle, raised);
    }
}
