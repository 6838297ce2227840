/*
 * Turns track data into the objects that the game lays and reuses. BuildPool makes one inactive
 * template per piece and one code list per scene, and Configure gives a streamer the matching
 * scene indices, so both need the same TrackData. BuildPiece fills a TerrainInformation with
 * containers that its GetStart collects and its Restart resets, so the parent chosen for an object
 * decides how it is reset. BuildObject picks a shape by kind and hands it to Barrier, Train or
 * Pickup. BuildPickupPool separately makes the reusable air pickups and effects.
 */
using System.Numerics;
using Zelvanto.Engine.Audio;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Physics;
using Zelvanto.Engine.Rendering;
using Zelvanto.State;
using S = Zelvanto.Track.TrackShapes;

namespace Zelvanto.Track;

/// <summary>
/// Builds the scene objects of the track from its data: the piece templates with their colliders, obstacles, pickups
/// and meshes, the piece pool and the pickup pool. The window only draws what is built here.
/// </summary>
public static class TrackBuilder
{
    /// <summary>The horn the trains sound as they come.</summary>
    public static readonly AudioClip TrainHorn = new("TrainHorn", 1.2f);

    /// <summary>The piece pool with every template (not yet built: the loading screen calls <see cref="CreatePoolTerrains.CallStart"/>).</summary>
    public static CreatePoolTerrains BuildPool(TrackData data, string name = "PoolTerrains")
    {
        // Layer numbers have to exist before an object is given one. BuildPiece makes the same
        // call for callers that skip this method, so Define runs many times during one build.
        TrackLayers.Define();
        var root = new GameObject(name);
        var pool = root.AddComponent<CreatePoolTerrains>();
        var templates = new GameObject("Templates", root.transform);
        templates.SetActive(false);
        foreach (var piece in data.pieces)
        {
            var t = BuildPiece(piece, templates.transform);
            // The template's own flag is cleared as well as its parent's, so moving it out from
            // under Templates does not by itself switch it on.
            t.SetActive(false);
            pool.listTypeTerrain.Add(t);
        }
        // Scenes are added in data order, because Configure refers to them by their index in
        // data.scenes. The codes are copied, so a change to the pool's list leaves the loaded data
        // as it was.
        foreach (var scene in data.scenes) pool.listSceneTerrain.Add(new ListCodeTerrain(new List<string>(scene.codes), scene.name));
        return pool;
    }

    /// <summary>Puts the data's scene numbers and tunables on a streamer.</summary>
    public static void Configure(TerrainController controller, TrackData data, CreatePoolTerrains? pool)
    {
        // Emptied first, so configuring the same streamer again does not enter each scene twice.
        controller.listIndexScenesNormal.Clear();
        controller.listIndexScenesBonus.Clear();
        for (int i = 0; i < data.scenes.Count; i++)
            (data.scenes[i].bonus ? controller.listIndexScenesBonus : controller.listIndexScenesNormal).Add(i);
        controller.numEditSpeed = data.tuning.numEditSpeed;
        controller.destanShowMore = data.tuning.destanShowMore;
        // The current and the origin value start out equal; a change to one of these limits must
        // set both here.
        controller.maxShowTerrainFront = controller.originMaxShowFront = data.tuning.maxShowTerrainFront;
        controller.maxShowTerrainBack = controller.originMaxShowBack = data.tuning.maxShowTerrainBack;
        // With a null pool the streamer keeps the pool it already has, and only its numbers
        // change.
        if (pool != null) controller.poolTerrains = pool;
    }

    // ---- pieces ----

    public static GameObject BuildPiece(TrackPieceData data, Transform parent)
    {
        TrackLayers.Define();
        var piece = new GameObject(data.code, parent) { layer = TrackLayers.TerrainLayer };
        var info = piece.AddComponent<TerrainInformation>();
        info.codeTerrain = data.code;
        info.lengthTerrain = data.length;
        info.listTerrainRan = new List<string>(data.replacements);
        info.percentRan = data.percentRan;
        info.supportMenu = data.supportMenu;
        // The piece's origin is its centre, while data positions count from its near end. For a
        // length of 60, near is -30, and an object at z 10 starts at local -20.
        float near = -data.length * 0.5f;

        // What hangs under Static is in none of the lists that GetStart collects, so laying the
        // piece again neither moves nor restarts it.
        var core = new GameObject("Static", piece.transform) { layer = TrackLayers.TerrainLayer };
        core.AddComponent<MeshRenderer>().Set(TrackMeshes.PieceCore(data));
        // Only a rails floor gets this solid ground and its side walls; a tiles floor gets its
        // footing from the separate tiles built further down.
        if (data.floor == "rails")
        {
            // The box is 1 high and centred at -0.5, which puts its top face at y 0, the height on
            // which obstacles stand.
            Box(core, "Ground", TrackLayers.TerrainLayer, new Vector3(0, -0.5f, 0), new Vector3(S.GroundHalfWidth * 2 + 2, 1, data.length));
            for (int side = -1; side <= 1; side += 2)
            {
                // Centred at 3 and 6 high, the wall runs from the ground up to y 6. It carries
                // BarrierInformation but no BarrierController, since it has nothing to restart.
                var wall = Box(core, side < 0 ? "WallLeft" : "WallRight", TrackLayers.BarrierLayer, new Vector3(side * S.WallX, 3, 0), new Vector3(1, 6, data.length));
                var b = wall.AddComponent<BarrierInformation>();
                b.isWallLeft = side < 0;
                b.isWallRight = side > 0;
                b.neverDestroy = true;
                b.parentBarrier = wall;
            }
            // Half of the 1.5 thickness is added to the height, so the underside lies exactly at
            // TunnelRoof. The width reaches the outer faces of both walls.
            if (data.tunnel) Box(core, "Roof", TrackLayers.TerrainLayer, new Vector3(0, S.TunnelRoof + 0.75f, 0), new Vector3(S.WallX * 2 + 1, 1.5f, data.length));
        }

        var sides = new GameObject("TwoSide", piece.transform);
        sides.AddComponent<MeshRenderer>().Set(TrackMeshes.PieceSides(data));
        // Restart switches this object off when Modules.reducedEffect is 2, so anything parented
        // to it, such as the traffic light, must be pure decoration.
        info.objectTwoSide = sides;
        // A city piece that is not a tunnel has a traffic light at one of its crossings.
        if (data.floor == "rails" && !data.tunnel)
        {
            // An even hash of the code puts the light on the left (-1), an odd one on the right.
            // Pieces that share a code therefore agree.
            int side = (TrackMeshes.Hash(data.code) & 1) == 0 ? -1 : 1;
            TrafficLight(sides.transform, new Vector3(side * 10.6f, 0, near + data.length * 0.35f), side > 0);
        }

        // GetStart takes the direct children of Displays and Insteads but the grandchildren of
        // Coins. An object put at the wrong depth would be missed or reset as a whole group.
        var displays = new GameObject("Displays", piece.transform);
        var insteads = new GameObject("Insteads", piece.transform);
        var coins = new GameObject("Coins", piece.transform);
        info.containDisplays = displays;
        info.containInsteads = insteads;
        info.coinDisplays = coins;

        // Tiles go under Displays so that ShowContent returns a sunken tile to its recorded place.
        // The 0.01 absorbs float error, so a length that is a whole number of tiles keeps its last
        // row; a remainder shorter than a tile stays open.
        if (data.floor == "tiles")
            for (int lane = -1; lane <= 1; lane++)
                for (float z = 0; z + S.TileLength <= data.length + 0.01f; z += S.TileLength)
                    BuildTile(displays.transform, new Vector3(lane * S.LaneWidth, 0, near + z + S.TileLength * 0.5f));
        if (data.tunnel)
        {
            // The marker's trigger is 2 deep, so a centre 1 inside the end makes it start flush
            // with the piece. For a length of 60 it covers local -30 to -28.
            Marker(displays.transform, TypeItems.startTunner, near + 1);
            Marker(displays.transform, TypeItems.endTunner, -near - 1);
        }

        // Counts the trains of this piece, alternatives included, so successive trains get
        // variants 0, 1, 2 and so on. It starts again at 0 for each piece.
        int variant = 0;
        foreach (var o in data.objects)
        {
            // A coin line is a group, so it needs the container whose grandchildren are collected;
            // each coin is then restored and started on its own.
            var target = o.kind == "coins" ? coins.transform : displays.transform;
            var built = BuildObject(o, target, near, ref variant);
            if (o.other != null)
            {
                // An alternative is built with its own lane and z, not those of the object it
                // replaces. Restart hides whatever lies under Insteads before it shows the normal
                // content.
                var alt = BuildObject(o.other, insteads.transform, near, ref variant);
                SetOther(built, alt);
            }
        }
        return piece;
    }

    /// <summary>
    /// Stores the alternative on whichever component drives the object: BarrierController for
    /// obstacles and trains, ItemInformation for single pickups.
    /// </summary>
    private static void SetOther(GameObject built, GameObject alt)
    {
        var barrier = built.GetComponent<BarrierController>();
        if (barrier != null) barrier.objectOther = alt;
        var item = built.GetComponent<ItemInformation>();
        if (item != null) item.objectOther = alt;
    }

    /// <summary>
    /// Builds one data object under the parent and returns its root. For obstacles o.z marks the
    /// near face, so half the depth is added to reach the centre; for pickups and coins it is the
    /// centre itself. The layers must already be defined.
    /// </summary>
    internal static GameObject BuildObject(TrackObjectData o, Transform parent, float near, ref int variant)
    {
        float x = o.lane * S.LaneWidth;
        switch (o.kind)
        {
            case "coins":
            {
                var group = new GameObject("CoinLine", parent);
                // Coin i sits at o.z + i * spacing: with z 10, spacing 2 and count 3, they lie 10,
                // 12 and 14 from the near end. A count of 0 leaves an empty group.
                for (int i = 0; i < o.count; i++)
                    Pickup(group.transform, TypeItems.coin, new Vector3(x, o.y, near + o.z + i * o.spacing), 100);
                return group;
            }
            case "low":
                return Barrier(parent, "Low", new Vector3(x, 0, near + o.z + S.LowDepth * 0.5f), S.LowDepth, o.percent, TrackMeshes.Low(),
                    new Vector3(0, S.LowHeight * 0.5f, 0), new Vector3(S.ObstacleWidth, S.LowHeight, S.LowDepth), TypeFalling.front);
            case "bar":
                // The collider spans only BarBottom to BarTop, leaving the space beneath it open.
                // This is the one obstacle built with TypeFalling.back.
                return Barrier(parent, "Bar", new Vector3(x, 0, near + o.z + S.BarDepth * 0.5f), S.BarDepth, o.percent, TrackMeshes.Bar(),
                    new Vector3(0, (S.BarBottom + S.BarTop) * 0.5f, 0), new Vector3(S.ObstacleWidth, S.BarTop - S.BarBottom, S.BarDepth), TypeFalling.back);
            case "block":
                return Barrier(parent, "Block", new Vector3(x, 0, near + o.z + o.length * 0.5f), o.length, o.percent, TrackMeshes.Block(o.length),
                    new Vector3(0, S.BlockHeight * 0.5f, 0), new Vector3(S.ObstacleWidth, S.BlockHeight, o.length), TypeFalling.front);
            case "cones":
            {
                var cones = Barrier(parent, "Cones", new Vector3(x, 0, near + o.z + S.LowDepth * 0.5f), S.LowDepth, o.percent, TrackMeshes.Cones(),
                    new Vector3(0, S.ConesHeight * 0.5f, 0), new Vector3(S.ObstacleWidth, S.ConesHeight, S.LowDepth), TypeFalling.front);
                // Barrier leaves typeBarrier at the component's default, so kinds that behave
                // differently set it after the call.
                cones.GetComponent<BarrierInformation>()!.typeBarrier = TypeBarrier.slowSpeed;
                return cones;
            }
            case "fence":
            {
                var fence = Barrier(parent, "Fence", new Vector3(x, 0, near + o.z + S.LowDepth * 0.5f), S.LowDepth, o.percent, TrackMeshes.Fence(),
                    new Vector3(0, S.FenceHeight * 0.5f, 0), new Vector3(S.ObstacleWidth, S.FenceHeight, S.LowDepth), TypeFalling.front);
                fence.GetComponent<BarrierInformation>()!.typeBarrier = TypeBarrier.alwaysFall;
                WarningLamp(fence.transform, new Vector3(0, S.FenceHeight + 0.35f, -S.LowDepth * 0.5f + 0.2f));
                return fence;
            }
            case "train":
                return Train(parent, o, new Vector3(x, 0, near + o.z + o.length * 0.5f), variant++);
            default:
                // Every kind not listed above is treated as a pickup named by o.item. A missing or
                // unknown name leaves type at the enum's zero value.
                Enum.TryParse<TypeItems>(o.item, out var type);
                return Pickup(parent, type, new Vector3(x, o.y, near + o.z), o.percent);
        }
    }

    /// <summary>
    /// Shared base of all obstacles and trains. The position is the centre at ground level, and the
    /// collider's centre is relative to it.
    /// </summary>
    private static GameObject Barrier(Transform parent, string name, Vector3 position, float length, int percent, Mesh mesh,
        Vector3 center, Vector3 size, TypeFalling death)
    {
        var go = new GameObject(name, parent) { layer = TrackLayers.BarrierLayer };
        go.transform.localPosition = position;
        var col = go.AddComponent<BoxCollider>();
        col.center = center;
        col.size = size;
        go.AddComponent<MeshRenderer>().Set(mesh);
        var c = go.AddComponent<BarrierController>();
        // GetPointObject subtracts half of this from the world Z to find the near end, so it must
        // equal the collider's depth. A centre at -18 with length 4 gives -20.
        c.lengthBarrier = length;
        c.percentShow = percent;
        var info = go.AddComponent<BarrierInformation>();
        info.typeFalling = death;
        info.parentBarrier = go;
        return go;
    }

    /// <summary>
    /// Extends a Barrier with speed, horn, lights and an optional ramp. A negative speed means
    /// driving toward the hero, the same test that CheckMoveObject uses, and only such a train gets
    /// a horn.
    /// </summary>
    private static GameObject Train(Transform parent, TrackObjectData o, Vector3 position, int variant)
    {
        var go = Barrier(parent, o.speed < 0 ? "TrainMoving" : "Train", position, o.length, o.percent,
            TrackMeshes.Train(o.length, o.ramp, variant), new Vector3(0, S.TrainHeight * 0.5f, 0), new Vector3(S.ObstacleWidth, S.TrainHeight, o.length), TypeFalling.front);
        var c = go.GetComponent<BarrierController>()!;
        c.speedMove = o.speed;
        c.audioHorn = o.speed < 0 ? TrainHorn : null;
        c.farMoreHide = 5;
        var lights = new GameObject("Lights", go.transform);
        var lamp = lights.AddComponent<MeshRenderer>();
        lamp.Set(TrackMeshes.TrainLights(o.length));
        // Has to follow Set, which assigns the Lit material. The lights are a separate child so
        // they can be switched without touching the body.
        lamp.material = TrackMeshes.Glow;
        lights.SetActive(false);
        c.listLights = lights;
        var info = go.GetComponent<BarrierInformation>()!;
        info.supportSkis = o.wallRide;
        if (o.ramp)
        {
            // A climbable train is part of the ground the hero stands on; a revive leaves it in place.
            info.neverDestroy = true;
            var ramp = new GameObject("Ramp", go.transform) { layer = TrackLayers.BarrierLayer };
            // Joins the ramp's far end to the train's near face. With a train of 20 and a ramp of
            // 6 the centre is -13, covering -16 to -10. The ramp thus reaches out in front of o.z,
            // and that stretch must be kept free in the data.
            ramp.transform.localPosition = new Vector3(0, 0, -o.length * 0.5f - S.RampLength * 0.5f);
            var rc = ramp.AddComponent<RampCollider>();
            rc.center = new Vector3(0, S.TrainHeight * 0.5f, 0);
            rc.size = new Vector3(S.ObstacleWidth, S.TrainHeight, S.RampLength);
            rc.highEndAtPositiveZ = true;
            var ri = ramp.AddComponent<BarrierInformation>();
            ri.typeBarrier = TypeBarrier.neverFall;
            ri.neverDestroy = true;
            // Points at the train rather than the ramp, so whoever follows parentBarrier from
            // either collider arrives at the same object.
            ri.parentBarrier = go;
        }
        return go;
    }

    /// <summary>The fence's lamp: it blinks red and dark, each state lasting a moment.</summary>
    private static void WarningLamp(Transform parent, Vector3 position)
    {
        var lamp = new GameObject("Lamp", parent);
        lamp.transform.localPosition = position;
        var r = lamp.AddComponent<MeshRenderer>();
        r.Set(TrackMeshes.LampHead());
        r.material = TrackMeshes.LampRed;
        var change = lamp.AddComponent<ChangeLightFence>();
        change.lightRed = TrackMeshes.LampRed;
        // The dark material takes the green slot and lightYellow stays unset, which lets one
        // component serve both this blinker and the three-colour traffic light.
        change.lightGreen = TrackMeshes.LampOff;
        change.timeChange = new Vector2(0.4f, 0.9f);
    }

    /// <summary>A traffic light on a pole beside the track: red, green, yellow, red.</summary>
    private static void TrafficLight(Transform parent, Vector3 position, bool facingLeft)
    {
        var pole = new GameObject("TrafficLight", parent);
        pole.transform.localPosition = position;
        pole.AddComponent<MeshRenderer>().Set(TrackMeshes.TrafficPole(facingLeft));
        var lamp = new GameObject("Lamp", pole.transform);
        // The lamp hangs 2.2 from the pole toward the track: a pole at 10.6 puts it at 8.4, and
        // one at -10.6 at -8.4.
        lamp.transform.localPosition = new Vector3(facingLeft ? -2.2f : 2.2f, 6.1f, -0.3f);
        var r = lamp.AddComponent<MeshRenderer>();
        r.Set(TrackMeshes.LampHead());
        r.material = TrackMeshes.LampRed;
        var change = lamp.AddComponent<ChangeLightFence>();
        change.lightRed = TrackMeshes.LampRed;
        change.lightGreen = TrackMeshes.LampGreen;
        change.lightYellow = TrackMeshes.LampYellow;
    }

    /// <summary>A pickup: a trigger with the pickup's data, and its model as the first child.</summary>
    public static GameObject Pickup(Transform parent, TypeItems type, Vector3 position, int percent)
    {
        var go = new GameObject(type.ToString(), parent) { layer = TrackLayers.ItemLayer };
        go.transform.localPosition = position;
        var col = go.AddComponent<BoxCollider>();
        col.isTrigger = true;
        col.size = type is TypeItems.trampoline or TypeItems.roadBonus or TypeItems.boxBonus ? new Vector3(3, 2, 3) : new Vector3(1.6f, 1.6f, 1.6f);
        var info = go.AddComponent<ItemInformation>();
        info.typeItem = type;
        info.percentShow = percent;
        // Every coin carries its magnet mover from the start, switched off until a magnet pulls it.
        if (type == TypeItems.coin) go.AddComponent<MoveToMagnet>().enabled = false;
        if (type is TypeItems.missions or TypeItems.challenge)
        {
            // The model comes from the goal at start: it is drawn by this empty renderer, which takes the goal
            // model's mesh then, so a token shown in play makes no objects.
            var goal = new GameObject("Model", go.transform);
            goal.AddComponent<MeshRenderer>().instanced = true;
            info.meshShow = goal;
            // Returns before the usual model is made, since these two kinds have no fixed mesh to
            // assign.
            return go;
        }
        var model = new GameObject("Model", go.transform);
        var r = model.AddComponent<MeshRenderer>();
        r.Set(TrackMeshes.Pickup(type));
        r.instanced = true;
        if (type is TypeItems.coin or TypeItems.roadBonus) r.material = TrackMeshes.Glow;
        // Pads, gates and the chest stand still; every other pickup turns.
        if (type is not (TypeItems.trampoline or TypeItems.roadBonus or TypeItems.nextGate or TypeItems.boxBonus)) info.meshShow = model;
        // The gate alone gets this extra point, 6 above it and 12 toward the near side, as a child
        // so that it stays at that offset.
        if (type == TypeItems.nextGate)
        {
            var follow = new GameObject("PointFollow", go.transform);
            follow.transform.localPosition = new Vector3(0, 6, -12);
            info.pointFllow = follow;
        }
        return go;
    }

    /// <summary>
    /// An invisible trigger across the full ground width. At height 3 and 8 tall it covers y -1 to
    /// 7, so it also catches a hero in the air.
    /// </summary>
    private static void Marker(Transform parent, TypeItems type, float z)
    {
        var go = new GameObject(type.ToString(), parent) { layer = TrackLayers.ItemLayer };
        go.transform.localPosition = new Vector3(0, 3, z);
        var col = go.AddComponent<BoxCollider>();
        col.isTrigger = true;
        col.size = new Vector3(S.GroundHalfWidth * 2, 8, 2);
        go.AddComponent<ItemInformation>().typeItem = type;
    }

    private static void BuildTile(Transform parent, Vector3 position)
    {
        var go = new GameObject("Tile", parent) { layer = TrackLayers.TerrainLayer };
        go.transform.localPosition = position;
        var col = go.AddComponent<BoxCollider>();
        col.center = new Vector3(0, -0.5f, 0);
        // The collider is 0.2 shorter than the tile spacing, which leaves a narrow gap between
        // neighbours in a lane.
        col.size = new Vector3(4.6f, 1, S.TileLength - 0.2f);
        go.AddComponent<MeshRenderer>().Set(TrackMeshes.Tile());
        // A tile gives a little under the hero's feet and springs back: a dip shallow enough that the hero steps
        // onto the next tile, which it could not from a tile sunk by its own height. It drops away once passed.
        var tile = go.AddComponent<BonusRoadDown>();
        // Speed is distance over time, so the tile covers BonusTileDip in the component's own
        // duration: a time of 0.5 gives 0.3 / 0.5 = 0.6 per second. The times must not be zero,
        // and changing one later means working out its speed again.
        tile.speedDownStart = BonusTileDip / tile.timeDownStart;
        tile.speedDownEnd = BonusTileDip / tile.timeDownEnd;
    }

    /// <summary>
    /// Adds a collider with no mesh, because the piece's core mesh does the drawing. Each box is
    /// its own object, since ground and walls need different layers.
    /// </summary>
    private static GameObject Box(GameObject parent, string name, int layer, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name, parent.transform) { layer = layer };
        var col = go.AddComponent<BoxCollider>();
        col.center = center;
        col.size = size;
        return go;
    }

    /// <summary>
    /// Gives the renderer its mesh and always the Lit material, so any other material must be
    /// assigned after this call.
    /// </summary>
    private static void Set(this MeshRenderer r, Mesh mesh)
    {
        r.mesh = mesh;
        r.material = TrackMeshes.Lit;
    }

    /// <summary>How far a bonus-road tile gives under the hero.</summary>
    public const float BonusTileDip = 0.3f;

    // ---- pickup pool ----

    /// <summary>The pickup pool with its air coins and items and the pooled effects; published as <c>Modules.poolOthers</c> by the caller.</summary>
    public static HighItemsController BuildPickupPool(int airCoins = 40, string name = "PoolOthers")
    {
        TrackLayers.Define();
        var root = new GameObject(name);
        var pool = root.AddComponent<HighItemsController>();
        for (int i = 0; i < airCoins; i++)
        {
            var c = Pickup(root.transform, TypeItems.coin, Vector3.Zero, 100);
            c.GetComponent<ItemInformation>()!.heightItem = true;
            c.SetActive(false);
            pool.listCoins.Add(c);
        }
        // Each kind is added twice in a row, so listItems holds 16 entries: magnet at 0 and 1,
        // xpoint at 2 and 3, and so on.
        TypeItems[] air = { TypeItems.magnet, TypeItems.xpoint, TypeItems.key, TypeItems.mysteryBox, TypeItems.sneaker, TypeItems.jetpack, TypeItems.hoverbike, TypeItems.scoreBooster };
        foreach (var kind in air)
            for (int k = 0; k < 2; k++)
            {
                var item = Pickup(root.transform, kind, Vector3.Zero, 100);
                item.GetComponent<ItemInformation>()!.heightItem = true;
                item.SetActive(false);
                pool.listItems.Add(item);
            }
        var chest = Effect(root.transform, "ChestBurst", new Engine.Maths.Color(1f, 0.85f, 0.3f), 0.8f, 60);
        var burst = chest.GetComponent<ParticleEffect>()!;
        // These values replace the defaults, among them the 0.4 lifetime that Effect has just set,
        // so they must come after it.
        burst.speed = 9;
        burst.size = 0.35f;
        burst.lifetime = 0.9f;
        burst.spread = 0.6f;
        chest.AddComponent<Runner.DestroyParticle>().timeMore = -1;
        chest.SetActive(false);
        pool.parChestBurst = chest;
        // Coins a magnet pulls fly under this object; room for a screenful of them.
        root.transform.ReserveChildren(root.transform.childCount + airCoins + 96);
        // The reservation above is worked out before these 24 effects join the root. With 40 air
        // coins it is 57 + 40 + 96 = 193, and the effects then bring the children to 81.
        for (int i = 0; i < 8; i++)
        {
            pool.listParCoins.Add(Effect(root.transform, "CoinShine", new Engine.Maths.Color(1f, 0.95f, 0.6f), 0.3f, 8));
            pool.listParEatCoins.Add(Effect(root.transform, "CoinEaten", new Engine.Maths.Color(1f, 0.8f, 0.2f), 0.4f, 12));
            pool.listParEatItems.Add(Effect(root.transform, "ItemEaten", new Engine.Maths.Color(0.6f, 0.9f, 1f), 0.6f, 20));
        }
        return pool;
    }

    /// <summary>
    /// Sets only what the pooled effects differ in, plus a shared lifetime; speed, size and spread
    /// keep the component's defaults. The end colour is the start colour at zero alpha, so
    /// particles fade out instead of changing hue.
    /// </summary>
    private static GameObject Effect(Transform parent, string name, Engine.Maths.Color color, float duration, int count)
    {
        var go = new GameObject(name, parent);
        var p = go.AddComponent<ParticleEffect>();
        p.duration = duration;
        p.count = count;
        p.startColor = color;
        p.endColor = color.WithAlpha(0);
        p.lifetime = 0.4f;
        return go;
    }
}
