using Pebblory.Shell.Menus;

namespace Pebblory.Board;

/// <summary>
/// The gameplay scene's controller: builds the board, applies the move rule to every accepted tap, keeps the
/// history, and ends the level when it is won or a challenge is lost. This file holds its shared events.
/// </summary>
public sealed partial class GameplayManager : VoMenu
{
    /// <summary>The controller of the current gameplay scene.</summary>
    public static GameplayManager? Instance
    {
        get => Events.instance;
        private set => Events.instance = value;
    }

    /// <summary>After every move of a level that is not timed; on a timed challenge once a second instead.</summary>
    public static event Action? OnMovePlayed
    {
        add => Events.movePlayed += value;
        remove => Events.movePlayed -= value;
    }

    /// <summary>After an undo on a level that is not timed.</summary>
    public static event Action? OnMoveReversed
    {
        add => Events.moveReversed += value;
        remove => Events.moveReversed -= value;
    }

    /// <summary>Once, when the level is won.</summary>
    public static event Action? OnLevelComplete
    {
        add => Events.levelComplete += value;
        remove => Events.levelComplete -= value;
    }

    private static BoardEvents Events => BoardEvents.Current;

    private static void RaiseMovePlayed() => Events.movePlayed?.Invoke();

    private static void RaiseMoveReversed() => Events.moveReversed?.Invoke();

    private static void RaiseLevelComplete() => Events.levelComplete?.Invoke();
}
