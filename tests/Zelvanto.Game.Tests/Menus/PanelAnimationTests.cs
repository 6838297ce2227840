/*
 * Checks that PanelAnimation hides a panel at the end of closing and restores it fully on
 * reopening. Fixture builds one dialog on a bare host, without the game, and the tests step that
 * host to move the animation along.
 */
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;

namespace Zelvanto.Game.Tests.Menus;

[Collection("Game state")]
public class PanelAnimationTests
{
    private static (HeadlessHost host, GameObject panel) Fixture()
    {
        var host = new HeadlessHost(seed: 1);
        var canvas = UiKit.Canvas("Canvas");
        var panel = UiKit.Dialog("Dialog", canvas.transform, new System.Numerics.Vector2(300, 200), "Title", out _, out _);
        return (host, panel);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // dialogs close while the game is paused
    public void Close_ends_by_hiding_the_panel_and_a_reopen_shows_it_whole(float timeScale)
    {
        var (host, panel) = Fixture();
        // At scale 0 game time stands still, so the animation can only finish if it runs on
        // unscaled time.
        host.world.timeScale = timeScale;
        PanelAnimation.Open(panel);
        host.RunFor(0.5f);
        Assert.True(panel.activeSelf);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.alpha, 3);

        PanelAnimation.Close(panel);
        // One frame into the close the panel may still be visible, but it must already let clicks
        // through.
        host.Step();
        Assert.False(panel.GetComponent<CanvasGroup>()!.blocksRaycasts);
        host.RunFor(0.5f);
        Assert.False(panel.activeSelf);

        PanelAnimation.Open(panel);
        host.RunFor(0.5f);
        Assert.True(panel.activeSelf);
        // Scale, like alpha and raycast blocking, must not keep a value left over from the close.
        Assert.Equal(1f, panel.transform.localScale.X, 3);
        Assert.True(panel.GetComponent<CanvasGroup>()!.blocksRaycasts);
    }

    [Fact]
    public void Closing_a_hidden_panel_leaves_it_hidden()
    {
        var (host, panel) = Fixture();
        // The panel has not been opened yet, so this close must neither flash it up nor spoil the
        // later Open.
        PanelAnimation.Close(panel);
        host.RunFor(0.5f);
        Assert.False(panel.activeSelf);
        PanelAnimation.Open(panel);
        host.Step();
        Assert.True(panel.activeSelf);
    }
}
