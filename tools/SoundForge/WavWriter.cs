/*
 * Converts float samples to a complete in-memory WAV and back. Encode writes a fixed 44-byte
 * header then the samples; Decode skips that header unread, so both must agree on its size and the
 * sample scale.
 */
using System.Buffers.Binary;

namespace SoundForge;

/// <summary>Writes mono 16-bit PCM WAV files, the plainest format every audio loader reads.</summary>
internal static class WavWriter
{
    public static byte[] Encode(float[] samples, int sampleRate)
    {
        const int headerSize = 44;
        var dataSize = samples.Length * 2;
        var bytes = new byte[headerSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own tag and size field, 8 bytes: two samples give 36 + 4 =
        // 40.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], headerSize - 8 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second, at two bytes per mono sample: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping keeps the scaled value within a short; 1.5 would otherwise reach about
            // 49150. Full scale becomes ±32767.
            var s = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(headerSize + i * 2)..], (short)MathF.Round(s * short.MaxValue));
        }
        return bytes;
    }

    /// <summary>The samples of a file this writer made, as floats (the 16-bit values the player will hear).</summary>
    public static float[] Decode(byte[] wav)
    {
        const int headerSize = 44;
        // Integer division drops an odd trailing byte.
        var samples = new float[(wav.Length - headerSize) / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(headerSize + i * 2)) / (float)short.MaxValue;
        }
        return samples;
    }
}
