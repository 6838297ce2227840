/*
 * Checks when an interstitial appears at the end of a run and what happens when none can be
 * loaded. Start resets the static game state and builds the ads over a scripted network, and
 * EndARun then plays one request, one end of a run and, if an advert came, its closing. The rhythm
 * is counted in static fields of Modules, so the runs of one test build on each other and their
 * order matters. The last test leaves the helpers aside and lets the full game play itself.
 */
using Zelvanto.Ads;
using Zelvanto.Engine.Hosting;
using Zelvanto.Game.Tests.State;
using Zelvanto.Platform;
using Zelvanto.Scenes;
using Zelvanto.State;
using static Zelvanto.Game.Tests.Ads.AdNetworkFixture;

namespace Zelvanto.Game.Tests.Ads;

/// <summary>The interstitial between runs: its rhythm, its stand-by, and the full game playing it.</summary>
[Collection("Game state")]
public sealed class InterstitialRhythmTests
{
    /// <summary>
    /// unit is the answer of the main interstitial unit and standBy that of the video placement
    /// used when the main one has nothing. The half second at the end lets the ads start up before
    /// a test counts requests.
    /// </summary>
    private static (HeadlessHost host, AdsLayout.Parts ads, AdNetworkFixture network) Start(Answer unit, Answer standBy)
    {
        TestState.Reset();
        Census.Reset();
        var host = new HeadlessHost();
        var network = new AdNetworkFixture();
        network.answers[AdSettings.current.interstitialAndroid] = unit;
        network.answers[VideoAds.Interstitial] = standBy;
        Services.web = network;
        var ads = AdsLayout.Build(null);
        host.RunFor(0.5f);
        return (host, ads, network);
    }

    /// <summary>One end of a run after the menu asked for an interstitial, as the game does; the advert, if any, is watched and closed.</summary>
    private static bool EndARun(HeadlessHost host, AdsLayout.Parts ads)
    {
        ads.controller.RequestInterstitial(false);
        // Gives the load time to finish; CheckShowAds can only show what has arrived by then.
        host.RunFor(0.2f);
        Modules.CheckShowAds();
        var screen = ads.runtime.screen!;
        // No advert is a normal result: either this run was not due or nothing could be loaded.
        if (!screen.playing) return false;
        // The close button works only after a short wait. The fixture sends a skip of 1 for an
        // interstitial, well within the 5 seconds allowed here.
        Assert.True(host.RunUntil(() => screen.canClose, 5));
        host.Click(screen.close!.gameObject);
        host.RunFor(0.5f);
        return true;
    }

    [Theory]
    [InlineData(1, "1111111111")]
    [InlineData(2, "0101010101")]
    [InlineData(3, "0010010010")]
    public void Every_nth_end_of_a_run_shows_an_interstitial(int every, string expected)
    {
        var (host, ads, network) = Start(Answer.Fill, Answer.NoFill);
        Modules.timeShowInterstitial = every;
        var shown = string.Concat(Enumerable.Range(0, expected.Length).Select(_ => EndARun(host, ads) ? '1' : '0'));
        Assert.Equal(expected, shown);
        Assert.Equal(expected.Count(c => c == '1'), Census.Get(CensusCount.interstitials_shown));
        // A load only for the first run and after each shown one: an interstitial already loaded is not asked again.
        Assert.Equal(expected.Count(c => c == '1') + (expected.EndsWith('0') ? 1 : 0), network.asked.Count(u => u.Contains("unit=" + AdSettings.current.interstitialAndroid)));
    }

    [Theory]
    [InlineData(Answer.NoFill, Answer.Fill, "0101")]
    [InlineData(Answer.Error, Answer.Error, "0000")]
    [InlineData(Answer.Garbage, Answer.NoFill, "0000")]
    public void Without_an_interstitial_the_stand_by_video_shows_and_with_neither_the_count_still_starts_again(Answer unit, Answer standBy, string expected)
    {
        var (host, ads, _) = Start(unit, standBy);
        var shown = string.Concat(Enumerable.Range(0, expected.Length).Select(_ => EndARun(host, ads) ? '1' : '0'));
        Assert.Equal(expected, shown);
        // Four runs are two full rounds of the default rhythm of two, so the count is back at 0
        // even in the rows where nothing was shown.
        Assert.Equal(0, Modules.runTimeShowInterstitial);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }

    [Fact]
    public void A_second_request_while_the_first_load_is_pending_starts_no_second_load()
    {
        var (host, ads, network) = Start(Answer.Fill, Answer.NoFill);
        // Requests made while the layout started up are left out of the count below.
        int before = network.asked.Count;
        ads.controller.RequestInterstitial(false);
        ads.controller.RequestInterstitial(false);
        // The fixture answers at once, but the controller only takes the answer in when frames
        // run, so both requests fall in the loading state.
        Assert.Equal(AdsState.Loading, ads.controller.interstitialState);
        host.RunFor(0.3f);
        Assert.Equal(AdsState.Loaded, ads.controller.interstitialState);
        Assert.Equal(1, network.asked.Skip(before).Count(u => u.Contains("load.ashx?unit=")));
    }

    [Fact]
    public void In_the_full_game_every_second_game_over_shows_an_interstitial_that_autoplay_closes()
    {
        var network = new AdNetworkFixture();
        network.answers[AdSettings.current.interstitialAndroid] = Answer.Fill;
        var host = HeadlessGame.BootToMenu(new GameOptions { autoplay = true, seed = 5 }, 5, maxSeconds: 60, installServices: () => Services.web = network);
        // Clears whatever was counted while the game booted, so the totals belong to the game
        // overs counted below.
        Census.Reset();
        int ends = 0;
        var count = Modules.checkShowAds!;
        // Wraps the game's own hook and still calls it, so the game overs are counted without
        // changing what they do.
        Modules.checkShowAds = () => { ends++; count(); };
        // Also waits until no full-screen advert is up, which needs autoplay to close the last
        // one.
        Assert.True(host.RunUntil(() => ends >= 4 && !AdRuntime.fullScreenShowing, 900), $"only {ends} game overs");
        // Whole-number division: 4 or 5 game overs both mean 2 interstitials.
        Assert.Equal(ends / 2, Census.Get(CensusCount.interstitials_shown));
        Assert.Equal(0, Census.Get(CensusCount.reward_without_video));
    }
}
