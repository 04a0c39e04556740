namespace Pebblory.Puzzle.Tests;

public sealed class StarTargetsTests
{
    [Theory]
    [InlineData(1, "2\nAB\nBA\n[]", 1)]                         // built-in table
    [InlineData(25, "2\nAB\nBA\n[]", 22)]                       // both tables agree
    [InlineData(64, "2\nAB\nBA\n[]", 25)]                       // the first of the remote table's two records
    [InlineData(57, "2\nAB\nBA\n[]", 24)]                       // only the remote table lists it
    [InlineData(30, "2\nAB\nBA\nAB\nBA\n[]\n[]", 7)]            // U = 8, T = 6, level ≤ 50: U - 1
    [InlineData(70, "2\nAB\nBA\nAB\nBA\n[]\n[]", 10)]           // after 50: U + ceil(ln 6) = U + 2
    [InlineData(80, "1\nAB\nAB\nAB\nAB\nAB\n[]\n-\n[]\n[]\n[]\n[]\n[]", 13)] // T = 11: U + 3
    [InlineData(80, "1\nAB\nAB\nAB\nAB\nAB\n[]\n-\n[]\n[]\n[]\n[]\n[]\n[]", 10)] // T = 12: U
    [InlineData(36, "1\nAB\nAB\nAB\nAB\nAB\n[]\n-\n[]\n[]\n[]\n[]\n[]\n[]", 9)]  // 36 takes one off
    public void TargetComesFromTheTablesThenTheFormula(int levelNumber, string text, int target)
    {
        Assert.Equal(target, StarTargets.Target(levelNumber, LevelText.Parse(text)));
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(8, 8, 9)]
    [InlineData(10, 11, 12)]
    [InlineData(17, 18, 20)]
    [InlineData(20, 22, 24)]
    [InlineData(32, 35, 38)]
    [InlineData(55, 60, 66)]
    public void StarBoundsMatchTheSinglePrecisionRule(int target, int three, int two)
    {
        Assert.Equal(three, StarTargets.ThreeStarMaximum(target));
        Assert.Equal(two, StarTargets.TwoStarMaximum(target));
        Assert.Equal(3, StarTargets.Stars(three, target));
        Assert.Equal(three + 1 <= two ? 2 : 1, StarTargets.Stars(three + 1, target));
        Assert.Equal(1, StarTargets.Stars(two + 1, target));
    }
}
