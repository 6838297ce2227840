/*
 * Registers the social services and maps their HTTP routes. Most graph routes go through Authed,
 * which checks the node, finds the caller from the request and passes both ids to a handler; the
 * handler then decides whether that caller may see or change the node. Small form posts are read
 * by WithForm and picture uploads by ReadUpload, and pictures leave through Picture. Data lives in
 * the SocialStore behind SocialService, so the handlers keep nothing between requests. AddSocial
 * has to run before the app is built and MapSocial after, since the handlers take SocialService
 * from the container.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Options;
using Zelvanto.Server.Hosting;
using Zelvanto.Server.Http;

namespace Zelvanto.Server.Social;

/// <summary>
/// The social network's section of the host, under "/social/": "oauth/register", "oauth/token" and "oauth/logout"
/// for accounts, and the graph interface under "graph/" (see docs/server.md). Every graph path but the public
/// profile picture needs "Authorization: Bearer TOKEN"; answers are JSON, pictures are served as pictures only.
/// </summary>
public static class SocialEndpoints
{
    public const string Base = "/social/";
    public const string GraphBase = "/social/graph/";
    /// <summary>
    /// Caps the plain forms read by WithForm; uploads set their own limits in ReadUpload.
    /// </summary>
    private const int FormBytes = 16 * 1024;

    public static IServiceCollection AddSocial(this IServiceCollection services, IConfiguration configuration)
    {
        // A missing configuration section gives the default options. They are read once here, so
        // later configuration changes have no effect on this instance.
        var options = configuration.GetSection(SocialOptions.Section).Get<SocialOptions>() ?? new SocialOptions();
        services.AddSingleton(options);
        services.AddSingleton(sp =>
        {
            var dataFolder = sp.GetRequiredService<IOptions<ZelvantoOptions>>().Value.DataFolder;
            // A relative data folder is resolved against the process's working directory. The
            // store is created when first asked for, and that one instance then serves all
            // requests.
            return new SocialStore(Path.Combine(Path.GetFullPath(dataFolder), options.DatabaseFile), sp.GetRequiredService<TimeProvider>());
        });
        services.AddSingleton<SocialService>();
        return services;
    }

    public static void MapSocial(this WebApplication app)
    {
        var oauth = app.MapGroup("/social/oauth");
        oauth.MapPost("register", (HttpContext c, SocialService s) => WithForm(c, f =>
        {
            // The caller's address goes to Register along with the credentials; connections
            // without one share the text "unknown".
            var (login, error) = s.Register(Field(f, "name"), Field(f, "password"), c.Connection.RemoteIpAddress?.ToString() ?? "unknown");
            return error?.ToResult() ?? LoginResult(login!, 201);
        }));
        oauth.MapPost("token", (HttpContext c, SocialService s) => WithForm(c, f =>
        {
            var (login, error) = s.LogIn(Field(f, "name"), Field(f, "password"));
            return error?.ToResult() ?? LoginResult(login!, 200);
        }));
        oauth.MapPost("logout", (HttpContext c, SocialService s) =>
        {
            string header = c.Request.Headers.Authorization.ToString();
            if (s.Caller(c.Request) == null) return SocialError.Unauthorized().ToResult();
            // Caller has to accept the request before the header is cut; 7 is the length of
            // "Bearer ". Only the token sent is removed.
            s.Store.RemoveToken(header[7..].Trim());
            return Results.Json(new { success = true });
        });

        var graph = app.MapGroup("/social/graph");
        graph.MapGet("{node}", (string node, HttpContext c, SocialService s) => Authed(c, s, node, (me, id) =>
        {
            // An account may read itself without asking MayRead.
            if (me != id && !s.MayRead(me, id)) return SocialError.Forbidden().ToResult();
            var account = s.Store.ById(id);
            if (account == null) return SocialError.NotFound().ToResult();
            // Without a fields parameter the answer has id and name. Unknown names are ignored and
            // id is included regardless, so "first_name" alone gives id and first_name.
            var fields = (c.Request.Query["fields"].ToString() is { Length: > 0 } f ? f : "id,name").Split(',', StringSplitOptions.TrimEntries);
            var answer = new Dictionary<string, object> { ["id"] = account.Id };
            if (fields.Contains("first_name")) answer["first_name"] = SocialService.FirstName(account.Name);
            if (fields.Contains("name")) answer["name"] = account.Name;
            return Results.Json(answer);
        }));

        // The profile picture is public: boards on every device show it from its address without a token.
        graph.MapGet("{node}/picture", (string node, HttpContext c, SocialService s) =>
        {
            // Only "me" needs a token here, because there is no other way to tell whose picture is
            // meant.
            string? id = node == "me" ? s.Caller(c.Request) : SocialService.IsNode(node) ? node : null;
            if (id == null) return (node == "me" ? SocialError.Unauthorized() : SocialError.NotFound()).ToResult();
            var account = s.Store.ById(id);
            if (account == null) return SocialError.NotFound().ToResult();
            var stored = s.Store.Picture(id);
            // Bytes and type fall back together: an account without a stored picture gets the
            // generated one, which is a PNG.
            return Picture(c, stored?.Bytes ?? GeneratedPicture.For(id), stored?.Type ?? PictureCheck.Png, publicCache: true);
        });
        graph.MapPost("me/picture", async (HttpContext c, SocialService s) =>
        {
            var me = s.Caller(c.Request);
            // The caller is checked before the upload is read, so a request without a valid token
            // does not get its body buffered here.
            if (me == null) return SocialError.Unauthorized().ToResult();
            var (bytes, type, error) = await ReadUpload(c, s.Options.MaxPictureBytes, s.Options.MaxPictureSide);
            if (error != null) return error.ToResult();
            s.Store.SetPicture(me, bytes!, type!);
            return Results.Json(new { success = true });
        });

        graph.MapGet("{node}/scores", (string node, HttpContext c, SocialService s) => Authed(c, s, node, (me, id) =>
        {
            if (!s.MayRead(me, id)) return SocialError.Forbidden().ToResult();
            var account = s.Store.ById(id);
            if (account == null) return SocialError.NotFound().ToResult();
            // An account without a score gives an empty list rather than an error; a score of 0 is
            // still listed.
            var data = account.Score is { } score ? new[] { ScoreEntry(account.Id, account.Name, score) } : [];
            return Results.Json(new { data });
        }));
        graph.MapPost("{node}/scores", (string node, HttpContext c, SocialService s) => Authed(c, s, node, (me, id) =>
        {
            if (me != id) return SocialError.Forbidden("a token posts only its own score").ToResult();
            return WithForm(c, f =>
            {
                var text = Field(f, "score");
                // Thirteen digits fit easily in a long, so the Parse below cannot overflow. The
                // digit test rules out signs, spaces and an empty text.
                if (text is null || text.Length is 0 or > 13 || !text.All(char.IsAsciiDigit)) return SocialError.Invalid("'score' must be a whole number from 0").ToResult();
                s.Store.SetScore(me, long.Parse(text, CultureInfo.InvariantCulture));
                return Results.Json(new { success = true });
            }).GetAwaiter().GetResult();
        }));
        // The literal "app" wins over "{node}" in routing, so this path does not reach the
        // single-account handler above.
        graph.MapGet("app/scores", (HttpContext c, SocialService s) =>
        {
            var me = s.Caller(c.Request);
            if (me == null) return SocialError.Unauthorized().ToResult();
            int limit = LimitOf(c.Request.Query["fields"].ToString());
            var data = s.Store.AppScores(me, limit).Select(r => ScoreEntry(r.Id, r.Name, r.Score)).ToArray();
            return Results.Json(new { data });
        });

        graph.MapGet("{node}/friends", (string node, HttpContext c, SocialService s) => Authed(c, s, node, (me, id) =>
        {
            // Stricter than the score and feed routes: MayRead is not consulted, and only the
            // account itself gets the list.
            if (me != id) return SocialError.Forbidden("a friend list is private").ToResult();
            return Results.Json(new { data = s.Store.Friends(me).Select(f => new { id = f.Id, name = f.Name }).ToArray() });
        }));

        graph.MapGet("{node}/feed", (string node, HttpContext c, SocialService s) => Authed(c, s, node, (me, id) =>
        {
            if (!s.MayRead(me, id)) return SocialError.Forbidden().ToResult();
            var data = s.Store.Posts(id, 25).Select(p => new
            {
                id = p.Id, message = p.Message, link = p.Link, name = p.Title, description = p.Description, created_time = SocialService.Time(p.CreatedAt),
            }).ToArray();
            return Results.Json(new { data });
        }));
        graph.MapPost("{node}/feed", (string node, HttpContext c, SocialService s) => Authed(c, s, node, (me, id) =>
        {
            if (me != id) return SocialError.Forbidden("a token posts only on its own feed").ToResult();
            return WithForm(c, f =>
            {
                string message = Field(f, "message") ?? "", link = Field(f, "link") ?? "", title = Field(f, "title") ?? "";
                // The "desciption" field is tried first and wins even when empty; "description"
                // counts only when the first is missing or repeated.
                string description = Field(f, "desciption") ?? Field(f, "description") ?? "";
                if (message.Length > 2000 || title.Length > 200 || description.Length > 2000 || link.Length > 512)
                    return SocialError.Invalid("a share holds at most 2000 characters of message and description, 200 of title and 512 of link").ToResult();
                // The link is optional, but one that is given must be absolute, so "example/page"
                // is refused.
                if (link.Length > 0 && !(Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)))
                    return SocialError.Invalid("'link' must be an http or https address").ToResult();
                // A title or description on its own does not make a share.
                if (message.Length == 0 && link.Length == 0) return SocialError.Invalid("a share needs a message or a link").ToResult();
                return Results.Json(new { id = s.Store.AddPost(me, message, link, title, description) });
            }).GetAwaiter().GetResult();
        }));

        graph.MapPost("me/photos", async (HttpContext c, SocialService s) =>
        {
            var me = s.Caller(c.Request);
            if (me == null) return SocialError.Unauthorized().ToResult();
            var (bytes, type, error) = await ReadUpload(c, s.Options.MaxPhotoBytes, s.Options.MaxPictureSide);
            if (error != null) return error.ToResult();
            string id = s.Store.AddPhoto(me, bytes!, type!);
            // The post id joins account and photo: photo 7 of account 12 gives "12_7".
            return Results.Json(new { id, post_id = me + "_" + id });
        });
        graph.MapGet("{node}/photos", (string node, HttpContext c, SocialService s) => Authed(c, s, node, (me, id) =>
        {
            if (!s.MayRead(me, id)) return SocialError.Forbidden().ToResult();
            return Results.Json(new { data = s.Store.PhotoIds(id, 50).Select(p => new { id = p }).ToArray() });
        }));
        graph.MapGet("photo/{id}", (string id, HttpContext c, SocialService s) =>
        {
            var me = s.Caller(c.Request);
            if (me == null) return SocialError.Unauthorized().ToResult();
            // The photo has to be loaded before the permission check because only the stored
            // record says who owns it.
            var photo = SocialService.IsNode(id) && id != "me" ? s.Store.Photo(id) : null;
            if (photo == null) return SocialError.NotFound().ToResult();
            if (!s.MayRead(me, photo.Value.Owner)) return SocialError.Forbidden().ToResult();
            // Access depends on the caller, so the answer must not be kept by caches, unlike the
            // profile picture.
            return Picture(c, photo.Value.Bytes, photo.Value.Type, publicCache: false);
        });

        graph.MapPost("me/apprequests", (HttpContext c, SocialService s) =>
        {
            var me = s.Caller(c.Request);
            if (me == null) return Task.FromResult(SocialError.Unauthorized().ToResult());
            return WithForm(c, f =>
            {
                string message = Field(f, "message") ?? "", title = Field(f, "title") ?? "";
                if (message.Length > 500 || title.Length > 200) return SocialError.Invalid("an invitation holds at most 500 characters of message and 200 of title").ToResult();
                var names = (Field(f, "to") ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
                // The limit counts the entries as sent, before duplicates are dropped.
                if (names.Length > s.Options.MaxInviteRecipients) return SocialError.Invalid($"at most {s.Options.MaxInviteRecipients} recipients").ToResult();
                var sent = new List<string>();
                string? first = null;
                foreach (var name in names.Distinct(StringComparer.OrdinalIgnoreCase))
                {
                    // An all-digit entry is tried as an account id first, then as a name, so an
                    // account whose name is a number can still be reached.
                    var to = (name.All(char.IsAsciiDigit) ? s.Store.ById(name) : null) ?? s.Store.ByName(name);
                    // Oneself, a friend already, or someone with an open invitation from this account: nothing new is sent.
                    if (to == null || to.Id == me || s.Store.AreFriends(me, to.Id) || sent.Contains(to.Id)) continue;
                    var id = s.Store.AddRequest(me, to.Id, message, title);
                    // A null id means the store added no request, so that recipient is left out of
                    // the answer.
                    if (id == null) continue;
                    first ??= id;
                    sent.Add(to.Id);
                }
                // Skipped recipients are not reported as errors. The answer names those who got an
                // invitation and only the first request's id, or empty texts when nothing was
                // sent.
                return Results.Json(new { request = first ?? "", to = string.Join(',', sent) });
            });
        });
        graph.MapGet("{node}/apprequests", (string node, HttpContext c, SocialService s) => Authed(c, s, node, (me, id) =>
        {
            if (me != id) return SocialError.Forbidden("invitations are private").ToResult();
            var data = s.Store.OpenRequestsTo(me).Select(r => new
            {
                id = r.Id, from = new { id = r.FromId, name = r.FromName }, message = r.Message, title = r.Title, created_time = SocialService.Time(r.CreatedAt),
            }).ToArray();
            return Results.Json(new { data });
        }));
        graph.MapPost("apprequests/{id}/{answer}", (string id, string answer, HttpContext c, SocialService s) =>
        {
            var me = s.Caller(c.Request);
            if (me == null) return SocialError.Unauthorized().ToResult();
            if (answer is not ("accept" or "decline")) return SocialError.NotFound().ToResult();
            // The store gets the caller's id with the request id, and a false result becomes a
            // 404. The answer word is checked beforehand, so anything but "accept" here means
            // "decline".
            if (!SocialService.IsNode(id) || !s.Store.AnswerRequest(id, me, answer == "accept"))
                return SocialError.NotFound("no open invitation of that id for this account").ToResult();
            return Results.Json(new { success = true });
        });
    }

    private static object ScoreEntry(string id, string name, long score) =>
        new { score, user = new { id, name }, application = new { id = "zelvanto", name = "Zelvanto" } };

    /// <summary>"score,user.limit(30)" → 30; at most 100, 30 when absent.</summary>
    private static int LimitOf(string fields)
    {
        // In "score,user.limit(30)" the match is at 11 and the bracket at 19, so two characters
        // are read from 17. "limit(0)" becomes 1 and "limit(500)" 100, while "limit()" and
        // "limit(-5)" fall back to 30.
        int at = fields.IndexOf("limit(", StringComparison.Ordinal);
        if (at < 0) return 30;
        int end = fields.IndexOf(')', at);
        return end > at && int.TryParse(fields.AsSpan(at + 6, end - at - 6), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? Math.Clamp(n, 1, 100) : 30;
    }

    /// <summary>
    /// Registration and login share this body, so a new account has its token at once and needs no
    /// second request.
    /// </summary>
    private static IResult LoginResult(SocialService.Login login, int status) => Results.Json(new
    {
        access_token = login.Token, token_type = "bearer", expires_in = login.ExpiresIn, user_id = login.UserId, name = login.Name,
    }, statusCode: status);

    /// <summary>
    /// The node is checked before the token, so a malformed node gives not found even without one.
    /// The handler receives the caller's id and the node's id with "me" already replaced, so
    /// comparing the two tells whether the caller asks about itself. Any further permission is the
    /// handler's job.
    /// </summary>
    private static IResult Authed(HttpContext c, SocialService s, string node, Func<string, string, IResult> handle)
    {
        if (!SocialService.IsNode(node)) return SocialError.NotFound().ToResult();
        var me = s.Caller(c.Request);
        if (me == null) return SocialError.Unauthorized().ToResult();
        return handle(me, node == "me" ? me : node);
    }

    private static IResult Picture(HttpContext c, byte[] bytes, string type, bool publicCache)
    {
        var headers = c.Response.Headers;
        // These bytes came from users: nosniff keeps a browser from reading them as another type,
        // and the policy blocks scripts and loading if one is opened as a page.
        headers.XContentTypeOptions = "nosniff";
        headers.ContentSecurityPolicy = "default-src 'none'; sandbox";
        headers.ContentDisposition = "inline";
        headers.CacheControl = publicCache ? "public, max-age=60" : "private, no-store";
        // Only the two picture types can be sent; any stored type other than JPEG goes out as PNG.
        return Results.Bytes(bytes, type == PictureCheck.Jpeg ? PictureCheck.Jpeg : PictureCheck.Png);
    }

    /// <summary>
    /// A repeated field counts as missing, so "score=1&amp;score=2" gives null instead of one of
    /// the values or a joined text.
    /// </summary>
    private static string? Field(IFormCollection form, string name) =>
        form.TryGetValue(name, out var v) && v.Count == 1 ? v[0] : null;

    private static async Task<IResult> WithForm(HttpContext c, Func<IFormCollection, IResult> handle)
    {
        var (form, error) = await FormReader.ReadAsync(c, FormBytes);
        // The reader's error text may start with "error: ", 7 characters, which is cut because the
        // JSON error already marks it as one.
        if (form == null) return SocialError.Invalid(error!.Body.StartsWith("error: ", StringComparison.Ordinal) ? error.Body[7..] : error.Body).ToResult();
        return handle(form);
    }

    /// <summary>The one file of a multipart upload ("image" or "source"), checked as a picture within the limits.</summary>
    private static async Task<(byte[]? Bytes, string? Type, SocialError? Error)> ReadUpload(HttpContext c, int maxBytes, int maxSide)
    {
        var request = c.Request;
        if (!request.HasFormContentType || !(request.ContentType ?? "").StartsWith("multipart/form-data", StringComparison.OrdinalIgnoreCase))
            return (null, null, SocialError.Invalid("expected a multipart form with the picture as the file 'image'"));
        // The extra 16 KB leaves room for the multipart boundaries and part headers around a
        // picture of the full size.
        int bodyLimit = maxBytes + 16 * 1024;
        // A chunked request has no ContentLength, and comparing null gives false, so such a body
        // is stopped by the limits set below.
        if (request.ContentLength > bodyLimit) return (null, null, new SocialError(413, $"the picture is larger than {maxBytes} bytes", "GraphMethodException", 100));
        // The server's limit can be changed only until reading of the body starts, which is when
        // the feature turns read-only.
        if (c.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size) size.MaxRequestBodySize = bodyLimit;
        // Replacing the form feature makes ReadFormAsync use these limits, so it has to happen
        // before the form is first read.
        c.Features.Set<IFormFeature>(new FormFeature(request, new FormOptions
        {
            ValueCountLimit = 16, KeyLengthLimit = 64, ValueLengthLimit = 4096,
            MultipartBodyLengthLimit = bodyLimit, MultipartHeadersCountLimit = 8, MultipartHeadersLengthLimit = 2048,
        }));
        IFormCollection form;
        try { form = await request.ReadFormAsync(c.RequestAborted); }
        catch (Exception e) when (e is BadHttpRequestException or InvalidDataException or IOException)
        {
            return (null, null, new SocialError(413, $"the upload is malformed or larger than {maxBytes} bytes", "GraphMethodException", 100));
        }
        var file = form.Files.GetFile("image") ?? form.Files.GetFile("source");
        if (file == null || form.Files.Count != 1) return (null, null, SocialError.Invalid("send exactly one file, named 'image'"));
        // The body limit lets through slightly more than maxBytes, so the file's own size is
        // checked before the buffer is allocated.
        if (file.Length > maxBytes) return (null, null, new SocialError(413, $"the picture is larger than {maxBytes} bytes", "GraphMethodException", 100));
        var bytes = new byte[file.Length];
        await using (var stream = file.OpenReadStream()) await stream.ReadExactlyAsync(bytes, c.RequestAborted);
        // The type comes from the bytes themselves; the content type and file name declared by the
        // client are not used.
        if (!PictureCheck.TryCheck(bytes, maxBytes, maxSide, out var type, out var problem)) return (null, null, SocialError.Invalid(problem!));
        return (bytes, type, null);
    }
}
