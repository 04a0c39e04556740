using System.Buffers.Binary;

namespace Pebblory.Engine;

/// <summary>Reads just enough of a picture, sound or font file's header to know its size or length and
/// that it is what it claims to be; decoding is the window backend's job. Each reader answers null and a
/// reason when the bytes are not a file of its kind.</summary>
internal static class MediaHeaders
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height from a PNG's IHDR chunk (always the first chunk).</summary>
    public static (int Width, int Height)? ReadPngSize(ReadOnlySpan<byte> data, out string? problem)
    {
        problem = null;
        if (data.Length < 24 || !data[..8].SequenceEqual(PngSignature))
        {
            problem = "not a PNG file (no PNG signature)";
            return null;
        }
        if (!Is(data, 12, "IHDR") || BinaryPrimitives.ReadUInt32BigEndian(data[8..]) != 13)
        {
            problem = "a PNG without its IHDR header";
            return null;
        }
        var width = BinaryPrimitives.ReadUInt32BigEndian(data[16..]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(data[20..]);
        if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
        {
            problem = $"a PNG with an impossible size {width}x{height}";
            return null;
        }
        return ((int)width, (int)height);
    }

    /// <summary>Length in seconds of a RIFF WAVE file: the data chunk's size over the format's byte rate.</summary>
    public static float? ReadWavLength(ReadOnlySpan<byte> data, out string? problem)
    {
        problem = null;
        if (data.Length < 12 || !Is(data, 0, "RIFF") || !Is(data, 8, "WAVE"))
        {
            problem = "not a WAV file (no RIFF WAVE header)";
            return null;
        }
        long byteRate = -1;
        long dataSize = -1;
        long pos = 12;
        while (pos + 8 <= data.Length && (byteRate < 0 || dataSize < 0))
        {
            var at = (int)pos;
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data[(at + 4)..]);
            var body = pos + 8;
            if (Is(data, at, "fmt "))
            {
                if (size < 16 || body + 16 > data.Length)
                {
                    problem = "a WAV file with a short format chunk";
                    return null;
                }
                var fmt = data[(int)body..];
                var channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[8..]);
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (byteRate == 0)
                {
                    byteRate = (long)sampleRate * channels * ((bits + 7) / 8);
                }
                if (byteRate == 0)
                {
                    problem = "a WAV file whose format gives no byte rate";
                    return null;
                }
            }
            else if (Is(data, at, "data"))
            {
                // A writer that never finished leaves a placeholder size: count what is actually there.
                dataSize = Math.Min(size, data.Length - body);
            }
            pos = body + size + (size & 1); // chunks are padded to an even length
        }
        if (byteRate < 0 || dataSize < 0)
        {
            problem = byteRate < 0 ? "a WAV file without a format chunk" : "a WAV file without a data chunk";
            return null;
        }
        return (float)((double)dataSize / byteRate);
    }

    /// <summary>Length in seconds of an Ogg Vorbis file: the last page's granule position (samples) over the
    /// sample rate in the identification header. Null with a reason when it is not Ogg Vorbis; 0 when the
    /// file is Vorbis but its end could not be found (a truncated download).</summary>
    public static float? ReadOggLength(ReadOnlySpan<byte> data, out string? problem)
    {
        problem = null;
        if (data.Length < 28 || !Is(data, 0, "OggS") || data[4] != 0)
        {
            problem = "not an Ogg file (no Ogg page header)";
            return null;
        }
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(data[14..]);
        var payload = 27 + data[26];
        if (payload + 16 > data.Length)
        {
            problem = "an Ogg file cut short in its first page";
            return null;
        }
        if (payload + 8 <= data.Length && Is(data, payload, "OpusHead"))
        {
            problem = "Ogg Opus audio (only Ogg Vorbis is supported)";
            return null;
        }
        if (data[payload] != 1 || !Is(data, payload + 1, "vorbis"))
        {
            problem = "an Ogg file that is not Vorbis audio";
            return null;
        }
        var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(data[(payload + 12)..]);
        if (sampleRate == 0)
        {
            problem = "an Ogg Vorbis file with a sample rate of 0";
            return null;
        }
        for (var at = data.Length - 27; at >= 0; at--)
        {
            if (data[at] != (byte)'O' || !Is(data, at, "OggS") || data[at + 4] != 0
                || BinaryPrimitives.ReadUInt32LittleEndian(data[(at + 14)..]) != serial)
            {
                continue;
            }
            var granule = BinaryPrimitives.ReadInt64LittleEndian(data[(at + 6)..]);
            if (granule >= 0) // -1 marks a page on which no packet ends
            {
                return (float)((double)granule / sampleRate);
            }
        }
        problem = "an Ogg Vorbis file whose last page was not found (length unknown)";
        return 0f;
    }

    /// <summary>True for TrueType and OpenType (CFF) fonts; font collections are not supported.</summary>
    public static bool IsFont(ReadOnlySpan<byte> data, out string? problem)
    {
        problem = null;
        if (data.Length >= 12 && (BinaryPrimitives.ReadUInt32BigEndian(data) == 0x00010000 || Is(data, 0, "true") || Is(data, 0, "OTTO")))
        {
            return true;
        }
        problem = data.Length >= 4 && Is(data, 0, "ttcf") ? "a font collection (.ttc), not a single font" : "not a TrueType or OpenType font";
        return false;
    }

    private static bool Is(ReadOnlySpan<byte> data, int at, string tag)
    {
        if (at < 0 || at + tag.Length > data.Length)
        {
            return false;
        }
        for (var i = 0; i < tag.Length; i++)
        {
            if (data[at + i] != (byte)tag[i])
            {
                return false;
            }
        }
        return true;
    }
}
