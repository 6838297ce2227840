using Zelvanto.Engine.Core;

namespace Zelvanto.Track;

/// <summary>
/// Builds, behind the loading bar, one hidden instance of every piece of every scene, one per physics step, so that
/// no piece is ever created during a run. Survives the change to the game scene.
/// </summary>
public class CreatePoolTerrains : Behaviour
{
    /// <summary>The piece templates; each carries a <see cref="TerrainInformation"/> with its code.</summary>
    public List<GameObject> listTypeTerrain = new();
    public List<ListCodeTerrain> listSceneTerrain = new();
    public List<ListUseTerrain> listUseTerrain = new();
    public int totalObject;
    public int runTime;
    public bool mesStart;
    public int indexI, indexJ;
    public List<GameObject?> listTerrainNow = new();

    /// <summary>Children a laid piece may be given in play beyond its own (the pickup pool's air coins and items and more).</summary>
    public const int RoomForCarried = 72;

    protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);

    /// <summary>Begins building.</summary>
    public void CallStart()
    {
        indexI = indexJ = 0;
        totalObject = 0;
        listTerrainNow = new List<GameObject?>();
        foreach (var scene in listSceneTerrain) totalObject += scene.listTerrain.Count;
        mesStart = true;
    }

    /// <summary>Share of the pieces built, 0 to 1. A pool with nothing to build is complete once started.</summary>
    public float GetPercent()
    {
        if (totalObject <= 0) return mesStart ? 1f : 0f;
        return (float)runTime / totalObject;
    }

    /// <summary>Whether every piece has been built.</summary>
    public bool IsComplete => mesStart && runTime >= totalObject;

    protected override void FixedUpdate()
    {
        if (!mesStart || runTime >= totalObject) return;
        // Skip scenes without codes so that an empty scene still gets its (empty) entry.
        while (indexI < listSceneTerrain.Count && listSceneTerrain[indexI].listTerrain.Count == 0) CloseScene();
        if (indexI >= listSceneTerrain.Count) return;

        string code = listSceneTerrain[indexI].listTerrain[indexJ];
        GameObject? template = null;
        foreach (var t in listTypeTerrain)
        {
            var info = t.GetComponent<TerrainInformation>();
            if (info != null && info.codeTerrain == code) { template = t; break; }
        }
        GameObject? piece = null;
        if (template != null)
        {
            piece = Instantiate(template, transform);
            piece.name = code;
            piece.SetActive(false);
            piece.GetComponent<TerrainInformation>()!.GetStart();
            // Room for what play hangs on a piece: the air coins and items of a flight, a balloon left behind.
            piece.transform.ReserveChildren(piece.transform.childCount + RoomForCarried);
        }
        else Log.Error("Track pool: no piece template has the code '" + code + "' (scene " + indexI + ", position " + indexJ + ").");

        listTerrainNow.Add(piece);
        runTime++;
        indexJ++;
        if (indexJ >= listSceneTerrain[indexI].listTerrain.Count) CloseScene();
        if (runTime >= totalObject) WakeAll();
    }

    /// <summary>
    /// Once every piece is built, each is switched on and off again, all together, behind the loading bar: the
    /// first waking of a piece's objects (and the room the world keeps for as many live behaviours and shapes) is
    /// then paid for here and not when a scene is first laid in play.
    /// </summary>
    private void WakeAll()
    {
        foreach (var scene in listUseTerrain)
            foreach (var piece in scene.listTerrain)
                piece?.SetActive(true);
        foreach (var scene in listUseTerrain)
            foreach (var piece in scene.listTerrain)
                piece?.SetActive(false);
    }

    private void CloseScene()
    {
        listUseTerrain.Add(new ListUseTerrain(listTerrainNow));
        indexJ = 0;
        indexI++;
        listTerrainNow = new List<GameObject?>();
    }

    /// <summary>Builds every remaining piece at once (hosts and tests that skip the loading screen).</summary>
    public void BuildAll()
    {
        if (!mesStart) CallStart();
        while (runTime < totalObject) FixedUpdate();
        while (indexI < listSceneTerrain.Count && listSceneTerrain[indexI].listTerrain.Count == 0) CloseScene();
    }
}
