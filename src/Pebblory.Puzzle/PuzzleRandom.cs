namespace Pebblory.Puzzle;

/// <summary>
/// A small seeded generator (SplitMix64) of our own, so a seed gives the same level on every machine and runtime.
/// </summary>
public sealed class PuzzleRandom
{
    private ulong state;

    public PuzzleRandom(ulong seed) => state = seed;

    /// <summary>A seed derived from several numbers (level, candidate ...), stable across runs.</summary>
    public static ulong Mix(params ulong[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var h = 0x243F6A8885A308D3UL;
        foreach (var part in parts)
        {
            h = Scramble(h ^ part);
        }
        return h;
    }

    public ulong NextULong()
    {
        state += 0x9E3779B97F4A7C15UL;
        return Scramble(state);
    }

    /// <summary>0 ≤ result &lt; <paramref name="bound"/>.</summary>
    public int Next(int bound)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bound);
        return (int)(NextULong() % (ulong)bound);
    }

    public void Shuffle<T>(IList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    private static ulong Scramble(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
