/*
 * Simulates running by sliding floor, walls and obstacles toward -z in the track's local space.
 * Build has to come first: it makes the meshes, six floor tiles and the hidden obstacles that
 * Place later hands out. LateUpdate then moves everything by one step, wraps tiles from back to
 * front, releases passed obstacles and, if random rows are on, lays new ones up to layAhead. An
 * obstacle is in either its kind's pool or the live list, and Place and Release are the two ways
 * across.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Physics;
using Zelvanto.Engine.Rendering;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Runner;

/// <summary>The kinds of obstacle the practice track lays.</summary>
public enum PracticeObstacle { LowBarrier, HighBar, Train, RampTrain }

/// <summary>
/// A plain three-lane track for trying the hero out: endless floor tiles and side walls, and obstacles placed by
/// hand or laid at random, all moved toward the hero at the track speed. Every obstacle is pooled when the track is
/// built, so laying and recycling them never allocates.
/// </summary>
public sealed class PracticeTrack : Behaviour
{
    /// <summary>Units a second at track speed factor 1.</summary>
    public float baseSpeed = 30;
    /// <summary>
    /// Read at each moving step; while it is off, obstacles come solely from direct calls to Place.
    /// </summary>
    public bool randomObstacles;
    /// <summary>Obstacles are laid up to this far ahead.</summary>
    public float layAhead = 170;
    /// <summary>Gap between rows of random obstacles, at the slowest.</summary>
    public float rowGap = 34;
    /// <summary>
    /// Set this before Build: the floor and wall meshes and colliders are sized from it there,
    /// while LateUpdate reads it again to wrap the tiles, so a later change would open gaps or
    /// overlaps.
    /// </summary>
    public float tileLength = 40;

    internal readonly List<GameObject> tiles = new();
    /// <summary>
    /// Indexed by the PracticeObstacle value, so the enum's order, this array's length and KindOf
    /// have to agree.
    /// </summary>
    internal readonly List<GameObject>[] pools = { new(), new(), new(), new() };
    internal readonly List<GameObject> live = new();
    /// <summary>
    /// Objects given to Carry; they move with the track but are neither wrapped nor pooled, and
    /// Clear leaves them alone.
    /// </summary>
    internal readonly List<GameObject> carried = new();
    private float _nextRowZ = 60;
    private Material? _material;
    private Mesh? _lowMesh, _barMesh, _trainMesh, _rampMesh, _floorMesh, _wallMesh;

    /// <summary>
    /// Total units moved since the track was created; Clear does not reset it.
    /// </summary>
    public float distance { get; private set; }

    /// <summary>Lays the floor and walls and fills the obstacle pools.</summary>
    public void Build(int poolPerKind = 14)
    {
        RunLayers.EnsureDefined();
        _material = new Material("PracticeTrack") { color = Color.white };
        // The material and meshes have to exist before the tiles and obstacles, whose renderers
        // take them at creation.
        BuildMeshes();
        for (int i = 0; i < 6; i++)
        {
            var tile = new GameObject("Floor", transform) { layer = RunLayers.TerrainLayer };
            // Centres start at -20, 20, and so on to 180 for 40-unit tiles, so the floor covers
            // -40 to 200 with one tile behind the origin.
            tile.transform.localPosition = new Vector3(0, 0, (i - 1) * tileLength + tileLength * 0.5f);
            var floor = tile.AddComponent<BoxCollider>();
            floor.center = new Vector3(0, -0.5f, 0);
            floor.size = new Vector3(24, 1, tileLength);
            Renderer(tile, _floorMesh!);
            foreach (int side in new[] { -1, 1 })
            {
                var wall = new GameObject("Wall", tile.transform) { layer = RunLayers.TerrainLayer };
                // The inner wall face lies at 8.5, clear of an outer lane's obstacles, which reach
                // 5 + 2.2 = 7.2. As children of the tile, the walls move and wrap with it.
                wall.transform.localPosition = new Vector3(side * 9.5f, 0, 0);
                var wc = wall.AddComponent<BoxCollider>();
                wc.center = new Vector3(0, 3, 0);
                wc.size = new Vector3(2, 6, tileLength);
                Renderer(wall, _wallMesh!);
            }
            tiles.Add(tile);
        }
        for (int k = 0; k < pools.Length; k++)
            for (int i = 0; i < poolPerKind; i++) pools[k].Add(Create((PracticeObstacle)k));
    }

    /// <summary>Places an obstacle with its near end <paramref name="z"/> ahead in lane -1, 0 or +1.</summary>
    public GameObject? Place(PracticeObstacle kind, int lane, float z)
    {
        var pool = pools[(int)kind];
        // An exhausted pool yields null and creates nothing; LayRow ignores the result, so that
        // lane simply stays empty.
        if (pool.Count == 0) return null;
        var o = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        o.transform.localPosition = new Vector3(lane * 5, 0, z);
        o.SetActive(true);
        live.Add(o);
        return o;
    }

    /// <summary>Moves an object of the caller's own with the track (a test's platform, a marker).</summary>
    public void Carry(GameObject o)
    {
        // Being a child of the track, a carried object also makes Owns return true, although it
        // belongs to no pool.
        o.transform.SetParent(transform);
        carried.Add(o);
    }

    /// <summary>Puts every obstacle back into its pool and starts the random rows afresh.</summary>
    public void Clear()
    {
        // Runs backwards because Release removes entry i from the list; going forwards would skip
        // the entry that slides into its place.
        for (int i = live.Count - 1; i >= 0; i--) Release(i);
        _nextRowZ = 60;
    }

    /// <summary>Clears obstacles within <paramref name="range"/> of the hero (after a crash, so a restart is fair).</summary>
    public void ClearNear(float range)
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            float z = live[i].transform.localPosition.Z;
            // Tests the near end, with 40 units allowed for length behind it: a range of 20
            // releases obstacles whose z is between -60 and 20. The next row position is
            // untouched, so the cleared stretch is not laid again.
            if (z < range && z + 40 > -range) Release(i);
        }
    }

    /// <summary>Whether an object belongs to this track's own obstacles (they are pooled, not simply hidden).</summary>
    public bool Owns(GameObject o) => o.transform.IsChildOf(transform);

    private void Release(int i)
    {
        var o = live[i];
        live.RemoveAt(i);
        o.SetActive(false);
        pools[KindOf(o)].Add(o);
    }

    /// <summary>
    /// Recovers the pool index from the name Create gave the root object, so renaming an obstacle
    /// would return it to the wrong pool. RampTrain takes the default case.
    /// </summary>
    private static int KindOf(GameObject o) => o.name switch
    {
        "LowBarrier" => 0,
        "HighBar" => 1,
        "Train" => 2,
        _ => 3,
    };

    protected override void LateUpdate()
    {
        var status = Modules.statusGame;
        if (status != StatusGame.play && status != StatusGame.bonusEffect) return;
        // With both speed factors at 1, a step of 1/60 s moves the track 30 / 60 = 0.5 units. A
        // zero time step stops at the next check.
        float d = baseSpeed * Modules.speedGame * Modules.speedAddMoreUse * Time.deltaTime;
        if (d <= 0) return;
        distance += d;
        // Distance counts in the guide too, but score does not.
        if (Modules.gameGuide != "YES") Modules.scorePlayer += d * Modules.xPointPlayer;
        var shift = new Vector3(0, 0, -d);
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i].transform;
            t.localPosition += shift;
            // Adding the full track length instead of setting a position keeps the overshoot: with
            // six 40-unit tiles, -40.5 becomes 199.5, exactly 40 beyond the tile at 159.5.
            if (t.localPosition.Z < -tileLength) t.localPosition += new Vector3(0, 0, tileLength * tiles.Count);
        }
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var t = live[i].transform;
            t.localPosition += shift;
            // The longest obstacle, the ramp with its train, is 42 units, so its far end is
            // already at -18 when it is released.
            if (t.localPosition.Z < -60) Release(i);
        }
        for (int i = 0; i < carried.Count; i++) carried[i].transform.localPosition += shift;
        _nextRowZ -= d;
        if (randomObstacles) LayRows();
    }

    private void LayRows()
    {
        // Catches up in one go: from 60 at speed 1 with no random extra, rows go to 60, 94, 128
        // and 162, and the loop stops at 196.
        while (_nextRowZ < layAhead)
        {
            LayRow(_nextRowZ);
            // The gap grows with speed to keep the time between rows from shrinking; at factor 1.5
            // it is 51 units plus a random multiple of 8.
            _nextRowZ += rowGap * MathF.Max(1f, Modules.speedGame) + Rand.Range(0, 3) * 8;
        }
    }

    /// <summary>A row leaves at least one lane passable: a free lane, a barrier to jump or a bar to roll under.</summary>
    private void LayRow(float z)
    {
        int free = Rand.Range(-1, 2);
        for (int lane = -1; lane <= 1; lane++)
        {
            int r = Rand.Range(0, 10);
            // The chosen lane never gets a train in this row. A roll of 3 puts a high bar here but
            // a ramp train in another lane; 4 or more leaves this lane empty.
            if (lane == free)
            {
                if (r < 2) Place(PracticeObstacle.LowBarrier, lane, z);
                else if (r < 4) Place(PracticeObstacle.HighBar, lane, z);
                continue;
            }
            if (r < 3) Place(PracticeObstacle.Train, lane, z);
            else if (r < 4) Place(PracticeObstacle.RampTrain, lane, z);
            else if (r < 6) Place(PracticeObstacle.LowBarrier, lane, z);
            else if (r < 8) Place(PracticeObstacle.HighBar, lane, z);
        }
    }

    private GameObject Create(PracticeObstacle kind)
    {
        // The name doubles as the pool key read by KindOf. Each shape starts at local z 0, which
        // is what makes Place's z the near end.
        var o = new GameObject(kind.ToString(), transform) { layer = RunLayers.BarrierLayer };
        switch (kind)
        {
            case PracticeObstacle.LowBarrier:
                Box(o, new Vector3(0, 0.65f, 0.5f), new Vector3(4.4f, 1.3f, 1f), TypeFalling.front);
                Renderer(o, _lowMesh!);
                break;
            case PracticeObstacle.HighBar:
                // The collider spans heights 1.6 to 2.8, leaving the space below open; the posts
                // in the mesh have no collider.
                Box(o, new Vector3(0, 2.2f, 0.5f), new Vector3(4.4f, 1.2f, 1f), TypeFalling.back);
                Renderer(o, _barMesh!);
                break;
            case PracticeObstacle.Train:
                Box(o, new Vector3(0, 2.2f, 15), new Vector3(4.4f, 4.4f, 30), TypeFalling.front);
                Renderer(o, _trainMesh!);
                break;
            case PracticeObstacle.RampTrain:
                // Ramp and train are separate children because each needs its own
                // BarrierInformation: the ramp is neverFall, the train falls to the front. The
                // ramp fills z 0 to 12 and the train 12 to 42.
                var ramp = new GameObject("Ramp", o.transform) { layer = RunLayers.BarrierLayer };
                var rc = ramp.AddComponent<RampCollider>();
                rc.center = new Vector3(0, 2.2f, 6);
                rc.size = new Vector3(4.4f, 4.4f, 12);
                var ri = ramp.AddComponent<BarrierInformation>();
                ri.typeBarrier = TypeBarrier.neverFall;
                var train = new GameObject("Train", o.transform) { layer = RunLayers.BarrierLayer };
                Box(train, new Vector3(0, 2.2f, 27), new Vector3(4.4f, 4.4f, 30), TypeFalling.front);
                Renderer(o, _rampMesh!);
                break;
        }
        // Pooled obstacles wait switched off until Place activates them.
        o.SetActive(false);
        return o;
    }

    private static void Box(GameObject o, Vector3 center, Vector3 size, TypeFalling death)
    {
        var c = o.AddComponent<BoxCollider>();
        c.center = center;
        c.size = size;
        var b = o.AddComponent<BarrierInformation>();
        b.typeFalling = death;
    }

    private void Renderer(GameObject o, Mesh mesh)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = _material;
    }

    private void BuildMeshes()
    {
        var red = new Color(0.86f, 0.18f, 0.16f);
        var white = new Color(0.96f, 0.96f, 0.94f);
        var steel = new Color(0.45f, 0.47f, 0.52f);
        var b = new MeshBuilder();
        // Five 0.88-wide blocks in alternating colours span -2.2 to 2.2, the collider's 4.4 width.
        for (int i = 0; i < 5; i++) b.Box(new Vector3(-1.76f + i * 0.88f, 0.95f, 0.5f), new Vector3(0.88f, 0.5f, 0.3f), i % 2 == 0 ? red : white);
        b.Box(new Vector3(-1.9f, 0.45f, 0.5f), new Vector3(0.2f, 0.9f, 0.8f), steel);
        b.Box(new Vector3(1.9f, 0.45f, 0.5f), new Vector3(0.2f, 0.9f, 0.8f), steel);
        _lowMesh = b.Build("PracticeLowBarrier");

        b = new MeshBuilder();
        for (int i = 0; i < 5; i++) b.Box(new Vector3(-1.76f + i * 0.88f, 2.2f, 0.5f), new Vector3(0.88f, 0.6f, 0.3f), i % 2 == 0 ? white : red);
        b.Box(new Vector3(-2.1f, 1.4f, 0.5f), new Vector3(0.18f, 2.8f, 0.18f), steel);
        b.Box(new Vector3(2.1f, 1.4f, 0.5f), new Vector3(0.18f, 2.8f, 0.18f), steel);
        _barMesh = b.Build("PracticeHighBar");

        _trainMesh = TrainMesh(new MeshBuilder(), 0).Build("PracticeTrain");
        b = new MeshBuilder();
        b.Wedge(new Vector3(0, 2.2f, 6), new Vector3(4.4f, 4.4f, 12), new Color(0.75f, 0.6f, 0.3f));
        // TrainMesh appends to the builder that already holds the wedge, so both parts share one
        // mesh; the 12 matches the train collider's start.
        _rampMesh = TrainMesh(b, 12).Build("PracticeRampTrain");

        b = new MeshBuilder();
        var gravel = new Color(0.55f, 0.5f, 0.46f);
        b.Box(new Vector3(0, -0.5f, 0), new Vector3(24, 1, tileLength), gravel, gravel);
        for (int lane = -1; lane <= 1; lane++)
        {
            // For a 40-unit tile the sleepers run from -19 to 19, so the 2-unit spacing carries on
            // across the join to the next tile.
            for (float z = -tileLength / 2 + 1; z < tileLength / 2; z += 2)
                b.Box(new Vector3(lane * 5, 0.05f, z), new Vector3(3.4f, 0.1f, 0.5f), new Color(0.42f, 0.3f, 0.2f));
            b.Box(new Vector3(lane * 5 - 1.2f, 0.15f, 0), new Vector3(0.15f, 0.15f, tileLength), steel);
            b.Box(new Vector3(lane * 5 + 1.2f, 0.15f, 0), new Vector3(0.15f, 0.15f, tileLength), steel);
        }
        _floorMesh = b.Build("PracticeFloor");

        b = new MeshBuilder();
        b.Box(new Vector3(0, 3, 0), new Vector3(2, 6, tileLength), new Color(0.7f, 0.66f, 0.6f), new Color(0.5f, 0.5f, 0.5f));
        _wallMesh = b.Build("PracticeWall");
    }

    private static MeshBuilder TrainMesh(MeshBuilder b, float startZ)
    {
        var body = new Color(0.2f, 0.45f, 0.75f);
        var roof = new Color(0.75f, 0.78f, 0.8f);
        var window = new Color(0.15f, 0.2f, 0.28f);
        b.Box(new Vector3(0, 2.3f, startZ + 15), new Vector3(4.4f, 4.2f, 30), body, roof);
        b.Box(new Vector3(0, 2.8f, startZ + 0.02f), new Vector3(3.2f, 1.4f, 0.1f), window);
        for (float z = startZ + 3; z < startZ + 29; z += 3.2f)
        {
            // The windows stand slightly proud of the body side at 2.2, reaching 2.245, so they
            // are not hidden inside it.
            b.Box(new Vector3(-2.22f, 2.9f, z), new Vector3(0.05f, 1.1f, 2.2f), window);
            b.Box(new Vector3(2.22f, 2.9f, z), new Vector3(0.05f, 1.1f, 2.2f), window);
        }
        b.Box(new Vector3(0, 1.2f, startZ + 15), new Vector3(4.5f, 0.3f, 30), new Color(0.95f, 0.8f, 0.2f));
        return b;
    }
}
