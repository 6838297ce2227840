namespace Zelvanto.Server.Missions;

/// <summary>A challenge of the table: collect the letters of <see cref="Word"/> in order in one run, for an
/// amount of reward kind <see cref="Reward"/> drawn by the client from [<see cref="Min"/>, <see cref="Max"/>).</summary>
public sealed record ChallengeEntry(string Id, string Title, string Word, int Reward, int Min, int Max)
{
    /// <summary>The 5-field challenge record the game reads: id;title;word;reward;min,max.</summary>
    public string ToRecord() => FormattableString.Invariant($"{Id};{Title};{Word};{Reward};{Min},{Max}");
}
