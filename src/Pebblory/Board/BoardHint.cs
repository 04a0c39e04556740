using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.Presentation.Animation;
using Pebblory.Presentation.Kit;
using Pebblory.Presentation.Localization;
using Pebblory.Puzzle;
using Pebblory.Shell.Tutorial;

namespace Pebblory.Board;

/// <summary>
/// Beyond the phone game: the hint (the next move of a shortest solution from the board as it stands, searched
/// off the frame thread, paid only once a move is shown) and the dead-end notice (no legal move left: the board
/// says so and points at undo and add tube). Lives beside the <see cref="GameplayManager"/>.
/// </summary>
public sealed class BoardHint : Behaviour
{
    public const string NoMovesTerm = "NoMovesLeft_Message";
    public const string NoSolutionTerm = "Hint_NoSolution_Message";
    public const string UnknownTerm = "Hint_Unknown_Message";

    /// <summary>How long a shown hint and a notice stay unless a move ends them first.</summary>
    public const float ShowSeconds = 6f;

    public Text? noticeText;

    private readonly List<GameObject> markers = [];
    private int boardVersion;
    private bool searching;
    private bool checkDeadEnd;
    private Move? shown;
    private Move? pending;
    private float hideAt = -1f;

    /// <summary>The move the board shows as its hint, if any.</summary>
    public Move? ShownMove => shown;

    /// <summary>True while the solver is looking.</summary>
    public bool IsSearching => searching;

    /// <summary>True while the dead-end notice is up.</summary>
    public bool IsDeadEndShown { get; private set; }

    /// <summary>A hint can be asked for: the board is still, playable and not guided.</summary>
    public bool CanHint() => !searching && GameplayManager.Instance is { } m && m.CanUndoOrHint() && !TutorialManager.IsTutorialActive;

    /// <summary>Looks for the next move; <paramref name="onFound"/> runs on the frame thread only when there is
    /// one to show and the board has not changed meanwhile (it takes the price, then <see cref="ShowPending"/>).</summary>
    public void Search(Action onFound)
    {
        if (!CanHint() || GameplayManager.Instance is not { } manager)
        {
            return;
        }
        searching = true;
        var board = BoardSnapshot.Of(manager.allTubes);
        var version = boardVersion;
        var world = World.Current;
        _ = Task.Run(() =>
        {
            HintFinder.Result result;
            try
            {
                result = HintFinder.Find(board);
            }
#pragma warning disable CA1031 // a failed search is reported as "no hint", never as a crash
            catch (Exception e)
#pragma warning restore CA1031
            {
                world.Post(() => Log.Warning($"The hint search failed: {e.Message}"));
                result = new HintFinder.Result(HintFinder.Outcome.kUnknown, default, false, 0);
            }
            world.Post(() => Arrived(result, version, onFound));
        });
    }

    /// <summary>Shows the move found by the last search (the hint button calls it once the price is paid).</summary>
    public void ShowPending()
    {
        if (pending is not { } move || GameplayManager.Instance is not { } manager)
        {
            return;
        }
        pending = null;
        ClearMarkers();
        shown = move;
        Mark(manager.allTubes[move.From], new Color(1f, 0.82f, 0.35f, 0.9f));
        Mark(manager.allTubes[move.To], new Color(0.55f, 1f, 0.85f, 0.9f));
        hideAt = Time.TimeSinceStart + ShowSeconds;
        State.PlayerCounters.CountHint();
        Log.Info($"Hint: tube {move.From + 1} to tube {move.To + 1}.");
    }

    protected override void Start()
    {
        // A board can open stuck (a restored one, or a level file that starts so).
        checkDeadEnd = true;
        GameplayManager.OnMovePlayed += OnBoardChanged;
        GameplayManager.OnMoveReversed += OnBoardChanged;
    }

    protected override void OnDestroy()
    {
        if (World.HasCurrent)
        {
            GameplayManager.OnMovePlayed -= OnBoardChanged;
            GameplayManager.OnMoveReversed -= OnBoardChanged;
        }
    }

    protected override void Update()
    {
        if (hideAt >= 0f && Time.TimeSinceStart >= hideAt)
        {
            HideAll();
        }
        if (checkDeadEnd && GameplayManager.Instance is { } manager && manager.turnsInProgress == 0)
        {
            checkDeadEnd = false;
            CheckDeadEnd(manager);
        }
    }

    private void OnBoardChanged()
    {
        boardVersion++;
        HideAll();
        checkDeadEnd = true;
    }

    private void Arrived(HintFinder.Result result, int version, Action onFound)
    {
        searching = false;
        if (IsDestroyed || version != boardVersion || GameplayManager.Instance is not { } manager || !manager.CanUndoOrHint())
        {
            return; // the board moved on while the search ran: nothing is shown, nothing is charged
        }
        switch (result.Outcome)
        {
            case HintFinder.Outcome.kMove:
                pending = result.Move;
                onFound();
                break;
            case HintFinder.Outcome.kNoSolution:
                Notice(NoSolutionTerm);
                break;
            default:
                Notice(UnknownTerm);
                break;
        }
    }

    private void CheckDeadEnd(GameplayManager manager)
    {
        if (manager.isLevelComplete || manager.isOutOfMoves)
        {
            return;
        }
        var board = BoardSnapshot.Of(manager.allTubes);
        if (PuzzleRules.IsWon(board) || HintFinder.AnyLegalMove(board))
        {
            return;
        }
        Notice(NoMovesTerm);
        IsDeadEndShown = true;
        foreach (var button in new[] { manager.undoButton, manager.addTubeButton })
        {
            if (button is not null && button.Transform is RectTransform rect && button.GameObject.ActiveInHierarchy)
            {
                Shake.Horizontally(rect);
            }
        }
        Log.Info("No legal move is left on the board: undo a move or add a tube.");
    }

    private void Notice(string term)
    {
        if (noticeText is null || noticeText.IsDestroyed)
        {
            return;
        }
        noticeText.Value = LocalizationManager.GetTranslation(term);
        noticeText.GameObject.SetActive(true);
        noticeText.Color = noticeText.Color with { A = 0f };
        noticeText.TweenAlpha(1f, 0.25f).SetEase(Ease.Linear);
        hideAt = Time.TimeSinceStart + ShowSeconds;
    }

    private void HideAll()
    {
        hideAt = -1f;
        shown = null;
        IsDeadEndShown = false;
        ClearMarkers();
        if (noticeText is not null && !noticeText.IsDestroyed)
        {
            noticeText.GameObject.SetActive(false);
        }
    }

    private void Mark(Tube tube, Color colour)
    {
        var bounds = tube.GetComponent<SpriteRenderer>()?.Bounds ?? new Rect(tube.Transform.Position.X - 0.5f, tube.Transform.Position.Y - 1.5f, 1f, 3f);
        var marker = new GameObject("HintMarker");
        marker.Transform.Position = new Vector3(bounds.Center, tube.Transform.Position.Z + 0.5f);
        var renderer = marker.AddComponent<SpriteRenderer>();
        renderer.Sprite = GameArt.BallGlow();
        renderer.Size = bounds.Size * new Vector2(1.9f, 1.25f);
        renderer.SortingLayerName = BoardLayers.Tube;
        renderer.SortingOrder = -5;
        renderer.Color = colour;
        renderer.TweenAlpha(colour.A * 0.35f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        markers.Add(marker);
    }

    private void ClearMarkers()
    {
        foreach (var marker in markers)
        {
            if (IsAlive(marker))
            {
                Tweens.Kill(marker.GetComponent<SpriteRenderer>()!);
                Destroy(marker);
            }
        }
        markers.Clear();
    }
}
