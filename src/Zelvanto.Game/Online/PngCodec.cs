/*
 * Turns PNG bytes into a texture of four bytes per pixel, and such a texture back into PNG bytes.
 * Decode wraps DecodeOrThrow, which walks the chunks, checks each CRC, joins the compressed data,
 * inflates it in one go and then rebuilds the rows from the top, since a row may depend on the one
 * above. Encode writes its three chunks through Chunk, which uses the same Crc as the reader.
 * Calls share nothing but the CRC table, which is filled once and then only read.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Online;

/// <summary>
/// PNG in and out without a native library, for avatars and the player's portrait: decodes 8-bit grey, grey+alpha,
/// RGB, RGBA and palette pictures (not interlaced) into a <see cref="Texture"/>, and encodes RGBA pictures. The window
/// installs a decoder that also reads JPEG; this one serves the headless game and stands in when none is installed.
/// </summary>
public static class PngCodec
{
    /// <summary>
    /// Bounds what a header can make the decoder allocate: 4096 by 4096 pixels at 4 bytes is
    /// 67,108,864 bytes, which also keeps the size sums within an int.
    /// </summary>
    public const int MaxSide = 4096;
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>The picture, or null when the bytes are not a PNG this decoder reads (never throws on bad input).</summary>
    public static Texture? Decode(byte[] data, string name = "picture")
    {
        // Damaged input surfaces as one of the filtered exceptions: corrupt zlib data as
        // InvalidDataException, too little of it as an IOException, a header body that is too
        // short as an index or argument error. Other kinds pass through to the caller.
        try { return DecodeOrThrow(data, name); }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or OverflowException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    private static Texture? DecodeOrThrow(byte[] data, string name)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        // 45 bytes is the signature (8), a header chunk (12 + 13) and an empty end chunk (12).
        if (data.Length < 45 || !data.AsSpan(0, 8).SequenceEqual(signature)) return null;
        int width = 0, height = 0, colourType = -1;
        byte[]? palette = null, paletteAlpha = null;
        using var compressed = new MemoryStream();
        int at = 8;
        // A chunk costs 12 bytes besides its body: 4 each for length, type and CRC.
        while (at + 12 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            if (length < 0 || at + 12 + length > data.Length) return null;
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            // The CRC covers type and body but not the length. It is checked for chunk types the
            // switch ignores too, so damage in any chunk read rejects the picture.
            if (Crc(data.AsSpan(at + 4, 4 + length)) != BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8 + length))) return null;
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    if (body[8] != 8 || body[10] != 0 || body[11] != 0 || body[12] != 0) return null; // 8 bits, deflate, no interlace
                    colourType = body[9];
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS": paletteAlpha = body.ToArray(); break;
                // The image data may be split over several chunks; together they form one zlib
                // stream, so they are joined in file order before inflating.
                case "IDAT": compressed.Write(body); break;
            }
            at += 12 + length;
            if (type == "IEND") break;
        }
        // Also catches a missing header chunk, since width and height then remain 0.
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) return null;
        // With 8-bit samples this is also the number of bytes per pixel; a palette picture has one
        // index byte.
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || (colourType == 3 && palette == null)) return null;
        int stride = width * channels;
        // Each row is preceded by one filter byte: a 3 by 2 RGB picture has a stride of 9 and
        // inflates to 20 bytes.
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.ReadExactly(raw);
        var pixels = new byte[width * height * 4];
        // Starts as zeros because the row above the first counts as zero. The two buffers swap
        // after each row, so the restored row becomes the prior one without a copy.
        var prior = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            Unfilter(filter, line, prior, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4, i = x * channels;
                switch (colourType)
                {
                    case 0: pixels[o] = pixels[o + 1] = pixels[o + 2] = line[i]; pixels[o + 3] = 255; break;
                    case 4: pixels[o] = pixels[o + 1] = pixels[o + 2] = line[i]; pixels[o + 3] = line[i + 1]; break;
                    case 2: pixels[o] = line[i]; pixels[o + 1] = line[i + 1]; pixels[o + 2] = line[i + 2]; pixels[o + 3] = 255; break;
                    case 6: Array.Copy(line, i, pixels, o, 4); break;
                    case 3:
                        int p = line[i];
                        // Index 5 needs palette bytes 15 to 17; an index past the palette gives up
                        // the whole picture.
                        if (p * 3 + 2 >= palette!.Length) return null;
                        pixels[o] = palette[p * 3]; pixels[o + 1] = palette[p * 3 + 1]; pixels[o + 2] = palette[p * 3 + 2];
                        // The transparency list may be shorter than the palette, and colours
                        // beyond its end are opaque.
                        pixels[o + 3] = paletteAlpha != null && p < paletteAlpha.Length ? paletteAlpha[p] : (byte)255;
                        break;
                }
            }
            (prior, line) = (line, prior);
        }
        return new Texture(name, width, height, pixels);
    }

    /// <summary>
    /// Restores a row in place, left to right, because the left neighbour must already be restored
    /// when it is added. Sums wrap at 256: 200 + 100 gives 44.
    /// </summary>
    private static void Unfilter(int filter, byte[] line, byte[] prior, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            // Left, above and upper left, one whole pixel away horizontally; the first pixel of a
            // row has zeros on its left.
            int a = i >= bpp ? line[i - bpp] : 0, b = prior[i], c = i >= bpp ? prior[i - bpp] : 0;
            line[i] = filter switch
            {
                0 => line[i],
                1 => (byte)(line[i] + a),
                2 => (byte)(line[i] + b),
                3 => (byte)(line[i] + (a + b) / 2),
                4 => (byte)(line[i] + Paeth(a, b, c)),
                _ => throw new InvalidDataException("unknown PNG filter"),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For a 10, b 20, c 12 the estimate is 18, the
    /// distances are 8, 2 and 6, and b wins. Ties must go to a, then b, or rows decode wrongly.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>An RGBA picture (top row first) as PNG.</summary>
    public static byte[] Encode(Texture picture)
    {
        int w = picture.width, h = picture.height;
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay 0 for compression, filter and interlace method, which is what the
        // decoder here demands.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8;
        header[9] = 6;
        Chunk(output, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // Closed before the buffer is read, because closing writes the last compressed data
            // and the checksum.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
                for (int y = 0; y < h; y++)
                {
                    // Filter 0: the row follows unchanged.
                    z.WriteByte(0);
                    z.Write(picture.pixels, y * w * 4, w * 4);
                }
            Chunk(output, "IDAT", raw.ToArray());
        }
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void Chunk(Stream output, string type, byte[] body)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        output.Write(head);
        output.Write(body);
        // Type and body are joined because Crc takes a single span.
        var crcInput = new byte[4 + body.Length];
        head.AsSpan(4).CopyTo(crcInput);
        body.CopyTo(crcInput, 4);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(crcInput));
        output.Write(crc);
    }

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Holds the CRC of every byte value after eight single-bit steps, so Crc can advance a whole
    /// byte per lookup.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
