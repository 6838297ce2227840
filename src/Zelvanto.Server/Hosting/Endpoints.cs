/*
 * Binds URLs to the services that answer them, once, while the host is being built. A script
 * request passes through Form, which reads the body under a size limit, gives the fields to a
 * service method and turns the ServiceReply into an HTTP result. Advert requests skip Form and
 * take their values from the query through Single. The class keeps no state; services arrive as
 * handler parameters from the container.
 */
using Microsoft.Extensions.Options;
using Zelvanto.Contracts;
using Zelvanto.Server.Ads;
using Zelvanto.Server.Http;
using Zelvanto.Server.Missions;
using Zelvanto.Server.Rooms;
using Zelvanto.Server.Scores;
using Zelvanto.Server.Storage;

namespace Zelvanto.Server.Hosting;

/// <summary>The script paths. Each handler reads the form and hands it to a service; nothing else happens here.</summary>
public static class Endpoints
{
    /// <summary>
    /// The trailing slash serves joining addresses; Map trims it, so the group prefix becomes
    /// "/zelvanto".
    /// </summary>
    public const string ScriptBase = "/zelvanto/";
    public const string AdBase = "/ads/";
    public const string PostRateLimit = RateLimits.Posts;

    public static void Map(WebApplication app)
    {
        var scripts = app.MapGroup(ScriptBase.TrimEnd('/'));
        // Both post scripts name the same policy, so one address spends a single allowance across
        // them.
        scripts.MapPost("PostScoreKV.php", (HttpContext c, ScoreService s) => Form(c, f => s.PostAsync(f, c.RequestAborted)))
            .RequireRateLimiting(PostRateLimit);
        scripts.MapPost("GetScoreKV.php", (HttpContext c, ScoreService s) => Form(c, f => s.BoardAsync(f, BoardKind.World, c.RequestAborted)));
        scripts.MapPost("GetScoreCountryKV.php", (HttpContext c, ScoreService s) => Form(c, f => s.BoardAsync(f, BoardKind.Country, c.RequestAborted)));
        scripts.MapPost("GetDataMultiplayerKV.php", (HttpContext c, ScoreService s) => Form(c, f => s.BoardAsync(f, BoardKind.Race, c.RequestAborted)));
        scripts.MapPost("GetMissions.php", (HttpContext c, MissionService s) => Form(c, f => s.GetMissionAsync(f, c.RequestAborted)));
        // GetChallenge answers synchronously, so its reply is wrapped in a finished task to fit
        // Form's delegate.
        scripts.MapPost("GetChallenge.php", (HttpContext c, MissionService s) => Form(c, f => Task.FromResult(s.GetChallenge(f))));
        scripts.MapPost("PostMission.php", (HttpContext c, MissionService s) => Form(c, f => s.PostMissionAsync(f, c.RequestAborted)))
            .RequireRateLimiting(PostRateLimit);

        var ads = app.MapGroup(AdBase.TrimEnd('/'));
        ads.MapGet("getad.ashx", (HttpRequest r, AdService s) =>
            s.GetAd(Single(r, "app"), Single(r, "id"), Single(r, "adtype")).ToResult());
        ads.MapGet(AdService.PicturePrefix + "{name}", (string name, AdService s) =>
            s.GetPicture(name) is { } png ? Results.Bytes(png, "image/png") : Results.NotFound());
        AdNetwork.AdNetworkEndpoints.Map(app);

        app.MapGet("/health", async (IGameStore store, CancellationToken ct) =>
            await store.PingAsync(ct) ? Results.Text("ok") : Results.Text("storage unavailable", statusCode: 503));
        // A bare endpoint of the same host: the benchmark's yardstick for what the scripts add.
        app.MapGet("/ping", () => "pong");

        // The policy counts a negotiation or a direct connect, not the later requests that carry a
        // connection id.
        app.MapHub<RoomHub>(RoomProtocol.HubPath).RequireRateLimiting(RateLimits.HubConnections);
    }

    /// <summary>
    /// The service runs only when a form was read; otherwise the reader's error reply is sent.
    /// RequestAborted, passed on by most callers, cancels work once the client disconnects.
    /// </summary>
    private static async Task<IResult> Form(HttpContext context, Func<IFormCollection, Task<ServiceReply>> handle)
    {
        var limits = context.RequestServices.GetRequiredService<IOptions<ZelvantoOptions>>().Value.Limits;
        var (form, error) = await FormReader.ReadAsync(context, limits.MaxBodyBytes);
        return (form is null ? error! : await handle(form)).ToResult();
    }

    /// <summary>
    /// A missing or repeated key gives null: "?app=a&amp;app=b" holds two values, so neither is
    /// picked, while "?app=" gives an empty string.
    /// </summary>
    private static string? Single(HttpRequest request, string key) =>
        request.Query.TryGetValue(key, out var values) && values.Count == 1 ? values[0] : null;
}
