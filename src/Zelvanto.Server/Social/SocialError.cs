/*
 * Gives each kind of failed request a fixed pairing of HTTP status, type and numeric code, which
 * ToResult turns into an answer with the status on the response and the rest inside an "error"
 * object.
 */
namespace Zelvanto.Server.Social;

/// <summary>An error answer of the social network: an HTTP status and the graph interface's error object.</summary>
public sealed record SocialError(int Status, string Message, string Type, int Code)
{
    /// <summary>
    /// The 401 and 403 answers share one type, so a client tells them apart by status or code, 190
    /// against 200.
    /// </summary>
    public static SocialError Unauthorized(string message = "a valid access token is required") => new(401, message, "OAuthException", 190);
    public static SocialError Forbidden(string message = "this token may not read or change that") => new(403, message, "OAuthException", 200);
    public static SocialError Invalid(string message) => new(400, message, "GraphMethodException", 100);
    public static SocialError NotFound(string message = "no such object") => new(404, message, "GraphMethodException", 803);
    public static SocialError TooMany(string message) => new(429, message, "OAuthException", 4);

    public IResult ToResult() => Results.Json(new { error = new { message = Message, type = Type, code = Code } }, statusCode: Status);
}
