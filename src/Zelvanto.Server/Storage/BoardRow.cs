namespace Zelvanto.Server.Storage;

/// <summary>One ranked board row: display name, avatar address ("Null" when none) and the ranked value.</summary>
public sealed record BoardRow(string Name, string Avatar, long Value);
