/*
 * Plays a game, damages one file in the data folder, launches again and compares what the game
 * then holds with what was saved. Launch resets the static state, puts a FilePreferenceStore and a
 * FileDevice on the temporary folder into Services, and calls Modules.LoadDataSave, so a test can
 * start the game several times in one process. PlayedBefore writes the known progress, and
 * Progress reads it back as one tuple to compare with Kept or Fresh. Modules, Services and Log are
 * shared static state, which is why the class sits in the "Game state" collection and resets
 * before each test.
 */
using System.Diagnostics;
using System.Text;
using Zelvanto.Engine.Core;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Platform;

/// <summary>
/// A data folder damaged between two launches, in each way a disk, a hand or another program can damage it: what
/// the next launch starts from, and what it keeps aside for a look. Progress that the damage did not touch is kept.
/// </summary>
[Collection("Game state")]
public class DamagedSaveTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// A fixed time makes the names of files set aside predictable: 12:30:05 on 1 June 2025 gives
    /// the suffix 20250601-123005.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTime(2025, 6, 1, 12, 30, 5));

    public DamagedSaveTests() => Zelvanto.Game.Tests.State.TestState.Reset();

    public void Dispose() => _folder.Dispose();

    private string Prefs => _folder.File(FilePreferenceStore.DefaultFileName);
    private string DeviceId => _folder.File(FileDevice.IdentifierFileName);

    /// <summary>A launch as the window makes it: the file store and device in the data folder, then every saved value loaded.</summary>
    private FilePreferenceStore Launch()
    {
        // The reset has to come first. Modules is static, so values from the launch before could
        // otherwise pass for loaded ones.
        Zelvanto.Game.Tests.State.TestState.Reset();
        var store = new FilePreferenceStore(_folder.path, clock: _clock);
        Services.preferences = store;
        Services.device = new FileDevice(_folder.path, _clock, "English");
        // Loading comes after both services are set, because the saved values are read through
        // them.
        Modules.LoadDataSave();
        return store;
    }

    /// <summary>A player with progress: coins, a best score, the tutorial done, a second character.</summary>
    private void PlayedBefore()
    {
        // Launching first gives the saves below a store and a device in this test's folder to work
        // with.
        Launch();
        Modules.totalCoin = 4321; Modules.SaveCoin();
        Modules.totalScore = 5000; Modules.SaveScore();
        Modules.gameGuide = "NO"; Modules.SaveGameGuide();
        Modules.listHeroUnlock = ["001", "004"]; Modules.SaveListHeroUnlock();
        // The damage cases edit the file on disk, so the entries must be written out before this
        // method returns.
        Services.preferences.Flush();
    }

    private static (int coins, float best, string guide, int heroes) Progress()
        => (Modules.totalCoin, Modules.totalScore, Modules.gameGuide, Modules.listHeroUnlock.Count);

    /// <summary>
    /// Kept mirrors PlayedBefore, with its two unlocked characters as a count of 2. Fresh is what a
    /// launch gives when no saved progress can be read. Change either along with the values it
    /// mirrors.
    /// </summary>
    private static readonly (int, float, string, int) Kept = (4321, 5000f, "NO", 2);
    private static readonly (int, float, string, int) Fresh = (0, 100f, "YES", 1);

    /// <summary>
    /// Runs the system's mkfifo command, so these cases need a platform that has it. The exit code
    /// is checked because without the pipe the case would test a missing file instead.
    /// </summary>
    private static void Mkfifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Replace returns the same text when it finds nothing. The inequality check makes a case fail
    /// if the file's layout changes and its edit no longer hits, instead of passing with no damage
    /// done.
    /// </summary>
    private static string Edit(string file, Func<string, string> change)
    {
        var text = File.ReadAllText(file);
        var changed = change(text);
        Assert.NotEqual(text, changed);
        File.WriteAllText(file, changed);
        return changed;
    }

    /// <summary>
    /// Copy and Moved both require exactly one entry set aside, and Copy also requires a regular
    /// preferences file right after the launch. Nothing requires that no entry was set aside.
    /// </summary>
    public enum Aside { Nothing, Copy, Moved }

    /// <summary>
    /// Each row gives the case name, the damage, whether progress survives, the file hit and what
    /// is set aside. Damage to part of preferences.json keeps the progress, while a file with
    /// nothing readable loses it. The "cut short" row ends the file four characters into the
    /// "SaveVersionCode" name, at "Sav with its opening quote, so it relies on the progress entries
    /// being written before that one. Damage to device-id never costs progress.
    /// </summary>
    public static TheoryData<string, Action<DamagedSaveTests>, bool, string, Aside> Cases() => new()
    {
        // preferences.json
        { "one text entry of the wrong type", t => Edit(t.Prefs, s => s.Replace("\"SaveCheckInviteFB\": \"5000\"", "\"SaveCheckInviteFB\": 5000")), true, FilePreferenceStore.DefaultFileName, Aside.Copy },
        { "one integer entry out of range", t => Edit(t.Prefs, s => s.Replace("\"SaveVersionCode\": 2", "\"SaveVersionCode\": 99999999999")), true, FilePreferenceStore.DefaultFileName, Aside.Copy },
        { "one section of the wrong shape", t => Edit(t.Prefs, s => s.Replace("\"ints\": {", "\"ints\": [], \"unused\": {")), true, FilePreferenceStore.DefaultFileName, Aside.Copy },
        { "a newer format version", t => Edit(t.Prefs, s => s.Replace("\"version\": 1", "\"version\": 2, \"extra\": {\"new\": [1, 2]}")), true, FilePreferenceStore.DefaultFileName, Aside.Copy },
        { "cut short after the progress", t => File.WriteAllText(t.Prefs, File.ReadAllText(t.Prefs)[..(File.ReadAllText(t.Prefs).IndexOf("\"SaveVersionCode\"", StringComparison.Ordinal) + 4)]), true, FilePreferenceStore.DefaultFileName, Aside.Copy },
        { "empty", t => File.WriteAllBytes(t.Prefs, []), false, FilePreferenceStore.DefaultFileName, Aside.Moved },
        { "garbage", t => File.WriteAllBytes(t.Prefs, [0x00, 0xFF, 0x13, 0x37]), false, FilePreferenceStore.DefaultFileName, Aside.Moved },
        { "a pipe in its place", t => { File.Delete(t.Prefs); Mkfifo(t.Prefs); }, false, FilePreferenceStore.DefaultFileName, Aside.Moved },
        { "a folder in its place", t => { File.Delete(t.Prefs); Directory.CreateDirectory(t.Prefs); }, false, FilePreferenceStore.DefaultFileName, Aside.Moved },
        // device-id
        { "device-id deleted", t => File.Delete(t.DeviceId), true, FileDevice.IdentifierFileName, Aside.Nothing },
        { "device-id emptied", t => File.WriteAllText(t.DeviceId, ""), true, FileDevice.IdentifierFileName, Aside.Moved },
        { "device-id damaged", t => File.WriteAllText(t.DeviceId, "not an id!"), true, FileDevice.IdentifierFileName, Aside.Moved },
        { "device-id replaced by another", t => File.WriteAllText(t.DeviceId, Guid.NewGuid().ToString("N")), true, FileDevice.IdentifierFileName, Aside.Nothing },
        { "a folder in place of device-id", t => { File.Delete(t.DeviceId); Directory.CreateDirectory(t.DeviceId); }, true, FileDevice.IdentifierFileName, Aside.Moved },
        { "a pipe in place of device-id", t => { File.Delete(t.DeviceId); Mkfifo(t.DeviceId); }, true, FileDevice.IdentifierFileName, Aside.Moved },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_next_launch_keeps_what_the_damage_left_and_sets_the_damage_aside(string what, Action<DamagedSaveTests> damage, bool progressKept, string damagedName, Aside aside)
    {
        PlayedBefore();
        damage(this);

        // A launch that blocks (a pipe opened for reading) must not hang the test run with it.
        var launch = new Thread(() => Launch()) { IsBackground = true };
        launch.Start();
        Assert.True(launch.Join(TimeSpan.FromSeconds(10)), $"{what}: the launch hung");

        Assert.Equal(progressKept ? Kept : Fresh, Progress());
        // Lists every kind of entry and not just files, because a folder put in place of a file is
        // set aside as a folder.
        var asideNames = Directory.GetFileSystemEntries(_folder.path).Select(Path.GetFileName).Where(n => n!.StartsWith(damagedName + ".corrupt-", StringComparison.Ordinal)).ToList();
        Assert.Equal(aside == Aside.Nothing ? 0 : 1, asideNames.Count);
        if (aside == Aside.Copy) Assert.Equal(FileKind.Regular, FileKinds.Of(Prefs));
        if (aside != Aside.Nothing) Assert.Contains(Log.Lines, l => l.StartsWith("[warn]") && l.Contains(damagedName));

        // What this launch writes is what the next one reads, and the damage is not met again.
        Modules.totalCoin += 1; Modules.SaveCoin();
        // The first launch was expected to warn, so its lines must go before the second launch is
        // checked for silence.
        Log.Clear();
        Launch();
        // One coin was added after the damaged launch: 4321 + 1 = 4322 where progress was kept, 0
        // + 1 = 1 where it was lost.
        Assert.Equal(progressKept ? 4322 : 1, Modules.totalCoin);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("[warn]") || l.StartsWith("[error]"));
        // Holds for the pipe and folder cases too: by now both names must belong to ordinary files
        // again.
        Assert.Equal(FileKind.Regular, FileKinds.Of(Prefs));
        Assert.Equal(FileKind.Regular, FileKinds.Of(DeviceId));
    }

    [Fact]
    public void A_bad_entry_is_named_in_the_warning_and_only_it_is_dropped()
    {
        // Two entries are bad among good ones: Broken is an object where a text belongs, and 1e40
        // is far beyond a 32-bit integer. The good entries stand on both sides of Broken and after
        // Big, so reading must go on past a bad one.
        File.WriteAllText(Prefs, "{\"version\":1,\"texts\":{\"SaveCoin\":\"12\",\"Broken\":{\"a\":1},\"SaveKey\":\"3\"},\"ints\":{\"Big\":1e40,\"SaveTotalUseGame\":4}}");
        var store = new FilePreferenceStore(_folder.path, clock: _clock);
        Assert.Equal(("12", "3", 4), (store.GetString("SaveCoin"), store.GetString("SaveKey"), store.GetInt("SaveTotalUseGame")));
        Assert.False(store.HasKey("Broken") || store.HasKey("Big"));
        Assert.Contains(Log.Lines, l => l.StartsWith("[warn]") && l.Contains("'Broken'"));
        Assert.Contains(Log.Lines, l => l.StartsWith("[warn]") && l.Contains("'Big'"));
        Assert.Equal(Prefs + ".corrupt-20250601-123005", store.keptAsidePath);
        Assert.Contains("\"Broken\"", File.ReadAllText(store.keptAsidePath!));
        // The test never calls Flush, so opening the store must itself have rewritten the file
        // without the bad entry, after keeping the full copy.
        Assert.DoesNotContain("Broken", File.ReadAllText(Prefs));
    }

    [Theory]
    [InlineData("deleted")]
    [InlineData("remade")]
    public void Progress_saved_after_the_device_identifier_changed_is_still_read_on_later_launches(string how)
    {
        PlayedBefore();
        if (how == "deleted") File.Delete(DeviceId);
        else File.WriteAllText(DeviceId, Guid.NewGuid().ToString("N"));
        // This launch meets the changed identifier, and the new coin total is saved under it. The
        // loop then launches three times, since a key that changed again at a later launch would
        // lose the values after the first good read.
        Launch();
        Modules.totalCoin = 9000; Modules.SaveCoin();
        for (int launch = 0; launch < 3; launch++)
        {
            Launch();
            Assert.Equal((9000, 5000f, "NO", 2), Progress());
        }
    }

    [Fact]
    public void A_value_that_fails_its_check_is_named_in_the_log_and_reads_as_its_default()
    {
        PlayedBefore();
        // Changes the value alone and leaves whatever check was stored for 4321, so the two no
        // longer agree.
        Edit(Prefs, s => s.Replace("\"SaveCoin\": \"4321\"", "\"SaveCoin\": \"9999\""));
        Log.Clear();
        Launch();
        Assert.Equal(0, Modules.totalCoin);
        Assert.Single(Log.Lines, l => l.StartsWith("[warn]") && l.Contains("SaveCoin failed its check"));
    }

    [Fact]
    public void A_store_without_a_key_record_gets_the_device_key_recorded()
    {
        Launch();
        var recorded = Services.preferences.GetString(SaveLoadData.KeyRecordName);
        // The recorded key is the first KeyLength characters of the identifier. Launch ran on an
        // empty folder, so both the identifier and the record were made by it.
        Assert.Equal(File.ReadAllText(DeviceId).Trim()[..SaveLoadData.KeyLength], recorded);
    }
}
