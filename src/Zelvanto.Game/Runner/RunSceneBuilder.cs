using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Physics;
using Zelvanto.Engine.Rendering;
using Zelvanto.Models;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Runner;

/// <summary>
/// Builds a small run scene in the current world: the follow camera, the curved horizon, the hero with its body,
/// model, clips and shadow, the pursuer's model, the gesture input and a practice track. The full game scene adds
/// the menus and the streamed track around the same pieces.
/// </summary>
public static class RunSceneBuilder
{
    /// <summary>The default runner's motion tunables: lane change in about 0.2 s, a 5-unit jump in about 1 s, a balloon climb of 4 s.</summary>
    public static void ConfigureRunner(HeroController hero)
    {
        hero.numSpeedAni = 3;
        hero.numSpeedAct = 2;
        hero.speedMoveLeftRight = 12;
        hero.speedMoveBack = 8;
        hero.speedJumpNormal = 7;
        hero.speedJumpPower = 8;
        hero.speedJumpRocket = 6;
        hero.speedJumpJumper = 8;
        hero.speedJumpCable = 6;
        hero.speedJumpBonus = 6;
        // The balloon climbs its 100 units in four seconds.
        hero.speedBalloonFly = 12.5f;
    }

    /// <summary>
    /// Builds the scene on the practice track (obstacles placed by hand, or random rows with
    /// <paramref name="randomObstacles"/>), or on the streamed track of the shipped track data with
    /// <paramref name="streamed"/>.
    /// </summary>
    public static RunScene Build(bool randomObstacles = false, bool streamed = false)
    {
        RunLayers.EnsureDefined();
        var root = new GameObject("Run");

        var camObject = new GameObject("Main Camera", root.transform);
        var camera = camObject.AddComponent<Camera>();
        camera.isMain = true;
        camera.fieldOfView = 62;
        var cameraController = camObject.AddComponent<CameraController>();
        cameraController.ResetPointAngle();
        // The music player the main page plays the run music on (and the bonus road its own).
        camObject.AddComponent<Engine.Audio.AudioSource>();

        Modules.panelFakeCity = RunSceneDecor.Install(World.Current, camObject);
        var curvedObject = new GameObject("CurvedWorld", root.transform);
        var curved = curvedObject.AddComponent<CurvedController>();

        var hero = BuildHero(root.transform);
        hero.cameraController = cameraController;
        Modules.mainCharacter = hero.gameObject;

        var chaser = EnemyController.BuildTemplate(root.transform);
        chaser.transform.position = new Vector3(0, 0, -5.5f);
        Prewarm(chaser.GetComponent<EnemyController>()!.aniEnemy!);

        var gestures = new GameObject("Gestures", root.transform).AddComponent<GestureController>();
        BuildRunHud(root.transform);

        PracticeTrack? practice = null;
        TerrainController? track = null;
        if (streamed) track = BuildStreamedTrack(camObject);
        else
        {
            var trackObject = new GameObject("PracticeTrack");
            practice = trackObject.AddComponent<PracticeTrack>();
            practice.randomObstacles = randomObstacles;
            practice.Build();
        }

        return new RunScene
        {
            root = root, hero = hero, cameraController = cameraController, camera = camera, gestures = gestures,
            curved = curved, chaser = chaser, practice = practice, track = track,
        };
    }

    /// <summary>The piece pool (built at once), the pickup pool and the streamer on the main camera, from the shipped track data.</summary>
    private static TerrainController BuildStreamedTrack(GameObject mainCamera)
    {
        var data = TrackDataLoader.LoadFile(TrackDataLoader.ShippedPath);
        var pool = TrackBuilder.BuildPool(data);
        pool.BuildAll();
        Modules.poolTerrains = pool.gameObject;
        Modules.poolOthers = TrackBuilder.BuildPickupPool().gameObject;
        var track = mainCamera.AddComponent<TerrainController>();
        TrackBuilder.Configure(track, data, pool);
        return track;
    }

    /// <summary>The runner: body and collider on the hero layer, ray point, model with clips, board template and shadow.</summary>
    public static HeroController BuildHero(Transform? parent, CharacterLook? look = null)
    {
        var go = new GameObject("Hero", parent) { layer = RunLayers.HeroLayer };
        var rb = go.AddComponent<Rigidbody>();
        rb.interpolation = RigidbodyInterpolation.Interpolate;

        var col = new GameObject("Collider", go.transform) { layer = RunLayers.HeroLayer };
        col.transform.localPosition = new Vector3(0, 1, 0);
        col.transform.localScale = new Vector3(1, 2, 0.8f);
        col.AddComponent<BoxCollider>();

        var ray = new GameObject("PointCheckRay", go.transform) { layer = RunLayers.HeroLayer };
        ray.transform.localPosition = new Vector3(0, 1, 0);

        var model = HeroModel.Build(go.transform, look);
        var hero = go.AddComponent<HeroController>();
        ConfigureRunner(hero);
        hero.aniHero = model.GetComponent<Engine.Animation.ClipPlayer>();
        hero.SetupClips(HeroModel.Clips);
        Prewarm(hero.aniHero!);
        hero.myCollider = col;
        hero.pointCheckRay = ray;

        var templates = new GameObject("Templates", go.transform);
        templates.SetActive(false);
        hero.mySkis = BoardModel.Build(templates.transform);
        // While boards are in stock and none is ridden, one is carried on the back.
        var back = Modules.GetChildGameObject(model, HeroBones.Back);
        var boardPoint = Modules.GetChildGameObject(model, HeroBones.BoardPoint);
        if (back != null && boardPoint != null)
        {
            var carry = go.AddComponent<CheckUseSkis>();
            carry.boneControllSkis = boardPoint;
            carry.meshShowSkis = BoardModel.BuildResting(back.transform);
            carry.meshShowSkis.SetActive(false);
        }

        hero.balloonRide = BuildRideBalloon(go.transform);

        var shadow = go.AddComponent<ShadowFixed>();
        shadow.pointRaycast = ray;
        shadow.colliderAllow = LayerMask.GetMask(RunLayers.Terrain, RunLayers.Barrier);
        shadow.fakeShadow = BuildShadowTemplate(templates.transform);
        return hero;
    }

    /// <summary>
    /// The few run-HUD parts the run itself writes to: the coin, score and multiplier texts and the power-up timers
    /// (a power-up lasts as long as its timer). Plain objects, not drawn: the main page builds the real HUD.
    /// </summary>
    private static void BuildRunHud(Transform parent)
    {
        var hud = new GameObject("RunHud", parent);
        Modules.textCoinPlay = new GameObject("TextCoinPlay", hud.transform).AddComponent<Engine.UI.Label>();
        Modules.textScorePlay = new GameObject("TextScorePlay", hud.transform).AddComponent<Engine.UI.Label>();
        Modules.textXPointPlay = new GameObject("TextXPointPlay", hud.transform).AddComponent<Engine.UI.Label>();
        Modules.containMesItems = new GameObject("ContainMesItems", hud.transform);
        Modules.containEffectAddPoint = new GameObject("ContainEffectAddPoint", hud.transform);
        Modules.containButtonBuy = new GameObject("ContainButtonBuy", hud.transform);
        var templates = new GameObject("Templates", hud.transform);
        templates.SetActive(false);
        Modules.panelShowEatItemsLeft = TimerTemplate(templates.transform, "PanelShowEatItemsLeft");
        Modules.panelShowEatItemsRight = TimerTemplate(templates.transform, "PanelShowEatItemsRight");
        var point = new GameObject("PanelEffectAddPoint", templates.transform);
        new GameObject("Text", point.transform).AddComponent<Engine.UI.Label>();
        Modules.panelEffectAddPoint = point;
    }

    private static GameObject TimerTemplate(Transform parent, string name)
    {
        var t = new GameObject(name, parent);
        new GameObject("Icon", t.transform).AddComponent<Engine.UI.Image>();
        new GameObject("RunTime", t.transform).AddComponent<Engine.UI.Image>();
        new GameObject("Number", t.transform).AddComponent<Engine.UI.Label>();
        return t;
    }

    /// <summary>Poses every clip once, so each finds its parts now and not on its first use in a run.</summary>
    private static void Prewarm(Engine.Animation.ClipPlayer player)
    {
        foreach (var state in player.States) player.Play(state.name);
        player.Stop();
    }

    /// <summary>The balloon the hero hangs under on a ride: the pickup's balloon, grown and raised over the head.</summary>
    private static GameObject BuildRideBalloon(Transform hero)
    {
        var ride = new GameObject("HotAirBalloon", hero);
        var model = new GameObject("Model", ride.transform);
        model.transform.localPosition = new Vector3(0, 2.6f, 0);
        model.transform.localScale = new Vector3(2.6f, 2.6f, 2.6f);
        var r = model.AddComponent<MeshRenderer>();
        r.mesh = TrackMeshes.Pickup(TypeItems.balloon);
        r.material = TrackMeshes.Lit;
        ride.SetActive(false);
        return ride;
    }

    private static GameObject BuildShadowTemplate(Transform parent)
    {
        var shadow = new GameObject("Shadow", parent);
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.6f, 0.02f, new Color(0, 0, 0, 0.45f), 16);
        var r = shadow.AddComponent<MeshRenderer>();
        r.mesh = b.Build("BlobShadow");
        r.material = new Material("BlobShadow") { color = Color.white, transparent = true, unlit = true };
        r.castShadows = false;
        shadow.transform.localScale = new Vector3(1, 1, 1.3f);
        return shadow;
    }

    /// <summary>Clears the run state and starts a run at once: the hero runs, the camera follows.</summary>
    public static void StartRun(RunScene scene)
    {
        Modules.ResetRunState();
        Modules.mainCharacter = scene.hero.gameObject;
        scene.practice?.Clear();
        scene.track?.ResetTerrain();
        var t = scene.hero.transform;
        t.position = new Vector3(0, Modules.pointHeroTerrain, 0);
        Modules.statusGame = StatusGame.play;
        scene.hero.ReStart();
        var enemy = scene.chaser.GetComponent<EnemyController>();
        if (enemy != null)
        {
            enemy.StartRun(scene.hero.gameObject);
            enemy.PlayRun();
        }
        scene.cameraController.CallStart();
        scene.cameraController.BeginFollow(scene.hero.gameObject);
    }
}
