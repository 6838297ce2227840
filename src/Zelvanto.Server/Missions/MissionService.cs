/*
 * Answers form requests for a mission, for the day's challenge and for recording a completed
 * mission. Each method validates its fields first and returns a 400 reply at the first bad one,
 * before the store is touched. Completions are stored per device and UTC day number, and
 * GetMissionAsync reads them back under the same key, so both must derive the day through
 * DailyOffer.DayNumber.
 */
using Zelvanto.Server.Hosting;
using Zelvanto.Server.Http;
using Zelvanto.Server.Scores;
using Zelvanto.Server.Storage;

namespace Zelvanto.Server.Missions;

/// <summary>The three mission scripts. The day's offer is the same for everyone; a device is handed the
/// first mission of it that it has not completed today and that is not the one it just showed (so a
/// cancel brings a fresh offer), or "null" when none is left.</summary>
public sealed class MissionService(MissionCatalog catalog, MissionOptions options, ScoreRules rules, IGameStore store, TimeProvider clock)
{
    public async Task<ServiceReply> GetMissionAsync(IFormCollection form, CancellationToken ct)
    {
        if (!CheckTable(form, options.MissionTable, out var error)) return ServiceReply.Bad(error!);
        if (!rules.TryDevice(form, "IdUser", out var device, out error)) return ServiceReply.Bad(error!);
        if (!FormFields.TryGet(form, "IdMission", out var current, out error)) return ServiceReply.Bad(error!);
        // Empty is allowed and excludes nothing. An id unknown to the catalog also passes, and
        // simply matches no mission below.
        if (current.Length > 0 && !TextCleaner.IsIdentifier(current, 64)) return ServiceReply.Bad("field 'IdMission' is not a mission id");
        var day = DailyOffer.DayNumber(clock.GetUtcNow());
        var done = await store.GetMissionsDoneAsync(device, day, ct);
        // With an offer of a, b, c, a done and b current, c is returned. If b is the last one left
        // and also current, the answer is "null".
        foreach (var mission in DailyOffer.MissionsFor(catalog, day, options.MissionsPerDay))
        {
            if (mission.Id == current || done.Contains(mission.Id)) continue;
            return ServiceReply.Ok(mission.ToRecord());
        }
        return ServiceReply.Ok(ServiceReply.Nothing);
    }

    public ServiceReply GetChallenge(IFormCollection form)
    {
        if (!CheckTable(form, options.ChallengeTable, out var error)) return ServiceReply.Bad(error!);
        // The device is only validated; the challenge depends on the day alone.
        if (!rules.TryDevice(form, "IdUser", out _, out error)) return ServiceReply.Bad(error!);
        var day = DailyOffer.DayNumber(clock.GetUtcNow());
        return ServiceReply.Ok(DailyOffer.ChallengeFor(catalog, day).ToRecord());
    }

    public async Task<ServiceReply> PostMissionAsync(IFormCollection form, CancellationToken ct)
    {
        if (!rules.TryDevice(form, "IdUser", out var device, out var error)) return ServiceReply.Bad(error!);
        if (!FormFields.TryGet(form, "IdMission", out var id, out error)) return ServiceReply.Bad(error!);
        // The lookup covers the whole catalog, so a mission offered before midnight UTC can still
        // be posted after it, and then counts for the new day.
        if (catalog.FindMission(id) is null) return ServiceReply.Bad("field 'IdMission' names no mission");
        await store.RecordMissionDoneAsync(device, id, DailyOffer.DayNumber(clock.GetUtcNow()), ct);
        return ServiceReply.Ok(ServiceReply.Done);
    }

    /// <summary>
    /// On false, error is set, either by TryGet or here, which is why callers can use error! in
    /// their reply.
    /// </summary>
    private static bool CheckTable(IFormCollection form, string expected, out string? error)
    {
        if (!FormFields.TryGet(form, "table", out var table, out error)) return false;
        if (table == expected) return true;
        error = "unknown table";
        return false;
    }
}
