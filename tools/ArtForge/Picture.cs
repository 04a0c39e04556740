/*
 * Holds an image as one float array and draws into it. Fill, Wash, Radial, Over and Mask change
 * that array in place, so the order of calls is the stacking order; Blurred, Resized and Crop
 * leave it alone and return a new picture. Both Wash and Radial end in Fill, which turns a
 * distance into coverage and hands the pixel to Blend. Paint colours arrive with straight alpha
 * and Blend premultiplies them, while Over takes pixels that are premultiplied already. ToRgba8
 * comes last and divides the alpha out again.
 */
using System.Numerics;

namespace ArtForge;

/// <summary>
/// A picture being drawn: premultiplied RGBA floats, rows from the top, pixel centres at +0.5. Shapes are
/// painted from signed distances, so every edge is anti-aliased; layers are composed "over".
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height)
    {
        Width = width;
        Height = height;
        // A new array is all zeros, so a picture starts fully transparent; Resized relies on this
        // when it adds up its averages.
        Pixels = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Premultiplied RGBA, four floats a pixel.</summary>
    public float[] Pixels { get; }

    public Vector2 Centre => new(Width / 2f, Height / 2f);

    /// <summary>Paints a shape: <paramref name="sdf"/> gives the signed distance in pixels, <paramref name="paint"/>
    /// the colour at a point; <paramref name="soft"/> widens the edge (1 = one pixel of anti-aliasing).</summary>
    public void Fill(Func<Vector2, float> sdf, Func<Vector2, Rgba> paint, float soft = 1f, (float X0, float Y0, float X1, float Y1)? within = null)
    {
        // The box is rounded outwards and cut to the picture, with x1 and y1 exclusive: X0 = -3.2
        // becomes 0, and a box wholly outside leaves the loops empty. It must also hold the soft
        // edge, which reaches soft / 2 beyond the shape, or that edge is cut off.
        var (x0, y0, x1, y1) = within is { } w
            ? (Math.Max(0, (int)MathF.Floor(w.X0)), Math.Max(0, (int)MathF.Floor(w.Y0)), Math.Min(Width, (int)MathF.Ceiling(w.X1)), Math.Min(Height, (int)MathF.Ceiling(w.Y1)))
            : (0, 0, Width, Height);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Coverage falls from 1 to 0 across a band of width soft centred on the outline.
                // With soft = 1, distances of -0.5, 0 and 0.5 give 1, 0.5 and 0; with soft = 4 the
                // band runs from -2 to 2. The constant -1 that Wash passes gives 1.5, clamped to
                // full coverage.
                var coverage = Math.Clamp(0.5f - sdf(p) / soft, 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, paint(p), coverage);
                }
            }
        }
    }

    public void Fill(Func<Vector2, float> sdf, Rgba colour, float soft = 1f, (float X0, float Y0, float X1, float Y1)? within = null) =>
        Fill(sdf, _ => colour, soft, within);

    /// <summary>The square around a circle, to keep small shapes on big pictures quick.</summary>
    public static (float, float, float, float) Around(Vector2 centre, float radius) =>
        (centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius);

    /// <summary>Paints every pixel with a colour (its alpha acting as coverage), e.g. a gradient.</summary>
    public void Wash(Func<Vector2, Rgba> paint) => Fill(static _ => -1f, paint);

    /// <summary>A round glow: <paramref name="colour"/> at <paramref name="centre"/>, its opacity times
    /// <paramref name="falloff"/> of t (1 at the centre, 0 at <paramref name="radius"/> and beyond).</summary>
    public void Radial(Vector2 centre, float radius, Rgba colour, Func<float, float> falloff) =>
        Wash(p => colour.WithAlpha(colour.A * falloff(Math.Clamp(1f - Vector2.Distance(p, centre) / radius, 0f, 1f))));

    /// <summary>Puts <paramref name="top"/> over this picture with its top-left at (<paramref name="dx"/>, <paramref name="dy"/>).</summary>
    public void Over(Picture top, int dx = 0, int dy = 0, float opacity = 1f)
    {
        for (var y = 0; y < top.Height; y++)
        {
            var ty = y + dy;
            // Rows and columns that land outside this picture are skipped, so offsets may be
            // negative or run past the far edge.
            if (ty < 0 || ty >= Height)
            {
                continue;
            }
            for (var x = 0; x < top.Width; x++)
            {
                var tx = x + dx;
                if (tx < 0 || tx >= Width)
                {
                    continue;
                }
                var s = (y * top.Width + x) * 4;
                var d = (ty * Width + tx) * 4;
                // Opacity scales the alpha here and the colour below alike, which keeps the result
                // premultiplied.
                var a = top.Pixels[s + 3] * opacity;
                for (var c = 0; c < 3; c++)
                {
                    // The top colour is not multiplied by its alpha, since that is already in it.
                    // Half-transparent white is stored as 0.5; at opacity 0.5 it adds 0.25 and
                    // keeps 0.75 of what lies below.
                    Pixels[d + c] = top.Pixels[s + c] * opacity + Pixels[d + c] * (1f - a);
                }
                Pixels[d + 3] = a + Pixels[d + 3] * (1f - a);
            }
        }
    }

    /// <summary>Multiplies the alpha (and the premultiplied colour) by a mask from 0 to 1.</summary>
    public void Mask(Func<Vector2, float> keep)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var k = Math.Clamp(keep(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                var i = (y * Width + x) * 4;
                // Alpha is scaled along with the colour; scaling it alone would make the colours
                // too bright once ToRgba8 divides by it.
                for (var c = 0; c < 4; c++)
                {
                    Pixels[i + c] *= k;
                }
            }
        }
    }

    /// <summary>A Gaussian blur (separable), edges clamped.</summary>
    public Picture Blurred(float sigma)
    {
        // Three sigmas each side hold nearly all of the curve: sigma 9 gives radius 27 and 55
        // weights. Sigma must be above 0, as the weights divide by its square.
        var radius = (int)MathF.Ceiling(sigma * 3f);
        var kernel = new float[radius * 2 + 1];
        var sum = 0f;
        for (var i = -radius; i <= radius; i++)
        {
            kernel[i + radius] = MathF.Exp(-i * i / (2f * sigma * sigma));
            sum += kernel[i + radius];
        }
        // Weights that sum to 1 leave a flat area at its own value instead of darkening it.
        for (var i = 0; i < kernel.Length; i++)
        {
            kernel[i] /= sum;
        }
        var across = new Picture(Width, Height);
        // Two passes do the work of a square kernel for far less: 55 + 55 samples a pixel instead
        // of 55 x 55. The first needs its own target, because writing in place would feed blurred
        // pixels to their neighbours.
        Convolve(Pixels, across.Pixels, Width, Height, kernel, radius, horizontal: true);
        var result = new Picture(Width, Height);
        Convolve(across.Pixels, result.Pixels, Width, Height, kernel, radius, horizontal: false);
        return result;
    }

    /// <summary>A resized copy: area-averaged when shrinking, bilinear when growing.</summary>
    public Picture Resized(int width, int height)
    {
        var result = new Picture(width, height);
        var sx = Width / (float)width;
        var sy = Height / (float)height;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var d = (y * width + x) * 4;
                // Averaging needs both axes to shrink or keep their size; if either grows, both
                // are interpolated.
                if (sx >= 1f && sy >= 1f)
                {
                    // The block of source pixels under this result pixel, ends exclusive. At sx =
                    // 2.5, x = 0 takes columns 0 and 1, and x = 1 takes 2 to 4. Math.Max keeps at
                    // least one column and row, so n is never 0.
                    var x0 = (int)(x * sx);
                    var x1 = Math.Max(x0 + 1, (int)((x + 1) * sx));
                    var y0 = (int)(y * sy);
                    var y1 = Math.Max(y0 + 1, (int)((y + 1) * sy));
                    var n = (x1 - x0) * (y1 - y0);
                    for (var yy = y0; yy < y1; yy++)
                    {
                        for (var xx = x0; xx < x1; xx++)
                        {
                            var s = (yy * Width + xx) * 4;
                            for (var c = 0; c < 4; c++)
                            {
                                // Averaging premultiplied values weights each colour by its alpha,
                                // so transparent pixels don't tint the edges.
                                result.Pixels[d + c] += Pixels[s + c] / n;
                            }
                        }
                    }
                }
                else
                {
                    // Maps pixel centre to pixel centre, hence the half added and taken off. When
                    // doubling, x = 3 gives 3.5 * 0.5 - 0.5 = 1.25, a quarter of the way from
                    // column 1 to 2; x = 0 gives -0.25, clamped to 0.
                    var fx = Math.Clamp((x + 0.5f) * sx - 0.5f, 0f, Width - 1f);
                    var fy = Math.Clamp((y + 0.5f) * sy - 0.5f, 0f, Height - 1f);
                    int ix = (int)fx, iy = (int)fy;
                    // On the last column or row the neighbour is the pixel itself, which keeps the
                    // reads inside the array.
                    int jx = Math.Min(ix + 1, Width - 1), jy = Math.Min(iy + 1, Height - 1);
                    float tx = fx - ix, ty = fy - iy;
                    for (var c = 0; c < 4; c++)
                    {
                        var top = Pixels[(iy * Width + ix) * 4 + c] * (1f - tx) + Pixels[(iy * Width + jx) * 4 + c] * tx;
                        var bottom = Pixels[(jy * Width + ix) * 4 + c] * (1f - tx) + Pixels[(jy * Width + jx) * 4 + c] * tx;
                        result.Pixels[d + c] = top * (1f - ty) + bottom * ty;
                    }
                }
            }
        }
        return result;
    }

    /// <summary>A copy of a rectangle of this picture.</summary>
    public Picture Crop(int left, int top, int width, int height)
    {
        var result = new Picture(width, height);
        for (var y = 0; y < height; y++)
        {
            // Copies whole rows without clipping, unlike Over, so the rectangle must lie inside
            // this picture.
            Array.Copy(Pixels, ((top + y) * Width + left) * 4, result.Pixels, y * width * 4, width * 4);
        }
        return result;
    }

    /// <summary>8-bit straight-alpha RGBA, as the PNG stores it.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < Width * Height; i++)
        {
            var a = Math.Clamp(Pixels[i * 4 + 3], 0f, 1f);
            for (var c = 0; c < 3; c++)
            {
                // Undoes the premultiplication: 0.25 at alpha 0.5 becomes 0.5. A fully transparent
                // pixel has no colour to recover and is stored as black, avoiding a division by
                // zero.
                var v = a > 0f ? Pixels[i * 4 + c] / a : 0f;
                bytes[i * 4 + c] = ToByte(v);
            }
            bytes[i * 4 + 3] = ToByte(a);
        }
        return bytes;
    }

    /// <summary>
    /// Clamping comes before the cast, so values out of range end at 0 or 255; 0.5 becomes 127.5
    /// and rounds to 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private void Blend(int x, int y, Rgba colour, float coverage)
    {
        var i = (y * Width + x) * 4;
        // The colour's alpha and the edge coverage combine into one weight. White at alpha 0.5 and
        // coverage 0.5 adds 0.25 to each channel, and an opaque pixel below stays opaque.
        var a = colour.A * coverage;
        Pixels[i] = colour.R * a + Pixels[i] * (1f - a);
        Pixels[i + 1] = colour.G * a + Pixels[i + 1] * (1f - a);
        Pixels[i + 2] = colour.B * a + Pixels[i + 2] * (1f - a);
        Pixels[i + 3] = a + Pixels[i + 3] * (1f - a);
    }

    /// <summary>
    /// One pass of the blur along a single axis. Source and target must be different arrays, as
    /// each result reads its neighbours' old values.
    /// </summary>
    private static void Convolve(float[] source, float[] target, int width, int height, float[] kernel, int radius, bool horizontal)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var k = -radius; k <= radius; k++)
                {
                    // Positions past the border repeat the edge pixel, so the weights used still
                    // sum to 1 and the borders don't fade.
                    var sx = horizontal ? Math.Clamp(x + k, 0, width - 1) : x;
                    var sy = horizontal ? y : Math.Clamp(y + k, 0, height - 1);
                    var s = (sy * width + sx) * 4;
                    var w = kernel[k + radius];
                    r += source[s] * w;
                    g += source[s + 1] * w;
                    b += source[s + 2] * w;
                    a += source[s + 3] * w;
                }
                var d = (y * width + x) * 4;
                target[d] = r;
                target[d + 1] = g;
                target[d + 2] = b;
                target[d + 3] = a;
            }
        }
    }
}
