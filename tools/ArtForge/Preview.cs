/*
 * Draws one large sample picture from the theme and interface pictures. Sheet takes a background
 * as its canvas and lays everything on it with Over, from top to bottom: filled tubes, two rows of
 * balls, then the interface pictures in wrapping rows.
 */
using System.Numerics;

namespace ArtForge;

/// <summary>A contact sheet for judging the pictures together: tubes of balls on the first background, the
/// symbol set, and the interface pictures on the menu backdrop. Not shipped.</summary>
public static class Preview
{
    public static Picture Sheet()
    {
        var sheet = Theme1.Background(0);
        var tube = Theme1.Tube();
        var scale = 0.5f;
        var small = tube.Resized((int)(tube.Width * scale), (int)(tube.Height * scale));
        for (var t = 0; t < 6; t++)
        {
            var x = 40 + t * 170;
            var y = 80;
            for (var k = 0; k < 4; k++)
            {
                // Three tubes of four show colours 0 to 11 plain; the next three repeat them with
                // symbols.
                var ball = Theme1.Ball((t * 4 + k) % 12, symbol: t >= 3).Resized(88, 88);
                // Ball k = 0 sits lowest, 22 pixels above the tube's foot, and 44 is half a ball,
                // to centre it.
                sheet.Over(ball, x + small.Width / 2 - 44, y + small.Height - 22 - 88 - k * 86);
            }
            // The tube goes on after its balls so the glass lies over them.
            sheet.Over(small, x, y);
        }
        var row = 560;
        for (var i = 0; i < 12; i++)
        {
            sheet.Over(Theme1.Ball(i, symbol: false).Resized(80, 80), 20 + i * 88, row);
            sheet.Over(Theme1.Ball(i, symbol: true).Resized(80, 80), 20 + i * 88, row + 90);
        }
        var x0 = 20;
        var y0 = 780;
        foreach (var (path, make) in Interface.Pictures())
        {
            var picture = make();
            // Fits the longer side to 200 without enlarging: 400x100 becomes 200x50.
            var fit = Math.Min(1f, 200f / Math.Max(picture.Width, picture.Height));
            var shown = fit < 1f ? picture.Resized(Math.Max(1, (int)(picture.Width * fit)), Math.Max(1, (int)(picture.Height * fit))) : picture;
            if (x0 + shown.Width > sheet.Width - 20)
            {
                x0 = 20;
                y0 += 215;
            }
            sheet.Over(shown, x0, y0);
            x0 += shown.Width + 16;
            _ = path;
        }
        _ = Vector2.Zero;
        return sheet;
    }
}
