namespace Zelvanto.Online;

/// <summary>One row of a score board: display name, avatar address ("Null" for none), value, and its rank.</summary>
public readonly record struct BoardRow(int rank, string name, string avatar, string value);
