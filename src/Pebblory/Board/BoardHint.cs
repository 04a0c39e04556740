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
/// says so and points at undo and add tube). Lives beside the <see cref="GameplayManager"/>. A shown hint stays
/// until a move or an undo changes the board: both tubes outlined and a dotted arrow from the source's top
/// ball into the target, drawn in white on a dark edge so it reads on every backdrop and in every palette.
/// A paid hint belongs to the board it was found on: asking again before the board changes shows it again
/// for nothing.
/// </summary>
public sealed class BoardHint : Behaviour
{
    public const string NoMovesTerm = "NoMovesLeft_Message";
    public const string NoSolutionTerm = "Hint_NoSolution_Message";
    public const string UnknownTerm = "Hint_Unknown_Message";

    /// <summary>Why a guided level cannot be left yet, said when the player tries.</summary>
    public const string GuidedLeaveTerm = "Tutorial_LeaveRefused_Message";

    /// <summary>How long a notice stays unless a move ends it first.</summary>
    public const float ShowSeconds = 6f;

    public Text? noticeText;

    private readonly List<GameObject> markers = [];
    private int boardVersion;
    private bool searching;
    private bool checkDeadEnd;
    private Move? shown;
    private Move? pending;
    private Move? paid;
    private int paidVersion = -1;
    private float hideAt = -1f;
    // The tubes' places when the markers were drawn: a tube added later moves them, and the markers follow.
    private readonly List<Vector3> markedAt = [];

    /// <summary>The move the board shows as its hint, if any.</summary>
    public Move? ShownMove => shown;

    /// <summary>True while the solver is looking.</summary>
    public bool IsSearching => searching;

    /// <summary>True while the dead-end notice is up.</summary>
    public bool IsDeadEndShown { get; private set; }

    /// <summary>A hint was paid for on the board as it stands: showing it again is free.</summary>
    public bool HasPaidHint => paid is not null && paidVersion == boardVersion;

    /// <summary>Shows the hint paid for on this board again, at no price.</summary>
    public void ShowPaid()
    {
        if (!HasPaidHint)
        {
            return;
        }
        pending = paid;
        ShowPending();
    }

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
        shown = move;
        // A hint shown again for free is not another hint in the player's counts.
        if (!HasPaidHint)
        {
            State.PlayerCounters.CountHint();
        }
        paid = move;
        paidVersion = boardVersion;
        // The hint stays until the board changes; only a notice goes by itself.
        hideAt = -1f;
        if (noticeText is not null && !noticeText.IsDestroyed)
        {
            noticeText.GameObject.SetActive(false);
        }
        DrawMarkers(manager);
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
        if (GameplayManager.Instance is not { } manager)
        {
            return;
        }
        if (checkDeadEnd && manager.turnsInProgress == 0)
        {
            checkDeadEnd = false;
            CheckDeadEnd(manager);
        }
        if (shown is not null && TubesMoved(manager))
        {
            DrawMarkers(manager);
        }
    }

    private void OnBoardChanged()
    {
        boardVersion++;
        paid = null;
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

    /// <summary>Shows a short line in the board's notice (under the moves), for a few seconds.</summary>
    public void ShowNotice(string term) => Notice(term);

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

    // White on a dark edge: no colour of its own to lose in a palette, and it reads on light and dark backdrops.
    private static readonly Color MarkerLight = new(1f, 1f, 1f, 0.95f);
    private static readonly Color MarkerEdge = new(0.04f, 0.07f, 0.1f, 0.8f);
    private const int ArcDots = 9;

    // Two outlines, the arc's dots (an edge and a light each) and the head's edge and light.
    private const int MarkerCount = 2 + ArcDots * 2 + 2;

    /// <summary>Places the markers on the shown move's tubes; they are built once per shown hint and only moved
    /// after, as the tubes fly in when one is added.</summary>
    private void DrawMarkers(GameplayManager manager)
    {
        if (shown is not { } move || move.From >= manager.allTubes.Count || move.To >= manager.allTubes.Count)
        {
            ClearMarkers();
            return;
        }
        if (markers.Count != MarkerCount || !markers.TrueForAll(IsAlive))
        {
            BuildMarkers();
        }
        var source = manager.allTubes[move.From];
        var target = manager.allTubes[move.To];
        var from = Bounds(source);
        var to = Bounds(target);
        TubeFrame.Place(markers[0], from, source.Transform.Position.Z - 0.4f);
        TubeFrame.Place(markers[1], to, target.Transform.Position.Z - 0.4f);
        // The arc rises from the source's top ball and comes straight down into the target's mouth, above both.
        var top = source.items.Count > 0 ? source.items.Peek().Transform.Position : new Vector3(from.Center.X, from.YMax, 0f);
        var dot = from.Width * 0.24f;
        var headSize = new Vector2(dot * 3.4f, dot * 3.4f);
        var start = new Vector2(top.X, top.Y + dot * 1.8f);
        var end = new Vector2(to.Center.X, to.YMax + dot * 0.6f);
        var peak = MathF.Max(start.Y, end.Y + headSize.Y) + from.Width * 0.8f;
        var rise = new Vector2(start.X, peak);
        var fall = new Vector2(end.X, peak);
        var z = MathF.Min(source.Transform.Position.Z, target.Transform.Position.Z) - 0.5f;
        var k = 2;
        for (var i = 0; i < ArcDots; i++)
        {
            // The dots stop where the head begins.
            var t = i / (float)ArcDots * 0.92f;
            var p = Bezier(start, rise, fall, end + new Vector2(0f, headSize.Y), t);
            Place(markers[k++], new Vector3(p, z), new Vector2(dot * 1.4f), 0f);
            Place(markers[k++], new Vector3(p, z - 0.01f), new Vector2(dot), 0f);
        }
        // The head points down into the target (it is drawn pointing up).
        Place(markers[k++], new Vector3(end - new Vector2(0f, dot * 0.2f), z), headSize * 1.3f, 180f);
        Place(markers[k], new Vector3(end, z - 0.01f), headSize, 180f);
        markedAt.Clear();
        foreach (var tube in manager.allTubes)
        {
            markedAt.Add(tube.Transform.Position);
        }
    }

    private void BuildMarkers()
    {
        ClearMarkers();
        markers.Add(TubeFrame.Create("HintMarker", MarkerLight, MarkerEdge, 8));
        markers.Add(TubeFrame.Create("HintMarker", MarkerLight, MarkerEdge, 8));
        for (var i = 0; i < ArcDots; i++)
        {
            markers.Add(Piece(ShapeArt.Circle(64), MarkerEdge, 10));
            markers.Add(Piece(ShapeArt.Circle(64), MarkerLight, 11));
        }
        markers.Add(Piece(ShapeArt.ArrowHead(96), MarkerEdge, 10));
        markers.Add(Piece(ShapeArt.ArrowHead(96), MarkerLight, 11));
    }

    private bool TubesMoved(GameplayManager manager)
    {
        if (markedAt.Count != manager.allTubes.Count)
        {
            return true;
        }
        for (var i = 0; i < markedAt.Count; i++)
        {
            if (Vector3.DistanceSquared(markedAt[i], manager.allTubes[i].Transform.Position) > 1e-6f)
            {
                return true;
            }
        }
        return false;
    }

    private static Rect Bounds(Tube tube) =>
        tube.GetComponent<SpriteRenderer>()?.Bounds ?? new Rect(tube.Transform.Position.X - 0.5f, tube.Transform.Position.Y - 1.5f, 1f, 3f);

    private static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float t)
    {
        var u = 1f - t;
        return u * u * u * a + 3f * u * u * t * b + 3f * u * t * t * c + t * t * t * d;
    }

    private static GameObject Piece(Sprite sprite, Color colour, int order)
    {
        var marker = new GameObject("HintMarker");
        var renderer = marker.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = BoardLayers.TransparentFX;
        renderer.SortingOrder = order;
        renderer.Color = colour;
        return marker;
    }

    private static void Place(GameObject marker, Vector3 position, Vector2 size, float angle)
    {
        marker.Transform.Position = position;
        marker.Transform.LocalRotation = angle;
        marker.GetComponent<SpriteRenderer>()!.Size = size;
    }

    private void ClearMarkers()
    {
        foreach (var marker in markers)
        {
            if (IsAlive(marker))
            {
                Destroy(marker);
            }
        }
        markers.Clear();
    }
}
