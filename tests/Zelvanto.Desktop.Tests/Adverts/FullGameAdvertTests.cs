using Zelvanto.Desktop.Platform;
using Zelvanto.Platform;
using Zelvanto.Scenes;
using Zelvanto.State;

namespace Zelvanto.Desktop.Tests.Adverts;

/// <summary>
/// The full game on the shipped data against the real ad network and advert server on loopback, played by autoplay
/// as the census plays it: interstitials, videos that pay (revives, doubled coins) and the in-house advert all
/// happen, and no reward is ever paid without a finished video.
/// </summary>
[Collection("Desktop world")]
public sealed class FullGameAdvertTests
{
    [Fact]
    public async Task Autoplay_meets_every_advert_of_the_real_network_and_is_never_paid_without_a_video()
    {
        var folder = Directory.CreateTempSubdirectory("zelvanto-ads-game-").FullName;
        try
        {
            using var web = new HttpWebClient();
            using var server = EmbeddedServer.Start(Path.Combine(folder, "server"));
            Assert.NotNull(await server.started.WaitAsync(TimeSpan.FromSeconds(30)));
            var host = HeadlessGame.Boot(new GameOptions { autoplay = true, seed = 3 }, 3, installServices: () =>
            {
                Services.web = web;
                Services.preferences = new FilePreferenceStore(folder);
                Services.device = new FileDevice(folder);
            });
            Census.Reset();
            bool met = false;
            while (host.world.time < 40 * 60 && !met)
            {
                server.Poll();
                host.Step();
                met = Census.Get(CensusCount.interstitials_shown) >= 1 && Census.Get(CensusCount.videos_finished) >= 1 &&
                      Census.Get(CensusCount.rewards_from_video) >= 1 && Census.Get(CensusCount.inhouse_shown) >= 1;
            }
            Assert.True(met, Census.Report());
            Assert.Equal(0, Census.Get(CensusCount.reward_without_video));
        }
        finally
        {
            Services.ResetToDefaults();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
