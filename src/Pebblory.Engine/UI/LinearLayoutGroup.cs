/*
 * Measures and places a row or column of children, one axis per call. CalculateLayout gathers the
 * children and reports the group's own sizes to its parent's layout; SetLayout then divides the
 * size the group really has. On the main axis SetLayout calls CalculateLayout again for fresh
 * totals, while on the cross axis it handles each child alone. Both read children through
 * GetChildSizes with the same control and expand settings, which keeps the shares in step with the
 * totals.
 */
namespace Pebblory.Engine;

/// <summary>
/// Base of the vertical and horizontal groups: children one after another along the main axis with
/// <see cref="Spacing"/> between them. When a group controls its children's size on an axis it gives each its
/// preferred size (between minimum and preferred when space is short, plus a share of the surplus by flexible
/// size); otherwise the children keep their size and are only placed. Forcing expansion gives every child a
/// flexible share of at least 1, so the surplus is spread over all of them.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool childControlWidth;
    private bool childControlHeight;
    private bool childForceExpandWidth;
    private bool childForceExpandHeight;

    public float Spacing { get => spacing; set => Set(ref spacing, value); }

    /// <summary>Sets the children's widths from their layout sizes (else they keep their own width).</summary>
    public bool ChildControlWidth { get => childControlWidth; set => Set(ref childControlWidth, value); }

    public bool ChildControlHeight { get => childControlHeight; set => Set(ref childControlHeight, value); }

    public bool ChildForceExpandWidth { get => childForceExpandWidth; set => Set(ref childForceExpandWidth, value); }

    public bool ChildForceExpandHeight { get => childForceExpandHeight; set => Set(ref childForceExpandHeight, value); }

    /// <summary>
    /// Decides which axis is the main one: axis 1 when true, axis 0 when false.
    /// </summary>
    private protected abstract bool IsVertical { get; }

    internal override void CalculateLayout(int axis, out float min, out float preferred, out float flexible)
    {
        CollectChildren();
        var combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var control = axis == 0 ? childControlWidth : childControlHeight;
        var expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        // True when exactly one side holds: a vertical group on axis 0, or a horizontal group on
        // axis 1.
        var crossAxis = IsVertical ^ (axis == 1);
        min = combinedPadding;
        preferred = combinedPadding;
        flexible = 0f;
        for (var i = 0; i < rectChildren.Count; i++)
        {
            GetChildSizes(rectChildren[i], axis, control, expand, out var m, out var p, out var f);
            if (crossAxis)
            {
                // Children lie side by side across this axis, so the largest one sets the size
                // instead of the sum.
                min = MathF.Max(m + combinedPadding, min);
                preferred = MathF.Max(p + combinedPadding, preferred);
                flexible = MathF.Max(f, flexible);
            }
            else
            {
                min += m + spacing;
                preferred += p + spacing;
                flexible += f;
            }
        }
        if (!crossAxis && rectChildren.Count > 0)
        {
            // The loop added spacing after each child, the last included. Three children of 50
            // with spacing 10 and padding 20 give 20 + 180 - 10 = 190.
            min -= spacing;
            preferred -= spacing;
        }
        preferred = MathF.Max(min, preferred);
    }

    internal override void SetLayout(int axis)
    {
        var size = SizeOf(RectTransform, axis);
        var control = axis == 0 ? childControlWidth : childControlHeight;
        var expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var crossAxis = IsVertical ^ (axis == 1);
        var combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;

        if (crossAxis)
        {
            CollectChildren();
            var inner = size - combinedPadding;
            for (var i = 0; i < rectChildren.Count; i++)
            {
                var child = rectChildren[i];
                GetChildSizes(child, axis, control, expand, out var m, out var p, out var f);
                // A flexible child may fill the inner size, others stop at their preferred size.
                // With size 200 and padding 20, a child of minimum 50 and preferred 100 gets 100,
                // or 180 if flexible. The inner Max keeps the upper bound from falling below m,
                // which would make Math.Clamp throw.
                var required = Math.Clamp(inner, m, MathF.Max(m, f > 0f ? size : p));
                var start = GetStartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    // The child keeps its size, so alignment shares out the room left in its cell;
                    // that room is zero unless expansion widened the cell.
                    var offsetInCell = (required - SizeOf(child, axis)) * alignment;
                    SetChildAlongAxis(child, axis, start + offsetInCell, null);
                }
            }
            return;
        }

        // Also refills rectChildren, which the loop below relies on.
        CalculateLayout(axis, out var totalMin, out var totalPreferred, out var totalFlexible);
        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexMultiplier = 0f;
        var surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            if (totalFlexible == 0f)
            {
                // Nobody takes the surplus, so the whole run of children is aligned as one block.
                // Padding is taken off because the total includes it.
                pos = GetStartOffset(axis, totalPreferred - combinedPadding);
            }
            else
            {
                // Size per unit of flexible share: a surplus of 150 over shares 1 and 2 gives 50,
                // so the children grow by 50 and 100.
                flexMultiplier = surplus / totalFlexible;
            }
        }
        // 0 at or below the total minimum, 1 from the total preferred size up; 150 between 100 and
        // 200 gives 0.5. Equal totals would divide by zero, and 0 serves there because each
        // child's minimum then equals its preferred size. Below the minimum the children keep
        // theirs and run past the group's end.
        var minMaxLerp = totalMin != totalPreferred ? Mathf.Clamp01((size - totalMin) / (totalPreferred - totalMin)) : 0f;
        for (var i = 0; i < rectChildren.Count; i++)
        {
            var child = rectChildren[i];
            GetChildSizes(child, axis, control, expand, out var m, out var p, out var f);
            var childSize = Mathf.Lerp(m, p, minMaxLerp) + f * flexMultiplier;
            if (control)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                var offsetInCell = (childSize - SizeOf(child, axis)) * alignment;
                SetChildAlongAxis(child, axis, pos + offsetInCell, null);
            }
            // Advances by the cell, not the child's own size, so an uncontrolled child in a larger
            // cell leaves a gap.
            pos += childSize + spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        // An uncontrolled child counts with its current size and its layout components are not
        // asked, so shortage cannot shrink its cell.
        if (!control)
        {
            min = SizeOf(child, axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            LayoutUtility.GetSizes(child, axis, out min, out preferred, out flexible);
        }
        // Applies to uncontrolled children too: their cell grows though they do not.
        if (expand)
        {
            flexible = MathF.Max(flexible, 1f);
        }
    }

    /// <summary>
    /// Version moves only on a real change, so assigning the same value again leaves it alone.
    /// </summary>
    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }
}
