using Zelvanto.Engine.Core;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.Scenes;
using Zelvanto.State;
using Zelvanto.Game.Tests.Platform;

namespace Zelvanto.Game.Tests.Scenes;

/// <summary>
/// The full game on a file store whose save file cannot be written mid-play: the player is told once, in their
/// language, the log says so once, and the banked run reaches the disk as soon as it can be written again.
/// </summary>
[Collection("Game state")]
public sealed class SaveFailureNoticeTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("EN", 0)]
    [InlineData("DE", 3)]
    [InlineData("JP", 7)]
    public void A_save_that_cannot_be_written_is_told_once_and_written_when_the_disk_takes_it_again(string language, int index)
    {
        Log.Clear();
        var store = new FilePreferenceStore(_folder.path);
        var host = HeadlessGame.BootToMenu(new GameOptions { seed = 5, autoplay = true, languageCode = language }, 5, maxSeconds: 60, preferences: store);
        Modules.gameGuide = "NO";
        var notice = host.world.FindFirst<SaveNotice>()!;
        Assert.False(notice.showing);

        // Something takes the save file's place: every write fails from now on.
        File.Delete(store.path);
        Directory.CreateDirectory(Path.Combine(store.path, "in the way"));
        // The first save of the run (a board ridden, a key taken, the run banked) fails and the player is told.
        Assert.True(host.RunUntil(() => notice.showing, 600), "no notice");
        Assert.Equal(AllLanguages.menuSaveFailed[index], notice.label!.text);
        Assert.Same(LanguageFonts.ForB(index), notice.label.font);

        // It goes after a while and is not shown again this launch, however often saving fails: a whole run banked.
        Assert.True(host.RunUntil(() => !notice.showing, SaveNotice.ShowSeconds + 1));
        int coinsBefore = Modules.totalCoin;
        Assert.True(host.RunUntil(() => Modules.totalCoin > coinsBefore || notice.showing, 600), "autoplay banked no run");
        Assert.False(notice.showing);
        Assert.True(SaveHealth.failing && SaveHealth.failures > 1);
        Assert.Single(Log.Lines, l => l.StartsWith("[error]") && l.Contains("could not be written"));
        Assert.Single(Log.Lines, l => l.Contains("told that progress cannot be saved"));
        int banked = Modules.totalCoin;

        // The way is cleared: within a few seconds the retry writes everything kept in memory, banked run included.
        Directory.Delete(store.path, recursive: true);
        Assert.True(host.RunUntil(() => File.Exists(store.path), SaveNotice.RetrySeconds + 2), "progress was not written again");
        Assert.False(SaveHealth.failing);
        var reopened = new FilePreferenceStore(_folder.path);
        Assert.Equal(Modules.FormatStock(Modules.totalCoin), reopened.GetString("SaveCoin"));
        Assert.True(Modules.totalCoin >= banked);
    }
}
