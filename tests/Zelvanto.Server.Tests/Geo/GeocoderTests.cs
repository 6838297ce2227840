using System.Net;
using System.Xml.Linq;
using Zelvanto.Server.Geo;
using Zelvanto.Server.Tests.Support;

namespace Zelvanto.Server.Tests.Geo;

/// <summary>The reverse geocoder over HTTP, on the shipped borders: capitals, the sea, the poles, borders and bad keys.</summary>
public sealed class GeocoderTests(GeocoderTests.Host host) : IClassFixture<GeocoderTests.Host>
{
    /// <summary>One host for the class: the geocoder keeps nothing between requests.</summary>
    public sealed class Host : IAsyncLifetime
    {
        public TestServer Server { get; private set; } = null!;
        public async Task InitializeAsync() => Server = await TestServer.StartAsync();
        public async Task DisposeAsync() => await Server.DisposeAsync();
    }

    private static readonly Lazy<CountryBorders> Borders = new(CountryBorders.LoadShipped);


    public static IEnumerable<object?[]> Points =>
    [
        // latitude, longitude, expected code (null: nothing found)
        ["48.8566,2.3522", "FR"],          // Paris
        ["52.52,13.405", "DE"],            // Berlin
        ["21.0278,105.8342", "VN"],        // Hanoi
        ["35.6762,139.6503", "JP"],        // Tokyo
        ["-15.7939,-47.8828", "BR"],       // Brasília
        ["38.9072,-77.0369", "US"],        // Washington
        ["-35.2809,149.13", "AU"],         // Canberra
        ["-1.2921,36.8219", "KE"],         // Nairobi
        ["55.7558,37.6173", "RU"],         // Moscow
        ["38.7223,-9.1393", "PT"],         // Lisbon, on the coast
        ["24.7136,46.6753", "SA"],         // Riyadh
        ["61.2181,-149.9003", "US"],       // Anchorage, under the band a ring across the antimeridian would make
        ["60.7212,-135.0568", "CA"],       // Whitehorse
        ["-18.1416,178.4419", "FJ"],       // Suva
        ["67.5,178.0", "RU"],             // Chukotka, west of the antimeridian
        ["66.0,-174.0", "RU"],            // Chukotka, east of it
        ["66.0,-169.5", null],             // the Bering Strait
        ["-25,-140", null],                // the South Pacific
        ["1E%2B01,-3E%2B01", null],            // the Atlantic, written with exponents as a float may print
        ["0,-160", null],                  // the middle of the Pacific
        ["90,0", null],                    // the North Pole is sea ice
        ["-90,0", "AQ"],                   // the South Pole is on Antarctica
        ["48.5734,7.80", null],            // on the Rhine between Strasbourg and Kehl: either side, checked below
    ];

    [Theory]
    [MemberData(nameof(Points))]
    public async Task A_point_gives_its_country_or_zero_results(string latlng, string? code)
    {
        var (status, doc) = await Geocode(host.Server, $"latlng={latlng}&sensor=true");
        Assert.Equal(HttpStatusCode.OK, status);
        var statusText = doc.Root!.Element("status")!.Value;
        if (latlng == "48.5734,7.80")
        {
            Assert.Equal("OK", statusText);
            Assert.Contains(CountryOf(doc), new[] { "FR", "DE" });
            return;
        }
        if (code == null)
        {
            Assert.Equal("ZERO_RESULTS", statusText);
            Assert.Null(doc.Root.Element("result"));
        }
        else
        {
            Assert.Equal("OK", statusText);
            Assert.Equal(code, CountryOf(doc));
        }
    }

    [Theory]
    [InlineData("latlng=48.85,2.35")]                    // no sensor
    [InlineData("sensor=true")]                          // no latlng
    [InlineData("latlng=48.85;2.35&sensor=true")]
    [InlineData("latlng=48,85,2,35&sensor=true")]        // a comma as the decimal mark
    [InlineData("latlng=91,0&sensor=true")]
    [InlineData("latlng=0,180.5&sensor=true")]
    [InlineData("latlng=NaN,0&sensor=true")]
    [InlineData("latlng=Infinity,0&sensor=true")]
    [InlineData("latlng=abc&sensor=true")]
    [InlineData("latlng=1,2&latlng=3,4&sensor=true")]
    [InlineData("latlng=1,2&sensor=maybe")]
    [InlineData("latlng=%3Cx%3E,1&sensor=true")]
    public async Task Malformed_keys_get_invalid_request_and_no_result(string query)
    {
        var (status, doc) = await Geocode(host.Server, query);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("INVALID_REQUEST", doc.Root!.Element("status")!.Value);
        Assert.Null(doc.Root.Element("result"));
        Assert.NotEmpty(doc.Root.Element("error_message")!.Value);
    }

    [Fact]
    public void A_vertex_both_neighbours_share_answers_one_of_them_every_time_and_each_side_its_own()
    {
        var borders = Borders.Value;
        var france = borders.Countries.First(c => c.Code == "FR");
        var spain = borders.Countries.First(c => c.Code == "ES");
        var shared = france.Area.Coordinates.Select(c => (c.X, c.Y)).Intersect(spain.Area.Coordinates.Select(c => (c.X, c.Y))).ToList();
        Assert.NotEmpty(shared);
        var (lon, lat) = shared[shared.Count / 2];
        var first = borders.Find(lat, lon);
        Assert.Contains(first?.Code, new[] { "FR", "ES" });
        for (int i = 0; i < 3; i++) Assert.Same(first, borders.Find(lat, lon));
        // 20 km north is France, 20 km south is Spain (the Pyrenees border runs east-west here).
        Assert.Equal("FR", borders.Find(lat + 0.2, lon)?.Code);
        Assert.Equal("ES", borders.Find(lat - 0.2, lon)?.Code);
    }

    [Fact]
    public void Every_country_of_the_file_has_a_distinct_place_and_a_two_letter_code()
    {
        var borders = Borders.Value;
        Assert.True(borders.Countries.Count > 200);
        Assert.All(borders.Countries, c => Assert.Matches("^[A-Z]{2}$", c.Code));
        Assert.All(borders.Countries, c => Assert.True(c.Area.Area > 0, c.Code + " has no area"));
    }

    [Fact]
    public void A_damaged_border_file_is_refused_with_the_reason()
    {
        var bytes = new MemoryStream();
        using (var gz = new System.IO.Compression.GZipStream(bytes, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
            gz.Write("ZGEO\u0001\u0005XX"u8);
        bytes.Position = 0;
        var e = Assert.Throws<InvalidDataException>(() => CountryBorders.Load(bytes));
        Assert.Contains("border file", e.Message);
    }

    private static string CountryOf(XDocument doc)
    {
        var component = doc.Root!.Element("result")!.Elements("address_component")
            .First(a => a.Elements("type").Any(t => t.Value == "country"));
        return component.Element("short_name")!.Value;
    }

    private static async Task<(HttpStatusCode, XDocument)> Geocode(TestServer server, string query)
    {
        using var response = await server.Http.GetAsync("maps/api/geocode/xml?" + query);
        Assert.StartsWith("application/xml", response.Content.Headers.ContentType!.ToString());
        return (response.StatusCode, XDocument.Parse(await response.Content.ReadAsStringAsync()));
    }
}
