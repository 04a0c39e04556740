using System.Globalization;
using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Util;

/// <summary>Small shared helpers: short coin numbers, clearing interface lists, forcing their layout, flight times.</summary>
public static class VoExtensions
{
    /// <summary>The one general-purpose generator, seeded from the wall clock on first use (per running game).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public static Random rng => World.Current.Local<RandomHolder>().Get();

    /// <summary>A number short enough for a coin counter: 999, 1.5K, 1.23M, 2.147B (invariant culture, halves away from zero).</summary>
    public static string ToKMB(int num)
    {
        var inv = CultureInfo.InvariantCulture;
        long magnitude = Math.Abs((long)num);
        if (magnitude <= 999)
        {
            return num.ToString(inv);
        }
        if (magnitude <= 999_999)
        {
            return num.ToString("0,.#K", inv);
        }
        if (magnitude <= 999_999_999)
        {
            return num.ToString("0,,.##M", inv);
        }
        return num.ToString("0,,,.###B", inv);
    }

    /// <summary>Destroys every direct child of <paramref name="transform"/> (only those carrying a component of
    /// <paramref name="specificType"/>, when given). The children are collected first, so the list is not
    /// changed while it is walked.</summary>
    public static void DestroyAllChildren(Transform? transform, Type? specificType = null)
    {
        if (transform is null)
        {
            return;
        }
        var doomed = new List<GameObject>(transform.ChildCount);
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            if (specificType is null || HasComponentOf(child, specificType))
            {
                doomed.Add(child);
            }
        }
        foreach (var child in doomed)
        {
            EngineObject.Destroy(child);
        }
    }

    /// <summary>Lays out <paramref name="rectTransform"/> and every vertical list inside it now, so sizes and
    /// positions can be read in this frame.</summary>
    public static void ForceUpdateLayoutGroup(RectTransform rectTransform)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        Canvas.ForceUpdateCanvases();
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
        LayoutRebuilder.ForceRebuildLayoutImmediate(rectTransform);
        foreach (var group in rectTransform.GameObject.GetComponentsInChildren<VerticalLayoutGroup>())
        {
            LayoutRebuilder.MarkLayoutForRebuild(group.RectTransform);
            LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(rectTransform);
        Canvas.ForceUpdateCanvases();
    }

    /// <summary>A flight time for a tween towards <paramref name="targetPoint"/>: the flat distance divided by
    /// the square root of <paramref name="movementSpeed"/> (z is ignored).</summary>
    public static float GetSpeed(Transform transform, Vector3 targetPoint, float movementSpeed)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var p = transform.Position;
        var dx = targetPoint.X - p.X;
        var dy = targetPoint.Y - p.Y;
        return MathF.Sqrt((dx * dx + dy * dy) / movementSpeed);
    }

    private static bool HasComponentOf(GameObject obj, Type type)
    {
        var found = new List<Component>();
        obj.GetComponents(found);
        return found.Exists(type.IsInstanceOfType);
    }

    /// <summary>Holds the generator of one running game; made on first use from that game's wall clock.</summary>
    private sealed class RandomHolder
    {
        private Random? random;

        public Random Get() => random ??= new Random(unchecked((int)Clock.UtcNow.Ticks));
    }
}
