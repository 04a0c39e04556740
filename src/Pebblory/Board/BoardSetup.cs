using Pebblory.Engine;
using Pebblory.State;

namespace Pebblory.Board;

/// <summary>What one build of the board made, for the manager to keep: the level on the board, its layout, its
/// limit when it was asked for, and how many saved moves came back (null when none were looked for).</summary>
internal readonly record struct BuiltBoard(LevelData Level, TubeLayout Layout, int? Limit, int? Restored);

/// <summary>
/// Builds the board of the level played now: reads it, works out its limit before the added tubes join it, lays
/// its tubes out and puts back its unfinished game. A replay builds the starting board instead: no added tubes,
/// no restore, nothing stored.
/// </summary>
internal sealed class BoardSetup
{
    private bool replaying;

    /// <param name="guided">The level plays its tutorial: it always starts from its file.</param>
    public BuiltBoard Build(GameplayManager board, Transform container, BoardHistory history, bool hideBalls, bool countsLimit, bool guided)
    {
        Tube.ResetItemsAtTop();
        board.allTubes.Clear();
        board.allItems.Clear();
        var (number, isChallenge) = PlayedLevel.Current;
        var level = BoardSource.Read();
        int? limit = countsLimit ? BoardSource.Limit(level) : null;
        var save = history.Renew();
        var layout = BoardBuilder.Lay(board, container, level, replaying ? null : save.AddedTubes(), hideBalls);
        int? restored = guided || replaying ? null : history.Restore(board.allTubes, board.allItems);
        if (isChallenge && !replaying)
        {
            DatabaseManager.SetChallengePlayed(number);
        }
        return new BuiltBoard(level, layout, limit, restored);
    }

    /// <summary>Runs <paramref name="build"/> as the replay's build of the starting board.</summary>
    public void Replay(Action build)
    {
        replaying = true;
        try
        {
            build();
        }
        finally
        {
            replaying = false;
        }
    }
}
