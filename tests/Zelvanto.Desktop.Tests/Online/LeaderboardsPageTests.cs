using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.Online;
using Zelvanto.State;

namespace Zelvanto.Desktop.Tests.Online;

/// <summary>The leaderboards page of the full game against the real server: rows from several devices with their avatars.</summary>
[Collection("Desktop world")]
public sealed class LeaderboardsPageTests
{
    [Fact]
    public async Task The_page_posts_then_shows_every_board_with_ranks_and_avatars_or_the_placeholder()
    {
        await using var f = await OnlineFixture.StartAsync();
        foreach (var (id, name, score) in new[] { ("d-1", "Ann", 900), ("d-2", "Bo", 500), ("d-3", "Cy", 700) })
        {
            f.Boot(id, saveName: id);
            Modules.fbName = name;
            Modules.totalScore = score;
            // Ann has a picture on the social network: its public address is her avatar on the boards.
            if (name == "Ann") Modules.fbLinkAvatar = f.server.BaseAddress + "social/graph/123456/picture?g&width=128&height=128";
            bool? ok = null;
            f.Run(ScoreWeb.PostScore(r => ok = r));
            Assert.True(ok);
        }
        f.Boot("d-4", saveName: "d-4");
        Assert.True(Pages.Open(PageAchievement.PageName));
        var page = PageAchievement.Instance!;
        Assert.True(f.StepUntil(() => page.boardWorld!.rowCount == 4 && page.boardCountry!.rowCount == 4));
        page.ButtonTopWorldClick();
        f.host!.Step(2);
        var content = page.boardWorld!.content!;
        var rows = content.transform.Children.Where(c => c.gameObject.activeSelf).ToList();
        Assert.Equal(["Ann", "Cy", "Bo"], rows.Take(3).Select(r => UiKit.ChildLabel(r.gameObject, "Name")!.text));
        Assert.Equal("1", UiKit.ChildLabel(rows[0].gameObject, "Index")!.text);
        Assert.True(rows[0].gameObject.activeInHierarchy);
        Assert.False(page.boardWorld.loading!.activeSelf);
        // An unknown account's picture is not there (404): the placeholder stays.
        f.StepUntil(() => false, 1);
        Assert.Same(Modules.iconAvatarNull, rows[0].Find("Avatar")!.gameObject.GetComponent<Image>()!.sprite);
        Assert.True(Census.Get(CensusCount.boards_shown) > 0);

        // A second visit builds the boards again: the new rows stand from the top of the list, not below the old ones
        // (which go only at the end of that frame), and everything has loaded once the page says it has settled.
        float top = rows[0].gameObject.GetComponent<RectTransform>()!.anchoredPosition.Y;
        Pages.GoHome();
        f.host.Step(30);
        Assert.True(Pages.Open(PageAchievement.PageName));
        Assert.False(page.settled);
        Assert.True(f.StepUntil(() => page.settled));
        page.ButtonTopWorldClick();
        f.host.Step(2);
        var again = content.transform.Children.Where(c => c.gameObject.activeSelf).ToList();
        Assert.Equal(4, again.Count);
        Assert.DoesNotContain(again, r => rows.Contains(r));
        Assert.Equal(top, again[0].gameObject.GetComponent<RectTransform>()!.anchoredPosition.Y);
        Assert.Equal(0, page.boardWorld.picturesLoading);
    }
}
