/*
 * Plays generated levels at random and checks after every step that no ball was lost, doubled or
 * listed by a tube that is not its parent. The generator and the player draw from one seeded
 * Random, so a failing seed replays the same level and the same actions. The sorted colour letters
 * taken right after opening are the reference for all later checks, including those after leaving
 * and reopening the level.
 */
using System.Text;
using Pebblory.Board;
using Pebblory.State;

namespace Pebblory.Tests.Board;

/// <summary>Whatever a player taps, undoes, adds or leaves, every ball of the level stays on the board, once,
/// in a tube that lists it, never more than four to a tube.</summary>
public sealed class GameplayManagerConservationTests
{
    /// <summary>A shuffled level of <paramref name="colors"/> colours, four balls each, with two empty tubes;
    /// seven or more tubes go into two rows.</summary>
    private static string Generate(Random random, int colors)
    {
        var balls = Enumerable.Range(0, colors).SelectMany(c => Enumerable.Repeat((char)('A' + c), 4)).OrderBy(_ => random.Next()).ToList();
        var text = new StringBuilder().Append(colors).Append('\n');
        var tubes = colors + 2;
        for (var t = 0; t < tubes; t++)
        {
            // The row break goes before the middle tube: 6 colours make 8 tubes, so it comes
            // before tube 4 and each row gets four.
            if (tubes > 6 && t == (tubes + 1) / 2)
            {
                text.Append("-\n");
            }
            text.Append(t < colors ? new string([.. balls.Skip(t * 4).Take(4)]) : "[]");
            if (t < tubes - 1)
            {
                text.Append('\n');
            }
        }
        return text.ToString();
    }

    [Theory]
    [InlineData(11, 2)]
    [InlineData(23, 4)]
    [InlineData(37, 6)]
    public void BallsAreConservedThroughRandomPlay(int seed, int colors)
    {
        var random = new Random(seed);
        using var game = new GameplayBoard(new Dictionary<int, string> { [9] = Generate(random, colors) });
        DataManager.SetCoins(100000, false);
        game.Open(9);
        var expected = Colours(game);

        for (var step = 0; step < 150 && !game.Manager.isLevelComplete; step++)
        {
            // Out of 100 rolls about 75 tap a tube, 12 undo, 7 add a tube and 6 leave and reopen.
            var roll = random.Next(100);
            if (roll < 75)
            {
                game.TapTube(random.Next(game.Manager.allTubes.Count));
                game.Host.Step(random.Next(1, 12)); // sometimes mid-flight, sometimes at rest
            }
            else if (roll < 87)
            {
                // There is no Settle here, so an undo may arrive while a ball is still in flight.
                game.Manager.UndoLastMove();
            }
            else if (roll < 94)
            {
                game.Settle();
                game.Manager.AddTube();
            }
            else
            {
                game.Settle();
                game.LeaveThroughQuitPopup();
                game.Open(9);
            }
            Check(game, expected);
        }
        game.Settle();
        Check(game, expected);
    }

    /// <summary>
    /// Sorting drops the positions, so the string changes only when a ball appears, vanishes or
    /// changes colour.
    /// </summary>
    private static string Colours(GameplayBoard game) =>
        new([.. game.Manager.allTubes.SelectMany(t => t.items).Select(i => (char)('A' + i.ColorIndex)).Order()]);

    private static void Check(GameplayBoard game, string expected)
    {
        var manager = game.Manager;
        Assert.Equal(expected, Colours(game));
        var held = manager.allTubes.SelectMany(t => t.items).ToList();
        // The letters alone would miss one A listed twice while another A is gone; distinct balls
        // rule that out.
        Assert.Equal(held.Count, held.Distinct().Count());
        Assert.Equal(manager.allItems.Count, held.Count);
        Assert.All(manager.allTubes, t =>
        {
            Assert.True(t.items.Count <= Tube.Capacity, $"{t.Name} holds {t.items.Count}");
            Assert.All(t.items, i => Assert.Same(t.Transform, i.Transform.Parent));
        });
    }
}
