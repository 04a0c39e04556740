using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Board;

/// <summary>
/// The desktop's vibration: a short sideways shake of the board's tubes whenever the game asks the device to
/// vibrate (which it does only while the vibration switch is on). The tubes ride on the main camera, so the
/// camera itself cannot shake them; each tube sways from where it stood and is put back exactly.
/// </summary>
public sealed class BoardShake : Behaviour
{
    public const float Duration = 0.3f;

    /// <summary>In board units: about a sixth of a tube's width, a few pixels either way.</summary>
    public const float Amplitude = 0.2f;

    public const float Frequency = 18f;

    private readonly List<(Transform Tube, Vector3 Home)> shaking = [];
    private Action? vibrated;
    private float elapsed = -1f;

    public GameplayManager? board;

    public bool IsShaking => elapsed >= 0f;

    public void Shake()
    {
        if (board is null)
        {
            return;
        }
        if (!IsShaking)
        {
            shaking.Clear();
            foreach (var tube in board.allTubes)
            {
                shaking.Add((tube.Transform, tube.Transform.LocalPosition));
            }
        }
        elapsed = 0f;
    }

    protected override void OnEnable()
    {
        vibrated ??= Shake;
        Vibration.OnVibrate += vibrated;
    }

    protected override void OnDisable()
    {
        Vibration.OnVibrate -= vibrated;
        Settle();
    }

    protected override void Update()
    {
        if (!IsShaking)
        {
            return;
        }
        elapsed += Time.DeltaTime;
        if (elapsed >= Duration)
        {
            Settle();
            return;
        }
        var offset = Amplitude * MathF.Sin(2f * MathF.PI * Frequency * elapsed) * (1f - elapsed / Duration);
        foreach (var (tube, home) in shaking)
        {
            if (IsAlive(tube.GameObject))
            {
                tube.LocalPosition = home + new Vector3(offset, 0f, 0f);
            }
        }
    }

    private void Settle()
    {
        foreach (var (tube, home) in shaking)
        {
            if (IsAlive(tube.GameObject))
            {
                tube.LocalPosition = home;
            }
        }
        shaking.Clear();
        elapsed = -1f;
    }
}
