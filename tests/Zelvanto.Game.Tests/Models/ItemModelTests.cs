/*
 * Checks the life of the power-up models: copied from a template onto a named bone, kept single on
 * a second pickup, and taken off when the power-up ends. Setup builds the templates and publishes
 * them through the static Modules fields; the tests then start power-ups on the hero of a practice
 * run. The last test boots the real game instead and looks at the templates it publishes itself.
 * FindWornItem asks the game what is worn, while Named searches the hero's whole hierarchy so that
 * leftovers are found as well.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Rendering;
using Zelvanto.Game.Tests.PowerUps;
using Zelvanto.Models;
using Zelvanto.Platform;
using Zelvanto.Runner;
using Zelvanto.Scenes;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Models;

/// <summary>The power-up models: worn on the right parts while a power-up runs, gone when it ends, templates untouched.</summary>
[Collection("Game state")]
public sealed class ItemModelTests
{
    /// <summary>A practice run whose hero can wear the five templates, published as the game publishes them.</summary>
    private static (PowerUpFixture f, ItemTemplates items) Setup()
    {
        var f = new PowerUpFixture();
        var holder = new GameObject("ItemTemplates");
        // Switched off before the templates are built, so nothing beneath it is active in the
        // hierarchy or runs its effects.
        holder.SetActive(false);
        // Built for this hero's body code, the same code the game passes when it puts a model on.
        var items = ItemTemplates.Build(holder.transform, f.hero.codeBody);
        Modules.itemShoeLeft = items.shoeLeft;
        Modules.itemShoeRight = items.shoeRight;
        Modules.itemMagnet = items.magnet;
        Modules.itemRocket = items.rocket;
        Modules.itemCable = items.cable;
        // Short, fixed durations so every power-up also ends by itself within the test.
        Modules.timeUsePower = Modules.timeUseMagnet = Modules.timeUseRocket = Modules.timeUseCable = new Vector2(1, 1);
        return (f, items);
    }

    /// <summary>
    /// Each row is one model, not one power-up: the sneaker has two rows because it puts a shoe on
    /// each foot.
    /// </summary>
    public static TheoryData<TypeItems, string, string> Worn => new()
    {
        { TypeItems.sneaker, "ShoeLeft", HeroBones.FootLeft },
        { TypeItems.sneaker, "ShoeRight", HeroBones.FootRight },
        { TypeItems.magnet, "Magnet", HeroBones.HandRight },
        { TypeItems.jetpack, "Rocket", HeroBones.Back },
        { TypeItems.hoverbike, "Cable", HeroBones.BoardPoint },
    };

    [Theory]
    [MemberData(nameof(Worn))]
    public void Taking_a_power_up_puts_its_model_on_the_named_part_and_its_end_takes_it_off(TypeItems kind, string name, string bone)
    {
        var (f, items) = Setup();
        var template = Template(items, name);

        // Starts the power-up directly, without a pickup on the track.
        f.hero.RunFunctionItem(kind, 0, false);
        f.Run(0.1f);

        var worn = Modules.FindWornItem(f.hero.transform, name);
        Assert.NotNull(worn);
        Assert.Equal(bone, worn!.transform.parent!.gameObject.name);
        Assert.True(worn.activeInHierarchy);
        Assert.NotEmpty(worn.GetComponentsInChildren<MeshRenderer>());
        // Glow parts and streams come with the copy and run while it is worn.
        Assert.All(worn.GetComponentsInChildren<ParticleEffect>(), p => Assert.True(p.isPlaying, p.gameObject.name));
        // A second pickup of the same kind adds no second model.
        f.hero.RunFunctionItem(kind, 0, false);
        f.Run(0.05f);
        // Named also sees hidden copies, so a second model that was added but switched off would
        // fail here.
        Assert.Single(Named(f.hero.transform, name));

        // Cuts the power-up short; the model is then given up to 3 seconds to come off.
        Modules.RemoveProgress(kind);
        Assert.True(f.RunUntil(() => Modules.FindWornItem(f.hero.transform, name) == null, 3), $"{name} still worn");
        f.Run(0.1f);
        // Stricter than the wait above: no object of that name may remain under the hero, not even
        // a hidden one.
        Assert.Empty(Named(f.hero.transform, name));

        // The template is never worn, never consumed, and stays switched off for the next pickup.
        Assert.False(template.isDestroyed);
        Assert.False(template.activeSelf);
        // Shows that the hero wore a copy and that the template was not moved onto the bone.
        Assert.False(template.transform.IsChildOf(f.hero.transform));
        Assert.All(template.GetComponentsInChildren<ParticleEffect>(true), p => Assert.False(p.isPlaying));
    }

    [Fact]
    public void Power_ups_that_run_out_take_their_models_with_them()
    {
        var (f, _) = Setup();
        f.hero.RunFunctionItem(TypeItems.sneaker, 0, false);
        f.hero.RunFunctionItem(TypeItems.magnet, 0, false);
        f.Run(0.1f);
        Assert.NotNull(Modules.FindWornItem(f.hero.transform, "ShoeLeft"));
        Assert.NotNull(Modules.FindWornItem(f.hero.transform, "Magnet"));

        // Nothing is removed by hand here. Both durations were fixed at 1 second in Setup, so the
        // flags must drop by themselves well within 3.
        Assert.True(f.RunUntil(() => !Modules.usePower && !Modules.useMagnet, 3));
        f.Run(0.1f);
        foreach (var name in new[] { "ShoeLeft", "ShoeRight", "Magnet" }) Assert.Empty(Named(f.hero.transform, name));
    }

    [Fact]
    public void A_jetpack_taken_on_the_hoverbike_swaps_the_ridden_model_for_the_worn_one()
    {
        var (f, _) = Setup();
        // Replaces the 1 second durations from Setup. Only about 0.4 seconds pass before the
        // check, so a hoverbike model that is gone was swapped out and did not simply expire.
        Modules.timeUseRocket = Modules.timeUseCable = new Vector2(5, 5);
        f.hero.RunFunctionItem(TypeItems.hoverbike, 0, false);
        f.Run(0.3f);
        Assert.NotNull(Modules.FindWornItem(f.hero.transform, "Cable"));

        f.hero.RunFunctionItem(TypeItems.jetpack, 0, false);
        f.Run(0.1f);
        // Searches by name through hidden branches, so a hoverbike model merely switched off would
        // still count as present.
        Assert.Empty(Named(f.hero.transform, "Cable"));
        Assert.Single(Named(f.hero.transform, "Rocket"));
    }

    [Fact]
    public void The_game_publishes_switched_off_templates_that_fit_the_default_hero()
    {
        GameParts.createPools = null;
        GameParts.buildRunScene = null;
        GameParts.soundLibrary = null;
        var host = HeadlessGame.BootToMenu(new GameOptions { seed = 2 }, 2, maxSeconds: 60, preferences: new MemoryPreferenceStore());
        var hero = Modules.mainCharacter!.GetComponent<HeroController>()!;
        // The bones below are expected on the default hero, so the test first makes sure that this
        // is the one loaded.
        Assert.Equal("001", hero.idHero);

        var published = new (GameObject? template, string name, string bone)[]
        {
            (Modules.itemShoeLeft, "ShoeLeft", HeroBones.FootLeft),
            (Modules.itemShoeRight, "ShoeRight", HeroBones.FootRight),
            (Modules.itemMagnet, "Magnet", HeroBones.HandRight),
            (Modules.itemRocket, "Rocket", HeroBones.Back),
            (Modules.itemCable, "Cable", HeroBones.BoardPoint),
        };
        // All five models go on before any comes off, which also shows that they can be worn side
        // by side.
        foreach (var (template, name, bone) in published)
        {
            Assert.NotNull(template);
            // Tests the hierarchy, not the object's own switch, so a template under a switched-off
            // holder passes.
            Assert.False(template!.activeInHierarchy, $"{name} template is switched on");
            var worn = Modules.SetModelUseItem(hero.transform, hero.codeBody, template, name, true);
            Assert.NotNull(worn);
            Assert.Equal(bone, worn!.transform.parent!.gameObject.name);
            Assert.True(worn.activeInHierarchy);
        }
        host.Step();
        // Taken off by name, the same key under which each was put on.
        foreach (var (_, name, _) in published) Modules.RemoveModelUseItem(hero.transform, name);
        host.Step();
        foreach (var (template, name, _) in published)
        {
            Assert.Null(Modules.FindWornItem(hero.transform, name));
            // Removing a worn model must leave its template alive for the next pickup.
            Assert.False(template!.isDestroyed);
        }
    }

    /// <summary>
    /// Every name not listed falls through to the cable, so a new row in Worn needs its own arm
    /// here.
    /// </summary>
    private static GameObject Template(ItemTemplates items, string name) => name switch
    {
        "ShoeLeft" => items.shoeLeft,
        "ShoeRight" => items.shoeRight,
        "Magnet" => items.magnet,
        "Rocket" => items.rocket,
        _ => items.cable,
    };

    /// <summary>Every live descendant with this name, hidden branches included.</summary>
    private static List<GameObject> Named(Transform root, string name)
    {
        var list = new List<GameObject>();
        void Walk(Transform t)
        {
            // Walks the children whether active or not. The root itself is never tested, and a
            // match does not stop the descent, so nested objects of the same name are all counted.
            foreach (var c in t.Children)
            {
                if (c.gameObject.name == name && !c.gameObject.isDestroyed) list.Add(c.gameObject);
                Walk(c);
            }
        }
        Walk(root);
        return list;
    }
}
