using System.Numerics;

namespace Pebblory.Engine.Raylib;

internal enum DrawKind : byte
{
    kTexture,
    kRectangle,
    kText,
    kPushClip,
    kPopClip,
}

/// <summary>One recorded call; pictures and fonts by reference, text by value.</summary>
internal struct DrawCommand
{
    public DrawKind Kind;
    public object? Target;
    public string? Text;
    public bool Smooth;
    public Rect Source;
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Origin;
    public float Rotation;
    public float FontSize;
    public Color Color;
}

/// <summary>A rectangle that holds everything a call draws, in logical pixels.</summary>
internal delegate Rect CallBounds(in DrawCommand command);

/// <summary>
/// Works out where a frame differs from the one on screen: the rectangles to redraw, or that the whole frame
/// is to be redrawn. Pure (no graphics calls), so it is tested on recorded frames.
/// </summary>
/// <remarks>
/// The rectangles are widened to whole device pixels. A redrawn rectangle is cleared and its calls replayed
/// over it with blending: a pixel inside the scissor but left uncleared (a rectangle edge that cut a pixel)
/// would get every translucent layer twice, a dark line that stays until the next full redraw.
/// </remarks>
internal sealed class FrameComparison(CallBounds bounds)
{
    /// <summary>Pixels around a changed call that are redrawn too: filtering and glyph edges reach past the
    /// quad's rectangle by a pixel or so.</summary>
    public const float DirtyPadding = 3f;

    /// <summary>When the changed rectangles cover more than this share of the window, the whole frame is redrawn.</summary>
    public const float FullRedrawShare = 0.7f;

    /// <summary>Changed rectangles redrawn apart at the most; more are joined.</summary>
    public const int MaxDirtyRects = 6;

    /// <summary>When more calls than this changed (a scrolled list), the whole frame is redrawn.</summary>
    public const int MaxChangedCalls = 96;

    /// <summary>How far ahead an inserted or removed call is looked for when matching two frames' calls.</summary>
    public const int MatchLookahead = 12;

    private readonly List<Rect> changed = [];

    /// <summary>The rectangles found by the last <see cref="Compare"/> (logical pixels, on whole device pixels).</summary>
    public IReadOnlyList<Rect> Changed => changed;

    /// <summary>Fills <see cref="Changed"/> with a few rectangles around every call of <paramref name="frame"/>
    /// that differs from <paramref name="shown"/> (none when nothing does); false when the whole frame is to be
    /// redrawn instead: a clip changed, too many calls changed, or the rectangles cover most of the window.</summary>
    public bool Compare(IReadOnlyList<DrawCommand> frame, IReadOnlyList<DrawCommand> shown, Vector2 screenSize, float dpiScale)
    {
        changed.Clear();
        var screen = new Rect(0f, 0f, screenSize.X, screenSize.Y);
        int i = 0, j = 0;
        while (i < frame.Count || j < shown.Count)
        {
            if (i < frame.Count && j < shown.Count && Same(frame[i], shown[j]))
            {
                i++;
                j++;
                continue;
            }
            // Look a little ahead for calls inserted into this frame or gone from the last.
            var inserted = 0;
            var removed = 0;
            for (var k = 1; k <= MatchLookahead && inserted == 0 && removed == 0; k++)
            {
                if (i + k < frame.Count && j < shown.Count && Same(frame[i + k], shown[j]))
                {
                    inserted = k;
                }
                else if (j + k < shown.Count && i < frame.Count && Same(frame[i], shown[j + k]))
                {
                    removed = k;
                }
            }
            if (inserted == 0 && removed == 0)
            {
                inserted = i < frame.Count ? 1 : 0;
                removed = j < shown.Count ? 1 : 0;
            }
            for (var k = 0; k < inserted; k++, i++)
            {
                if (!Add(frame[i], screen))
                {
                    return false;
                }
            }
            for (var k = 0; k < removed; k++, j++)
            {
                if (!Add(shown[j], screen))
                {
                    return false;
                }
            }
        }
        Merge();
        var area = 0f;
        for (var k = 0; k < changed.Count; k++)
        {
            changed[k] = ToDevicePixels(changed[k], dpiScale, screen);
            area += Area(changed[k]);
        }
        changed.RemoveAll(r => r.Width <= 0f || r.Height <= 0f);
        return area <= FullRedrawShare * Area(screen);
    }

    public static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Target, b.Target) && a.Smooth == b.Smooth && a.Source == b.Source
        && a.Position == b.Position && a.Size == b.Size && a.Origin == b.Origin && a.Rotation == b.Rotation
        && a.FontSize == b.FontSize && a.Color == b.Color && string.Equals(a.Text, b.Text, StringComparison.Ordinal);

    /// <summary><paramref name="r"/> grown outwards to whole device pixels, within the screen.</summary>
    public static Rect ToDevicePixels(Rect r, float dpiScale, Rect screen)
    {
        var inside = r.Intersect(screen);
        if (inside.Width <= 0f || inside.Height <= 0f)
        {
            return default;
        }
        var x0 = MathF.Floor(inside.X * dpiScale) / dpiScale;
        var y0 = MathF.Floor(inside.Y * dpiScale) / dpiScale;
        var x1 = MathF.Ceiling(inside.XMax * dpiScale) / dpiScale;
        var y1 = MathF.Ceiling(inside.YMax * dpiScale) / dpiScale;
        return Rect.FromMinMax(new Vector2(x0, y0), new Vector2(MathF.Min(x1, screen.XMax), MathF.Min(y1, screen.YMax)));
    }

    public static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>Adds the padded screen bounds of a changed call; false for a clip, whose change redraws
    /// everything, and when so many calls changed that redrawing everything is simpler.</summary>
    private bool Add(in DrawCommand command, Rect screen)
    {
        if (command.Kind is DrawKind.kPushClip or DrawKind.kPopClip || changed.Count >= MaxChangedCalls)
        {
            return false;
        }
        var b = bounds(command);
        var padded = new Rect(b.X - DirtyPadding, b.Y - DirtyPadding, b.Width + 2f * DirtyPadding, b.Height + 2f * DirtyPadding).Intersect(screen);
        if (padded.Width > 0f && padded.Height > 0f)
        {
            changed.Add(padded);
        }
        return true;
    }

    /// <summary>Joins changed rectangles that overlap or lie close together, then the cheapest pairs until at
    /// most <see cref="MaxDirtyRects"/> are left: a sparkle at the top and a pulsing button at the bottom are
    /// two small redraws, not one of the whole window.</summary>
    private void Merge()
    {
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var a = 0; a < changed.Count && !merged; a++)
            {
                for (var b = a + 1; b < changed.Count; b++)
                {
                    var union = Union(changed[a], changed[b]);
                    if (Area(union) <= (Area(changed[a]) + Area(changed[b])) * 1.25f)
                    {
                        changed[a] = union;
                        changed.RemoveAt(b);
                        merged = true;
                        break;
                    }
                }
            }
        }
        while (changed.Count > MaxDirtyRects)
        {
            int bestA = 0, bestB = 1;
            var bestCost = float.MaxValue;
            for (var a = 0; a < changed.Count; a++)
            {
                for (var b = a + 1; b < changed.Count; b++)
                {
                    var cost = Area(Union(changed[a], changed[b])) - Area(changed[a]) - Area(changed[b]);
                    if (cost < bestCost)
                    {
                        (bestCost, bestA, bestB) = (cost, a, b);
                    }
                }
            }
            changed[bestA] = Union(changed[bestA], changed[bestB]);
            changed.RemoveAt(bestB);
        }
    }

    private static Rect Union(Rect a, Rect b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    private static float Area(Rect r) => r.Width * r.Height;
}
