using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pebblory.Engine.Raylib;

/// <summary>
/// Where the window was and how large, and whether it was fullscreen: written to the data folder when the
/// game ends and read at the next start, so the window comes back as the player left it. The size kept while
/// fullscreen is the windowed one, so leaving fullscreen after a restart returns to it. A value type: the
/// host reads and compares it every frame it checks whether the window moved.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>Far more than a window placement needs; a larger file is not read.</summary>
    private const int MaxFileBytes = 4096;

    /// <summary>The placement stored in <paramref name="dataFolder"/>, or null (logged) when there is none usable.</summary>
    public static WindowPlacement? Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            // Read through the size check the saved data shares: a pipe or a device in its place reads as empty.
            var stored = JsonSerializer.Deserialize(CheckedFile.ReadText(path, MaxFileBytes), PlacementJson.Default.Stored);
            if (stored is null || stored.Width <= 0 || stored.Height <= 0)
            {
                Log.Warning($"{FileName} holds no window size; the window opens at its default size.");
                return null;
            }
            return new WindowPlacement(stored.X, stored.Y, stored.Width, stored.Height, stored.Fullscreen);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} could not be read ({e.Message}); the window opens at its default size.");
            return null;
        }
    }

    /// <summary>Writes the placement beside the game's data (a temporary file renamed over the old one).</summary>
    public void Save(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(new Stored { X = X, Y = Y, Width = Width, Height = Height, Fullscreen = Fullscreen }, PlacementJson.Default.Stored));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's place could not be remembered ({e.Message}).");
        }
    }

    /// <summary>This placement moved and shrunk as needed so the window lies on one of the
    /// <paramref name="monitors"/> (their desktop rectangles), e.g. after a monitor was unplugged.</summary>
    public WindowPlacement FitTo(IReadOnlyList<Rect> monitors, int minimumWidth, int minimumHeight)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0)
        {
            return this;
        }
        // The monitor holding the window's centre, else the first one.
        var centreX = X + Width / 2f;
        var centreY = Y + Height / 2f;
        var home = monitors.FirstOrDefault(m => m.Contains(new System.Numerics.Vector2(centreX, centreY)));
        var onScreen = home != default;
        var monitor = onScreen ? home : monitors[0];
        var width = Math.Clamp(Width, minimumWidth, Math.Max(minimumWidth, (int)monitor.Width));
        var height = Math.Clamp(Height, minimumHeight, Math.Max(minimumHeight, (int)monitor.Height));
        var x = onScreen ? X : (int)(monitor.X + (monitor.Width - width) / 2);
        var y = onScreen ? Y : (int)(monitor.Y + (monitor.Height - height) / 2);
        x = (int)Math.Clamp(x, monitor.X, Math.Max(monitor.X, monitor.X + monitor.Width - width));
        y = (int)Math.Clamp(y, monitor.Y, Math.Max(monitor.Y, monitor.Y + monitor.Height - height));
        return this with { X = x, Y = y, Width = width, Height = height };
    }

    internal sealed class Stored
    {
        [JsonPropertyName("x")] public int X { get; set; }
        [JsonPropertyName("y")] public int Y { get; set; }
        [JsonPropertyName("width")] public int Width { get; set; }
        [JsonPropertyName("height")] public int Height { get; set; }
        [JsonPropertyName("fullscreen")] public bool Fullscreen { get; set; }
    }
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(WindowPlacement.Stored))]
internal sealed partial class PlacementJson : JsonSerializerContext;
