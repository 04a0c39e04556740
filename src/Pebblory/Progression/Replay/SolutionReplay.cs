using System.Globalization;
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Presentation.Localization;
using Pebblory.Puzzle;

namespace Pebblory.Progression.Replay;

/// <summary>
/// Plays a level's shortest solution on its starting board after the win, one move at a readable pace: the
/// ball rises, then flies. Pause holds it between moves, step plays one move while paused, leaving takes the
/// board away and gives the level-complete screen back. Nothing is stored, paid or counted: the board is a
/// fresh copy whose moves never reach the game's history.
/// </summary>
public sealed class SolutionReplay : Behaviour
{
    /// <summary>From one move's start to the next's: long enough to follow the ball with the eye.</summary>
    public const float MoveSeconds = 1.1f;

    /// <summary>How long the ball stands lifted before it flies.</summary>
    public const float LiftSeconds = 0.35f;

    public GameplayManager? board;
    public GameObject? hiddenScreen;
    public IReadOnlyList<Move> moves = [];
    public Text? progressText;
    public Text? pauseText;
    public Button? stepButton;

    private IReadOnlyList<Tube> tubes = [];
    private float nextMoveAt;
    private float busyUntil;

    /// <summary>The replay on screen, if any.</summary>
    public static SolutionReplay? Active => World.Current.Local<Current>().replay;

    /// <summary>Moves played so far.</summary>
    public int MovesPlayed { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsFinished => MovesPlayed >= moves.Count;

    /// <summary>True while a ball is rising or flying.</summary>
    public bool IsMoving => Time.TimeSinceStart < busyUntil || (board is not null && board.turnsInProgress > 0);

    /// <summary>The tubes of the replayed board, in level order.</summary>
    public IReadOnlyList<Tube> Tubes => tubes;

    public void TogglePause()
    {
        if (IsFinished)
        {
            Restart();
            return;
        }
        IsPaused = !IsPaused;
        nextMoveAt = Time.TimeSinceStart + LiftSeconds;
        Refresh();
    }

    /// <summary>Plays the next move now and holds the replay after it.</summary>
    public void Step()
    {
        if (IsFinished || IsMoving)
        {
            return;
        }
        IsPaused = true;
        PlayNext();
    }

    /// <summary>Takes the board away and gives the level-complete screen back.</summary>
    public void Close()
    {
        if (IsDestroyed)
        {
            return;
        }
        board?.ClearBoard();
        hiddenScreen?.SetActive(true);
        Destroy(GameObject);
    }

    protected override void Start()
    {
        World.Current.Local<Current>().replay = this;
        Restart();
    }

    protected override void Update()
    {
        if (Input.BackPressed)
        {
            Close();
            return;
        }
        if (!IsPaused && !IsFinished && !IsMoving && Time.TimeSinceStart >= nextMoveAt)
        {
            PlayNext();
        }
        var canStep = !IsFinished && !IsMoving;
        if (stepButton is not null && stepButton.Interactable != canStep)
        {
            stepButton.Interactable = canStep;
        }
    }

    protected override void OnDestroy()
    {
        if (World.HasCurrent && World.Current.Local<Current>().replay == this)
        {
            World.Current.Local<Current>().replay = null;
        }
    }

    private void Restart()
    {
        if (board is null)
        {
            return;
        }
        var built = board.BuildStartingBoard();
        // A solution names the level's own tubes; tubes the player added are not in it.
        tubes = [.. built.Where(static t => !t.CreatedAtRunTime)];
        MovesPlayed = 0;
        IsPaused = false;
        nextMoveAt = Time.TimeSinceStart + MoveSeconds;
        busyUntil = 0f;
        Refresh();
    }

    private void PlayNext()
    {
        var move = moves[MovesPlayed];
        if (move.From >= tubes.Count || move.To >= tubes.Count)
        {
            Log.Warning($"Replay: move {MovesPlayed + 1} ({move}) names a tube the board does not have; the replay stops.");
            MovesPlayed = moves.Count;
            Refresh();
            return;
        }
        var source = tubes[move.From];
        var target = tubes[move.To];
        MovesPlayed++;
        busyUntil = Time.TimeSinceStart + LiftSeconds + 0.05f;
        nextMoveAt = Time.TimeSinceStart + MoveSeconds;
        source.PlayNormalTurn();
        Invoke(() =>
        {
            if (source.IsEmpty)
            {
                return;
            }
            var ball = source.RemoveItem();
            target.AssignItem(ball, true, false, () => source.ItemReachedDestination(ball));
        }, LiftSeconds);
        Refresh();
    }

    private void Refresh()
    {
        if (progressText is not null)
        {
            progressText.Value = LocalizationManager.GetTranslation("Replay_Progress_Text")
                .Replace("{move}", MovesPlayed.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("{total}", moves.Count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        if (pauseText is not null)
        {
            pauseText.Value = LocalizationManager.GetTranslation(IsFinished ? "Replay_Again_Title" : IsPaused ? "Replay_Play_Title" : "Replay_Pause_Title");
        }
    }

    private sealed class Current
    {
        public SolutionReplay? replay;
    }
}
