using System.Net.Http;
using Zelvanto.Desktop.Platform;
using Zelvanto.Engine.Core;
using Zelvanto.State;

namespace Zelvanto.Desktop.Tests;

[Collection("Desktop world")]
public sealed class EmbeddedServerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvanto-embedded-" + Guid.NewGuid().ToString("N"));

    public EmbeddedServerTests()
    {
        Modules.ResetToInitialValues();
        Log.Clear();
    }

    [Fact]
    public async Task A_started_host_answers_health_on_loopback_and_the_game_is_pointed_at_it()
    {
        using var embedded = EmbeddedServer.Start(Path.Combine(_dir, "server"));
        var server = await embedded.started.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.NotNull(server);
        Assert.Equal("127.0.0.1", server.BaseAddress.Host);
        Assert.NotEqual(0, server.BaseAddress.Port);

        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        var health = await http.GetAsync(new Uri(server.BaseAddress, "health"));
        Assert.True(health.IsSuccessStatusCode);
        Assert.Equal("ok", await health.Content.ReadAsStringAsync());

        Assert.Equal(Modules.DefaultServerBase, Modules.serverBase);
        embedded.Poll();
        Assert.Equal(server.BaseAddress.ToString(), Modules.serverBase);
        Assert.Equal(server.BaseAddress + Modules.PathPost, Modules.linkPost);
        Assert.True(Directory.Exists(Path.Combine(_dir, "server")));
    }

    [Fact]
    public async Task A_host_that_cannot_start_is_logged_once_and_the_links_stay()
    {
        Directory.CreateDirectory(_dir);
        var blocked = Path.Combine(_dir, "server");
        File.WriteAllText(blocked, "a file where the folder should be");

        var embedded = EmbeddedServer.Start(blocked);
        Assert.Null(await embedded.started.WaitAsync(TimeSpan.FromSeconds(30)));
        embedded.Poll();
        embedded.Poll();
        embedded.Dispose();

        Assert.Equal(Modules.DefaultServerBase, Modules.serverBase);
        Assert.Single(Log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal) && l.Contains("plays offline"));
    }

    public void Dispose()
    {
        Modules.ResetToInitialValues();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
