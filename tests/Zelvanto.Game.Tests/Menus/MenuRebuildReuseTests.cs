/*
 * Checks that a menu rebuild reuses worn item models, timer panels and the revive dialog instead
 * of building them again. Boot brings the real game to the menu without a window; two tests then
 * call PageMainGame.ResetGame, step two frames and look at what survived. They work on the static
 * Modules state, so they share the "Game state" collection, whose tests xUnit does not run in
 * parallel with one another.
 */
using Zelvanto.Engine.Core;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.Runner;
using Zelvanto.Scenes;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Menus;

/// <summary>What the menu rebuild keeps between runs so that a run builds nothing it built before.</summary>
[Collection("Game state")]
public sealed class MenuRebuildReuseTests
{
    private static Engine.Hosting.HeadlessHost Boot()
    {
        // Static hooks outlive a test, so whatever an earlier test left in them is cleared before
        // the boot.
        GameParts.createPools = null;
        GameParts.buildRunScene = null;
        GameParts.soundLibrary = null;
        var host = HeadlessGame.BootToMenu(new GameOptions { seed = 5 }, 5, maxSeconds: 60, preferences: new MemoryPreferenceStore());
        Modules.gameGuide = "NO";
        return host;
    }

    [Fact]
    public void The_next_hero_wears_the_item_model_the_last_one_took_off()
    {
        var host = Boot();
        var oldHero = Modules.mainCharacter!;
        var body = oldHero.GetComponent<HeroController>()!.codeBody;
        var worn = Modules.SetModelUseItem(oldHero.transform, body, Modules.itemMagnet, "Magnet", true);
        Assert.NotNull(worn);
        // Kept as a name because the rebuild destroys this hero, and the next hero has bones of
        // its own.
        var bone = worn!.transform.parent!.gameObject.name;
        Modules.RemoveModelUseItem(oldHero.transform, "Magnet");

        PageMainGame.Instance!.ResetGame();
        host.Step(2);

        var newHero = Modules.mainCharacter!;
        Assert.NotSame(oldHero, newHero);
        Assert.True(oldHero.isDestroyed);
        var again = Modules.SetModelUseItem(newHero.transform, body, Modules.itemMagnet, "Magnet", true);
        // The same instance, still alive, means the model did not perish with the old hero.
        Assert.Same(worn, again);
        Assert.False(again!.isDestroyed);
        Assert.True(again.activeInHierarchy);
        Assert.Equal(bone, again.transform.parent!.gameObject.name);
        Assert.Same(newHero, again.transform.root.gameObject);
    }

    [Fact]
    public void A_timer_running_when_the_menu_is_rebuilt_is_closed_and_its_copy_serves_the_next_run()
    {
        var host = Boot();
        var first = Modules.SetPanelShowItem(TypeItems.magnet, null)!;
        host.Step();
        var container = Modules.containMesItems!.transform;
        // Snapshot in child order: the comparison after the rebuild fails if a copy was added,
        // dropped, replaced or moved.
        var copies = container.Children.Select(t => t.gameObject).ToList();
        Assert.True(first.gameObject.activeSelf);

        PageMainGame.Instance!.ResetGame();
        host.Step(2);

        Assert.Equal(copies, container.Children.Select(t => t.gameObject).ToList());
        Assert.All(copies, c => Assert.False(c.activeSelf || c.isDestroyed));
        Assert.Null(Modules.FindPanelShowItem(TypeItems.magnet));

        // A different item from the first timer's, so a reused copy must also shed its old type,
        // elapsed time and closing state.
        var next = Modules.SetPanelShowItem(TypeItems.sneaker, null)!;
        Assert.Contains(next.gameObject, copies);
        Assert.True(next.gameObject.activeSelf);
        Assert.False(next.destroyed || next.closing);
        Assert.Equal(0, next.runTimeCool);
        Assert.Equal(TypeItems.sneaker, next.codeItemNow);
    }

    [Fact]
    public void The_revive_dialog_is_there_from_the_start_and_closed()
    {
        Boot();
        var box = Modules.mesSaveMeBox;
        Assert.NotNull(box);
        Assert.False(box!.activeSelf);
        Assert.Same(box, MessageSaveMeLayout.Ensure());
    }
}
