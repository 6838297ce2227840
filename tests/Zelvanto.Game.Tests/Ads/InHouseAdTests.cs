/*
 * Runs the in-house advert from the server's answer to the opened link. AdNetworkFixture plays the
 * server and DefaultDevice records the opened address; both go into Services before the layout is
 * built, so the advert's own request reaches them. Each row of the theory is one raw answer, and
 * the test follows it through loading, the menu button, the panel and the tap on the picture. A
 * refused answer must leave the panel shut even when the button is clicked.
 */
using Zelvanto.Ads;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Game.Tests.State;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Ads;

/// <summary>The in-house advert: which answers of the advert server give an advert, what the panel shows, and what a tap does.</summary>
[Collection("Game state")]
public sealed class InHouseAdTests
{
    private const string Link = "https://zelvanto.example/night-race";

    [Theory]
    [InlineData("Night Race\npictures/a.png\n" + Link, true, 1)]
    [InlineData("Night Race\r\npictures/a.png\r\n" + Link, true, 1)]
    [InlineData("Garage\npictures/a.png\npictures/b.png\n" + Link, true, 2)]
    // A line break at the end leaves an empty last line: no advert.
    [InlineData("Night Race\npictures/a.png\n" + Link + "\n", false, 0)]
    [InlineData("Night Race\n" + Link, false, 0)]
    [InlineData("Night Race\npictures/a.png\nhttp://zelvanto.example/x", false, 0)]
    [InlineData("Night Race\npictures/a.png\nhttps-evil:payload", false, 0)]
    [InlineData("Night Race\npictures/a.png\n https://zelvanto.example/x", false, 0)]
    [InlineData("Night Race\npictures/broken.png\n" + Link, false, 0)]
    [InlineData("Night Race\npictures/missing.png\n" + Link, false, 0)]
    [InlineData("", false, 0)]
    [InlineData(null, false, 0)]
    public void Only_a_full_answer_with_an_https_link_and_pictures_that_read_gives_an_advert(string? answer, bool shown, int pictures)
    {
        TestState.Reset();
        Census.Reset();
        var network = new AdNetworkFixture { inHouse = answer };
        // The answer says pictures/a.png, which is asked for under ads/, so the files are stored
        // with that prefix.
        network.files["ads/pictures/a.png"] = AdNetworkFixture.Png(4, 4, 200, 40, 40);
        network.files["ads/pictures/b.png"] = AdNetworkFixture.Png(4, 4, 40, 200, 40);
        Services.web = network;
        var device = new DefaultDevice();
        Services.device = device;
        var host = new HeadlessHost();
        var menu = UiKit.Canvas("Menu");
        var ads = AdsLayout.Build(menu.transform);
        var myAd = ads.myAd!;
        // Taken before any frame runs, while the panel still has its own picture, to compare with
        // later.
        var configured = myAd.Image!.sprite;
        host.RunFor(0.5f);

        Assert.Contains(network.asked, u => u.EndsWith("ads/getad.ashx?app=1&id=com.zelvanto.runner&adtype=1", StringComparison.Ordinal));
        Assert.Equal(shown, myAd.isHaveAd);
        Assert.Equal(shown, myAd.IconNoti!.activeSelf);
        Assert.Equal(pictures, myAd.list.Count);
        var button = menu.transform.Find("ButtonMyAd")!.gameObject;
        // Clicked for refused answers too, to show that the button then opens nothing and counts
        // nothing.
        host.Click(button);
        host.RunFor(0.5f);
        Assert.Equal(shown, myAd.isOpen);
        Assert.Equal(shown ? 1 : 0, Census.Get(CensusCount.inhouse_shown));
        if (!shown) return;

        Assert.Contains(Log.Lines, l => l.Contains("VIEW IN-HOUSE AD"));
        Assert.Equal(answer!.Split('\n')[0].TrimEnd('\r'), myAd.Text!.text);
        // One picture is shown; with more the panel keeps its own.
        Assert.Same(pictures == 1 ? myAd.list[0] : configured, myAd.Image.sprite);
        // One tap on the picture does two things: it closes the panel and hands the link to the
        // device.
        host.Click(myAd.Image.gameObject);
        host.RunFor(0.5f);
        Assert.False(myAd.isOpen);
        Assert.Equal(Link, device.lastOpenedURL);
        Assert.Contains(Log.Lines, l => l.Contains("CLICK IN-HOUSE AD") && l.Contains(myAd.Text.text));
    }
}
