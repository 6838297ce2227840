using System.Text;

namespace Zelvanto.Platform;

/// <summary>Reads the game's text data files strictly, so that a damaged file is refused instead of shown with replacement characters.</summary>
public static class DataText
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The file's text as UTF-8 (a leading byte-order mark is skipped). Bytes that are not UTF-8 throw an
    /// <see cref="InvalidDataException"/> whose one-line message names the file and where the bad bytes begin.
    /// </summary>
    public static string ReadUtf8(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        try
        {
            return Strict.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            int at = start + Math.Max(0, e.Index);
            int line = 1, column = 1;
            for (int i = 0; i < at && i < bytes.Length; i++)
            {
                if (bytes[i] == (byte)'\n') { line++; column = 1; }
                else if ((bytes[i] & 0xC0) != 0x80) column++;
            }
            throw new InvalidDataException($"{path}: not valid UTF-8 at byte {at} (line {line}, column {column})", e);
        }
    }
}
