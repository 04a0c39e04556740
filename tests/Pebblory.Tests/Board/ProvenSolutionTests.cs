using Pebblory.Engine.Hosting;
using Pebblory.Puzzle;
using Pebblory.State;

namespace Pebblory.Tests.Board;

/// <summary>
/// A sample of the shipped levels played by taps through the real board along the solution their manifest
/// proves: the board must accept every move, see the win after the last one and rate it three stars. The level
/// tools and the game judge with the same rules; this shows the board applies them as the proof assumes.
/// </summary>
public sealed class ProvenSolutionTests
{
    [Theory]
    [InlineData(5, false)]  // short: four colours, six tubes in one row
    [InlineData(21, false)] // two rows of four
    [InlineData(55, false)] // one spare tube
    [InlineData(1, true)]   // a move-limited challenge
    public void TheProvenSolutionWinsWithThreeStars(int number, bool challenge)
    {
        var folder = challenge ? "ChallengeLevels" : "Levels";
        var entry = LevelManifest.Read(File.ReadAllText(Path.Combine(ContentLocator.Find(), folder, LevelManifest.FileName)))
            .Single(e => e.Number == number);
        using var game = new GameplayBoard();
        if (!challenge)
        {
            DatabaseManager.SetLevelStars(number - 1, 3, false);
        }
        game.Open(challenge ? DataManager.CurrentLevel : number, challenge ? number : -1);

        var step = 0;
        foreach (var move in entry.Solution)
        {
            step++;
            Assert.False(game.Manager.isLevelComplete, $"{folder}/{number} won before move {step}");
            var before = game.Manager.playedMoves.Count;
            game.Move(move.From, move.To);
            Assert.True(game.Manager.playedMoves.Count == before + 1, $"{folder}/{number}: move {step} ({move}) was refused on {game.Board()}");
            game.Pause();
        }

        Assert.True(game.Manager.isLevelComplete, $"{folder}/{number} not won after its solution: {game.Board()}");
        var panel = game.Manager.gameOverUIPanel!;
        game.Host.StepUntil(() => panel.AreButtonsUnlocked, 1200, "the level-complete screen");
        Assert.Equal(3, DatabaseManager.GetLevelStars(number, challenge));
        Assert.Equal(3, panel.starsAnim!.stars.Count(s => s.GameObject.ActiveSelf));
        Assert.Equal(entry.SolutionLength, DatabaseManager.GetLevelMoves(number, challenge));
    }
}
