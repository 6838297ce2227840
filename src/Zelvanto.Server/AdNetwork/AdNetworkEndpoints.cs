using Zelvanto.Server.Hosting;

namespace Zelvanto.Server.AdNetwork;

/// <summary>The ad network's paths under the ad base address, and its service.</summary>
public static class AdNetworkEndpoints
{
    public static void AddServices(IServiceCollection services) =>
        services.AddSingleton(sp => new AdNetworkService(AdNetworkLoader.Load(sp.GetRequiredService<ZelvantoOptions>().Ads.NetworkFile)));

    public static void Map(WebApplication app)
    {
        var network = app.MapGroup(Endpoints.AdBase + AdNetworkService.Prefix.TrimEnd('/'));
        network.MapGet("load.ashx", (HttpRequest r, AdNetworkService s) => s.Load(Single(r, "unit"), Single(r, "placement")).ToResult());
        network.MapGet("pictures/{name}", (string name, AdNetworkService s) =>
            s.GetPicture(name) is { } png ? Results.Bytes(png, "image/png") : Results.NotFound());
    }

    // A key given twice counts as malformed, so it reads as neither given once.
    private static string? Single(HttpRequest request, string key) =>
        request.Query.TryGetValue(key, out var values) ? values.Count == 1 ? values[0] : "" : null;
}
