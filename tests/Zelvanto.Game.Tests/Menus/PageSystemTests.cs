/*
 * Exercises the rules of Pages on the real game scene: which dialog the back key closes, how pages
 * replace one another, when linked buttons show, and what the gallery tour captures. Most tests
 * boot through Menu, declare probe dialogs or pages, open them, and then send keys or clicks
 * through the headless host. Time has to run between an action and its check, because panels open
 * and close over several frames. Page registrations, the census and the game status are shared
 * static state, hence the common collection.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Menus;
using Zelvanto.Scenes;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Menus;

/// <summary>
/// The page system's rules as every page of the menu relies on them. Dialogs named "Probe…", "Setting" and
/// "PauseGame" are declared here as later pages will declare theirs, on the real game scene.
/// </summary>
[Collection("Game state")]
public sealed class PageSystemTests
{
    private static (HeadlessHost host, PageMainGame page) Menu()
    {
        // Emptied before the boot so that the page names read later were recorded by this test
        // alone.
        Census.Reset();
        var host = HeadlessGame.BootToMenu();
        return (host, PageMainGame.Instance!);
    }

    /// <summary>
    /// Puts the dialog on the menu's own canvas, so the main scene must be loaded first. It is only
    /// built here; a test still has to declare it with Pages.Dialog before Pages can open it.
    /// </summary>
    private static GameObject ProbeDialog(string name)
    {
        var canvas = GameObject.Find("CanvasMain")!;
        return UiKit.Dialog(name, canvas.transform, new Vector2(300, 200), name, out _, out _);
    }

    [Fact]
    public void The_back_key_closes_the_topmost_dialog_first_and_then_acts_on_the_main_page()
    {
        var (host, page) = Menu();
        // Declared under the name "Setting" but not opened: it is what the third Escape should
        // bring up.
        var settings = ProbeDialog("ProbeSetting");
        Pages.Dialog("Setting", settings);
        // Above the language list, as a dialog opened over another sits (on a canvas of its own).
        var probe = UiKit.Dialog("Probe", UiKit.Canvas("CanvasProbe", 30).transform, new Vector2(300, 200), "Probe", out _, out _);
        bool filled = false;
        Pages.Dialog("Probe", probe, onOpen: () => filled = true);

        page.ButtonLanguageClick();
        Assert.True(Pages.Open("Probe"));
        // The onOpen callback has already run when Pages.Open returns, with no frame stepped in
        // between.
        Assert.True(filled);
        // Gives the opening animation time to finish. The same wait follows each Escape, since a
        // closing panel stays active until its animation has ended.
        host.RunFor(0.4f);
        Assert.Equal("Probe", Pages.Top!.name);

        host.PressKey(Key.Escape);
        host.RunFor(0.4f);
        Assert.False(probe.activeSelf);
        Assert.True(page.listLanguageBox!.activeSelf);

        host.PressKey(Key.Escape);
        host.RunFor(0.4f);
        Assert.False(page.listLanguageBox.activeSelf);
        Assert.False(settings.activeSelf);

        // Nothing above the main page: in the menu the back key opens the settings.
        host.PressKey(Key.Escape);
        host.RunFor(0.4f);
        Assert.True(settings.activeSelf);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        // Superset takes the expected names first, so the census may hold further pages but must
        // hold these four.
        Assert.Superset(new HashSet<string> { "MainGame", "ListLanguage", "Probe", "Setting" }, Census.Names(CensusSet.pages_opened).ToHashSet());
    }

    [Fact]
    public void The_back_key_goes_to_what_shows_on_top_a_dialog_over_a_page_opened_after_it_and_the_higher_canvas_first()
    {
        // After a run an advert may show on its own high canvas while the leaderboards page opens beneath it.
        var (host, page) = Menu();
        var advert = UiKit.Dialog("ProbeAdvert", UiKit.Canvas("CanvasProbeAdvert", 60).transform, new Vector2(300, 200), "", out _, out _);
        Pages.Dialog("ProbeAdvert", advert);
        // Opened first, yet expected on top throughout: its canvas is created with 60, and that
        // outranks the order of opening. The Escapes then close the advert, the lower dialog and
        // the shop page, in that order.
        Pages.Open("ProbeAdvert");
        var shop = Modules.containShopItem!;
        Pages.Open(PageShopItems.PageName);
        var lower = ProbeDialog("ProbeLower"); // on the menu's canvas, opened last
        Pages.Dialog("ProbeLower", lower);
        Pages.Open("ProbeLower");
        host.RunFor(0.4f);
        Assert.Equal("ProbeAdvert", Pages.Top!.name);

        host.PressKey(Key.Escape);
        host.RunFor(0.4f);
        Assert.False(advert.activeSelf);
        Assert.True(shop.activeSelf && lower.activeSelf);
        host.PressKey(Key.Escape);
        host.RunFor(0.4f);
        Assert.False(lower.activeSelf);
        Assert.True(shop.activeSelf);
        host.PressKey(Key.Escape);
        host.RunFor(0.4f);
        Assert.False(shop.activeSelf);
        Assert.True(page.containMainGame!.activeSelf);
    }

    [Fact]
    public void A_button_whose_page_does_not_exist_is_hidden_until_the_page_is_declared()
    {
        var (host, _) = Menu();
        var gear = host.Find("CanvasMain/ContainMainGame/ContainUIMenu/ButtonSetting")!;
        // The settings exist in the game; a button of a page nobody has declared is hidden.
        Assert.True(gear.activeSelf);
        // Starts visible with a handler that does nothing; from here on only Pages.Link and the
        // declaration of "ProbeLater" decide whether it shows.
        var probe = UiKit.Button("ProbeButton", gear.transform.parent!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50), UiKit.ButtonBlue, null, null, static () => { });
        Pages.Link(probe.gameObject, "ProbeLater");
        Assert.False(probe.gameObject.activeSelf);
        Pages.Dialog("ProbeLater", ProbeDialog("ProbeLaterBox"));
        Assert.True(probe.gameObject.activeSelf);
        // The link works both ways: withdrawing the page hides the button again, not just its
        // absence at the time of linking.
        Pages.Unregister("ProbeLater");
        Assert.False(probe.gameObject.activeSelf);
    }

    [Fact]
    public void Every_press_plays_the_button_sound_once()
    {
        var (host, _) = Menu();
        host.RunFor(1f);
        host.Click(host.Find("CanvasMain/ContainMainGame/ContainUIMenu/ButtonLanguage")!);
        // Counts sources rather than asking whether the sound plays, because a doubled request
        // would show up as a second source with the same clip.
        int playing = Modules.audioSource.Count(s => s.isPlaying && s.clip == Modules.audioButton);
        Assert.Equal(1, playing); // the handler asks for it too: one press, one sound
    }

    [Fact]
    public void Opening_a_page_replaces_the_page_shown_and_the_back_key_goes_home()
    {
        var (host, page) = Menu();
        var root = Modules.containShopItem!;
        int opened = 0;
        // Borrows the shop's container as the root of a new page, so the check over the six page
        // containers below covers the probe page too.
        Pages.Page("ProbePage", root, onOpen: () => opened++);
        Pages.Open("ProbePage");
        host.RunFor(0.4f);
        Assert.Equal(1, opened);
        Assert.True(root.activeSelf);
        Assert.False(page.containMainGame!.activeSelf);
        // Exactly one container may be active; a page left open beneath the new one would make
        // this 2.
        Assert.Equal(1, new[] { Modules.containMainGame, Modules.containShopItem, Modules.containHeroConstruct, Modules.containAchievement, Modules.containHighScore, Modules.containOpenBox }.Count(p => p!.activeSelf));

        host.PressKey(Key.Escape);
        host.RunFor(0.4f);
        Assert.False(root.activeSelf);
        Assert.True(page.containMainGame.activeSelf);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }

    [Fact]
    public void In_a_run_the_back_key_pauses_and_during_the_start_sequence_it_does_nothing()
    {
        var (host, page) = Menu();
        var pause = ProbeDialog("ProbePause");
        Pages.Dialog("PauseGame", pause);
        page.ClickPlayGame(false);
        // mesAniStart is true while the start sequence plays, which is the window in which Escape
        // must be ignored.
        host.RunUntil(() => page.mesAniStart, 2);
        host.PressKey(Key.Escape);
        Assert.False(pause.activeSelf);
        host.RunUntil(() => Modules.statusGame == StatusGame.play, 5);
        // No step follows the key press: the pause dialog is already active when PressKey returns.
        host.PressKey(Key.Escape);
        Assert.True(pause.activeSelf);
    }

    [Fact]
    public void The_gallery_tour_takes_one_picture_of_every_declared_page_while_it_is_open()
    {
        Census.Reset();
        var host = HeadlessGame.BootToMenu(new GameOptions { gallery = true, seed = 1 });
        var tour = GalleryTour.Instance!;
        var plan = GalleryTour.Plan();
        var problems = new List<string>();
        // The condition doubles as the picture taker. Whenever the tour names a pending view, it
        // checks that the view is really showing, then calls Captured so the tour can go on; the
        // loop ends when the tour is done or 600 seconds have run out.
        bool finished = host.RunUntil(() =>
        {
            if (tour.pendingCapture is { } name)
            {
                // A plan item without an entry stands for the main page, which is checked through
                // its container instead of Pages.IsOpen.
                var entry = plan.First(p => p.view.name == name).entry;
                if (entry != null && !Pages.IsOpen(entry.name)) problems.Add(name + " is not open");
                if (entry == null && !Modules.containMainGame!.activeInHierarchy) problems.Add("the main page is not shown");
                tour.Captured();
            }
            return tour.done;
        }, 600);
        Assert.True(finished, "the tour stopped after: " + string.Join(", ", tour.taken));
        Assert.Empty(problems);
        // Compares order as well as content, so a view skipped, repeated or taken out of turn
        // fails.
        Assert.Equal(plan.Select(p => p.view.name), tour.taken);
        Assert.Contains("ListLanguage", tour.taken);
    }
}
