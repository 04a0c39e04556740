/*
 * Turns the world's registry into one frame of backend calls. Draw sorts copies of the cameras and
 * batch canvases, then for each camera runs DrawSprites and DrawCanvas; DrawCanvas works out the
 * fade and clip inherited from above and hands over to DrawBranch, which recurses through the
 * children. The lists and the ui context are shared fields refilled as the frame goes, so a second
 * Draw must not start inside the first, and ui needs its Graphics and ScreenHeight before a canvas
 * is drawn. Cameras and layout use y up while the backend gets y down, hence the flips against the
 * screen height.
 */
using System.Numerics;
using Pebblory.Engine.Hosting;

namespace Pebblory.Engine.Drawing;

/// <summary>Draws one frame: cameras by depth (each draws its layers' sprites, then the canvases attached to
/// it), then the overlay canvases by sort order. Reuses its lists and comparers: no allocation per frame.</summary>
internal sealed class DrawPass
{
    private readonly List<Camera> cameras = [];
    private readonly List<SpriteRenderer> sprites = [];
    private readonly List<Canvas> batches = [];
    private readonly UIDrawContext ui = new();
    private readonly CameraOrder cameraOrder = new();
    private readonly SpriteOrder spriteOrder = new();
    private readonly CanvasOrder canvasOrder = new();
    private readonly List<Rect> clipStack = [];

    public void Draw(World world, IGraphicsBackend graphics)
    {
        var registry = world.Registry;
        float screenH = world.Platform.ScreenHeight;

        // Sorting works on a copy, so the registry keeps its own order, which Camera.Main searches
        // from the front.
        cameras.Clear();
        cameras.AddRange(registry.Cameras);
        ListSort.Sort(cameras, cameraOrder);

        // The lowest camera's background clears the whole window, not just its viewport, which is
        // why the camera loop fills a rectangle only from the second camera on. Without cameras,
        // or when the first one clears nothing, the frame starts black.
        var clear = Color.Black;
        if (cameras.Count > 0 && cameras[0].ClearFlags == CameraClear.SolidColor)
        {
            clear = cameras[0].BackgroundColor;
        }
        graphics.BeginFrame(clear);
        ui.Graphics = graphics;
        ui.ScreenHeight = screenH;

        batches.Clear();
        // DrawBranch stops at a nested canvas that overrides sorting, so such a canvas is drawn
        // only if it enters this list.
        foreach (var c in registry.Canvases)
        {
            if (c.IsBatchRoot)
            {
                batches.Add(c);
            }
        }
        ListSort.Sort(batches, canvasOrder);

        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            var pixels = cam.PixelRect;
            // With y pointing down, the top edge comes from YMax: on a screen 1080 high, a
            // viewport over the lower half has YMax 540 and starts at 1080 - 540 = 540.
            var screenRect = new Rect(pixels.X, screenH - pixels.YMax, pixels.Width, pixels.Height);
            if (i > 0 && cam.ClearFlags == CameraClear.SolidColor)
            {
                graphics.DrawRectangle(screenRect, cam.BackgroundColor);
            }
            DrawSprites(world, graphics, cam, screenH);
            foreach (var canvas in batches)
            {
                if (canvas.RenderMode == CanvasRenderMode.Camera && canvas.WorldCamera == cam)
                {
                    DrawCanvas(canvas);
                }
            }
        }

        foreach (var canvas in batches)
        {
            // A canvas whose camera is missing or inactive is not reached by the camera loop; it
            // is drawn here like an overlay instead of vanishing.
            if (canvas.RenderMode == CanvasRenderMode.Overlay || canvas.WorldCamera is null || !canvas.WorldCamera.IsActiveAndEnabled)
            {
                DrawCanvas(canvas);
            }
        }
        graphics.EndFrame();
    }

    private void DrawSprites(World world, IGraphicsBackend graphics, Camera cam, float screenH)
    {
        sprites.Clear();
        var layers = world.SortingLayers;
        foreach (var r in world.Registry.SpriteRenderers)
        {
            if (r.Sprite is not null && cam.DrawsLayer(r.GameObject.Layer) && r.Color.A > 0f)
            {
                // A negative index means the layer name has not been looked up yet. The result is
                // kept on the renderer, and it has to be there before the sort because SpriteOrder
                // compares indices, not names.
                if (r.SortingLayerIndex < 0)
                {
                    r.SortingLayerIndex = layers.IndexOf(r.SortingLayerName);
                }
                sprites.Add(r);
            }
        }
        if (sprites.Count == 0)
        {
            return;
        }
        ListSort.Sort(sprites, spriteOrder);
        var ppu = cam.PixelsPerUnit;
        foreach (var r in sprites)
        {
            var sprite = r.Sprite!;
            var t = r.Transform;
            var scale = t.LossyScale;
            var local = r.LocalSize;
            // Sizes stay positive and mirroring is left to the flips below: a local width of 2
            // with scale -1.5 at 100 pixels per unit gives 300 pixels and toggles flipX.
            var size = new Vector2(local.X * MathF.Abs(scale.X) * ppu, local.Y * MathF.Abs(scale.Y) * ppu);
            if (size.X < 0.01f || size.Y < 0.01f)
            {
                continue;
            }
            // A negative scale mirrors too, so together with the renderer's own flip the two
            // cancel out.
            var flipX = r.FlipX ^ (scale.X < 0f);
            var flipY = r.FlipY ^ (scale.Y < 0f);
            var source = sprite.Region;
            if (flipX)
            {
                // The sign of the source size carries the mirroring to the backend; the
                // destination size is unchanged.
                source = source with { Width = -source.Width };
            }
            if (flipY)
            {
                source = source with { Height = -source.Height };
            }
            var pivot = sprite.Pivot;
            // The pivot counts from the bottom-left, the origin from the top-left, so y is
            // inverted when not flipped. Flipping mirrors the pivot along with the picture: pivot
            // (0.25, 0) at 100 by 40 pixels gives origin (25, 40), or (75, 40) with flipX.
            var origin = new Vector2((flipX ? 1f - pivot.X : pivot.X) * size.X, (flipY ? pivot.Y : 1f - pivot.Y) * size.Y);
            var p = cam.WorldToScreenPoint(t.Position);
            // Turning the y axis over reverses the sense of rotation, hence the minus sign.
            graphics.DrawTexture(sprite.Texture, source, new Vector2(p.X, screenH - p.Y), size, origin, -t.Rotation, r.Color);
        }
    }

    private void DrawCanvas(Canvas canvas)
    {
        var root = canvas.GameObject;
        if (!root.ActiveInHierarchy)
        {
            return;
        }
        // a nested batch inherits the fades and clips of the branch it sits in
        var alpha = 1f;
        clipStack.Clear();
        // The walk starts at the parent because DrawBranch applies the root's own group and mask;
        // starting at the root would count them twice. Fades multiply, so two parents at 0.5 leave
        // 0.25.
        for (var t = root.Transform.Parent; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.IsActiveAndEnabled)
            {
                alpha *= group.Alpha;
            }
            var mask = t.GameObject.GetComponent<RectMask2D>();
            if (mask is not null && mask.IsActiveAndEnabled)
            {
                clipStack.Add(ScreenRectOf(mask.RectTransform));
            }
        }
        var pushed = 0;
        if (clipStack.Count > 0)
        {
            // Ancestor masks are reduced to their common area and pushed as one clip, so a single
            // PopClip restores the state.
            var clip = clipStack[0];
            for (var i = 1; i < clipStack.Count; i++)
            {
                clip = clip.Intersect(clipStack[i]);
            }
            ui.Graphics.PushClip(clip);
            pushed = 1;
        }
        DrawBranch(root, alpha, isBatchRoot: true);
        if (pushed > 0)
        {
            ui.Graphics.PopClip();
        }
    }

    /// <summary>
    /// Draws an object before its children, so children and later siblings land on top. Alpha is
    /// passed by value, which keeps a group's fade inside its own branch. isBatchRoot exempts the
    /// starting canvas from the nested-canvas return, which would otherwise end its batch at once.
    /// </summary>
    private void DrawBranch(GameObject obj, float alpha, bool isBatchRoot)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        var comps = obj.Components;
        RectMask2D? mask = null;
        // Group and mask are collected before anything is drawn, so their place in the component
        // list does not matter.
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    alpha *= group.Alpha;
                    break;
                case RectMask2D { IsActiveAndEnabled: true } m:
                    mask = m;
                    break;
                case Canvas nested when !isBatchRoot && nested.IsActiveAndEnabled && nested.OverrideSorting:
                    return; // drawn as its own batch
            }
        }
        if (alpha <= 0f)
        {
            return;
        }
        // Recursion overwrites this value, so it holds only for this object's own graphics, which
        // are drawn before the children.
        ui.Alpha = alpha;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic { IsActiveAndEnabled: true } g)
            {
                ui.Tint = g.StateTint;
                g.Draw(ui);
            }
        }
        // The clip goes on after the object's own graphics, so its mask cuts the children but not
        // itself. No return may come between this push and the pop below, or the clip would leak
        // into later branches.
        if (mask is not null)
        {
            ui.Graphics.PushClip(ScreenRectOf(mask.RectTransform));
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawBranch(children[i].GameObject, alpha, isBatchRoot: false);
        }
        if (mask is not null)
        {
            ui.Graphics.PopClip();
        }
    }

    private Rect ScreenRectOf(RectTransform rt)
    {
        var r = rt.WorldRect;
        return new Rect(r.X, ui.ScreenHeight - r.YMax, r.Width, r.Height);
    }

    private sealed class CameraOrder : IComparer<Camera>
    {
        public int Compare(Camera? a, Camera? b)
        {
            // Equal depths fall back to the object id, which gives a fixed order however the
            // registry lists the cameras.
            var c = a!.Depth.CompareTo(b!.Depth);
            return c != 0 ? c : a.GameObject.Id.CompareTo(b.GameObject.Id);
        }
    }

    private sealed class SpriteOrder : IComparer<SpriteRenderer>
    {
        public int Compare(SpriteRenderer? a, SpriteRenderer? b)
        {
            // Layer outranks order within the layer, which outranks depth; the id only settles
            // full ties, so overlapping sprites do not swap places between frames.
            var c = a!.SortingLayerIndex.CompareTo(b!.SortingLayerIndex);
            if (c != 0)
            {
                return c;
            }
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0)
            {
                return c;
            }
            // farther from the camera (larger z) first
            c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
            return c != 0 ? c : a.GameObject.Id.CompareTo(b.GameObject.Id);
        }
    }

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public int Compare(Canvas? a, Canvas? b)
        {
            // The same id tie-break keeps canvases of equal sorting order in a fixed sequence.
            var c = a!.EffectiveSortingOrder.CompareTo(b!.EffectiveSortingOrder);
            return c != 0 ? c : a.GameObject.Id.CompareTo(b.GameObject.Id);
        }
    }
}
