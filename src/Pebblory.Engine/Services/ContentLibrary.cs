using System.Numerics;

namespace Pebblory.Engine;

/// <summary>
/// The game's files under the content folder, asked for by path without extension, with forward slashes
/// ("Levels/12", "UI/Play"). Pictures, sprites, fonts, sounds and texts are loaded once and cached.
/// Anything missing or unreadable answers null with one log line per problem, so the caller decides what
/// to show instead; paths that are rooted or climb out with ".." are refused.
/// </summary>
public sealed class ContentLibrary
{
    private static readonly string[] TextExtensions = [".txt", ".json", ".csv"];
    private static readonly string[] PictureExtensions = [".png"];
    private static readonly string[] FontExtensions = [".ttf", ".otf"];
    private static readonly string[] SoundExtensions = [".wav", ".ogg"];
    private static readonly string[] AnyExtensions = [".bytes", ".txt", ".json", ".csv", ".png", ".wav", ".ogg", ".ttf", ".otf"];

    /// <summary>Caps on what one content file may hold: far above any shipped one, far below what a file
    /// linked to a device could pour in.</summary>
    private const long MaxTextBytes = 16 * 1024 * 1024;
    private const long MaxFileBytes = 64 * 1024 * 1024;

    private readonly object gate = new();
    private readonly Logger log;
    private readonly string rootFull;
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<SpriteKey, Sprite> sprites = [];
    private readonly Dictionary<string, Font> fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public ContentLibrary(string root, Logger log)
    {
        Root = root;
        this.log = log;
        rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    /// <summary>The content folder.</summary>
    public string Root { get; }

    /// <summary>A text file (".txt", ".json", ".csv", then the exact name), or null.</summary>
    public string? LoadText(string path)
    {
        lock (gate)
        {
            if (!TryResolve(path, out var key, out var file, TextExtensions, "text"))
            {
                return null;
            }
            if (texts.TryGetValue(key, out var cached))
            {
                return cached;
            }
            try
            {
                var text = CheckedFile.ReadText(file, MaxTextBytes);
                texts[key] = text;
                return text;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ReportOnce("read:" + key, $"Content: text '{key}' could not be read ({e.Message}).");
                return null;
            }
        }
    }

    /// <summary>The text files directly inside a content folder, as content paths without extension ("Levels/12"),
    /// in ordinal order; empty when the folder is missing.</summary>
    public IReadOnlyList<string> ListTexts(string folder)
    {
        lock (gate)
        {
            if (!Normalise(folder, out var key))
            {
                return [];
            }
            var directory = Path.Combine(rootFull, key);
            if (!Directory.Exists(directory))
            {
                return [];
            }
            var names = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var file in Directory.EnumerateFiles(directory))
            {
                if (TextExtensions.Contains(Path.GetExtension(file), StringComparer.Ordinal))
                {
                    names.Add(key + "/" + Path.GetFileNameWithoutExtension(file));
                }
            }
            return [.. names];
        }
    }

    /// <summary>True when a file exists at the path, with any of the known extensions or as named.</summary>
    public bool Exists(string path)
    {
        lock (gate)
        {
            return Normalise(path, out var key) && FindFile(key, AnyExtensions) is not null;
        }
    }

    /// <summary>A file's bytes (the exact name, ".bytes", then the other known extensions), a fresh copy each call.</summary>
    public byte[]? LoadBytes(string path)
    {
        lock (gate)
        {
            if (!Normalise(path, out var key))
            {
                return null;
            }
            var file = FindFile(key, AnyExtensions, exactFirst: true);
            if (file is null)
            {
                ReportOnce("bytes:" + key, $"Content: no file at '{key}' in {Root}.", missing: true);
                return null;
            }
            return ReadBytes(key, file);
        }
    }

    /// <summary>A PNG picture (its size read from the header; the pixels are decoded by the window backend).</summary>
    public Texture? LoadTexture(string path)
    {
        lock (gate)
        {
            return LoadTextureLocked(path);
        }
    }

    /// <summary>The whole of a picture as a sprite, cached per path and arguments.</summary>
    /// <param name="pivot">Normalised pivot, (0,0) bottom-left; the centre when null.</param>
    /// <param name="border">Nine-slice border in pixels: X left, Y bottom, Z right, W top.</param>
    public Sprite? LoadSprite(string path, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit, Vector2? pivot = null, Vector4 border = default)
    {
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be a positive number.");
        }
        lock (gate)
        {
            var texture = LoadTextureLocked(path);
            if (texture is null)
            {
                return null;
            }
            var key = new SpriteKey(texture.Path, pixelsPerUnit, pivot ?? new Vector2(0.5f, 0.5f), border);
            if (!sprites.TryGetValue(key, out var sprite))
            {
                sprite = new Sprite(texture, null, key.Pivot, pixelsPerUnit, border);
                sprites[key] = sprite;
            }
            return sprite;
        }
    }

    /// <summary>A TrueType or OpenType font (".ttf", ".otf").</summary>
    public Font? LoadFont(string path)
    {
        lock (gate)
        {
            if (!TryResolve(path, out var key, out var file, FontExtensions, "font"))
            {
                return null;
            }
            if (fonts.TryGetValue(key, out var cached))
            {
                return cached;
            }
            var data = ReadBytes(key, file);
            if (data is null)
            {
                return null;
            }
            if (!MediaHeaders.IsFont(data, out var problem))
            {
                ReportOnce("bad-font:" + key, $"Content: font '{key}' ({Path.GetFileName(file)}) is {problem}.");
                return null;
            }
            var font = new Font(key, data);
            fonts[key] = font;
            return font;
        }
    }

    /// <summary>A sound (".wav" or Ogg Vorbis ".ogg") with its length read from the file.</summary>
    public AudioClip? LoadAudioClip(string path)
    {
        lock (gate)
        {
            if (!TryResolve(path, out var key, out var file, SoundExtensions, "sound"))
            {
                return null;
            }
            if (clips.TryGetValue(key, out var cached))
            {
                return cached;
            }
            var data = ReadBytes(key, file);
            if (data is null)
            {
                return null;
            }
            // The bytes decide the kind, not the name: a file named as-is has no extension to go by.
            var isOgg = data.Length >= 4 && data[0] == (byte)'O' && data[1] == (byte)'g' && data[2] == (byte)'g' && data[3] == (byte)'S';
            var length = isOgg ? MediaHeaders.ReadOggLength(data, out var problem) : MediaHeaders.ReadWavLength(data, out problem);
            if (length is null)
            {
                ReportOnce("bad-sound:" + key, $"Content: sound '{key}' ({Path.GetFileName(file)}) is {problem}.");
                return null;
            }
            if (problem is not null)
            {
                ReportOnce("short-sound:" + key, $"Content: sound '{key}' ({Path.GetFileName(file)}) is {problem}; it plays, but its length counts as 0.");
            }
            var clip = new AudioClip(key, isOgg ? ".ogg" : ".wav", data, length.Value);
            clips[key] = clip;
            return clip;
        }
    }

    private Texture? LoadTextureLocked(string path)
    {
        if (!TryResolve(path, out var key, out var file, PictureExtensions, "picture"))
        {
            return null;
        }
        if (textures.TryGetValue(key, out var cached))
        {
            return cached;
        }
        var data = ReadBytes(key, file);
        if (data is null)
        {
            return null;
        }
        var size = MediaHeaders.ReadPngSize(data, out var problem);
        if (size is null)
        {
            ReportOnce("bad-picture:" + key, $"Content: picture '{key}' ({Path.GetFileName(file)}) is {problem}.");
            return null;
        }
        var texture = new Texture(key, size.Value.Width, size.Value.Height, data);
        textures[key] = texture;
        return texture;
    }

    // ---------------------------------------------------------------- paths

    /// <summary>Normalises and checks the path, then finds the file; logs once when either fails.</summary>
    private bool TryResolve(string path, out string key, out string file, string[] extensions, string kind)
    {
        file = "";
        if (!Normalise(path, out key))
        {
            return false;
        }
        var found = FindFile(key, extensions);
        if (found is null)
        {
            ReportOnce(kind + ":" + key, $"Content: no {kind} at '{key}' (looked for {string.Join(", ", extensions)} and the exact name in {Root}).", missing: true);
            return false;
        }
        file = found;
        return true;
    }

    /// <summary>"Levels//12" and "Levels\12" become "Levels/12"; rooted paths and ".." are refused with a log line.</summary>
    private bool Normalise(string path, out string key)
    {
        key = "";
        if (string.IsNullOrWhiteSpace(path))
        {
            ReportOnce("refused:" + path, "Content: refused an empty content path.");
            return false;
        }
        if (path.Any(char.IsControl))
        {
            ReportOnce("refused:" + path, $"Content: refused '{path}': a content path has no control characters.");
            return false;
        }
        if (Path.IsPathRooted(path) || path[0] is '/' or '\\' || path.Contains(':', StringComparison.Ordinal))
        {
            ReportOnce("refused:" + path, $"Content: refused '{path}': content paths are relative to the content folder.");
            return false;
        }
        var segments = path.Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries).Where(s => s != ".").ToArray();
        if (segments.Length == 0 || segments.Contains(".."))
        {
            ReportOnce("refused:" + path, $"Content: refused '{path}': the path leaves the content folder.");
            return false;
        }
        key = string.Join('/', segments);
        return true;
    }

    /// <summary>The first candidate file (key + each extension, and the exact name) that exists inside the root.</summary>
    private string? FindFile(string key, string[] extensions, bool exactFirst = false)
    {
        var basePath = Path.GetFullPath(Path.Combine(rootFull, key.Replace('/', Path.DirectorySeparatorChar)));
        // Belt and braces after the ".." check: the combined path must still lie inside the content folder.
        if (!basePath.StartsWith(rootFull + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return null;
        }
        if (exactFirst && File.Exists(basePath))
        {
            return basePath;
        }
        foreach (var extension in extensions)
        {
            if (File.Exists(basePath + extension))
            {
                return basePath + extension;
            }
        }
        return !exactFirst && File.Exists(basePath) ? basePath : null;
    }

    private byte[]? ReadBytes(string key, string file)
    {
        try
        {
            return CheckedFile.ReadBytes(file, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportOnce("read:" + key, $"Content: '{key}' could not be read ({e.Message}).");
            return null;
        }
    }

    /// <summary>One log line per problem, however often the game asks again.</summary>
    private void ReportOnce(string problemKey, string line, bool missing = false)
    {
        if (!reported.Add(problemKey))
        {
            return;
        }
        if (missing)
        {
            log.Warning(line);
        }
        else
        {
            log.Error(line);
        }
    }

    private readonly record struct SpriteKey(string Path, float PixelsPerUnit, Vector2 Pivot, Vector4 Border);
}
