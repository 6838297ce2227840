namespace Zelvanto.Server.Http;

/// <summary>What a script answers: a status and a plain-text body. Errors are "error: reason" with 400,
/// a body the client never mistakes for "Done", "null" or a row.</summary>
public sealed record ServiceReply(int Status, string Body)
{
    public const string Done = "Done";
    public const string Nothing = "null";

    public static ServiceReply Ok(string body) => new(200, body);

    public static ServiceReply Bad(string reason) => new(400, "error: " + reason);

    public IResult ToResult() => Results.Text(Body, "text/plain; charset=utf-8", System.Text.Encoding.UTF8, Status);
}
