using Zelvanto.Menus;
using Zelvanto.Scenes;
using Zelvanto.State;

namespace Zelvanto.Desktop.Tests;

/// <summary>Each launch of the program draws its own track and names unless --seed asks to replay one.</summary>
[Collection("Desktop world")]
public class LaunchSeedTests
{
    /// <summary>Boots the full game on the seed a launch with these options takes, lets autoplay play, and lists what it drew.</summary>
    private static (string pieces, string name) Launch(params string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error)!;
        Assert.Null(error);
        int seed = options.LaunchSeed();
        var host = HeadlessGame.BootToMenu(new GameOptions { autoplay = true, seed = seed }, seed);
        var pieces = new List<string>();
        // The first run follows the guide, whose track varies little: over its first 25 s two launches in about two
        // hundred laid the same pieces. A minute of play reaches well past the guide, where tracks part for good.
        for (int second = 0; second < 60; second++)
        {
            host.Step(60);
            var track = host.world.FindFirst<Zelvanto.Track.TerrainController>();
            if (track == null) continue;
            foreach (var shown in track.listShowTerrain)
                if (pieces.Count == 0 || pieces[^1] != shown.gameObject.name) pieces.Add(shown.gameObject.name);
        }
        return (string.Join(",", pieces), Modules.fbName);
    }

    [Fact]
    public void Two_launches_without_a_seed_lay_different_tracks_and_the_same_seed_replays_one()
    {
        var first = Launch("--autoplay");
        var second = Launch("--autoplay");
        Assert.NotEqual(first.pieces, second.pieces);
        Assert.NotEqual(first.name, second.name);

        Assert.Equal(Launch("--autoplay", "--seed", "77"), Launch("--autoplay", "--seed", "77"));
    }
}
