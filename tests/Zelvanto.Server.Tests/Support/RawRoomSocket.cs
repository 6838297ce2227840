using System.Net.WebSockets;
using System.Text;

namespace Zelvanto.Server.Tests.Support;

/// <summary>The room protocol spoken by hand over a bare WebSocket, so a test can drop the connection
/// abruptly (no close frame, as a phone losing its network) or send messages no well-behaved client sends.</summary>
public sealed class RawRoomSocket : IDisposable
{
    private const char Separator = '\u001e';
    private readonly ClientWebSocket socket = new();
    private int nextId;

    public static async Task<RawRoomSocket> ConnectAsync(TestServer server)
    {
        var raw = new RawRoomSocket();
        var uri = new UriBuilder(server.Server.RoomHubAddress) { Scheme = "ws" }.Uri;
        await raw.socket.ConnectAsync(uri, CancellationToken.None);
        await raw.SendRawAsync("{\"protocol\":\"json\",\"version\":1}" + Separator);
        Assert.Equal("{}", await raw.ReceiveAsync());
        return raw;
    }

    /// <summary>Invokes a hub method with arguments given as JSON and returns the completion message's JSON.</summary>
    public async Task<string> InvokeAsync(string method, string argumentsJson)
    {
        var id = (++nextId).ToString();
        await SendRawAsync($"{{\"type\":1,\"invocationId\":\"{id}\",\"target\":\"{method}\",\"arguments\":{argumentsJson}}}" + Separator);
        while (true)
        {
            var message = await ReceiveAsync();
            if (message.Contains($"\"invocationId\":\"{id}\"")) return message;
        }
    }

    public Task SendRawAsync(string text) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

    public async Task<string> ReceiveAsync()
    {
        var buffer = new byte[64 * 1024];
        var text = new StringBuilder();
        while (true)
        {
            var result = await socket.ReceiveAsync(buffer, new CancellationTokenSource(TimeSpan.FromSeconds(5)).Token);
            text.Append(Encoding.UTF8.GetString(buffer, 0, result.Count));
            if (result.EndOfMessage && text.Length > 0 && text[^1] == Separator)
            {
                var all = text.ToString();
                var first = all[..all.IndexOf(Separator)];
                if (first.Contains("\"type\":6")) { text.Clear(); continue; } // keep-alive ping
                return first;
            }
        }
    }

    /// <summary>Drops the TCP connection without a close handshake.</summary>
    public void Abort() => socket.Abort();

    public void Dispose() => socket.Dispose();
}
