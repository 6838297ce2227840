/*
 * Builds square textures from chains of simple shapes. Each picture is a property that passes a
 * key and a painting lambda to Get, the one place that creates canvases and touches the shared
 * cache. Positions are fractions of the canvas with y growing downward, and later calls paint over
 * or erase earlier ones, so reordering a chain changes the picture. Shapes the canvas calls don't
 * offer are given as point tests, such as Two and Question. Flags go through FlagFrame, which lays
 * the field, runs the design and trims the result with InsideFlag.
 */
using System.Numerics;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Icons;

/// <summary>
/// The game's icons, drawn in code. Each is painted once on first use and shared, so every screen shows the same
/// picture object and the window uploads it once.
/// </summary>
public static class GameIcons
{
    /// <summary>
    /// Width of the canvas handed to each painter, used by DailyIcons as well. Shapes are placed in
    /// fractions, so changing it alters the sharpness and memory use of the icons but not their
    /// layout.
    /// </summary>
    public const int Size = 96;
    /// <summary>
    /// Filled by Get and never emptied, so a texture handed out once stays the one returned for
    /// that key. Read and write it only while holding Gate.
    /// </summary>
    private static readonly Dictionary<string, Texture> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    private static readonly Color Gold = Color.FromBytes(255, 196, 38);
    private static readonly Color GoldDark = Color.FromBytes(214, 140, 10);
    private static readonly Color GoldLight = Color.FromBytes(255, 232, 120);
    private static readonly Color White = Color.white;
    private static readonly Color Ink = Color.FromBytes(40, 44, 60);
    private static readonly Color Sky = Color.FromBytes(60, 170, 255);
    private static readonly Color SkyDark = Color.FromBytes(30, 110, 200);
    private static readonly Color Berry = Color.FromBytes(235, 60, 110);
    private static readonly Color Lime = Color.FromBytes(120, 220, 70);
    private static readonly Color LimeDark = Color.FromBytes(60, 160, 40);
    private static readonly Color Orange = Color.FromBytes(255, 140, 40);
    private static readonly Color Violet = Color.FromBytes(150, 90, 230);
    private static readonly Color Steel = Color.FromBytes(170, 180, 195);
    private static readonly Color Red = Color.FromBytes(230, 50, 50);

    /// <summary>
    /// Looks the key up and paints only on a miss, all under one lock, so simultaneous first
    /// requests can't create two textures for one icon. The key alone decides what comes back:
    /// giving two icons the same name would make the second show the first one's picture.
    /// </summary>
    private static Texture Get(string name, Action<IconCanvas> paint)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var t)) return t;
            var c = new IconCanvas(Size);
            // A slow painter holds up other threads that want an icon, since the lock is still
            // held here. An exception leaves the cache untouched, so the icon is painted afresh on
            // the next request.
            paint(c);
            t = c.ToTexture("icon/" + name);
            Cache[name] = t;
            return t;
        }
    }

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// The dark disc reaches from y 0.06 to 0.94 and the gold one, set slightly higher, from 0.07
    /// to 0.87. The dark rim is therefore 0.01 thick at the top and 0.07 at the bottom, which gives
    /// the coin its thickness.
    /// </summary>
    public static Texture Coin => Get("coin", c => c
        .Circle(0.5f, 0.5f, 0.44f, GoldDark)
        .Circle(0.5f, 0.47f, 0.40f, Gold)
        .Ring(0.5f, 0.47f, 0.31f, 0.04f, GoldLight)
        .Star(0.5f, 0.47f, 0.2f, 0.09f, 5, GoldLight));

    /// <summary>
    /// Both teeth start on the shaft, which rises by equal steps in x and y from (0.42, 0.46):
    /// (0.62, 0.66) and (0.72, 0.76) lie on it. Moving the shaft means moving these points too.
    /// </summary>
    public static Texture Key => Get("key", c => c
        .Ring(0.3f, 0.34f, 0.2f, 0.085f, Gold)
        .Line(0.42f, 0.46f, 0.82f, 0.86f, 0.1f, Gold)
        .Line(0.62f, 0.66f, 0.72f, 0.56f, 0.09f, Gold)
        .Line(0.72f, 0.76f, 0.82f, 0.66f, 0.09f, Gold)
        .Circle(0.3f, 0.34f, 0.05f, GoldLight));

    public static Texture Hoverboard => Get("hoverboard", c => c
        .RoundRect(0.08f, 0.36f, 0.84f, 0.24f, 0.12f, SkyDark)
        .RoundRect(0.1f, 0.34f, 0.8f, 0.2f, 0.1f, Sky)
        .Line(0.24f, 0.44f, 0.76f, 0.44f, 0.05f, White)
        .Ellipse(0.28f, 0.72f, 0.12f, 0.05f, Lime.WithAlpha(0.8f))
        .Ellipse(0.72f, 0.72f, 0.12f, 0.05f, Lime.WithAlpha(0.8f)));

    /// <summary>The head start: a rocket taking off.</summary>
    public static Texture HeadStart => Get("headStart", c => c
        .Polygon(Orange, P(0.36f, 0.7f), P(0.5f, 0.95f), P(0.64f, 0.7f))
        .Polygon(Gold, P(0.42f, 0.7f), P(0.5f, 0.86f), P(0.58f, 0.7f))
        .Polygon(Berry, P(0.3f, 0.72f), P(0.36f, 0.5f), P(0.4f, 0.72f))
        .Polygon(Berry, P(0.7f, 0.72f), P(0.64f, 0.5f), P(0.6f, 0.72f))
        .Ellipse(0.5f, 0.44f, 0.16f, 0.32f, White)
        .Polygon(Berry, P(0.36f, 0.3f), P(0.5f, 0.08f), P(0.64f, 0.3f))
        .Circle(0.5f, 0.42f, 0.07f, Sky));

    /// <summary>The score booster: an upward arrow over a star.</summary>
    public static Texture ScoreBooster => Get("scoreBooster", c => c
        .Circle(0.5f, 0.5f, 0.44f, Violet)
        .Star(0.5f, 0.56f, 0.3f, 0.13f, 5, Gold)
        .Polygon(White, P(0.5f, 0.08f), P(0.68f, 0.3f), P(0.32f, 0.3f)));

    /// <summary>
    /// The first erase turns the ring into an arch and has to come before the legs, which start at
    /// the same y of 0.46 and would be wiped by it. The legs span x 0.18 to 0.32 and 0.68 to 0.82,
    /// matching a ring of outer radius 0.32 and thickness 0.14.
    /// </summary>
    public static Texture Magnet => Get("magnet", c => c
        .Ring(0.5f, 0.46f, 0.32f, 0.14f, Red)
        .Erase((x, y) => y > 0.46f)
        .Rect(0.18f, 0.46f, 0.14f, 0.2f, Red)
        .Rect(0.68f, 0.46f, 0.14f, 0.2f, Red)
        .Rect(0.18f, 0.66f, 0.14f, 0.14f, Steel)
        .Rect(0.68f, 0.66f, 0.14f, 0.14f, Steel)
        .Erase((x, y) => y > 0.46f && (x - 0.5f) * (x - 0.5f) + (y - 0.46f) * (y - 0.46f) < 0.18f * 0.18f));

    public static Texture Sneakers => Get("sneakers", c => c
        .Polygon(Lime, P(0.12f, 0.7f), P(0.16f, 0.34f), P(0.4f, 0.34f), P(0.48f, 0.5f), P(0.84f, 0.58f), P(0.9f, 0.7f))
        .RoundRect(0.1f, 0.68f, 0.82f, 0.12f, 0.05f, White)
        .Line(0.3f, 0.44f, 0.4f, 0.5f, 0.04f, White)
        .Line(0.36f, 0.4f, 0.46f, 0.46f, 0.04f, White)
        .Polygon(Gold, P(0.14f, 0.3f), P(0.02f, 0.22f), P(0.16f, 0.2f)));

    /// <summary>
    /// The flames start at y 0.66, where the tanks end (0.14 + 0.52), and are centred under them at
    /// x 0.34 and 0.66. The smaller gold flames must follow the orange ones to show inside them.
    /// </summary>
    public static Texture Jetpack => Get("jetpack", c => c
        .RoundRect(0.22f, 0.14f, 0.24f, 0.52f, 0.1f, Steel)
        .RoundRect(0.54f, 0.14f, 0.24f, 0.52f, 0.1f, Steel)
        .Rect(0.4f, 0.24f, 0.2f, 0.3f, SkyDark)
        .Polygon(Orange, P(0.24f, 0.66f), P(0.34f, 0.92f), P(0.44f, 0.66f))
        .Polygon(Orange, P(0.56f, 0.66f), P(0.66f, 0.92f), P(0.76f, 0.66f))
        .Polygon(Gold, P(0.29f, 0.66f), P(0.34f, 0.8f), P(0.39f, 0.66f))
        .Polygon(Gold, P(0.61f, 0.66f), P(0.66f, 0.8f), P(0.71f, 0.66f)));

    /// <summary>The score multiplier pickup: a bold "x2" badge.</summary>
    public static Texture XPoint => Get("xPoint", c => c
        .Circle(0.5f, 0.5f, 0.44f, Berry)
        .Line(0.2f, 0.36f, 0.42f, 0.64f, 0.09f, White)
        .Line(0.42f, 0.36f, 0.2f, 0.64f, 0.09f, White)
        .Fill((x, y) => Two(x, y), White, 0.48f, 0.28f, 0.84f, 0.72f));

    /// <summary>
    /// Tells whether a point belongs to the digit, as the union of three strokes. XPoint passes it
    /// to Fill together with a box from (0.48, 0.28) to (0.84, 0.72), so moving or enlarging the
    /// digit means adjusting that box as well.
    /// </summary>
    private static bool Two(float x, float y)
    {
        // A "2" from an upper arc, a diagonal and a base bar.
        float cx = 0.65f, cy = 0.42f, r = 0.12f, w = 0.045f;
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        // A point is on the stroke when its distance from the arc's centre is within w of r, here
        // 0.075 to 0.165. The second condition leaves out the lower left quarter: (0.77, 0.42)
        // counts because x > cx, while (0.53, 0.42), equally far from the centre, does not.
        bool arc = MathF.Abs(d - r) < w && (y < cy || x > cx);
        bool bar = y > 0.6f && y < 0.69f && x > 0.5f && x < 0.82f;
        var a = new Vector2(0.75f, 0.5f); var b = new Vector2(0.53f, 0.64f);
        // From here p is the offset from a, not the point itself, so it can be compared directly
        // with ab.
        var ab = b - a; var p = new Vector2(x, y) - a;
        // Projects the point onto the segment from a to b. Clamping to 0 to 1 measures points
        // beyond an end from that end, which rounds the stroke's tips. For (0.64, 0.57), p is
        // (-0.11, 0.07), the dot product 0.034 and the squared length 0.068, so t is 0.5 and the
        // distance 0: inside. The ends are fixed and different, so the divisor is not zero.
        float t = Math.Clamp(Vector2.Dot(p, ab) / ab.LengthSquared(), 0, 1);
        bool diag = (p - ab * t).Length() < w;
        return arc || bar || diag;
    }

    public static Texture Hoverbike => Get("hoverbike", c => c
        .Polygon(SkyDark, P(0.1f, 0.6f), P(0.3f, 0.42f), P(0.72f, 0.42f), P(0.92f, 0.56f), P(0.82f, 0.66f), P(0.18f, 0.68f))
        .Polygon(Sky, P(0.16f, 0.58f), P(0.32f, 0.46f), P(0.7f, 0.46f), P(0.84f, 0.56f), P(0.2f, 0.62f))
        .Line(0.64f, 0.44f, 0.74f, 0.24f, 0.05f, Steel)
        .Line(0.68f, 0.24f, 0.84f, 0.24f, 0.05f, Steel)
        .Ellipse(0.3f, 0.78f, 0.14f, 0.04f, Lime.WithAlpha(0.8f))
        .Ellipse(0.7f, 0.78f, 0.14f, 0.04f, Lime.WithAlpha(0.8f)));

    /// <summary>
    /// The ribbon is painted after the box and lid so that it crosses both, down to the box's
    /// bottom at 0.88. The question mark sits on the left panel: its arc reaches x 0.408 at most,
    /// short of the ribbon's edge at 0.44.
    /// </summary>
    public static Texture MysteryBox => Get("mysteryBox", c => c
        .RoundRect(0.14f, 0.36f, 0.72f, 0.52f, 0.06f, Violet)
        .RoundRect(0.1f, 0.24f, 0.8f, 0.16f, 0.05f, Berry)
        .Rect(0.44f, 0.24f, 0.12f, 0.64f, Gold)
        .Ring(0.38f, 0.16f, 0.1f, 0.04f, Gold)
        .Ring(0.62f, 0.16f, 0.1f, 0.04f, Gold)
        .Fill((x, y) => Question(x, y), White, 0.2f, 0.44f, 0.44f, 0.86f));

    /// <summary>
    /// Point test for the mark on MysteryBox, built like Two from separate strokes joined by "or".
    /// The strokes stay inside the box given to Fill there, x 0.2 to 0.44 and y 0.44 to 0.86, and
    /// need to remain so if they are changed.
    /// </summary>
    private static bool Question(float x, float y)
    {
        float cx = 0.31f, cy = 0.56f, r = 0.07f, w = 0.028f;
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        // The left side continues 0.02 below the centre before it stops, giving the hook a short
        // tail, while the right side curves on down to meet the stem.
        bool arc = MathF.Abs(d - r) < w && (y < cy + 0.02f || x > cx);
        bool stem = MathF.Abs(x - cx) < w && y > cy + 0.05f && y < 0.72f;
        // The factor 1.4 applies to the squared radius, so the dot's radius is about 0.033 against
        // the stroke's half width of 0.028. It spans y 0.767 to 0.833, leaving a gap below the
        // stem, which ends at 0.72.
        bool dot = (x - cx) * (x - cx) + (y - 0.8f) * (y - 0.8f) < w * w * 1.4f;
        return arc || stem || dot;
    }

    public static Texture Pause => Get("pause", c => c
        .RoundRect(0.26f, 0.2f, 0.16f, 0.6f, 0.05f, White)
        .RoundRect(0.58f, 0.2f, 0.16f, 0.6f, 0.05f, White));

    public static Texture Play => Get("play", c => c
        .Polygon(White, P(0.3f, 0.18f), P(0.82f, 0.5f), P(0.3f, 0.82f)));

    public static Texture Settings => Get("settings", c =>
    {
        // Eight teeth, one every 45 degrees, run from radius 0.2 to 0.36. For i = 2 the angle is a
        // quarter turn, so the tooth goes from (0.5, 0.7) to (0.5, 0.86).
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            c.Line(0.5f + 0.2f * MathF.Cos(a), 0.5f + 0.2f * MathF.Sin(a), 0.5f + 0.36f * MathF.Cos(a), 0.5f + 0.36f * MathF.Sin(a), 0.14f, White);
        }
        // Drawn after the teeth so that it hides their inner ends: only the part beyond radius
        // 0.28 still shows.
        c.Circle(0.5f, 0.5f, 0.28f, White);
        // The hole has to be the last step, as the disc would fill it again. The four numbers
        // bound the area to the hole's surroundings: 0.12 each side of the centre for a radius of
        // 0.11, so a larger hole needs a larger box.
        c.Erase((x, y) => (x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f) < 0.11f * 0.11f, 0.38f, 0.38f, 0.62f, 0.62f);
    });

    /// <summary>
    /// The handles are centred on the cup's top corners in x, 0.24 and 0.76, and drawn first so
    /// that the cup covers their inner halves. The stem ends at 0.74 while the base begins at 0.72,
    /// an overlap that avoids a seam.
    /// </summary>
    public static Texture Trophy => Get("trophy", c => c
        .Ring(0.24f, 0.34f, 0.14f, 0.05f, GoldDark)
        .Ring(0.76f, 0.34f, 0.14f, 0.05f, GoldDark)
        .Polygon(Gold, P(0.24f, 0.14f), P(0.76f, 0.14f), P(0.7f, 0.46f), P(0.58f, 0.6f), P(0.42f, 0.6f), P(0.3f, 0.46f))
        .Rect(0.44f, 0.58f, 0.12f, 0.16f, GoldDark)
        .RoundRect(0.28f, 0.72f, 0.44f, 0.14f, 0.04f, Gold)
        .Star(0.5f, 0.34f, 0.11f, 0.05f, 5, GoldLight));

    /// <summary>The leaderboards button: three podium bars.</summary>
    public static Texture Ranking => Get("ranking", c => c
        .RoundRect(0.1f, 0.5f, 0.24f, 0.36f, 0.04f, Sky)
        .RoundRect(0.38f, 0.24f, 0.24f, 0.62f, 0.04f, Gold)
        .RoundRect(0.66f, 0.62f, 0.24f, 0.24f, 0.04f, Orange)
        .Star(0.5f, 0.13f, 0.09f, 0.04f, 5, GoldLight));

    /// <summary>The placeholder picture of a player without one of their own.</summary>
    public static Texture AvatarNull => Get("avatarNull", c => c
        .RoundRect(0, 0, 1, 1, 0.18f, Color.FromBytes(110, 130, 160))
        .Circle(0.5f, 0.38f, 0.18f, Color.FromBytes(225, 232, 242))
        .Fill((x, y) => y > 0.62f && (x - 0.5f) * (x - 0.5f) / 0.1f + (y - 0.98f) * (y - 0.98f) / 0.14f < 1f, Color.FromBytes(225, 232, 242)));

    /// <summary>The characters button: a runner's head and shoulders.</summary>
    public static Texture Hero => Get("hero", c => c
        .Circle(0.5f, 0.32f, 0.18f, White)
        .Fill((x, y) => y > 0.56f && y < 0.9f && (x - 0.5f) * (x - 0.5f) / 0.1f + (y - 0.92f) * (y - 0.92f) / 0.13f < 1f, White));

    /// <summary>The shop button: a shopping cart.</summary>
    public static Texture Shop => Get("shop", c => c
        .Line(0.08f, 0.2f, 0.22f, 0.2f, 0.07f, White)
        .Polygon(White, P(0.2f, 0.28f), P(0.9f, 0.28f), P(0.8f, 0.62f), P(0.3f, 0.62f))
        .Circle(0.36f, 0.78f, 0.08f, White)
        .Circle(0.74f, 0.78f, 0.08f, White));

    /// <summary>The missions button: a checked list.</summary>
    public static Texture Missions => Get("missions", c => c
        .RoundRect(0.18f, 0.1f, 0.64f, 0.8f, 0.08f, White)
        .Line(0.3f, 0.34f, 0.38f, 0.42f, 0.05f, LimeDark).Line(0.38f, 0.42f, 0.5f, 0.26f, 0.05f, LimeDark)
        .Line(0.56f, 0.34f, 0.7f, 0.34f, 0.05f, Ink)
        .Line(0.3f, 0.6f, 0.38f, 0.68f, 0.05f, LimeDark).Line(0.38f, 0.68f, 0.5f, 0.52f, 0.05f, LimeDark)
        .Line(0.56f, 0.6f, 0.7f, 0.6f, 0.05f, Ink));

    /// <summary>The challenge button: a lettered tile.</summary>
    public static Texture Challenge => Get("challenge", c => c
        .RoundRect(0.14f, 0.14f, 0.72f, 0.72f, 0.12f, White)
        .Line(0.34f, 0.74f, 0.5f, 0.26f, 0.08f, Berry)
        .Line(0.5f, 0.26f, 0.66f, 0.74f, 0.08f, Berry)
        .Line(0.41f, 0.56f, 0.59f, 0.56f, 0.07f, Berry));

    /// <summary>The online race button: a globe.</summary>
    public static Texture Online => Get("online", c => c
        .Ring(0.5f, 0.5f, 0.4f, 0.07f, White)
        .Fill((x, y) => MathF.Abs((x - 0.5f) * (x - 0.5f) / 0.03f + (y - 0.5f) * (y - 0.5f) / 0.16f - 1f) < 0.45f && (x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f) < 0.16f, White)
        .Rect(0.1f, 0.47f, 0.8f, 0.06f, White)
        .Rect(0.47f, 0.1f, 0.06f, 0.8f, White));

    /// <summary>The free rewards button: a gift.</summary>
    public static Texture Gift => Get("gift", c => c
        .RoundRect(0.16f, 0.42f, 0.68f, 0.46f, 0.05f, Lime)
        .RoundRect(0.12f, 0.3f, 0.76f, 0.16f, 0.04f, LimeDark)
        .Rect(0.45f, 0.3f, 0.1f, 0.58f, Gold)
        .Ring(0.38f, 0.22f, 0.09f, 0.04f, Gold)
        .Ring(0.62f, 0.22f, 0.09f, 0.04f, Gold));

    /// <summary>
    /// The body covers the lower part of the ring from y 0.4 on, which leaves the upper part as the
    /// shackle. Drawing the ring later would put it across the body.
    /// </summary>
    public static Texture Lock => Get("lock", c => c
        .Ring(0.5f, 0.38f, 0.2f, 0.07f, Steel)
        .RoundRect(0.22f, 0.4f, 0.56f, 0.46f, 0.08f, Ink)
        .Circle(0.5f, 0.58f, 0.06f, Gold)
        .Rect(0.48f, 0.6f, 0.04f, 0.12f, Gold));

    /// <summary>A glow of rays behind a prize: twelve soft gold wedges around a bright middle.</summary>
    public static Texture Rays => Get("rays", c =>
    {
        // Angles are in degrees: a wedge of 14 every 30 leaves a gap of 16, and the last runs from
        // 330 to 344.
        for (int i = 0; i < 12; i++) c.Sector(0.5f, 0.5f, 0.5f, i * 30, i * 30 + 14, GoldLight.WithAlpha(0.55f));
        // Covers the middle, where the points of the wedges meet, with a stronger glow.
        c.Circle(0.5f, 0.5f, 0.2f, GoldLight.WithAlpha(0.8f));
    });

    /// <summary>The home button of a page: a house.</summary>
    public static Texture Home => Get("home", c => c
        .Polygon(White, P(0.5f, 0.12f), P(0.9f, 0.48f), P(0.1f, 0.48f))
        .Rect(0.2f, 0.46f, 0.6f, 0.4f, White)
        .Erase((x, y) => x > 0.42f && x < 0.58f && y > 0.6f && y < 0.86f));

    /// <summary>The fold-out of a shop row: a chevron pointing down.</summary>
    public static Texture Chevron => Get("chevron", c => c
        .Line(0.22f, 0.36f, 0.5f, 0.66f, 0.12f, White)
        .Line(0.5f, 0.66f, 0.78f, 0.36f, 0.12f, White));

    public static Texture Close => Get("close", c => c
        .Line(0.26f, 0.26f, 0.74f, 0.74f, 0.12f, White)
        .Line(0.74f, 0.26f, 0.26f, 0.74f, 0.12f, White));

    /// <summary>The swipe hint of the tutorial: an arrow pointing left (the tutorial turns it for other swipes).</summary>
    public static Texture Arrow => Get("arrow", c => c
        .Polygon(White, P(0.08f, 0.5f), P(0.46f, 0.16f), P(0.46f, 0.36f), P(0.9f, 0.36f), P(0.9f, 0.64f), P(0.46f, 0.64f), P(0.46f, 0.84f)));

    /// <summary>A plain white rounded square, tinted by the image colour (bar fills, buttons).</summary>
    public static Texture White9 => Get("white", c => c.Rect(0, 0, 1, 1, White));

    /// <summary>A plain white disc, for round fills such as countdown rings.</summary>
    public static Texture Disc => Get("disc", c => c.Circle(0.5f, 0.5f, 0.5f, White));

    /// <summary>The flag of a language position (0 to 10), a simple coloured design; none for other positions.</summary>
    public static Texture? Flag(int index) => index switch
    {
        0 => Get("flag/EN", c => FlagFrame(c, Color.FromBytes(30, 60, 140), f => f
            .Line(0.06f, 0.2f, 0.94f, 0.8f, 0.12f, White).Line(0.94f, 0.2f, 0.06f, 0.8f, 0.12f, White)
            .Line(0.06f, 0.2f, 0.94f, 0.8f, 0.05f, Red).Line(0.94f, 0.2f, 0.06f, 0.8f, 0.05f, Red)
            .Rect(0.06f, 0.42f, 0.88f, 0.16f, White).Rect(0.42f, 0.2f, 0.16f, 0.6f, White)
            .Rect(0.06f, 0.45f, 0.88f, 0.1f, Red).Rect(0.45f, 0.2f, 0.1f, 0.6f, Red))),
        1 => Get("flag/RU", c => Stripes(c, false, White, Color.FromBytes(0, 57, 166), Color.FromBytes(213, 43, 30))),
        2 => Get("flag/FR", c => Stripes(c, true, Color.FromBytes(0, 85, 164), White, Color.FromBytes(239, 65, 53))),
        3 => Get("flag/DE", c => Stripes(c, false, Color.FromBytes(20, 20, 20), Color.FromBytes(221, 0, 0), Color.FromBytes(255, 206, 0))),
        4 => Get("flag/ES", c => FlagFrame(c, Color.FromBytes(198, 11, 30), f => f.Rect(0.06f, 0.35f, 0.88f, 0.3f, Color.FromBytes(255, 196, 0)))),
        5 => Get("flag/PT", c => FlagFrame(c, Color.FromBytes(255, 0, 0), f => f
            .Rect(0.06f, 0.2f, 0.36f, 0.6f, Color.FromBytes(0, 102, 0)).Circle(0.42f, 0.5f, 0.12f, Color.FromBytes(255, 220, 0)).Circle(0.42f, 0.5f, 0.07f, Red))),
        6 => Get("flag/SA", c => FlagFrame(c, Color.FromBytes(0, 108, 53), f => f
            .Line(0.24f, 0.42f, 0.76f, 0.42f, 0.06f, White).Line(0.3f, 0.62f, 0.7f, 0.62f, 0.04f, White))),
        7 => Get("flag/JP", c => FlagFrame(c, White, f => f.Circle(0.5f, 0.5f, 0.17f, Color.FromBytes(188, 0, 45)))),
        8 => Get("flag/KR", c => FlagFrame(c, White, f => f
            .Sector(0.5f, 0.5f, 0.17f, 180, 360, Color.FromBytes(205, 46, 58)).Sector(0.5f, 0.5f, 0.17f, 0, 180, Color.FromBytes(0, 71, 160))
            .Line(0.14f, 0.3f, 0.24f, 0.24f, 0.04f, Ink).Line(0.76f, 0.24f, 0.86f, 0.3f, 0.04f, Ink)
            .Line(0.14f, 0.7f, 0.24f, 0.76f, 0.04f, Ink).Line(0.76f, 0.76f, 0.86f, 0.7f, 0.04f, Ink))),
        9 => Get("flag/CN", c => FlagFrame(c, Color.FromBytes(222, 41, 16), f => f
            .Star(0.26f, 0.38f, 0.11f, 0.045f, 5, Color.FromBytes(255, 222, 0))
            .Star(0.44f, 0.28f, 0.035f, 0.015f, 5, Color.FromBytes(255, 222, 0))
            .Star(0.5f, 0.38f, 0.035f, 0.015f, 5, Color.FromBytes(255, 222, 0))
            .Star(0.5f, 0.5f, 0.035f, 0.015f, 5, Color.FromBytes(255, 222, 0))
            .Star(0.44f, 0.6f, 0.035f, 0.015f, 5, Color.FromBytes(255, 222, 0)))),
        10 => Get("flag/VN", c => FlagFrame(c, Color.FromBytes(218, 37, 29), f => f.Star(0.5f, 0.52f, 0.2f, 0.08f, 5, Color.FromBytes(255, 255, 0)))),
        _ => null,
    };

    /// <summary>
    /// Common base of the flags: a faint dark border, the field on top, then the caller's design,
    /// then the trim. The design gets the same canvas and draws in whole-canvas fractions, so it
    /// has to aim at the field itself, x 0.06 to 0.94 and y 0.2 to 0.8.
    /// </summary>
    private static void FlagFrame(IconCanvas c, Color field, Action<IconCanvas> design)
    {
        // Stands out 0.02 beyond the field on each side, which shows as a translucent edge.
        // InsideFlag repeats this rectangle and radius, so the two must be changed together.
        c.RoundRect(0.04f, 0.18f, 0.92f, 0.64f, 0.08f, Color.FromBytes(0, 0, 0, 60));
        c.RoundRect(0.06f, 0.2f, 0.88f, 0.6f, 0.07f, field);
        design(c);
        // The design may spill past the rounded corners: clear whatever lies outside the flag.
        c.Erase((x, y) => !InsideFlag(x, y));
    }

    /// <summary>
    /// Rounded-rectangle test against the outer border, not the field, so that FlagFrame's trim
    /// leaves the border in place.
    /// </summary>
    private static bool InsideFlag(float x, float y)
    {
        const float fx = 0.04f, fy = 0.18f, fw = 0.92f, fh = 0.64f, r = 0.08f;
        // Measures how far the point lies past the centre of the nearest corner circle along each
        // axis, 0 when it doesn't reach that far. At (0.05, 0.19) both are 0.07, and 0.0098 is
        // more than r * r = 0.0064, so the point is outside. At (0.05, 0.5) qy is 0 and 0.0049
        // passes: straight edges aren't rounded.
        float qx = MathF.Max(MathF.Abs(x - (fx + fw / 2)) - (fw / 2 - r), 0);
        float qy = MathF.Max(MathF.Abs(y - (fy + fh / 2)) - (fh / 2 - r), 0);
        return qx * qx + qy * qy <= r * r;
    }

    /// <summary>
    /// Three equal bands, left to right when vertical, otherwise top to bottom. The first colour is
    /// simply the field, so only the second and third are painted over it.
    /// </summary>
    private static void Stripes(IconCanvas c, bool vertical, Color a, Color b, Color d)
    {
        FlagFrame(c, a, f =>
        {
            // Vertical bands are 0.88 / 3 wide and horizontal ones 0.6 / 3 = 0.2 high. The last
            // band runs 0.01 past the field, to x 0.95 or y 0.81, so that no line of the first
            // colour shows along that edge. What spills at the corners is removed by FlagFrame.
            if (vertical) f.Rect(0.06f + 0.88f / 3, 0.2f, 0.88f / 3, 0.6f, b).Rect(0.06f + 0.88f * 2 / 3, 0.2f, 0.88f / 3 + 0.01f, 0.6f, d);
            else f.Rect(0.06f, 0.4f, 0.88f, 0.2f, b).Rect(0.06f, 0.6f, 0.88f, 0.21f, d);
        });
    }
}
