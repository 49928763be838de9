/*
 * Turns a raw pixel buffer into a complete PNG held in memory. Encode checks the size, then writes
 * the signature and the header, image data and end chunks in that order. Deflate runs every row
 * through Filter five times and compresses the lowest-scoring candidate, with Paeth serving as the
 * predictor of the last filter. WriteChunk frames each chunk and checksums it through Crc, whose
 * table is built once and only read afterwards, so calls share no changing state.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Rendering;

/// <summary>
/// Writes RGBA pixels as an 8-bit truecolour-with-alpha PNG. Each row takes the filter that leaves the smallest sum of
/// bytes (the usual heuristic), and the rows are deflated through the framework's zlib stream, so no image library is
/// needed in the game.
/// </summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The PNG file of <paramref name="width"/>×<paramref name="height"/> RGBA pixels, rows from the top.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, CompressionLevel level = CompressionLevel.Optimal)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a PNG needs a size of at least 1x1, not {width}x{height}");
        // Throws OverflowException from a width of 536,870,912, where four bytes a pixel no longer
        // fit an int.
        var stride = checked(width * 4);
        // The product is taken as long so it can't wrap and match by accident. Once it equals a
        // span's length it fits an int, which keeps the row offsets in Deflate in range.
        if (rgba.Length != (long)stride * height) throw new ArgumentException($"{width}x{height} RGBA pixels take {(long)stride * height} bytes, not {rgba.Length}", nameof(rgba));

        using var file = new MemoryStream(rgba.Length / 2 + 1024);
        file.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // truecolour with alpha
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced
        WriteChunk(file, "IHDR"u8, header);

        WriteChunk(file, "IDAT"u8, Deflate(width, height, stride, rgba, level));
        WriteChunk(file, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    private static ReadOnlySpan<byte> Deflate(int width, int height, int stride, ReadOnlySpan<byte> rgba, CompressionLevel level)
    {
        var compressed = new MemoryStream(rgba.Length / 2 + 64);
        var pool = ArrayPool<byte>.Shared;
        // One candidate row per filter type, each with its filter byte in front.
        var rows = pool.Rent((stride + 1) * 5);
        try
        {
            // Disposing the zlib stream writes its last block and checksum, so it must close
            // before the length is read below; leaveOpen keeps the memory stream readable.
            using (var zlib = new ZLibStream(compressed, level, leaveOpen: true))
            {
                for (var y = 0; y < height; y++)
                {
                    var row = rgba.Slice(y * stride, stride);
                    var above = y == 0 ? ReadOnlySpan<byte>.Empty : rgba.Slice((y - 1) * stride, stride);
                    var best = 0;
                    var bestScore = long.MaxValue;
                    for (var filter = 0; filter < 5; filter++)
                    {
                        var target = rows.AsSpan(filter * (stride + 1), stride + 1);
                        target[0] = (byte)filter;
                        var score = Filter(filter, row, above, target[1..]);
                        // Strictly less, so a tie goes to the lowest filter number.
                        if (score < bestScore)
                        {
                            bestScore = score;
                            best = filter;
                        }
                    }

                    zlib.Write(rows, best * (stride + 1), stride + 1);
                }
            }
        }
        finally
        {
            pool.Return(rows);
        }

        // The buffer is usually larger than what was written, hence the cut to Length.
        return compressed.GetBuffer().AsSpan(0, (int)compressed.Length);
    }

    /// <summary>Filters one row into <paramref name="output"/>; the score is the sum of the bytes read as signed values.</summary>
    private static long Filter(int filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, Span<byte> output)
    {
        const int bpp = 4;
        var n = row.Length;
        output = output[..n];
        // Only the local filter number changes; the caller has already stored the original one,
        // which stays valid because both give the same bytes on this row.
        if (above.IsEmpty)
        {
            // The first row: "up" sees zeros, so up is none, average halves the left and Paeth is sub.
            filter = filter switch { 2 => 0, 4 => 1, _ => filter };
        }

        switch (filter)
        {
            case 0:
                row.CopyTo(output);
                break;
            case 1:
                row[..bpp].CopyTo(output);
                // Differences wrap modulo 256: 10 - 20 is stored as 246, and a decoder adding 20
                // gets 10 back. The left neighbour comes from the unfiltered row, as the decoder
                // has it restored by then.
                for (var i = bpp; i < n; i++) output[i] = (byte)(row[i] - row[i - bpp]);
                break;
            case 2:
                for (var i = 0; i < n; i++) output[i] = (byte)(row[i] - above[i]);
                break;
            case 3 when above.IsEmpty:
                row[..bpp].CopyTo(output);
                for (var i = bpp; i < n; i++) output[i] = (byte)(row[i] - (row[i - bpp] >> 1));
                break;
            case 3:
                for (var i = 0; i < bpp; i++) output[i] = (byte)(row[i] - (above[i] >> 1));
                // The sum is an int, so 200 + 100 halves to 150 without losing the carry.
                for (var i = bpp; i < n; i++) output[i] = (byte)(row[i] - ((row[i - bpp] + above[i]) >> 1));
                break;
            default:
                // The first pixel has no left neighbours; with zeros there Paeth gives the byte
                // above.
                for (var i = 0; i < bpp; i++) output[i] = (byte)(row[i] - above[i]);
                for (var i = bpp; i < n; i++) output[i] = (byte)(row[i] - Paeth(row[i - bpp], above[i], above[i - bpp]));
                break;
        }

        long score = 0;
        // 254 reads as -2 and adds 2.
        foreach (var b in output) score += (sbyte)b < 0 ? 256 - b : b;
        return score;
    }

    /// <summary>
    /// Picks whichever of left, above and upper left is nearest to a + b - c: 50, 100 and 60
    /// predict 90, so 100 wins. Ties must resolve in this order or decoders restore other bytes.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, while the checksum covers type and data.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        file.Write(type);
        file.Write(data);
        var crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }

    /// <summary>
    /// Takes and returns the raw register, so calls chain across spans; the caller supplies the
    /// starting value and final inversion.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Entry 128 shifts down to 1 in seven steps, and the eighth turns it into 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }

        return table;
    }
}
