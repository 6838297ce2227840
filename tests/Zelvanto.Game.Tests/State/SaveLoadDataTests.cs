/*
 * Checks how saved values are guarded against change. SaveData writes the plain text under its key
 * and, when guarded, an enciphered copy under the key plus "mh"; a guarded LoadData returns the
 * text only if the two agree, and otherwise an empty string. The cipher shifts each character
 * along a 67-character table by a key taken from the start of the device identifier. That key is
 * static, so the constructor sets it again for each case after resetting the state.
 */
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.State;

[Collection("Game state")]
public class SaveLoadDataTests
{
    private readonly MemoryPreferenceStore _store = new();

    public SaveLoadDataTests()
    {
        TestState.Reset();
        Services.preferences = _store;
        SaveLoadData.SetKeyFromDevice("a1b2c3d4-device");
    }

    [Fact]
    public void Table_holds_each_of_the_67_characters_once()
    {
        const string expected = "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ;-.,/";
        Assert.Equal(67, SaveLoadData.banKyTu.Length);
        // Both sides are sorted, so this checks which characters the table holds, not their order.
        Assert.Equal(expected.OrderBy(c => c), string.Concat(SaveLoadData.banKyTu).OrderBy(c => c));
        Assert.Equal("a1b2c", SaveLoadData.khoaBiMat);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("12345")]
    [InlineData("001;004;007")]
    [InlineData("-12345")]
    [InlineData("1;2;3;ABC,xyz/.")]
    [InlineData("ZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZ")]
    public void Written_value_reads_back_unchanged(string value)
    {
        SaveLoadData.SaveData("K", value, true);

        Assert.Equal(value, SaveLoadData.LoadData("K", true));
        Assert.Equal(value, _store.GetString("K"));
        Assert.NotEqual(value, _store.GetString("Kmh"));
        // Value and check copy go out in a single flush.
        Assert.Equal(1, _store.flushCount);
    }

    [Theory]
    [InlineData("has space")]
    [InlineData("Ünïcode")]
    [InlineData("semi:colon")]
    public void Value_with_a_character_outside_the_table_is_written_but_reads_empty(string value)
    {
        // The cipher drops characters it does not know, so "has space" comes back from the check
        // copy without its space and no longer matches the plain text.
        SaveLoadData.SaveData("K", value, true);

        Assert.Equal(value, _store.GetString("K"));
        Assert.Equal("", SaveLoadData.LoadData("K", true));
    }

    /// <summary>
    /// Each row changes one thing after a valid save. The edited copy really differs: "1" shifted
    /// by "a" (10) is position 11, "b", which becomes "x". The last row leaves the store alone and
    /// changes the key instead.
    /// </summary>
    public static TheoryData<string, Action<IPreferenceStore>> Tampering => new()
    {
        { "plain text edited", s => s.SetString("SaveCoin", "1235") },
        { "check copy deleted", s => s.DeleteKey("SaveCoinmh") },
        { "plain text deleted", s => s.DeleteKey("SaveCoin") },
        { "check copy edited", s => s.SetString("SaveCoinmh", "x" + s.GetString("SaveCoinmh")[1..]) },
        { "store from another device", _ => SaveLoadData.SetKeyFromDevice("zzzzz-other") },
    };

    [Theory]
    [MemberData(nameof(Tampering))]
    public void Tampered_value_reads_empty(string what, Action<IPreferenceStore> tamper)
    {
        SaveLoadData.SaveData("SaveCoin", "1234", true);
        tamper(_store);
        Assert.True(SaveLoadData.LoadData("SaveCoin", true) == "", what);
    }

    [Fact]
    public void Unguarded_read_returns_the_plain_text_whatever_the_check_copy()
    {
        SaveLoadData.SaveData("K", "abc", false);
        Assert.False(_store.HasKey("Kmh"));
        Assert.Equal("abc", SaveLoadData.LoadData("K", false));
        Assert.Equal("", SaveLoadData.LoadData("K", true));
    }

    [Fact]
    public void Empty_value_enciphers_to_empty_and_reads_empty()
    {
        Assert.Equal("", SaveLoadData.MaHoaVigenere("", "abcde"));
        SaveLoadData.SaveData("K", "", true);
        Assert.Equal("", SaveLoadData.LoadData("K", true));
    }

    /// <summary>
    /// The expected numbers are table positions: the ten digits come first, so "a" is 10 and "b" is
    /// 11.
    /// </summary>
    [Theory]
    // Key shorter, equal and longer than the text; with twelve characters the key runs twice plus its first two.
    [InlineData("ab", "abcde", new[] { 10, 11 })]
    [InlineData("abcde", "abcde", new[] { 10, 11, 12, 13, 14 })]
    [InlineData("123456789012", "abcde", new[] { 10, 11, 12, 13, 14, 10, 11, 12, 13, 14, 10, 11 })]
    // A key character outside the table fills no slot; the tail stays 0.
    [InlineData("abcd", "a b!", new[] { 10, 11, 0, 0 })]
    // An empty key shifts nothing instead of failing.
    [InlineData("abc", "", new[] { 0, 0, 0 })]
    public void Key_is_stretched_to_the_text(string text, string key, int[] expected)
        => Assert.Equal(expected, SaveLoadData.ViTriPhanTuKhoa(text, key));

    /// <summary>
    /// Positions are added modulo 67, so 66 + 1 gives 0. In "a b" with key "012", "a" shifts by 0,
    /// the dropped space uses up the 1, and "b" (11) shifts by 2 to 13, "d"; if the space used no
    /// key position, the result would be "ac".
    /// </summary>
    [Fact]
    public void Cipher_wraps_around_the_table_and_deciphers()
    {
        // "/" is the last character (66); shifted by "1" (1) it wraps to "0".
        Assert.Equal("0", SaveLoadData.MaHoaVigenere("/", "1"));
        Assert.Equal("/", SaveLoadData.GiaiMaVigenere("0", "1"));
        // A dropped character still uses up its key position.
        Assert.Equal("ad", SaveLoadData.MaHoaVigenere("a b", "012"));
    }

    [Fact]
    public void DeleteVar_removes_value_and_check_copy_and_tolerates_a_missing_key()
    {
        SaveLoadData.SaveData("K", "abc", true);
        SaveLoadData.DeleteVar("K");
        SaveLoadData.DeleteVar("NeverWritten");

        Assert.False(_store.HasKey("K"));
        Assert.False(_store.HasKey("Kmh"));
        Assert.Equal("", SaveLoadData.LoadData("K", true));
    }

    /// <summary>
    /// An empty identifier falls back to DefaultKey, and one shorter than five characters is used
    /// whole. The round trip at the end shows that each resulting key works for saving and loading.
    /// </summary>
    [Theory]
    [InlineData("", SaveLoadData.DefaultKey)]
    [InlineData("abc", "abc")]
    [InlineData("0123456789", "01234")]
    public void Key_comes_from_the_first_five_characters_of_the_device_identifier(string id, string key)
    {
        SaveLoadData.SetKeyFromDevice(id);
        Assert.Equal(key, SaveLoadData.khoaBiMat);
        SaveLoadData.SaveData("K", "value1", true);
        Assert.Equal("value1", SaveLoadData.LoadData("K", true));
    }
}
