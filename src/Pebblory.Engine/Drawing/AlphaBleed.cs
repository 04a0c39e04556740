namespace Pebblory.Engine;

/// <summary>
/// Gives fully transparent pixels the colour of their nearest visible neighbours. raylib blends with
/// straight (not premultiplied) alpha, so bilinear filtering and mipmaps mix the RGB of invisible pixels
/// (usually black) into soft edges and leave a dark fringe around every ball; after this they mix in the
/// edge's own colour. Alpha is untouched, so the picture looks the same where it is drawn 1:1.
/// </summary>
public static class AlphaBleed
{
    /// <summary>Rings of transparent pixels coloured around the visible ones: enough for bilinear filtering
    /// and for mipmaps down to 1/16 of the size; farther pixels are only seen in even smaller mipmaps.</summary>
    public const int DefaultRings = 16;

    /// <summary>Bleeds <paramref name="rgba"/> (8-bit RGBA rows, no padding) in place; returns the pixels coloured.</summary>
    public static int Apply(Span<byte> rgba, int width, int height, int rings = DefaultRings)
    {
        var count = width * height;
        if (width <= 0 || height <= 0 || rgba.Length < count * 4)
        {
            return 0;
        }
        // ring[p]: 0 for a visible pixel, k for one coloured in ring k, int.MaxValue while still uncoloured.
        var ring = new int[count];
        var frontier = new List<int>();
        var anyVisible = false;
        for (var p = 0; p < count; p++)
        {
            if (rgba[p * 4 + 3] == 0)
            {
                ring[p] = int.MaxValue;
            }
            else
            {
                anyVisible = true;
            }
        }
        if (!anyVisible)
        {
            return 0;
        }
        Span<int> around = stackalloc int[8];
        for (var p = 0; p < count; p++)
        {
            if (ring[p] != int.MaxValue)
            {
                continue;
            }
            var n = Neighbours(p, width, height, around);
            for (var i = 0; i < n; i++)
            {
                if (ring[around[i]] == 0)
                {
                    frontier.Add(p);
                    break;
                }
            }
        }

        var coloured = 0;
        var next = new List<int>();
        for (var k = 1; k <= rings && frontier.Count > 0; k++)
        {
            foreach (var p in frontier)
            {
                if (ring[p] != int.MaxValue)
                {
                    continue; // reached twice in this ring
                }
                int r = 0, g = 0, b = 0, seen = 0;
                var n = Neighbours(p, width, height, around);
                for (var i = 0; i < n; i++)
                {
                    var q = around[i];
                    if (ring[q] < k)
                    {
                        r += rgba[q * 4];
                        g += rgba[q * 4 + 1];
                        b += rgba[q * 4 + 2];
                        seen++;
                    }
                }
                if (seen == 0)
                {
                    continue;
                }
                rgba[p * 4] = (byte)(r / seen);
                rgba[p * 4 + 1] = (byte)(g / seen);
                rgba[p * 4 + 2] = (byte)(b / seen);
                ring[p] = k;
                coloured++;
                next.Add(p);
            }
            frontier.Clear();
            foreach (var p in next)
            {
                var n = Neighbours(p, width, height, around);
                for (var i = 0; i < n; i++)
                {
                    if (ring[around[i]] == int.MaxValue)
                    {
                        frontier.Add(around[i]);
                    }
                }
            }
            next.Clear();
        }
        return coloured;
    }

    /// <summary>The up to eight pixels around <paramref name="p"/>.</summary>
    private static int Neighbours(int p, int width, int height, Span<int> into)
    {
        var x = p % width;
        var y = p / width;
        var n = 0;
        for (var dy = -1; dy <= 1; dy++)
        {
            var ny = y + dy;
            if (ny < 0 || ny >= height)
            {
                continue;
            }
            for (var dx = -1; dx <= 1; dx++)
            {
                var nx = x + dx;
                if ((dx == 0 && dy == 0) || nx < 0 || nx >= width)
                {
                    continue;
                }
                into[n++] = ny * width + nx;
            }
        }
        return n;
    }
}
