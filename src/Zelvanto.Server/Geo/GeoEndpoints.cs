/*
 * Connects ReverseGeocoder to the web host: AddGeocoder registers it as a singleton and
 * MapGeocoder routes GET requests to it. AddGeocoder must run before the app is built, because the
 * route handler takes the geocoder from the services.
 */
namespace Zelvanto.Server.Geo;

/// <summary>Registers the reverse geocoder in the host: the borders are read once, when the first request needs them.</summary>
public static class GeoEndpoints
{
    public static IServiceCollection AddGeocoder(this IServiceCollection services)
    {
        services.AddSingleton(_ => new ReverseGeocoder(CountryBorders.LoadShipped()));
        return services;
    }

    public static void MapGeocoder(this WebApplication app)
    {
        app.MapGet(ReverseGeocoder.Path, (HttpContext c, ReverseGeocoder geocoder) =>
        {
            // Missing and repeated keys both arrive as null, and the geocoder itself words the
            // refusal and chooses the status.
            var (status, xml) = geocoder.Answer(Single(c.Request, "latlng"), Single(c.Request, "sensor"));
            c.Response.Headers.CacheControl = "no-store";
            return Results.Text(xml, "application/xml; charset=utf-8", System.Text.Encoding.UTF8, status);
        });
    }

    /// <summary>
    /// A query such as latlng=1,2&amp;latlng=3,4 has two values and gives null, so neither is
    /// silently preferred.
    /// </summary>
    private static string? Single(HttpRequest request, string key) =>
        request.Query.TryGetValue(key, out var values) && values.Count == 1 ? values[0] : null;
}
