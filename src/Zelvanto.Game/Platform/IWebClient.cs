namespace Zelvanto.Platform;

/// <summary>GET and URL-encoded form POST; every request answers through a polled <see cref="WebRequest"/>.</summary>
public interface IWebClient
{
    WebRequest Get(string url);
    /// <summary>Posts the fields URL-encoded, in the order given.</summary>
    WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields);
}
