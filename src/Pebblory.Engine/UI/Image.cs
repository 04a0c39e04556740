namespace Pebblory.Engine;

/// <summary>An interface picture (or a plain coloured rectangle when it has no sprite).</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle (simple images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>For filled images: the visible part, 0..1.</summary>
    public float FillAmount { get; set; } = 1f;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>For filled images: fill from the right (horizontal) or the top (vertical) instead.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Nine-slice borders drawn at this many texture pixels per interface unit.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    internal override void Draw(UIDrawContext context)
    {
        var rect = RectTransform.Rect;
        if (Sprite is null)
        {
            context.DrawRect(Transform, Type == ImageType.Filled ? FillRect(rect) : rect, Color);
            return;
        }
        switch (Type)
        {
            case ImageType.Sliced:
                context.DrawSprite(Transform, Sprite, rect, Color, sliced: true, PixelsPerUnitMultiplier);
                break;
            case ImageType.Filled:
                DrawFilled(context, rect);
                break;
            default:
                if (PreserveAspect)
                {
                    rect = FitAspect(rect, Sprite.Region.Width / Sprite.Region.Height);
                }
                context.DrawSprite(Transform, Sprite, rect, Color, sliced: false);
                break;
        }
    }

    private Rect FillRect(Rect rect)
    {
        var f = Mathf.Clamp01(FillAmount);
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * f;
            return FillFromEnd ? rect with { X = rect.XMax - w, Width = w } : rect with { Width = w };
        }
        var h = rect.Height * f;
        return FillFromEnd ? rect with { Y = rect.YMax - h, Height = h } : rect with { Height = h };
    }

    private void DrawFilled(UIDrawContext context, Rect rect)
    {
        var f = Mathf.Clamp01(FillAmount);
        if (f <= 0f)
        {
            return;
        }
        var src = Sprite!.Region;
        var local = FillRect(rect);
        Rect source;
        if (FillMethod == FillMethod.Horizontal)
        {
            var sw = src.Width * f;
            source = FillFromEnd ? src with { X = src.XMax - sw, Width = sw } : src with { Width = sw };
        }
        else
        {
            var sh = src.Height * f;
            // texture rows run top-down: filling from the bottom takes the lower rows
            source = FillFromEnd ? src with { Height = sh } : src with { Y = src.YMax - sh, Height = sh };
        }
        context.DrawQuad(Transform, Sprite.Texture, source, local, Color);
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        if (aspect <= 0f || rect.Height <= 0f)
        {
            return rect;
        }
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return rect with { X = rect.X + (rect.Width - w) * 0.5f, Width = w };
        }
        var h = rect.Width / aspect;
        return rect with { Y = rect.Y + (rect.Height - h) * 0.5f, Height = h };
    }
}

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
}
