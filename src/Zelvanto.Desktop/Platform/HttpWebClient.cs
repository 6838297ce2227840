using System.Net.Http;
using Zelvanto.Engine.Core;
using Zelvanto.Platform;

namespace Zelvanto.Desktop.Platform;

/// <summary>
/// The game's web requests over HTTP. Requests run in the background and complete their <see cref="WebRequest"/>,
/// which the game polls on its main thread. Only http and https addresses are fetched; answers are capped in size
/// and time so a wrong or hostile server cannot stall or flood the game. A server that answers 503 or 429 ("try
/// later") with a Retry-After is left alone until then: requests to it fail at once, as when it is down.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    public const long MaxAnswerBytes = 8 * 1024 * 1024;
    /// <summary>The longest a server's Retry-After keeps the game from asking it again.</summary>
    public static readonly TimeSpan MaxRetryAfter = TimeSpan.FromMinutes(5);
    private readonly HttpClient _http;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, DateTime> _notBefore = new(StringComparer.OrdinalIgnoreCase);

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

    private bool TryAddress(string url, WebRequest request, out Uri uri)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri!) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Fail("not an http or https address");
            return false;
        }
        if (_notBefore.TryGetValue(uri.Authority, out var until) && DateTime.UtcNow < until)
        {
            request.Fail("server busy, try later");
            return false;
        }
        return true;
    }

    /// <summary>Remembers a "try later" answer's Retry-After (seconds or a date) for the server's host and port.</summary>
    private void TryLater(Uri uri, HttpResponseMessage response)
    {
        var retry = response.Headers.RetryAfter;
        var wait = retry?.Delta ?? (retry?.Date is { } date ? date - DateTimeOffset.UtcNow : (TimeSpan?)null);
        if (wait is not { } w || w <= TimeSpan.Zero) return;
        _notBefore[uri.Authority] = DateTime.UtcNow + (w < MaxRetryAfter ? w : MaxRetryAfter);
    }

    private async Task Send(WebRequest request, Func<HttpRequestMessage> make, bool keepErrorBody = false)
    {
        try
        {
            using var message = make();
            using var response = await _http.SendAsync(message, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (response.IsSuccessStatusCode) request.Complete(body, status);
            else if (status is 503 or 429 && !keepErrorBody)
            {
                TryLater(message.RequestUri!, response);
                request.Fail($"HTTP {status}: server busy, try later");
            }
            // The social network explains a refusal in its body; the game reads the reason and the status.
            else if (keepErrorBody) request.Fail($"HTTP {status}", body, status);
            else request.Fail($"HTTP {status}");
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
