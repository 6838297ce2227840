using Zelvanto.Ads;
using Zelvanto.Autoplay;
using Zelvanto.Game.Tests.Ads;
using Zelvanto.Game.Tests.State;
using Zelvanto.Platform;
using Zelvanto.Runner;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Autoplay;

/// <summary>How the autoplayer spends hoverboards and answers the revive offer.</summary>
[Collection("Game state")]
public class AutoPlayerStockTests
{
    private static AutoplaySession Start(int seed, int keys, int boards, bool grantVideos, bool rideBoards = true)
    {
        TestState.Reset(seed);
        Modules.totalKey = keys;
        Modules.totalSkis = boards;
        var session = new AutoplaySession(seed, freshState: false);
        session.player.rideBoards = rideBoards;
        // The ad network fills the rewarded unit, or has nothing to show.
        var network = new AdNetworkFixture();
        if (grantVideos) network.answers[AdSettings.current.rewardAndroid] = AdNetworkFixture.Answer.Fill;
        Services.web = network;
        AdsLayout.Build(null).controller.RequestRewardBasedVideo(false, null);
        return session;
    }

    [Fact]
    public void ARunStartsOnABoardWhileBoardsAreInStock()
    {
        var session = Start(3, keys: 0, boards: 2, grantVideos: false);
        session.host.RunFor(1);
        Assert.True(Modules.useSkis);
        Assert.Equal(1, Modules.totalSkis);
        Assert.Equal(1, session.player.boardsRidden);

        var empty = Start(3, keys: 0, boards: 0, grantVideos: false);
        empty.host.RunFor(1);
        Assert.False(Modules.useSkis);
        Assert.Equal(0, empty.player.boardsRidden);
    }

    /// <summary>
    /// A player that misses every move crashes soon; the offer is then answered with keys while they pay the price,
    /// else with a video when one is granted, else left to run out, which ends the run.
    /// </summary>
    [Theory]
    [InlineData(5, false, "keys")]
    [InlineData(0, true, "video")]
    [InlineData(0, false, "none")]
    public void TheReviveOfferIsAnsweredThroughTheDialog(int keys, bool grantVideos, string expected)
    {
        var session = Start(11, keys, boards: 0, grantVideos, rideBoards: false);
        session.player.missRate = 1;
        int revivesBefore = HeroController.revivesTaken;
        Census.Reset();

        Assert.True(session.host.RunUntil(() => session.over, 60), "the hero never crashed");
        // A video the player chose plays to its end and is closed, as a player would.
        var screen = AdRuntime.current!.screen!;
        if (session.host.RunUntil(() => screen.playing, 3))
        {
            Assert.True(session.host.RunUntil(() => screen.finished, 10));
            session.host.Click(screen.close!.gameObject);
        }
        Assert.True(session.host.RunUntil(() => Modules.statusGame == StatusGame.play || session.runEnded, 10), "the offer never closed");

        switch (expected)
        {
            case "keys":
                Assert.Equal(StatusGame.play, Modules.statusGame);
                Assert.Equal(keys - 1, Modules.totalKey);
                Assert.Equal(0, Census.Get(CensusCount.videos_finished));
                Assert.Equal(1, session.player.revivesPaid);
                break;
            case "video":
                Assert.Equal(StatusGame.play, Modules.statusGame);
                Assert.Equal(1, Census.Get(CensusCount.rewards_from_video));
                Assert.Equal(1, session.player.revivesWatched);
                break;
            default:
                Assert.True(session.runEnded);
                Assert.Equal(0, Census.Get(CensusCount.videos_finished));
                Assert.Equal(0, session.player.revivesPaid + session.player.revivesWatched);
                break;
        }
        Assert.Equal(expected == "none" ? 0 : 1, HeroController.revivesTaken - revivesBefore);
    }

    [Fact]
    public void TheSameSeedMakesTheSameMistakes()
    {
        (float score, int misses) Play()
        {
            var s = Start(5, keys: 10, boards: 3, grantVideos: true);
            // Often enough that a run on which a bonus road takes the longest stretch still has misses.
            s.player.missRate = 0.4f;
            var r = s.PlayRun(30);
            return (r.score, s.player.misses);
        }
        var first = Play();
        Assert.True(first.misses > 0);
        Assert.Equal(first, Play());
    }
}
