/*
 * Checks the advert load endpoint and the table behind it. Each HTTP test calls StartAsync, which
 * starts a local server on a new temporary folder and returns a Host that owns server, client and
 * folder until the test's await using disposes it. Tests that need fixed odds pass a table file of
 * their own; the others leave the server's configuration alone. Rejected tables are tested on the
 * loader directly, with no server.
 */
using Zelvanto.Ads;
using Microsoft.Extensions.Logging;
using Zelvanto.Server.AdNetwork;
using AdCreative = Zelvanto.Ads.AdCreative;
using Zelvanto.Server.Hosting;

namespace Zelvanto.Desktop.Tests.Adverts;

/// <summary>The ad network over real HTTP, read with the game's own reader of its answers.</summary>
public sealed class AdNetworkTests
{
    private sealed class Host : IAsyncDisposable
    {
        public required LocalServer Server;
        public required HttpClient Http;
        public required string Folder;

        /// <summary>
        /// The folder goes last, once the server that was started on it has shut down. An
        /// IOException from the delete is swallowed, so a leftover folder does not fail a test that
        /// passed.
        /// </summary>
        public async ValueTask DisposeAsync()
        {
            Http.Dispose();
            await Server.DisposeAsync();
            try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// With null the configuration key stays unset. A file passed in still belongs to the caller,
    /// since Host deletes only its own folder.
    /// </summary>
    private static async Task<Host> StartAsync(string? networkFile = null)
    {
        var folder = Directory.CreateTempSubdirectory("zelvanto-adnet-").FullName;
        var server = await ServerHost.StartLocalAsync(folder, 0, b =>
        {
            b.Logging.ClearProviders();
            if (networkFile != null) b.Configuration["Zelvanto:Ads:NetworkFile"] = networkFile;
        });
        return new Host { Server = server, Http = new HttpClient { BaseAddress = server.BaseAddress }, Folder = folder };
    }

    [Fact]
    public async Task Every_unit_and_placement_of_the_shipped_table_serves_adverts_the_game_reads_with_pictures_that_download()
    {
        await using var server = await StartAsync();
        var catalog = AdNetworkLoader.LoadShipped();
        // Units and placements go through the same loop as pairs of query and expected kind, so an
        // entry added to the shipped table is covered without a change here.
        foreach (var (query, kind) in catalog.Units.Values.Select(u => ("unit=" + u.Id, u.Kind))
                     .Concat(catalog.Placements.Values.Select(p => ("placement=" + p.Id, p.Kind))))
        {
            // Fill and failure are chances: ask until one fills.
            AdCreative? ad = null;
            // A simulated failure (500) and "nofill" both lead to another try; any other status
            // than 200 fails at once. An entry that filled only one time in ten would miss all 200
            // tries with a chance of 0.9^200, below one in a billion.
            for (int i = 0; i < 200 && ad == null; i++)
            {
                using var response = await server.Http.GetAsync("ads/network/load.ashx?" + query);
                var text = await response.Content.ReadAsStringAsync();
                if ((int)response.StatusCode == 500) { Assert.StartsWith("error: ", text); continue; }
                Assert.Equal(200, (int)response.StatusCode);
                if (text == "nofill") continue;
                // A null from the reader ends the test here with its reason and the raw answer, so
                // an unreadable advert is not retried like a nofill.
                ad = AdAnswer.Parse(text, out var error) ?? throw new Xunit.Sdk.XunitException($"{query}: {error}\n{text}");
            }
            Assert.NotNull(ad);
            Assert.Equal(kind.ToString(), ad!.kind.ToString());
            Assert.StartsWith("https://", ad.link);
            // Rewarded videos cannot be skipped; they pay only at their end.
            if (kind == AdUnitKind.rewarded) Assert.Equal(-1, ad.skip);
            // The picture path is resolved against AdBaseAddress; an absolute address makes the
            // client ignore its own BaseAddress.
            var png = await server.Http.GetByteArrayAsync(new Uri(server.Server.AdBaseAddress, ad.picturePath));
            Assert.NotNull(PngPicture.Decode(png, ad.id, out var pictureError));
            Assert.Equal("", pictureError);
        }
    }

    /// <summary>
    /// Odds of 0 and 1 take chance out, so all five requests must agree. The last row sets both to
    /// 1 and expects the 500: failure wins over fill.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.0, 200, "ad\n")]
    [InlineData(0.0, 0.0, 200, "nofill")]
    [InlineData(1.0, 1.0, 500, "error: Out of adverts")]
    public async Task Fill_no_fill_and_failure_come_from_the_table(double fill, double failure, int status, string begins)
    {
        var file = Path.GetTempFileName();
        // With $$ single braces are plain JSON and only double braces insert a value. The odds are
        // written as 1 and 0, so the culture's decimal separator does not matter.
        File.WriteAllText(file, $$"""
            { "creatives": [ { "id": "c1", "headline": "H", "body": "B", "action": "Go", "link": "https://zelvanto.example/c1",
                               "top": "#000000", "bottom": "#ffffff", "accent": "#ff0000", "motif": "stars", "seconds": 5, "skipAfter": 2 } ],
              "units": [ { "id": "u1", "kind": "interstitial", "fill": {{fill}}, "failure": {{failure}}, "failureMessage": "Out of adverts",
                           "skippable": true, "creatives": [ { "id": "c1" } ] } ],
              "placements": [] }
            """);
        try
        {
            // Disposed at the end of the try block, so the server has stopped before finally
            // deletes its table.
            await using var server = await StartAsync(file);
            for (int i = 0; i < 5; i++)
            {
                using var response = await server.Http.GetAsync("ads/network/load.ashx?unit=u1");
                Assert.Equal(status, (int)response.StatusCode);
                Assert.StartsWith(begins, await response.Content.ReadAsStringAsync());
            }
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public async Task Bad_requests_are_refused_and_change_nothing()
    {
        await using var server = await StartAsync();
        // A request must name exactly one known unit or placement: none, an unknown id, a repeated
        // unit and both together all give 400.
        foreach (var query in new[] { "", "unit=nope", "placement=nope", "unit=a'%20OR%201=1", "unit=zel-banner-main&unit=zel-banner-main",
                     "unit=zel-banner-main&placement=video" })
            Assert.Equal(400, (int)(await server.Http.GetAsync("ads/network/load.ashx?" + query)).StatusCode);
        Assert.Equal(404, (int)(await server.Http.GetAsync("ads/network/pictures/nothing.png")).StatusCode);
        // The slashes stay encoded because the client would fold plain ../ segments away before
        // sending.
        Assert.Equal(404, (int)(await server.Http.GetAsync("ads/network/pictures/..%2F..%2Fappsettings.json")).StatusCode);
    }

    [Theory]
    [InlineData("""{"creatives":[],"units":[],"placements":[]}""", "creatives is missing or empty")]
    [InlineData("""{"creatives":[{"id":"c","headline":"H","body":"B","action":"A","link":"http://x.example","top":"#000000","bottom":"#000000","accent":"#000000","motif":"stars"}],"units":[],"placements":[]}""", "creatives[0] (c) field 'link'")]
    [InlineData("""{"creatives":[{"id":"c","headline":"H","body":"B","action":"A","link":"https://x.example","top":"#000000","bottom":"#000000","accent":"#000000","motif":"stars"}],"units":[{"id":"u","kind":"popup","creatives":[{"id":"c"}]}],"placements":[]}""", "units[0] (u) field 'kind'")]
    [InlineData("""{"creatives":[{"id":"c","headline":"H","body":"B","action":"A","link":"https://x.example","top":"#000000","bottom":"#000000","accent":"#000000","motif":"stars"}],"units":[{"id":"u","kind":"banner","fill":2,"creatives":[{"id":"c"}]}],"placements":[]}""", "units[0] (u) field 'fill'")]
    [InlineData("""{"creatives":[{"id":"c","headline":"H","body":"B","action":"A","link":"https://x.example","top":"#000000","bottom":"#000000","accent":"#000000","motif":"stars"}],"units":[{"id":"u","kind":"banner","creatives":[{"id":"d"}]}],"placements":[]}""", "units[0] (u) creatives[0] field 'id' names no creative")]
    [InlineData("""{"creatives":[{"id":"c","headline":"H","body":"B","action":"A","link":"https://x.example","top":"#000000","bottom":"#000000","accent":"#000000","motif":"stars"}],"units":[],"placements":[{"id":"p","kind":"banner","creatives":[{"id":"c"}]}]}""", "placements serve only")]
    public void A_bad_table_is_refused_naming_the_entry_and_the_field(string json, string message)
    {
        // Throws accepts only this exact exception type, not a derived one.
        var error = Assert.Throws<InvalidDataException>(() => AdNetworkLoader.Parse(json, "net.json"));
        Assert.Contains(message, error.Message);
    }
}
