/*
 * Answers how much room one rectangle wants along one axis, by walking the components of its
 * object on every call; nothing is cached. GetSizes does the work in three steps: it merges the
 * answers of live components, falls back to an image, then applies overrides. The two public
 * getters each run that whole walk and keep one number. IgnoresLayout is a separate question that
 * GetSizes does not ask, so callers check it themselves.
 */
namespace Pebblory.Engine;

/// <summary>The sizes an element reports to layout: a live <see cref="LayoutElement"/>'s values where set,
/// else the largest answer of its texts, layout groups and other <see cref="ILayoutElement"/> components, else
/// an image's sprite size, else zero. The preferred size is never below the minimum.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// The cast relies on the horizontal axis having the value 0, because GetSizes reads 0 as width
    /// and anything else as height.
    /// </summary>
    public static float GetMinSize(RectTransform rect, Axis axis)
    {
        GetSizes(rect, (int)axis, out var min, out _, out _);
        return min;
    }

    public static float GetPreferredSize(RectTransform rect, Axis axis)
    {
        GetSizes(rect, (int)axis, out _, out var preferred, out _);
        return preferred;
    }

    /// <summary>True when a live layout element on <paramref name="rect"/> takes it out of layout.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        var comps = rect.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutElement { IsActiveAndEnabled: true, IgnoreLayout: true })
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Text height depends on the width already set, so ask for axis 1 only after widths are laid
    /// out.
    /// </summary>
    internal static void GetSizes(RectTransform rect, int axis, out float min, out float preferred, out float flexible)
    {
        min = 0f;
        preferred = 0f;
        flexible = 0f;
        // Records that a component answered, not that its size was above zero: a live text
        // measuring 0 still keeps the image's size out.
        var answered = false;
        var imagePreferred = 0f;
        LayoutElement? overrides = null;
        var comps = rect.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { IsActiveAndEnabled: true } b)
            {
                continue;
            }
            switch (b)
            {
                case LayoutElement e:
                    // With several live layout elements the last in component order wins outright;
                    // they are not merged.
                    overrides = e;
                    break;
                case LayoutGroup g:
                    g.CalculateLayout(axis, out var gm, out var gp, out var gf);
                    Merge(ref min, ref preferred, ref flexible, gm, gp, gf);
                    answered = true;
                    break;
                case Text t:
                    // The -1 loses to the starting 0 in Merge, so a text never changes the
                    // flexible size.
                    Merge(ref min, ref preferred, ref flexible, 0f, axis == 0 ? t.PreferredWidth : t.PreferredHeight, -1f);
                    answered = true;
                    break;
                case ILayoutElement other:
                    Merge(ref min, ref preferred, ref flexible,
                        axis == 0 ? other.MinWidth : other.MinHeight,
                        axis == 0 ? other.PreferredWidth : other.PreferredHeight,
                        axis == 0 ? other.FlexibleWidth : other.FlexibleHeight);
                    answered = true;
                    break;
                case Image { Sprite: not null } image:
                    imagePreferred = MathF.Max(imagePreferred, axis == 0 ? image.Sprite.Region.Width : image.Sprite.Region.Height);
                    break;
            }
        }
        if (!answered)
        {
            preferred = imagePreferred;
        }
        // Zero or more replaces the merged value, even a larger one; a negative value leaves it
        // alone.
        if (overrides is not null)
        {
            var m = axis == 0 ? overrides.MinWidth : overrides.MinHeight;
            var p = axis == 0 ? overrides.PreferredWidth : overrides.PreferredHeight;
            var f = axis == 0 ? overrides.FlexibleWidth : overrides.FlexibleHeight;
            if (m >= 0f)
            {
                min = m;
            }
            if (p >= 0f)
            {
                preferred = p;
            }
            if (f >= 0f)
            {
                flexible = f;
            }
        }
        // Runs after the overrides: a text 120 wide with overrides of minimum 80 and preferred 50
        // ends at 80.
        preferred = MathF.Max(preferred, min);
    }

    /// <summary>
    /// Takes the larger value, not the sum: preferred sizes of 120 and 90 give 120.
    /// </summary>
    private static void Merge(ref float min, ref float preferred, ref float flexible, float m, float p, float f)
    {
        min = MathF.Max(min, m);
        preferred = MathF.Max(preferred, p);
        flexible = MathF.Max(flexible, f);
    }
}
