using System.Collections;
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;

namespace Pebblory.Board;

/// <summary>How the board comes and goes: the blurred pane and the board container grow in, then every tube
/// drops its balls in; a scene change shrinks both away; the end of a level fades the interface, the pane and
/// the tubes.</summary>
internal static class BoardScenery
{
    /// <summary>The board container's scale once the board has grown in.</summary>
    public const float BoardScale = 0.95f;

    private const float GrowSeconds = 0.25f;

    private static readonly WaitForFrames ThreeFrames = new(3);

    /// <summary>The entry animation; <paramref name="allDropped"/> runs once the last tube has its balls in.</summary>
    public static IEnumerator GrowIn(Transform? pane, PlacementData row, bool twoRows, Camera camera, List<Tube> tubes, Action allDropped)
    {
        yield return ThreeFrames;
        if (pane is not null)
        {
            pane.GameObject.SetActive(true);
            pane.LocalScale = Vector3.Zero;
            pane.TweenScale(new Vector3(row.blurScale.X, row.blurScale.Y * (twoRows ? TubePlacement.TwoRowsPanelFactor : 1f), 1f), GrowSeconds).SetEase(Ease.Linear);
        }
        camera.GameObject.SetActive(true);
        var container = camera.Transform;
        container.LocalScale = Vector3.Zero;
        container.TweenScale(BoardScale, GrowSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            var waiting = tubes.Count;
            foreach (var tube in tubes.ToArray())
            {
                tube.SetDefaultPropertiesAndPlayStartingAnim(() =>
                {
                    if (--waiting == 0)
                    {
                        allDropped();
                    }
                });
            }
        });
    }

    public static void ShrinkAway(Transform? pane, Camera? camera)
    {
        pane?.TweenScale(Vector3.Zero, GrowSeconds).SetEase(Ease.Linear);
        camera?.Transform.TweenScale(Vector3.Zero, GrowSeconds).SetEase(Ease.Linear);
    }

    public static void FadeOut(GameplayUIPanel? panel, Transform? pane, List<Tube> tubes)
    {
        panel?.FadeOut();
        if (pane is not null && pane.GetComponent<Presentation.Animation.FadeSprite>() is { } fade)
        {
            var blur = pane.GameObject;
            fade.FadeOut(() => blur.SetActive(false), GrowSeconds);
        }
        foreach (var tube in tubes)
        {
            tube.FadeOut();
        }
    }

    /// <summary>The starting board shown again after the win: the board at its size, the backdrop (faded out
    /// with the win) back, and no tube taking a press.</summary>
    public static void ShowStill(Camera? camera, Transform? pane, List<Tube> tubes)
    {
        if (camera is not null)
        {
            camera.GameObject.SetActive(true);
            camera.Transform.LocalScale = new Vector3(BoardScale);
        }
        if (pane is not null)
        {
            pane.GameObject.SetActive(true);
            pane.GetComponent<Presentation.Animation.FadeSprite>()?.FadeIn(null, GrowSeconds);
        }
        foreach (var tube in tubes)
        {
            tube.IsGameOver = true;
            tube.canInteract = false;
        }
    }
}
