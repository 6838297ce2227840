/*
 * Paints the mission icons by chaining IconCanvas shapes and keeps each finished texture for the
 * rest of the process. Kind turns an item index into one of the icon properties, and each property
 * passes a name and a paint recipe to Get, which paints on the first request and answers later
 * ones from the cache. Within a recipe later shapes cover earlier ones, so the order of the calls
 * is part of the picture.
 */
using System.Numerics;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Icons;

/// <summary>
/// The icons of the six mission kinds (cup, star, gem, crown, clock, bell), in the order the mission server numbers
/// them, drawn in code like every other icon. The dialog and the run's mission panel show them.
/// </summary>
public static class GoalIcons
{
    /// <summary>
    /// Read and written only while Gate is held. The name alone is the key, so two recipes under
    /// one name would both show whichever was painted first.
    /// </summary>
    private static readonly Dictionary<string, Texture> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    private static readonly Color Gold = Color.FromBytes(255, 196, 38);
    private static readonly Color GoldDark = Color.FromBytes(200, 130, 10);
    private static readonly Color GoldLight = Color.FromBytes(255, 236, 140);
    private static readonly Color Ruby = Color.FromBytes(235, 40, 90);
    private static readonly Color RubyLight = Color.FromBytes(255, 140, 170);
    private static readonly Color Cyan = Color.FromBytes(60, 220, 250);
    private static readonly Color CyanDark = Color.FromBytes(20, 140, 210);
    private static readonly Color CyanLight = Color.FromBytes(200, 250, 255);
    private static readonly Color Ink = Color.FromBytes(40, 44, 60);
    private static readonly Color White = Color.white;

    /// <summary>The mission kinds' names, by item index.</summary>
    public static readonly string[] KindNames = ["cup", "star", "gem", "crown", "clock", "bell"];

    /// <summary>The icon of a mission kind by item index (0 cup … 5 bell).</summary>
    public static Texture Kind(int index) => index switch
    {
        0 => Cup,
        1 => Star,
        2 => Gem,
        3 => Crown,
        4 => Clock,
        _ => Bell,
    };

    /// <summary>
    /// The lock stays held while painting, so threads asking together for a new icon get one shared
    /// texture instead of painting it twice. If the recipe throws, nothing has been stored and the
    /// next request paints again.
    /// </summary>
    private static Texture Get(string name, Action<IconCanvas> paint)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var t)) return t;
            var c = new IconCanvas(GameIcons.Size);
            paint(c);
            t = c.ToTexture("icon/goal/" + name);
            Cache[name] = t;
            return t;
        }
    }

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// The handles come first so that the bowl hides their inner parts: the left ring spans x 0.08
    /// to 0.32, and at its centre height the bowl begins at 0.25.
    /// </summary>
    public static Texture Cup => Get("cup", c => c
        .Ring(0.2f, 0.36f, 0.12f, 0.05f, GoldDark)
        .Ring(0.8f, 0.36f, 0.12f, 0.05f, GoldDark)
        .Polygon(Gold, P(0.2f, 0.16f), P(0.8f, 0.16f), P(0.7f, 0.56f), P(0.3f, 0.56f))
        .Ellipse(0.5f, 0.56f, 0.2f, 0.08f, Gold)
        .Rect(0.45f, 0.58f, 0.1f, 0.16f, GoldDark)
        .RoundRect(0.28f, 0.74f, 0.44f, 0.12f, 0.03f, GoldDark)
        .Line(0.32f, 0.22f, 0.38f, 0.46f, 0.05f, GoldLight));

    /// <summary>
    /// The dark star is larger and sits 0.03 lower, which leaves a rim of 0.01 above the top tip
    /// and about 0.06 below the feet.
    /// </summary>
    public static Texture Star => Get("star", c => c
        .Star(0.5f, 0.53f, 0.46f, 0.2f, 5, GoldDark)
        .Star(0.5f, 0.5f, 0.42f, 0.18f, 5, Gold)
        .Star(0.44f, 0.44f, 0.14f, 0.06f, 5, GoldLight));

    public static Texture Gem => Get("gem", c => c
        .Polygon(CyanDark, P(0.14f, 0.36f), P(0.3f, 0.16f), P(0.7f, 0.16f), P(0.86f, 0.36f), P(0.5f, 0.88f))
        .Polygon(Cyan, P(0.2f, 0.36f), P(0.33f, 0.2f), P(0.67f, 0.2f), P(0.8f, 0.36f), P(0.5f, 0.8f))
        .Polygon(CyanLight, P(0.33f, 0.2f), P(0.5f, 0.36f), P(0.67f, 0.2f))
        .Line(0.2f, 0.36f, 0.8f, 0.36f, 0.03f, CyanLight));

    /// <summary>
    /// The last three circles sit on the peaks of the dark outline, so moving a peak means moving
    /// its circle too.
    /// </summary>
    public static Texture Crown => Get("crown", c => c
        .Polygon(GoldDark, P(0.12f, 0.76f), P(0.12f, 0.3f), P(0.32f, 0.52f), P(0.5f, 0.2f), P(0.68f, 0.52f), P(0.88f, 0.3f), P(0.88f, 0.76f))
        .Polygon(Gold, P(0.16f, 0.72f), P(0.16f, 0.38f), P(0.33f, 0.56f), P(0.5f, 0.28f), P(0.67f, 0.56f), P(0.84f, 0.38f), P(0.84f, 0.72f))
        .Rect(0.12f, 0.72f, 0.76f, 0.1f, GoldDark)
        .Circle(0.5f, 0.6f, 0.07f, Ruby)
        .Circle(0.3f, 0.64f, 0.05f, Cyan)
        .Circle(0.7f, 0.64f, 0.05f, Cyan)
        .Circle(0.5f, 0.2f, 0.05f, GoldLight)
        .Circle(0.12f, 0.3f, 0.045f, GoldLight)
        .Circle(0.88f, 0.3f, 0.045f, GoldLight));

    /// <summary>
    /// Both hands start at the face's centre, and the hub is painted last to cover their joint.
    /// </summary>
    public static Texture Clock => Get("clock", c => c
        .Circle(0.5f, 0.52f, 0.42f, Ruby)
        .Circle(0.5f, 0.52f, 0.34f, White)
        .Rect(0.47f, 0.04f, 0.06f, 0.08f, Ruby)
        .Circle(0.5f, 0.05f, 0.06f, RubyLight)
        .Line(0.5f, 0.52f, 0.5f, 0.28f, 0.05f, Ink)
        .Line(0.5f, 0.52f, 0.68f, 0.6f, 0.05f, Ink)
        .Circle(0.5f, 0.52f, 0.04f, Ruby));

    public static Texture Bell => Get("bell", c => c
        .Circle(0.5f, 0.12f, 0.06f, GoldDark)
        .Polygon(GoldDark, P(0.5f, 0.14f), P(0.72f, 0.24f), P(0.76f, 0.6f), P(0.9f, 0.76f), P(0.1f, 0.76f), P(0.24f, 0.6f), P(0.28f, 0.24f))
        .Polygon(Gold, P(0.5f, 0.18f), P(0.68f, 0.27f), P(0.72f, 0.6f), P(0.84f, 0.72f), P(0.16f, 0.72f), P(0.28f, 0.6f), P(0.32f, 0.27f))
        .Circle(0.5f, 0.84f, 0.08f, GoldDark)
        .Line(0.38f, 0.3f, 0.36f, 0.58f, 0.05f, GoldLight));
}
