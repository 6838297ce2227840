/*
 * Checks that AutoScaleUILabel fits a background's width to its label's text at the next step,
 * both growing and shrinking it.
 */
using System.Numerics;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;

namespace Zelvanto.Game.Tests.Menus;

[Collection("Game state")]
public class AutoScaleUILabelTests
{
    /// <summary>
    /// The widths follow 100 plus 7 per character: 10 characters give 170 and 18 give 226. Empty
    /// text gives 100, narrower than the 140 the box starts with.
    /// </summary>
    [Theory]
    [InlineData("", 100)]
    [InlineData("0123456789", 170)]
    [InlineData("Tippen sie spielen", 226)]
    public void Background_grows_with_the_text_and_the_text_box_keeps_its_margin(string text, float expectedWidth)
    {
        var host = new HeadlessHost(seed: 1);
        var canvas = UiKit.Canvas("Canvas");
        var background = UiKit.Box("Background", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 40), Color(), 10);
        var label = UiKit.Text("Label", background.transform, "start", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 36), 20);
        var fit = label.gameObject.AddComponent<AutoScaleUILabel>();
        fit.background = background.rectTransform;
        host.Step();

        label.text = text;
        host.Step();
        Assert.Equal(expectedWidth, background.rectTransform.sizeDelta.X, 3);
        Assert.Equal(40, background.rectTransform.sizeDelta.Y);
        // The label stays 20 narrower than its background, as at the start with 120 in 140.
        Assert.Equal(expectedWidth - 20, label.rectTransform.sizeDelta.X, 3);
    }

    private static Zelvanto.Engine.Maths.Color Color() => Zelvanto.Engine.Maths.Color.white;
}
