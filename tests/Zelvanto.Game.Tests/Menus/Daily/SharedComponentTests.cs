/*
 * Checks small interface pieces in two settings. The gradient, button and panel tests reset the
 * static state and build just the objects they need, while the idle animation and debug overlay
 * tests boot the game to its menu, because they depend on the main page and on objects made there.
 * Timed behaviour is driven by running the host for a number of seconds and then reading counters,
 * text or animator state.
 */
using System.Numerics;
using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.Scenes;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Menus.Daily;

/// <summary>The small shared pieces: the gradient through the vertex-colour hook, the button looks, the idle animation, the debug overlay.</summary>
[Collection("Game state")]
public sealed class SharedComponentTests
{
    /// <summary>
    /// The two colours differ in every channel, so a swapped end or a wrong mix shows up in the
    /// comparisons.
    /// </summary>
    private static readonly Color32 Start = new(250, 240, 200), End = new(200, 40, 10);

    /// <summary>
    /// Builds a label with a gradient and returns the vertices after the gradient has coloured
    /// them. The label is white, which is neither gradient colour, so a vertex left untouched would
    /// be noticed.
    /// </summary>
    private static (List<UIVertex> mesh, Label label) Mesh(Gradient.Type type, float offset)
    {
        TestStateReset();
        var go = new GameObject("Banner");
        go.AddComponent<RectTransform>();
        var label = go.AddComponent<Label>();
        label.color = Color.white;
        var g = go.AddComponent<Gradient>();
        g.GradientType = type;
        g.Offset = offset;
        g.StartColor = Start;
        g.EndColor = End;
        var mesh = new List<UIVertex>();
        Assert.True(LabelMesh.Modify(label, 200, 50, mesh));
        return (mesh, label);
    }

    private static void TestStateReset()
    {
        Zelvanto.Game.Tests.State.TestState.Reset();
        // The host is built for the effect of its construction alone, and after the reset, so that
        // the reset cannot undo it.
        _ = new Zelvanto.Engine.Hosting.HeadlessHost();
    }

    [Fact]
    public void A_vertical_gradient_runs_from_the_end_colour_at_the_bottom_to_the_start_colour_at_the_top()
    {
        var (mesh, _) = Mesh(Gradient.Type.Vertical, 0);
        Assert.Equal(End, mesh[LabelMesh.Index(0, 0)].color);
        Assert.Equal(End, mesh[LabelMesh.Index(LabelMesh.Columns, 0)].color);
        Assert.Equal(Start, mesh[LabelMesh.Index(3, LabelMesh.Rows)].color);
        var middle = mesh[LabelMesh.Index(0, LabelMesh.Rows / 2)].color;
        // Halfway between the two is about (225, 140, 105).
        Assert.Equal(Color32.Lerp(End, Start, 0.5f), middle);

        // Shifted by half: the lower half is the end colour, the top half what the lower half was.
        (mesh, _) = Mesh(Gradient.Type.Vertical, 0.5f);
        for (int row = 0; row <= LabelMesh.Rows / 2; row++) Assert.Equal(End, mesh[LabelMesh.Index(2, row)].color);
        // The offset is taken off the height fraction and the result held at 0 or above: the
        // middle row gives 0.5 - 0.5 = 0, the end colour, and the top row 1 - 0.5 = 0.5, the even
        // mix.
        Assert.Equal(Color32.Lerp(End, Start, 0.5f), mesh[LabelMesh.Index(2, LabelMesh.Rows)].color);

        // Horizontal: left to right, whatever the height.
        (mesh, _) = Mesh(Gradient.Type.Horizontal, 0);
        // Top left and bottom right are chosen because a vertical gradient would give them the
        // opposite colours.
        Assert.Equal(End, mesh[LabelMesh.Index(0, LabelMesh.Rows)].color);
        Assert.Equal(Start, mesh[LabelMesh.Index(LabelMesh.Columns, 0)].color);
    }

    [Fact]
    public void A_switched_off_gradient_leaves_the_label_colour_and_a_flat_text_takes_the_end_colour()
    {
        var (mesh, label) = Mesh(Gradient.Type.Vertical, 0);
        label.gameObject.GetComponent<Gradient>()!.enabled = false;
        Assert.False(LabelMesh.HasModifier(label));
        Assert.False(LabelMesh.Modify(label, 200, 50, mesh));
        label.gameObject.GetComponent<Gradient>()!.enabled = true;
        // With no height there is no span to divide by, so every vertex must fall back to the end
        // colour. The list still holds the earlier vertices, and the check on all of them shows
        // that none keeps its old colour.
        Assert.True(LabelMesh.Modify(label, 200, 0, mesh));
        Assert.All(mesh, v => Assert.Equal(End, v.color));
    }

    [Fact]
    public void A_disabled_button_shows_its_disabled_colours_and_cannot_be_pressed()
    {
        TestStateReset();
        var canvas = UiKit.Canvas("C");
        int pressed = 0;
        var button = UiKit.Button("B", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 60), UiKit.ButtonGreen, Zelvanto.Icons.GameIcons.Pause, "Go", () => pressed++);
        var look = ButtonStatus.Attach(button);
        look.Disable();
        Assert.False(button.interactable);
        Assert.Equal(look.disableColorBackground, look.myBackground!.color);
        Assert.Equal(look.disableColorText, look.myText!.color);
        Assert.Equal(look.disableColorText, look.myIcon!.color);
        button.Click();
        Assert.Equal(0, pressed);
        look.Enable();
        Assert.Equal(UiKit.ButtonGreen, look.myBackground.color);
        // This press shows that the callback is wired, so the 0 counted above came from the
        // disabled state.
        button.Click();
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void A_panel_closed_again_while_it_closes_opens_next_time_and_stays_open()
    {
        TestStateReset();
        var host = new Zelvanto.Engine.Hosting.HeadlessHost();
        var canvas = UiKit.Canvas("C");
        var panel = UiKit.Dialog("P", canvas.transform, new Vector2(200, 100), "", out _, out _);
        PanelAnimation.Open(panel);
        host.RunFor(0.5f);
        PanelAnimation.Close(panel);
        // One frame puts the first close under way, so the second arrives in the middle of it.
        host.Step();
        PanelAnimation.Close(panel); // a second close while the first plays (a page left twice in a hurry)
        host.RunFor(0.5f);
        Assert.False(panel.activeSelf);
        PanelAnimation.Open(panel);
        // Runs well past the length of a close, so a leftover close request would have time to
        // shut the reopened panel.
        host.RunFor(1);
        Assert.True(panel.activeSelf);
        Assert.True(panel.GetComponent<Animator>()!.IsInState(PanelAnimation.StateOpen));
    }

    [Fact]
    public void The_idle_animation_fires_only_while_the_main_page_shows_and_keeps_rescheduling()
    {
        var host = HeadlessGame.BootToMenu();
        var button = PageMainGame.Instance!.containUIMenu!.transform.Find("ButtonMissions")!.gameObject;
        var idle = button.GetComponent<CallAniRandom>()!;
        Assert.Same(CallAniRandom.Wiggle, button.GetComponent<Animator>()!.controller);
        host.RunFor(8);
        int played = idle.played;
        Assert.True(played >= 1);
        Modules.containMainGame!.SetActive(false);
        // Twice the time that was enough for at least one play above, so an unchanged count means
        // the hidden page held it back.
        host.RunFor(16);
        Assert.Equal(played, idle.played);
        Modules.containMainGame.SetActive(true);
        host.RunFor(8);
        Assert.True(idle.played > played);
    }

    [Fact]
    public void The_debug_overlay_shows_the_frame_rate_every_second_and_keeps_its_last_thirty_lines()
    {
        var host = HeadlessGame.BootToMenu();
        var debug = DebugController.Instance!;
        Assert.Same(debug.textDebug, Modules.textDebug);
        Assert.False(debug.shown);
        host.RunFor(2);
        Assert.Equal("", Modules.textDebug!.text); // hidden, it writes nothing
        DebugController.ToggleShown();
        Modules.textDebug.text = string.Join("\n", Enumerable.Range(0, 40).Select(i => "line " + i));
        host.RunFor(3.2f);
        // Trimmed every 3 s to the last 30 lines; a frame-rate line is added every second in between.
        var lines = Modules.textDebug.text.Split('\n');
        Assert.InRange(lines.Length, 30, 32);
        Assert.DoesNotContain("line 5", lines);
        Assert.StartsWith("FPS:", lines[^1]);
        Assert.InRange(int.Parse(lines[^1]["FPS:".Length..]), 55, 65);
        Assert.Equal("c\nd", DebugController.LastLines("a\nb\nc\nd", 2));
        DebugController.ToggleShown();
        Assert.False(debug.shown);
    }
}
