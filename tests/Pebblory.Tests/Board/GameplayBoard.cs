using System.Text;
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Scenes;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Board;

/// <summary>
/// The real gameplay scene in a headless host, with levels of the test's own when it gives them (a content
/// folder that links the shipped fonts, terms and sounds and holds the test's level files). Start-up runs
/// first, as the splash would; the main menu is an empty scene here. Helpers press where a player presses.
/// </summary>
internal sealed class GameplayBoard : IDisposable
{
    /// <param name="levels">Level files by number ("Levels/3" → text); none: the shipped levels.</param>
    /// <param name="challenges">Challenge files by number.</param>
    /// <param name="adverts">Whether the advert network fills its units; without, no advert ever loads.</param>
    public GameplayBoard(IReadOnlyDictionary<int, string>? levels = null, IReadOnlyDictionary<int, string>? challenges = null,
        string? dataFolder = null, int width = 540, int height = 960, string? remoteConfig = null, bool adverts = false)
    {
        Game = TestGame.Create()
            .WithGameTemplates()
            .WithScene(SceneSwitcher.mainMenuScene, () => PopupsParent.Create())
            .Configure(GamePlayScene.Register)
            .WithScene(ChallengesMenuScene.Name, ChallengesMenuScene.Build)
            .WithLevels(levels, challenges)
            .WithDataFolder(dataFolder)
            .WithWindow(width, height)
            .WithRemoteConfig(remoteConfig)
            .WithAdverts(adverts)
            .Initialized()
            .Start();
    }

    public TestGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public string DataFolder => Game.DataFolder;

    public GameplayManager Manager => GameplayManager.Instance ?? throw new InvalidOperationException("No board is open.");

    public Tube Tube(int i) => Manager.allTubes[i];

    /// <summary>Opens a numbered level (or a challenge) and waits until every tube takes taps.</summary>
    public void Open(int level, int challenge = -1)
    {
        DataManager.CurrentLevel = level;
        DataManager.ChallengeLevel = challenge;
        SceneManager.LoadScene(GamePlayScene.Name);
        Host.Step();
        WaitUntilPlayable();
    }

    public void WaitUntilPlayable() =>
        Host.StepUntil(() => GameplayManager.Instance is { } m && m.allTubes.Count > 0 && m.allTubes.All(t => t.canInteract) && !Moving(), 600, "the board to settle in");

    public void TapTube(int i) => Game.TapTube(i);

    /// <summary>A tap, then frames until nothing flies, rises or bounces.</summary>
    public void Play(int i)
    {
        TapTube(i);
        Settle();
    }

    /// <summary>Lifts from <paramref name="from"/> and drops into <paramref name="to"/>.</summary>
    public void Move(int from, int to)
    {
        Play(from);
        Play(to);
    }

    public void Settle() => Host.StepUntil(() => !Moving(), 600, "the balls to come to rest");

    /// <summary>Runs past the 0.2 s a tube ignores taps after a ball has left it.</summary>
    public void Pause() => Host.AdvanceSeconds(0.25f);

    public bool Moving() => GameplayManager.Instance is { } m && (m.turnsInProgress != 0 || m.allItems.Any(i => i.IsMoving) || m.allTubes.Any(t => t.IsAnyItemRemoving()));

    public void Press(string buttonName) => Game.Press(buttonName);

    /// <summary>The board as letters: each tube bottom to top, tubes separated by "|", the lifted ball in
    /// brackets.</summary>
    public string Board()
    {
        var text = new StringBuilder();
        foreach (var tube in Manager.allTubes)
        {
            if (text.Length > 0)
            {
                text.Append('|');
            }
            foreach (var item in tube.items.Reverse())
            {
                var letter = (char)('A' + item.ColorIndex);
                text.Append(item.State == ItemState.kOnTop ? $"[{letter}]" : letter.ToString());
            }
        }
        return text.ToString();
    }

    public List<Popup> Popups() => TestGame.Popups();

    public string? PopupMessage() => TestGame.PopupMessage();

    /// <summary>Presses add tube, and Yes when the board asks first (it has an empty tube already).</summary>
    public void AddTubeAgreeing()
    {
        Press("AddTubeButton");
        Host.AdvanceSeconds(0.6f);
        if (Popups().OfType<MessagePopup>().LastOrDefault() is { buttonsParent: { ChildCount: 2 } buttons })
        {
            Host.Tap(Host.ScreenPointOf(buttons.GetChild(0).GameObject));
            Host.Step(2);
        }
    }

    /// <summary>Leaves through the quit popup's Yes, as a player pressing Escape would.</summary>
    public void LeaveThroughQuitPopup()
    {
        Host.PressKey(Key.Escape);
        Host.AdvanceSeconds(0.8f);
        var yes = Popups().OfType<MessagePopup>().Single().buttonsParent!.GetChild(0).GameObject;
        Host.Tap(Host.ScreenPointOf(yes));
        Host.StepUntil(() => SceneManager.ActiveSceneName == SceneSwitcher.mainMenuScene, 120, "the main menu");
    }

    public void Dispose() => Game.Dispose();
}
