/*
 * Builds the scene the power-up tests run in. The constructor starts a RunFixture, fills the
 * static HUD fields of Modules with containers and inactive templates, then adds a chaser and
 * steps the host once. Run and RunUntil pass on to the run, while Timers and Timer give tests a
 * view of the timer panels. Because the HUD fields are static, a new fixture replaces the parts of
 * the one before, so a test should work with one fixture at a time.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;
using Zelvanto.Game.Tests.Runner;
using Zelvanto.Menus;
using Zelvanto.Runner;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.PowerUps;

/// <summary>
/// A headless run on the practice track with the HUD parts the power-ups use: the timer container and templates,
/// the multiplier label, the floating-text template, and a chaser behind the hero.
/// </summary>
public sealed class PowerUpFixture
{
    public readonly RunFixture run;
    public readonly GameObject canvas;
    public readonly EnemyController chaser;

    public PowerUpFixture(int seed = 1)
    {
        run = new RunFixture(seed);
        canvas = UiKit.Canvas("Hud");
        var c = canvas.transform;
        Modules.containMesItems = UiKit.Group("ContainMesItems", c);
        Modules.containEffectAddPoint = UiKit.Group("ContainEffectAddPoint", c);
        Modules.panelShowEatItemsLeft = TimerTemplate(c, "Left");
        Modules.panelShowEatItemsRight = TimerTemplate(c, "Right");
        var add = UiKit.Group("PanelEffectAddPoint", c);
        UiKit.Text("TextXPoint", add.transform, "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 40), 20);
        // Templates stay inactive so that they neither show nor run themselves.
        add.SetActive(false);
        Modules.panelEffectAddPoint = add;
        Modules.textXPointPlay = UiKit.Text("TextXPointPlay", c, "x1", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 40), 20);

        var template = EnemyController.BuildTemplate(null);
        template.SetActive(false);
        var copy = GameObject.Instantiate(template, null);
        // The copy is made from an inactive template, so it has to be switched on before it can
        // take part in the run.
        copy.SetActive(true);
        chaser = copy.GetComponent<EnemyController>()!;
        chaser.pointZNear = -5.5f;
        chaser.pointZFar = -24f;
        chaser.StartRun(hero.gameObject);
        run.host.Step();
    }

    /// <summary>
    /// Builds one timer panel: an icon, a filled bar and a number. The child names are part of the
    /// contract, since the hoverboard test finds "Number" by name. The panel is switched off last,
    /// once its animation is attached.
    /// </summary>
    private static GameObject TimerTemplate(Transform parent, string name)
    {
        var panel = UiKit.Group("PanelShowEatItems" + name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 56));
        UiKit.Icon("Icon", panel.transform, null, new Vector2(0, 0.5f), Vector2.Zero, 40);
        var bar = UiKit.Box("RunTime", panel.transform, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(80, 14), UiKit.ButtonGreen);
        bar.type = ImageType.Filled;
        UiKit.Text("Number", panel.transform, "", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(80, 20), 16);
        PanelAnimation.Attach(panel);
        panel.SetActive(false);
        return panel;
    }

    public HeroController hero => run.hero;

    public void Run(float seconds) => run.Run(seconds);

    public bool RunUntil(Func<bool> condition, float seconds) => run.RunUntil(condition, seconds);

    /// <summary>The live timers, by slot.</summary>
    public List<PanelShowUseItem> Timers()
    {
        var list = new List<PanelShowUseItem>();
        // Children without a timer component and timers already destroyed are passed over, so a
        // count taken here covers live timers.
        foreach (var child in Modules.containMesItems!.transform.Children)
        {
            var p = child.gameObject.GetComponent<PanelShowUseItem>();
            if (p != null && !p.destroyed) list.Add(p);
        }
        // Child order need not follow slot order, and the tests compare slots by position in this
        // list.
        list.Sort((a, b) => a.numberSlot.CompareTo(b.numberSlot));
        return list;
    }

    public PanelShowUseItem? Timer(TypeItems kind) => Modules.FindPanelShowItem(kind);
}
