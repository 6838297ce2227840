using Zelvanto.Desktop.Window;

namespace Zelvanto.Desktop.Tests;

public class WindowPlacementTests
{
    [Theory]
    // A small old screen under a window manager: the window fits below the title bar, bottom buttons in sight.
    [InlineData(640, 480, true, 259, 432)]
    [InlineData(640, 480, false, 288, 480)]
    // The virtual display of the checks (no window manager): the game's own 540×900.
    [InlineData(1280, 900, false, 540, 900)]
    // A laptop with a 40-pixel panel, a 4K screen, a screen turned on its side, a narrow strip.
    [InlineData(1920, 1040, true, 595, 992)]
    [InlineData(3840, 2120, true, 1243, 2072)]
    [InlineData(1080, 1880, true, 1064, 1774)]
    [InlineData(300, 2000, false, 300, 500)]
    // Smaller than the game can be read in: the smallest window, even though it does not fit.
    [InlineData(100, 100, false, 144, 240)]
    public void TheWindowOpensAtTheLargestSizeOfTheGamesShapeThatFits(int workW, int workH, bool framed, int w, int h)
    {
        var work = new PixelRect(0, 0, workW, workH);
        var place = WindowPlacement.Choose(work, framed, saved: null);
        Assert.Equal((w, h), (place.width, place.height));
        if (w * 5 != h * 3) Assert.InRange(Math.Abs(w * 5 - h * 3), 0, 5); // 3:5 to the pixel
        if (workW >= w + (framed ? WindowPlacement.FrameWidth : 0) && workH >= h + (framed ? WindowPlacement.FrameHeight : 0))
        {
            Assert.InRange(place.x, work.x, work.right - w);
            Assert.InRange(place.y, work.y, work.bottom - h);
        }
    }

    [Fact]
    public void TheWindowOpensWhereItWasLeftWhileThatStillFitsTheScreen()
    {
        var work = new PixelRect(0, 28, 1920, 1052); // a panel along the top
        var saved = new PixelRect(1200, 100, 420, 700);
        Assert.Equal(saved, WindowPlacement.Choose(work, true, saved));

        // A second screen that is gone: the window comes back centred at its largest fit.
        var gone = WindowPlacement.Choose(work, true, new PixelRect(2500, 100, 420, 700));
        Assert.Equal((602, 1004), (gone.width, gone.height));
        Assert.Equal(work.x + (work.width - gone.width) / 2, gone.x);

        // Saved on a bigger screen: it shrinks to fit and keeps its place as far as the screen allows.
        var small = new PixelRect(0, 0, 1366, 728);
        var shrunk = WindowPlacement.Choose(small, true, new PixelRect(900, 60, 600, 1000));
        Assert.Equal((408, 680), (shrunk.width, shrunk.height));
        Assert.True(shrunk.right <= small.right && shrunk.bottom <= small.bottom, shrunk.ToString());
        Assert.Equal(900, shrunk.x);

        // A place of another shape (an older window, or a hand-edited file) is put back into the game's shape.
        var odd = WindowPlacement.Choose(work, true, new PixelRect(100, 100, 800, 700));
        Assert.Equal((420, 700), (odd.width, odd.height));
    }

    [Theory]
    [InlineData(540, 900, 700, 905, 700, 1167)]  // dragged wider: the height follows
    [InlineData(540, 900, 545, 600, 360, 600)]   // dragged shorter: the width follows
    [InlineData(540, 900, 540, 1500, 811, 1352)] // taller than the screen holds: the largest fit
    [InlineData(540, 900, 1000, 1000, 811, 1352)] // wider than the screen holds: the largest fit
    [InlineData(540, 900, 100, 900, 144, 240)]   // narrower than readable: the smallest window
    public void AResizeKeepsTheGamesShape(int oldW, int oldH, int w, int h, int expectW, int expectH)
    {
        var work = new PixelRect(0, 0, 2560, 1400);
        Assert.Equal((expectW, expectH), WindowPlacement.KeepShape(oldW, oldH, w, h, work, true));
    }

    [Theory]
    [InlineData("10 20 540 900", true)]
    [InlineData("-1280 0 540 900\n", true)]
    [InlineData("10 20 540", false)]
    [InlineData("10 20 0 900", false)]
    [InlineData("a b c d", false)]
    [InlineData("", false)]
    [InlineData("10 20 99999 900", false)]
    public void ASavedPlaceIsReadOnlyWhenItIsWhole(string text, bool valid)
    {
        var place = WindowPlacement.Parse(text);
        Assert.Equal(valid, place != null);
        if (place is { } p) Assert.Equal(p, WindowPlacement.Parse(WindowPlacement.Format(p)));
    }
}
