namespace Pebblory.State;

// Whole-table reads for the player's statistics; each is one query over a table of at most a few hundred rows.
public static partial class DatabaseManager
{
    private const string SelectFinishedLevels = "SELECT * FROM " + nameof(LevelStars) + " WHERE stars > 0 AND levelNumber > 0";
    private const string SelectAllLevelMoves = "SELECT * FROM " + nameof(LevelMoves) + " WHERE moves > 0 AND levelNumber > 0";
    private const string SelectChallengesWon = "SELECT * FROM " + ChallengesTable + " WHERE bestScore > 0";

    /// <summary>Every numbered level finished, with its best stars.</summary>
    public static List<LevelStars> GetFinishedLevels() => Db.Query<LevelStars>(SelectFinishedLevels);

    /// <summary>Every numbered level's fewest moves.</summary>
    public static List<LevelMoves> GetAllLevelMoves() => Db.Query<LevelMoves>(SelectAllLevelMoves);

    public static int CountChallengesWon() => Db.Query<ChallengesData>(SelectChallengesWon).Count;
}
