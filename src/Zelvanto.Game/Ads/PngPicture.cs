/*
 * Turns the bytes of a PNG file into an RGBA texture. Decode is the way in and turns the failures
 * it expects from DecodeOrThrow into null and a message. DecodeOrThrow first walks the chunks to
 * gather header, palette, alphas and compressed data, then inflates all rows at once, and last
 * restores and expands them one by one from the top. That row order matters, because Unfilter
 * rebuilds each row from the restored row above it. Nothing is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Ads;

/// <summary>
/// Reads a PNG picture into a texture: 8-bit grey, grey with alpha, RGB, RGBA and palette pictures (palettes also at
/// 1, 2 and 4 bits), not interlaced, which is what the ad servers send. Anything else, a truncated or corrupt file,
/// or a picture larger than <see cref="MaxSide"/> pixels a side reads as none, so a broken picture is never shown.
/// </summary>
public static class PngPicture
{
    public const int MaxSide = 2048;
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture, or null with the reason in <paramref name="error"/>.</summary>
    public static Texture? Decode(byte[] file, string name, out string error)
    {
        error = "";
        // Malformed data may surface as a failed slice or index as well as an explicit throw, so
        // those types count as a bad picture; other exceptions reach the caller.
        try { return DecodeOrThrow(file, name); }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            error = e.Message;
            return null;
        }
    }

    private static Texture DecodeOrThrow(byte[] file, string name)
    {
        // 25 is the size of a whole header chunk: 4 bytes of length, 4 of type, 13 of data and 4
        // of checksum.
        if (file.Length < 8 + 25 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        // A colourType still at -1 after the chunk loop means that no header was met.
        int at = 8, width = 0, height = 0, depth = 0, colourType = -1;
        byte[]? palette = null, alphas = null;
        // The compressed stream may be split across IDAT chunks at any byte, so the parts are
        // joined before inflating.
        using var idat = new MemoryStream();
        bool ended = false;
        while (at + 12 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            if (length < 0 || at + 12 + length > file.Length) throw new InvalidDataException("a chunk runs past the end of the file");
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            // Chunk types not listed here are skipped.
            switch (type)
            {
                case "IHDR":
                    if (length != 13) throw new InvalidDataException("bad header");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    depth = data[8];
                    colourType = data[9];
                    if (data[10] != 0 || data[11] != 0) throw new InvalidDataException("unknown compression or filter method");
                    if (data[12] != 0) throw new InvalidDataException("interlaced pictures are not read");
                    // This bound also keeps the later size sums within an int: 2048 x 2048 x 4 is
                    // 16,777,216 bytes.
                    if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) throw new InvalidDataException($"size {width}x{height} is out of range");
                    bool supported = colourType switch
                    {
                        0 or 2 or 4 or 6 => depth == 8,
                        3 => depth is 1 or 2 or 4 or 8,
                        _ => false,
                    };
                    if (!supported) throw new InvalidDataException($"colour type {colourType} at {depth} bits is not read");
                    break;
                case "PLTE": palette = data.ToArray(); break;
                case "tRNS": alphas = data.ToArray(); break;
                case "IDAT": idat.Write(data); break;
                case "IEND": ended = true; break;
            }
            at += 12 + length;
            if (ended) break;
        }
        if (colourType < 0) throw new InvalidDataException("no header");
        // The loop also stops quietly when fewer than 12 bytes remain, so only a seen IEND proves
        // the file complete.
        if (!ended) throw new InvalidDataException("the file is truncated");
        if (colourType == 3 && (palette == null || palette.Length % 3 != 0)) throw new InvalidDataException("no palette");

        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * depth;
        // Rows are padded to whole bytes: 10 pixels at 2 bits are 20 bits, so (20 + 7) / 8 gives
        // 3.
        int stride = (width * bitsPerPixel + 7) / 8;
        // The filters' distance back to the pixel on the left, in bytes; at least 1 when several
        // pixels share a byte.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        // Each row has one extra leading byte, its filter type.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            // A read may return fewer bytes than asked for, so it repeats until the buffer is
            // full; 0 means the stream ended early.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException("the picture data is truncated");
                read += n;
            }
        }

        var pixels = new byte[width * height * 4];
        // Starts as zeros, which is what the filters expect above the first row; afterwards the
        // two buffers swap roles after each row.
        var previous = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            Unfilter(filter, line, previous, bpp);
            for (int x = 0; x < width; x++) Pixel(line, x, colourType, depth, palette, alphas, pixels, (y * width + x) * 4);
            (previous, line) = (line, previous);
        }
        return new Texture(name, width, height, pixels);
    }

    private static void Unfilter(int filter, byte[] line, byte[] previous, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            // a is the byte to the left, b the one above, c the one above left. Working in place
            // from left to right means a is already restored.
            int a = i >= bpp ? line[i - bpp] : 0, b = previous[i], c = i >= bpp ? previous[i - bpp] : 0;
            // Sums are made as int and cut to the low byte, so 200 + 100 gives 44, while the
            // average in filter 3 is halved before anything is lost.
            line[i] = filter switch
            {
                0 => line[i],
                1 => (byte)(line[i] + a),
                2 => (byte)(line[i] + b),
                3 => (byte)(line[i] + ((a + b) >> 1)),
                4 => (byte)(line[i] + Paeth(a, b, c)),
                _ => throw new InvalidDataException($"unknown row filter {filter}"),
            };
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. With a = 10, b = 20,
        // c = 12, p is 18 and the distances are 8, 2 and 6, so b is chosen.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Pixel(byte[] line, int x, int colourType, int depth, byte[]? palette, byte[]? alphas, byte[] pixels, int o)
    {
        switch (colourType)
        {
            case 0:
                pixels[o] = pixels[o + 1] = pixels[o + 2] = line[x];
                pixels[o + 3] = 255;
                break;
            case 2:
                pixels[o] = line[x * 3]; pixels[o + 1] = line[x * 3 + 1]; pixels[o + 2] = line[x * 3 + 2]; pixels[o + 3] = 255;
                break;
            case 4:
                pixels[o] = pixels[o + 1] = pixels[o + 2] = line[x * 2];
                pixels[o + 3] = line[x * 2 + 1];
                break;
            case 6:
                Array.Copy(line, x * 4, pixels, o, 4);
                break;
            default:
                int perByte = 8 / depth;
                // The leftmost pixel sits in the highest bits. At depth 2, x = 5 reads byte 1,
                // shifts right by (4 - 1 - 1) * 2 = 4 and masks with 3.
                int index = (line[x / perByte] >> ((perByte - 1 - x % perByte) * depth)) & ((1 << depth) - 1);
                // A palette may hold fewer colours than the depth can index. DecodeOrThrow has
                // already refused palette pictures without one.
                if (index * 3 + 2 >= palette!.Length) throw new InvalidDataException("a palette index is out of range");
                pixels[o] = palette[index * 3]; pixels[o + 1] = palette[index * 3 + 1]; pixels[o + 2] = palette[index * 3 + 2];
                // The alpha table may be shorter than the palette; entries past its end are
                // opaque.
                pixels[o + 3] = alphas != null && index < alphas.Length ? alphas[index] : (byte)255;
                break;
        }
    }
}
