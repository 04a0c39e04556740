/*
 * Plays the one move that fills a tube and measures how far a tube not involved in it drifts
 * sideways. With vibration on, the drift must be visible but within the shake's amplitude; with it
 * off, it must be exactly zero.
 */
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Shell.Tutorial;
using Pebblory.State;

namespace Pebblory.Tests.Board;

/// <summary>The desktop's vibration: the board shakes when a tube is filled, only with the switch on.</summary>
public sealed class BoardShakeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFilledTubeShakesTheBoardBrieflyOnlyWithVibrationOn(bool vibrationOn)
    {
        using var game = new GameplayBoard(new Dictionary<int, string> { [5] = "2\nAAA\nBBBB\nA" });
        for (var level = 1; level <= 3; level++)
        {
            // Marks the tutorials of levels 1 to 3 as already played.
            Prefs.SetInt(TutorialManager.PlayedKey(level), 1);
        }
        DataManager.IsVibrationOn = vibrationOn;
        game.Open(5);
        game.WaitUntilPlayable();
        // Tube 1 neither gives nor takes a ball here, so any movement of it comes from the board.
        var far = game.Tube(1);
        var home = far.Transform.LocalPosition;

        game.Play(2);
        // TapTube returns without waiting, so the frames of the flight are sampled as well.
        game.TapTube(0);
        var sway = 0f;
        game.Host.StepUntil(() =>
        {
            sway = MathF.Max(sway, MathF.Abs(far.Transform.LocalPosition.X - home.X));
            return game.Manager.allTubes[0].items.Count == 4 && !game.Moving();
        }, 600, "the ball to land");
        // The shake outlasts the landing, so sampling goes on for 30 frames, after which the tube
        // must be exactly back home.
        for (var frame = 0; frame < 30; frame++)
        {
            game.Host.Step();
            sway = MathF.Max(sway, MathF.Abs(far.Transform.LocalPosition.X - home.X));
        }

        if (vibrationOn)
        {
            Assert.InRange(sway, 0.05f, BoardShake.Amplitude);
        }
        else
        {
            Assert.Equal(0f, sway);
        }
        Assert.Equal(home, far.Transform.LocalPosition);
    }
}
