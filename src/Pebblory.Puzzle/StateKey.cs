/*
 * Packs a board's 16-bit tube codes into four words, which the solver uses both as dictionary key
 * and as stored board. FromCodes sorts and packs, Decode unpacks in that sorted order, and
 * equality and hash read only the words. The tube count is not kept, so compare keys only between
 * boards with equally many tubes.
 */
namespace Pebblory.Puzzle;

/// <summary>A board with its tubes sorted, so boards that differ only in tube order are one state; 16 tubes at most.</summary>
internal readonly struct StateKey : IEquatable<StateKey>
{
    public const int MaxTubes = 16;

    private readonly ulong a;
    private readonly ulong b;
    private readonly ulong c;
    private readonly ulong d;

    private StateKey(ulong a, ulong b, ulong c, ulong d)
    {
        this.a = a;
        this.b = b;
        this.c = c;
        this.d = d;
    }

    /// <summary>Sorts <paramref name="codes"/> in place (largest first, empty tubes last) and packs them.</summary>
    public static StateKey FromCodes(Span<ushort> codes)
    {
        // This insertion sort reorders the caller's own span, so ToMoves passes a clone to keep
        // its tube order.
        for (var i = 1; i < codes.Length; i++)
        {
            var x = codes[i];
            var j = i - 1;
            while (j >= 0 && codes[j] < x)
            {
                codes[j + 1] = codes[j];
                j--;
            }
            codes[j + 1] = x;
        }
        Span<ulong> words = stackalloc ulong[4];
        words.Clear();
        for (var i = 0; i < codes.Length; i++)
        {
            // Four codes share a word: tube 5 lands in word 1, shifted by 16 bits.
            words[i >> 2] |= (ulong)codes[i] << (16 * (i & 3));
        }
        return new StateKey(words[0], words[1], words[2], words[3]);
    }

    /// <summary>
    /// The span's length must be the board's tube count; Search needs the sorted result to skip
    /// equal neighbours.
    /// </summary>
    public void Decode(Span<ushort> codes)
    {
        for (var i = 0; i < codes.Length; i++)
        {
            var word = (i >> 2) switch { 0 => a, 1 => b, 2 => c, _ => d };
            codes[i] = (ushort)(word >> (16 * (i & 3)));
        }
    }

    public bool Equals(StateKey other) => a == other.a && b == other.b && c == other.c && d == other.d;

    public override bool Equals(object? obj) => obj is StateKey other && Equals(other);

    public override int GetHashCode()
    {
        // Different multipliers make equal values in different words hash differently.
        var h = (a * 0x9E3779B97F4A7C15UL) ^ (b * 0xC2B2AE3D27D4EB4FUL) ^ (c * 0x165667B19E3779F9UL) ^ (d * 0xD6E8FEB86659FD93UL);
        h ^= h >> 29;
        return (int)h ^ (int)(h >> 32);
    }

    public static bool operator ==(StateKey left, StateKey right) => left.Equals(right);

    public static bool operator !=(StateKey left, StateKey right) => !left.Equals(right);
}
