namespace Pebblory.Puzzle;

/// <summary>
/// A tube packed in 16 bits for the search: four nibbles, bottom ball in the lowest, each holding colour + 1
/// (0 = no ball). Colours 0..14 fit. The per-code facts the search asks for are looked up in tables.
/// </summary>
internal static class TubeCode
{
    public const int MaxColors = 15;

    private static readonly byte[] CountTable = new byte[65536];
    private static readonly sbyte[] TopTable = new sbyte[65536];
    private static readonly sbyte[] BottomTable = new sbyte[65536];
    private static readonly sbyte[] GainTable = new sbyte[65536];

    static TubeCode()
    {
        for (var code = 0; code < 65536; code++)
        {
            var count = 0;
            while (count < 4 && ((code >> (4 * count)) & 0xF) != 0)
            {
                count++;
            }
            CountTable[code] = (byte)count;
            TopTable[code] = (sbyte)(count == 0 ? -1 : ((code >> (4 * (count - 1))) & 0xF) - 1);
            BottomTable[code] = (sbyte)(count == 0 ? -1 : (code & 0xF) - 1);
            // Gain: the bottom run of the bottom colour, less its balls stranded higher up (they must leave and come back).
            var run = 0;
            while (run < count && ((code >> (4 * run)) & 0xF) == (code & 0xF))
            {
                run++;
            }
            var stranded = 0;
            for (var i = run; i < count; i++)
            {
                if (((code >> (4 * i)) & 0xF) == (code & 0xF))
                {
                    stranded++;
                }
            }
            GainTable[code] = (sbyte)(run - stranded);
        }
    }

    public static int Count(ushort code) => CountTable[code];

    public static int Top(ushort code) => TopTable[code];

    public static int Bottom(ushort code) => BottomTable[code];

    public static int Gain(ushort code) => GainTable[code];

    public static ushort Push(ushort code, int color) => (ushort)(code | ((color + 1) << (4 * CountTable[code])));

    public static ushort Pop(ushort code) => (ushort)(code & ~(0xF << (4 * (CountTable[code] - 1))));

    public static ushort Encode(IReadOnlyList<int> tube)
    {
        if (tube.Count > PuzzleRules.TubeCapacity)
        {
            throw new ArgumentException($"A tube holds at most {PuzzleRules.TubeCapacity} balls, not {tube.Count}.", nameof(tube));
        }
        var code = 0;
        for (var i = 0; i < tube.Count; i++)
        {
            if (tube[i] < 0 || tube[i] >= MaxColors)
            {
                throw new ArgumentException($"The solver knows colours 0 to {MaxColors - 1}, not {tube[i]}.", nameof(tube));
            }
            code |= (tube[i] + 1) << (4 * i);
        }
        return (ushort)code;
    }

    /// <summary>
    /// Lower bound on the moves to win: every ball off its colour's home run moves at least once, and one sitting
    /// in its home tube above another colour at least twice; each colour takes the home that is cheapest for it.
    /// Moving one ball changes it by at most one, so it is consistent and A* may stop at the first goal it meets.
    /// </summary>
    public static int LowerBound(ReadOnlySpan<ushort> codes, int totalBalls)
    {
        Span<int> best = stackalloc int[MaxColors];
        best.Clear();
        foreach (var code in codes)
        {
            var bottom = BottomTable[code];
            if (bottom >= 0 && GainTable[code] > best[bottom])
            {
                best[bottom] = GainTable[code];
            }
        }
        var h = totalBalls;
        foreach (var b in best)
        {
            h -= b;
        }
        return h;
    }
}
