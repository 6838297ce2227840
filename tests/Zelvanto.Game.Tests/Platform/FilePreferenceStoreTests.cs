/*
 * Tests the preference store that keeps text and integer entries in one JSON file. Set calls
 * change memory, Flush writes the file when something changed, and opening a store reads the file,
 * sets a damaged one aside and clears leftovers of interrupted writes. The tests therefore mostly
 * write through one store and check through a second one opened on the same folder. The clock is
 * fixed, so the names of files set aside can be compared exactly.
 */
using Zelvanto.Engine.Core;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Platform;

[Collection("Game state")]
public class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ManualClock _clock = new(new DateTime(2025, 6, 1, 12, 30, 5));

    public FilePreferenceStoreTests() => Zelvanto.Game.Tests.State.TestState.Reset();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds a new store from what is on disk, so changes not yet flushed by an earlier store are
    /// not seen.
    /// </summary>
    private FilePreferenceStore Open() => new(_folder.path, clock: _clock);

    [Fact]
    public void Flushed_entries_survive_a_reopen()
    {
        var store = Open();
        store.SetString("SaveCoin", "120");
        // Quotes, a line break and a non-ASCII letter all need care in JSON, so this entry checks
        // both the escaping and the encoding.
        store.SetString("Name", "Zoë \"quoted\" \n line");
        store.SetInt("SaveTotalUseGame", 7);
        store.SetInt("Negative", -3);
        store.Flush();

        var again = Open();
        Assert.Equal("120", again.GetString("SaveCoin"));
        Assert.Equal("Zoë \"quoted\" \n line", again.GetString("Name"));
        Assert.Equal(7, again.GetInt("SaveTotalUseGame"));
        Assert.Equal(-3, again.GetInt("Negative"));
        Assert.Equal("d", again.GetString("missing", "d"));
        Assert.Equal(9, again.GetInt("missing", 9));
    }

    [Fact]
    public void Unflushed_changes_are_not_on_disk_and_an_unchanged_store_is_not_rewritten()
    {
        var store = Open();
        store.SetString("A", "1");
        Assert.False(File.Exists(store.path));
        store.Flush();
        store.Flush();
        store.SetString("A", "1");
        store.Flush();
        // Three flushes make one write: the second finds nothing new, and setting A to the value
        // it already has does not count as a change.
        Assert.Equal(1, store.writeCount);

        store.DeleteKey("A");
        store.Flush();
        Assert.Equal(2, store.writeCount);
        Assert.False(Open().HasKey("A"));
    }

    [Fact]
    public void Text_and_integer_entries_of_one_key_replace_each_other_and_DeleteAll_empties_the_file()
    {
        var store = Open();
        store.SetString("K", "text");
        store.SetInt("K", 5);
        // A key holds one kind of value at a time. SetInt has removed the text, so GetString falls
        // back to its default.
        Assert.Equal("", store.GetString("K"));
        Assert.Equal(5, store.GetInt("K"));
        store.SetString("Other", "x");
        store.Flush();
        store.DeleteAll();
        store.Flush();
        var again = Open();
        Assert.False(again.HasKey("K") || again.HasKey("Other"));
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // The cut keeps 25 bytes: 22 up to and including the brace that opens "texts", then a
        // quote and the first two letters of SaveCoin. No entry is complete, so none can be
        // rescued.
        var good = "{\"version\":1,\"texts\":{\"SaveCoin\":\"120\",\"SaveCoinmh\":\"abc\"},\"ints\":{\"SaveTotalUseGame\":4}}"u8.ToArray();
        return new()
        {
            { "cut short before its first entry", good[..25] },
            { "empty", [] },
            { "garbage", [0x00, 0xFF, 0x13, 0x37, 0x42, 0x00, 0x9C] },
            { "not an object", "[1,2,3]"u8.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_starts_empty_keeps_the_bad_copy_and_the_next_save_writes_a_good_file(string what, byte[] content)
    {
        string file = _folder.File(FilePreferenceStore.DefaultFileName);
        File.WriteAllBytes(file, content);

        var store = Open();

        Assert.False(store.HasKey("SaveCoin"), what);
        Assert.False(store.HasKey("A"), what);
        Assert.Equal(file + ".corrupt-20250601-123005", store.keptAsidePath);
        // The bad file must be kept byte for byte, so that its content can still be examined.
        Assert.Equal(content, File.ReadAllBytes(store.keptAsidePath!));
        Assert.Contains(Log.Lines, l => l.StartsWith("[warn]") && l.Contains("damaged"));

        store.SetString("SaveCoin", "5");
        store.Flush();
        var again = Open();
        // A null path means this open had nothing to set aside, so the file written by the flush
        // was read as good.
        Assert.Null(again.keptAsidePath);
        Assert.Equal("5", again.GetString("SaveCoin"));
    }

    [Fact]
    public void Two_damaged_files_in_the_same_second_are_both_kept()
    {
        string file = _folder.File(FilePreferenceStore.DefaultFileName);
        File.WriteAllText(file, "{");
        // The clock does not move, so both files would get the same time in their names. The
        // second name must differ, or it would overwrite the first copy.
        var first = Open().keptAsidePath;
        File.WriteAllText(file, "}");
        var second = Open().keptAsidePath;
        Assert.NotEqual(first, second);
        Assert.Equal("{", File.ReadAllText(first!));
        Assert.Equal("}", File.ReadAllText(second!));
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_old_file_and_its_leftover_is_cleared()
    {
        var store = Open();
        store.SetString("SaveCoin", "10");
        store.Flush();
        // What a kill between writing the temporary file and the rename leaves behind.
        string leftover = store.path + AtomicFile.TempMarker + "deadbeef";
        File.WriteAllText(leftover, "{\"version\":1,\"texts\":{\"SaveCoin\":\"99\"");

        var again = Open();

        Assert.Equal("10", again.GetString("SaveCoin"));
        Assert.False(File.Exists(leftover));
        // Opening clears the leftover and sets nothing aside: the preferences file is the only
        // file left.
        Assert.Equal([FilePreferenceStore.DefaultFileName], _folder.Names());
    }

    [Fact]
    public void Saved_progress_goes_through_the_file_store_and_back()
    {
        Services.preferences = Open();
        Services.device = new DefaultDevice(_clock);
        Modules.LoadDataSave();
        Modules.totalCoin = 4321;
        // No Flush is called here, so the coins must have reached the file by the time the second
        // Open reads it.
        Modules.SaveCoin();

        // Clears the total held in memory, so the 4321 checked at the end has to come from the
        // file.
        Zelvanto.Game.Tests.State.TestState.Reset();
        Services.preferences = Open();
        Services.device = new DefaultDevice(_clock);
        Modules.LoadDataSave();

        Assert.Equal(4321, Modules.totalCoin);
    }

    [Fact]
    public void A_failed_write_is_logged_and_retried_at_the_next_flush()
    {
        var store = Open();
        store.SetString("A", "1");
        // A folder where the file should be makes the rename fail.
        Directory.CreateDirectory(store.path);
        store.Flush();
        Assert.Contains(Log.Lines, l => l.StartsWith("[error]") && l.Contains("could not be written"));
        // writeCount counts writes that succeeded, so the failed one leaves it at zero.
        Assert.Equal(0, store.writeCount);

        Directory.Delete(store.path);
        // Nothing is set again before this flush. The store must still hold the change as
        // unwritten after the failure, or the entry would be lost.
        store.Flush();
        Assert.Equal(1, store.writeCount);
        Assert.Equal("1", Open().GetString("A"));
    }
}
