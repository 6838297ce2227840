/*
 * Builds the demo in one pass: render settings and main camera, six track pieces, the hero with
 * its sounds and dust, a second camera, then the UI. Register hands the world a callback, and
 * Build does the work when that callback runs. After that the attached behaviours take over:
 * DemoTrack slides the pieces past a hero that the track never moves, and DemoSpin turns the
 * coins. DemoHero is the meeting point, receiving the sound, the overhead picture and the UI
 * elements it needs, so it must be created before those are wired to it.
 */
using System.Numerics;
using Zelvanto.Engine.Audio;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;

namespace Zelvanto.Desktop.Demo;

/// <summary>
/// A stand-in scene built from engine primitives so the window has something to draw before the game's own scenes
/// are installed: a three-lane strip with buildings, barriers and coins streaming toward a hero, and a small UI.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    /// <summary>
    /// Six pieces of 40 units, 6 * 40 = 240. DemoTrack works out its own loop from the child count
    /// and pieceLength, so a change to the layout in Build does not reach this constant.
    /// </summary>
    public const float TrackLength = 240f;

    /// <summary>
    /// The lambda keeps the options object itself, so autoplay is read when the scene is built, not
    /// when it is registered.
    /// </summary>
    public static void Register(World world, DesktopOptions options) => world.RegisterScene(Name, w => Build(w, options));

    public static void Build(World world, DesktopOptions options)
    {
        var rs = world.renderSettings;
        // A piece that wraps comes back centred near z = 200 with its near edge near 180, about
        // 190 from the camera at z = -11. Fog is full at 170, so the jump stays hidden; keep
        // fogEndDistance below that.
        rs.fog = true; rs.fogStartDistance = 60; rs.fogEndDistance = 170;
        rs.bend = new Vector2(0.0006f, 0.0018f); rs.bendOffset = 10f; rs.curvedWorld = true;
        rs.skybox = new Material("sky");

        var camGo = new GameObject("MainCamera");
        var cam = camGo.AddComponent<Camera>();
        cam.isMain = true; cam.fieldOfView = 60; cam.farClipPlane = 260;
        camGo.transform.position = new Vector3(0, 7.5f, -11f);
        camGo.transform.rotation = Mathf.Euler(18f, 0, 0);

        // DemoTrack moves each direct child and counts them for the loop length, so only pieces
        // belong directly under this object. One extra child would stretch the loop by 40 and open
        // a gap.
        var track = new GameObject("Track");
        var stream = track.AddComponent<DemoTrack>();

        // The slab's top is at y = 0 (-0.25 + 0.25), where the hero's feet stand. The two stripes
        // rise to 0.045 to stay clear of that surface, and at x = -2.5 and 2.5 they part lanes
        // centred on -5, 0 and 5.
        var road = new MeshBuilder()
            .Box(new Vector3(0, -0.25f, 0), new Vector3(16f, 0.5f, 40f), new Color(0.42f, 0.40f, 0.38f), new Color(0.55f, 0.53f, 0.5f))
            .Box(new Vector3(-2.5f, 0.02f, 0), new Vector3(0.25f, 0.05f, 40f), new Color(0.9f, 0.9f, 0.85f))
            .Box(new Vector3(2.5f, 0.02f, 0), new Vector3(0.25f, 0.05f, 40f), new Color(0.9f, 0.9f, 0.85f))
            .Build("road");
        var buildingMeshes = new[] { Building(new Color(0.85f, 0.55f, 0.45f), 14), Building(new Color(0.55f, 0.7f, 0.85f), 22), Building(new Color(0.9f, 0.82f, 0.55f), 10) };
        var wall = new Material("building") { emission = 0f };
        var barrierMesh = new MeshBuilder()
            .Box(new Vector3(0, 0.9f, 0), new Vector3(4f, 0.5f, 0.4f), new Color(0.95f, 0.3f, 0.25f), new Color(1f, 0.95f, 0.95f))
            .Box(new Vector3(-1.6f, 0.45f, 0), new Vector3(0.3f, 0.9f, 0.3f), new Color(0.8f, 0.8f, 0.8f))
            .Box(new Vector3(1.6f, 0.45f, 0), new Vector3(0.3f, 0.9f, 0.3f), new Color(0.8f, 0.8f, 0.8f))
            .Build("barrier");
        var coinMesh = new MeshBuilder().Cylinder(Vector3.Zero, 0.45f, 0.12f, new Color(1f, 0.8f, 0.15f), 14, axis: 2, capColor: new Color(1f, 0.9f, 0.3f)).Build("coin");
        var coinMat = new Material("coin") { emission = 0.5f };

        for (int i = 0; i < 6; i++)
        {
            var piece = new GameObject("Piece" + i, track.transform);
            // Centres run from 0 to 200, and each 40-unit road reaches 20 either way, so
            // neighbours meet without a gap.
            piece.transform.localPosition = new Vector3(0, 0, i * 40f);
            Add(piece, road, null);
            for (int k = 0; k < 4; k++)
            {
                for (int side = -1; side <= 1; side += 2)
                {
                    var b = new GameObject("Building", piece.transform);
                    // Centres stand 12 or 14 from the middle. With a half width of 3.5 plus 0.1 of
                    // window, the nearest face is at 8.4, just outside the road edge at 8. The
                    // 10-unit spacing carries on across the seam: 15 here, then 25 in the next
                    // piece.
                    b.transform.localPosition = new Vector3(side * (12f + (k % 2) * 2f), 0, -15f + k * 10f);
                    // The side term shifts the choice by one, so facing buildings differ: for i =
                    // 0, k = 0 the left takes mesh 0 and the right mesh 1.
                    Add(b, buildingMeshes[(i + k + (side > 0 ? 1 : 0)) % buildingMeshes.Length], wall);
                }
            }
            // Gives -1, 0, 1 and repeats: i = 1 is 7 % 3 - 1 = 0, i = 2 is 14 % 3 - 1 = 1.
            int lane = (i * 7) % 3 - 1;
            var barrier = new GameObject("Barrier", piece.transform);
            barrier.transform.localPosition = new Vector3(lane * 5f, 0, 5f);
            Add(barrier, barrierMesh, null);
            for (int c = 0; c < 6; c++)
            {
                var coin = new GameObject("Coin", piece.transform);
                // The row's lane runs the other way from the barrier's: 5, 0, -5 for i = 0, 1, 2.
                // They share the middle lane when i is 1 or 4, where the last coin at z = 3 comes
                // just before the barrier at z = 5.
                coin.transform.localPosition = new Vector3(((i + 1) * 5 % 3 - 1) * 5f, 1f, -12f + c * 3f);
                var r = Add(coin, coinMesh, coinMat);
                r.instanced = true;
                coin.AddComponent<DemoSpin>();
            }
        }
        // Must equal both the spacing used for localPosition above and the road mesh's depth, or
        // pieces would overlap or part after wrapping.
        stream.pieceLength = 40f;

        var hero = new GameObject("Hero");
        hero.transform.position = new Vector3(0, 0, 0);
        Add(hero, HeroMesh(), null);
        var runner = hero.AddComponent<DemoHero>();
        var dust = new GameObject("Dust", hero.transform);
        var fx = dust.AddComponent<ParticleEffect>();
        // The pull toward negative z carries the dust backward, the way the road moves.
        fx.loop = true; fx.count = 16; fx.speed = 1.5f; fx.size = 0.18f; fx.lifetime = 0.6f; fx.spread = 0.4f; fx.gravity = new Vector3(0, -1f, -6f);
        fx.startColor = new Color(0.9f, 0.85f, 0.75f, 0.9f); fx.endColor = new Color(0.9f, 0.85f, 0.75f, 0f);
        fx.Play();

        var sound = hero.AddComponent<AudioSource>();
        runner.swipeSound = sound;
        runner.swipeClip = new AudioClip("audioSwipeMove", 0.2f);
        var music = camGo.AddComponent<AudioSource>();
        music.clip = new AudioClip("audioBackgrond", 16f, isMusic: true);
        music.loop = true; music.volume = 0.5f;
        music.Play();

        // A small overhead view drawn into a picture and copied back, as the live race view will be.
        var miniGo = new GameObject("MiniCamera");
        miniGo.transform.position = new Vector3(0, 30f, 12f);
        miniGo.transform.rotation = Mathf.Euler(90f, 0, 0);
        var mini = miniGo.AddComponent<Camera>();
        // Having a target texture makes the window draw this camera before the main view. 120 x
        // 160 has the same 3:4 shape as the 72 x 96 MiniView element.
        mini.targetTexture = new RenderTexture(120, 160);
        mini.farClipPlane = 80;
        runner.miniView = mini.targetTexture;

        if (options.autoplay) hero.AddComponent<DemoAutoplay>();
        BuildUi(runner);
    }

    /// <summary>
    /// Returns the renderer so that a caller can set more on it, as the coins do with instanced.
    /// </summary>
    private static MeshRenderer Add(GameObject go, Mesh mesh, Material? material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh; r.material = material;
        return r;
    }

    private static Mesh Building(Color wallColor, float height)
    {
        var b = new MeshBuilder().Box(new Vector3(0, height / 2, 0), new Vector3(7f, height, 8f), wallColor, MeshBuilder.Darken(wallColor, 0.8f));
        var lit = new Color(1f, 0.93f, 0.6f);
        // Rows start at 2 and stop below height - 1, which keeps windows off the roof edge: height
        // 10 gives rows at 2, 4.5 and 7.
        for (float y = 2f; y < height - 1f; y += 2.5f)
            for (float z = -2.5f; z <= 2.5f; z += 2.5f)
            {
                // The wall face is at 3.5, so this thin box spans 3.5 to 3.6 and stands out from
                // it. Windows on both sides let one mesh serve either side of the road unturned.
                b.Box(new Vector3(-3.55f, y, z), new Vector3(0.1f, 1.1f, 1.2f), lit);
                b.Box(new Vector3(3.55f, y, z), new Vector3(0.1f, 1.1f, 1.2f), lit);
            }
        return b.Build("building");
    }

    private static Mesh HeroMesh() => new MeshBuilder()
        .Box(new Vector3(0, 1.1f, 0), new Vector3(0.9f, 1.0f, 0.6f), new Color(0.2f, 0.55f, 0.95f))
        .Sphere(new Vector3(0, 1.95f, 0), 0.38f, new Color(0.98f, 0.8f, 0.65f))
        .Box(new Vector3(-0.25f, 0.3f, 0), new Vector3(0.3f, 0.6f, 0.35f), new Color(0.2f, 0.2f, 0.3f))
        .Box(new Vector3(0.25f, 0.3f, 0), new Vector3(0.3f, 0.6f, 0.35f), new Color(0.2f, 0.2f, 0.3f))
        .Box(new Vector3(0, 2.25f, 0), new Vector3(0.8f, 0.15f, 0.8f), new Color(0.95f, 0.3f, 0.3f))
        .Build("hero");

    private static void BuildUi(DemoHero hero)
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<RectTransform>().Stretch();

        var top = Element("TopBar", canvasGo.transform);
        // Anchor takes the point on the parent, the offset from it, then the size. Y grows upward,
        // so elements at the top use negative offsets and those at the bottom positive ones.
        top.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(456, 64));
        var bar = top.AddComponent<Image>();
        bar.color = new Color(0.08f, 0.1f, 0.18f, 0.75f); bar.cornerRadius = 16;

        var title = Element("Title", top.transform);
        title.GetComponent<RectTransform>()!.Stretch(8);
        var t = title.AddComponent<Label>();
        t.text = "<color=#FFD24A>ZELVANTO</color>  demo"; t.fontSize = 34; t.bold = true; t.alignment = TextAnchor.MiddleLeft;
        t.outlineColor = new Color(0, 0, 0, 0.8f);

        var dist = Element("Distance", top.transform);
        // Covers the same area as the title; only the left and right alignments keep the two texts
        // apart.
        dist.GetComponent<RectTransform>()!.Stretch(8);
        var d = dist.AddComponent<Label>();
        d.fontSize = 30; d.alignment = TextAnchor.MiddleRight; d.gradient = (new Color(1, 1, 1), new Color(0.6f, 0.85f, 1f));
        hero.distanceLabel = d;

        var langs = Element("Languages", canvasGo.transform);
        langs.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(456, 150));
        var panel = langs.AddComponent<Image>();
        panel.color = new Color(1f, 1f, 1f, 0.82f); panel.cornerRadius = 14;
        var sample = Element("Sample", langs.transform);
        sample.GetComponent<RectTransform>()!.Stretch(10);
        var s = sample.AddComponent<Label>();
        s.color = new Color(0.1f, 0.12f, 0.2f); s.fontSize = 24; s.bestFit = true; s.minFontSize = 10;
        s.text = "Run! Беги! Cours! Lauf! ¡Corre! Corra!\nاركض الآن 2 مرات  走れ！ 달려! 快跑！ Chạy đi!";

        var button = Element("PauseButton", canvasGo.transform);
        button.GetComponent<RectTransform>()!.Anchor(new Vector2(1f, 1f), new Vector2(-16, -90), new Vector2(72, 72));
        var img = button.AddComponent<Image>();
        // A radius of 36 is half the 72-unit side, which makes the square a circle.
        img.color = new Color(1f, 0.55f, 0.15f); img.cornerRadius = 36;
        var btn = button.AddComponent<Button>();
        // Any scale other than 0 becomes 0, and resuming gives 1, so a slowed or quickened scale
        // is not restored.
        btn.AddListener(() => Time.timeScale = Time.timeScale == 0 ? 1 : 0);
        var icon = Element("Icon", button.transform);
        icon.GetComponent<RectTransform>()!.Stretch();
        var il = icon.AddComponent<Label>();
        il.text = "II"; il.fontSize = 34; il.bold = true;

        var ring = Element("Timer", canvasGo.transform);
        ring.GetComponent<RectTransform>()!.Anchor(new Vector2(0f, 1f), new Vector2(16, -90), new Vector2(72, 72));
        var ri = ring.AddComponent<Image>();
        ri.color = new Color(0.3f, 0.9f, 0.5f, 0.9f); ri.type = ImageType.Filled; ri.fillMethod = FillMethod.Radial360;
        hero.timerImage = ri;

        var view = Element("MiniView", canvasGo.transform);
        view.GetComponent<RectTransform>()!.Anchor(new Vector2(0f, 1f), new Vector2(16, -176), new Vector2(72, 96));
        var vi = view.AddComponent<Image>();
        vi.preserveAspect = true;
        // Starts hidden. The hero holds both this image and the texture, as miniImage and
        // miniView.
        vi.enabled = false;
        hero.miniImage = vi;
    }

    /// <summary>
    /// Adds the RectTransform at once, which is why callers may use the null-forgiving operator on
    /// GetComponent.
    /// </summary>
    private static GameObject Element(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        return go;
    }
}
