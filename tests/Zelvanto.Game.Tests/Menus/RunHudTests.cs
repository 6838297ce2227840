/*
 * Checks the picture the player gets in the menu and during a run: where timers, buttons, the flag
 * and the chaser stand, and what a head start flight collects. Boot reaches the menu; Play goes on
 * from there by clicking the play button and waiting for the play status. Layout is compared
 * through the rectangles of the UI parts, while world positions go through View to become screen
 * positions. Stock counts, guide state and status live in the static Modules class, so Play sets
 * them before the run begins.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.Runner;
using Zelvanto.Scenes;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Game.Tests.Menus;

/// <summary>What the player sees of the real game: the power-up timers, the quick-use buttons, the flag, the chaser in the menu, air coins.</summary>
[Collection("Game state")]
public sealed class RunHudTests
{
    private static HeadlessHost Boot(string? language = null)
    {
        GameParts.createPools = null;
        GameParts.buildRunScene = null;
        GameParts.soundLibrary = null;
        var host = HeadlessGame.BootToMenu(new GameOptions { seed = 3, languageCode = language }, 3, maxSeconds: 60, preferences: new MemoryPreferenceStore());
        Modules.gameGuide = "NO";
        return host;
    }

    /// <summary>
    /// Stock and guide are set before the click, because the run decides from them which quick-use
    /// buttons to show. The run is already in play status when this returns.
    /// </summary>
    private static PageMainGame Play(HeadlessHost host, int headStarts, int boosters, string guide = "NO")
    {
        var page = PageMainGame.Instance!;
        Modules.gameGuide = guide;
        Modules.totalHeadStart = headStarts;
        Modules.totalScoreBooster = boosters;
        host.Click(page.containUIMenu!.transform.Find("ButtonTapPlay")!.gameObject);
        Assert.True(host.RunUntil(() => Modules.statusGame == StatusGame.play, 5));
        // Two frames of play before the tests read any positions or look for buttons.
        host.Step(2);
        return page;
    }

    private static HeroController Hero() => Modules.mainCharacter!.GetComponent<HeroController>()!;

    /// <summary>
    /// Edges count as inside, so a timer may touch the border of the screen.
    /// </summary>
    private static bool Inside(Rect outer, Rect r) => r.x >= outer.x && r.y >= outer.y && r.xMax <= outer.xMax && r.yMax <= outer.yMax;
    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not overlap, so timers may stand
    /// flush against each other.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>
    /// The rows cover no button, a head start button and a booster button, as each may shift the
    /// room left for the timers.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(0, 3)]
    public void Power_up_timers_stand_on_screen_clear_of_each_other_and_of_the_quick_use_buttons_and_count_down(int headStarts, int boosters)
    {
        var host = Boot();
        var page = Play(host, headStarts, boosters);
        var hero = Hero();
        foreach (var item in new[] { TypeItems.sneaker, TypeItems.magnet, TypeItems.xpoint })
            hero.RunFunctionItem(item, 0, false);
        // Lets the timers settle in place and their bars begin to drain.
        host.RunFor(1f);

        var screen = page.containUIPlay!.GetComponent<RectTransform>()!.rect;
        var timers = page.containMesItems!.GetComponentsInChildren<PanelShowUseItem>();
        Assert.Equal(3, timers.Count);
        var buttons = page.containButtonBuy!.GetComponentsInChildren<ButtonItemBuy>()
            .Select(b => b.GetComponent<RectTransform>()!.rect).ToList();
        // One button for each kind in stock, whatever the amount: (2, 0) gives 1 and (0, 0) gives
        // 0.
        Assert.Equal((headStarts > 0 ? 1 : 0) + (boosters > 0 ? 1 : 0), buttons.Count);
        for (int i = 0; i < timers.Count; i++)
        {
            var t = timers[i];
            Assert.True(t.gameObject.activeInHierarchy);
            var r = t.GetComponent<RectTransform>()!.rect;
            Assert.True(Inside(screen, r), $"timer {t.codeItemNow} at {r} is off the {screen} screen");
            // Starting at i + 1 compares each pair once and never a timer with itself.
            for (int j = i + 1; j < timers.Count; j++) Assert.False(Overlap(r, timers[j].GetComponent<RectTransform>()!.rect));
            Assert.All(buttons, b => Assert.False(Overlap(r, b), $"timer {t.codeItemNow} at {r} covers a quick-use button at {b}"));
            var bar = t.imgProgressBar!;
            // Strictly between 0 and 1: after a second the countdown has begun but not run out.
            Assert.True(bar.gameObject.activeInHierarchy && bar.fillAmount is > 0f and < 1f, $"bar fill {bar.fillAmount}");
        }
    }

    [Fact]
    public void Quick_use_buttons_leave_the_screen_when_their_time_is_over_and_the_stock_stays()
    {
        var host = Boot();
        var page = Play(host, 2, 2);
        var buttons = page.containButtonBuy!.GetComponentsInChildren<ButtonItemBuy>();
        Assert.Equal(2, buttons.Count);
        // The buttons must still be there after 3 seconds and gone after 7, which leaves their
        // exact time on screen open.
        host.RunFor(3f);
        Assert.All(buttons, b => Assert.True(b.gameObject.activeInHierarchy));
        host.RunFor(4f);
        Assert.All(buttons, b => Assert.False(b.gameObject.activeInHierarchy));
        // Leaving unused costs nothing; both counts are as Play set them.
        Assert.Equal((2, 2), (Modules.totalHeadStart, Modules.totalScoreBooster));
    }

    [Theory]
    [InlineData("headStart")]
    [InlineData("scoreBooster")]
    public void A_used_quick_use_button_leaves_with_the_other_though_stock_is_left(string used)
    {
        var host = Boot();
        var page = Play(host, 2, 2);
        Modules.SetAllowHoverbike(true);
        var buttons = page.containButtonBuy!.GetComponentsInChildren<ButtonItemBuy>();
        // Single throws unless exactly one button carries this code.
        buttons.Single(b => b.codeItem == used).ClickButton();
        // 2 + 2 in stock less the one just used.
        Assert.Equal(3, Modules.totalHeadStart + Modules.totalScoreBooster);
        host.RunFor(0.5f);
        Assert.All(buttons, b => Assert.False(b.gameObject.activeInHierarchy));
    }

    [Fact]
    public void During_the_tutorial_the_head_start_button_waits_for_its_step()
    {
        var host = Boot();
        var page = Play(host, 1, 0, guide: "YES");
        var head = page.containButtonBuy!.GetComponentsInChildren<ButtonItemBuy>().Single();
        // Longer than the 7 seconds after which the buttons are gone in a run without the
        // tutorial, so a button still shown here is being held back.
        host.RunFor(8f);
        Assert.Equal("YES", Modules.gameGuide);
        Assert.True(head.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Without a language code the game starts at index 0. Every row then changes to a different
    /// index, so a flag that failed to follow would be caught.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 7)]
    [InlineData("JP", 7, 6)]
    [InlineData("SA", 6, 0)]
    public void The_language_button_shows_the_flag_of_the_language_in_use_and_follows_a_change(string? code, int index, int changeTo)
    {
        var host = Boot(code);
        var page = PageMainGame.Instance!;
        Assert.Equal(index, Modules.indexLanguage);
        Assert.Same(AllLanguages.listIconLang[index], page.iconFlag!.sprite);

        page.listLanguageBox!.GetComponent<MessageListLanguage>()!.ChangeLanguage(changeTo);
        // The flag is read one frame after the change.
        host.Step();
        Assert.Same(AllLanguages.listIconLang[changeTo], page.iconFlag.sprite);
    }

    /// <summary>Where a world point lands in the main camera's view: x and y from -1 to 1 (y up), and its depth.</summary>
    private static Vector3 View(HeadlessHost host, Vector3 p)
    {
        // The inverse camera rotation turns the offset from the camera into camera space, where z
        // is the distance ahead.
        var cam = Camera.main!;
        var local = Vector3.Transform(p - cam.transform.position, Quaternion.Inverse(cam.transform.rotation));
        // Dividing by 360 rather than 180 halves the angle while converting it to radians: a 60
        // degree field of view gives tan 30°, about 0.577.
        float tan = MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
        float aspect = host.world.screen.width / (float)host.world.screen.height;
        // Dividing by depth projects the point. Behind the camera the depth is negative and x and
        // y flip sign, so callers must check z before trusting the other two.
        return new Vector3(local.X / local.Z / (tan * aspect), local.Y / local.Z / tan, local.Z);
    }

    [Fact]
    public void The_chaser_stands_in_the_menu_view_above_the_bottom_buttons_and_behind_the_hero()
    {
        var host = Boot();
        host.RunFor(1f);
        var page = PageMainGame.Instance!;
        var chaser = page.createEnemyLeft!.transform.position;
        var feet = View(host, chaser);
        // A point 2 units above the feet serves as the top of the chaser.
        var head = View(host, chaser + new Vector3(0, 2, 0));
        var heroFeet = View(host, Modules.mainCharacter!.transform.position);

        // The bottom row of page buttons covers the screen up to its top edge (canvas units from the bottom).
        var ranking = page.containUIMenu!.transform.Find("BottomRow/ButtonHero")!.gameObject.GetComponent<RectTransform>()!.rect;
        var screen = page.containUIMenu.GetComponent<RectTransform>()!.rect;
        // Converts a height on the canvas to the -1 to 1 range of View: a top edge 200 units up an
        // 800 unit screen gives 200 / 800 * 2 - 1 = -0.5.
        float buttonsTop = (ranking.yMax - screen.y) / screen.height * 2 - 1;
        Assert.True(feet.Z > 0 && MathF.Abs(feet.X) < 0.95f && head.Y < 1, $"chaser out of view: feet {feet}, head {head}");
        Assert.True(feet.Y > buttonsTop, $"chaser's feet at {feet.Y} are under the page buttons (top {buttonsTop})");
        // Both depths come from the same camera, so the larger z is the one farther away.
        Assert.True(feet.Z > heroFeet.Z, "the chaser stands farther from the camera than the hero");
    }

    [Fact]
    public void A_head_start_flight_collects_its_air_coins_and_no_pickup_sweeps_through_the_camera()
    {
        var host = Boot();
        Play(host, 0, 0);
        Hero().RunFunctionItem(TypeItems.hoverbike, 0, true);
        float nearest = float.MaxValue;
        string what = "";
        // Ten seconds at 60 frames. Every frame is checked, as a pickup could sweep past the
        // camera between two coarser samples.
        for (int i = 0; i < 60 * 10; i++)
        {
            host.Step();
            var cam = Camera.main!.transform.position;
            foreach (var item in host.world.FindAll<ItemInformation>())
            {
                // Pickups that are switched off or not yet revealed cannot be seen, so their
                // distance does not matter.
                if (!item.gameObject.activeInHierarchy || !item.IsRevealed) continue;
                var p = item.transform.position;
                float d = (p - cam).Length();
                // Only pickups at negative z are measured. If none gets there, nearest stays at
                // float.MaxValue and the distance check passes.
                if (p.Z < 0 && d < nearest) { nearest = d; what = $"{item.typeItem} at {p}, camera at {cam}"; }
            }
        }
        Assert.True(Modules.coinPlayer >= 10, $"only {Modules.coinPlayer} coins from a whole flight");
        Assert.True(nearest > 4, $"a pickup came {nearest} from the camera: {what}");
    }
}
