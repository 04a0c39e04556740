using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Shell.Menus;

/// <summary>
/// Shrinks a screen's content, laid out for the 1080x1920 portrait reference, just enough to fit a window of
/// another shape (a landscape window shows about 1080 reference units of height); never enlarges it.
/// </summary>
public sealed class FitToScreen : Behaviour
{
    public Vector2 designSize = new(1080f, 1920f);

    private Canvas? canvas;

    protected override void LateUpdate()
    {
        canvas ??= GameObject.GetComponentInParent<Canvas>();
        if (canvas is null)
        {
            return;
        }
        var visible = canvas.RectTransform.SizeDelta;
        var scale = MathF.Min(1f, MathF.Min(visible.X / designSize.X, visible.Y / designSize.Y));
        if (scale > 0f && MathF.Abs(Transform.LocalScale.X - scale) > 1e-4f)
        {
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
