namespace Zelvanto.Track;

/// <summary>The track data has entries that cannot be used; the message names each entry and field.</summary>
public sealed class TrackDataException(IReadOnlyList<string> problems)
    : Exception("Track data rejected:\n" + string.Join("\n", problems))
{
    public IReadOnlyList<string> problems { get; } = problems;
}
