namespace Zelvanto.Server.Missions;

/// <summary>The authored table of missions and challenges, checked by <see cref="MissionCatalogLoader"/>.</summary>
public sealed record MissionCatalog(
    IReadOnlyList<string> ItemKinds,
    IReadOnlyList<string> RewardKinds,
    IReadOnlyList<MissionEntry> Missions,
    IReadOnlyList<ChallengeEntry> Challenges)
{
    public MissionEntry? FindMission(string id)
    {
        foreach (var m in Missions) if (m.Id == id) return m;
        return null;
    }
}
