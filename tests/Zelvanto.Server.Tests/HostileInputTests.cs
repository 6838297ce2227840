/*
 * Checks that requests with injected text, wrong types, missing fields or oversized bodies are
 * answered with 400 and change nothing in storage. The refusal tests seed a server, keep a dump of
 * its store as the reference, send bad requests and compare a fresh dump with it. Since a refused
 * request must leave no trace, one server and one dump serve a whole list of bad inputs. GoodPost
 * is the valid score form, and With and Without derive requests from it that differ in one field.
 * Odd text in the name or avatar is the exception: the post is accepted and the board shows an
 * altered value.
 */
using System.Text;
using Zelvanto.Server.Tests.Support;

namespace Zelvanto.Server.Tests;

/// <summary>Hostile and malformed requests get a 400 and leave the database as it was.</summary>
public sealed class HostileInputTests
{
    public static IEnumerable<object[]> Providers => TestServer.Providers;

    private const string Injection = "x'); DROP TABLE scores; --";

    /// <summary>
    /// Must stay a post the server accepts. If one of these values became invalid, the refusal
    /// tests would still pass, but for the wrong reason; the name test, which expects "Done", would
    /// show it.
    /// </summary>
    private static readonly (string Key, string Value)[] GoodPost =
    [
        ("table", "useKestrova"), ("idUser", "dev-z"), ("name", "Zed"), ("avatar", "Null"),
        ("score", "10"), ("country", "VN"), ("win", "0"), ("lose", "0"), ("fail", "0"),
    ];

    /// <summary>
    /// Replaces the value in place and keeps the field order. A key that is not in GoodPost changes
    /// nothing, so the result would be the valid post and the expected refusal would not come.
    /// </summary>
    private static (string, string)[] With(string key, string value) =>
        GoodPost.Select(f => f.Key == key ? (f.Key, value) : f).ToArray();

    private static (string, string)[] Without(string key) => GoodPost.Where(f => f.Key != key).ToArray();

    /// <summary>
    /// Puts a score and a completed mission in the store before dumping it, so that a lost or
    /// altered row shows up as well as an added one.
    /// </summary>
    private static async Task<string> SeedAsync(TestServer server)
    {
        await server.PostScoreAsync("dev-a", "Ann", 500, "VN", win: 1);
        await server.PostFormAsync("PostMission.php", ("IdUser", "dev-a"), ("IdMission", "M001"));
        return await server.Store.DumpAsync(default);
    }

    /// <summary>
    /// Compares the whole store after the request, so a script that writes first and answers 400
    /// afterwards fails too. The reason text goes into the status message, as the callers run this
    /// in loops.
    /// </summary>
    private static async Task AssertRefusedAsync(TestServer server, string before, string script, (string, string)[] fields, string why)
    {
        var (status, body) = await server.PostFormAsync(script, fields);
        Assert.True(status == 400, $"{why}: expected 400, got {status} '{body}'");
        Assert.StartsWith("error: ", body);
        Assert.Equal(before, await server.Store.DumpAsync(default));
    }

    [SkippableTheory, MemberData(nameof(Providers))]
    public async Task Injection_text_in_every_checked_field_is_refused(string provider)
    {
        await using var server = await TestServer.StartAsync(provider);
        var before = await SeedAsync(server);
        // Name and avatar are left out because they take free text; the next test covers them.
        foreach (var field in new[] { "table", "idUser", "score", "country", "win", "lose", "fail" })
            await AssertRefusedAsync(server, before, "PostScoreKV.php", With(field, Injection), "post " + field);
        foreach (var script in new[] { "GetScoreKV.php", "GetScoreCountryKV.php", "GetDataMultiplayerKV.php" })
        {
            // The other fields hold valid values, so the refusal can only come from the field
            // under test.
            await AssertRefusedAsync(server, before, script, [("table", Injection), ("limit", "30"), ("country", "VN")], script + " table");
            await AssertRefusedAsync(server, before, script, [("table", "useKestrova"), ("limit", Injection), ("country", "VN")], script + " limit");
        }
        await AssertRefusedAsync(server, before, "GetScoreCountryKV.php", [("table", "useKestrova"), ("limit", "30"), ("country", Injection)], "country board");
        await AssertRefusedAsync(server, before, "GetMissions.php", [("table", Injection), ("IdUser", "dev-a"), ("IdMission", "")], "missions table");
        await AssertRefusedAsync(server, before, "GetMissions.php", [("table", "MissionsOrvex"), ("IdUser", Injection), ("IdMission", "")], "missions user");
        await AssertRefusedAsync(server, before, "GetMissions.php", [("table", "MissionsOrvex"), ("IdUser", "dev-a"), ("IdMission", Injection)], "missions id");
        await AssertRefusedAsync(server, before, "GetChallenge.php", [("table", Injection), ("IdUser", "dev-a")], "challenge table");
        await AssertRefusedAsync(server, before, "GetChallenge.php", [("table", "ChallengeOrvex"), ("IdUser", Injection)], "challenge user");
        await AssertRefusedAsync(server, before, "PostMission.php", [("IdUser", Injection), ("IdMission", "M002")], "done user");
        await AssertRefusedAsync(server, before, "PostMission.php", [("IdUser", "dev-a"), ("IdMission", Injection)], "done id");
    }

    [SkippableTheory, MemberData(nameof(Providers))]
    public async Task Injection_text_in_the_name_is_stored_as_plain_text(string provider)
    {
        await using var server = await TestServer.StartAsync(provider);
        Assert.Equal((200, "Done"), await server.PostFormAsync("PostScoreKV.php", With("name", Injection)));
        // The board separates its fields with semicolons, so those in the name are dropped while
        // quote, bracket and dashes stay: "x'); DROP TABLE scores; --" becomes "x') DROP TABLE
        // scores --".
        Assert.Equal("x') DROP TABLE scores --;Null;10", await server.BoardAsync("GetScoreKV.php"));
        Assert.Equal((200, "Done"), await server.PostFormAsync("PostScoreKV.php", With("avatar", "https://x.example/" + Injection)));
        // The same device posted again, so its row now has the name Zed. The avatar address with
        // the injected text is shown as Null, though the post itself was answered with "Done".
        Assert.Equal("Zed;Null;10", await server.BoardAsync("GetScoreKV.php"));
    }

    [SkippableTheory, MemberData(nameof(Providers))]
    public async Task Wrong_types_out_of_range_numbers_and_missing_fields_are_refused(string provider)
    {
        await using var server = await TestServer.StartAsync(provider);
        var before = await SeedAsync(server);
        // The value of twenty nines is too large for a 64-bit integer, while 1000000000001 fits in
        // one, so its refusal needs a range check and not just a failed parse.
        foreach (var bad in new[] { "-1", "1.5", "1e5", " 7", "0x10", "", "abc", "99999999999999999999", "1000000000001" })
            await AssertRefusedAsync(server, before, "PostScoreKV.php", With("score", bad), "score " + bad);
        foreach (var bad in new[] { "-1", "1001", "two" })
            await AssertRefusedAsync(server, before, "PostScoreKV.php", With("win", bad), "win " + bad);
        // One letter, three letters, a digit in front, and a letter outside ASCII with a digit:
        // the last two have the right length, so length alone is not enough to refuse them.
        foreach (var bad in new[] { "V", "VNM", "1A", "Ä1" })
            await AssertRefusedAsync(server, before, "PostScoreKV.php", With("country", bad), "country " + bad);
        // "Null" is valid as the avatar in GoodPost but not as a device id.
        await AssertRefusedAsync(server, before, "PostScoreKV.php", With("idUser", "Null"), "device Null");
        await AssertRefusedAsync(server, before, "PostScoreKV.php", With("idUser", new string('a', 129)), "long device");
        // GoodPost already holds score 10, so this form carries the field twice with different
        // values; the server must refuse it rather than pick one.
        await AssertRefusedAsync(server, before, "PostScoreKV.php", [.. GoodPost, ("score", "11")], "repeated field");
        foreach (var (key, _) in GoodPost)
            await AssertRefusedAsync(server, before, "PostScoreKV.php", Without(key), "missing " + key);
        // 0 and 101 parse as numbers and so test the range, while "x" tests the parse.
        foreach (var bad in new[] { "0", "101", "-5", "x" })
            await AssertRefusedAsync(server, before, "GetScoreKV.php", [("table", "useKestrova"), ("limit", bad)], "limit " + bad);
        await AssertRefusedAsync(server, before, "GetScoreKV.php", [("table", "useKestrova")], "missing limit");
        await AssertRefusedAsync(server, before, "GetScoreCountryKV.php", [("table", "useKestrova"), ("limit", "30")], "missing country");
        // M999 has the same shape as M001, which SeedAsync posts with success, so the refusal
        // depends on whether the mission exists.
        await AssertRefusedAsync(server, before, "PostMission.php", [("IdUser", "dev-a"), ("IdMission", "M999")], "unknown mission");
    }

    [SkippableTheory, MemberData(nameof(Providers))]
    public async Task Huge_and_malformed_bodies_are_refused(string provider)
    {
        await using var server = await TestServer.StartAsync(provider);
        var before = await SeedAsync(server);
        // Joined without URL encoding, which works because the values in GoodPost contain no
        // reserved characters.
        var good = string.Join('&', GoodPost.Select(f => f.Key + "=" + f.Value));

        // The complete valid post comes first and the padding last, so a server that cut the body
        // at its limit and read the rest would store a score and fail the final dump comparison.
        var huge = good + "&pad=" + new string('a', 2 * 1024 * 1024);
        await AssertRefusedAsync(async () =>
        {
            var (status, body) = await server.PostAsync("PostScoreKV.php", huge);
            Assert.StartsWith("error: ", body);
            return status;
        });

        // The same without a length header (chunked), so the limit is enforced while reading.
        await AssertRefusedAsync(async () =>
        {
            using var chunked = new PushStreamContent(huge);
            using var response = await server.Http.PostAsync("zelvanto/PostScoreKV.php", chunked);
            return (int)response.StatusCode;
        });

        // A JSON body, then the valid form under the wrong content type, then a hundred small
        // pairs, then broken percent escapes with empty pairs. None of them is large, so the size
        // limit is not what refuses them.
        Assert.Equal(400, (await server.PostAsync("PostScoreKV.php", "{\"table\":\"useKestrova\"}", "application/json")).Status);
        Assert.Equal(400, (await server.PostAsync("PostScoreKV.php", good, "text/plain")).Status);
        Assert.Equal(400, (await server.PostAsync("PostScoreKV.php", string.Join('&', Enumerable.Range(0, 100).Select(i => $"k{i}=v")))).Status);
        Assert.Equal(400, (await server.PostAsync("PostScoreKV.php", "table=%ZZ%&&&==")).Status);
        // The overload used above checks only the status, so this one comparison covers every body
        // sent in this test.
        Assert.Equal(before, await server.Store.DumpAsync(default));
    }

    /// <summary>
    /// An oversized body is refused with a 400; the server may also answer and close while the client is still
    /// sending, which the client sees as a broken connection. Both are a refusal.
    /// </summary>
    private static async Task AssertRefusedAsync(Func<Task<int>> send)
    {
        try
        {
            // A wrong status raises an assertion exception, which the catch below does not match,
            // so it still fails the test. Only a broken connection is let through.
            Assert.Equal(400, await send());
        }
        catch (HttpRequestException e) when (e.InnerException is IOException or System.Net.Sockets.SocketException)
        {
        }
    }

    /// <summary>A body sent without Content-Length.</summary>
    private sealed class PushStreamContent(string text) : HttpContent
    {
        private readonly byte[] bytes = Encoding.UTF8.GetBytes(text);

        protected override async Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context)
        {
            // Writes 64 KiB at a time, with the rest in the last write. The huge body has
            // 2,097,248 bytes, which makes 32 full pieces and one of 96 bytes.
            for (var i = 0; i < bytes.Length; i += 64 * 1024)
                await stream.WriteAsync(bytes.AsMemory(i, Math.Min(64 * 1024, bytes.Length - i)));
        }

        /// <summary>
        /// Returning false tells HttpClient that the length is unknown, so it sends no
        /// Content-Length. The form content type is set during the same call, which HttpClient
        /// makes before it writes the headers.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/x-www-form-urlencoded");
            length = -1;
            return false;
        }
    }
}
