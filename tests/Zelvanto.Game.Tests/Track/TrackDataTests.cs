/*
 * Checks that track data is loaded, validated and judged passable as the game needs. The shipped
 * file must hold enough variety, damaged JSON or altered fixture data must yield problems that
 * name the entry and field, and small text layouts are turned into pieces for TrackPassability.
 * Parse throws a TrackDataException carrying its problems, Validate returns them as a list, and
 * Check returns null for a passable piece or a message about the first closed slice.
 */
using Zelvanto.Track;

namespace Zelvanto.Game.Tests.Track;

[Collection("Game state")]
public class TrackDataTests
{
    [Fact]
    public void Shipped_track_loads_with_enough_variety_and_every_piece_passable()
    {
        var data = TrackFixture.Shipped();
        Assert.True(data.pieces.Count >= 24);
        Assert.True(data.scenes.Count(s => !s.bonus) >= 3);
        Assert.True(data.scenes.Count(s => s.bonus) >= 2);
        foreach (var p in data.pieces) Assert.Null(TrackPassability.Check(p));
        // An object may carry a second one in its other field; both are counted, one level deep,
        // so a kind that appears just as such a partner still passes the checks below.
        var kinds = data.pieces.SelectMany(p => p.objects).SelectMany(o => o.other == null ? new[] { o } : new[] { o, o.other }).ToList();
        foreach (var k in new[] { "low", "bar", "block", "train", "coins", "cones", "fence" }) Assert.Contains(kinds, o => o.kind == k);
        Assert.Contains(kinds, o => o.kind == "train" && o.wallRide);
        // A negative speed is a train that drives toward the hero.
        Assert.Contains(kinds, o => o.kind == "train" && o.speed < 0);
        Assert.Contains(kinds, o => o.kind == "train" && o.ramp);
        Assert.Contains(data.pieces, p => p.tunnel);
        foreach (var item in new[] { "key", "sneaker", "magnet", "jetpack", "trampoline", "xpoint", "hoverboard", "scoreBooster", "headStart",
                     "mysteryBox", "hoverbike", "balloon", "missions", "challenge", "nextGate", "roadBonus", "boxBonus" })
            Assert.Contains(kinds, o => o.kind == "item" && o.item == item);
    }

    /// <summary>
    /// Each row gives a field, the raw JSON for its value and a part of the expected message.
    /// Strings therefore bring their own quotes. In the row with a train of length 40 at depth 5,
    /// the end would lie at 45, past the piece's 30.
    /// </summary>
    public static TheoryData<string, string, string> BadEntries => new()
    {
        { "code", "\"\"", "piece 0: field 'code'" },
        { "length", "5", "piece 'P0': field 'length'" },
        { "percentRan", "140", "piece 'P0': field 'percentRan'" },
        { "floor", "\"ice\"", "piece 'P0': field 'floor'" },
        { "replacements", "[\"NOPE\"]", "piece 'P0': field 'replacements' names the unknown piece 'NOPE'" },
        { "objects", "[{\"kind\":\"rocket\"}]", "piece 'P0' object 0 (rocket): field 'kind'" },
        { "objects", "[{\"kind\":\"low\",\"lane\":2,\"z\":5}]", "piece 'P0' object 0 (low): field 'lane'" },
        { "objects", "[{\"kind\":\"train\",\"z\":5,\"length\":40}]", "piece 'P0' object 0 (train): field 'length' runs past" },
        { "objects", "[{\"kind\":\"train\",\"z\":5,\"length\":10,\"ramp\":true}]", "piece 'P0' object 0 (train): field 'ramp' needs" },
        { "objects", "[{\"kind\":\"item\",\"item\":\"laser\",\"z\":5}]", "piece 'P0' object 0 (item): field 'item'" },
        { "objects", "[{\"kind\":\"coins\",\"z\":5,\"speed\":1,\"colour\":2}]", "colour" },
        { "objects", "[{\"kind\":\"block\",\"z\":5,\"length\":3,\"wallRide\":true}]", "piece 'P0' object 0 (block): field 'wallRide' is only for trains" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_rejected_naming_the_entry_and_the_field(string field, string value, string expected)
    {
        // Two normal scenes and a bonus scene surround the piece so that the value under test is
        // the fault the message must name.
        string json = "{\"tuning\":{\"numEditSpeed\":30},\"scenes\":[{\"name\":\"a\",\"codes\":[\"P0\",\"P0\",\"P0\",\"P0\",\"P0\"]},{\"name\":\"b\",\"codes\":[\"P0\",\"P0\",\"P0\",\"P0\",\"P0\"]},"
            + "{\"name\":\"c\",\"bonus\":true,\"codes\":[\"P0\",\"P0\",\"P0\",\"P0\",\"P0\"]}],"
            + "\"pieces\":[{" + string.Join(",", Piece(field, value).Select(kv => $"\"{kv.Key}\":{kv.Value}")) + "}]}";
        var e = Assert.Throws<TrackDataException>(() => TrackDataLoader.Parse(json));
        // Looks for one matching problem among several, since one bad value can cause others: with
        // an empty code, the scenes also name a P0 that no longer exists.
        Assert.Contains(e.problems, m => m.Contains(expected));
    }

    /// <summary>A piece's fields with one of them set to the value under test (each key once: a key given twice is refused).</summary>
    private static Dictionary<string, string> Piece(string field, string value)
    {
        var piece = new Dictionary<string, string> { ["code"] = "\"P0\"", ["length"] = "30" };
        // Assigning by key replaces the default code or length when that is the field under test,
        // and adds the field otherwise.
        piece[field] = value;
        return piece;
    }

    [Fact]
    public void Scene_errors_name_the_scene()
    {
        var d = TrackFixture.Simple();
        // Both faults are put into data that was valid, and one Validate call must report the two
        // of them, so checking goes on after the first problem. Scene 2, removed next, is the
        // fixture's one bonus scene.
        d.scenes[1].codes.Add("GHOST");
        d.scenes.RemoveAt(2);
        var problems = TrackDataLoader.Validate(d);
        Assert.Contains(problems, m => m.StartsWith("scene 1 ('two'): field 'codes' names the unknown piece 'GHOST'"));
        Assert.Contains("scenes: at least one bonus scene is needed", problems);
    }

    /// <summary>The first scene a new player runs lays the balloon and the bonus pad; every normal scene lays a balloon.</summary>
    [Fact]
    public void The_first_scene_holds_a_balloon_and_a_bonus_pad()
    {
        var data = TrackFixture.Shipped();
        var first = data.scenes.First(s => !s.bonus);
        // Goes through the codes the scene lays and looks at each piece's own objects. An item
        // that sits in a replacement piece or in an other field does not count here.
        var items = first.codes.Select(c => data.Piece(c)!).SelectMany(p => p.objects).Where(o => o.kind == "item").Select(o => o.item).ToList();
        Assert.Contains("balloon", items);
        Assert.Contains("roadBonus", items);
        // The balloon is the one way from a normal scene to another: a scene without one would keep a player for good.
        foreach (var scene in data.scenes.Where(s => !s.bonus))
            Assert.Contains(scene.codes.Select(c => data.Piece(c)!).SelectMany(p => p.objects), o => o.kind == "item" && o.item == "balloon");
    }

    [Fact]
    public void A_bonus_pad_at_or_past_where_a_bonus_road_returns_is_refused()
    {
        var d = TrackFixture.Simple();
        d.pieces.Add(new TrackPieceData { code = "PAD", length = 30, objects = { new TrackObjectData { kind = "item", item = "roadBonus", z = 10 } } });
        // The limit is the piece count of the shortest bonus scene, as that is the earliest
        // return. Here each scene has 8 codes, so returnAt is 8 and the padding loop below has
        // nothing to add.
        int returnAt = d.scenes.Where(s => s.bonus).Min(s => s.codes.Count);
        var normal = d.scenes.First(s => !s.bonus);
        while (normal.codes.Count < returnAt) normal.codes.Add(normal.codes[0]);
        // Positions count from 0: the pad at 7 is the last one accepted. It is then taken out and
        // put in at 8, where the same piece must be refused.
        normal.codes.Insert(returnAt - 1, "PAD");
        Assert.Empty(TrackDataLoader.Validate(d));
        normal.codes.RemoveAt(returnAt - 1);
        normal.codes.Insert(returnAt, "PAD");
        Assert.Contains(TrackDataLoader.Validate(d), m => m.Contains($"lays the bonus pad of piece 'PAD' at position {returnAt}"));
    }

    /// <summary>
    /// An entry reads kind:lane:depth, then optionally length, speed and ramp; commas part the
    /// entries, and null means passable. In the third layout, lane 0 is closed from 10 to 20 while
    /// lane 1 opens at 15, just as lane -1 closes. Getting across would take no time at all, so
    /// slice 15 is reported.
    /// </summary>
    public static TheoryData<string, string?> Layouts => new()
    {
        // lanes blocked everywhere at depth 20
        { "block:-1:20:4,block:0:20:4,block:1:20:4", "slice 20" },
        // a barrier to jump and a bar to roll under in the same lane and slice, the others blocked
        { "low:0:20,bar:0:20,block:-1:18:6,block:1:18:6", "slice 20" },
        // the open lane jumps from left to right with no overlap
        { "block:0:10:10,block:1:10:5,block:-1:15:5", "slice 15 (depth 15-16) can only be reached by an instant lane change" },
        // a train driving toward the hero sweeps its lane from the near end
        { "train:0:20:20:-0.3,block:-1:5:3,block:1:5:3", "slice 5" },
        { "block:0:28:2", "slice 29 (depth 29-30) (the end) must leave all three lanes open" },
        { "block:0:0:3,block:1:0:3", "slice 0 (depth 0-1) (the start) must leave at least two lanes open" },
        // passable: staggered blocks, a ramp train, jumps and rolls in different lanes
        { "block:-1:2:4,block:0:10:4,block:1:18:4", null },
        { "train:0:12:15:0:ramp,block:-1:12:15,block:1:12:15", null },
        { "low:-1:10,bar:0:10,low:1:10", null },
        // cones are jumped like a barrier, a fence is gone round like a block
        { "cones:0:10,bar:0:10,block:-1:8:6,block:1:8:6", "slice 10" },
        { "fence:0:10,block:-1:8:6,block:1:8:6", "slice 10" },
        { "cones:-1:10,fence:0:10,low:1:10", null },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Passability_names_the_piece_and_the_first_closed_slice(string layout, string? expected)
    {
        var piece = new TrackPieceData { code = "T1", length = 30 };
        foreach (var entry in layout.Split(','))
        {
            var f = entry.Split(':');
            // Numbers with a decimal point are read with the invariant culture, so "-0.3" means
            // the same on a machine that writes a decimal comma.
            var o = new TrackObjectData { kind = f[0], lane = int.Parse(f[1]), z = float.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture) };
            // Parts left out keep the defaults of TrackObjectData. The sixth part turns the ramp
            // on by being there; its text is not read.
            if (f.Length > 3) o.length = float.Parse(f[3], System.Globalization.CultureInfo.InvariantCulture);
            if (f.Length > 4) o.speed = float.Parse(f[4], System.Globalization.CultureInfo.InvariantCulture);
            if (f.Length > 5) o.ramp = true;
            piece.objects.Add(o);
        }
        var result = TrackPassability.Check(piece);
        if (expected == null) Assert.Null(result);
        else
        {
            Assert.NotNull(result);
            // The message must open with the piece's code, so that a fault in a large file can be
            // found, and then name the slice.
            Assert.StartsWith("piece 'T1':", result);
            Assert.Contains(expected, result);
        }
    }
}
