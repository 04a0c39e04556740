/*
 * Checks how a level's tubes split into rows and where tubes added during play go. A "-" entry is
 * a row marker: it takes up an index in the item list but is not a tube. GetIndexToAddRuntimeTube
 * gives the position to store, and IncludeRuntimeCreatedTubes later puts the stored positions back
 * into a freshly parsed level, changing it in place. The two must agree, so that a stored list
 * leads to the same layout after a reload.
 */
using Pebblory.Board;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Board;

public sealed class LevelDataTests
{
    // Levels as "|"-separated lines; with the default of 7 tubes a row.
    [Theory]
    //          level                                     rows  before after widest add-at canAdd
    [InlineData("2|A|B|A|B|A", false, 5, 0, 5, 5, true)]
    [InlineData("2|A|B|A|-|B|A|B", true, 3, 3, 3, 3, true)]
    [InlineData("2|A|B|-|A|B|A|B|A", true, 2, 5, 2, 2, true)]
    [InlineData("2|A|A|A|A|A|A|A", false, 7, 0, 7, 7, true)]  // a full row with no marker: the second row
    [InlineData("2|A|A|A|A|A|A|A|-|B|B|B|B|B|B|B", true, 7, 7, 7, -1, false)]
    [InlineData("2|A|A|A|A|A|A|A|-|B|B", true, 7, 2, 7, 10, true)]
    [InlineData("2|A|-|B|-|A|A|A", true, 1, 4, 2, 1, true)]  // the middle row counts one more; the last none
    public void RowArithmetic(string lines, bool twoRows, int before, int after, int widest, int addAt, bool canAdd)
    {
        using var host = TestGame.Create().WithGameTemplates().Start();
        var level = LevelTesting.Level(lines);

        Assert.Equal(twoRows, level.HasMoreThanOneRow());
        Assert.Equal(before, level.GetMaximumTubesInARowBeforeEmptyRow());
        Assert.Equal(after, level.GetMaximumTubesInARowAfterEmptyRow());
        Assert.Equal(widest, level.GetMaximumTubesInARow());
        // The marker counts in the index: with 7 tubes, a marker and 2 tubes the next position is
        // 7 + 1 + 2 = 10. When both rows are full it is -1.
        Assert.Equal(addAt, level.GetIndexToAddRuntimeTube());
        Assert.Equal(canAdd, level.CanAddTube());
        // Skip(1) drops the colour count, so the position found is an index into the level's
        // items; with two markers it is the first one's.
        Assert.Equal(twoRows ? lines.Split('|').Skip(1).ToList().IndexOf("-") : -1, level.GetEmptyRowIndex());
    }

    [Theory]
    [InlineData("2|A|B|A|B|A", new[] { 5, 6, 7 }, "A B A B A + + - +")]           // past a full row a marker starts the second
    [InlineData("2|A|B|A|-|B|A|B", new[] { 3 }, "A B A + - B A B")]
    [InlineData("2|A|A|A|A|A|A|A|-|H", new[] { 8 }, "A A A A A A A - + H")]        // a second-row index is one short
    [InlineData("2|A|A|A|A|A|A|A", new[] { 7, 9 }, "A A A A A A A - + +")]
    [InlineData("2|A|B", new[] { -1, 0 }, "+ A B +")]                            // negative appends
    public void AddedTubesGoBackWhereTheyWereStored(string lines, int[] indexes, string expected)
    {
        using var host = TestGame.Create().WithGameTemplates().Start();
        var level = LevelTesting.Level(lines);
        // Positions refer to the list as it grows: 9 is past the end of a seven-tube level until 7
        // has brought in the marker and a tube.
        level.IncludeRuntimeCreatedTubes([.. indexes]);
        Assert.Equal(expected, LevelTesting.Describe(level));
    }

    [Fact]
    public void AddingTubesOneByOneFillsTheFirstRowThenTheSecond()
    {
        using var host = TestGame.Create().WithGameTemplates().Start();
        var stored = new List<int>();
        var level = LevelTesting.Level("2|A|B|A|B|A");
        while (level.CanAddTube())
        {
            // As the board does it: a fresh file, the stored tubes back in, then the next position.
            level = LevelTesting.Level("2|A|B|A|B|A");
            // The stored tubes must be back before the next position is asked for, because it
            // depends on how full the rows are.
            level.IncludeRuntimeCreatedTubes(stored);
            var next = level.GetIndexToAddRuntimeTube();
            Assert.NotEqual(-1, next);
            stored.Add(next);
            // Including the whole list in the level extended above would add the earlier tubes
            // twice, so it starts from the text again.
            level = LevelTesting.Level("2|A|B|A|B|A");
            level.IncludeRuntimeCreatedTubes(stored);
        }

        // There is no 8: storing 7 puts the marker at 7 and the tube at 8, which leaves 9 as the
        // next position.
        Assert.Equal([5, 6, 7, 9, 10, 11, 12, 13, 14], stored);
        Assert.Equal("A B A B A + + - + + + + + + +", LevelTesting.Describe(level));
        Assert.Equal(-1, level.GetIndexToAddRuntimeTube());
    }

    [Fact]
    public void TheRowCapacityComesFromTheRemoteTablePerLevel()
    {
        using var host = TestGame.Create().WithGameTemplates().Start();
        ExtraTubesController.Initialize("""{"levels":[{"levelNumber":40,"maximumTubesInARow":4}]}""", "");
        // The level number is assigned after parsing, so the capacity cannot be settled by the
        // parser. Level 41 has no record and keeps 7.
        var forty = LevelTesting.Level("2|A|B|A|B", levelNumber: 40);
        var other = LevelTesting.Level("2|A|B|A|B", levelNumber: 41);

        Assert.Equal((4, false, true, 4), (forty.GetMaximumPossibleTubesInARow(), forty.CanAddTubeBeforeEmptyRow(), forty.CanAddTubeAfterEmptyRow(), forty.GetIndexToAddRuntimeTube()));
        forty.IncludeRuntimeCreatedTubes([4]);
        Assert.Equal("A B A B - +", LevelTesting.Describe(forty));
        Assert.Equal((7, true), (other.GetMaximumPossibleTubesInARow(), other.CanAddTubeBeforeEmptyRow()));
    }
}
