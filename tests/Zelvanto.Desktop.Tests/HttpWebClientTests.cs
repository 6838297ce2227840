using System.Net;
using System.Net.Http;
using Zelvanto.Desktop.Platform;

namespace Zelvanto.Desktop.Tests;

public class HttpWebClientTests
{
    private sealed class Recorder(HttpStatusCode status, byte[] body) : HttpMessageHandler
    {
        public HttpRequestMessage? last;
        public string? content;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            last = request;
            if (request.Content != null) content = await request.Content.ReadAsStringAsync(cancellationToken);
            return new HttpResponseMessage(status) { Content = new ByteArrayContent(body) };
        }
    }

    private static async Task Finish(Zelvanto.Platform.WebRequest r)
    {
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
        Assert.Equal("name=A%26B%3Dc+d&score=120&lang=%D1%80%D1%83", handler.content);
    }

    [Fact]
    public async Task A_failing_status_is_an_error_with_an_empty_answer()
    {
        using var client = new HttpWebClient(new Recorder(HttpStatusCode.InternalServerError, "oops"u8.ToArray()));
        var r = client.Get("https://example.invalid/boards");
        await Finish(r);
        Assert.Equal("HTTP 500", r.error);
        Assert.Empty(r.bytes);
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
        Assert.Null(handler.last);
    }
}
