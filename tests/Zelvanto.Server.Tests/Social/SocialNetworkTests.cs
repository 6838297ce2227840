/*
 * Drives the social endpoints of a real loopback host over HTTP, so the assertions look at the
 * status codes, JSON and bytes a client would get; the last test also reads the database file.
 * Each test starts a host of its own through Start, registers accounts with SignUp and hands their
 * bearer tokens to Send. The steps inside a test build on each other: a friendship comes from one
 * account's invitation and the other's acceptance, and reads refused before it are allowed after
 * it. Tests share no state, since each has its own host, store and, where time matters, ManualTime
 * clock.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Zelvanto.Server.Ads;
using Zelvanto.Server.Tests.Support;

namespace Zelvanto.Server.Tests.Social;

/// <summary>The social network the server hosts, over HTTP: accounts, tokens, invitations, scores, shares and pictures.</summary>
public sealed class SocialNetworkTests
{
    /// <summary>
    /// Stands still until a test moves Now, so a token lifetime or a login hold-off passes without
    /// waiting. Only GetUtcNow is overridden; timers and timestamps from the base class still
    /// follow the system.
    /// </summary>
    private sealed class ManualTime : TimeProvider
    {
        /// <summary>
        /// The host holds this same instance, so a new value shows on its next clock read.
        /// </summary>
        public DateTimeOffset Now = new(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// Token proves who is calling, Id addresses the account in paths, and Name is what an
    /// invitation's "to" field takes.
    /// </summary>
    private sealed record Account(string Token, string Id, string Name);

    private static async Task<TestServer> Start(ManualTime? time = null) => await TestServer.StartAsync(configure: b =>
    {
        // Replace takes out the first TimeProvider already registered, if there is one, and adds
        // this instance. Without a time the host keeps its own clock.
        if (time != null) b.Services.Replace(ServiceDescriptor.Singleton<TimeProvider>(time));
    });

    /// <summary>
    /// Returns the status instead of throwing on a refusal, because many tests expect one. An empty
    /// body gives a default JsonElement, on which GetProperty throws; a body that is not JSON makes
    /// Parse throw, so picture bytes have to be fetched without this method.
    /// </summary>
    private static async Task<(HttpStatusCode, JsonElement)> Send(TestServer s, HttpMethod method, string path, string? token = null, HttpContent? body = null)
    {
        // Disposing the request disposes its content too, so a body passed in serves for one call.
        using var request = new HttpRequestMessage(method, path) { Content = body };
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await s.Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // Clone gives an element that does not depend on the lifetime of its JsonDocument.
        return (response.StatusCode, text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone());
    }

    /// <summary>
    /// Takes raw values; FormUrlEncodedContent escapes them, so names with spaces and comma lists
    /// arrive whole.
    /// </summary>
    private static FormUrlEncodedContent Form(params (string, string)[] fields) => new(fields.Select(f => KeyValuePair.Create(f.Item1, f.Item2)));

    /// <summary>
    /// Registration itself returns a token, so no login has to follow. The status is asserted here,
    /// which makes a refused name or password fail at sign-up and not at some later step.
    /// </summary>
    private static async Task<Account> SignUp(TestServer s, string name, string password = "secret-pass")
    {
        var (status, json) = await Send(s, HttpMethod.Post, "social/oauth/register", body: Form(("name", name), ("password", password)));
        Assert.Equal(HttpStatusCode.Created, status);
        return new Account(json.GetProperty("access_token").GetString()!, json.GetProperty("user_id").GetString()!, name);
    }

    /// <summary>
    /// Sends the file as the form part "image". The part carries no Content-Type, so only the file
    /// name and the bytes tell the server what it is.
    /// </summary>
    private static MultipartFormDataContent Upload(byte[] bytes, string fileName = "Screenshot.png")
    {
        var content = new MultipartFormDataContent();
        content.Add(new ByteArrayContent(bytes), "image", fileName);
        return content;
    }

    /// <summary>
    /// Fills the picture with three zero bytes per pixel, so 64 by 40 takes 7,680. Tests call this
    /// again to get the expected bytes, which relies on equal sizes encoding equally.
    /// </summary>
    private static byte[] Png(int w, int h) => PngEncoder.Encode(w, h, new byte[w * h * 3]);

    /// <summary>
    /// Takes one pair of accounts from strangers to friends and repeats the same reads on both
    /// sides of that change. Both scores are posted first, so that the early refusals hide
    /// something that really exists.
    /// </summary>
    [Fact]
    public async Task Two_accounts_invite_accept_see_each_others_scores_and_never_each_others_private_data()
    {
        await using var s = await Start();
        var ann = await SignUp(s, "Ann Lee");
        var bo = await SignUp(s, "Bo");
        Assert.Equal(HttpStatusCode.OK, (await Send(s, HttpMethod.Post, "social/graph/me/scores", ann.Token, Form(("score", "1800")))).Item1);
        Assert.Equal(HttpStatusCode.OK, (await Send(s, HttpMethod.Post, "social/graph/me/scores", bo.Token, Form(("score", "900")))).Item1);

        // Strangers: no scores, feed, photos or profile of each other; the public picture is there for the boards.
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(s, HttpMethod.Get, $"social/graph/{ann.Id}/scores", bo.Token)).Item1);
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(s, HttpMethod.Get, $"social/graph/{ann.Id}?fields=first_name", bo.Token)).Item1);
        // Two scores are stored, yet Bo gets one row and no error: the board narrows its rows to
        // the caller where the per-account path refuses outright.
        var (_, appScores) = await Send(s, HttpMethod.Get, "social/graph/app/scores?fields=score,user.limit(30)", bo.Token);
        Assert.Single(appScores.GetProperty("data").EnumerateArray());
        // No token goes with this request and Ann has uploaded nothing, so even a fresh account
        // must answer with a PNG.
        using (var picture = await s.Http.GetAsync($"social/graph/{ann.Id}/picture?g&width=128&height=128"))
        {
            Assert.Equal("image/png", picture.Content.Headers.ContentType!.MediaType);
            // This header tells a browser to keep to the declared type, which matters for an
            // address that can serve bytes uploaded by users.
            Assert.Equal("nosniff", picture.Headers.GetValues("X-Content-Type-Options").Single());
        }

        // Ann invites Bo by name (and a name that does not exist, and herself): only Bo counts.
        var (_, invite) = await Send(s, HttpMethod.Post, "social/graph/me/apprequests", ann.Token,
            Form(("message", "Race me"), ("title", "Join"), ("to", "bo,Nobody Here," + ann.Name)));
        // The answer lists ids, not names. "bo" found the account "Bo", so case does not count,
        // and the unknown name and Ann's own were dropped without spoiling the rest.
        Assert.Equal(bo.Id, invite.GetProperty("to").GetString());
        // A second invitation to Bo while the first is open sends nothing new (no coins twice for one friend).
        var (_, again) = await Send(s, HttpMethod.Post, "social/graph/me/apprequests", ann.Token, Form(("message", "m"), ("title", "t"), ("to", "Bo")));
        Assert.Equal("", again.GetProperty("to").GetString());

        // Ann cannot read Bo's invitations nor answer the one she sent.
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(s, HttpMethod.Get, $"social/graph/{bo.Id}/apprequests", ann.Token)).Item1);
        var (_, pending) = await Send(s, HttpMethod.Get, "social/graph/me/apprequests", bo.Token);
        // Single also proves that the repeated invitation left no second entry on Bo's side.
        var request = pending.GetProperty("data").EnumerateArray().Single();
        Assert.Equal(ann.Id, request.GetProperty("from").GetProperty("id").GetString());
        string requestId = request.GetProperty("id").GetString()!;
        // Three calls on one id: the sender gets NotFound, the invited account OK, and a repeat
        // NotFound again. Accepting thus works once and for the addressee, and the sender's failed
        // try does not use the invitation up.
        Assert.Equal(HttpStatusCode.NotFound, (await Send(s, HttpMethod.Post, $"social/graph/apprequests/{requestId}/accept", ann.Token)).Item1);
        Assert.Equal(HttpStatusCode.OK, (await Send(s, HttpMethod.Post, $"social/graph/apprequests/{requestId}/accept", bo.Token)).Item1);
        Assert.Equal(HttpStatusCode.NotFound, (await Send(s, HttpMethod.Post, $"social/graph/apprequests/{requestId}/accept", bo.Token)).Item1);

        // Friends: each sees the other's score on the app board, best first, and the other's stored score.
        var (_, board) = await Send(s, HttpMethod.Get, "social/graph/app/scores?fields=score,user.limit(30)", bo.Token);
        // The rows become value tuples, so one Equal checks names, scores and their order
        // together.
        var rows = board.GetProperty("data").EnumerateArray().Select(e => (e.GetProperty("user").GetProperty("name").GetString(), e.GetProperty("score").GetInt64())).ToList();
        Assert.Equal([("Ann Lee", 1800L), ("Bo", 900L)], rows);
        var (status, annScores) = await Send(s, HttpMethod.Get, $"social/graph/{ann.Id}/scores", bo.Token);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(1800, annScores.GetProperty("data")[0].GetProperty("score").GetInt64());
        // The same path gave Bo Forbidden before the acceptance. The first name is the part of
        // "Ann Lee" before the space.
        var (_, first) = await Send(s, HttpMethod.Get, $"social/graph/{ann.Id}?fields=first_name", bo.Token);
        Assert.Equal("Ann", first.GetProperty("first_name").GetString());

        // Still private between friends: the other's invitations and friend list; and nobody writes as someone else.
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(s, HttpMethod.Get, $"social/graph/{ann.Id}/apprequests", bo.Token)).Item1);
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(s, HttpMethod.Get, $"social/graph/{ann.Id}/friends", bo.Token)).Item1);
        // Friendship opens reading only: with Bo's token, a write to Ann's id is refused.
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(s, HttpMethod.Post, $"social/graph/{ann.Id}/scores", bo.Token, Form(("score", "1")))).Item1);
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(s, HttpMethod.Post, $"social/graph/{ann.Id}/feed", bo.Token, Form(("message", "x")))).Item1);
        // Read back with Ann's own token, to show that the refused write of 1 left her 1800 in
        // place.
        var (_, annAfter) = await Send(s, HttpMethod.Get, "social/graph/me/scores", ann.Token);
        Assert.Equal(1800, annAfter.GetProperty("data")[0].GetProperty("score").GetInt64());

        // A stranger still sees nothing of either.
        var cy = await SignUp(s, "Cy");
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(s, HttpMethod.Get, $"social/graph/{ann.Id}/feed", cy.Token)).Item1);
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(s, HttpMethod.Get, $"social/graph/{bo.Id}/photos", cy.Token)).Item1);
    }

    /// <summary>
    /// Ann posts before the friendship exists, so Bo's later reads show that accepting opens older
    /// posts and photos as well. The second half sends bad uploads first and a good one last.
    /// </summary>
    [Fact]
    public async Task Shares_and_photos_reach_friends_only_and_uploads_must_be_real_pictures()
    {
        await using var s = await Start();
        var ann = await SignUp(s, "Ann");
        var bo = await SignUp(s, "Bo");
        var (status, post) = await Send(s, HttpMethod.Post, "social/graph/me/feed", ann.Token,
            Form(("message", "New best!"), ("link", "http://127.0.0.1/store"), ("title", "I just have new score: 5"), ("desciption", "Run")));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.NotEmpty(post.GetProperty("id").GetString()!);
        var (photoStatus, photo) = await Send(s, HttpMethod.Post, "social/graph/me/photos", ann.Token, Upload(Png(64, 40)));
        Assert.Equal(HttpStatusCode.OK, photoStatus);
        string photoId = photo.GetProperty("id").GetString()!;

        // The two refusals differ: a known caller who is not a friend gets Forbidden, a caller
        // without a token Unauthorized.
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(s, HttpMethod.Get, $"social/graph/photo/{photoId}", bo.Token)).Item1);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Send(s, HttpMethod.Get, $"social/graph/photo/{photoId}")).Item1);
        // Friends now.
        await Send(s, HttpMethod.Post, "social/graph/me/apprequests", bo.Token, Form(("to", "Ann")));
        var (_, pending) = await Send(s, HttpMethod.Get, "social/graph/me/apprequests", ann.Token);
        await Send(s, HttpMethod.Post, $"social/graph/apprequests/{pending.GetProperty("data")[0].GetProperty("id").GetString()}/accept", ann.Token);
        var (_, feed) = await Send(s, HttpMethod.Get, $"social/graph/{ann.Id}/feed", bo.Token);
        Assert.Equal("New best!", feed.GetProperty("data")[0].GetProperty("message").GetString());
        // Send would try to parse the picture as JSON, so this request is built by hand to get at
        // the header and the raw bytes.
        using (var request = new HttpRequestMessage(HttpMethod.Get, $"social/graph/photo/{photoId}"))
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bo.Token);
            using var response = await s.Http.SendAsync(request);
            Assert.Equal("image/png", response.Content.Headers.ContentType!.MediaType);
            // A served photo must equal the upload byte for byte.
            Assert.Equal(Png(64, 40), await response.Content.ReadAsByteArrayAsync());
        }

        // Refused uploads: not a picture, a picture with a damaged chunk, HTML with a picture name, too big, two files.
        var damaged = Png(8, 8);
        // A PNG ends in a 12-byte IEND chunk, so the 20th byte from the end lies in the chunk
        // before it. Flipping that byte breaks the chunk's CRC while the signature at the start
        // stays right.
        damaged[^20] ^= 0xFF;
        // 307,200 bytes that begin as a valid 8 by 8 PNG and go on as zeros, so the start of the
        // file does not give it away.
        var tooBig = new byte[300 * 1024];
        Png(8, 8).CopyTo(tooBig, 0);
        foreach (var (bytes, name) in new[] { ("hello"u8.ToArray(), "a.png"), (damaged, "b.png"), ("<html><script>alert(1)</script>"u8.ToArray(), "c.png"), (tooBig, "d.png") })
        {
            var (code, error) = await Send(s, HttpMethod.Post, "social/graph/me/picture", ann.Token, Upload(bytes, name));
            // Either status counts as a refusal, since the test does not fix which check catches
            // an upload. The message names the case that failed.
            Assert.True(code is HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge, $"{name}: {code}");
            Assert.NotEmpty(error.GetProperty("error").GetProperty("message").GetString()!);
        }
        // Both parts hold valid pictures, so it is the number of files that is refused and not
        // their content.
        var two = Upload(Png(4, 4));
        two.Add(new ByteArrayContent(Png(4, 4)), "other", "x.png");
        Assert.Equal(HttpStatusCode.BadRequest, (await Send(s, HttpMethod.Post, "social/graph/me/picture", ann.Token, two)).Item1);

        // A good picture becomes the public profile picture; before that the account had a generated one.
        var before = await s.Http.GetByteArrayAsync($"social/graph/{ann.Id}/picture?g&width=128&height=128");
        Assert.NotEqual(Png(32, 32), before);
        Assert.Equal(HttpStatusCode.OK, (await Send(s, HttpMethod.Post, "social/graph/me/picture", ann.Token, Upload(Png(32, 32)))).Item1);
        // The address asks for 128 by 128, yet the 32 by 32 upload comes back unscaled.
        Assert.Equal(Png(32, 32), await s.Http.GetByteArrayAsync($"social/graph/{ann.Id}/picture?g&width=128&height=128"));
    }

    /// <summary>
    /// Runs on ManualTime, and the order of its jumps matters: 31 days end the sign-up token, then
    /// ten wrong guesses bring on the hold-off, then 16 minutes end that.
    /// </summary>
    [Fact]
    public async Task Tokens_expire_wrong_passwords_are_held_off_and_names_are_unique()
    {
        var time = new ManualTime();
        await using var s = await Start(time);
        var ann = await SignUp(s, "Ann", "right-pass");
        // "ANN" collides with "Ann", so names are unique without regard to case; 409 is Conflict.
        Assert.Equal((HttpStatusCode)409, (await Send(s, HttpMethod.Post, "social/oauth/register", body: Form(("name", "ANN"), ("password", "another-one")))).Item1);
        // This request and the next each have one bad field, a name with a semicolon or a password
        // of three characters, so each rule is tested by itself.
        Assert.Equal(HttpStatusCode.BadRequest, (await Send(s, HttpMethod.Post, "social/oauth/register", body: Form(("name", "x;y"), ("password", "another-one")))).Item1);
        Assert.Equal(HttpStatusCode.BadRequest, (await Send(s, HttpMethod.Post, "social/oauth/register", body: Form(("name", "Dee"), ("password", "123")))).Item1);
        // Shows that the token works before the clock moves, which pins the later Unauthorized on
        // the 31 days.
        Assert.Equal(HttpStatusCode.OK, (await Send(s, HttpMethod.Get, "social/graph/me?fields=first_name", ann.Token)).Item1);

        Assert.Equal(HttpStatusCode.Unauthorized, (await Send(s, HttpMethod.Get, "social/graph/me?fields=first_name")).Item1);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Send(s, HttpMethod.Get, "social/graph/me?fields=first_name", "forged-token-forged-token")).Item1);

        time.Now += TimeSpan.FromDays(31);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Send(s, HttpMethod.Get, "social/graph/me?fields=first_name", ann.Token)).Item1);
        // Expiry ends the token and not the account: logging in as "ann" finds the same user id,
        // again ignoring case.
        var (status, login) = await Send(s, HttpMethod.Post, "social/oauth/token", body: Form(("name", "ann"), ("password", "right-pass")));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(ann.Id, login.GetProperty("user_id").GetString());

        // The guesses guess0 to guess9 each still get Unauthorized. The eleventh try gets 429
        // although its password is right, so the hold-off outranks a correct password.
        for (int i = 0; i < 10; i++)
            Assert.Equal(HttpStatusCode.Unauthorized, (await Send(s, HttpMethod.Post, "social/oauth/token", body: Form(("name", "Ann"), ("password", "guess" + i)))).Item1);
        Assert.Equal((HttpStatusCode)429, (await Send(s, HttpMethod.Post, "social/oauth/token", body: Form(("name", "Ann"), ("password", "right-pass")))).Item1);
        // The same login now succeeds, so the hold-off lapses by the host's clock without any
        // reset.
        time.Now += TimeSpan.FromMinutes(16);
        Assert.Equal(HttpStatusCode.OK, (await Send(s, HttpMethod.Post, "social/oauth/token", body: Form(("name", "Ann"), ("password", "right-pass")))).Item1);

        // The password is kept only as a hash.
        var file = Path.Combine(Path.GetDirectoryName(s.Server.App.Services.GetRequiredService<Zelvanto.Server.Hosting.ZelvantoOptions>().DataFolder + "/x")!, "social.db");
        // Decoding a binary file as UTF-8 replaces invalid bytes but keeps ASCII text, so a
        // password in clear text in this file would be found.
        Assert.DoesNotContain("right-pass", System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(file)));
    }
}
