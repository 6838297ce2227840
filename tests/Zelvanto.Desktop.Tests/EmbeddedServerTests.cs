/*
 * Runs the embedded game server for real, in a temporary folder of its own, and checks how the
 * desktop program lives with its success and its failure. EmbeddedServer.Start returns at once,
 * and its started task later yields the server, or null when it could not start. Poll then carries
 * the outcome over to the game, as new links in Modules or as a line in Log. The damage tests
 * launch several hosts on one folder in turn, disposing each before looking at the files it
 * leaves.
 */
using System.Net.Http;
using Zelvanto.Desktop.Platform;
using Zelvanto.Engine.Core;
using Zelvanto.State;

namespace Zelvanto.Desktop.Tests;

/// <summary>
/// Modules and Log are static, so the class joins a collection: xUnit runs the classes of one
/// collection one after another, which keeps them from changing that state under each other.
/// </summary>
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
        // The limit turns a host that hangs into a failed test instead of a test run that never
        // ends.
        var server = await embedded.started.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.NotNull(server);
        Assert.Equal("127.0.0.1", server.BaseAddress.Host);
        Assert.NotEqual(0, server.BaseAddress.Port);

        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        var health = await http.GetAsync(new Uri(server.BaseAddress, "health"));
        Assert.True(health.IsSuccessStatusCode);
        Assert.Equal("ok", await health.Content.ReadAsStringAsync());

        // The server is already up here, yet the links are still the defaults: they change only in
        // Poll, so the game's state changes at a moment the caller picks.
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
        // A file already holding the folder's name makes it impossible to create the folder, which
        // forces the start to fail.
        File.WriteAllText(blocked, "a file where the folder should be");

        var embedded = EmbeddedServer.Start(blocked);
        Assert.Null(await embedded.started.WaitAsync(TimeSpan.FromSeconds(30)));
        embedded.Poll();
        // The second Poll is there for the Assert.Single below: a failure reported on each call
        // would show up as two lines.
        embedded.Poll();
        embedded.Dispose();

        Assert.Equal(Modules.DefaultServerBase, Modules.serverBase);
        Assert.Single(Log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal) && l.Contains("plays offline"));
    }

    private static async Task<bool> Healthy(EmbeddedServer embedded)
    {
        var server = await embedded.started.WaitAsync(TimeSpan.FromSeconds(30));
        if (server == null) return false;
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        return (await http.GetAsync(new Uri(server.BaseAddress, "health"))).IsSuccessStatusCode;
    }

    /// <summary>
    /// Lists files and folders alike, because in one of the damage cases the thing set aside is a
    /// folder.
    /// </summary>
    private string[] Aside(string folder) => Directory.GetFileSystemEntries(folder, "zelvanto.db.corrupt-*").Select(p => Path.GetFileName(p)!).ToArray();

    public static TheoryData<string> Damage() => new() { "garbage", "cut short", "a folder in its place" };

    [Theory]
    [MemberData(nameof(Damage))]
    public async Task A_damaged_database_is_kept_aside_and_the_server_starts_on_a_fresh_one(string what)
    {
        var folder = Path.Combine(_dir, "server");
        var db = Path.Combine(folder, "zelvanto.db");
        // A first launch leaves a real database behind.
        using (var first = EmbeddedServer.Start(folder)) Assert.True(await Healthy(first));
        Assert.True(File.Exists(db));
        Log.Clear();

        byte[]? damaged = null;
        switch (what)
        {
            // The cast keeps the low byte, so the bytes run 0, 37, 74 and on, and i = 7 gives 259,
            // stored as 3. The pattern is the same on each run, so it can be compared afterwards.
            case "garbage": File.WriteAllBytes(db, damaged = [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 37))]); break;
            case "cut short":
                var whole = File.ReadAllBytes(db);
                // Keeps the first third and 100 bytes more: 4196 of a 12288-byte file. The range
                // needs a file of at least 150 bytes, or it would reach past the end.
                File.WriteAllBytes(db, damaged = whole[..(whole.Length / 3 + 100)]);
                break;
            // The inner folder keeps the directory from being empty, so a plain non-recursive
            // delete cannot remove it. The array stays null here, which skips the byte comparison
            // further down.
            default: File.Delete(db); Directory.CreateDirectory(Path.Combine(db, "x")); break;
        }
        // The side files belong to the healthy database, and a leftover write-ahead log could mix
        // its pages into the damaged one. File.Delete does nothing when the file is absent.
        foreach (var side in new[] { "-wal", "-shm" }) File.Delete(db + side);

        // The host is disposed at the end of this statement, before the folder is listed and the
        // kept file is read.
        using (var second = EmbeddedServer.Start(folder)) Assert.True(await Healthy(second), what + ":\n" + string.Join("\n", Log.Lines));
        var aside = Assert.Single(Aside(folder));
        if (damaged != null) Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(folder, aside)));
        Assert.Contains(Log.Lines, l => l.StartsWith("[warn]") && l.Contains("damaged") && l.Contains(aside));
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("[error]"));

        // The fresh database is intact: the next launch keeps it.
        Log.Clear();
        using (var third = EmbeddedServer.Start(folder)) Assert.True(await Healthy(third));
        // Still one entry, the one from the second launch: a third launch that set the new
        // database aside would make it two.
        Assert.Single(Aside(folder));
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("[warn]") || l.StartsWith("[error]"));
    }

    public void Dispose()
    {
        Modules.ResetToInitialValues();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
