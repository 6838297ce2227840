/*
 * Builds the track's models from coloured primitives and holds the materials they are shown with.
 * Each mesh method gives Cached a key and a build function; the function runs on the first request
 * and later requests get the same Mesh. Models are centred on z = 0 with their near side, which
 * the hero meets first, toward negative z. Pieces and obstacles stand on y = 0, while pickups are
 * modelled around their own origin. Sizes shared with other track code come from TrackShapes.
 */
using System.Numerics;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.State;
using S = Zelvanto.Track.TrackShapes;

namespace Zelvanto.Track;

/// <summary>
/// The track's models, built from primitives once and shared: one mesh per piece's static geometry, one per
/// obstacle shape and one per pickup kind.
/// </summary>
public static class TrackMeshes
{
    /// <summary>
    /// Entries are never removed, so a mesh lives as long as the program. Callers receive the
    /// shared instance, and changing it would change every object that shows it.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Guards Cache, including the build itself, so two threads asking for the same key cannot
    /// build it twice.
    /// </summary>
    private static readonly object Gate = new();

    public static readonly Material Lit = new("TrackLit");
    public static readonly Material Glow = new("TrackGlow") { emission = 0.6f };
    // The lamps' states, shared by every lamp so that switching one is a reference change.
    public static readonly Material LampRed = new("LampRed") { color = new Color(1f, 0.18f, 0.12f), emission = 1f, unlit = true };
    /// <summary>
    /// The three lit lamp materials are unlit with full emission, so they show their colour
    /// regardless of the scene's lighting; LampOff sets neither and is shaded like ordinary
    /// geometry.
    /// </summary>
    public static readonly Material LampGreen = new("LampGreen") { color = new Color(0.2f, 1f, 0.35f), emission = 1f, unlit = true };
    public static readonly Material LampYellow = new("LampYellow") { color = new Color(1f, 0.8f, 0.1f), emission = 1f, unlit = true };
    public static readonly Material LampOff = new("LampOff") { color = new Color(0.25f, 0.22f, 0.22f) };

    // ---- palette ----
    private static readonly Color Gravel = new(0.46f, 0.42f, 0.37f);
    private static readonly Color GravelDark = new(0.36f, 0.33f, 0.3f);
    private static readonly Color Sleeper = new(0.42f, 0.28f, 0.18f);
    private static readonly Color Rail = new(0.74f, 0.75f, 0.8f);
    private static readonly Color Concrete = new(0.66f, 0.64f, 0.6f);
    private static readonly Color ConcreteTop = new(0.78f, 0.76f, 0.72f);
    private static readonly Color Pavement = new(0.55f, 0.55f, 0.58f);
    private static readonly Color WindowDark = new(0.16f, 0.22f, 0.34f);
    private static readonly Color WindowLit = new(0.98f, 0.86f, 0.45f);
    /// <summary>
    /// Used for both the wall bands and the buildings, picked by hash modulo the array length.
    /// Adding or removing a colour therefore repaints existing pieces.
    /// </summary>
    private static readonly Color[] BuildingColors =
    {
        new(0.85f, 0.55f, 0.42f), new(0.58f, 0.72f, 0.86f), new(0.92f, 0.84f, 0.6f),
        new(0.62f, 0.8f, 0.64f), new(0.8f, 0.62f, 0.78f), new(0.9f, 0.9f, 0.88f),
    };
    private static readonly Color[] TrainColors = { new(0.2f, 0.42f, 0.78f), new(0.8f, 0.22f, 0.2f), new(0.2f, 0.62f, 0.4f), new(0.55f, 0.55f, 0.6f) };
    private static readonly Color Gold = new(1f, 0.8f, 0.15f);

    /// <summary>
    /// The key must contain every input the build function reads. An input left out would make
    /// later callers receive the mesh built for the first value.
    /// </summary>
    private static Mesh Cached(string key, Func<Mesh> build)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var m)) Cache[key] = m = build();
            return m;
        }
    }

    /// <summary>Deterministic small hash of a text, so that a piece looks the same every run.</summary>
    internal static int Hash(string s)
    {
        // string.GetHashCode differs between runs of the program, so the sum is computed by hand.
        // Overflow is expected for longer texts and simply wraps.
        unchecked
        {
            // For "A" (65) the result is 17 * 31 + 65 = 592.
            int h = 17;
            foreach (char c in s) h = h * 31 + c;
            // Clears the sign bit, so that a remainder taken of the result is not negative.
            return h & 0x7fffffff;
        }
    }

    // ---- pieces ----

    /// <summary>Ground, gravel, rails and sleepers, side walls and a tunnel roof, all in one mesh.</summary>
    public static Mesh PieceCore(TrackPieceData piece) => Cached("core:" + piece.code, () =>
    {
        // The key holds the code alone, so two pieces with one code would share a mesh; the loader
        // refuses duplicate codes.
        var b = new MeshBuilder();
        float L = piece.length, h = L * 0.5f;
        // A tiled road has no continuous ground, so its core is an empty mesh, still cached like
        // the others.
        if (piece.floor == "tiles") return b.Build("core " + piece.code);
        // The box is 1 high and centred at -0.5, which puts the ground's surface at y = 0.
        b.Box(new Vector3(0, -0.5f, 0), new Vector3(S.GroundHalfWidth * 2, 1, L), GravelDark, Gravel);
        for (int lane = -1; lane <= 1; lane++)
        {
            float x = lane * S.LaneWidth;
            b.Box(new Vector3(x, 0.03f, 0), new Vector3(3.6f, 0.06f, L), GravelDark, Gravel);
            // Sleepers start 1 from the near end and lie 2 apart. With an even length the last one
            // is 1 from the far end, so the spacing carries on unbroken into the next piece; a
            // length of 10 gives five, at -4, -2, 0, 2 and 4.
            for (float z = -h + 1; z < h; z += 2) b.Box(new Vector3(x, 0.1f, z), new Vector3(3.2f, 0.12f, 0.5f), Sleeper);
            // The sleepers' tops are at 0.1 + 0.06 = 0.16 and the rails' undersides at 0.25 - 0.09
            // = 0.16, so the rails rest exactly on them. Changing one height means changing the
            // other.
            b.Box(new Vector3(x - 0.8f, 0.25f, 0), new Vector3(0.15f, 0.18f, L), Rail, Color.white);
            b.Box(new Vector3(x + 0.8f, 0.25f, 0), new Vector3(0.15f, 0.18f, L), Rail, Color.white);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * S.WallX, 1.5f, 0), new Vector3(1, 3, L), Concrete, ConcreteTop);
            // Painted bands along the wall read as motion at speed.
            var band = BuildingColors[(Hash(piece.code) + side + 2) % BuildingColors.Length];
            // The wall's inner face is 0.5 in from WallX and the band reaches 0.545 in, so it
            // stands slightly proud and does not flicker against the wall. The sides take colours
            // two entries apart: a hash of 592 gives indexes 5 and 1.
            for (float z = -h + 3; z < h - 2; z += 12) b.Box(new Vector3(side * (S.WallX - 0.52f), 1.4f, z), new Vector3(0.05f, 1.2f, 5f), band);
            b.Box(new Vector3(side * 11.5f, -0.4f, 0), new Vector3(4, 0.8f, L), Pavement);
        }
        if (piece.tunnel)
        {
            var dark = new Color(0.3f, 0.3f, 0.33f);
            // Centred 0.75 above TunnelRoof and 1.5 thick, so its underside lies exactly at
            // TunnelRoof.
            b.Box(new Vector3(0, S.TunnelRoof + 0.75f, 0), new Vector3(S.WallX * 2 + 1, 1.5f, L), dark, ConcreteTop);
            // These reach from y 3 to 9, continuing the ordinary side walls, which end at 3.
            for (int side = -1; side <= 1; side += 2) b.Box(new Vector3(side * S.WallX, 6, 0), new Vector3(1, 6, L), dark);
            // The coloured portal beam is at the near end only, where the hero enters.
            b.Box(new Vector3(0, S.TunnelRoof + 2.2f, -h + 0.5f), new Vector3(S.WallX * 2 + 2, 1.6f, 1), new Color(0.85f, 0.7f, 0.2f));
            for (float z = -h + 4; z < h; z += 8) b.Box(new Vector3(0, S.TunnelRoof - 0.1f, z), new Vector3(6, 0.2f, 0.6f), WindowLit);
        }
        return b.Build("core " + piece.code);
    });

    /// <summary>Buildings beside the track: the decoration dropped at the highest effect reduction.</summary>
    public static Mesh PieceSides(TrackPieceData piece) => Cached("sides:" + piece.code, () =>
    {
        // Lays buildings end to end along each side, from the near end to the far one. Shapes and
        // colours derive from the code's hash, without random numbers, so the result is
        // repeatable.
        var b = new MeshBuilder();
        float L = piece.length, h = L * 0.5f;
        int seed = Hash(piece.code);
        for (int side = -1; side <= 1; side += 2)
        {
            float z = -h;
            int k = 0;
            // Stops once 1 or less is left. Each box is drawn 0.6 shorter than its plot, and a
            // thinner remainder could give it no depth or a negative one.
            while (z < h - 1)
            {
                // One number drives depth, height, colour and distance. With seed 592, the first
                // building on the right has r = 595: depth 8 + 1 * 3 = 11, height 8 + 0 * 4 = 8.
                // On the left r = 589 gives depth 11 and height 24, so the sides do not mirror
                // each other.
                int r = (seed >> (k % 16)) + k * 7 + side * 3;
                // The cap at h - z makes the last building end with the piece instead of reaching
                // into the next one.
                float depth = MathF.Min(8 + (r % 3) * 3, h - z);
                // Height 0 marks a tiled road, which gets no buildings; z still advances, so the
                // loop ends as usual.
                float height = piece.floor == "tiles" ? 0 : 8 + (r % 5) * 4;
                if (height > 0)
                {
                    // In C# the remainder keeps the sign of its left side, so the mask is needed
                    // to keep the index valid when r is negative.
                    var color = BuildingColors[(r & 0x7fff) % BuildingColors.Length];
                    float cx = side * (16 + (r % 2) * 2);
                    b.Box(new Vector3(cx, height * 0.5f, z + depth * 0.5f), new Vector3(7, height, depth - 0.6f), color, MeshBuilder.Darken(color, 0.8f));
                    // Windows sit 3.52 from the building's centre, just outside its 3.5 half
                    // width, on the side facing the track. Rows are 3 apart: a height of 8 gets
                    // two, at 2.5 and 5.5. About one window in four is lit, in a pattern fixed by
                    // position and r.
                    for (float wy = 2.5f; wy < height - 1; wy += 3)
                        for (float wz = z + 1.5f; wz < z + depth - 1.5f; wz += 2.5f)
                            b.Box(new Vector3(cx - side * 3.52f, wy, wz), new Vector3(0.05f, 1.3f, 1.2f), ((int)(wy + wz) + r) % 4 == 0 ? WindowLit : WindowDark);
                }
                z += depth;
                k++;
            }
        }
        return b.Build("sides " + piece.code);
    });

    public static Mesh Tile() => Cached("tile", () =>
    {
        var b = new MeshBuilder();
        // Its surface is at y = 0 like the ordinary ground, and it is 0.2 shorter than TileLength,
        // which leaves a visible joint between tiles laid at that spacing.
        b.Box(new Vector3(0, -0.5f, 0), new Vector3(4.6f, 1, S.TileLength - 0.2f), new Color(0.7f, 0.5f, 0.1f), Gold);
        b.Box(new Vector3(0, 0.02f, 0), new Vector3(3.6f, 0.04f, S.TileLength - 1.4f), new Color(1f, 0.9f, 0.45f));
        return b.Build("bonus tile");
    });

    // ---- obstacles ----

    /// <summary>A red and white striped barrier, low enough to jump.</summary>
    public static Mesh Low() => Cached("low", () =>
    {
        var b = new MeshBuilder();
        float w = S.ObstacleWidth;
        // Six boards, each a sixth of the width; the first centre is half a board in from the left
        // edge, hence w / 12. They cover 0.4 to 0.9 of LowHeight, and the posts below set the full
        // height and depth.
        for (int i = 0; i < 6; i++)
            b.Box(new Vector3(-w / 2 + w / 12 + i * w / 6, S.LowHeight * 0.65f, 0), new Vector3(w / 6, S.LowHeight * 0.5f, 0.3f), i % 2 == 0 ? new Color(0.9f, 0.15f, 0.12f) : Color.white);
        for (int side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * (w / 2 - 0.2f), S.LowHeight * 0.5f, 0), new Vector3(0.3f, S.LowHeight, S.LowDepth), new Color(0.3f, 0.3f, 0.32f));
        return b.Build("low barrier");
    });

    /// <summary>A striped bar on two posts, to roll under.</summary>
    public static Mesh Bar() => Cached("bar", () =>
    {
        var b = new MeshBuilder();
        float w = S.ObstacleWidth;
        // Centre and height are taken from BarBottom and BarTop, so the board fills exactly that
        // span and the gap beneath it follows the constants.
        for (int i = 0; i < 6; i++)
            b.Box(new Vector3(-w / 2 + w / 12 + i * w / 6, (S.BarBottom + S.BarTop) * 0.5f, 0), new Vector3(w / 6, S.BarTop - S.BarBottom, 0.4f), i % 2 == 0 ? new Color(0.98f, 0.8f, 0.1f) : new Color(0.12f, 0.12f, 0.12f));
        // The posts stand just outside ObstacleWidth, leaving the full width under the bar open.
        for (int side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * (w / 2 + 0.15f), S.BarTop * 0.5f, 0), new Vector3(0.25f, S.BarTop, 0.25f), new Color(0.35f, 0.35f, 0.38f));
        return b.Build("bar");
    });

    /// <summary>A row of orange and white traffic cones on a rubber mat: soft, they only trip the hero.</summary>
    public static Mesh Cones() => Cached("cones", () =>
    {
        var b = new MeshBuilder();
        float w = S.ObstacleWidth;
        var orange = new Color(1f, 0.45f, 0.08f);
        b.Box(new Vector3(0, 0.04f, 0), new Vector3(w, 0.08f, S.LowDepth * 0.8f), new Color(0.2f, 0.2f, 0.22f));
        for (int i = 0; i < 4; i++)
        {
            // Each cone column takes a quarter of the width, and its centre is w / 8 in from the
            // quarter's edge.
            float x = -w / 2 + w / 8 + i * w / 4;
            // The two rows are shifted sideways by 0.15 in opposite directions, so the eight cones
            // stand staggered.
            for (int row = -1; row <= 1; row += 2)
            {
                var at = new Vector3(x + row * 0.15f, 0.08f, row * 0.45f);
                b.Box(at + new Vector3(0, 0.04f, 0), new Vector3(0.75f, 0.08f, 0.75f), orange);
                b.Frustum(at + new Vector3(0, S.ConesHeight * 0.5f, 0), 0.32f, 0.06f, S.ConesHeight - 0.1f, orange, 10);
                // The cone is about 0.18 in radius at this height, so a collar of 0.2 shows all
                // round it.
                b.Cylinder(at + new Vector3(0, S.ConesHeight * 0.55f, 0), 0.2f, 0.14f, Color.white, 10);
            }
        }
        return b.Build("cones");
    });

    /// <summary>A tall wire fence between two posts, with a warning sign; the lamp on top is its own object.</summary>
    public static Mesh Fence() => Cached("fence", () =>
    {
        var b = new MeshBuilder();
        float w = S.ObstacleWidth, h = S.FenceHeight;
        var post = new Color(0.35f, 0.36f, 0.4f);
        var wire = new Color(0.62f, 0.66f, 0.7f);
        for (int side = -1; side <= 1; side += 2) b.Box(new Vector3(side * (w / 2 - 0.15f), h / 2, 0), new Vector3(0.3f, h, 0.3f), post);
        b.Box(new Vector3(0, h - 0.1f, 0), new Vector3(w, 0.2f, 0.25f), post);
        b.Box(new Vector3(0, 0.15f, 0), new Vector3(w, 0.3f, 0.25f), post);
        for (float x = -w / 2 + 0.45f; x < w / 2 - 0.3f; x += 0.45f) b.Box(new Vector3(x, h / 2, 0), new Vector3(0.05f, h - 0.3f, 0.06f), wire);
        for (float y = 0.6f; y < h - 0.2f; y += 0.55f) b.Box(new Vector3(0, y, 0), new Vector3(w - 0.3f, 0.05f, 0.06f), wire);
        // The sign hangs in front of the wires on the near side, and the dark mark below is set a
        // little nearer still so that it stays visible on the sign.
        b.Box(new Vector3(0, 2.2f, -0.08f), new Vector3(1.6f, 1.1f, 0.05f), new Color(1f, 0.85f, 0.1f));
        b.Box(new Vector3(0, 2.2f, -0.11f), new Vector3(0.2f, 0.7f, 0.03f), new Color(0.1f, 0.1f, 0.1f));
        return b.Build("fence");
    });

    /// <summary>A round lamp lens; its material says which light is on.</summary>
    public static Mesh LampHead() => Cached("lamp", () =>
    {
        var b = new MeshBuilder();
        b.Sphere(Vector3.Zero, 0.32f, Color.white, 5, 8);
        return b.Build("lamp");
    });

    /// <summary>A traffic-light pole with an arm over the pavement and the lamp housing (the lit lens is its own object).</summary>
    public static Mesh TrafficPole(bool armToLeft) => Cached("pole:" + armToLeft, () =>
    {
        var b = new MeshBuilder();
        // Mirrors the arm and housing. The flag is part of the key, so there are two cached
        // meshes.
        float dir = armToLeft ? -1 : 1;
        var grey = new Color(0.28f, 0.3f, 0.33f);
        b.Cylinder(new Vector3(0, 3.3f, 0), 0.16f, 6.6f, grey, 8);
        b.Box(new Vector3(dir * 1.1f, 6.5f, 0), new Vector3(2.4f, 0.18f, 0.18f), grey);
        // The housing is centred 2.2 out and 6.1 up; a lens placed separately has to match that
        // position.
        b.Box(new Vector3(dir * 2.2f, 6.1f, 0), new Vector3(0.8f, 1.9f, 0.5f), new Color(0.12f, 0.12f, 0.14f));
        b.Box(new Vector3(dir * 2.2f, 6.1f, -0.27f), new Vector3(0.9f, 2f, 0.04f), new Color(0.95f, 0.8f, 0.1f));
        return b.Build("traffic pole");
    });

    /// <summary>
    /// The length is written into the key in full precision, so blocks of different lengths get
    /// separate meshes.
    /// </summary>
    public static Mesh Block(float length) => Cached("block:" + length, () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, S.BlockHeight * 0.5f, 0), new Vector3(S.ObstacleWidth, S.BlockHeight, length), new Color(0.85f, 0.45f, 0.15f), ConcreteTop);
        // Dark stripes on the near face only, 1.2 apart, set 0.02 out so they are not hidden in
        // the block.
        for (float y = 0.6f; y < S.BlockHeight; y += 1.2f)
            b.Box(new Vector3(0, y, -length / 2 - 0.02f), new Vector3(S.ObstacleWidth - 0.4f, 0.4f, 0.05f), new Color(0.15f, 0.15f, 0.15f));
        return b.Build("block");
    });

    /// <summary>A carriage with windows along its sides, a lit front and, for climbable ones, a ramp before it.</summary>
    public static Mesh Train(float length, bool ramp, int variant) => Cached($"train:{length}:{ramp}:{variant}", () =>
    {
        var b = new MeshBuilder();
        // The variant must not be negative, as it indexes the palette. Variants 0 and 4 look the
        // same but are cached separately.
        var body = TrainColors[variant % TrainColors.Length];
        float w = S.ObstacleWidth, hgt = S.TrainHeight, h = length / 2;
        b.Box(new Vector3(0, 0.5f, 0), new Vector3(w - 0.6f, 1, length - 1), new Color(0.18f, 0.18f, 0.2f));
        // Spans from y = 1, on top of the undercarriage, up to TrainHeight, so the visible roof is
        // at the height given by the constant.
        b.Box(new Vector3(0, (hgt + 1) * 0.5f, 0), new Vector3(w, hgt - 1, length), body, new Color(0.8f, 0.8f, 0.82f));
        for (int side = -1; side <= 1; side += 2)
            for (float z = -h + 2; z < h - 1.5f; z += 3)
                b.Box(new Vector3(side * (w / 2 + 0.02f), 3.0f, z), new Vector3(0.05f, 1.1f, 1.8f), WindowDark);
        b.Box(new Vector3(0, 3.1f, -h - 0.02f), new Vector3(w - 1, 1.2f, 0.05f), WindowDark);
        b.Box(new Vector3(0, 1.6f, -h - 0.03f), new Vector3(w, 0.5f, 0.05f), new Color(0.98f, 0.85f, 0.15f));
        if (ramp)
        {
            // The ramp extends beyond the near end and does not shift the carriage, so the origin
            // stays at the carriage's centre with or without it.
            b.Wedge(new Vector3(0, hgt * 0.5f, -h - S.RampLength * 0.5f), new Vector3(w, hgt, S.RampLength), new Color(0.55f, 0.4f, 0.25f));
            for (float z = -h - S.RampLength + 1; z < -h; z += 2)
            {
                // Height grows linearly from the ramp's foot: 0 there, half of TrainHeight midway
                // and the full height at the carriage. The slats thus follow the wedge's slope.
                float y = hgt * (z - (-h - S.RampLength)) / S.RampLength;
                b.Box(new Vector3(0, y + 0.05f, z), new Vector3(w - 0.4f, 0.1f, 0.3f), new Color(0.35f, 0.25f, 0.15f));
            }
        }
        return b.Build("train");
    });

    /// <summary>
    /// Placed relative to the carriage's centre, so it has to be built with the same length and put
    /// at the same position as its train to sit on the front.
    /// </summary>
    public static Mesh TrainLights(float length) => Cached("lights:" + length, () =>
    {
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
            b.Sphere(new Vector3(side * 1.4f, 1.2f, -length / 2 - 0.1f), 0.3f, new Color(1f, 0.97f, 0.75f), 4, 8);
        return b.Build("train lights");
    });

    // ---- pickups ----

    public static Mesh Pickup(TypeItems kind) => Cached("item:" + kind, () =>
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case TypeItems.coin:
                b.Cylinder(Vector3.Zero, 0.55f, 0.14f, Gold, 14, 2, new Color(1f, 0.9f, 0.4f));
                // The bar is 0.2 deep against the coin's 0.14, so it stands out by 0.03 on both
                // faces and shows as the coin turns.
                b.Box(new Vector3(0, 0, 0), new Vector3(0.18f, 0.6f, 0.2f), new Color(0.9f, 0.65f, 0.1f));
                break;
            case TypeItems.key:
                b.Cylinder(new Vector3(0, 0.35f, 0), 0.3f, 0.12f, new Color(0.3f, 0.7f, 1f), 10, 2);
                b.Box(new Vector3(0, -0.2f, 0), new Vector3(0.14f, 0.8f, 0.12f), new Color(0.3f, 0.7f, 1f));
                b.Box(new Vector3(0.15f, -0.5f, 0), new Vector3(0.25f, 0.12f, 0.12f), new Color(0.3f, 0.7f, 1f));
                break;
            case TypeItems.sneaker:
                b.Box(new Vector3(0, -0.2f, 0.1f), new Vector3(0.5f, 0.3f, 1f), new Color(0.2f, 0.85f, 0.3f), Color.white);
                b.Box(new Vector3(0, 0.15f, -0.2f), new Vector3(0.5f, 0.5f, 0.45f), new Color(0.2f, 0.85f, 0.3f));
                break;
            case TypeItems.magnet:
                b.Box(new Vector3(-0.35f, 0, 0), new Vector3(0.3f, 0.9f, 0.3f), new Color(0.9f, 0.15f, 0.15f));
                b.Box(new Vector3(0.35f, 0, 0), new Vector3(0.3f, 0.9f, 0.3f), new Color(0.9f, 0.15f, 0.15f));
                b.Box(new Vector3(0, -0.45f, 0), new Vector3(1f, 0.3f, 0.3f), new Color(0.9f, 0.15f, 0.15f));
                b.Box(new Vector3(-0.35f, 0.5f, 0), new Vector3(0.3f, 0.2f, 0.3f), Color.white);
                b.Box(new Vector3(0.35f, 0.5f, 0), new Vector3(0.3f, 0.2f, 0.3f), Color.white);
                break;
            case TypeItems.jetpack:
                b.Cylinder(new Vector3(-0.25f, 0, 0), 0.22f, 0.9f, new Color(0.75f, 0.75f, 0.8f));
                b.Cylinder(new Vector3(0.25f, 0, 0), 0.22f, 0.9f, new Color(0.75f, 0.75f, 0.8f));
                // The flames start slightly inside the tanks' lower ends, so no gap shows between
                // them.
                b.Frustum(new Vector3(-0.25f, -0.55f, 0), 0.05f, 0.2f, 0.25f, new Color(1f, 0.5f, 0.1f), 8);
                b.Frustum(new Vector3(0.25f, -0.55f, 0), 0.05f, 0.2f, 0.25f, new Color(1f, 0.5f, 0.1f), 8);
                break;
            case TypeItems.trampoline:
                // Set below the origin, so the pad lies under the pickup's position rather than
                // around it.
                b.Cylinder(new Vector3(0, -0.6f, 0), 1.3f, 0.25f, new Color(0.2f, 0.5f, 0.95f), 16, 1, new Color(0.95f, 0.3f, 0.5f));
                break;
            case TypeItems.xpoint:
                b.Box(Vector3.Zero, new Vector3(0.9f, 0.9f, 0.25f), new Color(0.6f, 0.2f, 0.9f));
                b.Box(new Vector3(0, 0, -0.15f), new Vector3(0.7f, 0.15f, 0.05f), Color.white);
                b.Box(new Vector3(0, 0, -0.15f), new Vector3(0.15f, 0.7f, 0.05f), Color.white);
                break;
            case TypeItems.hoverboard:
                b.Box(Vector3.Zero, new Vector3(0.6f, 0.12f, 1.6f), new Color(0.95f, 0.45f, 0.1f), new Color(0.2f, 0.8f, 0.9f));
                break;
            case TypeItems.scoreBooster:
            case TypeItems.headStart:
                // Both kinds share one cone shape and differ only in colour.
                var c = kind == TypeItems.headStart ? new Color(0.2f, 0.8f, 0.95f) : new Color(0.95f, 0.75f, 0.2f);
                b.Frustum(Vector3.Zero, 0.45f, 0.1f, 0.9f, c, 10);
                break;
            case TypeItems.mysteryBox:
                b.Box(Vector3.Zero, new Vector3(0.9f, 0.8f, 0.9f), new Color(0.3f, 0.35f, 0.9f), Gold);
                b.Box(new Vector3(0, 0.1f, -0.46f), new Vector3(0.2f, 0.3f, 0.05f), Gold);
                break;
            case TypeItems.boxBonus:
            {
                // The bonus road's reward chest: a wooden chest with gold bands, a rounded lid and a lock.
                var wood = new Color(0.6f, 0.33f, 0.12f);
                b.Box(new Vector3(0, -0.4f, 0), new Vector3(2.2f, 1.2f, 1.4f), wood, MeshBuilder.Darken(wood, 0.85f));
                // The lid's centre is on the box's top edge at 0.2 and its radius is half the
                // box's depth, so only the upper half shows and it meets the sides flush.
                b.Cylinder(new Vector3(0, 0.2f, 0), 0.7f, 2.2f, wood, 12, 0, MeshBuilder.Darken(wood, 0.9f));
                for (int band = -1; band <= 1; band += 2)
                {
                    // Bands are 0.04 larger than the box in height and depth, and 0.03 wider in
                    // radius on the lid, so the gold lies over the wood.
                    b.Box(new Vector3(band * 0.8f, -0.4f, 0), new Vector3(0.18f, 1.24f, 1.44f), Gold);
                    b.Cylinder(new Vector3(band * 0.8f, 0.2f, 0), 0.73f, 0.18f, Gold, 12, 0);
                }
                b.Box(new Vector3(0, 0.05f, -0.74f), new Vector3(0.34f, 0.44f, 0.08f), Gold);
                b.Box(new Vector3(0, 0f, -0.79f), new Vector3(0.1f, 0.16f, 0.04f), new Color(0.2f, 0.12f, 0.05f));
                break;
            }
            case TypeItems.hoverbike:
                b.Box(Vector3.Zero, new Vector3(0.6f, 0.35f, 1.5f), new Color(0.15f, 0.15f, 0.18f), new Color(0.9f, 0.2f, 0.3f));
                b.Cylinder(new Vector3(0, -0.25f, 0.5f), 0.25f, 0.5f, new Color(0.3f, 0.9f, 1f), 10, 0);
                b.Cylinder(new Vector3(0, -0.25f, -0.5f), 0.25f, 0.5f, new Color(0.3f, 0.9f, 1f), 10, 0);
                break;
            case TypeItems.balloon:
                b.Sphere(new Vector3(0, 0.5f, 0), 0.7f, new Color(0.95f, 0.3f, 0.35f), 6, 10);
                b.Box(new Vector3(0, -0.6f, 0), new Vector3(0.4f, 0.35f, 0.4f), new Color(0.55f, 0.35f, 0.2f));
                break;
            case TypeItems.roadBonus:
                b.Cylinder(new Vector3(0, -0.8f, 0), 1.6f, 0.2f, Gold, 16, 1, new Color(1f, 0.95f, 0.6f));
                b.Frustum(new Vector3(0, 0.2f, 0), 0.5f, 0.05f, 0.8f, Gold, 8);
                break;
            case TypeItems.nextGate:
                for (int side = -1; side <= 1; side += 2) b.Box(new Vector3(side * 2.2f, 1.5f, 0), new Vector3(0.3f, 5, 0.3f), new Color(0.3f, 0.9f, 0.5f));
                // The beam is 4.7 wide, which is 2 * (2.2 + 0.15), so it ends flush with the
                // posts' outer faces.
                b.Box(new Vector3(0, 4.1f, 0), new Vector3(4.7f, 0.3f, 0.3f), new Color(0.3f, 0.9f, 0.5f));
                break;
            default:
                // Kinds without a model of their own, such as the tunnel markers, get a plain
                // ball, so a newly added kind still yields a mesh.
                b.Sphere(Vector3.Zero, 0.5f, new Color(0.9f, 0.9f, 0.95f), 5, 8);
                break;
        }
        return b.Build("pickup " + kind);
    });
}
