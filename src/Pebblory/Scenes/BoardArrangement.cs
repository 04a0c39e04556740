using System.Numerics;
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;

namespace Pebblory.Scenes;

/// <summary>The board's interface, which the window's shape arranges around the board.</summary>
internal sealed record BoardControls(GameObject Home, GameObject Level, GameObject Moves, GameObject Coins, GameObject Hint, GameObject Notice,
    GameObject Undo, GameObject Reset, GameObject AddTube);

/// <summary>How the board's interface stands around the board.</summary>
internal enum BoardSides
{
    /// <summary>The portrait screen's: a row over the board and a row of paid buttons under it.</summary>
    Tall,

    /// <summary>A wide window's: a column on each side of the board.</summary>
    Columns,

    /// <summary>A square or nearly square window's: rows as in portrait, spread over the window's width.</summary>
    Rows,
}

/// <summary>
/// Places the board's interface for the window's shape and tells the board's cameras the room it leaves
/// (<see cref="BoardRoom.freePixels"/>). A wide window takes side columns or rows, whichever leaves the
/// board larger: columns eat half of a square window's width, rows most of a 16:9 window's height, and which
/// one wins also depends on the board (one row of tubes is wide, two rows nearly square), so it is decided
/// again whenever the window or the board changes.
/// </summary>
internal sealed class BoardArrangement : Behaviour
{
    // Interface units the interface keeps for itself: tall, a row over the board (with the notice under it)
    // and a row of paid buttons under it; in columns, a column on each side; in rows, a band at the top and
    // one at the bottom.
    private const float TallTopRoom = 370f;
    private const float TallBottomRoom = 310f;
    private const float WideLeftRoom = 400f;
    private const float WideRightRoom = 390f;
    private const float WideEdgeRoom = 30f;
    private const float RowsTopRoom = 300f;
    private const float RowsBottomRoom = 250f;

    /// <summary>Until the board is laid out it is taken for a row of six tubes' pane (width to height).</summary>
    private static readonly Vector2 UsualBoard = new(1.45f, 1f);

    private static readonly Vector2 TallBottomRow = new(0f, 170f);
    public static readonly Vector2 HomeSize = new(130f, 130f);
    public static readonly Vector2 HintSize = new(220f, 100f);
    public static readonly Vector2 TallLevelSize = new(560f, 110f);
    public static readonly Vector2 TallMovesSize = new(700f, 80f);
    public static readonly Vector2 TallNoticeSize = new(1000f, 70f);

    /// <summary>The three paid buttons share the bottom row's width, a small gap between them.</summary>
    public const float PaidButtonSpacing = 345f;
    public static readonly Vector2 PaidButtonSize = new(330f, 190f);

    private Canvas canvas = null!;
    private GameObject top = null!;
    private GameObject bottom = null!;
    private BoardControls controls = null!;
    private Vector2 bottomBase;

    /// <summary>The arrangement in use.</summary>
    public BoardSides Sides { get; private set; }

    public static BoardArrangement Create(Canvas canvas, GameObject top, GameObject bottom, BoardControls controls)
    {
        var arrangement = canvas.GameObject.AddComponent<BoardArrangement>();
        arrangement.canvas = canvas;
        arrangement.top = top;
        arrangement.bottom = bottom;
        arrangement.controls = controls;
        // The bottom row may have been lifted over the banner advert: the lift stays whatever the arrangement.
        arrangement.bottomBase = bottom.RectTransform.AnchoredPosition;
        UiKit.Arrange(canvas, wide => arrangement.Place(arrangement.Choose(wide)));
        BoardRoom.Current.freePixels = () => arrangement.Room(arrangement.Sides);
        return arrangement;
    }

    // Before the cameras' late update, which fits the board into the room.
    protected override void Update()
    {
        var best = Choose(canvas.IsWide);
        if (best != Sides)
        {
            Place(best);
        }
    }

    private float Lift() => bottom.RectTransform.AnchoredPosition.Y - bottomBase.Y;

    private BoardSides Choose(bool wide)
    {
        if (!wide)
        {
            return BoardSides.Tall;
        }
        var board = BoardRoom.Current.boardSize is { X: > 0f, Y: > 0f } laidOut ? laidOut : UsualBoard;
        return Fit(Room(BoardSides.Rows), board) > Fit(Room(BoardSides.Columns), board) ? BoardSides.Rows : BoardSides.Columns;
    }

    private static float Fit(Rect room, Vector2 board) => MathF.Min(room.Width / board.X, room.Height / board.Y);

    /// <summary>The room an arrangement leaves the board, in window pixels from the lower left corner.</summary>
    private Rect Room(BoardSides sides)
    {
        var scale = canvas.ScaleFactor;
        float w = Screen.Width, h = Screen.Height;
        var lift = Lift();
        // The columns stand mirrored right to left, and so does the room between them.
        var left = LayoutDirection.RightToLeft ? WideRightRoom : WideLeftRoom;
        return sides switch
        {
            BoardSides.Columns => new Rect(left * scale, (WideEdgeRoom + lift) * scale, w - (WideLeftRoom + WideRightRoom) * scale, h - (2f * WideEdgeRoom + lift) * scale),
            BoardSides.Rows => new Rect(0f, (RowsBottomRoom + lift) * scale, w, h - (RowsTopRoom + RowsBottomRoom + lift) * scale),
            _ => new Rect(0f, (TallBottomRoom + lift) * scale, w, h - (TallTopRoom + TallBottomRoom + lift) * scale),
        };
    }

    private void Place(BoardSides sides)
    {
        var lift = Lift();
        Sides = sides;
        var c = controls;
        if (sides == BoardSides.Tall)
        {
            Anchor(top.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1080f, 300f));
            Anchor(bottom.RectTransform, new Vector2(0.5f, 0f), TallBottomRow + new Vector2(0f, lift), new Vector2(1080f, 260f));
            bottomBase = TallBottomRow;
            var middle = new Vector2(0.5f, 0.5f);
            Anchor(c.Level.RectTransform, middle, new Vector2(0f, 50f), TallLevelSize);
            Anchor(c.Moves.RectTransform, middle, new Vector2(0f, -50f), TallMovesSize);
            Anchor(c.Home.RectTransform, middle, new Vector2(-430f, 20f), HomeSize);
            Anchor(c.Coins.RectTransform, middle, new Vector2(380f, 20f), c.Coins.RectTransform.SizeDelta);
            Anchor(c.Hint.RectTransform, middle, new Vector2(410f, -100f), HintSize);
            Anchor(c.Notice.RectTransform, middle, new Vector2(0f, -180f), TallNoticeSize);
            PaidRow(middle, 0f);
            return;
        }
        // Both rows cover the whole canvas, so their parts can stand at its corners.
        foreach (var row in new[] { top, bottom })
        {
            row.RectTransform.AnchorMin = Vector2.Zero;
            row.RectTransform.AnchorMax = Vector2.One;
            row.RectTransform.AnchoredPosition = row == bottom ? new Vector2(0f, lift) : Vector2.Zero;
            row.RectTransform.SizeDelta = Vector2.Zero;
        }
        bottomBase = Vector2.Zero;
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        Anchor(c.Home.RectTransform, topLeft, new Vector2(105f, -105f), HomeSize);
        Anchor(c.Coins.RectTransform, topRight, new Vector2(-195f, -90f), c.Coins.RectTransform.SizeDelta);
        Anchor(c.Hint.RectTransform, topRight, new Vector2(-195f, -220f), HintSize);
        if (sides == BoardSides.Rows)
        {
            // The portrait rows, with the level's name between the home button and the coins.
            var topMiddle = new Vector2(0.5f, 1f);
            Anchor(c.Level.RectTransform, topMiddle, new Vector2(0f, -90f), TallLevelSize);
            Anchor(c.Moves.RectTransform, topMiddle, new Vector2(0f, -185f), TallMovesSize);
            Anchor(c.Notice.RectTransform, topMiddle, new Vector2(0f, -265f), new Vector2(900f, 60f));
            PaidRow(new Vector2(0.5f, 0f), 130f);
            return;
        }
        var bottomRight = new Vector2(1f, 0f);
        Anchor(c.Level.RectTransform, topLeft, new Vector2(205f, -250f), new Vector2(360f, 110f));
        Anchor(c.Moves.RectTransform, topLeft, new Vector2(205f, -345f), new Vector2(360f, 80f));
        Anchor(c.Notice.RectTransform, topLeft, new Vector2(205f, -500f), new Vector2(360f, 180f));
        Anchor(c.AddTube.RectTransform, bottomRight, new Vector2(-195f, 125f), PaidButtonSize);
        Anchor(c.Reset.RectTransform, bottomRight, new Vector2(-195f, 335f), PaidButtonSize);
        Anchor(c.Undo.RectTransform, bottomRight, new Vector2(-195f, 545f), PaidButtonSize);
    }

    // Undo, reset and add tube side by side, centred on the anchor.
    private void PaidRow(Vector2 anchor, float y)
    {
        Anchor(controls.Undo.RectTransform, anchor, new Vector2(-PaidButtonSpacing, y), PaidButtonSize);
        Anchor(controls.Reset.RectTransform, anchor, new Vector2(0f, y), PaidButtonSize);
        Anchor(controls.AddTube.RectTransform, anchor, new Vector2(PaidButtonSpacing, y), PaidButtonSize);
    }

    private static void Anchor(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
