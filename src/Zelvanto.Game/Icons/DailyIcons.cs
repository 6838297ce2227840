/*
 * Paints icons on first use and keeps them for reuse. A property hands its key and a painting
 * lambda to Get, which returns the stored texture or paints a new canvas at GameIcons.Size and
 * stores the result. Coordinates are fractions of the canvas with y growing downward, and a later
 * shape covers an earlier one, so the order of calls in a chain is part of the picture.
 */
using System.Numerics;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Icons;

/// <summary>The icons of the settings, pause, rating and high-score screens, drawn in code like every other icon.</summary>
public static class DailyIcons
{
    private static readonly Dictionary<string, Texture> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static readonly Color White = Color.white;
    private static readonly Color Gold = Color.FromBytes(255, 200, 40);

    /// <summary>
    /// Painting happens inside the lock, so two threads asking for the same icon get one texture. A
    /// name must be unique within this class: a repeated one returns whichever picture was stored
    /// first. If paint throws, nothing is stored and the next request tries again.
    /// </summary>
    private static Texture Get(string name, Action<IconCanvas> paint)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var t)) return t;
            var c = new IconCanvas(GameIcons.Size);
            paint(c);
            // The "icon/daily/" prefix keeps these texture names apart from those of GameIcons,
            // which has a "home" icon too.
            t = c.ToTexture("icon/daily/" + name);
            Cache[name] = t;
            return t;
        }
    }

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// The door is cut down to 0.87, just past the wall's bottom at 0.46 + 0.4 = 0.86, so no white
    /// sill is left under it.
    /// </summary>
    public static Texture Home => Get("home", c => c
        .Polygon(White, P(0.5f, 0.12f), P(0.9f, 0.48f), P(0.1f, 0.48f))
        .Rect(0.22f, 0.46f, 0.56f, 0.4f, White)
        .Erase((x, y) => x > 0.42f && x < 0.58f && y > 0.6f && y < 0.87f));

    public static Texture Music => Get("music", c => c
        .Circle(0.32f, 0.74f, 0.12f, White)
        .Circle(0.72f, 0.66f, 0.12f, White)
        .Rect(0.4f, 0.2f, 0.06f, 0.55f, White)
        .Rect(0.8f, 0.14f, 0.06f, 0.53f, White)
        .Polygon(White, P(0.4f, 0.2f), P(0.86f, 0.12f), P(0.86f, 0.24f), P(0.4f, 0.32f)));

    /// <summary>
    /// The x &gt; 0.5 tests keep the erasing off the cone, whose right edge is at 0.5. The last cut
    /// takes squared distances 0.048 to 0.078, radii of about 0.22 to 0.28, which separates the
    /// outer wave, reaching 0.36, from what lies inside it.
    /// </summary>
    public static Texture Sound => Get("sound", c => c
        .Rect(0.12f, 0.38f, 0.16f, 0.24f, White)
        .Polygon(White, P(0.26f, 0.38f), P(0.5f, 0.18f), P(0.5f, 0.82f), P(0.26f, 0.62f))
        .Sector(0.52f, 0.5f, 0.22f, -40, 40, White)
        .Erase((x, y) => (x - 0.52f) * (x - 0.52f) + (y - 0.5f) * (y - 0.5f) < 0.022f && x > 0.5f)
        .Sector(0.52f, 0.5f, 0.36f, -40, 40, White)
        .Erase((x, y) => (x - 0.52f) * (x - 0.52f) + (y - 0.5f) * (y - 0.5f) < 0.078f && (x - 0.52f) * (x - 0.52f) + (y - 0.5f) * (y - 0.5f) > 0.048f && x > 0.5f));

    public static Texture Effects => Get("effects", c => c
        .Star(0.4f, 0.56f, 0.3f, 0.12f, 4, White)
        .Star(0.74f, 0.26f, 0.16f, 0.06f, 4, White));

    public static Texture Sky => Get("sky", c => c
        .Circle(0.36f, 0.4f, 0.18f, Gold)
        .Circle(0.56f, 0.64f, 0.16f, White)
        .Circle(0.74f, 0.6f, 0.14f, White)
        .Circle(0.42f, 0.7f, 0.12f, White)
        .Rect(0.42f, 0.66f, 0.36f, 0.16f, White));

    public static Texture Sensitivity => Get("sensitivity", c => c
        .Circle(0.5f, 0.42f, 0.16f, White)
        .Rect(0.44f, 0.5f, 0.12f, 0.34f, White)
        .Line(0.16f, 0.3f, 0.26f, 0.2f, 0.05f, White)
        .Line(0.84f, 0.3f, 0.74f, 0.2f, 0.05f, White));

    public static Texture Rivals => Get("rivals", c => c
        .Circle(0.32f, 0.34f, 0.13f, White)
        .Ellipse(0.32f, 0.72f, 0.22f, 0.16f, White)
        .Circle(0.7f, 0.38f, 0.11f, White)
        .Ellipse(0.72f, 0.74f, 0.18f, 0.14f, White));

    public static Texture Curve => Get("curve", c => c
        .Ring(0.5f, 1.05f, 0.62f, 0.09f, White)
        .Erase((x, y) => y > 0.8f)
        .Circle(0.5f, 0.3f, 0.08f, Gold));

    public static Texture Shield => Get("shield", c => c
        .Polygon(White, P(0.5f, 0.1f), P(0.84f, 0.22f), P(0.78f, 0.6f), P(0.5f, 0.9f), P(0.22f, 0.6f), P(0.16f, 0.22f))
        .Line(0.36f, 0.5f, 0.47f, 0.62f, 0.07f, Color.FromBytes(40, 150, 80))
        .Line(0.47f, 0.62f, 0.66f, 0.38f, 0.07f, Color.FromBytes(40, 150, 80)));

    /// <summary>
    /// The arrow comes after the erase because its shaft starts at x 0.44, inside the hollowed
    /// doorway, and would lose that end if drawn earlier.
    /// </summary>
    public static Texture Quit => Get("quit", c => c
        .RoundRect(0.16f, 0.14f, 0.42f, 0.72f, 0.04f, White)
        .Erase((x, y) => x > 0.24f && x < 0.5f && y > 0.22f && y < 0.78f)
        .Line(0.44f, 0.5f, 0.86f, 0.5f, 0.08f, White)
        .Polygon(White, P(0.9f, 0.5f), P(0.72f, 0.34f), P(0.72f, 0.66f)));

    public static Texture Video => Get("video", c => c
        .RoundRect(0.1f, 0.26f, 0.58f, 0.48f, 0.08f, White)
        .Polygon(White, P(0.7f, 0.5f), P(0.92f, 0.3f), P(0.92f, 0.7f)));

    public static Texture Share => Get("share", c => c
        .Circle(0.26f, 0.5f, 0.12f, White)
        .Circle(0.74f, 0.24f, 0.12f, White)
        .Circle(0.74f, 0.76f, 0.12f, White)
        .Line(0.26f, 0.5f, 0.74f, 0.24f, 0.06f, White)
        .Line(0.26f, 0.5f, 0.74f, 0.76f, 0.06f, White));

    public static Texture StarRate => Get("rate", c => c
        .Star(0.5f, 0.53f, 0.44f, 0.19f, 5, Color.FromBytes(210, 140, 10))
        .Star(0.5f, 0.5f, 0.4f, 0.17f, 5, Gold));

    /// <summary>
    /// Keys are 0.08 wide at a step of 0.12, so x from 0.14 to 0.86 holds six columns. A third row
    /// would start at 0.34 + 2 * 0.12 = 0.58, where the y limit stops it to leave room for the long
    /// bar.
    /// </summary>
    public static Texture Keyboard => Get("keyboard", c => c
        .RoundRect(0.08f, 0.28f, 0.84f, 0.46f, 0.06f, White)
        .Erase((x, y) => ((int)((x - 0.12f) / 0.12f) + (int)((y - 0.32f) / 0.12f)) >= 0 && (x - 0.14f) % 0.12f < 0.08f && (y - 0.34f) % 0.12f < 0.08f && y < 0.58f && x > 0.14f && x < 0.86f)
        .Erase((x, y) => x > 0.26f && x < 0.74f && y > 0.6f && y < 0.68f));
}
