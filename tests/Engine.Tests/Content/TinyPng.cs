/*
 * Builds a PNG in memory: signature, IHDR, a palette for colour type 3, one IDAT and IEND. Encode
 * does not check its arguments, so tests can also ask for a zero width or a forbidden depth and
 * get a file whose checksums are still right. Tests cut the result at fixed offsets, so changing
 * the chunk order or sizes breaks them.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Tests.Content;

/// <summary>Writes small but valid PNG files of any colour type and bit depth (blank pixels), for reader tests.</summary>
internal static class TinyPng
{
    public static byte[] Encode(int width, int height, int colorType = 6, int bitDepth = 8)
    {
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Rows are padded to whole bytes: 17 pixels of 1 bit give (17 + 7) / 8 = 3.
        var rowBytes = (width * channels * bitDepth + 7) / 8;
        var raw = new byte[(rowBytes + 1) * height]; // each row: filter byte 0, then blank samples
        using var packed = new MemoryStream();
        // Closing the compressor writes its last block and checksum, so this must end before
        // packed is read.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colorType;
        Chunk(png, "IHDR", header);
        if (colorType == 3) Chunk(png, "PLTE", new byte[] { 0, 0, 0, 255, 255, 255 });
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(four, (uint)data.Length);
        s.Write(four);
        // The checksum covers type and data, but the length counts data alone.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc(typed));
        s.Write(four);
    }

    private static uint Crc(byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }

        return ~c;
    }
}
