using System.Numerics;
using Pebblory.Engine.Hosting;

namespace Pebblory.Engine;

/// <summary>What an interface element draws with: the backend, the inherited alpha, and conversions from
/// an element's local rectangle (interface space, y up) to screen pixels (y down).</summary>
public sealed class UIDrawContext
{
    internal UIDrawContext()
    {
    }

    public IGraphicsBackend Graphics { get; internal set; } = null!;

    /// <summary>The product of the canvas groups' alphas above the element being drawn.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>The state tint of the graphic being drawn (see <see cref="Graphic.StateTint"/>).</summary>
    public Color Tint { get; internal set; } = Color.White;

    internal float ScreenHeight { get; set; }

    /// <summary>Interface point (pixels, origin bottom-left) to screen pixels (origin top-left).</summary>
    public Vector2 ToScreen(Vector3 interfacePoint) => new(interfacePoint.X, ScreenHeight - interfacePoint.Y);

    /// <summary>Draws a region of a texture stretched over <paramref name="local"/> (a rectangle in the
    /// element's local space), honouring the element's scale and rotation.</summary>
    public void DrawQuad(Transform element, Texture texture, Rect source, Rect local, Color color)
    {
        if (local.Width == 0f || local.Height == 0f)
        {
            return;
        }
        var tint = color * Tint;
        tint = tint with { A = tint.A * Alpha };
        if (tint.A <= 0f)
        {
            return;
        }
        // Place the quad by its centre, which every scale sign and rotation maps correctly; flips go to the source.
        var center = Vector3.Transform(new Vector3(local.X + local.Width * 0.5f, local.Y + local.Height * 0.5f, 0f), element.LocalToWorldMatrix);
        var scale = element.LossyScale;
        var size = new Vector2(local.Width * MathF.Abs(scale.X), local.Height * MathF.Abs(scale.Y));
        if (scale.X < 0f)
        {
            source = source with { Width = -source.Width };
        }
        if (scale.Y < 0f)
        {
            source = source with { Height = -source.Height };
        }
        Graphics.DrawTexture(texture, source, ToScreen(center), size, size * 0.5f, -element.Rotation, tint);
    }

    /// <summary>A plain rectangle in the element's local space.</summary>
    public void DrawRect(Transform element, Rect local, Color color) =>
        DrawQuad(element, Texture.White, new Rect(0, 0, 1, 1), local, color);

    /// <summary>A sprite over a local rectangle; nine-sliced when <paramref name="sliced"/> and the sprite has a border.</summary>
    public void DrawSprite(Transform element, Sprite sprite, Rect local, Color color, bool sliced, float pixelsPerUnitMultiplier = 1f)
    {
        var border = sprite.Border;
        if (!sliced || border == Vector4.Zero)
        {
            DrawQuad(element, sprite.Texture, sprite.Region, local, color);
            return;
        }
        // Border in texture pixels: X left, Y bottom, Z right, W top. Interface units per texture pixel = 1 / multiplier.
        var k = 1f / MathF.Max(0.0001f, pixelsPerUnitMultiplier);
        float l = border.X * k, b = border.Y * k, r = border.Z * k, t = border.W * k;
        // shrink the borders proportionally when the rectangle is smaller than both borders together
        var fx = l + r > local.Width ? local.Width / (l + r) : 1f;
        var fy = b + t > local.Height ? local.Height / (b + t) : 1f;
        l *= fx;
        r *= fx;
        b *= fy;
        t *= fy;
        var src = sprite.Region;
        Span<float> xs = [local.X, local.X + l, local.XMax - r, local.XMax];
        Span<float> ys = [local.Y, local.Y + b, local.YMax - t, local.YMax];
        Span<float> us = [src.X, src.X + border.X, src.XMax - border.Z, src.XMax];
        // texture rows run top-down: the bottom border is at the end of the region
        Span<float> vs = [src.YMax, src.YMax - border.Y, src.Y + border.W, src.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var cell = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                var cellSource = new Rect(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]);
                if (cell.Width > 0f && cell.Height > 0f && cellSource.Width > 0f && cellSource.Height > 0f)
                {
                    DrawQuad(element, sprite.Texture, cellSource, cell, color);
                }
            }
        }
    }

    /// <summary>Draws a run of text whose top-left corner is <paramref name="localTopLeft"/> in the element's
    /// local space, at a font size in interface units.</summary>
    public void DrawText(Transform element, Font font, string text, Vector2 localTopLeft, float fontSize, Color color)
    {
        var tint = color * Tint;
        tint = tint with { A = tint.A * Alpha };
        if (tint.A <= 0f || text.Length == 0)
        {
            return;
        }
        var p = Vector3.Transform(new Vector3(localTopLeft, 0f), element.LocalToWorldMatrix);
        var scale = MathF.Abs(element.LossyScale.Y);
        if (scale * fontSize < 0.5f)
        {
            return;
        }
        Graphics.DrawText(font, text, ToScreen(p), fontSize * scale, tint, -element.Rotation);
    }

    /// <summary>Screen-pixel advance of a code point, divided back into interface units of the element.</summary>
    public float MeasureAdvance(Font font, int codePoint, float fontSize) => Graphics.MeasureAdvance(font, codePoint, fontSize);
}
