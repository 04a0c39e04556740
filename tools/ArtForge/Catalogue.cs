namespace ArtForge;

/// <summary>Every picture the tool writes, by its content path without extension.</summary>
public static class Catalogue
{
    public static readonly IReadOnlyList<(string Path, Func<Picture> Make)> All = [.. Theme1.Pictures(), .. MoreThemes.Pictures(), .. Interface.Pictures(), .. HouseAds.Pictures(), .. ChallengeArt.Pictures()];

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
            if (w != picture.Width || h != picture.Height || !rgba.AsSpan().SequenceEqual(picture.ToRgba8()))
            {
                yield return path + ": differs";
            }
        }
    }
}
