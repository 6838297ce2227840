using System.Globalization;
using Zelvanto.Engine.Core;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// Keeps the online-race results not yet on the score server (<see cref="Modules.winNow"/>, <c>loseNow</c>,
/// <c>failNow</c>) across launches: they are stored as soon as they change and read back at start, so a quit or a
/// crash between a race and a successful post loses nothing. A post that succeeds takes away what it sent.
/// </summary>
public sealed class RaceCounters : Behaviour
{
    public const string KeyWin = "SaveWinNow", KeyLose = "SaveLoseNow", KeyFail = "SaveFailNow";
    [NonCopied] private int _win = -1, _lose = -1, _fail = -1;

    /// <summary>Reads the stored counts into the game state (a damaged value reads as 0).</summary>
    public static void Load()
    {
        Modules.winNow = Read(KeyWin);
        Modules.loseNow = Read(KeyLose);
        Modules.failNow = Read(KeyFail);
    }

    private static int Read(string key)
    {
        var text = SaveLoadData.LoadData(key, true);
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? Math.Min(v, 1_000_000) : 0;
    }

    public static void Store()
    {
        SaveLoadData.SaveData(KeyWin, Modules.winNow.ToString(CultureInfo.InvariantCulture), true);
        SaveLoadData.SaveData(KeyLose, Modules.loseNow.ToString(CultureInfo.InvariantCulture), true);
        SaveLoadData.SaveData(KeyFail, Modules.failNow.ToString(CultureInfo.InvariantCulture), true);
        Services.preferences.Flush();
    }

    /// <summary>A post carrying these counts succeeded: they are on the server now.</summary>
    public static void Sent(int win, int lose, int fail)
    {
        // Results of races that ended while the post was on its way stay for the next post.
        Modules.winNow = Math.Max(0, Modules.winNow - win);
        Modules.loseNow = Math.Max(0, Modules.loseNow - lose);
        Modules.failNow = Math.Max(0, Modules.failNow - fail);
        Store();
    }

    protected override void Awake() => Load();

    protected override void Update()
    {
        if (Modules.winNow == _win && Modules.loseNow == _lose && Modules.failNow == _fail) return;
        bool first = _win < 0;
        _win = Modules.winNow;
        _lose = Modules.loseNow;
        _fail = Modules.failNow;
        if (!first) Store();
    }
}
