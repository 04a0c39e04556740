using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Shell.Popups;
using Pebblory.State;

namespace Pebblory.Tests.Testing;

/// <summary>
/// A game running in the headless host, made by <see cref="Create"/> (see <see cref="TestGameBuilder"/> for an
/// example), with the steps a player takes: tap a tube, press a button, wait until something shows. Disposing
/// it stops the host and deletes the folders it made.
/// </summary>
internal sealed class TestGame : IDisposable
{
    private readonly List<string> ownedFolders;

    public TestGame(HeadlessHost host, List<string> ownedFolders)
    {
        Host = host;
        this.ownedFolders = ownedFolders;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public string DataFolder => Host.Options.DataFolder;

    public SilentAudioBackend Audio => (SilentAudioBackend)Host.Platform.Audio;

    public static TestGameBuilder Create() => new();

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Frames until <paramref name="condition"/> holds; fails naming <paramref name="what"/> after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 600, string? what = null) => Host.StepUntil(condition, maxFrames, what);

    /// <summary>Frames until <paramref name="condition"/> holds, for work that takes real time (start-up's
    /// services, a search); fails naming <paramref name="what"/> after <paramref name="patience"/>.</summary>
    public int StepUntil(Func<bool> condition, TimeSpan patience, string? what = null) => Host.StepUntil(condition, patience, what);

    public void Seconds(float seconds) => Host.AdvanceSeconds(seconds);

    /// <summary>A press and release where the player sees <paramref name="obj"/>, through the real input routing.</summary>
    public void Tap(GameObject obj) => Host.Tap(Host.ScreenPointOf(obj));

    /// <summary>Taps the object named <paramref name="name"/> (a button, usually).</summary>
    public void Press(string name) => Tap(GameObject.Find(name) ?? throw new InvalidOperationException("No " + name + " in the scene."));

    /// <summary>Taps tube <paramref name="i"/> of the open board (in the board's order).</summary>
    public void TapTube(int i) => Tap(Board.allTubes[i].GameObject);

    public GameplayManager Board => GameplayManager.Instance ?? throw new InvalidOperationException("No board is open.");

    /// <summary>The popups under the scene's popups parent, switched-off ones included, bottom to top.</summary>
    public static List<Popup> Popups()
    {
        var list = new List<Popup>();
        if (GameObject.FindWithTag(PopupsParent.TagName)?.Transform is not { } parent)
        {
            return list;
        }
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject.GetComponent<Popup>() is { IsDestroyed: false } popup)
            {
                list.Add(popup);
            }
        }
        return list;
    }

    /// <summary>The message of the topmost message popup, if any.</summary>
    public static string? PopupMessage() => Popups().Select(p => (p as MessagePopup)?.messageText?.Value).LastOrDefault();

    /// <summary>The log lines of the current game that mention <paramref name="text"/>.</summary>
    public static List<string> LogLinesWith(string text) => [.. Log.RecentLines.Where(l => l.Contains(text, StringComparison.Ordinal))];

    /// <summary>The open database component, for checks the facade does not offer.</summary>
    public static SqliteDatabase DatabaseComponent()
    {
        DatabaseManager.Initialize();
        return GameObject.Find(DatabaseManager.TemplatePath)!.GetComponent<SqliteDatabase>()!;
    }

    public void Dispose()
    {
        Host.Dispose();
        foreach (var folder in ownedFolders)
        {
            TestFolder.TryDelete(folder);
        }
    }
}
