/*
 * Checks how a track piece collects its contents and puts them back when it is laid again.
 * GetStart gathers the objects under the two containers, after which Restart(true) spreads the
 * reset over frames while startReset is set, and Restart(false) finishes within the call. Most
 * tests use a small hand-made piece, and the last one inspects the shipped track.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Game.Tests.State;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Game.Tests.Track;

[Collection("Game state")]
public class ContentTests
{
    /// <summary>
    /// The containers must be filled before GetStart, which collects their children into
    /// listDisplays and listInsteads. The step afterwards lets the new objects settle before a test
    /// changes them.
    /// </summary>
    private static (HeadlessHost host, TerrainInformation piece) Piece(int contents, int alternatives)
    {
        TestState.Reset();
        Modules.gameGuide = "NO";
        Modules.statusGame = StatusGame.play;
        var host = new HeadlessHost(seed: 1);
        var go = new GameObject("Piece");
        var info = go.AddComponent<TerrainInformation>();
        info.containDisplays = new GameObject("Displays", go.transform);
        info.containInsteads = new GameObject("Insteads", go.transform);
        for (int i = 0; i < contents; i++) TrackBuilder.Pickup(info.containDisplays.transform, TypeItems.key, new Vector3(0, 1, 40 + i), 100);
        for (int i = 0; i < alternatives; i++) TrackBuilder.Pickup(info.containInsteads.transform, TypeItems.key, new Vector3(5, 1, 40 + i), 100);
        info.GetStart();
        host.Step();
        return (host, info);
    }

    /// <summary>
    /// Eight objects finish in one frame and a ninth adds a second. An empty piece still takes one,
    /// since startReset is cleared by a frame and not by Restart itself.
    /// </summary>
    [Theory]
    [InlineData(25, 3, 3)]
    [InlineData(0, 0, 1)]
    [InlineData(8, 0, 1)]
    [InlineData(9, 0, 2)]
    public void The_spread_reset_ends_in_the_expected_frame(int contents, int alternatives, int frames)
    {
        var (host, piece) = Piece(contents, alternatives);
        // Everything is switched off first, so finding it active at the end proves that the reset
        // reached each object.
        foreach (var o in piece.listDisplays) o.SetActive(false);
        piece.Restart(true);
        for (int f = 1; f <= frames; f++)
        {
            // Testing before each step catches a reset that ends early; the check after the loop
            // catches one that ends late.
            Assert.True(piece.startReset, $"finished before frame {f}");
            host.Step();
        }
        Assert.False(piece.startReset);
        Assert.All(piece.listDisplays, o => Assert.True(o.activeSelf));
        Assert.All(piece.listInsteads, o => Assert.False(o.activeSelf));
    }

    [Fact]
    public void A_moved_object_is_back_in_place_after_the_next_laying()
    {
        var (host, piece) = Piece(3, 1);
        var o = piece.listDisplays[1];
        var origin = o.transform.localPosition;
        o.transform.localPosition += new Vector3(0, 0, -30);
        o.SetActive(false);
        // No frame is stepped before the checks, so position and visibility must be restored
        // inside this call.
        piece.Restart(false);
        Assert.Equal(origin, o.transform.localPosition);
        Assert.True(o.activeSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Two_sided_decoration_follows_the_effect_level(int level, bool shown)
    {
        var (_, piece) = Piece(0, 0);
        piece.objectTwoSide = new GameObject("Side", piece.transform);
        Modules.reducedEffect = level;
        piece.Restart(true);
        Assert.Equal(shown, piece.objectTwoSide.activeSelf);
    }

    [Fact]
    public void Shipped_pieces_collect_their_content_and_alternatives()
    {
        var f = new TrackFixture(TrackFixture.Shipped());
        var pieces = f.pool.listUseTerrain.SelectMany(u => u.listTerrain).Select(p => p!.GetComponent<TerrainInformation>()!).ToList();
        var a08 = pieces.First(p => p.codeTerrain == "A08");
        Assert.Single(a08.listInsteads);
        // The two lists are parallel: the origin at an index belongs to the object at the same
        // index, so their lengths must match.
        Assert.Equal(a08.listDisplays.Count, a08.listOriginPointDisplays.Count);
        var magnet = a08.listDisplays.Select(o => o.GetComponent<ItemInformation>()).First(i => i?.typeItem == TypeItems.magnet)!;
        Assert.Same(a08.listInsteads[0], magnet.objectOther);
        // The copy's references point inside the copy, not back at the template.
        Assert.True(magnet.objectOther!.transform.IsChildOf(a08.transform));
        Assert.All(pieces, p => Assert.NotNull(p.objectTwoSide));
    }
}
