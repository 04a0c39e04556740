/*
 * Checks the move target of a level and the stars given for the moves played. A target is looked
 * up in the remote table, then in the built-in one, and is otherwise computed from U, the sum over
 * all tubes of the different colours in each, adjusted by tube count and level number. GetStars
 * then compares the moves with that target, using tolerances from the same remote configuration.
 * The lookup goes by DataManager.CurrentLevel, so tests set it before asking; configuration is
 * published before Load.
 */
using Pebblory.Board;
using Pebblory.State;
using Pebblory.Tests.Services;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Board;

public sealed class MinMovesCalculatorTests
{
    // Four mixed tubes of two colours each and two empty ones: 8 colours counted per tube, 6 tubes.
    private const string MixedSix = "2|ABAB|BABA|AABB|BBAA|[]|[]";

    [Theory]
    [InlineData(1, 1)]    // built-in table
    [InlineData(9, 17)]   // remote default table (also built in)
    [InlineData(25, 22)]
    [InlineData(56, 37)]  // remote only
    [InlineData(64, 25)]  // listed twice remotely: the first record
    [InlineData(200, 55)] // built-in only
    [InlineData(30, 7)]   // formula, level 50 or below: U − 1
    [InlineData(70, 10)]  // formula above 50 with 6 tubes: U + 2
    public void TargetsComeFromTheRemoteTableThenTheBuiltInOneThenTheFormula(int levelNumber, int expected)
    {
        using var t = new RemoteConfigTesting();
        t.Load();
        DataManager.CurrentLevel = levelNumber;
        // The level carries number 999 on purpose: the expected targets are reached only if
        // CurrentLevel decides, not the level's own number.
        Assert.Equal(expected, MinMovesCalculator.GetMinMovesToCompleteLevel(LevelTesting.Level(MixedSix, levelNumber: 999)));
    }

    [Fact]
    public void APublishedTableWinsAndAnEmptyOneLeavesTheBuiltInTargets()
    {
        using var t = new RemoteConfigTesting();
        t.Publish("""{ "values": { "min_moves_data": { "data": [ { "levelNumber": 1, "minMoves": 4 } ] } } }""");
        t.Load();
        DataManager.CurrentLevel = 1;
        Assert.Equal(4, MinMovesCalculator.GetMinMovesToCompleteLevel(LevelTesting.Level(MixedSix)));

        // With an empty published table, level 25 still has its built-in 22, while 56 was listed
        // only remotely and falls to the formula: 8 + 2 = 10.
        using var empty = new RemoteConfigTesting();
        empty.Publish("""{ "values": { "min_moves_data": { "data": [] } } }""");
        empty.Load();
        DataManager.CurrentLevel = 25;
        Assert.Equal(22, MinMovesCalculator.GetMinMovesToCompleteLevel(LevelTesting.Level(MixedSix)));
        DataManager.CurrentLevel = 56;
        Assert.Equal(10, MinMovesCalculator.GetMinMovesToCompleteLevel(LevelTesting.Level(MixedSix))); // no record left: the formula
    }

    [Theory]
    // tubes written as colour letters; the level number decides the adjustment
    [InlineData("AB AB AB AB AB AB AB AB AB AB AB", 80, 25)] // 11 tubes: U + ceil(ln 11) = 22 + 3
    [InlineData("AB AB AB AB AB AB AB AB AB AB AB AB", 80, 24)] // 12 tubes: U
    [InlineData("AB AB AB AB AB AB AB AB", 36, 15)] // 8 or more tubes at 25, 36, 45: U − 1
    [InlineData("AB AB AB AB AB AB AB AB", 37, 16)]
    [InlineData("AB []", 60, 3)] // 2 tubes add 1
    [InlineData("AB AB AB - AB [] []", 60, 10)] // markers are not tubes: 6 tubes add 2
    public void TheFormulaCountsColoursPerTubeAndAdjustsByTubesAndLevel(string tubes, int levelNumber, int expected)
    {
        using var host = TestGame.Create().WithGameTemplates().Start();
        // GetMovesByFormula skips both tables but still reads the current level: eight two-colour
        // tubes give 16 at level 37 and 15 at level 36.
        DataManager.CurrentLevel = levelNumber;
        var level = LevelTesting.Level("2|" + tubes.Replace(' ', '|'));
        Assert.Equal(expected, MinMovesCalculator.GetMovesByFormula(level));
    }

    [Fact]
    public void TubesAndColoursAreCountedOnTheEntries()
    {
        using var host = TestGame.Create().WithGameTemplates().Start();
        var level = LevelTesting.Level("3|ABAB|CCC|-|[]|A B C");
        Assert.Equal(4, MinMovesCalculator.GetTotalTubes(level));
        // A colour counts once per tube, not once per level: A, B and C each appear in two tubes,
        // giving 6 rather than 3.
        Assert.Equal(2 + 1 + 0 + 3, MinMovesCalculator.GetUniqueColors(level));
    }

    /// <summary>
    /// The edges match 10% and 20% over the target, rounded down: for 17, 18.7 gives 18 and 20.4
    /// gives 20.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(8, 8, 9)]
    [InlineData(10, 11, 12)]
    [InlineData(17, 18, 20)]
    [InlineData(20, 22, 24)]
    [InlineData(32, 35, 38)]
    [InlineData(55, 60, 66)]
    public void StarsFallAtTheDefaultTolerances(int target, int lastForThree, int lastForTwo)
    {
        using var t = new RemoteConfigTesting();
        t.Load();
        Assert.Equal(3, MinMovesCalculator.GetStars(lastForThree, target));
        // For target 1 both edges are 1, so no move count earns two stars and 2 moves drop
        // straight to one.
        Assert.Equal(lastForTwo > lastForThree ? 2 : 1, MinMovesCalculator.GetStars(lastForThree + 1, target));
        Assert.Equal(lastForTwo > lastForThree ? 2 : 3, MinMovesCalculator.GetStars(lastForTwo, target));
        Assert.Equal(1, MinMovesCalculator.GetStars(lastForTwo + 1, target));
    }

    [Fact]
    public void PublishedTolerancesMoveTheEdges()
    {
        using var t = new RemoteConfigTesting();
        t.Publish("""{ "values": { "stars_award_mechanism": { "stars3Range": 0, "stars2Range": 0.5 } } }""");
        t.Load();
        // A range of 0 gives three stars only at 10 moves or fewer, and 0.5 puts the two-star edge
        // at 10 × 1.5 = 15, so 16 earns one.
        Assert.Equal([3, 2, 2, 2, 2, 2, 1], Enumerable.Range(10, 7).Select(m => MinMovesCalculator.GetStars(m, 10)));
    }
}
