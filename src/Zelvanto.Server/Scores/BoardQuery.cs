using Zelvanto.Server.Storage;

namespace Zelvanto.Server.Scores;

/// <summary>A validated board request. <see cref="Country"/> is null for a country board asked with "Null".</summary>
public sealed record BoardQuery(BoardKind Kind, string Board, string? Country, int Limit);
