namespace Zelvanto.Platform;

/// <summary>GET and URL-encoded form POST; every request answers through a polled <see cref="WebRequest"/>.</summary>
public interface IWebClient
{
    WebRequest Get(string url);
    /// <summary>Posts the fields URL-encoded, in the order given.</summary>
    WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields);

    /// <summary>A request with headers and a form or file body; a client that cannot send one fails it at once.</summary>
    WebRequest Send(WebMessage message)
    {
        var request = new WebRequest(message.url, message.method);
        request.Fail("this web client does not send requests with headers");
        return request;
    }
}
