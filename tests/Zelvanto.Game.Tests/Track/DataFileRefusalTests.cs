/*
 * Feeds damaged copies of the shipped track and text files to the real loaders and checks the
 * refusal messages. Each test takes the shipped content, alters one spot, writes the result to its
 * own temporary folder and loads it from there, so the shipped files stay untouched. Problems in
 * the track's content are reported as a list prefixed with the bare file name, while invalid UTF-8
 * is reported with the full path and a byte offset.
 */
using System.Text;
using Zelvanto.Menus;
using Zelvanto.Track;

namespace Zelvanto.Game.Tests.Track;

/// <summary>
/// The shipped data files, damaged the ways an editor or a disk damages them: each is refused with one line per
/// problem naming the file and the entry, rather than loaded with a silent guess.
/// </summary>
public class DataFileRefusalTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test case, so the random name gives each case its own
    /// folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvanto-data-" + Guid.NewGuid().ToString("N"));

    public DataFileRefusalTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failure, so the folder is then
        // left behind.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static string ShippedTrack => File.ReadAllText(TrackDataLoader.ShippedPath);

    private string Write(string name, byte[] content)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, content);
        return path;
    }

    /// <summary>
    /// Changes the first match only and fails if there is none; otherwise an edit to the shipped
    /// data could leave a case loading an undamaged file.
    /// </summary>
    private static string ReplaceOnce(string text, string what, string with)
    {
        int at = text.IndexOf(what, StringComparison.Ordinal);
        Assert.True(at >= 0, what);
        return text[..at] + with + text[(at + what.Length)..];
    }

    /// <summary>
    /// Each row holds a label, the damage and the text a problem must contain. Renaming a section
    /// keeps the JSON well formed, so the refusal comes from the missing section and not from a
    /// syntax error.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> TrackDamage() => new()
    {
        { "a duplicate top-level key", t => ReplaceOnce(t, "\"tuning\"", "\"tuning\": {\"numEditSpeed\": 1}, \"tuning\""), "tuning" },
        { "a duplicate key inside a piece", t => ReplaceOnce(t, "\"code\": \"A00\"", "\"code\": \"A00\", \"code\": \"A00\""), "code" },
        { "a duplicate key inside an object", t => ReplaceOnce(t, "\"kind\": ", "\"lane\": 0, \"kind\": "), "lane" },
        { "no tuning section", t => ReplaceOnce(t, "\"tuning\"", "\"unusedTuning\""), "section 'tuning' is missing" },
        { "no pieces section", t => ReplaceOnce(t, "\"pieces\"", "\"unusedPieces\""), "section 'pieces' is missing" },
    };

    [Theory]
    [MemberData(nameof(TrackDamage))]
    public void A_damaged_track_file_is_refused_naming_the_file_and_the_entry(string what, Func<string, string> damage, string named)
    {
        var damaged = damage(ShippedTrack);
        var path = Write("track.json", Encoding.UTF8.GetBytes(damaged));
        var e = Assert.Throws<TrackDataException>(() => TrackDataLoader.LoadFile(path));
        Assert.All(e.problems, p => Assert.DoesNotContain('\n', p));
        Assert.Contains(e.problems, p => p.StartsWith("track.json: ", StringComparison.Ordinal) && p.Contains(named));
        // The label only makes the case readable in the test list; the discard marks it as
        // deliberately unused.
        _ = what;
    }

    [Fact]
    public void A_value_the_checks_refuse_is_named_with_its_file()
    {
        // This relies on the shipped speed being written exactly as 30. The whole list is
        // compared, so one bad value must give one problem.
        var path = Write("track.json", Encoding.UTF8.GetBytes(ReplaceOnce(ShippedTrack, "\"numEditSpeed\": 30", "\"numEditSpeed\": -30")));
        var e = Assert.Throws<TrackDataException>(() => TrackDataLoader.LoadFile(path));
        Assert.Equal(["track.json: tuning: field 'numEditSpeed' must be above 0"], e.problems);
    }

    [Fact]
    public void Invalid_utf8_in_the_track_file_is_refused_with_where_it_is()
    {
        var bytes = Encoding.UTF8.GetBytes(ShippedTrack).ToList();
        int at = bytes.IndexOf((byte)'d'); // inside "downtown", a scene name the menu shows
        bytes.Insert(at, 0xC3); // a lead byte with no continuation
        var path = Write("track.json", bytes.ToArray());
        var e = Assert.Throws<TrackDataException>(() => TrackDataLoader.LoadFile(path));
        var problem = Assert.Single(e.problems);
        // The byte inserted at index at is the lead byte itself, so the reported offset points to
        // it and not to the letter after it.
        Assert.StartsWith(path + ": not valid UTF-8 at byte " + at, problem);
    }

    [Fact]
    public void The_shipped_track_still_loads_with_a_byte_order_mark()
    {
        var path = Write("track.json", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(ShippedTrack)]);
        Assert.NotEmpty(TrackDataLoader.LoadFile(path).pieces);
    }

    /// <summary>
    /// The byte 0xFF cannot occur in UTF-8, and E2 82 is a three-byte sequence cut off before its
    /// last byte.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF })]
    [InlineData(new byte[] { 0xE2, 0x82 })]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 })] // an encoded surrogate
    public void Invalid_utf8_in_the_text_table_is_refused_with_where_it_is(byte[] bad)
    {
        var text = File.ReadAllBytes(LanguageTableLoader.ShippedPath).ToList();
        int at = text.IndexOf((byte)'T'); // inside the first texts
        // The bad bytes go in front of the T, so the offset found in the undamaged file is also
        // where the first bad byte ends up.
        text.InsertRange(at, bad);
        var path = Write("texts.json", text.ToArray());
        var e = Assert.Throws<InvalidDataException>(() => LanguageTableLoader.LoadFile(path, LanguageTableLayout.ForAllLanguages(), "Zelvanto", 300));
        Assert.StartsWith(path + ": not valid UTF-8 at byte " + at, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
