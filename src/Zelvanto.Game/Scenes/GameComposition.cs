using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.Menus;
using Zelvanto.Models;
using Zelvanto.Runner;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Scenes;

/// <summary>
/// Puts the real game together: the track pools behind the loading bar, the run's 3D world on the game scene's main
/// camera (track streamer, follow camera, curved horizon, hero and board templates, the chaser, gestures) and the
/// synthesised sound clips. The bootstrap installs it before it opens the loading scene.
/// </summary>
public static class GameComposition
{
    private static TrackData? _trackData;

    /// <summary>The shipped track data, read once per process: the pools and the streamer share it.</summary>
    public static TrackData trackData => _trackData ??= TrackDataLoader.LoadFile(TrackDataLoader.ShippedPath);

    /// <summary>Sets every part hook that is not set yet; a test that plugs in its own part keeps it.</summary>
    public static void Install()
    {
        GameParts.createPools ??= CreatePools;
        GameParts.buildRunScene ??= BuildRunScene;
        GameParts.soundLibrary ??= static name => SoundLibrary.Clips.TryGetValue(name, out var clip) ? clip : null;
    }

    /// <summary>The piece pool (filled one piece per physics step behind the loading bar) and the pickup pool.</summary>
    public static (GameObject? poolTerrains, GameObject? poolOthers) CreatePools(World world)
    {
        var pool = TrackBuilder.BuildPool(trackData);
        Census.Set("pieces_total", trackData.pieces.Count);
        var pickups = TrackBuilder.BuildPickupPool();
        return (pool.gameObject, pickups.gameObject);
    }

    /// <summary>The run's world around the main camera, which carries the main page.</summary>
    public static void BuildRunScene(World world, GameObject mainCamera)
    {
        RunLayers.EnsureDefined();
        TrackLayers.Define();
        var page = mainCamera.GetComponent<PageMainGame>();

        var camera = mainCamera.GetComponent<Camera>();
        if (camera != null) camera.fieldOfView = 62;
        var cameraController = mainCamera.AddComponent<CameraController>();
        cameraController.ResetPointAngle();
        mainCamera.AddComponent<RunCameraStart>().cameraController = cameraController;

        new GameObject("CurvedWorld").AddComponent<CurvedController>();
        var fakeCity = RunSceneDecor.Install(world, mainCamera);
        if (page != null) page.panelFakeCity = fakeCity;

        var track = mainCamera.AddComponent<TerrainController>();
        TrackBuilder.Configure(track, trackData, Modules.poolTerrains?.GetComponent<CreatePoolTerrains>());
        mainCamera.AddComponent<MenuTrack>().track = track;

        // Templates stay switched off; the main page copies the chosen hero, board and the chaser out of them.
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        // One template per hero and board of the catalogue, in its order (the characters page lists them so).
        var heroes = new List<GameObject>();
        HeroController? hero = null;
        foreach (var info in Catalogue.Heroes)
        {
            var h = RunSceneBuilder.BuildHero(templates.transform, info.look);
            h.gameObject.name = "Hero" + info.id;
            h.idHero = info.id;
            h.costHero = info.cost;
            h.noteHero = info.noteHero;
            h.cameraController = cameraController;
            heroes.Add(h.gameObject);
            hero ??= h;
        }
        Modules.listHeroUse = heroes;

        var boards = new List<GameObject>();
        foreach (var info in Catalogue.Boards)
        {
            var board = BoardModel.Build(templates.transform, info.look, "Board" + info.id);
            var id = board.AddComponent<BoardId>();
            id.idSkis = info.id;
            id.costSkis = info.cost;
            id.noteSkis = info.noteSkis;
            ItemAddHero.Ensure(board, hero!.codeBody, HeroBones.BoardPoint);
            boards.Add(board);
        }
        Modules.listSkisUse = boards;

        // The mission and letter pickups' models, by the catalogues of the resources.
        GoalModels.Attach(templates.transform);

        var chaser = EnemyController.BuildTemplate(templates.transform);
        if (page != null) page.enemyLeft = chaser;
        // The patrol car is parked in the right lane ahead, nose turned toward the hero and the camera.
        var car = PoliceCarModel.Build(templates.transform);
        car.transform.localRotation = Mathf.Euler(0, 197, 0);
        if (page != null)
        {
            page.policeCar = car;
            page.pointPoliceCar = new Vector3(4.1f, 0, 4.2f);
        }

        // The power-up models the hero wears; the page publishes them for the pickups to attach.
        var items = ItemTemplates.Build(templates.transform, hero!.codeBody);
        if (page != null)
        {
            page.itemShoeLeft = items.shoeLeft;
            page.itemShoeRight = items.shoeRight;
            page.itemMagnet = items.magnet;
            page.itemRocket = items.rocket;
            page.itemCable = items.cable;
        }

        var gestures = new GameObject("Gestures").AddComponent<GestureController>();
        if (GameBootstrap.options.autoplay)
            gestures.gameObject.AddComponent<GameAutoplay>().gestures = gestures;
    }
}
