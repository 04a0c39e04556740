/*
 * Plays a short history through the real board, opens the statistics scene and compares the
 * figures it shows with what was played. The history is built in order: coins and an old win are
 * stored first, then two levels and a challenge are played move by move, then two daily results
 * are written directly. Play drives a list of moves to a win, and Tile reads a figure back from
 * the screen by object name. A separate theory checks the wording of durations without a board.
 */
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Progression.Daily;
using Pebblory.Progression.Replay;
using Pebblory.Progression.Statistics;
using Pebblory.Scenes;
using Pebblory.State;
using Pebblory.Tests.Board;

namespace Pebblory.Tests.Progression.Statistics;

public sealed class StatisticsTests
{
    [Fact]
    public void TheScreenShowsWhatWasPlayed()
    {
        using var game = new GameplayBoard();
        game.Host.World.Scenes.Register(StatisticsScene.Name, StatisticsScene.Build);
        DataManager.SetCoins(1000, false);
        DatabaseManager.SetLevelStars(4, 3, false); // level 4 won earlier, with no moves on record

        // Level 5 along its proven solution, with one hint on the way: solved in its minimum.
        game.Open(5);
        game.Host.PressKey(Key.H);
        var hint = game.Manager.GetComponent<BoardHint>()!;
        game.Host.StepUntil(() => hint.ShownMove is not null, TimeSpan.FromSeconds(20), "the hint");
        // The hint only showed a move, so the full solution still starts from the untouched board.
        Play(game, BestSolutions.For(5, false)!);
        game.Host.AdvanceSeconds(3f);

        // Level 6 with a move taken back and a detour of one move (to the other empty tube first).
        game.Open(6);
        game.Move(0, 4);
        game.Pause();
        game.Manager.UndoLastMove();
        game.Settle();
        game.Pause();
        var solution = BestSolutions.For(6, false)!;
        Assert.Equal(new Puzzle.Move(1, 4), solution[0]);
        // Going 1 to 5 and then 5 to 4 ends where the solution's single move 1 to 4 does, so the
        // rest of the solution still fits. The win takes one move more than the minimum, which
        // leaves level 5 as the one level counted as solved in its minimum.
        Play(game, [new(1, 5), new(5, 4), .. solution.Skip(1)]);
        game.Host.AdvanceSeconds(3f);

        // Challenge 1, then a daily puzzle solved yesterday and today.
        game.Open(DataManager.CurrentLevel, 1);
        Play(game, BestSolutions.For(1, true)!);
        game.Host.AdvanceSeconds(3f);
        DailyProgress.Record(DailyProgress.Today.AddDays(-1), 20, 18);
        DailyProgress.Record(DailyProgress.Today, 14, 14);
        var seconds = game.Host.World.Time.UnscaledTime;

        SceneManager.LoadScene(StatisticsScene.Name);
        game.Host.Step(2);
        var shown = GameObject.FindObjectOfType<StatisticsMenu>()!.Shown!;
        var stars = 3 + DatabaseManager.GetLevelStars(5, false) + DatabaseManager.GetLevelStars(6, false);
        // SecondsPlayed is compared with itself here, because it depends on the run; the range
        // check on the next line bounds it instead. The 3 wins are levels 4, 5 and 6.
        Assert.Equal(new PlayerStatistics(3, stars, 1, 1, 1, 1, shown.SecondsPlayed, 2, 2, 2), shown);
        Assert.InRange(shown.SecondsPlayed, 10, (int)seconds + 1);
        Assert.Equal("3", Tile("Stats_LevelsWon_Text"));
        Assert.Equal("1", Tile("Stats_LevelsInMinimum_Text"));
        Assert.Equal(stars.ToString(System.Globalization.CultureInfo.InvariantCulture), Tile("Stats_Stars_Text"));
        Assert.Equal(StatisticsMenu.Duration(shown.SecondsPlayed), Tile("Stats_TimePlayed_Text"));
    }

    /// <summary>
    /// Units are cut down, not rounded: 3599 seconds is 59 min 59 s and reads "59 min". 27 hours
    /// and 5 minutes is 97500 seconds, with the minutes padded to two digits, and a negative time
    /// reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(59, "59 s")]
    [InlineData(60, "1 min")]
    [InlineData(3599, "59 min")]
    [InlineData(3600 * 27 + 5 * 60, "27 h 05 min")]
    [InlineData(-4, "0 s")]
    public void TimeReadsInTheLargestUnitsThatFit(int seconds, string shown) =>
        Assert.Equal(shown, StatisticsMenu.Duration(seconds, new StatisticsMenu.DurationForms("{h} h {m} min", "{m} min", "{s} s")));

    private static void Play(GameplayBoard game, IEnumerable<Puzzle.Move> moves)
    {
        foreach (var move in moves)
        {
            game.Move(move.From, move.To);
            game.Pause();
        }
        // Without this check a move list that stopped fitting its level would only surface later,
        // as a wrong total.
        Assert.True(game.Manager.isLevelComplete, "the level is won: " + game.Board());
    }

    private static string Tile(string term) => GameObject.Find(term)!.Transform.Find("Value")!.GameObject.GetComponent<Text>()!.Value;
}
