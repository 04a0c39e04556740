using Pebblory.Engine;

namespace ArtForge;

/// <summary>Every picture the tool writes, by its content path without extension.</summary>
public static class Catalogue
{
    public static readonly IReadOnlyList<(string Path, Func<Picture> Make)> All = [.. Theme1.Pictures(), .. MoreThemes.Pictures(), .. Interface.Pictures(), .. PadGlyphs.Pictures(), .. HouseAds.Pictures(), .. ChallengeArt.Pictures()];

    /// <summary>The pictures whose shipped file is missing or holds other pixels than a fresh drawing.</summary>
    public static IEnumerable<string> Differences(string contentFolder)
    {
        foreach (var (path, make) in All)
        {
            var file = Path.Combine(contentFolder, path + ".png");
            if (!File.Exists(file))
            {
                yield return path + ": missing";
                continue;
            }
            var picture = make();
            var (w, h, rgba) = Png.Decode(File.ReadAllBytes(file));
            if (w != picture.Width || h != picture.Height || !rgba.AsSpan().SequenceEqual(ShippedPixels(picture)))
            {
                yield return path + ": differs";
            }
        }
    }

    /// <summary>The pixels as shipped: transparent pixels take the colour of their visible neighbours (alpha
    /// unchanged), so filtering never mixes a dark fringe into soft edges. Done here once rather than by the
    /// game at every start-up.</summary>
    public static byte[] ShippedPixels(Picture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var rgba = picture.ToRgba8();
        AlphaBleed.Apply(rgba, picture.Width, picture.Height);
        return rgba;
    }
}
