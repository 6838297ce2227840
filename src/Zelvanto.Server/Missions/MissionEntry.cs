namespace Zelvanto.Server.Missions;

/// <summary>A mission of the table: collect <see cref="Count"/> pickups of kind <see cref="Item"/> in one run
/// for <see cref="Amount"/> of reward kind <see cref="Reward"/>.</summary>
public sealed record MissionEntry(string Id, string Title, int Item, int Count, int Reward, int Amount)
{
    /// <summary>The 6-field mission record the game reads: id;title;item;count;reward;amount.</summary>
    public string ToRecord() => FormattableString.Invariant($"{Id};{Title};{Item};{Count};{Reward};{Amount}");
}
