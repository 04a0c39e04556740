namespace Pebblory.Engine.Tweening;

/// <summary>Runs every tween of one world. (Placeholder until the tween library lands.)</summary>
public sealed class TweenManager
{
    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
    }

    internal void FixedStep(float fixedDeltaTime)
    {
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>.</summary>
    public int KillTarget(object target, bool complete)
    {
        return 0;
    }

    public void KillAll(bool complete = false)
    {
    }
}
