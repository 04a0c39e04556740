using System.Globalization;
using Pebblory.Progression.Daily;
using Pebblory.Puzzle;
using Pebblory.State;

namespace Pebblory.Board;

// Where the played board comes from (a level file, or the day's generated board) and the starting board again
// for watching a solution after the win.
public sealed partial class GameplayManager
{
    private bool isReplaying;

    /// <summary>True while the day's daily puzzle is played.</summary>
    public static bool IsDaily => DataManager.DailyDay != -1;

    /// <summary>The daily puzzle being played.</summary>
    public static DailyBoard DailyBoard => DailyPreparation.Get(DailyDayDate);

    private static DateOnly DailyDayDate =>
        DailyPuzzle.DayOf(DataManager.DailyDay) ?? throw new InvalidOperationException($"The daily day {DataManager.DailyDay} is not a date.");

    /// <summary>The level being played, read afresh: its file, or the day's board.</summary>
    public LevelData ReadPlayedLevel()
    {
        if (!IsDaily)
        {
            return LevelReader.GetLevel(PlayedLevel, IsChallenge, true);
        }
        var board = DailyBoard;
        string? problem;
        try
        {
            var puzzle = LevelText.Parse(board.LevelText);
            problem = LevelLimits.WhyUnplayable(puzzle);
            if (problem is null)
            {
                var level = LevelReader.ToLevelData(puzzle);
                level.levelType = LevelType.kNormalMoves;
                return level;
            }
        }
        catch (FormatException e)
        {
            problem = e.Message;
        }
        throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"The daily puzzle of {board.Day:yyyy-MM-dd} cannot be played: {problem}."));
    }

    private bool TryReadPlayedLevel(out string? problem)
    {
        try
        {
            _ = ReadPlayedLevel();
            problem = null;
            return true;
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Builds the level's starting board again after the win, as its file (or the day) gives it: no added tubes,
    /// no saved board, nothing stored. Answers the tubes in level order, the order a solution names them in.
    /// </summary>
    public IReadOnlyList<Tube> BuildStartingBoard()
    {
        if (!isLevelComplete)
        {
            throw new InvalidOperationException("The starting board is built again only after the win.");
        }
        StopAllRoutines();
        Util.VoExtensions.DestroyAllChildren(BoardContainer);
        isReplaying = true;
        try
        {
            SetupThemeAndLevel(false, false);
        }
        finally
        {
            isReplaying = false;
        }
        mainCamera?.GameObject.SetActive(true);
        BoardContainer.LocalScale = new System.Numerics.Vector3(BoardScale);
        if (blurTransform is not null)
        {
            // The board's backdrop faded out with the win; the replay has it back.
            blurTransform.GameObject.SetActive(true);
            blurTransform.GetComponent<Presentation.Animation.FadeSprite>()?.FadeIn(null, 0.25f);
        }
        foreach (var tube in allTubes)
        {
            tube.IsGameOver = true;
            tube.canInteract = false;
        }
        return allTubes;
    }

    /// <summary>Takes the replayed board away again, as the level-complete screen had it.</summary>
    public void ClearBoard()
    {
        Util.VoExtensions.DestroyAllChildren(BoardContainer);
        allTubes.Clear();
        allItems.Clear();
        blurTransform?.GameObject.SetActive(false);
    }
}
