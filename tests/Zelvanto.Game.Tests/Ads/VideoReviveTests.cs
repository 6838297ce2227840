using Zelvanto.Engine.UI;
using Zelvanto.Ads;
using Zelvanto.Game.Tests.PowerUps;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.State;
using static Zelvanto.Game.Tests.Ads.AdNetworkFixture;

namespace Zelvanto.Game.Tests.Ads;

/// <summary>
/// The revive by video as a player meets it: the offer's video button, the advert screen, and a revive paid only
/// for a video that ran to its end, whatever the ad network answered.
/// </summary>
[Collection("Game state")]
public sealed class VideoReviveTests
{
    /// <param name="main">what the main service's rewarded unit answers</param>
    /// <param name="standBy">what the video service's "rewardedVideo" placement answers</param>
    /// <param name="watch">"end": the player watches to the end and closes; "early": closes after a second; "": cannot watch</param>
    [Theory]
    [InlineData(Answer.Fill, Answer.NoFill, "end", true)]
    [InlineData(Answer.Fill, Answer.NoFill, "early", false)]
    [InlineData(Answer.NoFill, Answer.Fill, "end", true)]
    [InlineData(Answer.NoFill, Answer.Fill, "early", false)]
    [InlineData(Answer.Error, Answer.Error, "", false)]
    [InlineData(Answer.Garbage, Answer.NoFill, "", false)]
    [InlineData(Answer.BadPicture, Answer.Garbage, "", false)]
    public void A_revive_is_paid_only_for_a_video_that_ran_to_its_end(Answer main, Answer standBy, string watch, bool revived)
    {
        var f = new PowerUpFixture();
        Census.Reset();
        var network = new AdNetworkFixture();
        network.answers[AdSettings.current.rewardAndroid] = main;
        network.answers[VideoAds.Rewarded] = standBy;
        Services.web = network;
        var ads = AdsLayout.Build(null);
        Modules.bonusFirst = 1;
        Modules.totalKey = 0;
        var pages = new List<string>();
        Modules.openResultsPage = pages.Add;
        try
        {
            // The preload every run start makes, and the video service preparing its placements.
            ads.controller.RequestRewardBasedVideo(false, null);
            f.Run(0.5f);
            WaitForAdvertWorkers(f);

            f.hero.ColliderWithBarrier(TypeFalling.front);
            Assert.True(f.RunUntil(() => Modules.mesSaveMeBox is { activeSelf: true }, 4));
            var offer = Modules.mesSaveMeBox!.GetComponent<MessageSaveMe>()!;
            Assert.Equal(watch != "", offer.butWatchVideo!.interactable);
            // The video button says what it does; sharing a recording has a button of its own, hidden while nothing can share.
            Assert.Equal(AllLanguages.menuWatchVideo[Modules.indexLanguage], offer.butWatchVideo.gameObject.GetComponentInChildren<Label>(true)!.text);
            Assert.False(offer.butShareVideo is { activeSelf: true });
            var screen = ads.runtime.screen!;
            if (watch != "")
            {
                f.run.host.Click(offer.butWatchVideo.gameObject);
                f.Run(0.2f);
                Assert.True(screen.playing);
                Assert.Equal(StatusGame.over, Modules.statusGame);
                if (watch == "end") Assert.True(f.RunUntil(() => screen.finished, network.seconds + 1));
                else f.Run(1);
                f.run.host.Click(screen.close!.gameObject);
                Assert.False(screen.playing);
            }
            f.Run(5);

            Assert.Equal(revived ? StatusGame.play : StatusGame.over, Modules.statusGame);
            Assert.Equal(revived ? 0 : 1, pages.Count);
            Assert.Equal(revived ? 1 : 0, Census.Get(CensusCount.rewards_from_video));
            Assert.Equal(revived ? 1 : 0, Census.Get(CensusCount.videos_finished));
            Assert.Equal(0, Census.Get(CensusCount.reward_without_video));
        }
        finally { Modules.openResultsPage = null; }
    }

    /// <summary>
    /// A load that comes due during a run reads its advert on a worker thread, in real time, while these steps run far
    /// faster than that: the crash comes once the worker is done, as it does seconds into a run in the window.
    /// </summary>
    private static void WaitForAdvertWorkers(PowerUpFixture f)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (AdNetwork.workerBusy && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.False(AdNetwork.workerBusy, "an advert worker did not finish within a minute");
        f.Run(0.1f);
    }
}
