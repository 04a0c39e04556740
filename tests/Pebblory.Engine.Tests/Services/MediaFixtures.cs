using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Pebblory.Engine.Tests.Services;

/// <summary>Small media files built in the test: a real PNG, WAV headers with chosen chunks, a minimal Ogg
/// Vorbis page layout. Only what the loaders read has to be right, but the PNG decodes everywhere.</summary>
internal static class MediaFixtures
{
    /// <summary>An RGBA PNG of the given size, every pixel the same colour.</summary>
    public static byte[] Png(int width, int height)
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        Chunk(ms, "IHDR", ihdr);
        var raw = new byte[height * (1 + width * 4)];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var at = y * (1 + width * 4) + 1 + x * 4;
                raw[at] = 200;
                raw[at + 1] = 80;
                raw[at + 2] = 40;
                raw[at + 3] = 255;
            }
        }
        using (var z = new MemoryStream())
        {
            using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true))
            {
                zs.Write(raw);
            }
            Chunk(ms, "IDAT", z.ToArray());
        }
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>A PCM WAV of <paramref name="dataBytes"/> bytes of silence, optionally with a LIST chunk of
    /// odd size before the data (the loader must skip it and its pad byte).</summary>
    public static byte[] Wav(int sampleRate, int channels, int bits, int dataBytes, bool listChunkFirst = false)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(0); // patched below
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        if (listChunkFirst)
        {
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            w.Write(5);
            w.Write(Encoding.ASCII.GetBytes("INFOx"));
            w.Write((byte)0);
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        w.Flush();
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>Ogg pages laid out like a Vorbis stream: the identification header, a middle page, and a last
    /// page whose granule position is <paramref name="totalSamples"/>. Checksums are left at zero (the
    /// loader does not check them; the decoder in the window backend would).</summary>
    public static byte[] OggVorbis(int sampleRate, long totalSamples)
    {
        using var ms = new MemoryStream();
        var id = new byte[30];
        id[0] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(id, 1);
        id[11] = 2; // channels
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), sampleRate);
        OggPage(ms, 0x02, 0, 0, id);
        OggPage(ms, 0x00, totalSamples / 2, 1, new byte[200]);
        OggPage(ms, 0x04, totalSamples, 2, new byte[100]);
        return ms.ToArray();
    }

    private static void OggPage(Stream s, byte headerType, long granule, int sequence, byte[] payload)
    {
        var header = new byte[27];
        Encoding.ASCII.GetBytes("OggS").CopyTo(header, 0);
        header[5] = headerType;
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(6), granule);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(14), 0x1234);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(18), sequence);
        var segments = new List<byte>();
        var left = payload.Length;
        while (left >= 255)
        {
            segments.Add(255);
            left -= 255;
        }
        segments.Add((byte)left);
        header[26] = (byte)segments.Count;
        s.Write(header);
        s.Write(segments.ToArray());
        s.Write(payload);
    }

    /// <summary>The first bytes of a TrueType font (the loader checks only the tag).</summary>
    public static byte[] TrueTypeStub() => [0x00, 0x01, 0x00, 0x00, 0x00, 0x04, 0x00, 0x40, 0x00, 0x02, 0x00, 0x00, 0x00, 0x00];

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc32(typed));
        s.Write(four);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }
        return ~crc;
    }
}
