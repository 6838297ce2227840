/*
 * Makes meshes for mission items and letters out of simple shapes and hangs them, as template
 * objects, on the entries of the Modules lists. Attach is the way in: for each entry without a
 * live model it takes a mesh from MissionMesh or LetterMesh and wraps it in a renderer through
 * Template. Both mesh methods go through Cached, so a mesh is built once per key and then shared.
 * Mission items have a builder method per shape, while letters are read from a table of glyph
 * rows.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.State;

namespace Zelvanto.Models;

/// <summary>
/// The 3D models of the goal pickups, built from primitives: the six mission kinds (cup, star, gem, crown, clock,
/// bell, by the item index the mission server uses) and the 26 letters of the challenge words (blocky capitals of a
/// 5×7 grid). <see cref="Attach"/> builds them as switched-off templates and gives them to the catalogues, so a
/// mission or letter pickup shows the model of what it stands for.
/// </summary>
public static class GoalModels
{
    /// <summary>
    /// Shared by the mission and letter meshes, which the key prefixes "mission:" and "letter:"
    /// keep apart. Entries are never removed, and it is touched only under the lock in Cached.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);

    /// <summary>Builds the templates under <paramref name="templates"/> (kept switched off) and fills the catalogues' models.</summary>
    public static void Attach(Transform templates)
    {
        // The position in the list picks the shape, so reordering the missions changes their
        // models; a seventh entry would get the cup again.
        for (int i = 0; i < Modules.listMissions.Count; i++)
        {
            var kind = Modules.listMissions[i];
            // A live model is left alone, so Attach can be called again; one that was destroyed is
            // replaced, reusing the cached mesh.
            if (kind.model != null && !kind.model.isDestroyed) continue;
            kind.model = Template(templates, "Mission" + i, MissionMesh(i));
        }
        foreach (var letter in Modules.listChallenge)
        {
            if (letter.model != null && !letter.model.isDestroyed) continue;
            // Only one-character values can be looked up as a glyph; entries with an empty or
            // longer value keep the model they had.
            if (letter.value.Length != 1) continue;
            var mesh = LetterMesh(letter.value[0]);
            // A character outside the glyph table yields no mesh, and its entry is left without a
            // new model.
            if (mesh != null) letter.model = Template(templates, "Letter" + letter.value, mesh);
        }
    }

    /// <summary>
    /// Nothing here switches the object off, so staying unseen depends on the parent that is passed
    /// in.
    /// </summary>
    private static GameObject Template(Transform parent, string name, Mesh mesh)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        // One material serves every template, because the colours are given to the mesh builder
        // shape by shape.
        r.material = ItemModelKit.Paint;
        r.castShadows = false;
        r.instanced = true;
        return go;
    }

    /// <summary>
    /// Returns the mesh stored under the key, or runs the builder and stores its result. Everything
    /// that makes one mesh differ from another has to be in the key, or the wrong shape comes back.
    /// </summary>
    private static Mesh Cached(string key, Func<Mesh> build)
    {
        // The lock is held while building, so two threads asking for the same key cannot both
        // build it. If the builder throws, nothing is stored and the next call tries again.
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(key, out var m)) Meshes[key] = m = build();
            return m;
        }
    }

    private static readonly Color Gold = new(1f, 0.76f, 0.15f);
    private static readonly Color GoldDark = new(0.8f, 0.5f, 0.05f);
    private static readonly Color GoldLight = new(1f, 0.92f, 0.55f);
    private static readonly Color Ruby = new(0.92f, 0.16f, 0.35f);
    private static readonly Color Cyan = new(0.25f, 0.86f, 0.98f);
    private static readonly Color CyanDark = new(0.08f, 0.55f, 0.82f);
    private static readonly Color White = Color.white;
    private static readonly Color Ink = new(0.16f, 0.17f, 0.24f);

    /// <summary>The mesh of a mission kind by item index; an index past the six kinds repeats them.</summary>
    public static Mesh MissionMesh(int index) => Cached("mission:" + index % 6, () =>
    {
        var b = new MeshBuilder();
        // The remainder of a negative number is negative in C#, so 6 is added and the remainder
        // taken again: -1 becomes 5, the bell, and 7 becomes 1, the star.
        switch (((index % 6) + 6) % 6)
        {
            case 0: Cup(b); break;
            case 1: Star(b, 0.62f, 0.26f, 0.22f, Gold, GoldLight); break;
            case 2: Gem(b); break;
            case 3: Crown(b); break;
            case 4: Clock(b); break;
            default: Bell(b); break;
        }
        return b.Build("goal/" + Icons.GoalIcons.KindNames[((index % 6) + 6) % 6]);
    });

    private static void Cup(MeshBuilder b)
    {
        // The bowl widens upward from radius 0.2 to 0.42; its lower end, at -0.09, overlaps the
        // stem, which reaches up to -0.05, so no gap shows.
        b.Frustum(new Vector3(0, 0.22f, 0), 0.2f, 0.42f, 0.62f, Gold, 14, 1, GoldDark);
        b.Cylinder(new Vector3(0, -0.2f, 0), 0.08f, 0.3f, GoldDark, 8);
        b.Cylinder(new Vector3(0, -0.4f, 0), 0.3f, 0.1f, GoldDark, 14, 1, Gold);
        // The left handle sweeps 90 to 270 degrees and the right one -90 to 90, so each bulges
        // away from the bowl.
        ItemModelKit.Arc(b, new Vector3(-0.42f, 0.28f, 0), 0.16f, 0.07f, 0.08f, 90, 270, 6, GoldDark);
        ItemModelKit.Arc(b, new Vector3(0.42f, 0.28f, 0), 0.16f, 0.07f, 0.08f, -90, 90, 6, GoldDark);
        b.Box(new Vector3(-0.16f, 0.26f, -0.3f), new Vector3(0.07f, 0.32f, 0.04f), GoldLight);
    }

    /// <summary>A five-pointed star prism facing -z (toward the hero).</summary>
    private static void Star(MeshBuilder b, float outer, float inner, float depth, Color face, Color rim)
    {
        // Outer and inner points alternate every 36 degrees, starting from a tip straight up:
        // point 0 is at 90 degrees on the outer radius, point 1 at 126 degrees on the inner one.
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        float zf = -depth / 2, zb = depth / 2;
        // Each outline edge gives one front triangle, one back triangle and one rim quad. Fans
        // from the centre work on this concave shape because every outline point can be seen from
        // the middle.
        for (int i = 0; i < 10; i++)
        {
            var p = pts[i];
            // The remainder closes the outline by joining point 9 to point 0.
            var q = pts[(i + 1) % 10];
            // Front (seen from -z) and back faces as fans from the centre.
            b.Triangle(new Vector3(0, 0, zf), new Vector3(q.X, q.Y, zf), new Vector3(p.X, p.Y, zf), face);
            // The two outline points are swapped compared with the front triangle, so the back
            // face is wound to look the other way.
            b.Triangle(new Vector3(0, 0, zb), new Vector3(p.X, p.Y, zb), new Vector3(q.X, q.Y, zb), face);
            b.Quad(new Vector3(p.X, p.Y, zf), new Vector3(q.X, q.Y, zf), new Vector3(q.X, q.Y, zb), new Vector3(p.X, p.Y, zb), rim);
        }
    }

    private static void Gem(MeshBuilder b)
    {
        // The upper part spans y 0.07 to 0.29 and the lower one -0.51 to 0.07. They meet where
        // both have radius 0.5, so a change to either height or centre must keep that seam.
        b.Frustum(new Vector3(0, 0.18f, 0), 0.5f, 0.3f, 0.22f, Cyan, 8, 1, new Color(0.75f, 0.97f, 1f));
        b.Frustum(new Vector3(0, -0.22f, 0), 0.02f, 0.5f, 0.58f, CyanDark, 8);
    }

    private static void Crown(MeshBuilder b)
    {
        b.Cylinder(new Vector3(0, -0.25f, 0), 0.46f, 0.3f, Gold, 16, 1, GoldDark);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2 / 5;
            // Spikes stand 72 degrees apart on a ring of radius 0.4; the minus on the cosine puts
            // the first at the front, at -z.
            var at = new Vector3(MathF.Sin(a) * 0.4f, 0.08f, -MathF.Cos(a) * 0.4f);
            // A spike reaches from -0.12 to 0.28, so its foot sinks 0.02 into the band and its tip
            // ends inside the ball centred at 0.32.
            b.Frustum(at, 0.12f, 0.02f, 0.4f, Gold, 6);
            b.Sphere(at + new Vector3(0, 0.24f, 0), 0.06f, GoldLight, 4, 6);
        }
        // The jewels are centred on or close to the band's radius of 0.46, so about half of each
        // stands out; 0.33 on both axes is a distance of about 0.467.
        b.Sphere(new Vector3(0, -0.24f, -0.46f), 0.09f, Ruby, 4, 8);
        b.Sphere(new Vector3(-0.33f, -0.24f, -0.33f), 0.07f, Cyan, 4, 8);
        b.Sphere(new Vector3(0.33f, -0.24f, -0.33f), 0.07f, Cyan, 4, 8);
    }

    private static void Clock(MeshBuilder b)
    {
        b.Cylinder(Vector3.Zero, 0.55f, 0.2f, Ruby, 18, 2, Ruby);
        // The parts are layered toward -z: the case front is at -0.1, the dial at -0.11, and the
        // ticks and hands lie further out, so no two faces share a plane and flicker.
        b.Cylinder(new Vector3(0, 0, -0.07f), 0.44f, 0.08f, White, 18, 2, White);
        b.Box(new Vector3(0, 0.14f, -0.13f), new Vector3(0.07f, 0.3f, 0.03f), Ink);
        b.Box(new Vector3(0.1f, -0.04f, -0.13f), new Vector3(0.22f, 0.06f, 0.03f), Ink);
        b.Box(new Vector3(0, 0.62f, 0), new Vector3(0.14f, 0.1f, 0.14f), Ruby);
        b.Sphere(new Vector3(0, 0.72f, 0), 0.1f, new Color(1f, 0.55f, 0.65f), 4, 8);
        for (int i = 0; i < 12; i++)
        {
            // Twelve marks, 30 degrees apart, beginning at the top.
            float a = i * MathF.PI / 6;
            b.Box(new Vector3(MathF.Sin(a) * 0.36f, MathF.Cos(a) * 0.36f, -0.12f), new Vector3(0.05f, 0.05f, 0.02f), Ink);
        }
    }

    private static void Bell(MeshBuilder b)
    {
        // The body flares downward from radius 0.24 to 0.46; the sphere rounds off its top at
        // 0.42, and the clapper hangs out below the rim.
        b.Frustum(new Vector3(0, 0.12f, 0), 0.46f, 0.24f, 0.6f, Gold, 14, 1, GoldDark);
        b.Sphere(new Vector3(0, 0.44f, 0), 0.25f, Gold, 5, 12);
        b.Cylinder(new Vector3(0, -0.2f, 0), 0.52f, 0.08f, GoldDark, 14);
        b.Sphere(new Vector3(0, -0.34f, 0), 0.11f, GoldDark, 4, 8);
        b.Cylinder(new Vector3(0, 0.72f, 0), 0.06f, 0.12f, GoldDark, 8);
    }

    // ---- letters ----

    /// <summary>The capitals A–Z on a 5×7 grid, top row first; '#' is a filled cell.</summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = [".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['J'] = ["..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
    };

    /// <summary>Whether a letter has a model (A–Z, any case).</summary>
    public static bool HasLetter(char c) => Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>The blocky 3D capital of a letter, about 1.4 units tall, or none for a character without one.</summary>
    public static Mesh? LetterMesh(char c)
    {
        // Upper-casing before the lookup lets 'a' and 'A' share one key and mesh; the invariant
        // form keeps the result independent of the system language.
        c = char.ToUpperInvariant(c);
        if (!Glyphs.TryGetValue(c, out var rows)) return null;
        return Cached("letter:" + c, () =>
        {
            const float cell = 0.2f, depth = 0.3f;
            var b = new MeshBuilder();
            var face = new Color(0.98f, 0.3f, 0.55f);
            var top = new Color(1f, 0.75f, 0.85f);
            for (int row = 0; row < rows.Length; row++)
            {
                string line = rows[row];
                // Row 3 of 7 is the middle, so the letter is centred on y = 0: row 0 lies at 0.6
                // and row 6 at -0.6.
                float y = (3 - row) * cell;
                // Each run of filled cells in a row is one box, so a letter is a handful of boxes.
                int start = -1;
                // The loop goes one column past the end, where the cell counts as empty, so a run
                // touching the right edge is closed as well.
                for (int col = 0; col <= line.Length; col++)
                {
                    bool filled = col < line.Length && line[col] == '#';
                    if (filled && start < 0) start = col;
                    // Goes on while a run is still growing or none is open; what follows is
                    // reached only at the first empty cell after a run.
                    if (filled || start < 0) continue;
                    int length = col - start;
                    // The mean of the run's first and last column, measured from the middle column
                    // 2. For "#####" that is (0 + 4) / 2 - 2 = 0; for the left cell of "#...#" it
                    // is -2, giving x = -0.4.
                    float x = ((start + col - 1) * 0.5f - 2f) * cell;
                    // Boxes are 2% oversized so that neighbouring rows overlap slightly instead of
                    // leaving hairline gaps.
                    b.Box(new Vector3(x, y, 0), new Vector3(length * cell * 1.02f, cell * 1.02f, depth), face, top);
                    start = -1;
                }
            }
            return b.Build("letter/" + c);
        });
    }
}
