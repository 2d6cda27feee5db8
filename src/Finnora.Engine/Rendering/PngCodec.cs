/*
 * Converts between PNG bytes and RGBA textures. Decoding walks the chunks in order, checking each
 * checksum and gathering the header fields, palette and compressed data, then inflates that data
 * in one go, undoes the row filters and expands each pixel to four bytes. Encoding is the simpler
 * reverse: one header, one data chunk and one end chunk, with each row stored unfiltered. Both
 * directions share the signature and the checksum table, and keep no state between calls. Format
 * failures travel as InvalidDataException inside the decoder and come out of the public entry
 * point as null.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Finnora.Engine;

/// <summary>
/// Reads and writes PNG images (8-bit grey, grey-alpha, RGB, RGBA and palette; not interlaced).
/// Downloaded bytes become a texture only through here, so anything that is not a whole image of a
/// sane size is refused instead of reaching the GPU.
/// </summary>
public static class PngCodec
{
    /// <summary>
    /// Applies to each side when decoding. At four channels the largest inflated image is (4096 * 4
    /// + 1) * 4096 = 67,112,960 bytes, so the int offsets in the decoder cannot overflow. Recheck
    /// them before raising this.
    /// </summary>
    public const int MaxSide = 4096;
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>The image, or null when the bytes are not a PNG this reader understands.</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> png)
    {
        // Only InvalidDataException becomes null; any other exception type reaches the caller.
        try { return DecodeOrThrow(png); }
        catch (InvalidDataException) { return null; }
    }

    /// <summary>The size a PNG's header gives, read without decoding anything; false when the bytes do not start like a PNG.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> png, out int width, out int height)
    {
        // Set before the guard so that a rejected input reports 0 by 0. The 24 bytes required
        // below are the signature (8), chunk length (4), chunk type (4), width (4) and height (4).
        width = height = 0;
        // The header is always the first chunk: signature, length 13, "IHDR", width, height.
        if (png.Length < 24 || !png[..8].SequenceEqual(Signature) || BinaryPrimitives.ReadInt32BigEndian(png[8..]) != 13 || !png.Slice(12, 4).SequenceEqual("IHDR"u8))
            return false;
        width = BinaryPrimitives.ReadInt32BigEndian(png[16..]);
        height = BinaryPrimitives.ReadInt32BigEndian(png[20..]);
        // MaxSide is not applied and no checksum is verified here, so true does not promise that
        // Decode will accept the image. When a side is zero or negative the result is false, but
        // the out values keep what was read.
        return width > 0 && height > 0;
    }

    private static Texture2D DecodeOrThrow(ReadOnlySpan<byte> png)
    {
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature)) throw new InvalidDataException("not a PNG");
        // A colourType of -1 means no header has been read yet; the data chunk case and the check
        // after the loop both rely on it.
        int pos = 8, width = 0, height = 0, colourType = -1;
        byte[]? palette = null, paletteAlpha = null;
        using var idat = new MemoryStream();
        bool ended = false;
        while (!ended)
        {
            // Even an empty chunk takes 12 bytes: length, type and checksum, 4 each. Running out
            // before IEND therefore counts as truncation.
            if (pos + 12 > png.Length) throw new InvalidDataException("truncated");
            int length = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            // The sum is done in long because a length near int.MaxValue would wrap an int and
            // slip past the comparison.
            if (length < 0 || pos + 12 + (long)length > png.Length) throw new InvalidDataException("bad chunk length");
            var type = png.Slice(pos + 4, 4);
            var data = png.Slice(pos + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + length)..]);
            // The checksum covers the type and the data but not the length field. Chunk types the
            // switch does not list are still checked here, then skipped.
            if (Crc(png.Slice(pos + 4, 4 + length)) != crc) throw new InvalidDataException("bad checksum");
            pos += 12 + length;
            switch ((char)type[0], (char)type[1], (char)type[2], (char)type[3])
            {
                case ('I', 'H', 'D', 'R'):
                    if (length != 13) throw new InvalidDataException("bad header");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    colourType = data[9];
                    if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) throw new InvalidDataException("bad size");
                    if (data[8] != 8 || data[12] != 0 || data[10] != 0 || data[11] != 0) throw new InvalidDataException("unsupported format");
                    if (colourType is not (0 or 2 or 3 or 4 or 6)) throw new InvalidDataException("bad colour type");
                    break;
                case ('P', 'L', 'T', 'E'):
                    palette = data.ToArray();
                    break;
                case ('t', 'R', 'N', 'S'):
                    paletteAlpha = data.ToArray();
                    break;
                case ('I', 'D', 'A', 'T'):
                    if (colourType < 0) throw new InvalidDataException("data before header");
                    // The compressed stream may be split across chunks at any byte, so the pieces
                    // are joined before inflating rather than inflated one by one.
                    idat.Write(data);
                    break;
                case ('I', 'E', 'N', 'D'):
                    ended = true;
                    break;
            }
        }
        if (colourType < 0) throw new InvalidDataException("no header");
        if (colourType == 3 && (palette == null || palette.Length % 3 != 0)) throw new InvalidDataException("no palette");
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = width * channels;
        // Each row is preceded by one filter byte, hence stride + 1. A 2 by 2 RGB image has a
        // stride of 6 and needs 14 bytes.
        var raw = new byte[(long)(stride + 1) * height];
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int got = 0;
            // Read may return fewer bytes than asked, so it repeats until the buffer is full.
            // Output is capped at the size the header implies, and anything the stream holds
            // beyond that is not read.
            while (got < raw.Length)
            {
                int n = z.Read(raw, got, raw.Length - got);
                if (n == 0) throw new InvalidDataException("image data too short");
                got += n;
            }
        }
        catch (Exception ex) when (ex is not InvalidDataException) { throw new InvalidDataException("bad image data", ex); }

        var tex = new Texture2D(width, height);
        // Starts as zeros, which is what the format prescribes as the row above the first one.
        // After each row the two buffers swap, so prev holds unfiltered bytes when the next row
        // needs them.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            byte filter = raw[row];
            Array.Copy(raw, row + 1, line, 0, stride);
            Unfilter(filter, line, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4, i = x * channels;
                byte r, g, b, a = 255;
                switch (colourType)
                {
                    case 0: r = g = b = line[i]; break;
                    case 4: r = g = b = line[i]; a = line[i + 1]; break;
                    case 2: r = line[i]; g = line[i + 1]; b = line[i + 2]; break;
                    case 3:
                        int p = line[i];
                        // Checks the last byte of the entry. With a 6-byte palette, index 1 ends
                        // at byte 5 and passes, while index 2 would end at byte 8 and is refused.
                        if (p * 3 + 2 >= palette!.Length) throw new InvalidDataException("palette index out of range");
                        r = palette[p * 3]; g = palette[p * 3 + 1]; b = palette[p * 3 + 2];
                        // The alpha table may be shorter than the palette; entries past its end
                        // stay opaque.
                        if (paletteAlpha != null && p < paletteAlpha.Length) a = paletteAlpha[p];
                        break;
                    default: r = line[i]; g = line[i + 1]; b = line[i + 2]; a = line[i + 3]; break;
                }
                tex.Pixels[o] = r; tex.Pixels[o + 1] = g; tex.Pixels[o + 2] = b; tex.Pixels[o + 3] = a;
            }
            (prev, line) = (line, prev);
        }
        tex.Apply();
        return tex;
    }

    private static void Unfilter(byte filter, byte[] line, byte[] prev, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            // Works in place from left to right, so left is already restored when it is read.
            // Neighbours are bpp bytes back, meaning the same channel of the previous pixel, and
            // count as 0 for the first pixel. Sums wrap modulo 256: 250 + 10 gives 4.
            int left = i >= bpp ? line[i - bpp] : 0, up = prev[i], upLeft = i >= bpp ? prev[i - bpp] : 0;
            line[i] = filter switch
            {
                0 => line[i],
                1 => (byte)(line[i] + left),
                2 => (byte)(line[i] + up),
                3 => (byte)(line[i] + ((left + up) >> 1)),
                4 => (byte)(line[i] + Paeth(left, up, upLeft)),
                _ => throw new InvalidDataException("bad filter"),
            };
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins. Changing the
        // tie order would corrupt decoded images.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>An RGBA PNG of the texture (no filtering, deflated), byte-for-byte repeatable.</summary>
    public static byte[] Encode(Texture2D tex)
    {
        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, tex.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], tex.Height);
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // Must be disposed before raw is read below, since disposal flushes the last
            // compressed bytes and the stream's trailer. leaveOpen keeps raw usable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                int stride = tex.Width * 4;
                for (int y = 0; y < tex.Height; y++)
                {
                    // Filter type 0, so the row's bytes follow unchanged.
                    z.WriteByte(0);
                    z.Write(tex.Pixels, y * stride, stride);
                }
            }
            WriteChunk(output, "IDAT", raw.ToArray());
        }
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // Crc takes one contiguous span, so type and data are copied together; the length stays
        // out, matching the check in the decoder.
        var typed = new byte[4 + data.Length];
        head[4..].CopyTo(typed);
        data.CopyTo(typed.AsSpan(4));
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        s.Write(crc);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        // Standard CRC-32, one table lookup per byte. The starting value and the final inversion
        // cancel for empty input, giving 0.
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // Runs the eight single-bit steps for one byte value in advance, lowest bit first.
            // Entry 0 stays 0 and entry 1 becomes 0x77073096.
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
