using Pebblory.Engine;
using Pebblory.Engine.Tweening;

namespace Pebblory.Progression.Challenges;

/// <summary>One step of the challenge bar: an empty socket that shows its filling once the step is done.</summary>
public sealed class ProgressDot : Behaviour
{
    private const float GrowSeconds = 0.25f;

    /// <summary>The level-complete screen's own entrance plays first; the dot just reached fills after it.</summary>
    private const float EntranceSeconds = 2f;

    public GameObject? completeImage;

    public void Show(bool isComplete) => completeImage?.SetActive(isComplete);

    /// <summary>Grows the filling from nothing, <paramref name="delay"/> after the screen's entrance.</summary>
    public void PlayAnim(float delay)
    {
        if (completeImage is null)
        {
            return;
        }
        var filling = completeImage.Transform;
        filling.KillTweens();
        filling.LocalScale = System.Numerics.Vector3.Zero;
        filling.TweenScale(1f, GrowSeconds).SetEase(Ease.OutBack).SetDelay(delay + EntranceSeconds);
    }
}
