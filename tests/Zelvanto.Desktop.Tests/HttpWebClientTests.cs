/*
 * Tests HttpWebClient without a network by giving it a Recorder, a message handler that returns a
 * fixed answer and notes what was sent. The client returns a WebRequest at once and completes it
 * later, so tests await Finish before reading the result. Requests that must be refused are
 * checked without waiting, because they have to be done on return.
 */
using System.Net;
using System.Net.Http;
using Zelvanto.Desktop.Platform;

namespace Zelvanto.Desktop.Tests;

public class HttpWebClientTests
{
    private sealed class Recorder(HttpStatusCode status, byte[] body, int? retryAfterSeconds = null) : HttpMessageHandler
    {
        public HttpRequestMessage? last;
        public string? content;
        public int count;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            last = request;
            Interlocked.Increment(ref count);
            // Read while the request is being handled, since its content may be disposed once the
            // answer is back.
            if (request.Content != null) content = await request.Content.ReadAsStringAsync(cancellationToken);
            var response = new HttpResponseMessage(status) { Content = new ByteArrayContent(body) };
            if (retryAfterSeconds is { } s) response.Headers.RetryAfter = new System.Net.Http.Headers.RetryConditionHeaderValue(TimeSpan.FromSeconds(s));
            return response;
        }
    }

    private static async Task Finish(Zelvanto.Platform.WebRequest r)
    {
        // Waits in steps of 10 ms, 500 at most, so a request that never completes fails after
        // about five seconds.
        for (int i = 0; i < 500 && !r.isDone; i++) await Task.Delay(10);
        Assert.True(r.isDone);
    }

    [Fact]
    public async Task Posts_fields_url_encoded_in_order_and_returns_the_answer()
    {
        var handler = new Recorder(HttpStatusCode.OK, "Done"u8.ToArray());
        using var client = new HttpWebClient(handler);
        var r = client.PostForm("http://127.0.0.1:9/score.ashx", [new("name", "A&B=c d"), new("score", "120"), new("lang", "ру")]);
        await Finish(r);
        Assert.Null(r.error);
        Assert.Equal("Done", r.text);
        Assert.Equal(HttpMethod.Post, handler.last!.Method);
        // Separators inside a value must be escaped or they would split the field: & becomes %26,
        // = becomes %3D and a space becomes +. The two Cyrillic letters are two UTF-8 bytes each,
        // D1 80 and D1 83.
        Assert.Equal("name=A%26B%3Dc+d&score=120&lang=%D1%80%D1%83", handler.content);
    }

    [Fact]
    public async Task A_failing_status_is_an_error_with_an_empty_answer()
    {
        using var client = new HttpWebClient(new Recorder(HttpStatusCode.InternalServerError, "oops"u8.ToArray()));
        var r = client.Get("https://example.invalid/boards");
        await Finish(r);
        // The body "oops" must not reach the caller, who could otherwise take an error page for an
        // answer.
        Assert.Equal("HTTP 500", r.error);
        Assert.Empty(r.bytes);
    }

    [Fact]
    public async Task A_server_that_says_try_later_is_not_asked_again_before_its_retry_time()
    {
        // Thirty seconds far outlasts the test, so the second call surely falls inside the wait.
        var handler = new Recorder(HttpStatusCode.ServiceUnavailable, "error: storage unavailable, try again later"u8.ToArray(), retryAfterSeconds: 30);
        using var client = new HttpWebClient(handler);
        var first = client.PostForm("http://127.0.0.1:9/zelvanto/PostScoreKV.php", [new("table", "useKestrova")]);
        await Finish(first);
        Assert.Equal("HTTP 503: server busy, try later", first.error);
        Assert.Empty(first.bytes);
        // The same server within its retry time: failed at once, nothing sent; another server is asked as usual.
        var again = client.PostForm("http://127.0.0.1:9/zelvanto/GetScoreKV.php", [new("table", "useKestrova")]);
        // The path differs but host and port are the same, so the wait applies to the server and
        // not to one address.
        Assert.True(again.isDone);
        Assert.Equal("server busy, try later", again.error);
        var other = client.Get("http://127.0.0.1:10/ads/getad.ashx");
        await Finish(other);
        // The first post and the request to port 10 make two; a third would mean the held-back
        // post was sent.
        Assert.Equal(2, handler.count);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://host/x")]
    [InlineData("not a url")]
    [InlineData("")]
    public void Addresses_other_than_http_fail_at_once_without_a_request(string url)
    {
        var handler = new Recorder(HttpStatusCode.OK, []);
        using var client = new HttpWebClient(handler);
        var r = client.Get(url);
        Assert.True(r.isDone);
        Assert.NotNull(r.error);
        // The error alone could come from a failed send; an empty recorder shows that nothing
        // reached the handler.
        Assert.Null(handler.last);
    }
}
