/*
 * Builds the small world the track tests run in and reads the laid queue back as codes or depths.
 * The constructor resets the shared state, fills the piece pool at once, publishes both pools
 * through Modules, and then configures a TerrainController on the main camera. Tests still have to
 * call ResetTerrain to lay pieces.
 */
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Rendering;
using Zelvanto.Game.Tests.State;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Game.Tests.Track;

/// <summary>A headless world with a built piece pool, the pickup pool and a streamer on the main camera.</summary>
public sealed class TrackFixture
{
    public readonly HeadlessHost host;
    public readonly TrackData data;
    public readonly CreatePoolTerrains pool;
    public readonly TerrainController track;

    public TrackFixture(TrackData data, int seed = 1)
    {
        // Comes first, because the lines below write to the same static state. The tutorial is
        // switched off next, as it would hold the score at 0.
        TestState.Reset(seed);
        Modules.gameGuide = "NO";
        host = new HeadlessHost(seed: seed);
        this.data = data;
        pool = TrackBuilder.BuildPool(data);
        pool.BuildAll();
        Modules.poolTerrains = pool.gameObject;
        Modules.poolOthers = TrackBuilder.BuildPickupPool(4).gameObject;
        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>().isMain = true;
        track = cam.AddComponent<TerrainController>();
        TrackBuilder.Configure(track, data, pool);
        // One frame lets the new components start before a test calls them.
        host.Step();
    }

    public static TrackData Shipped() => TrackDataLoader.LoadFile(TrackDataLoader.ShippedPath);

    /// <summary>Open pieces of the given length and codes, for streaming tests.</summary>
    public static TrackData Simple(float length = 30, int pieces = 8, string[]? replacements = null, int percentRan = 0)
    {
        var d = new TrackData();
        var codes = new List<string>();
        for (int i = 0; i < pieces; i++)
        {
            var p = new TrackPieceData { code = "P" + i, length = length };
            p.objects.Add(new TrackObjectData { kind = "coins", lane = 0, z = 2, count = 3 });
            // Just P1 gets replacements, so a test knows which slot can change.
            if (i == 1 && replacements != null) { p.replacements.AddRange(replacements); p.percentRan = percentRan; }
            d.pieces.Add(p);
            codes.Add(p.code);
        }
        // Each scene gets its own copy of the codes; with a shared list, the Reverse below would
        // turn scene "one" round too.
        d.scenes.Add(new TrackSceneData { name = "one", codes = new List<string>(codes) });
        codes.Reverse();
        d.scenes.Add(new TrackSceneData { name = "two", codes = new List<string>(codes) });
        d.scenes.Add(new TrackSceneData { name = "bonus", bonus = true, codes = new List<string>(codes) });
        // Stops a test at once if its arguments give data the loader would refuse.
        Assert.Empty(TrackDataLoader.Validate(d));
        return d;
    }

    /// <summary>
    /// Returns a new list, front piece first, so a test can keep it for comparison while the track
    /// moves on.
    /// </summary>
    public List<string> QueueCodes()
    {
        var list = new List<string>();
        foreach (var t in track.listShowTerrain) list.Add(t.codeTerrain);
        return list;
    }

    public List<float> QueueDepths()
    {
        var list = new List<float>();
        foreach (var t in track.listShowTerrain) list.Add(t.transform.position.Z);
        return list;
    }
}
