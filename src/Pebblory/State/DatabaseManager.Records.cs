namespace Pebblory.State;

// Rows are mapped onto these records by column name, so each property is spelt exactly like its column.
#pragma warning disable IDE1006

public static partial class DatabaseManager
{
    /// <summary>One move of an unfinished level; <c>moveNumber</c> orders the moves.</summary>
    public sealed record MovesHistory
    {
        public int levelNumber { get; set; }

        public int moveNumber { get; set; }

        public string? sourceTubeName { get; set; }

        public string? destinationTubeName { get; set; }

        public string? itemName { get; set; }
    }

    /// <summary>A row of the challenges' move table; handed out as <see cref="MovesHistory"/>.</summary>
    public sealed record ChallengeMovesHistory
    {
        public int levelNumber { get; set; }

        public int moveNumber { get; set; }

        public string? sourceTubeName { get; set; }

        public string? destinationTubeName { get; set; }

        public string? itemName { get; set; }

        public MovesHistory ToMovesHistory() => new()
        {
            levelNumber = levelNumber,
            moveNumber = moveNumber,
            sourceTubeName = sourceTubeName,
            destinationTubeName = destinationTubeName,
            itemName = itemName,
        };
    }

    /// <summary>The board snapshot of an unfinished level, as JSON.</summary>
    public sealed record LevelState
    {
        public int levelNumber { get; set; }

        public string? stateJson { get; set; }
    }

    public sealed record ChallengeLevelState
    {
        public int levelNumber { get; set; }

        public string? stateJson { get; set; }
    }

    /// <summary>The extra tubes added to a level: their indexes joined with "_".</summary>
    public sealed record RuntimeCreatedTubesData
    {
        public int levelNumber { get; set; }

        public string? indexes { get; set; }
    }

    public sealed record ChallengeRuntimeCreatedTubesData
    {
        public int levelNumber { get; set; }

        public string? indexes { get; set; }
    }

    /// <summary>The best star count of a finished level.</summary>
    public sealed record LevelStars
    {
        public int levelNumber { get; set; }

        public int stars { get; set; }
    }

    public sealed record ChallengeLevelStars
    {
        public int levelNumber { get; set; }

        public int stars { get; set; }
    }

    /// <summary>The lowest number of moves a level was finished with.</summary>
    public sealed record LevelMoves
    {
        public int levelNumber { get; set; }

        public int moves { get; set; }
    }

    public sealed record ChallengeLevelMoves
    {
        public int levelNumber { get; set; }

        public int moves { get; set; }
    }

    /// <summary>One unlocked background of a theme.</summary>
    public sealed record ThemeUnlockData
    {
        public int themeNumber { get; set; }

        public int backgroundNumber { get; set; }

        public int isUnlocked { get; set; }

        public bool IsUnlocked => isUnlocked == 1;
    }

    /// <summary>One unlocked challenge: its best (lowest) score, 0 for none yet, and whether it was played.</summary>
    public sealed record ChallengesData
    {
        public int levelNumber { get; set; }

        public int isUnlocked { get; set; }

        public int bestScore { get; set; }

        public int hasPlayed { get; set; }

        public bool IsUnlocked => isUnlocked == 1;

        public bool HasPlayed => hasPlayed == 1;
    }

    /// <summary>What one won level stores in the game database (see <see cref="StoreLevelAward"/>).</summary>
    public sealed class LevelAward
    {
        public int levelNumber;
        public bool isChallengeLevel;
        public int stars;
        public int moves;

        /// <summary>A challenge's result: seconds for a timed one, else moves.</summary>
        public int challengeScore;
    }
}
