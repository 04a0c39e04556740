namespace Pebblory.State;

// The daily puzzle's results, one row per calendar day. An unfinished daily board is kept in the level tables
// under the negated day number (see DailyBoardKey), which no numbered level uses, so saving, undo and added
// tubes work for it as for any level.
#pragma warning disable IDE1006

public static partial class DatabaseManager
{
    private const string DailyTable = nameof(DailyResults);
    private const string CreateDailyResults = "CREATE TABLE IF NOT EXISTS " + DailyTable + " (dayNumber integer PRIMARY KEY, moves integer, target integer)";
    private const string SelectDailyResult = "SELECT * FROM " + DailyTable + " WHERE dayNumber = ? LIMIT 1";
    private const string SelectDailyResults = "SELECT * FROM " + DailyTable + " ORDER BY dayNumber";
    private const string SelectLatestDailyResult = "SELECT * FROM " + DailyTable + " ORDER BY dayNumber DESC LIMIT 1";
    private const string WriteDailyResult = "INSERT OR REPLACE INTO " + DailyTable + " (dayNumber, moves, target) VALUES (?, ?, ?)";
    private const string SelectDailyBoards = "SELECT * FROM " + nameof(LevelState) + " WHERE levelNumber < 0";

    /// <summary>A solved daily puzzle: its day as yyyymmdd, the fewest moves it was solved in, its proven optimum.</summary>
    public sealed record DailyResults
    {
        public int dayNumber { get; set; }

        public int moves { get; set; }

        public int target { get; set; }
    }

    /// <summary>The level-table key of a day's unfinished daily board.</summary>
    public static int DailyBoardKey(int dayNumber) => -dayNumber;

    public static DailyResults? GetDailyResult(int dayNumber) => Db.QueryFirst<DailyResults>(SelectDailyResult, out _, dayNumber);

    /// <summary>Every stored day, oldest first.</summary>
    public static List<DailyResults> GetDailyResults() => Db.Query<DailyResults>(SelectDailyResults);

    /// <summary>The latest day that has a result, or null.</summary>
    public static DailyResults? GetLatestDailyResult() => Db.QueryFirst<DailyResults>(SelectLatestDailyResult, out _);

    /// <summary>Writes a day's result and ends its unfinished board, in one transaction.</summary>
    public static void StoreDailyResult(DailyResults result)
    {
        ArgumentNullException.ThrowIfNull(result);
        Db.RunInTransaction(result, static (db, r) =>
        {
            db.Execute(WriteDailyResult, r.dayNumber, r.moves, r.target);
            var key = DailyBoardKey(r.dayNumber);
            db.Execute(Normal.DeleteHistory, key);
            db.Execute(Normal.DeleteStateLowercase, key);
        });
    }

    /// <summary>Forgets the unfinished daily boards of every day but <paramref name="keepDayNumber"/>: an older
    /// day's board can never be played again.</summary>
    public static void DeleteOtherDailyBoards(int keepDayNumber)
    {
        var keep = DailyBoardKey(keepDayNumber);
        var stale = Db.Query<LevelState>(SelectDailyBoards).Select(r => r.levelNumber).Where(k => k != keep).ToList();
        if (stale.Count == 0)
        {
            return;
        }
        Db.RunInTransaction(stale, static (db, keys) =>
        {
            foreach (var key in keys)
            {
                db.Execute(Normal.DeleteHistory, key);
                db.Execute(Normal.DeleteStateLowercase, key);
                db.Execute(Normal.DeleteTubes, key);
            }
        });
    }
}
