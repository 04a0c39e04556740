namespace Pebblory.Engine.Tweening;

/// <summary>A call made after a wait, as a tween: it can be killed by target, looped (a repeating timer),
/// placed in a sequence, and paused with the rest.</summary>
internal sealed class DelayedCall(float seconds, Action callback) : Tween(Ease.Linear)
{
    public override float Duration => seconds;

    private protected override void Startup()
    {
    }

    private protected override void Render(int loop, float fraction, bool seeking)
    {
    }

    private protected override void OnLoopCompleted() => callback();
}
