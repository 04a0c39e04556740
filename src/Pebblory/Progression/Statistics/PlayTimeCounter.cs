using Pebblory.Engine;
using Pebblory.State;

namespace Pebblory.Progression.Statistics;

/// <summary>
/// Counts the time spent on a board for the statistics: unscaled frame time while the window has focus, handed
/// to the stored total in whole seconds every <see cref="WriteEverySeconds"/>, and when the scene ends or the
/// game quits (the remainder below a second is carried, never rounded up).
/// </summary>
public sealed class PlayTimeCounter : Behaviour
{
    public const float WriteEverySeconds = 20f;

    private float pending;
    private bool hasFocus = true;

    protected override void Update()
    {
        if (!hasFocus)
        {
            return;
        }
        // A frame longer than a few seconds is a stall or a suspended machine, not play.
        pending += Math.Min(Time.UnscaledDeltaTime, 5f);
        if (pending >= WriteEverySeconds)
        {
            Flush();
        }
    }

    protected override void OnApplicationFocus(bool focus) => hasFocus = focus;

    protected override void OnApplicationQuit() => Flush();

    protected override void OnDestroy()
    {
        if (World.HasCurrent)
        {
            Flush();
        }
    }

    private void Flush()
    {
        var whole = (int)pending;
        pending -= whole;
        PlayerCounters.AddSecondsPlayed(whole);
    }
}
