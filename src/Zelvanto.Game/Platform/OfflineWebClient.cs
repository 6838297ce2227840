namespace Zelvanto.Platform;

/// <summary>The web client used until the program installs a real one: every request fails at once with an empty answer.</summary>
public sealed class OfflineWebClient : IWebClient
{
    public const string OfflineError = "offline: no web client installed";

    public WebRequest Get(string url) => Failed(url, "GET");

    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) => Failed(url, "POST");

    private static WebRequest Failed(string url, string method)
    {
        var request = new WebRequest(url, method);
        request.Fail(OfflineError);
        return request;
    }
}
