namespace Pebblory.Engine;

/// <summary>
/// Runs the interface layout. Once a frame, after the late updates and before drawing, every live layout
/// group and size fitter compares a signature of its inputs with the one it was last laid out with; a
/// change (or a <see cref="MarkLayoutForRebuild"/>) lays out its layout root again: the highest ancestor
/// reached through parents that are layout groups themselves, so nested groups agree. A layout of a root
/// sets every width in its branch top-down, then every height top-down; sizes are asked bottom-up as needed
/// (a group's preferred size from its children's), so a text's height is asked once its width is set.
/// </summary>
public static class LayoutRebuilder
{
    private const int MaxPasses = 4;

    /// <summary>Lays out the branch under <paramref name="rect"/> now (after adding children, to read their
    /// positions in the same frame).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (rect.IsDestroyed)
        {
            return;
        }
        Rebuild(rect);
    }

    /// <summary>Asks for the layout containing <paramref name="rect"/> to be redone before the next drawing
    /// (or at <see cref="Canvas.ForceUpdateCanvases"/>).</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var pending = UIWorldState.Of(World.Current).Pending;
        if (!pending.Contains(rect))
        {
            pending.Add(rect);
        }
    }

    internal static void Register(ILayoutController controller)
    {
        var state = UIWorldState.Of(World.Current);
        state.Controllers.Add(controller);
        state.Pending.Add(controller.RectTransform);
    }

    internal static void Unregister(ILayoutController controller) => UIWorldState.Of(World.Current).Controllers.Remove(controller);

    /// <summary>Fits the root canvases to the screen and runs every pending layout of the current world.</summary>
    internal static void UpdateCanvases(World world)
    {
        var canvases = world.Registry.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].FitToScreen();
        }
        RunPending(UIWorldState.Of(world));
    }

    /// <summary>The per-frame check: lays out the roots of marked rectangles and of changed controllers; a few
    /// passes in case one layout changes the inputs of another root.</summary>
    internal static void RunPending(UIWorldState state)
    {
        if (state.RunningLayout)
        {
            return;
        }
        state.RunningLayout = true;
        try
        {
            var roots = state.Roots;
            for (var pass = 0; pass < MaxPasses; pass++)
            {
                roots.Clear();
                foreach (var rect in state.Pending)
                {
                    if (!rect.IsDestroyed)
                    {
                        AddRoot(roots, FindRoot(rect));
                    }
                }
                state.Pending.Clear();
                var controllers = state.Controllers;
                for (var i = 0; i < controllers.Count; i++)
                {
                    var c = controllers[i];
                    if (c.IsActiveAndEnabled && c.ComputeSignature() != c.Signature)
                    {
                        AddRoot(roots, FindRoot(c.RectTransform));
                    }
                }
                if (roots.Count == 0)
                {
                    return;
                }
                for (var i = 0; i < roots.Count; i++)
                {
                    if (!HasAncestorIn(roots, roots[i]))
                    {
                        Rebuild(roots[i]);
                    }
                }
            }
        }
        finally
        {
            state.RunningLayout = false;
        }
    }

    /// <summary>A signature of a group's inputs: its own size and settings, and for each child its identity,
    /// activity, size, pivot and size inputs (texts, layout elements, images).</summary>
    internal static int ChildrenSignature(RectTransform rect, int settingsVersion)
    {
        var h = new HashCode();
        h.Add(rect.Size);
        h.Add(settingsVersion);
        var children = rect.Children;
        h.Add(children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            h.Add(child.GameObject.Id);
            h.Add(child.GameObject.ActiveSelf);
            if (child is RectTransform rt)
            {
                h.Add(rt.SizeDelta);
                h.Add(rt.Pivot);
                h.Add(rt.LayoutVersion);
            }
            AddSizeInputs(ref h, child.GameObject);
        }
        return h.ToHashCode();
    }

    /// <summary>A signature of a fitter's inputs: its own size, settings and size inputs. A group on the same
    /// object reports its children's changes through its own signature.</summary>
    internal static int OwnSignature(RectTransform rect, int settingsVersion)
    {
        var h = new HashCode();
        h.Add(rect.Size);
        h.Add(settingsVersion);
        AddSizeInputs(ref h, rect.GameObject);
        return h.ToHashCode();
    }

    private static void AddSizeInputs(ref HashCode h, GameObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Text t:
                    h.Add(t.IsActiveAndEnabled);
                    h.Add(t.LayoutInputVersion);
                    break;
                case LayoutElement e:
                    h.Add(e.IsActiveAndEnabled);
                    h.Add(e.Version);
                    break;
                case LayoutGroup g:
                    h.Add(g.IsActiveAndEnabled);
                    h.Add(g.Version);
                    break;
                case Image image:
                    h.Add(image.IsActiveAndEnabled);
                    h.Add(image.Sprite?.Region);
                    break;
            }
        }
    }

    private static void Rebuild(RectTransform root)
    {
        var obj = root.GameObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        SetPass(obj, 0);
        SetPass(obj, 1);
        StoreSignatures(obj);
    }

    private static void SetPass(GameObject obj, int axis)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        var comps = obj.Components;
        for (var order = 0; order < 2; order++)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is ILayoutController { IsActiveAndEnabled: true } c && c.PassOrder == order)
                {
                    c.SetLayout(axis);
                }
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            SetPass(children[i].GameObject, axis);
        }
    }

    private static void StoreSignatures(GameObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ILayoutController { IsActiveAndEnabled: true } c)
            {
                c.Signature = c.ComputeSignature();
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            StoreSignatures(children[i].GameObject);
        }
    }

    /// <summary>The highest ancestor reached through parents that hold a live layout group.</summary>
    private static RectTransform FindRoot(RectTransform rect)
    {
        var root = rect;
        while (root.Parent is RectTransform parent && HasLiveGroup(parent.GameObject))
        {
            root = parent;
        }
        return root;
    }

    private static bool HasLiveGroup(GameObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutGroup { IsActiveAndEnabled: true })
            {
                return true;
            }
        }
        return false;
    }

    private static void AddRoot(List<RectTransform> roots, RectTransform root)
    {
        if (!roots.Contains(root))
        {
            roots.Add(root);
        }
    }

    private static bool HasAncestorIn(List<RectTransform> roots, RectTransform rect)
    {
        for (var t = rect.Parent; t is not null; t = t.Parent)
        {
            if (t is RectTransform rt && roots.Contains(rt))
            {
                return true;
            }
        }
        return false;
    }
}
