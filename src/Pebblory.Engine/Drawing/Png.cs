/*
 * Converts between RGBA pixel buffers and PNG files held in memory. Encode packs the pixels, lets
 * Filter try the row filters, compresses the rows and wraps the parts with Chunk, which adds
 * length and checksum. Decode goes the other way: it walks the chunks, joins the image data,
 * inflates it and rebuilds the rows. Both directions rely on Predict, one subtracting its result
 * and the other adding it, so a change there alters what is written and what can be read. There is
 * no shared state.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Pebblory.Engine;

/// <summary>
/// The one PNG codec of the project. It writes 8-bit RGB (when fully opaque) or RGBA, each row with the filter
/// that leaves the smallest residue, one zlib stream (the art tool's pictures); it reads 8-bit RGB or RGBA
/// without interlace and with any row filter, which covers those pictures and the window's screenshots (the
/// art check and the tests compare pixels, not compressor output). The game itself hands pictures drawn in
/// code to the window as raw pixels and lets the window decode shipped files, so nothing here is on its path.
/// </summary>
public static class Png
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>A PNG file of <paramref name="rgba"/> (8-bit RGBA rows, top row first); the same pixels always give the same bytes.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        var opaque = true;
        // One alpha value below 255 is enough to keep the fourth channel for the whole picture. A
        // row 10 pixels wide takes 30 bytes when opaque and 40 otherwise.
        for (var i = 3; i < rgba.Length; i += 4)
        {
            opaque &= rgba[i] == 255;
        }
        var channels = opaque ? 3 : 4;
        var stride = width * channels;
        var raw = new byte[stride * height];
        for (var p = 0; p < width * height; p++)
        {
            for (var c = 0; c < channels; c++)
            {
                // Reads four bytes per pixel but writes only as many as there are channels, so
                // alpha drops out of opaque pictures. The input must hold at least width * height
                // * 4 bytes.
                raw[p * channels + c] = rgba[p * 4 + c];
            }
        }
        using var png = new MemoryStream();
        png.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;
        // Colour type 2 is RGB and 6 is RGBA, the same pair Decode accepts.
        header[9] = (byte)(opaque ? 2 : 6);
        Chunk(png, "IHDR", header);
        using (var data = new MemoryStream())
        {
            // The zlib stream has to be disposed before data is read below, because its last block
            // and checksum are written only then; leaveOpen keeps data usable afterwards.
            using (var z = new ZLibStream(data, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                var row = new byte[stride];
                var best = new byte[stride];
                for (var y = 0; y < height; y++)
                {
                    var line = raw.AsSpan(y * stride, stride);
                    // The top row has nothing above it; Filter takes the empty span as a row of
                    // zeros.
                    var previous = y > 0 ? raw.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
                    var bestFilter = 0;
                    var bestScore = long.MaxValue;
                    for (var filter = 0; filter < 5; filter++)
                    {
                        var score = Filter(filter, line, previous, channels, row);
                        // Each try overwrites row, so the winner is copied to best. The strict
                        // comparison lets the lowest filter number win ties, which keeps the
                        // output repeatable: a row of zeros scores 0 with filter 0 and stays
                        // there.
                        if (score < bestScore)
                        {
                            bestScore = score;
                            bestFilter = filter;
                            row.CopyTo(best, 0);
                        }
                    }
                    // The filter number goes in front of its row, as Decode needs it to undo the
                    // prediction.
                    z.WriteByte((byte)bestFilter);
                    z.Write(best);
                }
            }
            Chunk(png, "IDAT", data.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Width, height and 8-bit RGBA rows (top row first) of a PNG file.</summary>
    /// <exception cref="InvalidDataException">Not a PNG, or one this reader does not understand.</exception>
    public static (int Width, int Height, byte[] Rgba) Decode(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (var at = 8; at + 8 <= file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            // A chunk is 4 bytes of length, 4 of type, the data and 4 of checksum, so 12 more than
            // its length. The sum is done in long so that a huge length cannot wrap around and
            // pass the test. The header chunk at 8 with 13 data bytes puts the next one at 33.
            if (length < 0 || at + 12 + (long)length > file.Length)
            {
                throw new InvalidDataException("a chunk runs past the end of the file");
            }
            var type = file.AsSpan(at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Other colour types become 0 and are refused just below. After the loop, 0 can
                // therefore only mean that no header chunk was met.
                channels = data[9] switch { 2 => 3, 6 => 4, _ => 0 };
                if (data[8] != 8 || data[12] != 0 || channels == 0 || width <= 0 || height <= 0)
                {
                    throw new InvalidDataException($"unsupported PNG: depth {data[8]}, colour type {data[9]}, interlace {data[12]}");
                }
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // Image data may be split over several chunks at any byte, yet it forms one zlib
                // stream, so the pieces are joined before inflating.
                compressed.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
            at += 12 + length;
        }
        if (channels == 0)
        {
            throw new InvalidDataException("the file has no header chunk");
        }
        compressed.Position = 0;
        var stride = width * channels;
        // The extra byte per row is its filter number: 2 RGB pixels across and 3 rows make (6 + 1)
        // * 3 = 21 bytes.
        var raw = new byte[(stride + 1) * height];
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            z.ReadExactly(raw);
        }
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                var value = raw[y * (stride + 1) + 1 + x];
                // The neighbours are the same channel one pixel left (a), above (b) and above left
                // (c), or 0 outside the picture. They come from finished pixels, so rows must be
                // rebuilt top down and bytes left to right.
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                // The cast wraps modulo 256, undoing the wrap in Filter: a stored 250 with
                // prediction 10 gives 260, which becomes 4.
                pixels[y * stride + x] = (byte)(value + Predict(filter, a, b, c));
            }
        }
        if (channels == 4)
        {
            return (width, height, pixels);
        }
        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            rgba[p * 4] = pixels[p * 3];
            rgba[p * 4 + 1] = pixels[p * 3 + 1];
            rgba[p * 4 + 2] = pixels[p * 3 + 2];
            rgba[p * 4 + 3] = 255;
        }
        return (width, height, rgba);
    }

    /// <summary>
    /// Writes the row's residues to output and returns their cost. Predictions use the unfiltered
    /// bytes, because those are what Decode will have rebuilt at that point.
    /// </summary>
    private static long Filter(int filter, ReadOnlySpan<byte> line, ReadOnlySpan<byte> previous, int channels, byte[] output)
    {
        long score = 0;
        for (var x = 0; x < line.Length; x++)
        {
            int a = x >= channels ? line[x - channels] : 0;
            int b = previous.IsEmpty ? 0 : previous[x];
            int c = x >= channels && !previous.IsEmpty ? previous[x - channels] : 0;
            var value = (byte)(line[x] - Predict(filter, a, b, c));
            output[x] = value;
            // Residues count as signed distances from zero: 10 predicted as 12 is stored as 254
            // and costs 2, not 254. Small distances in either direction tend to compress well.
            score += value < 128 ? value : 256 - value;
        }
        return score;
    }

    /// <summary>
    /// The arguments are ints, so the sum in the average cannot wrap at 256. Encode passes only 0
    /// to 4, so the exception arises only from a filter byte read by Decode.
    /// </summary>
    private static int Predict(int filter, int a, int b, int c) => filter switch
    {
        0 => 0,
        1 => a,
        2 => b,
        3 => (a + b) / 2,
        4 => Paeth(a, b, c),
        _ => throw new InvalidDataException($"unknown row filter {filter}"),
    };

    /// <summary>
    /// Picks the neighbour closest to a + b - c, preferring a, then b, on ties; the format fixes
    /// this order, and changing it would garble pictures exchanged with other programs. For a = 10,
    /// b = 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The length covers the data alone, while the checksum covers type and data, which is why
    /// those two are joined in one buffer first. The type must have at least four ASCII characters.
    /// </summary>
    private static void Chunk(Stream png, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        Span<byte> typeAndData = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++)
        {
            typeAndData[i] = (byte)type[i];
        }
        data.CopyTo(typeAndData[4..]);
        png.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typeAndData));
        png.Write(word);
    }

    /// <summary>The chunk checksum (CRC-32 of ISO 3309), bit by bit: files are small enough.</summary>
    private static uint Crc(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                // Subtracting the low bit from zero gives a mask of all ones or all zeros, so the
                // polynomial is mixed in only when the bit shifted out was 1.
                crc = (crc >> 1) ^ (0xEDB88320u & (0u - (crc & 1u)));
            }
        }
        return ~crc;
    }
}
