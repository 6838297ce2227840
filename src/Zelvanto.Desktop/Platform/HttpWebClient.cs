using System.Net.Http;
using Zelvanto.Engine.Core;
using Zelvanto.Platform;

namespace Zelvanto.Desktop.Platform;

/// <summary>
/// The game's web requests over HTTP. Requests run in the background and complete their <see cref="WebRequest"/>,
/// which the game polls on its main thread. Only http and https addresses are fetched; answers are capped in size
/// and time so a wrong or hostile server cannot stall or flood the game.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    public const long MaxAnswerBytes = 8 * 1024 * 1024;
    private readonly HttpClient _http;

    public HttpWebClient(HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        _http = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _http.Timeout = timeout ?? TimeSpan.FromSeconds(15);
        _http.MaxResponseContentBufferSize = MaxAnswerBytes;
        _http.DefaultRequestHeaders.UserAgent.ParseAdd("Zelvanto/1.0");
    }

    public WebRequest Get(string url)
    {
        var request = new WebRequest(url, "GET");
        if (!TryAddress(url, request, out var uri)) return request;
        _ = Send(request, () => new HttpRequestMessage(HttpMethod.Get, uri));
        return request;
    }

    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var request = new WebRequest(url, "POST");
        if (!TryAddress(url, request, out var uri)) return request;
        // The fields are URL-encoded by the content itself, in the order given.
        _ = Send(request, () => new HttpRequestMessage(HttpMethod.Post, uri) { Content = new FormUrlEncodedContent(fields) });
        return request;
    }

    public WebRequest Send(WebMessage message)
    {
        var request = new WebRequest(message.url, message.method);
        if (!TryAddress(message.url, request, out var uri)) return request;
        _ = Send(request, () =>
        {
            var m = new HttpRequestMessage(new HttpMethod(message.method), uri);
            foreach (var (name, value) in message.headers) m.Headers.TryAddWithoutValidation(name, value);
            if (message.file is { } file)
            {
                var form = new MultipartFormDataContent();
                foreach (var (name, value) in message.fields ?? []) form.Add(new StringContent(value), name);
                var part = new ByteArrayContent(file.bytes);
                part.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(file.contentType);
                form.Add(part, file.field, file.fileName);
                m.Content = form;
            }
            else if (message.fields != null) m.Content = new FormUrlEncodedContent(message.fields);
            return m;
        }, keepErrorBody: true);
        return request;
    }

    private static bool TryAddress(string url, WebRequest request, out Uri uri)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return true;
        request.Fail("not an http or https address");
        return false;
    }

    private async Task Send(WebRequest request, Func<HttpRequestMessage> make, bool keepErrorBody = false)
    {
        try
        {
            using var message = make();
            using var response = await _http.SendAsync(message, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                // The social network explains a refusal in its body; the game reads the reason and the status.
                if (keepErrorBody) request.Fail($"HTTP {(int)response.StatusCode}", body, (int)response.StatusCode);
                else request.Fail($"HTTP {(int)response.StatusCode}");
            }
            else request.Complete(body, (int)response.StatusCode);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or InvalidOperationException or IOException)
        {
            // The address may carry query values; only its host goes to the log.
            Log.Warning($"Web request to {HostOf(request.url)} failed: {e.GetType().Name}");
            request.Fail(e is TaskCanceledException ? "timed out" : "request failed");
        }
    }

    private static string HostOf(string url) => Uri.TryCreate(url, UriKind.Absolute, out var u) ? u.Host : "?";

    public void Dispose() => _http.Dispose();
}
