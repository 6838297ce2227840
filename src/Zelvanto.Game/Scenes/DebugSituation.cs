using Zelvanto.Engine.Core;
using Zelvanto.Engine.Rendering;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Scenes;

/// <summary>
/// A debugging aid for pictures of the run (the window's --situation option): the first menu is laid just before
/// the piece that holds what is to be seen, and that piece's draw is made certain, so that the autoplayed run meets
/// it within seconds. "bonus": the bonus pad (then the bonus road and its chest); "balloon": the balloon;
/// "magnet": the magnet among the coins; "wallride": the trains, with boards in stock to ride up them.
/// Nothing else changes; the game plays on as ever. Never used by the tests or the census. Once the moment is
/// there (the chest ahead on the bonus road, the balloon high up, coins flying to the magnet, the board up a
/// train's side) <see cref="momentReached"/> is set, so the window can take its picture then.
/// </summary>
public sealed class DebugSituation : Behaviour
{
    public static readonly string[] Names = ["bonus", "balloon", "magnet", "wallride"];

    /// <summary>The situation's moment has been there for a few frames.</summary>
    public static bool momentReached { get; private set; }

    public string situation = "";
    [NonCopied] private int _framesInMoment;

    protected override void Update()
    {
        if (InMoment()) _framesInMoment++;
        else _framesInMoment = 0;
        if (_framesInMoment >= 3) momentReached = true;
    }

    private bool InMoment()
    {
        var hero = Modules.mainCharacter?.GetComponent<Runner.HeroController>();
        if (hero == null || Modules.statusGame is not (StatusGame.play or StatusGame.flyScene)) return false;
        switch (situation)
        {
            case "bonus":
                if (!Modules.useBonus) return false;
                foreach (var item in ItemsAhead())
                    if (item.typeItem == TypeItems.boxBonus && item.transform.position.Z is > 9 and < 22) return true;
                return false;
            case "balloon":
                return Modules.statusGame == StatusGame.flyScene && hero.transform.position.Y is > 4 and < 9;
            case "magnet":
                return Modules.useMagnet && Census.Get(CensusCount.magnet_pulls) >= 6;
            case "wallride":
                return hero.handleJumpSkisWall != 0 && hero.transform.position.Y > 2;
        }
        return false;
    }

    private static IEnumerable<ItemInformation> ItemsAhead()
    {
        var track = Camera.main?.gameObject.GetComponent<TerrainController>();
        if (track == null) yield break;
        foreach (var piece in track.listShowTerrain)
            foreach (var item in piece.gameObject.GetComponentsInChildren<ItemInformation>(false))
                yield return item;
    }

    // Runs before the main page's first menu, which lays the track from the resume point set here.
    protected override void Awake()
    {
        Modules.gameGuide = "NO";
        // No boost from stock: a head start would fly over what is to be seen.
        Modules.totalHeadStart = 0;
        Modules.totalScoreBooster = 0;
        Modules.listCodeTerrain = "";
        Modules.pointRunTerrain = 0;
        Modules.indexTypeTerrain = 0;
        switch (situation)
        {
            case "bonus":
                LayBefore("A15");
                NoReplacement("A08");
                Certain("A15", TypeItems.roadBonus, 100);
                break;
            case "balloon":
                LayBefore("A14");
                Certain("A14", TypeItems.balloon, 100);
                break;
            case "magnet":
                LayBefore("A08");
                Certain("A08", TypeItems.magnet, 100);
                break;
            case "wallride":
                LayBefore("A04");
                Certain("A15", TypeItems.roadBonus, 0);
                NoReplacement("A04");
                Modules.totalSkis = Math.Max(Modules.totalSkis, 5);
                break;
        }
    }

    private static List<GameObject?>? FirstScene()
    {
        var pool = Modules.poolTerrains?.GetComponent<CreatePoolTerrains>();
        return pool != null && pool.listUseTerrain.Count > 0 ? pool.listUseTerrain[0].listTerrain : null;
    }

    /// <summary>The menu starts on the piece before the first one with <paramref name="code"/> in the first scene.</summary>
    private static void LayBefore(string code)
    {
        var pieces = FirstScene();
        if (pieces == null) return;
        for (int i = 1; i < pieces.Count; i++)
            if (pieces[i]?.GetComponent<TerrainInformation>()?.codeTerrain == code)
            {
                Modules.indexRunTerrain = i - 1;
                return;
            }
    }

    private static void NoReplacement(string code)
    {
        foreach (var piece in FirstScene() ?? new())
            if (piece?.GetComponent<TerrainInformation>() is { } info && info.codeTerrain == code) info.percentRan = 0;
    }

    private static void Certain(string code, TypeItems kind, int percent)
    {
        var pieces = FirstScene();
        if (pieces == null) return;
        foreach (var piece in pieces)
        {
            if (piece?.GetComponent<TerrainInformation>()?.codeTerrain != code) continue;
            foreach (var item in piece.GetComponentsInChildren<ItemInformation>(true))
                if (item.typeItem == kind) item.percentShow = percent;
        }
    }
}
