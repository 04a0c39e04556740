namespace SoundForge;

/// <summary>
/// Measures the clips as written: peak level (a clip must stay below full scale), length, silence at both
/// ends of an effect and a tail that has faded, and for a loop how big the step across the seam (last sample to first) is compared
/// with the largest step anywhere inside the music, so a click at the loop point shows up as an outlier.
/// </summary>
internal static class Analysis
{
    /// <summary>Full scale is 1; above this a clip is too hot (about -1 dBFS).</summary>
    public const float PeakLimit = 0.89f;

    /// <summary>Effects end before this (seconds), so they never pile up under quick taps.</summary>
    public const double EffectLimit = 2.5;

    /// <summary>An effect's last 50 ms stay this far below its peak (dB), so it fades out rather than stops.</summary>
    public const double TailLimitDb = -30;

    public static (string Line, bool Ok) Measure(string path, float[] samples, int sampleRate, bool loops)
    {
        var peak = samples.Max(static s => MathF.Abs(s));
        var seconds = samples.Length / (double)sampleRate;
        var db = 20 * Math.Log10(Math.Max(peak, 1e-9f));
        var problems = new List<string>();
        if (peak > PeakLimit)
        {
            problems.Add("too loud");
        }
        string detail;
        if (loops)
        {
            var largest = 0f;
            for (var i = 1; i < samples.Length; i++)
            {
                largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
            }
            var seam = MathF.Abs(samples[0] - samples[^1]);
            detail = $"seam step {seam:0.0000} (largest inside {largest:0.0000})";
            if (seam > largest)
            {
                problems.Add("clicks at the loop seam");
            }
        }
        else
        {
            var ends = MathF.Max(MathF.Abs(samples[0]), MathF.Abs(samples[^1]));
            // The last 50 ms (a fifth of a shorter clip), against the peak: a clip still ringing there is cut off, not finished.
            var tailLength = Math.Max(1, Math.Min(samples.Length / 5, sampleRate / 20));
            var tail = samples.AsSpan(samples.Length - tailLength).ToArray().Max(static s => MathF.Abs(s));
            var tailDb = 20 * Math.Log10(Math.Max(tail, 1e-9f) / Math.Max(peak, 1e-9f));
            detail = $"ends at {ends:0.0000}, tail at {tailDb:0} dB";
            if (tailDb > TailLimitDb)
            {
                problems.Add("cut off while still sounding");
            }
            if (ends > 0.001f)
            {
                problems.Add("does not start and end in silence");
            }
            if (seconds > EffectLimit)
            {
                problems.Add("too long for an effect");
            }
        }
        var ok = problems.Count == 0;
        return ($"{path}: {seconds:0.00} s, peak {db:0.0} dBFS, {detail}{(ok ? "" : " - " + string.Join(", ", problems))}", ok);
    }
}
