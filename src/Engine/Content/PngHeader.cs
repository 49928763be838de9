namespace Engine.Content;

/// <summary>
/// The size and pixel format of a PNG from its first 33 bytes (signature and IHDR chunk): pictures are measured
/// without decoding pixels, so the engine runs with no GPU and loads scenes fast. The chunks after the header are
/// walked by their lengths (<see cref="FindDamage"/>), so a file cut short or overwritten past its header is found
/// without a decoder; the bytes inside the picture data are left to the window's decoder.
/// </summary>
internal readonly record struct PngHeader(int Width, int Height, int BitDepth, int ColorType)
{
    private const int HeaderLength = 33;
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Reads the header of a file; <paramref name="displayName"/> names it in errors.</summary>
    public static PngHeader Read(string fullPath, string displayName)
    {
        var bytes = new byte[HeaderLength];
        int read;
        try
        {
            using var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
            read = stream.ReadAtLeast(bytes, HeaderLength, throwOnEndOfStream: false);
        }
        catch (FileNotFoundException)
        {
            throw new ContentLoadException(displayName, null, "file not found");
        }
        catch (DirectoryNotFoundException)
        {
            throw new ContentLoadException(displayName, null, "file not found");
        }

        return Parse(bytes.AsSpan(0, read), displayName);
    }

    /// <summary>
    /// What is wrong with the chunks after a good header, or null: a chunk that runs past the end of the file, one that
    /// is no chunk at all, a bad checksum on a small chunk, no picture data or no end marker.
    /// </summary>
    public static string? FindDamage(string fullPath)
    {
        using var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        var length = stream.Length;
        Span<byte> head = stackalloc byte[8];
        var position = (long)HeaderLength;
        var hasData = false;
        while (true)
        {
            if (position + 8 > length) return $"the file ends after {length} bytes, before its end marker";
            stream.Position = position;
            stream.ReadExactly(head);
            var chunkLength = ReadUInt32(head);
            var type = head[4..8];
            if (!IsChunkType(type) || chunkLength > int.MaxValue) return $"byte {position} starts no chunk";
            var name = System.Text.Encoding.ASCII.GetString(type);
            if (position + 12 + chunkLength > length) return $"the file ends after {length} bytes, inside its {name} chunk";
            if (name == "IDAT") hasData = true;
            else if (chunkLength <= SmallChunk && !ChecksumMatches(stream, head, (int)chunkLength)) return $"the checksum of its {name} chunk does not match";
            if (name == "IEND") return hasData ? null : "it holds no picture data";
            position += 12 + chunkLength;
        }
    }

    // The picture data's own checksums are not read: that would be reading every byte of every picture at load.
    private const int SmallChunk = 1 << 16;

    private static bool IsChunkType(ReadOnlySpan<byte> type)
    {
        foreach (var b in type)
        {
            if (b is not ((>= (byte)'A' and <= (byte)'Z') or (>= (byte)'a' and <= (byte)'z'))) return false;
        }

        return true;
    }

    private static bool ChecksumMatches(Stream stream, ReadOnlySpan<byte> head, int chunkLength)
    {
        var typed = new byte[4 + chunkLength + 4];
        head[4..8].CopyTo(typed);
        stream.ReadExactly(typed.AsSpan(4));
        return Crc(typed.AsSpan(0, 4 + chunkLength)) == ReadUInt32(typed.AsSpan(4 + chunkLength));
    }

    public static PngHeader Parse(ReadOnlySpan<byte> bytes, string displayName)
    {
        if (bytes.Length < Signature.Length || !bytes[..Signature.Length].SequenceEqual(Signature))
        {
            throw new ContentLoadException(displayName, null, "not a PNG file (the signature is missing)");
        }

        if (bytes.Length < HeaderLength)
        {
            throw new ContentLoadException(displayName, null, "corrupt PNG: the file ends inside its header");
        }

        var chunkLength = ReadUInt32(bytes[8..]);
        if (chunkLength != 13 || !bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new ContentLoadException(displayName, null, "corrupt PNG: the first chunk is not a valid IHDR");
        }

        if (Crc(bytes.Slice(12, 17)) != ReadUInt32(bytes[29..]))
        {
            throw new ContentLoadException(displayName, null, "corrupt PNG: the header checksum does not match");
        }

        var width = ReadUInt32(bytes[16..]);
        var height = ReadUInt32(bytes[20..]);
        if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
        {
            throw new ContentLoadException(displayName, null, $"corrupt PNG: invalid size {width}x{height}");
        }

        int bitDepth = bytes[24];
        int colorType = bytes[25];
        if (!IsValidFormat(colorType, bitDepth))
        {
            throw new ContentLoadException(displayName, null, $"corrupt PNG: colour type {colorType} with bit depth {bitDepth} does not exist");
        }

        return new PngHeader((int)width, (int)height, bitDepth, colorType);
    }

    private static bool IsValidFormat(int colorType, int bitDepth) => colorType switch
    {
        0 => bitDepth is 1 or 2 or 4 or 8 or 16, // grey
        2 or 4 or 6 => bitDepth is 8 or 16, // colour, grey with alpha, colour with alpha
        3 => bitDepth is 1 or 2 or 4 or 8, // palette
        _ => false,
    };

    private static uint ReadUInt32(ReadOnlySpan<byte> b) => (uint)(b[0] << 24 | b[1] << 16 | b[2] << 8 | b[3]);

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }

        return table;
    }
}
