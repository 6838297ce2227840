namespace Zelvanto.Platform;

/// <summary>
/// A web request with headers (a bearer token) and an optional body: URL-encoded form fields, or one file sent as a
/// multipart form. The social network's graph calls go this way; the score scripts use the plain form post.
/// </summary>
public sealed class WebMessage(string method, string url)
{
    public string method { get; } = method;
    public string url { get; } = url;
    public List<KeyValuePair<string, string>> headers { get; } = [];
    /// <summary>Form fields; sent URL-encoded, or as parts of the multipart form when a file is given.</summary>
    public List<KeyValuePair<string, string>>? fields;
    /// <summary>The file of a multipart upload: its field name, file name, content type and bytes.</summary>
    public (string field, string fileName, string contentType, byte[] bytes)? file;
}
