using Pebblory.Engine;

namespace Pebblory.Board;

/// <summary>
/// The desktop's vibration: a short sideways shake of the board's tubes whenever the game asks the device to
/// vibrate (which it does only while the vibration switch is on). The tubes ride on the main camera, so the
/// camera itself cannot shake them; each tube sways through the shared <see cref="Presentation.Animation.Shake"/>
/// and is put back exactly.
/// </summary>
public sealed class BoardShake : Behaviour
{
    public const float Duration = 0.3f;

    /// <summary>In board units: about a sixth of a tube's width, a few pixels either way.</summary>
    public const float Amplitude = 0.2f;

    public GameplayManager? board;

    public bool IsShaking => board is not null && board.allTubes.Any(t => Presentation.Animation.Shake.IsShaking(t.Transform));

    public void Shake()
    {
        if (board is null)
        {
            return;
        }
        foreach (var tube in board.allTubes)
        {
            Presentation.Animation.Shake.Horizontally(tube.Transform, Amplitude, Duration);
        }
    }

    protected override void OnEnable()
    {
        Vibration.OnVibrate += Shake;
    }

    protected override void OnDisable() => Vibration.OnVibrate -= Shake;
}
