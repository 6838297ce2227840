/*
 * Checks that Program reduces a start-up exception to the refused data file's message, gives null
 * for unrelated faults, and accepts the shipped data.
 */
using Zelvanto.Track;

namespace Zelvanto.Desktop.Tests;

/// <summary>A refused data file stops the start with the loader's own lines, not a stack trace.</summary>
public class DataRefusalReportTests
{
    [Fact]
    public void The_refusal_is_found_inside_what_carries_it_and_other_faults_are_not_taken_for_one()
    {
        // A static initializer's exception arrives wrapped in TypeInitializationException, so the
        // expected text is the inner message alone.
        Assert.Equal("texts.json: not valid UTF-8 at byte 9 (line 1, column 10)",
            Program.DataFileRefusal(new TypeInitializationException("Zelvanto.Menus.AllLanguages", new InvalidDataException("texts.json: not valid UTF-8 at byte 9 (line 1, column 10)"))));
        Assert.Equal("track.json: a\ntrack.json: b", Program.DataFileRefusal(new TrackDataException(["track.json: a", "track.json: b"])));
        Assert.Null(Program.DataFileRefusal(new NullReferenceException()));
        // The wrapper by itself proves nothing: the inner exception decides.
        Assert.Null(Program.DataFileRefusal(new TypeInitializationException("X", new ArgumentException())));
    }

    [Fact]
    public void The_shipped_data_passes_the_start_up_check() => Assert.Null(Program.CheckShippedData());
}
