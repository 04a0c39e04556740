/*
 * Composes the game's sounds as code: each recipe builds a new Track, mixes voices into it and
 * returns it ready to encode. The table All pairs each path with its recipe, and ShippedSounds and
 * the tool's Main walk that table. The two music loops end with echo, low-pass and normalising,
 * while the effects end in Finish, which adds the fades a one-shot needs. Melodies come from
 * seeded Walk objects, so a recipe gives the same notes on each run. Changing a recipe changes its
 * bytes, and the check then fails until the file is written again.
 */
namespace SoundForge;

/// <summary>
/// What each clip is made of. The paths are those the game's sound table loads ("Sounds/..." in content/).
/// Effects are short and soft, pitched in C major so they sit over either music loop.
/// </summary>
internal static class Recipes
{
    /// <summary>
    /// Paths use forward slashes and no extension; ShippedSounds.FileOf adds ".wav" and the
    /// platform's separator. The entries are methods, so nothing is synthesised until one is
    /// called.
    /// </summary>
    public static readonly (string Path, Func<Track> Make)[] All =
    [
        ("Music/BackgroundMusic", BackgroundMusic),
        ("Music/UnderwaterBackgroundMusic", UnderwaterMusic),
        ("Effects/Click", Click),
        ("Effects/Swish", Swish),
        ("Effects/BallPick", BallPick),
        ("Effects/BallDrop", BallDrop),
        ("Effects/SeaBallPickUp", SeaBallPickUp),
        ("Effects/SeaBallDrop", SeaBallDrop),
        ("Effects/Coins", Coins),
        ("Effects/StarReward", StarReward),
        ("Effects/TubeComplete", TubeComplete),
        ("Effects/PuzzleComplete", PuzzleComplete),
        ("Effects/ChangingBackground", ChangingBackground),
        ("Effects/Refused", Refused),
    ];

    // 96 beats a minute, eight bars of four: a 20-second loop.
    private const double Beat = 60.0 / 96.0;
    private const double Bar = Beat * 4;
    /// <summary>
    /// Chords and roots are picked with bar % 4, so a multiple of four lets the progression finish
    /// before the loop wraps.
    /// </summary>
    private const int Bars = 8;

    /// <summary>
    /// Equal-tempered pitch of a MIDI note: 69 is 440 Hz, 57 is 220 Hz and 81 is 880 Hz. Dividing
    /// by 12.0 keeps the fraction that an integer division would lose.
    /// </summary>
    private static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    private static Track BackgroundMusic()
    {
        var track = new Track(Bars * Bar, loops: true);
        int[][] chords = [[60, 64, 67, 71], [57, 60, 64, 67], [53, 57, 60, 64], [55, 59, 62, 64]]; // Cmaj7 Am7 Fmaj7 G6
        int[] roots = [48, 45, 41, 43];
        int[] scale = [67, 69, 72, 74, 76, 79, 81, 84]; // C major pentatonic, G4 to C6
        var melody = new Walk(seed: 7, scale.Length, start: 4);
        for (var bar = 0; bar < Bars; bar++)
        {
            var at = bar * Bar;
            var chord = chords[bar % 4];
            foreach (var note in chord)
            {
                // A pad rings past its bar, so it overlaps the next chord, and the last bar's pads
                // wrap round onto the first.
                track.Pad(at, Hz(note), Bar, 0.10f);
            }
            track.Bass(at, Hz(roots[bar % 4]), Beat * 1.8, 0.22f);
            track.Bass(at + Beat * 2, Hz(roots[bar % 4]), Beat * 1.5, 0.15f);
            // Eighth notes with rests; the last bar of each half breathes out on a long note.
            ReadOnlySpan<int> rhythm = bar % 4 == 3 ? [1, 0, 1, 0, 1, 0, 0, 0] : bar % 2 == 0 ? [1, 0, 1, 1, 0, 1, 1, 0] : [1, 1, 0, 1, 0, 1, 0, 1];
            for (var e = 0; e < 8; e++)
            {
                if (rhythm[e] == 0)
                {
                    continue;
                }
                // The first note of a bar is moved to a chord tone so the tune agrees with the
                // harmony; the others stay where the walk lands. Rests do not advance the walk, so
                // editing a rhythm also changes the notes after it.
                var index = e == 0 ? Nearest(scale, chord, melody.Next()) : melody.Next();
                // Writing the position back makes the walk go on from the note heard, not from the
                // one before snapping.
                melody.Position = index;
                track.Mallet(at + e * Beat / 2, Hz(scale[index]), e == 4 && bar % 4 == 3 ? 0.9 : 0.45, 0.22f);
            }
        }
        // Order matters: the echo copies what has been mixed so far, the filter then softens notes
        // and echoes alike, and normalising comes last because both steps change the peak. There
        // are no edge fades, which would leave a dip at the seam.
        track.Echo(Beat * 1.5, 0.28f, 3);
        track.LowPass(4500);
        track.Normalize(0.42f);
        return track;
    }

    private static Track UnderwaterMusic()
    {
        var track = new Track(Bars * Bar, loops: true);
        int[][] chords = [[57, 60, 64, 71], [53, 57, 60, 64], [50, 57, 60, 65], [52, 55, 59, 62]]; // Am9 Fmaj7 Dm9 Em7
        int[] roots = [45, 41, 38, 40];
        int[] scale = [64, 67, 69, 72, 74, 76, 79, 81]; // A minor pentatonic, E4 to A5
        var melody = new Walk(seed: 11, scale.Length, start: 3);
        // With a size above 16, Next gives unrelated draws from 0 to 999 and ignores the position.
        // A walk separate from the melody's means that changing the bubbles leaves the tune alone.
        var bubbles = new Walk(seed: 23, 1000, start: 0);
        for (var bar = 0; bar < Bars; bar++)
        {
            var at = bar * Bar;
            var chord = chords[bar % 4];
            foreach (var note in chord)
            {
                track.Pad(at, Hz(note), Bar, 0.12f, wobble: 0.004);
            }
            track.Bass(at, Hz(roots[bar % 4]), Bar * 0.9, 0.2f);
            // Slow bell notes on quarter beats, about half of them sounding.
            for (var q = 0; q < 4; q++)
            {
                // Rests one beat in each bar and never the first: q is 1, 3 and 2 in bars 0, 1 and
                // 2, and then the pattern repeats.
                if ((bar + q) % 3 == 1 && q != 0)
                {
                    continue;
                }
                var index = q == 0 ? Nearest(scale, chord, melody.Next()) : melody.Next();
                melody.Position = index;
                track.Bell(at + q * Beat, Hz(scale[index]), 0.9, 0.11f);
            }
            // Two small bubbles somewhere in each bar.
            for (var b = 0; b < 2; b++)
            {
                // The first draw sets the time and the second the pitch. A draw of 500 starts 1.25
                // s into the bar; as a pitch it gives 580 Hz, gliding up to 1508 Hz.
                var when = at + bubbles.Next() % 1000 / 1000.0 * Bar;
                var pitch = 380 + bubbles.Next() % 1000 * 0.4;
                track.Glide(when, pitch, pitch * 2.6, 0.07, 0.05f);
            }
        }
        track.Echo(Beat * 1.5, 0.4f, 4);
        track.LowPass(2400);
        track.Normalize(0.42f);
        return track;
    }

    private static Track Click()
    {
        var track = new Track(0.06, loops: false);
        track.Glide(0, 1500, 1100, 0.04, 0.6f, attack: 0.001);
        track.Glide(0, 700, 560, 0.05, 0.35f, attack: 0.001);
        return Finish(track, 0.45f);
    }

    // Two soft, low, muffled taps falling a fourth: "not now", quieter than the click.
    private static Track Refused()
    {
        var track = new Track(0.26, loops: false);
        // This tap is over at 0.09 s and the next starts at 0.11 s, so the short gap keeps them
        // apart.
        track.Glide(0, Hz(62), Hz(60), 0.09, 0.5f, attack: 0.005);
        track.Glide(0.11, Hz(57), Hz(55), 0.13, 0.45f, attack: 0.005);
        track.LowPass(1800);
        return Finish(track, 0.3f);
    }

    private static Track Swish()
    {
        var track = new Track(0.38, loops: false);
        // The noise generator starts from the same state in each Track, so the rush of air is
        // identical on each run.
        track.Whoosh(0, 0.36, 500, 2600, 1f);
        track.LowPass(6000);
        return Finish(track, 0.35f);
    }

    private static Track BallPick()
    {
        var track = new Track(0.14, loops: false);
        track.Glide(0, Hz(72), Hz(79), 0.12, 0.6f);
        track.Glide(0, Hz(84), Hz(91), 0.08, 0.15f);
        return Finish(track, 0.45f);
    }

    private static Track BallDrop()
    {
        var track = new Track(0.22, loops: false);
        // The mallet would ring for 0.48 s, longer than the clip; a one-shot drops what runs past
        // its end, and Finish smooths the cut.
        track.Mallet(0, Hz(67), 0.08, 0.5f);
        track.Glide(0, 220, 140, 0.09, 0.45f, attack: 0.002);
        return Finish(track, 0.5f);
    }

    private static Track SeaBallPickUp()
    {
        var track = new Track(0.18, loops: false);
        track.Glide(0, 420, 1250, 0.08, 0.6f);
        track.Glide(0.07, 600, 1700, 0.06, 0.3f);
        track.LowPass(3500);
        return Finish(track, 0.45f);
    }

    private static Track SeaBallDrop()
    {
        var track = new Track(0.24, loops: false);
        track.Glide(0, 260, 780, 0.11, 0.6f);
        track.Glide(0.09, 380, 1000, 0.07, 0.25f);
        track.Glide(0, 160, 110, 0.1, 0.3f, attack: 0.002);
        track.LowPass(2800);
        return Finish(track, 0.5f);
    }

    private static Track Coins()
    {
        var track = new Track(0.6, loops: false);
        track.Bell(0, Hz(88), 0.18, 0.5f);   // E6
        // A fifth above the first bell. Its highest partial, about 10.7 kHz, is over Bell's limit
        // of 0.45 times the sample rate and is left out.
        track.Bell(0.07, Hz(95), 0.25, 0.5f); // B6
        return Finish(track, 0.45f);
    }

    private static Track StarReward()
    {
        var track = new Track(1.0, loops: false);
        int[] notes = [84, 88, 91, 96]; // C6 E6 G6 C7
        for (var i = 0; i < notes.Length; i++)
        {
            track.Bell(i * 0.07, Hz(notes[i]), 0.3 + i * 0.05, 0.4f);
        }
        track.Echo(0.11, 0.25f, 2);
        return Finish(track, 0.45f);
    }

    private static Track TubeComplete()
    {
        var track = new Track(0.9, loops: false);
        foreach (var note in (ReadOnlySpan<int>)[79, 84, 88]) // G5 C6 E6
        {
            track.Bell(0, Hz(note), 0.35, 0.35f);
        }
        track.Mallet(0, Hz(60), 0.2, 0.3f);
        return Finish(track, 0.5f);
    }

    private static Track PuzzleComplete()
    {
        var track = new Track(2.0, loops: false);
        int[] notes = [72, 76, 79, 84]; // C5 E5 G5 C6, then the chord held
        for (var i = 0; i < notes.Length; i++)
        {
            track.Mallet(i * 0.12, Hz(notes[i]), 0.3, 0.35f);
        }
        foreach (var note in (ReadOnlySpan<int>)[72, 76, 79, 84, 88])
        {
            track.Bell(0.5, Hz(note), 0.7, 0.18f);
            // The pads swell slowly, so they start 50 ms ahead of the bells, an octave below them.
            track.Pad(0.45, Hz(note - 12), 0.6, 0.12f);
        }
        track.Echo(0.18, 0.2f, 2);
        return Finish(track, 0.5f);
    }

    private static Track ChangingBackground()
    {
        var track = new Track(0.8, loops: false);
        int[] notes = [72, 74, 76, 79, 81, 84, 86, 88]; // a pentatonic run upwards
        for (var i = 0; i < notes.Length; i++)
        {
            track.Bell(i * 0.04, Hz(notes[i]), 0.18, 0.22f);
        }
        return Finish(track, 0.4f);
    }

    /// <summary>
    /// Completes a one-shot. Since the peak is set here, a recipe's amplitudes matter only relative
    /// to each other. The fades come after normalising and can only lower the level, so the peak is
    /// an upper bound. They also bring the first and last samples to zero, which Analysis checks.
    /// The release is 0.02 s for the 0.06 s click and 0.25 s for clips of 0.75 s or longer.
    /// </summary>
    private static Track Finish(Track track, float peak)
    {
        track.Normalize(peak);
        track.FadeEdges(0.003);
        // Notes ring past the clip's end: release them over its last third (at most a quarter second).
        track.FadeOut(Math.Min(0.25, track.Seconds / 3));
        return track;
    }

    /// <summary>The scale position nearest <paramref name="index"/> whose note is in the chord (any octave).</summary>
    private static int Nearest(int[] scale, int[] chord, int index)
    {
        // Searches outwards and tries the lower side first, so ties go down. For index 3 (note 74)
        // over the chord 53, 57, 60, 64, position 2 (note 72, an octave above 60) wins over
        // position 4 (note 76), which fits too. If no scale note is in the chord, the index comes
        // back unchanged.
        for (var distance = 0; distance < scale.Length; distance++)
        {
            foreach (var candidate in (ReadOnlySpan<int>)[index - distance, index + distance])
            {
                if (candidate >= 0 && candidate < scale.Length && chord.Any(c => (scale[candidate] - c) % 12 == 0))
                {
                    return candidate;
                }
            }
        }
        return index;
    }

    /// <summary>A seeded random walk over positions 0..size-1, in steps of at most two.</summary>
    private sealed class Walk(uint seed, int size, int start)
    {
        /// <summary>
        /// Adding 1 keeps seed 0 from giving state 0, from which the xorshift in Next could never
        /// leave.
        /// </summary>
        private uint state = seed * 2654435761u + 1;

        public int Position { get; set; } = start;

        public int Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            if (size > 16)
            {
                return (int)(state % (uint)size);
            }
            // The remainder 0 to 4 becomes a step of -2 to 2, so a note may repeat. Clamping holds
            // the walk at the ends: from position 7 of 8, a step of 2 stays at 7.
            var step = (int)(state % 5) - 2;
            Position = Math.Clamp(Position + step, 0, size - 1);
            return Position;
        }
    }
}
