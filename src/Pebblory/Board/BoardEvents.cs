using Pebblory.Engine;

namespace Pebblory.Board;

/// <summary>The board's shared events and its current controller, kept per world so that every game host has its
/// own listeners.</summary>
internal sealed class BoardEvents
{
    public GameplayManager? instance;
    public Action? movePlayed;
    public Action? moveReversed;
    public Action? levelComplete;

    public static BoardEvents Current => World.Current.Local<BoardEvents>();

    /// <summary>The board is gone: whoever counted its moves stops listening.</summary>
    public void ForgetMoveListeners() => (movePlayed, moveReversed) = (null, null);
}
