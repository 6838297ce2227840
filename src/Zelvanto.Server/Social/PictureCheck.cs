/*
 * Inspects the bytes of an upload without decoding any pixels. TryCheck picks the format from the
 * leading bytes, hands over to CheckPng or CheckJpeg for the structure and the dimensions, then
 * applies the side limit to either result. The only shared state is the CRC table, built once and
 * only read afterwards.
 */
using System.Buffers.Binary;

namespace Zelvanto.Server.Social;

/// <summary>
/// Decides whether uploaded bytes are a picture the network will serve: a well-formed PNG (signature, IHDR first,
/// every chunk's CRC right, IEND last, nothing after it) or a JPEG (start and end markers and a frame header),
/// within the size limits. Anything else is refused with the reason, so a served "picture" is always one.
/// </summary>
public static class PictureCheck
{
    public const string Png = "image/png";
    public const string Jpeg = "image/jpeg";

    /// <summary>
    /// One entry per byte value, so Crc can take a whole byte per step instead of eight single
    /// bits.
    /// </summary>
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// This is the standard CRC-32 that PNG uses: the register starts with all bits set and is
    /// inverted at the end. Changing either step would make every valid chunk look damaged.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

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

    /// <summary>
    /// On success type is the detected content type and problem is null; on failure problem holds
    /// the reason. The type can already be set when the side check fails, so callers must go by the
    /// returned bool.
    /// </summary>
    public static bool TryCheck(ReadOnlySpan<byte> data, int maxBytes, int maxSide, out string type, out string? problem)
    {
        type = "";
        problem = null;
        if (data.Length == 0) { problem = "the picture is empty"; return false; }
        if (data.Length > maxBytes) { problem = $"the picture is larger than {maxBytes} bytes"; return false; }
        int width, height;
        if (data.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]))
        {
            if (!CheckPng(data, out width, out height, out problem)) return false;
            type = Png;
        }
        else if (data.Length > 4 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF)
        {
            if (!CheckJpeg(data, out width, out height, out problem)) return false;
            type = Jpeg;
        }
        else { problem = "only PNG and JPEG pictures are accepted"; return false; }
        if (width <= 0 || height <= 0 || width > maxSide || height > maxSide)
        {
            problem = $"the picture must be 1 to {maxSide} pixels on each side";
            return false;
        }
        return true;
    }

    private static bool CheckPng(ReadOnlySpan<byte> data, out int width, out int height, out string? problem)
    {
        // Chunks start after the 8-byte signature. Each takes 12 bytes plus its body: length, kind
        // and CRC of 4 bytes each. A 13-byte IHDR at 8 therefore has its CRC at 29 and the next
        // chunk at 33.
        width = height = 0;
        int at = 8;
        bool first = true, sawData = false;
        while (true)
        {
            if (at + 12 > data.Length) { problem = "the PNG is cut short"; return false; }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
            // The sum is done in long because a length near int.MaxValue would overflow an int and
            // slip past the bounds test.
            if (length > int.MaxValue || at + 12 + (long)length > data.Length) { problem = "the PNG is cut short"; return false; }
            var kind = data.Slice(at + 4, 4);
            var body = data.Slice(at + 8, (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data[(at + 8 + (int)length)..]);
            // The CRC covers the kind and the body but not the length field.
            if (Crc(data.Slice(at + 4, 4 + (int)length)) != crc) { problem = "a PNG chunk is damaged"; return false; }
            if (first)
            {
                if (!kind.SequenceEqual("IHDR"u8) || length != 13) { problem = "the PNG does not start with its header"; return false; }
                // Capping before the cast keeps a huge unsigned side from turning negative.
                width = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(body), int.MaxValue);
                height = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(body[4..]), int.MaxValue);
                first = false;
            }
            if (kind.SequenceEqual("IDAT"u8)) sawData = true;
            at += 12 + (int)length;
            if (kind.SequenceEqual("IEND"u8))
            {
                if (!sawData) { problem = "the PNG has no picture data"; return false; }
                if (at != data.Length) { problem = "there are bytes after the end of the PNG"; return false; }
                problem = null;
                return true;
            }
        }
    }

    private static bool CheckJpeg(ReadOnlySpan<byte> data, out int width, out int height, out string? problem)
    {
        width = height = 0;
        problem = null;
        // TryCheck lets only data longer than 4 bytes get here, so indexing from the end stays in
        // range.
        if (data[^2] != 0xFF || data[^1] != 0xD9) { problem = "the JPEG is cut short"; return false; }
        int at = 2;
        while (at + 4 <= data.Length)
        {
            if (data[at] != 0xFF) { problem = "the JPEG is damaged"; return false; }
            byte marker = data[at + 1];
            // Extra 0xFF bytes may pad the space before a marker; step over one and look again.
            if (marker == 0xFF) { at++; continue; }
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 2)..]);
            // A segment's length counts its own two bytes but not the marker. A segment at 2 with
            // length 16 is followed by one at 20.
            if (length < 2 || at + 2 + length > data.Length) { problem = "the JPEG is cut short"; return false; }
            // 0xC4, 0xC8 and 0xCC lie within the frame marker range but do not start a frame.
            bool frame = marker is >= 0xC0 and <= 0xCF && marker is not 0xC4 and not 0xC8 and not 0xCC;
            if (frame)
            {
                // Seven bytes cover the length, the sample precision, the height and the width,
                // which is all that is read below.
                if (length < 7) { problem = "the JPEG frame header is damaged"; return false; }
                height = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 5)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 7)..]);
                return true;
            }
            if (marker == 0xDA) break; // scan data before any frame header
            at += 2 + length;
        }
        problem = "the JPEG has no frame header";
        return false;
    }
}
