using System.Globalization;
using System.Text;
using Zelvanto.Engine.Core;
using Zelvanto.Platform;

namespace Zelvanto.State;

/// <summary>
/// Guarded values in the preference store: the plain text under its key and a check copy (the text enciphered with
/// a Vigenère cipher over <see cref="banKyTu"/>, keyed with <see cref="khoaBiMat"/>) under the key followed by "mh".
/// A value whose check copy no longer agrees reads as empty, so a hand-edited or copied store falls back to defaults.
/// This is a tamper check, not secrecy: the value itself is stored in plain text.
/// </summary>
public static class SaveLoadData
{
    /// <summary>The key used until start-up sets it from the device identifier.</summary>
    public const string DefaultKey = "zv7Kq2";

    /// <summary>Suffix of the check copy's key.</summary>
    public const string CheckSuffix = "mh";

    /// <summary>How many characters of the device identifier make the key.</summary>
    public const int KeyLength = 5;

    /// <summary>The cipher key.</summary>
    public static string khoaBiMat = DefaultKey;

    /// <summary>The cipher's 67 characters; a character's position is its cipher value. Never reorder: stored check copies depend on it.</summary>
    public static readonly string[] banKyTu = BuildTable();

    private static readonly Dictionary<char, int> positions = BuildPositions();

    private static string[] BuildTable()
    {
        const string order = "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ;-.,/";
        var table = new string[order.Length];
        for (int i = 0; i < order.Length; i++) table[i] = order[i].ToString();
        return table;
    }

    private static Dictionary<char, int> BuildPositions()
    {
        var map = new Dictionary<char, int>();
        for (int i = 0; i < banKyTu.Length; i++) map[banKyTu[i][0]] = i;
        return map;
    }

    private static IPreferenceStore Store => Services.preferences;

    /// <summary>The table position of a character, or -1 when it is not in the table.</summary>
    public static int PositionOf(char c) => positions.TryGetValue(c, out int p) ? p : -1;

    /// <summary>
    /// Sets the key from a device identifier: its first five characters. A shorter identifier is used whole, and an
    /// empty one keeps <see cref="DefaultKey"/>, so the cipher always has a key to stretch.
    /// </summary>
    public static void SetKeyFromDevice(string? deviceIdentifier)
    {
        if (string.IsNullOrEmpty(deviceIdentifier))
        {
            Log.Warning("The device has no identifier; saved values are checked with the default key.");
            khoaBiMat = DefaultKey;
            return;
        }
        khoaBiMat = deviceIdentifier.Length > KeyLength ? deviceIdentifier[..KeyLength] : deviceIdentifier;
    }

    /// <summary>The plain entry that records the key the store's check copies are made with.</summary>
    public const string KeyRecordName = "SaveCheckKey";

    /// <summary>
    /// Called after <see cref="SetKeyFromDevice"/>: a store that records the key its check copies were made with keeps
    /// using that key, so a device identifier that was lost, emptied or remade does not turn every saved value into a
    /// failed check (and all progress into defaults). A store without a record (a first launch, or progress saved
    /// before the record existed) has the device's key recorded.
    /// </summary>
    public static void UseRecordedKey()
    {
        string recorded = Store.GetString(KeyRecordName, "");
        if (IsUsableKey(recorded))
        {
            if (recorded == khoaBiMat) return;
            // The file device warns when it had to make a new identifier; from then on this is the normal case.
            Log.Info("The device identifier is not the one the saved progress was written with; the progress keeps its own key.");
            khoaBiMat = recorded;
            return;
        }
        if (recorded.Length > 0) Log.Warning($"The recorded save key is damaged; the device's key is recorded in its place.");
        Store.SetString(KeyRecordName, khoaBiMat);
        Store.Flush();
    }

    private static bool IsUsableKey(string key)
    {
        if (key.Length == 0 || key.Length > 64) return false;
        foreach (char c in key)
            if (PositionOf(c) < 0) return false;
        return true;
    }

    public static void SaveData(string varName, string data, bool MaHoa)
    {
        data ??= "";
        Store.SetString(varName, data);
        if (MaHoa) Store.SetString(CheckKeyOf(varName), CheckCopyOf(data));
        if (changeDepth == 0) Store.Flush();
    }

    private static int changeDepth;

    /// <summary>
    /// Makes every save until the returned scope ends one stored change: the store is flushed once, at the end, so a
    /// purchase that takes the price and gives the item is kept whole or not at all (the file store replaces its
    /// file atomically). Scopes nest; the outermost one flushes.
    /// </summary>
    public static ChangeScope OneChange()
    {
        changeDepth++;
        return new ChangeScope();
    }

    /// <summary>The end of <see cref="OneChange"/>.</summary>
    public readonly struct ChangeScope : IDisposable
    {
        public void Dispose()
        {
            if (changeDepth == 0) return;
            if (--changeDepth == 0) Store.Flush();
        }
    }

    // Stock counts are saved during play (a board ridden, a revive paid): the check keys are kept, and the check
    // copies of the small counts are made at once for the key in use, so that saving a count makes no new strings.
    private const int SmallCounts = 300;
    private static readonly Dictionary<string, string> checkKeys = new(StringComparer.Ordinal);
    private static readonly string[] smallCheckCopies = new string[SmallCounts];
    private static string? smallCheckKey;

    private static string CheckKeyOf(string varName)
    {
        if (checkKeys.TryGetValue(varName, out var key)) return key;
        key = varName + CheckSuffix;
        if (checkKeys.Count < 256) checkKeys[varName] = key;
        return key;
    }

    private static string CheckCopyOf(string data)
    {
        int n = SmallCountOf(data);
        if (n < 0) return MaHoaVigenere(data, khoaBiMat);
        if (!string.Equals(smallCheckKey, khoaBiMat, StringComparison.Ordinal))
        {
            for (int i = 0; i < SmallCounts; i++) smallCheckCopies[i] = MaHoaVigenere(i.ToString(CultureInfo.InvariantCulture), khoaBiMat);
            smallCheckKey = khoaBiMat;
        }
        return smallCheckCopies[n];
    }

    /// <summary>The value of a count written in plain digits without leading zeros, below <see cref="SmallCounts"/>; else -1.</summary>
    private static int SmallCountOf(string data)
    {
        if (data.Length == 0 || data.Length > 3 || (data.Length > 1 && data[0] == '0')) return -1;
        int n = 0;
        foreach (char c in data)
        {
            if (c < '0' || c > '9') return -1;
            n = n * 10 + (c - '0');
        }
        return n < SmallCounts ? n : -1;
    }

    public static string LoadData(string varName, bool MaHoa)
    {
        string plain = Store.GetString(varName, "");
        if (!MaHoa) return plain;
        // Through the kept check keys, so that the values loaded at start have theirs ready for saves in play.
        string check = Store.GetString(CheckKeyOf(varName), "");
        if (plain.Length == 0 || check.Length == 0) return "";
        return GiaiMaVigenere(check, khoaBiMat) == plain ? plain : "";
    }

    public static void DeleteVar(string varName)
    {
        Store.DeleteKey(varName);
        Store.DeleteKey(varName + CheckSuffix);
        Store.Flush();
    }

    /// <summary>Deletes every entry of the store; the argument is not used.</summary>
    public static void DeleteAllVar(string varName)
    {
        _ = varName;
        Store.DeleteAll();
        Store.Flush();
    }

    public static string MaHoaVigenere(string banro, string khoa)
    {
        int[] k = ViTriPhanTuKhoa(banro, khoa);
        var result = new StringBuilder(banro.Length);
        for (int i = 0; i < banro.Length; i++)
        {
            int p = PositionOf(banro[i]);
            if (p < 0) continue;
            result.Append(banKyTu[(k[i] + p) % banKyTu.Length]);
        }
        return result.ToString();
    }

    public static string GiaiMaVigenere(string banma, string khoa)
    {
        int[] k = ViTriPhanTuKhoa(banma, khoa);
        var result = new StringBuilder(banma.Length);
        for (int i = 0; i < banma.Length; i++)
        {
            int p = PositionOf(banma[i]);
            if (p < 0) continue;
            int v = p - k[i];
            if (v < 0) v += banKyTu.Length;
            result.Append(banKyTu[v]);
        }
        return result.ToString();
    }

    /// <summary>The key's cipher values stretched to the length of <paramref name="chuoi"/>; key characters outside the table fill no slot.</summary>
    public static int[] ViTriPhanTuKhoa(string chuoi, string khoa)
    {
        int n = chuoi.Length;
        var values = new int[n];
        // An empty key cannot be stretched; it leaves every shift 0 instead of dividing by zero.
        if (string.IsNullOrEmpty(khoa) || n == 0) return values;
        int m = khoa.Length;
        string stretched;
        if (n < m) stretched = khoa[..n];
        else if (n > m)
        {
            var sb = new StringBuilder(n);
            for (int r = 0; r < n / m; r++) sb.Append(khoa);
            sb.Append(khoa, 0, n % m);
            stretched = sb.ToString();
        }
        else stretched = khoa;

        int slot = 0;
        foreach (char c in stretched)
        {
            int p = PositionOf(c);
            if (p >= 0) values[slot++] = p;
        }
        return values;
    }
}
