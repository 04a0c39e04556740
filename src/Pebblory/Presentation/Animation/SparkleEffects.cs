using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.Presentation.Kit;

namespace Pebblory.Presentation.Animation;

/// <summary>
/// The sparkle: a four-pointed star that pops up, turns and shrinks away while a few glints fly out of it,
/// about half a second in all. <see cref="Create"/> builds one as an interface element with a
/// <see cref="ClipPlayer"/> holding the effect under the name the sparkle components play,
/// <see cref="ClipName"/>.
/// </summary>
public static class SparkleEffects
{
    public const string ClipName = "animation";

    private const int GlintCount = 4;
    private const float PopSeconds = 0.2f;
    private const float ShrinkSeconds = 0.35f;
    private const float TurnDegrees = 90f;
    private const float GlintStart = 0.05f;
    private const float GlintFlightSeconds = 0.4f;

    /// <summary>
    /// The effect for an object laid out as <see cref="Create"/> makes it: its first child is the star (the
    /// object itself when it has no children), further children are glints that fly
    /// <paramref name="reach"/> local units outwards while they fade.
    /// </summary>
    public static EffectClip Clip(float reach) => new(ClipName, target => Build(target, reach));

    /// <summary>A sparkle <paramref name="size"/> interface units across under <paramref name="parent"/>, inactive
    /// until a sparkle component plays it.</summary>
    public static GameObject Create(string name, Transform parent, float size, Color color)
    {
        var root = GameObject.CreateUI(name, parent);
        root.RectTransform.SizeDelta = new Vector2(size, size);
        var star = GameObject.CreateUI("Star", root.Transform);
        star.RectTransform.SizeDelta = new Vector2(size, size);
        var starImage = star.AddComponent<Image>();
        starImage.Sprite = SparkleArt.Star();
        starImage.Color = color;
        starImage.RaycastTarget = false;
        for (var i = 0; i < GlintCount; i++)
        {
            var glint = GameObject.CreateUI("Glint_" + i, root.Transform);
            glint.RectTransform.SizeDelta = new Vector2(size * 0.4f, size * 0.4f);
            var glintImage = glint.AddComponent<Image>();
            glintImage.Sprite = ShapeArt.Glow(64);
            glintImage.Color = color;
            glintImage.RaycastTarget = false;
        }
        root.AddComponent<ClipPlayer>().AddClip(Clip(size * 0.7f));
        root.SetActive(false);
        return root;
    }

    private static Sequence Build(GameObject target, float reach)
    {
        var sequence = Tweens.Sequence();
        var children = target.Transform.ChildCount;
        var star = children > 0 ? target.Transform.GetChild(0) : target.Transform;
        star.LocalScale = Vector3.Zero;
        star.LocalRotation = 0f;
        SetAlpha(star, 1f);
        sequence.Append(star.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack));
        sequence.Append(star.TweenScale(0f, ShrinkSeconds).SetEase(Ease.InBack));
        sequence.Insert(0f, star.TweenRotation(TurnDegrees, PopSeconds + ShrinkSeconds).SetEase(Ease.Linear));
        for (var i = 1; i < children; i++)
        {
            var glint = target.Transform.GetChild(i);
            // Spread evenly, turned by half a step so the glints fly between the star's points.
            var angle = (i - 0.5f) / (children - 1) * MathF.Tau;
            glint.LocalPosition = Vector3.Zero;
            glint.LocalScale = Vector3.One;
            SetAlpha(glint, 1f);
            var end = new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach, 0f);
            sequence.Insert(GlintStart, glint.TweenLocalPosition(end, GlintFlightSeconds).SetEase(Ease.OutQuad));
            if (glint.GameObject.GetComponent<IColorTarget>() is { } tint)
            {
                sequence.Insert(GlintStart + GlintFlightSeconds * 0.3f, tint.TweenAlpha(0f, GlintFlightSeconds * 0.7f).SetEase(Ease.Linear));
            }
        }
        return sequence;
    }

    private static void SetAlpha(Transform t, float alpha)
    {
        if (t.GameObject.GetComponent<IColorTarget>() is { } tint)
        {
            tint.Color = tint.Color with { A = alpha };
        }
    }
}
