using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Board;

/// <summary>
/// What the board's cameras need to make the board as large as the window allows: the board's size in world
/// units (its pane, which reaches past the tubes and holds a lifted ball) and the part of the window the
/// interface leaves free for it. The gameplay scene says where its interface stands; the board says how big
/// it is once laid out.
/// </summary>
public sealed class BoardRoom
{
    /// <summary>The room of the current world's board.</summary>
    public static BoardRoom Current => World.Current.Local<BoardRoom>();

    /// <summary>The board's width and height in world units; zero until a board is laid out.</summary>
    public Vector2 boardSize;

    /// <summary>The free part of the window in pixels, from its lower left corner (a camera's pixel rectangle);
    /// null when the scene reserves nothing.</summary>
    public Func<Rect>? freePixels;

    /// <summary>Part of the free room left around the board on each side.</summary>
    public const float Margin = 0.02f;

    /// <summary>The pixels per world unit that fit the board whole into the free room, and that room; false until
    /// both are known.</summary>
    public bool TryFit(out float pixelsPerUnit, out Rect room)
    {
        pixelsPerUnit = 0f;
        room = default;
        if (freePixels is null || boardSize.X <= 0f || boardSize.Y <= 0f)
        {
            return false;
        }
        room = freePixels();
        if (room.Width < 1f || room.Height < 1f)
        {
            return false;
        }
        var usable = 1f - 2f * Margin;
        pixelsPerUnit = MathF.Min(room.Width * usable / boardSize.X, room.Height * usable / boardSize.Y);
        return true;
    }
}
