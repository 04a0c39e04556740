/*
 * Turns the polled pointer state into calls on component handlers for presses, drags, clicks, the
 * wheel, hover and selection. Route flips the position to bottom-up coordinates, then runs press
 * or hold, release, scroll and hover in that order. Pick finds the object under the pointer, and
 * FindHandler climbs from it to the nearest enabled component that answers the event. Targets
 * chosen at the press stay in fields until the release, so later steps recheck that they are still
 * live.
 */
using System.Numerics;

namespace Pebblory.Engine;

/// <summary>
/// Routes the pointer. A press goes to the topmost interface element that takes it (a graphic with
/// <see cref="Graphic.RaycastTarget"/>, not under a group that lets presses through, inside its masks);
/// only when none does, to the topmost enabled tap area under the pointer, through the cameras from the
/// highest depth down. Handlers are looked for on the hit object and then up its parents. A press that
/// moves further than <see cref="DragThreshold"/> becomes a drag and is no longer a click.
/// </summary>
internal sealed class EventRouter
{
    /// <summary>Pixels the pointer may move before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly World world;
    /// <summary>
    /// One instance serves all events and is overwritten in place, so a handler that keeps the
    /// reference will see its values change with later events.
    /// </summary>
    private readonly PointerEventData data = new();
    /// <summary>
    /// Scratch lists refilled on each pick. Sorting these copies leaves the order of the registry's
    /// own collections alone.
    /// </summary>
    private readonly List<Canvas> batches = [];
    private readonly List<Camera> cameras = [];
    private readonly CanvasPickOrder canvasOrder = new();
    private readonly CameraPickOrder cameraOrder = new();
    /// <summary>
    /// The three targets are chosen together in Press and may be different objects: a press on a
    /// button inside a draggable list can click the button yet drag the list.
    /// </summary>
    private GameObject? dragTarget;
    private GameObject? clickTarget;
    private GameObject? upTarget;
    private bool pressActive;
    private Vector2 lastPosition;
    private GameObject? hoverTarget;
    /// <summary>
    /// NaN equals nothing, itself included, so the first call to Hover cannot take the
    /// resting-pointer shortcut and has to pick.
    /// </summary>
    private Vector2 lastHoverPosition = new(float.NaN, float.NaN);
    private int hoverCheckFrames;

    public EventRouter(World world) => this.world = world;

    /// <summary>The element that has the keyboard, if any.</summary>
    public GameObject? Selected { get; private set; }

    public void Route()
    {
        var input = world.Input;
        // Input counts y down from the top, while picking counts it up from the bottom. On a 960
        // pixel high screen, an input y of 100 becomes 860.
        var position = new Vector2(input.PointerPosition.X, world.Platform.ScreenHeight - input.PointerPosition.Y);

        if (input.PointerPressedThisFrame)
        {
            Press(position);
        }
        else if (pressActive && input.PointerDown)
        {
            Hold(position);
        }
        // Tested apart from the press, so a press and a release reported in the same frame both
        // run, in that order.
        if (input.PointerReleasedThisFrame && pressActive)
        {
            Release(position);
        }
        if (input.Wheel != 0f)
        {
            Scroll(position, input.Wheel);
        }
        Hover(position, input.PointerDown);
        lastPosition = position;
    }

    // Picks again when the pointer moves, and a few times a second while it rests, since the interface can move
    // under a still pointer (a scene change, a popup). A press keeps the hover where it began.
    private void Hover(Vector2 position, bool pointerDown)
    {
        hoverCheckFrames++;
        // The last test is false only when a hover target exists but was destroyed or deactivated,
        // which forces a new pick at once. Otherwise a resting pointer skips nine calls after a
        // pick and picks again on the tenth.
        if (position == lastHoverPosition && hoverCheckFrames < 10 && IsLive(hoverTarget) == (hoverTarget is not null))
        {
            return;
        }
        // Only a live target is held during a press; with none, picking goes on while the pointer
        // is down.
        if (pointerDown && IsLive(hoverTarget))
        {
            return;
        }
        hoverCheckFrames = 0;
        lastHoverPosition = position;
        // A pointer outside the screen or a window without focus counts as hovering nothing, so
        // the old target gets its exit event.
        var inside = position.X >= 0f && position.Y >= 0f && position.X < world.Platform.ScreenWidth && position.Y < world.Platform.ScreenHeight
            && world.Platform.IsFocused;
        var hit = inside ? Pick(position, out _, out _) : null;
        // Compares the object that owns the enter handler, not the graphic that was hit, so moving
        // between two children of one button sends no exit and enter pair.
        var target = hit is null ? null : FindHandlerObject<IPointerEnterHandler>(hit);
        if (target == hoverTarget)
        {
            return;
        }
        var old = hoverTarget;
        hoverTarget = target;
        data.Position = position;
        if (old is not null && !old.IsDestroyed)
        {
            FindHandler<IPointerExitHandler>(old, out _)?.OnPointerExit(data);
        }
        if (target is not null)
        {
            FindHandler<IPointerEnterHandler>(target, out _)?.OnPointerEnter(data);
        }
    }

    /// <summary>What a press at <paramref name="position"/> (interface space) would hit: an interface element, else a tap area.</summary>
    public GameObject? Pick(Vector2 position, out bool isInterface, out Vector3 worldPoint)
    {
        worldPoint = default;
        var hit = PickInterface(position);
        if (hit is not null)
        {
            isInterface = true;
            return hit;
        }
        isInterface = false;
        return PickWorld(position, out worldPoint);
    }

    /// <summary>
    /// Starts a press: stores the targets that Hold and Release will use, and moves the selection.
    /// The old selection is dropped before OnPointerDown runs and the new one is set after it. A
    /// press on nothing still deselects and counts as active, but has no targets.
    /// </summary>
    private void Press(Vector2 position)
    {
        var hit = Pick(position, out _, out var worldPoint);
        pressActive = true;
        data.Position = position;
        data.PressPosition = position;
        data.Delta = Vector2.Zero;
        data.WorldPosition = worldPoint;
        data.Dragging = false;
        data.EligibleForClick = true;
        data.PressedOn = hit;
        lastPosition = position;

        var selectable = hit is null ? null : FindHandlerObject<ISelectHandler>(hit);
        if (Selected is not null && Selected != selectable)
        {
            Deselect();
        }

        if (hit is null)
        {
            data.PointerPress = null;
            dragTarget = clickTarget = upTarget = null;
            return;
        }

        var downHandler = FindHandler<IPointerDownHandler>(hit, out var downObject);
        clickTarget = FindHandlerObject<IPointerClickHandler>(hit);
        dragTarget = FindHandlerObject<IDragHandler>(hit);
        // The release goes to the object that took the press; if none handled it, the click target
        // stands in.
        upTarget = downObject ?? clickTarget;
        data.PointerPress = downObject ?? clickTarget;
        downHandler?.OnPointerDown(data);

        // Pressing the element that is already selected does not call OnSelect again.
        if (selectable is not null && Selected != selectable)
        {
            Selected = selectable;
            FindHandler<ISelectHandler>(selectable, out _)?.OnSelect();
        }
    }

    private void Hold(Vector2 position)
    {
        data.Delta = position - lastPosition;
        data.Position = position;
        // The distance is measured from where the press began, not from the last frame, so slow
        // movement adds up. An offset of (6, 8) is exactly 10 and stays a press; (6, 9) is about
        // 10.8 and starts a drag. Without a drag target no drag starts, and the press stays
        // eligible for a click however far it moves.
        if (!data.Dragging && dragTarget is not null && Vector2.Distance(position, data.PressPosition) > DragThreshold)
        {
            data.Dragging = true;
            data.EligibleForClick = false;
            if (IsLive(dragTarget))
            {
                FindHandler<IBeginDragHandler>(dragTarget, out _)?.OnBeginDrag(data);
            }
        }
        // Also runs in the frame that began the drag, so OnBeginDrag is followed by OnDrag with
        // the same Delta. That Delta covers the last frame's movement, not the whole way from the
        // press.
        if (data.Dragging && data.Delta != Vector2.Zero && IsLive(dragTarget))
        {
            FindHandler<IDragHandler>(dragTarget!, out _)?.OnDrag(data);
        }
    }

    /// <summary>
    /// Ends the press: the up event comes first, then either the end of the drag or the click. The
    /// drag threshold is not tested here, so a jump that arrives together with the release does not
    /// begin a drag.
    /// </summary>
    private void Release(Vector2 position)
    {
        pressActive = false;
        data.Delta = position - lastPosition;
        data.Position = position;
        if (IsLive(upTarget))
        {
            FindHandler<IPointerUpHandler>(upTarget!, out _)?.OnPointerUp(data);
        }
        if (data.Dragging)
        {
            if (IsLive(dragTarget))
            {
                FindHandler<IEndDragHandler>(dragTarget!, out _)?.OnEndDrag(data);
            }
        }
        else if (data.EligibleForClick && IsLive(clickTarget))
        {
            // Picks afresh, after the up handler has run, so a click needs the release to land
            // within the click target's branch. Sliding off the button, or something now covering
            // it, cancels the click.
            var over = Pick(position, out _, out _);
            if (over is not null && over.Transform.IsChildOf(clickTarget!.Transform))
            {
                FindHandler<IPointerClickHandler>(clickTarget, out _)?.OnPointerClick(data);
            }
        }
        data.Dragging = false;
        dragTarget = clickTarget = upTarget = null;
        data.PointerPress = null;
    }

    private void Scroll(Vector2 position, float wheel)
    {
        // The wheel looks at interface elements alone; over a bare tap area it does nothing.
        var hit = PickInterface(position);
        if (hit is null)
        {
            return;
        }
        data.Position = position;
        data.ScrollDelta = wheel;
        FindHandler<IScrollHandler>(hit, out _)?.OnScroll(data);
        // Reset because the data object is shared, and later events would otherwise carry an old
        // wheel value.
        data.ScrollDelta = 0f;
    }

    private void Deselect()
    {
        var old = Selected;
        // Cleared before the callback, so an OnDeselect handler that reads Selected finds null.
        Selected = null;
        if (IsLive(old))
        {
            FindHandler<ISelectHandler>(old!, out _)?.OnDeselect();
        }
    }

    /// <summary>Gives the keyboard to an element (or takes it away with null).</summary>
    public void Select(GameObject? obj)
    {
        if (Selected == obj)
        {
            return;
        }
        Deselect();
        if (obj is not null)
        {
            // Stores the given object itself, whereas Press stores the ancestor that owns the
            // select handler.
            Selected = obj;
            FindHandler<ISelectHandler>(obj, out _)?.OnSelect();
        }
    }

    /// <summary>
    /// Handlers may destroy or hide objects between the press and the release, so stored targets
    /// pass through this check before they are used.
    /// </summary>
    private static bool IsLive(GameObject? obj) => obj is not null && !obj.IsDestroyed && obj.ActiveInHierarchy;

    /// <summary>
    /// The start object is searched before its parents, and each object's components in list order.
    /// Disabled handlers are passed over and the climb goes on, so an enabled handler on a parent
    /// can answer instead. Both results are null when none is found.
    /// </summary>
    private static T? FindHandler<T>(GameObject start, out GameObject? owner) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T handler && comps[i] is Behaviour { IsActiveAndEnabled: true })
                {
                    owner = t.GameObject;
                    return handler;
                }
            }
        }
        owner = null;
        return null;
    }

    private static GameObject? FindHandlerObject<T>(GameObject start) where T : class
    {
        FindHandler<T>(start, out var owner);
        return owner;
    }

    // ---------------------------------------------------------------- interface picking

    private GameObject? PickInterface(Vector2 position)
    {
        batches.Clear();
        foreach (var c in world.Registry.Canvases)
        {
            if (c.IsBatchRoot && c.GameObject.ActiveInHierarchy)
            {
                batches.Add(c);
            }
        }
        ListSort.Sort(batches, canvasOrder);
        foreach (var canvas in batches)
        {
            // PickBranch starts at the canvas and looks downwards, so groups and masks above a
            // nested canvas have to be checked here.
            if (!BranchAllowsHits(canvas.Transform.Parent, position))
            {
                continue;
            }
            var hit = PickBranch(canvas.GameObject, position, isBatchRoot: true);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>Groups that let presses through and masks that clip, above a nested batch.</summary>
    private static bool BranchAllowsHits(Transform? from, Vector2 position)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.IsActiveAndEnabled && !group.BlocksRaycasts)
            {
                return false;
            }
            var mask = t.GameObject.GetComponent<RectMask2D>();
            if (mask is not null && mask.IsActiveAndEnabled && !mask.RectTransform.ContainsWorldPoint(position))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Searches depth first in reverse drawing order. A group that lets presses through, or a mask
    /// that excludes the point, rules out the object and its whole subtree.
    /// </summary>
    private static GameObject? PickBranch(GameObject obj, Vector2 position, bool isBatchRoot)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true, BlocksRaycasts: false }:
                    return null;
                case RectMask2D { IsActiveAndEnabled: true } mask when !mask.RectTransform.ContainsWorldPoint(position):
                    return null;
                // The flag keeps a batch root from rejecting itself here when its own canvas
                // overrides sorting.
                case Canvas { IsActiveAndEnabled: true, OverrideSorting: true } when !isBatchRoot:
                    return null; // picked as its own batch
            }
        }
        // later children draw on top: look at them first, then at the element itself
        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = PickBranch(children[i].GameObject, position, isBatchRoot: false);
            if (hit is not null)
            {
                return hit;
            }
        }
        for (var i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } g && g.HitTest(position))
            {
                return obj;
            }
        }
        return null;
    }

    // ---------------------------------------------------------------- world picking

    private GameObject? PickWorld(Vector2 position, out Vector3 worldPoint)
    {
        worldPoint = default;
        cameras.Clear();
        cameras.AddRange(world.Registry.Cameras);
        // highest depth first
        ListSort.Sort(cameras, cameraOrder);
        foreach (var cam in cameras)
        {
            if (!cam.PixelRect.Contains(position))
            {
                continue;
            }
            var p3 = cam.ScreenToWorldPoint(position);
            var p = new Vector2(p3.X, p3.Y);
            // The best tap area is sought per camera, so a hit through a higher camera wins even
            // if a lower camera shows one with a higher sorting order.
            Collider2D? best = null;
            foreach (var col in world.Registry.Colliders)
            {
                if (!cam.DrawsLayer(col.GameObject.Layer) || !col.OverlapPoint(p))
                {
                    continue;
                }
                if (best is null || IsAbove(col, best))
                {
                    best = col;
                }
            }
            if (best is not null)
            {
                worldPoint = p3;
                return best.GameObject;
            }
        }
        return null;
    }

    /// <summary>
    /// Compares sorting layer, then sorting order, then z, then Id; the first difference decides.
    /// An object without a sprite counts as default layer, order 0, so a sprite of order 1 on that
    /// layer beats it whatever their z. The Id settles full ties, so the result does not depend on
    /// the order of the registry.
    /// </summary>
    private bool IsAbove(Collider2D a, Collider2D b)
    {
        var ra = a.GameObject.GetComponent<SpriteRenderer>();
        var rb = b.GameObject.GetComponent<SpriteRenderer>();
        var la = ra is null ? world.SortingLayers.IndexOf(GameObject.DefaultLayer) : world.SortingLayers.IndexOf(ra.SortingLayerName);
        var lb = rb is null ? world.SortingLayers.IndexOf(GameObject.DefaultLayer) : world.SortingLayers.IndexOf(rb.SortingLayerName);
        if (la != lb)
        {
            return la > lb;
        }
        var oa = ra?.SortingOrder ?? 0;
        var ob = rb?.SortingOrder ?? 0;
        if (oa != ob)
        {
            return oa > ob;
        }
        var za = a.Transform.Position.Z;
        var zb = b.Transform.Position.Z;
        if (za != zb)
        {
            return za < zb; // nearer the camera
        }
        return a.GameObject.Id > b.GameObject.Id;
    }

    private sealed class CameraPickOrder : IComparer<Camera>
    {
        public int Compare(Camera? a, Camera? b)
        {
            // Swapped operands give a descending sort: depths 1 and 5 come out as 5, 1. At equal
            // depth the higher Id comes first.
            var c = b!.Depth.CompareTo(a!.Depth);
            return c != 0 ? c : b.GameObject.Id.CompareTo(a.GameObject.Id);
        }
    }

    /// <summary>Reverse of drawing order: overlay canvases above camera ones, higher sort order first.</summary>
    private sealed class CanvasPickOrder : IComparer<Canvas>
    {
        public int Compare(Canvas? a, Canvas? b)
        {
            var ka = Key(a!);
            var kb = Key(b!);
            var c = kb.overlay.CompareTo(ka.overlay);
            if (c != 0)
            {
                return c;
            }
            c = kb.depth.CompareTo(ka.depth);
            if (c != 0)
            {
                return c;
            }
            c = b!.EffectiveSortingOrder.CompareTo(a!.EffectiveSortingOrder);
            return c != 0 ? c : b.GameObject.Id.CompareTo(a.GameObject.Id);
        }

        /// <summary>
        /// A camera canvas whose camera is missing or disabled ranks as an overlay. Overlays share
        /// depth 0, so among them the sorting order decides.
        /// </summary>
        private static (int overlay, float depth) Key(Canvas c) =>
            c.RenderMode == CanvasRenderMode.Camera && c.WorldCamera is { IsActiveAndEnabled: true } cam ? (0, cam.Depth) : (1, 0f);
    }
}
