using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Puzzle;
using Pebblory.Scenes;
using Pebblory.State;

namespace Pebblory.Desktop;

/// <summary>What the scripted player does on the board (--autoplay).</summary>
internal enum AutoplayMode
{
    kNone,

    /// <summary>Plays the level's proven solution from its manifest, ending on the level-complete screen.</summary>
    kSolve,

    /// <summary>Keeps moving balls between tubes by legal moves, so one is always in flight; at a dead end it
    /// undoes a few moves, and now and then starts the level over, so it can run for hours.</summary>
    kShuffle,
}

/// <summary>
/// The command line's scripted player, for the bench and for looking at busy screens: it plays the board
/// by taps through the board's own turn logic, or scrolls the level list to its end. It is kept across
/// scenes and does nothing unless a switch asked for it.
/// </summary>
internal sealed class ScriptedPlay : Behaviour
{
    /// <summary>Frames the level list is held at its end after it opens.</summary>
    private const int ScrollFrames = 60;

    /// <summary>Seconds between a lift and its drop, and between moves: about a player's pace, and longer
    /// than a tube ignores taps while a ball leaves it (<see cref="Tube.RemovalGuardSeconds"/>).</summary>
    private const float TapSeconds = Tube.RemovalGuardSeconds + 0.05f;

    /// <summary>Moves taken back at a dead end, and how many dead ends in a row end in a fresh start instead.</summary>
    private const int DeadEndUndos = 3;
    private const int DeadEndsBeforeReset = 5;

    /// <summary>Moves on one board after which a shuffle starts the level over.</summary>
    private const int MovesBeforeReset = 400;

    /// <summary>Seconds a shuffle shows the level-complete screen before it plays on.</summary>
    private const float CompleteSeconds = 4f;

    private IReadOnlyList<Move>? solution;
    private int nextMove;
    private int shuffleTurn;
    private Tube? lifted;
    private Tube? pendingDestination;
    private float wait;
    private int scrollFrames;
    private int deadEnds;
    private float completeSeconds;

    public AutoplayMode Mode { get; set; }
    public bool ScrollToEnd { get; set; }

    /// <summary>Puts a scripted player into the world when <paramref name="mode"/> or <paramref name="scrollToEnd"/> asks for one.</summary>
    public static void Install(AutoplayMode mode, bool scrollToEnd)
    {
        if (mode == AutoplayMode.kNone && !scrollToEnd)
        {
            return;
        }
        var host = new GameObject("Scripted play");
        DontDestroyOnLoad(host);
        var play = host.AddComponent<ScriptedPlay>();
        play.Mode = mode;
        play.ScrollToEnd = scrollToEnd;
    }

    protected override void Update()
    {
        if (ScrollToEnd && scrollFrames < ScrollFrames && SceneManager.ActiveSceneName == LevelSelectionScene.Name
            && GameObject.FindObjectOfType<ScrollRect>() is { } list)
        {
            // Held for a moment: the list lays itself out and scrolls to the level to play as it opens.
            list.VerticalNormalizedPosition = 0f;
            list.StopMovement();
            scrollFrames++;
        }
        if (Mode == AutoplayMode.kNone)
        {
            return;
        }
        var manager = GameplayManager.Instance;
        if (manager is { isLevelComplete: true } && Mode == AutoplayMode.kShuffle)
        {
            // A shuffle that happened to win goes on with the next level rather than stopping on the screen.
            completeSeconds += Time.UnscaledDeltaTime;
            if (completeSeconds > CompleteSeconds)
            {
                completeSeconds = 0f;
                manager.ReloadScene();
            }
        }
        if (manager is null || manager.isLevelComplete || manager.allTubes.Count == 0)
        {
            lifted = null;
            return;
        }
        wait -= Time.UnscaledDeltaTime;
        if (wait > 0f || !manager.CanPlayTurn() || !manager.allTubes.TrueForAll(static t => t.canInteract && !t.IsAnyItemRemoving()))
        {
            return;
        }
        wait = TapSeconds;
        if (lifted is not null)
        {
            manager.OnTubeTapped(pendingDestination ?? lifted);
            lifted = null;
            return;
        }
        if (Mode == AutoplayMode.kShuffle && manager.playedMoves.Count >= MovesBeforeReset)
        {
            // A player starts over long before this; a history without end would only measure its own growth.
            Log.Info($"Scripted play: {manager.playedMoves.Count} moves on this board; starting the level over.");
            manager.ResetLevel();
            return;
        }
        lifted = Mode == AutoplayMode.kSolve ? NextSolutionSource(manager) : NextShuffleSource(manager);
        if (lifted is not null)
        {
            manager.OnTubeTapped(lifted);
        }
        else if (Mode == AutoplayMode.kShuffle)
        {
            LeaveDeadEnd(manager);
        }
    }

    private void LeaveDeadEnd(GameplayManager manager)
    {
        deadEnds++;
        if (deadEnds % DeadEndsBeforeReset == 0 || !manager.CanUndo())
        {
            Log.Info($"Scripted play: dead end {deadEnds}; starting the level over.");
            manager.ResetLevel();
            return;
        }
        Log.Info($"Scripted play: dead end {deadEnds}; taking back {DeadEndUndos} moves.");
        for (var i = 0; i < DeadEndUndos && manager.CanUndo(); i++)
        {
            manager.Undo();
        }
    }

    private Tube? NextSolutionSource(GameplayManager manager)
    {
        solution ??= LoadSolution();
        if (solution is null || nextMove >= solution.Count)
        {
            return null;
        }
        var move = solution[nextMove++];
        var tubes = manager.allTubes;
        if (move.From >= tubes.Count || move.To >= tubes.Count)
        {
            Log.Warning($"Scripted play: move {move} does not fit a board of {tubes.Count} tubes; stopping.");
            solution = [];
            return null;
        }
        pendingDestination = tubes[move.To];
        return tubes[move.From];
    }

    /// <summary>The next legal move, looked for from a turning start so the balls wander over the board; the move
    /// just played backwards only when nothing else is legal, so the shuffle does not rock one ball to and fro.</summary>
    private Tube? NextShuffleSource(GameplayManager manager)
    {
        var tubes = manager.allTubes;
        var n = tubes.Count;
        var last = manager.playedMoves.Count > 0 ? manager.playedMoves.Peek() : null;
        (Tube From, Tube To, int Step)? reverse = null;
        for (var k = 0; k < n * n; k++)
        {
            var step = (shuffleTurn + k) % (n * n);
            var from = tubes[step / n];
            var to = tubes[step % n];
            if (from == to || !PuzzleRules.IsLegalMove(from, to))
            {
                continue;
            }
            if (last is not null && from == last.destinationTube && to == last.sourceTube)
            {
                reverse ??= (from, to, step);
                continue;
            }
            shuffleTurn = step + 1;
            pendingDestination = to;
            return from;
        }
        if (reverse is { } back)
        {
            shuffleTurn = back.Step + 1;
            pendingDestination = back.To;
            return back.From;
        }
        return null;
    }

    private static IReadOnlyList<Move>? LoadSolution()
    {
        var level = DataManager.CurrentLevel;
        var text = Content.LoadText("Levels/" + LevelManifest.FileName);
        var entry = text is null ? null : LevelManifest.Read(text).FirstOrDefault(e => e.Number == level);
        if (entry is null)
        {
            Log.Warning($"Scripted play: no stored solution for level {level}.");
            return [];
        }
        return entry.Solution;
    }
}
