using System.Collections;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.Presentation.Animation;
using Pebblory.State;
using Pebblory.Util;

namespace Pebblory.Progression.LevelComplete;

/// <summary>
/// The row of three stars: the row pops in, then the stars of this win one by one, each reporting when it
/// has landed; afterwards one reward orb per star flies to the coin counter, which shows the new balance when
/// the last orb arrives.
/// </summary>
public sealed class StarsAnim : Behaviour
{
    private const float StarInterval = 0.3f;
    private const float OrbDelay = 0.25f;
    private const float PulseScale = 1.2f;
    private const float PulseSeconds = 0.1f;

    /// <summary>The three stars, each scaling in when shown.</summary>
    public List<ShowHideScaleAnim> stars = [];
    public List<StarEffect> starsEffects = [];

    /// <summary>Where the orbs fly: the coin counter.</summary>
    public Transform? starsEffectTarget;
    public int starsEarned;

    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public void Show(int starsEarned, int coinsEarned, Action? StarPlaceCallback)
    {
        _ = coinsEarned;
        this.starsEarned = Math.Clamp(starsEarned, 0, stars.Count);
        GameObject.SetActive(true);
        foreach (var star in stars)
        {
            star.GameObject.SetActive(false);
        }
        if (GetComponent<ShowHideScaleAnim>() is { } rowAnim)
        {
            rowAnim.Show(() => StartRoutine(PlaceStars(StarPlaceCallback)));
        }
        else
        {
            StartRoutine(PlaceStars(StarPlaceCallback));
        }
    }

    /// <summary>Flies one orb for each star shown; <paramref name="CompletionCallback"/> once the coin counter
    /// has been told the new balance.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public void ShowOrbs(Action? CompletionCallback)
    {
        var count = Math.Min(starsEarned, starsEffects.Count);
        starsEffectTarget ??= GameObject.FindWithTag(GameOverUIPanel.CoinsButtonTag)?.Transform;
        var target = starsEffectTarget;
        if (count == 0 || target is null)
        {
            DataManager.FireCoinsUpdatedCallback();
            CompletionCallback?.Invoke();
            return;
        }
        var landed = 0;
        for (var i = 0; i < count; i++)
        {
            starsEffects[i].Move(target, OrbDelay, () =>
            {
                if (++landed < count)
                {
                    return;
                }
                target.TweenScale(PulseScale, PulseSeconds).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
                DataManager.FireCoinsUpdatedCallback();
                CompletionCallback?.Invoke();
            });
        }
    }

    private IEnumerator PlaceStars(Action? starPlaceCallback)
    {
        for (var i = 0; i < starsEarned; i++)
        {
            var star = stars[i];
            star.GameObject.SetActive(true);
            star.Show(starPlaceCallback);
            yield return Yielders.Get(StarInterval);
        }
    }
}
