namespace SoundForge;

/// <summary>
/// One mono clip being composed: voices are mixed into a float buffer. A looping track wraps every sound
/// that runs past its end back to its start, so echoes and released notes carry over the loop seam and the
/// music loops without a click.
/// </summary>
internal sealed class Track
{
    public const int SampleRate = 22050;

    private readonly float[] samples;
    private readonly bool loops;
    private uint noiseState = 0x9E3779B9u;

    public Track(double seconds, bool loops)
    {
        samples = new float[(int)Math.Round(seconds * SampleRate)];
        this.loops = loops;
    }

    public float[] Samples => samples;

    public double Seconds => samples.Length / (double)SampleRate;

    /// <summary>The track is music that repeats end to start.</summary>
    public bool Loops => loops;

    /// <summary>A struck bell or chime: slightly inharmonic partials, the higher ones dying sooner.</summary>
    public void Bell(double at, double freq, double decay, float amp)
    {
        ReadOnlySpan<double> ratios = [1.0, 2.01, 3.0, 4.16, 5.43];
        ReadOnlySpan<float> levels = [1f, 0.35f, 0.16f, 0.08f, 0.04f];
        for (var p = 0; p < ratios.Length; p++)
        {
            var f = freq * ratios[p];
            if (f > SampleRate * 0.45)
            {
                break;
            }
            Voice(at, decay * 6, f, amp * levels[p], attack: 0.003, decay: decay / (1 + p * 0.8), release: 0);
        }
    }

    /// <summary>A soft mallet note: a round fundamental with a quick wooden knock on top.</summary>
    public void Mallet(double at, double freq, double decay, float amp)
    {
        Voice(at, decay * 6, freq, amp, attack: 0.004, decay: decay, release: 0);
        Voice(at, decay * 2, freq * 4, amp * 0.18f, attack: 0.002, decay: decay * 0.12, release: 0);
        Voice(at, decay * 4, freq * 2, amp * 0.12f, attack: 0.003, decay: decay * 0.5, release: 0);
    }

    /// <summary>A held chord note: three slightly detuned sines, slow swell, slow release, a gentle wobble.</summary>
    public void Pad(double at, double freq, double length, float amp, double wobble = 0)
    {
        foreach (var detune in (ReadOnlySpan<double>)[0.9975, 1.0, 1.0025])
        {
            Voice(at, length + 1.2, freq * detune, amp / 3f, attack: 0.7, decay: 0, release: 1.0, holdFor: length, vibratoDepth: wobble, vibratoRate: 0.35 + detune);
        }
    }

    /// <summary>A round low note.</summary>
    public void Bass(double at, double freq, double length, float amp)
    {
        Voice(at, length + 0.4, freq, amp, attack: 0.02, decay: length * 0.9, release: 0.3, holdFor: length);
        Voice(at, length + 0.4, freq * 2, amp * 0.15f, attack: 0.02, decay: length * 0.4, release: 0.3, holdFor: length);
    }

    /// <summary>A sine whose pitch glides from <paramref name="from"/> to <paramref name="to"/> (exponentially).</summary>
    public void Glide(double at, double from, double to, double length, float amp, double attack = 0.004)
    {
        var start = (int)Math.Round(at * SampleRate);
        var count = (int)Math.Round(length * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)count;
            var f = from * Math.Pow(to / from, t);
            phase += 2 * Math.PI * f / SampleRate;
            var env = Math.Min(1.0, i / (attack * SampleRate)) * Math.Pow(1 - t, 2);
            Add(start + i, (float)(Math.Sin(phase) * env * amp));
        }
    }

    /// <summary>Air rushing past: noise through a band-pass whose centre sweeps up and back down.</summary>
    public void Whoosh(double at, double length, double lowHz, double highHz, float amp)
    {
        var start = (int)Math.Round(at * SampleRate);
        var count = (int)Math.Round(length * SampleRate);
        double low = 0, band = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)count;
            var shape = Math.Sin(Math.PI * t);
            var centre = lowHz + (highHz - lowHz) * shape;
            var f = 2 * Math.Sin(Math.PI * centre / SampleRate);
            const double damping = 0.6;
            var input = Noise();
            low += f * band;
            var high = input - low - damping * band;
            band += f * high;
            Add(start + i, (float)(band * shape * shape * amp));
        }
    }

    /// <summary>Repeats the track into itself, fainter each time (a simple echo).</summary>
    public void Echo(double delay, float feedback, int repeats)
    {
        var step = (int)Math.Round(delay * SampleRate);
        var dry = (float[])samples.Clone();
        var gain = 1f;
        for (var r = 1; r <= repeats; r++)
        {
            gain *= feedback;
            for (var i = 0; i < dry.Length; i++)
            {
                Add(i + r * step, dry[i] * gain);
            }
        }
    }

    /// <summary>A one-pole low-pass; a loop runs it twice so the filter is settled where the loop begins.</summary>
    public void LowPass(double cutoffHz)
    {
        var a = 1 - Math.Exp(-2 * Math.PI * cutoffHz / SampleRate);
        double y = 0;
        for (var pass = 0; pass < (loops ? 2 : 1); pass++)
        {
            for (var i = 0; i < samples.Length; i++)
            {
                y += a * (samples[i] - y);
                if (pass == (loops ? 1 : 0))
                {
                    samples[i] = (float)y;
                }
            }
        }
    }

    /// <summary>Scales the track so its loudest sample reaches <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        var max = 0f;
        foreach (var s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        if (max <= 0f)
        {
            return;
        }
        var gain = peak / max;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>A few milliseconds of fade at both ends of a one-shot, so it never starts or stops with a click.</summary>
    public void FadeEdges(double seconds)
    {
        var n = Math.Min(samples.Length / 2, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
        {
            var g = i / (float)n;
            samples[i] *= g;
            samples[^(i + 1)] *= g;
        }
    }

    /// <summary>A smooth release over the last <paramref name="seconds"/>, so a ringing note dies away instead of
    /// stopping where the clip ends.</summary>
    public void FadeOut(double seconds)
    {
        var n = Math.Min(samples.Length, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
        {
            var g = i / (float)n;
            samples[^(i + 1)] *= g * g;
        }
    }

    private void Voice(double at, double length, double freq, float amp, double attack, double decay, double release, double holdFor = 0, double vibratoDepth = 0, double vibratoRate = 0)
    {
        var start = (int)Math.Round(at * SampleRate);
        var count = (int)Math.Round(length * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)SampleRate;
            var env = attack > 0 ? Math.Min(1.0, t / attack) : 1.0;
            if (decay > 0)
            {
                env *= Math.Exp(-(Math.Max(0, t - attack)) / decay);
            }
            if (holdFor > 0 && t > holdFor)
            {
                env *= Math.Max(0, 1 - (t - holdFor) / release);
            }
            if (env < 1e-5 && t > attack)
            {
                break;
            }
            var f = freq * (1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoRate * t));
            phase += 2 * Math.PI * f / SampleRate;
            Add(start + i, (float)(Math.Sin(phase) * env * amp));
        }
    }

    private void Add(int index, float value)
    {
        if (loops)
        {
            index %= samples.Length;
        }
        else if (index >= samples.Length)
        {
            return;
        }
        samples[index] += value;
    }

    private double Noise()
    {
        // xorshift: the tool stays deterministic, so regenerating gives the same files.
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (double)uint.MaxValue * 2 - 1;
    }
}
