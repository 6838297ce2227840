/*
 * Checks the advert answer and its pictures through a real test server, and the choice of adverts
 * directly on AdService. An answer is lines of text: a title, picture paths and a link, where each
 * path must lead to a PNG.
 */
using Zelvanto.Server.Ads;
using Zelvanto.Server.Tests.Support;

namespace Zelvanto.Server.Tests;

/// <summary>getad.ashx and its pictures over real HTTP, read the way the game's advert client reads them.</summary>
public sealed class AdServerTests
{
    [Fact]
    public async Task The_answer_is_a_title_picture_paths_and_an_https_link_and_the_pictures_download()
    {
        await using var server = await TestServer.StartAsync();
        // The advert is drawn anew for each request, so ten requests give several adverts the
        // chance to be checked.
        for (var i = 0; i < 10; i++)
        {
            var text = await server.Http.GetStringAsync("ads/getad.ashx?app=1&id=com.zelvanto.runner&adtype=1");
            // The client's rule: at least 3 lines, and the trimmed last line begins with "https".
            var lines = text.Replace("\r", "").Split('\n');
            Assert.True(lines.Length >= 3, text);
            Assert.StartsWith("https", lines[^1].Trim(), StringComparison.Ordinal);
            Assert.Equal(lines[^1], lines[^1].Trim());
            Assert.DoesNotContain("Zelvanto: race a friend online", lines[0]);
            foreach (var path in lines[1..^1])
            {
                // Paths in the answer are relative to the advert base address, not to the server's
                // root.
                using var response = await server.Http.GetAsync(new Uri(server.Server.AdBaseAddress, path));
                Assert.Equal(200, (int)response.StatusCode);
                Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
                // 0x89 is the first byte of the PNG signature, so the body is checked as well as
                // its declared type.
                Assert.Equal(0x89, (await response.Content.ReadAsByteArrayAsync())[0]);
            }
        }
    }

    [Fact]
    public async Task Bad_queries_unknown_kinds_and_unknown_pictures()
    {
        await using var server = await TestServer.StartAsync();
        // A missing id, an id with characters that are not allowed and a key given twice are each
        // a bad request.
        Assert.Equal(400, (int)(await server.Http.GetAsync("ads/getad.ashx?app=1&adtype=1")).StatusCode);
        Assert.Equal(400, (int)(await server.Http.GetAsync("ads/getad.ashx?app=1&id=a'%20OR%201=1&adtype=1")).StatusCode);
        Assert.Equal(400, (int)(await server.Http.GetAsync("ads/getad.ashx?app=1&app=2&id=x&adtype=1")).StatusCode);
        // A well-formed but unknown kind is no error: it gets a success status with an empty body,
        // as GetStringAsync would throw on a failure.
        Assert.Equal("", await server.Http.GetStringAsync("ads/getad.ashx?app=1&id=x&adtype=77"));
        Assert.Equal(404, (int)(await server.Http.GetAsync("ads/pictures/nothing.png")).StatusCode);
        Assert.Equal(404, (int)(await server.Http.GetAsync("ads/pictures/..%2Fappsettings.json")).StatusCode);
    }

    [Fact]
    public void Adverts_are_drawn_by_weight_and_never_for_their_own_app()
    {
        var adverts = AdCatalogLoader.LoadShipped();
        var draws = 0;
        // A counter replaces the random source and walks through 0, 1, 2 and on, wrapping at max,
        // so the result is the same on each run and low-weight adverts get their turn.
        var service = new AdService(adverts, max => draws++ % max);
        var titles = new HashSet<string>();
        for (var i = 0; i < 20; i++) titles.Add(service.GetAd("1", "com.zelvanto.nightrace", "1").Body.Split('\n')[0]);
        Assert.DoesNotContain(adverts.Single(a => a.StoreId == "com.zelvanto.nightrace").Title, titles);
        // Two titles show that the draw really varies and does not stick to one advert.
        Assert.Equal(2, titles.Count);
    }
}
