/*
 * Checks the part of Modules that belongs to a run: clearing it with ResetGame, loading the
 * mission and challenge in use, storing the resume point, locking the head start button and the
 * number helpers behind them. Modules reaches scene objects through static fields and interfaces,
 * so small fakes stand behind those interfaces and PublishScene fills the fields. The usual path
 * is to publish a scene, spoil the state, call one Modules method and compare the static fields,
 * the scene objects or the memory store. The constructor resets the statics, installs the store
 * and creates the host before each case.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.State;

[Collection("Game state")]
public class RunStateTests
{
    private readonly HeadlessHost _host;
    private readonly MemoryPreferenceStore _store = new();

    /// <summary>
    /// Counts its calls, so a test can tell that a reset starts the rivals once and not merely at
    /// least once.
    /// </summary>
    private sealed class FakeRivals : Behaviour, IRivalLoader
    {
        public int calls;
        public void CallStart() => calls++;
    }

    private sealed class FakePickups : Behaviour, IPickupPool
    {
        public int calls;
        public void ResetAllItems() => calls++;
    }

    /// <summary>
    /// Stands on the main camera's object and answers with a packed point: X is the scene, Y the
    /// piece, Z the depth and W the ground height. A negative Y means that no piece can be started
    /// from.
    /// </summary>
    private sealed class FakeStreamer : Behaviour, ITrackResumeSource
    {
        public Vector4 point;
        public string CodeList { get; set; } = "";
        public Vector4 GetPointRunTerrain() => point;
    }

    private sealed class FakeQuickUse : Behaviour, IQuickUseButton
    {
        public string code = "";
        public string codeItem => code;
    }

    public RunStateTests()
    {
        TestState.Reset();
        // The tests keep a reference to this same store, so what Modules saves can be read back
        // without going through Modules.
        Services.preferences = _store;
        _host = new HeadlessHost(seed: 1);
    }

    private static GameObject Panel(string name, params string[] children)
    {
        var go = new GameObject(name);
        foreach (var c in children) new GameObject(c, go.transform);
        return go;
    }

    /// <summary>Publishes every scene object the run reset needs, as the main page does.</summary>
    private (FakeRivals rivals, FakePickups pickups) PublishScene()
    {
        // The rival loader and the pickup pool sit as components on the objects published in
        // listResources and poolOthers, and the reset reaches them there.
        var resources = new GameObject("Resources");
        var rivals = resources.AddComponent<FakeRivals>();
        var pool = new GameObject("PoolOthers");
        var pickups = pool.AddComponent<FakePickups>();
        Modules.listResources = resources;
        Modules.poolOthers = pool;
        Modules.panelCrackGlass = Panel("Crack");
        Modules.panelHighScoreNow = Panel("HighScoreNow");
        Modules.panelViewEnemy = Panel("ViewEnemy");
        Modules.panelBonus = Panel("Bonus");
        Modules.panelBGEffectBonus = Panel("BGEffect");
        Modules.panelTextEffectBonus = Panel("TextEffect");
        Modules.panelTextEffectWinLose = Panel("WinLose");
        Modules.parentResultOnline = Panel("ResultOnline");
        var guide = Panel("Guide", "TextGuide", "ArrowGuide", "IconItemBuy");
        // The guide starts out different from what a reset should leave: another text, a turned
        // arrow, an enabled picture and, below, inactive children. A step skipped by the reset
        // therefore shows up in the assertions.
        guide.transform.Find("TextGuide")!.gameObject.AddComponent<Label>().text = "Swipe up";
        guide.transform.Find("ArrowGuide")!.localRotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0);
        guide.transform.Find("IconItemBuy")!.gameObject.AddComponent<Image>();
        foreach (var child in guide.transform.Children) child.gameObject.SetActive(false);
        Modules.panelGameGuide = guide;
        // The children stand for leftovers of an earlier run; the reset has to empty both
        // containers.
        Modules.containButtonBuy = Panel("ButtonBuy", "B1", "B2");
        Modules.containMesItems = Panel("MesItems", "M1");
        Modules.textXPointPlay = new GameObject("XPoint").AddComponent<Label>();
        return (rivals, pickups);
    }

    /// <summary>
    /// Gives each field a value other than the one a reset leaves, for example 0 for distanceEnemy,
    /// which resets to 1, and false for allowUseHoverbike, which resets to true. A field added here
    /// needs the same care, or a reset that forgets it goes unnoticed.
    /// </summary>
    private static void DirtyRunState()
    {
        Modules.statusGame = StatusGame.over;
        Modules.startBonusRoad = true;
        Modules.speedGame = 1.4f;
        Modules.speedAddMoreUse = 2;
        Modules.scorePlayer = 1234;
        Modules.coinPlayer = 77;
        Modules.xPointPlayer = 4;
        Modules.numberXpoint = 2;
        Modules.useSkis = Modules.usePower = Modules.useMagnet = Modules.useRocket = true;
        Modules.useJumper = Modules.useXPoint = Modules.useCable = Modules.useBonus = true;
        Modules.allowUseHoverbike = false;
        Modules.distanceEnemy = 0;
        Modules.timeSaveMe = 3;
        Modules.totalMysteryBox = 2;
        Modules.pitchCoin = 0.8f;
        Modules.oldTime = 12;
        Modules.showScorePlay = Modules.runGameOverEffect = Modules.getPointFirst = Modules.startViewOnline = true;
        Modules.stepGuide = 3;
    }

    /// <summary>
    /// Collects the run fields in a fixed order that the expected array in the reset test repeats
    /// position by position, so a new field must go into both at the same place. It reads
    /// textXPointPlay, so the scene has to be published first.
    /// </summary>
    private static object[] RunStateSnapshot() =>
    [
        Modules.statusGame, Modules.startBonusRoad, Modules.speedGame, Modules.speedAddMoreUse, Modules.scorePlayer,
        Modules.coinPlayer, Modules.xPointPlayer, Modules.numberXpoint, Modules.useSkis, Modules.usePower, Modules.useMagnet,
        Modules.useRocket, Modules.useJumper, Modules.useXPoint, Modules.useCable, Modules.useBonus, Modules.allowUseHoverbike,
        Modules.distanceEnemy, Modules.timeSaveMe, Modules.totalMysteryBox, Modules.pitchCoin, Modules.oldTime,
        Modules.showScorePlay, Modules.runGameOverEffect, Modules.getPointFirst, Modules.startViewOnline, Modules.stepGuide,
        Modules.textXPointPlay!.text, Modules.totalBonusChallenge,
    ];

    [Fact]
    public void ResetGame_clears_the_run_and_the_HUD_and_twice_is_the_same_as_once()
    {
        var (rivals, pickups) = PublishScene();
        // The upper end of the reward range is excluded, so "100,101" can only draw 100. That
        // keeps the reward equal across both resets, which the comparison of the two snapshots
        // depends on.
        Modules.dataChallengeUse = "1;x;RUN;2;100,101";
        DirtyRunState();

        Modules.ResetGame();
        // A frame runs after each reset before anything is read, so work that the reset leaves to
        // the next frame is finished by then.
        _host.Step();
        var once = RunStateSnapshot();
        Modules.ResetGame();
        _host.Step();

        Assert.Equal(once, RunStateSnapshot());
        Assert.Equal(
            new object[] { StatusGame.menu, false, 0.78f, 1f, 0f, 0, 1, 1, false, false, false, false, false, false, false, false, true, 1, 0, 0, 0.95f, 0f, false, false, false, false, 0, "x1", 100 },
            once);
        // Two resets, one call each.
        Assert.Equal(2, rivals.calls);
        Assert.Equal(2, pickups.calls);
        Assert.Equal(0, Modules.containButtonBuy!.transform.childCount);
        Assert.Equal(0, Modules.containMesItems!.transform.childCount);
        Assert.False(Modules.panelCrackGlass!.activeSelf);
        Assert.False(Modules.panelBonus!.activeSelf);
        Assert.False(Modules.parentResultOnline!.activeSelf);
        var guide = Modules.panelGameGuide!.transform;
        Assert.All(guide.Children, c => Assert.True(c.gameObject.activeSelf));
        Assert.Equal("Swipe left", guide.Find("TextGuide")!.gameObject.GetComponent<Label>()!.text);
        Assert.Equal(Quaternion.Identity, guide.Find("ArrowGuide")!.localRotation);
        Assert.False(guide.Find("IconItemBuy")!.gameObject.GetComponent<Image>()!.enabled);
        Assert.Equal(["R", "U", "N"], Modules.listTextRequire);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("[error]"));
    }

    [Fact]
    public void ResetGame_leaves_the_tutorial_panel_alone_once_the_tutorial_is_done()
    {
        PublishScene();
        // With gameGuide at "NO" the reset skips the guide: stepGuide stays 4, and the children
        // stay inactive as PublishScene left them.
        Modules.gameGuide = "NO";
        Modules.stepGuide = 4;
        Modules.ResetGame();
        Assert.Equal(4, Modules.stepGuide);
        Assert.All(Modules.panelGameGuide!.transform.Children, c => Assert.False(c.gameObject.activeSelf));
    }

    [Fact]
    public void ResetGame_without_a_scene_still_clears_the_run_and_reports_the_missing_objects()
    {
        // No scene is published here, so the reset meets null fields. It has to log those it needs
        // and carry on, or the run would start with the old score and coins.
        DirtyRunState();
        Modules.ResetGame();

        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.Equal(0, Modules.coinPlayer);
        Assert.False(Modules.startViewOnline);
        var errors = Log.Lines.Where(l => l.StartsWith("[error]")).ToList();
        Assert.Contains(errors, l => l.Contains("listResources"));
        Assert.Contains(errors, l => l.Contains("poolOthers"));
        // The crack panel is optional.
        Assert.DoesNotContain(errors, l => l.Contains("panelCrackGlass"));
    }

    [Fact]
    public void ResetMissions_loads_the_mission_in_use()
    {
        // The fields are split by semicolons. From the third on they are the item index 3, the
        // amount 25, the bonus index 1 and the bonus amount 40, while the progress goes from 9
        // back to 0.
        Modules.dataMissionsUse = "12;note;3;25;1;40";
        Modules.runItemMissions = 9;
        Modules.ResetMissions();
        Assert.Equal((3, 25, 1, 40, 0), (Modules.indexItemMissions, Modules.totalItemMissions, Modules.indexBonusMissions, Modules.totalBonusMissions, Modules.runItemMissions));

        // Without a mission in use the method changes nothing, so the progress of 5 stays.
        Modules.dataMissionsUse = "";
        Modules.runItemMissions = 5;
        Modules.ResetMissions();
        Assert.Equal(5, Modules.runItemMissions);
    }

    [Fact]
    public void ResetChallenge_draws_the_reward_within_its_range_for_every_run()
    {
        // The third field holds the letters to collect, the fourth the bonus index and the last
        // the reward range.
        Modules.dataChallengeUse = "1;x;ABC;3;10,13";
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // Refilled on each pass, so the check below shows that every call empties the
            // collected letters, not just the first.
            Modules.listTextColect = ["A"];
            Modules.ResetChallenge();
            Assert.Empty(Modules.listTextColect);
            seen.Add(Modules.totalBonusChallenge);
        }
        // The range 10,13 gives 10, 11 and 12 but not 13. With 200 even draws, missing one of the
        // three is practically impossible.
        Assert.Equal([10, 11, 12], seen.Order());
        Assert.Equal(["A", "B", "C"], Modules.listTextRequire);
        Assert.Equal(3, Modules.indexBonusChallenge);
    }

    /// <summary>
    /// Seconds divided by the step, rounded up: 1 / 0.03 is 33.3 and gives 34, 7 / 0.015 is 466.7
    /// and gives 467. Whole results must stay whole, although 0.02f is slightly below 0.02 and an
    /// exact division would push 250 up to 251.
    /// </summary>
    [Theory]
    [InlineData(5, 0.02f, 250)]
    [InlineData(1, 0.03f, 34)]
    [InlineData(1, 0.02f, 50)]
    [InlineData(0, 0.02f, 0)]
    [InlineData(10, 0.025f, 400)]
    [InlineData(7, 0.015f, 467)]
    public void SecondsToTimePerFrame_counts_whole_physics_steps_rounded_up(int seconds, float step, int steps)
    {
        Time.fixedDeltaTime = step;
        Assert.Equal(steps, Modules.SecondsToTimePerFrame(seconds));
    }

    /// <summary>
    /// Reading stops at the first character that is not a digit, so "12;7" gives 12, and text
    /// without digits gives 0. Values beyond the int range stick to the nearest end instead of
    /// wrapping around.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("0", 0)]
    [InlineData("42", 42)]
    [InlineData("00042", 42)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-5", -5)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("2147483648", int.MaxValue)]
    [InlineData("99999999999999999999", int.MaxValue)]
    [InlineData("-99999999999", int.MinValue)]
    [InlineData("12;7", 12)]
    public void IntParseFast_reads_digit_strings(string text, int value) => Assert.Equal(value, Modules.IntParseFast(text));

    /// <summary>
    /// Scene and piece lose their fractions, so 1.2 and 7.6 are stored as 1 and 7, while depth and
    /// ground stay as they are.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 7.6f, -3.25f, 0.5f, "A;B", 1, 8)]
    [InlineData(0f, 2.5f, 10f, 0f, "", 0, 2)]
    public void UpdateIndexRunTerrain_stores_the_resume_point(float scene, float piece, float depth, float ground, string codes, int storedScene, int storedPiece)
    {
        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>().isMain = true;
        var streamer = cam.AddComponent<FakeStreamer>();
        streamer.point = new Vector4(scene, piece, depth, ground);
        streamer.CodeList = codes;

        Modules.UpdateIndexRunTerrain();

        Assert.Equal((storedScene, storedPiece, depth, ground, codes), (Modules.indexTypeTerrain, Modules.indexRunTerrain, Modules.pointRunTerrain, Modules.pointHeroTerrain, Modules.listCodeTerrain));
        // The guarded read returns text only if the value was saved together with its check copy,
        // so this covers both writes.
        Assert.Equal(storedPiece.ToString(), SaveLoadData.LoadData("SaveIndexRunTerrain", true));
        Assert.Equal(Modules.FormatThousandths(depth), SaveLoadData.LoadData("SavePointRunTerrain", true));
        Assert.Equal(codes, _store.GetString("SaveCodeRunTerrain"));
    }

    [Fact]
    public void UpdateIndexRunTerrain_with_no_startable_piece_leaves_everything_as_it_was()
    {
        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>().isMain = true;
        // The piece is -1, so the scene 2 next to it must not be taken over either: both fields
        // keep their values and the store is not flushed.
        cam.AddComponent<FakeStreamer>().point = new Vector4(2, -1, 5, 1);
        Modules.indexRunTerrain = 6;

        Modules.UpdateIndexRunTerrain();

        Assert.Equal((0, 6), (Modules.indexTypeTerrain, Modules.indexRunTerrain));
        Assert.Equal(0, _store.flushCount);
        Assert.False(_store.HasKey("SaveIndexRunTerrain"));
    }

    private static (GameObject button, Image lockPicture, GameObject lockPart) QuickUse(string code)
    {
        // The button hangs under containButtonBuy, where the lock code looks for it, so that
        // container must be set before this is called.
        var button = new GameObject("Button " + code, Modules.containButtonBuy!.transform);
        button.AddComponent<FakeQuickUse>().code = code;
        var lockIcon = new GameObject("IconLock", button.transform);
        var picture = lockIcon.AddComponent<Image>();
        var part = new GameObject("Chain", lockIcon.transform);
        return (button, picture, part);
    }

    [Fact]
    public void SetAllowHoverbike_locks_only_the_head_start_button_and_ignores_no_change()
    {
        Modules.containButtonBuy = new GameObject("ButtonBuy");
        var headStart = QuickUse("headStart");
        var booster = QuickUse("scoreBooster");
        headStart.lockPicture.enabled = false;
        headStart.lockPart.SetActive(false);

        Modules.SetAllowHoverbike(true);
        Assert.False(headStart.lockPicture.enabled);

        // Locking has to switch on both the picture on IconLock and the object below it; both were
        // off until now.
        Modules.SetAllowHoverbike(false);
        Assert.False(Modules.allowUseHoverbike);
        Assert.True(headStart.lockPicture.enabled);
        Assert.True(headStart.lockPart.activeSelf);
        Assert.True(booster.lockPicture.enabled);
        Assert.True(booster.lockPart.activeSelf);

        // Set again to false: nothing is touched, even a lock changed by hand.
        headStart.lockPart.SetActive(false);
        Modules.SetAllowHoverbike(false);
        Assert.False(headStart.lockPart.activeSelf);

        Modules.SetAllowHoverbike(true);
        Assert.False(headStart.lockPicture.enabled);
        Assert.False(headStart.lockPart.activeSelf);
    }

    [Fact]
    public void Multiplier_with_a_score_booster_and_an_x_point_is_four_then_two()
    {
        // The reset leaves the multiplier at 1. The booster makes it 2, the x-point remembers that
        // 2 in numberXpoint and doubles to 4, and its end subtracts the remembered 2. What remains
        // is the booster's 2, not the 1 from the start of the run.
        Modules.ResetGame();
        Modules.xPointPlayer += 1;
        Modules.numberXpoint = Modules.xPointPlayer;
        Modules.xPointPlayer *= 2;
        Assert.Equal(4, Modules.xPointPlayer);
        Modules.xPointPlayer -= Modules.numberXpoint;
        Assert.Equal(2, Modules.xPointPlayer);
    }
}
