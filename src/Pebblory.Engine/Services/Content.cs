using System.Numerics;

namespace Pebblory.Engine;

/// <summary>The current world's content (<see cref="ContentLibrary"/>): files under the content folder by
/// path without extension ("Levels/12", "UI/Play"). Missing or broken files answer null and are logged once.</summary>
public static class Content
{
    private static ContentLibrary Library => World.Current.Services.Content;

    /// <summary>A text file: ".txt", ".json", ".csv", then the exact name.</summary>
    public static string? LoadText(string path) => Library.LoadText(path);

    public static bool Exists(string path) => Library.Exists(path);

    /// <summary>The text files directly inside a content folder, as paths without extension.</summary>
    public static IReadOnlyList<string> ListTexts(string folder) => Library.ListTexts(folder);

    public static byte[]? LoadBytes(string path) => Library.LoadBytes(path);

    /// <summary>A PNG picture.</summary>
    public static Texture? LoadTexture(string path) => Library.LoadTexture(path);

    /// <summary>A whole picture as a sprite (pivot the centre when null; border X left, Y bottom, Z right, W top).</summary>
    public static Sprite? LoadSprite(string path, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit, Vector2? pivot = null, Vector4 border = default) =>
        Library.LoadSprite(path, pixelsPerUnit, pivot, border);

    /// <summary>A ".ttf" or ".otf" font.</summary>
    public static Font? LoadFont(string path) => Library.LoadFont(path);

    /// <summary>A ".wav" or Ogg Vorbis ".ogg" sound.</summary>
    public static AudioClip? LoadAudioClip(string path) => Library.LoadAudioClip(path);
}
