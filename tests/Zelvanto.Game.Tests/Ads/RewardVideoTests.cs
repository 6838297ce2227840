using Zelvanto.Ads;
using Zelvanto.Engine.Hosting;
using Zelvanto.Game.Tests.State;
using Zelvanto.Platform;
using Zelvanto.State;
using static Zelvanto.Game.Tests.Ads.AdNetworkFixture;

namespace Zelvanto.Game.Tests.Ads;

/// <summary>What the callers of a rewarded video get, for each way the video can go.</summary>
[Collection("Game state")]
public sealed class RewardVideoTests
{
    private static (HeadlessHost host, AdsLayout.Parts ads) Start(Answer main, Answer standBy)
    {
        TestState.Reset();
        Census.Reset();
        var host = new HeadlessHost();
        var network = new AdNetworkFixture();
        network.answers[AdSettings.current.rewardAndroid] = main;
        network.answers[VideoAds.Rewarded] = standBy;
        Services.web = network;
        var ads = AdsLayout.Build(null);
        host.RunFor(0.5f);
        return (host, ads);
    }

    /// <summary>Plays the advert on screen to its end (or closes it after a second) and closes it.</summary>
    private static void Watch(HeadlessHost host, AdScreen screen, bool toTheEnd)
    {
        Assert.True(host.RunUntil(() => screen.playing, 2), "no video came");
        if (toTheEnd) Assert.True(host.RunUntil(() => screen.finished, 10));
        else host.RunFor(1);
        host.Click(screen.close!.gameObject);
        host.RunFor(0.2f);
    }

    [Theory]
    // The main service's video, the stand-by placement's, watched to the end or closed early.
    [InlineData(Answer.Fill, Answer.NoFill, true, "rewarded:True closed")]
    [InlineData(Answer.Fill, Answer.NoFill, false, "closed")]
    [InlineData(Answer.NoFill, Answer.Fill, true, "rewarded:True closed")]
    [InlineData(Answer.NoFill, Answer.Fill, false, "closed")]
    // Nothing to show: the stand-by fails, and the close still reaches the caller so it never waits for ever.
    [InlineData(Answer.Error, Answer.Error, false, "closed")]
    public void ShowRewardBasedVideo_tells_its_handlers_only_what_happened(Answer main, Answer standBy, bool toTheEnd, string expected)
    {
        var (host, ads) = Start(main, standBy);
        ads.controller.RequestRewardBasedVideo(false, null);
        host.RunFor(0.3f);
        var said = new List<string>();
        ads.controller.ShowRewardBasedVideo(r => said.Add("rewarded:" + r), () => said.Add("closed"));
        if (main != Answer.Error) Watch(host, ads.runtime.screen!, toTheEnd);
        else host.RunFor(0.5f);
        Assert.Equal(expected, string.Join(' ', said));
        Assert.Equal(toTheEnd ? 1 : 0, Census.Get(CensusCount.videos_finished));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_reward_asked_for_before_any_video_loaded_plays_once_it_arrives_and_pays_only_at_its_end(bool toTheEnd, int paid)
    {
        var (host, ads) = Start(Answer.Fill, Answer.NoFill);
        Assert.False(ads.controller.IsRewardLoaded());
        int payments = 0;
        ads.controller.ShowRewardVideo("Key", () => payments++);
        Assert.Equal("Key", Modules.itemBonusViewAds);
        Watch(host, ads.runtime.screen!, toTheEnd);
        // A later load of the next video reports "not rewarded" to the last handler: it pays nothing more.
        ads.controller.RequestRewardBasedVideo(false, null);
        host.RunFor(0.5f);
        Assert.Equal(paid, payments);
        Assert.Equal(paid, Census.Get(CensusCount.rewards_from_video));
        Assert.Equal(0, Census.Get(CensusCount.reward_without_video));
    }

    [Theory]
    [InlineData(Answer.Error)]
    [InlineData(Answer.NoFill)]
    [InlineData(Answer.Garbage)]
    public void A_reward_asked_for_when_no_video_can_be_had_pays_nothing_and_tells_the_caller_once(Answer main)
    {
        var (host, ads) = Start(main, Answer.NoFill);
        int payments = 0, closes = 0;
        ads.controller.ShowRewardVideo("Skis", () => payments++, () => closes++);
        host.RunFor(1);
        Assert.False(ads.runtime.screen!.playing);
        Assert.Equal((0, 1), (payments, closes));
        Assert.False(ads.controller.rewardVideoAutoShow);
    }

    [Fact]
    public void A_reward_is_refused_without_a_finished_video()
    {
        var (_, ads) = Start(Answer.NoFill, Answer.NoFill);
        Assert.False(ads.controller.ClaimReward());
        Assert.Equal(1, Census.Get(CensusCount.reward_without_video));
        Assert.Equal(0, Census.Get(CensusCount.rewards_from_video));
    }
}
