/*
 * Builds the high-score page in two halves: flat UI under the page root, and a small 3D scene that
 * a studio films into a picture behind that UI. Build adds the PageHighScore component first, then
 * creates the widgets and hands it the ones it keeps, along with the studio and the stage.
 * BuildStage makes the scene from three generated meshes: road, ring and skyline. The buttons call
 * back into the same component, so nothing here holds state beyond the shared anchor points.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.Icons;
using Zelvanto.Models;

namespace Zelvanto.Menus;

/// <summary>Builds the high-score page on its page root and the small 3D stage its hero runs on.</summary>
public static class HighScoreLayout
{
    /// <summary>
    /// Anchors are fractions of the parent with y upwards, so offsets from Top are negative and
    /// offsets from Bottom positive.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);

    /// <summary>
    /// Needs page.containHighScore to be set already; a null fails at the first use of root. Each
    /// call adds another component and another set of widgets, so call it once per page.
    /// </summary>
    public static PageHighScore Build(PageMainGame page)
    {
        var root = page.containHighScore!;
        var r = root.transform;
        var high = root.AddComponent<PageHighScore>();

        // The hero runs on a stage of its own, drawn live over the whole page: the crashed run's track (the barrier
        // the hero ran into, trains) never shows through it.
        var studio = Studio.Create("StudioHighScore", 540, 900, 30, 15f, 1.6f, 6, Color.FromBytes(38, 46, 92));
        // 480 by 800 has the same 3:5 shape as the 540 by 900 given to the studio, so the picture
        // is not distorted.
        var picture = UiKit.Box("StagePicture", r, Center, Vector2.Zero, new Vector2(480, 800), Color.white);
        picture.liveTexture = studio.picture;
        high.studio = studio;

        // A tap anywhere that is not a button goes on.
        var tap = new GameObject("ButtonTapToContinue", r);
        tap.AddComponent<RectTransform>().Stretch(-400);
        tap.AddComponent<Image>().color = Color.clear;
        tap.AddComponent<Button>().AddListener(high.TapToContinue);
        tap.AddComponent<NoButtonSound>();

        var band = UiKit.Box("TopBand", r, Top, Vector2.Zero, new Vector2(480, 250), Color.FromBytes(10, 14, 34, 170));
        // With the pivot on its own top edge the band hangs 250 units down from the page top; a
        // centred pivot would leave half of it outside. The trophy, title and score below end at
        // 206 + 35 = 241, just inside it.
        band.rectTransform.pivot = Top;
        UiKit.Icon("Trophy", r, GameIcons.Trophy, Top, new Vector2(0, -62), 84);
        var title = UiKit.Text("TextTitleHighScore", r, "NEW HIGH SCORE", Top, new Vector2(0, -136), new Vector2(440, 64), 46, Color.white);
        var g = title.gameObject.AddComponent<Gradient>();
        g.StartColor = new Color32(255, 250, 200);
        g.EndColor = new Color32(255, 150, 20);
        high.textTitleHighScore = title;
        high.textHighScore = UiKit.Text("TextHighScore", r, "0", Top, new Vector2(0, -206), new Vector2(400, 70), 60, UiKit.TextGold);
        high.textHighScore.bestFit = true;

        var bottom = UiKit.Box("BottomBand", r, Bottom, Vector2.Zero, new Vector2(480, 250), Color.FromBytes(10, 14, 34, 170));
        bottom.rectTransform.pivot = Bottom;
        // Message, share button and hint span 161–211, 78–142 and 20–68 above the page bottom, so
        // they fit the 250-unit band without overlapping.
        var field = UiKit.Box("Message", r, Bottom, new Vector2(0, 186), new Vector2(420, 50), Color.FromBytes(255, 255, 255, 235), 14, catchPointer: true);
        var input = field.gameObject.AddComponent<TextInput>();
        input.characterLimit = 80;
        input.textLabel = UiKit.Text("Text", field.transform, "", Center, Vector2.Zero, new Vector2(400, 42), 22, Color.FromBytes(20, 26, 46), TextAnchor.MiddleLeft, bold: false);
        input.textLabel.outlineColor = Color.clear;
        input.placeholder = UiKit.Text("Placeholder", field.transform, "…", Center, Vector2.Zero, new Vector2(400, 42), 22, Color.FromBytes(120, 120, 130), TextAnchor.MiddleLeft, bold: false);
        input.placeholder.outlineColor = Color.clear;
        high.message = input;
        var share = UiKit.Button("ButtonShare", r, Bottom, new Vector2(0, 110), new Vector2(260, 64), UiKit.ButtonBlue, DailyIcons.Share, "SHARE", high.ButtonShareFacebook, 24);
        share.gameObject.AddComponent<NoButtonSound>();
        high.shareCaption = UiKit.ChildLabel(share.gameObject, "Face/Text");
        var hint = UiKit.Text("TextTapToContinue", r, "Tap to continue", Bottom, new Vector2(0, 44), new Vector2(420, 48), 30, Color.white);
        hint.gameObject.AddComponent<PulseScale>();
        high.textTapToContinue = hint;

        high.stage = BuildStage(studio.stage);
        // Comes after BuildStage so that the stage's objects already exist under the studio when
        // the layer is set.
        Studio.SetLayer(studio.root);
        return high;
    }

    /// <summary>A stretch of road with a glowing ring and a skyline behind: where the hero of the high-score page runs.</summary>
    private static GameObject BuildStage(Transform parent)
    {
        var stage = new GameObject("HighScoreStage", parent);
        var b = new MeshBuilder();
        // Centred at y -0.25 and 0.5 thick, the slab has its surface at y 0, the level everything
        // else stands on.
        b.Box(new Vector3(0, -0.25f, 6), new Vector3(16, 0.5f, 30), Color.FromBytes(70, 74, 90), Color.FromBytes(96, 100, 118));
        // The step of 2 gives only -1 and 1: two dashed lines at x -2.5 and 2.5, which split the
        // road into three lanes.
        for (int lane = -1; lane <= 1; lane += 2)
            for (int i = 0; i < 7; i++)
                b.Box(new Vector3(lane * 2.5f, 0.02f, -6 + i * 4.2f), new Vector3(0.25f, 0.04f, 2.2f), Color.white);
        b.Box(new Vector3(-8.2f, 0.3f, 6), new Vector3(0.5f, 0.6f, 30), Color.FromBytes(230, 80, 110));
        b.Box(new Vector3(8.2f, 0.3f, 6), new Vector3(0.5f, 0.6f, 30), Color.FromBytes(230, 80, 110));
        var road = new GameObject("Road", stage.transform);
        var rr = road.AddComponent<MeshRenderer>();
        rr.mesh = b.Build("highscore/road");
        rr.material = ItemModelKit.Paint;
        var ring = new MeshBuilder();
        ItemModelKit.Arc(ring, Vector3.Zero, 1.7f, 0.18f, 0.18f, 0, 360, 28, Color.FromBytes(255, 214, 70));
        var spot = new GameObject("Spot", stage.transform);
        spot.transform.localPosition = new Vector3(0, 0.05f, 2);
        // Turns the ring to lie flat, just above the road.
        spot.transform.localRotation = Mathf.Euler(90, 0, 0);
        var sr = spot.AddComponent<MeshRenderer>();
        sr.mesh = ring.Build("highscore/ring");
        sr.material = ItemModelKit.Glow;
        // A skyline where the road meets the sky, a few windows lit.
        var city = new MeshBuilder();
        var rows = new (float x, float w, float h)[] { (-6.2f, 1.9f, 5f), (-4.2f, 1.7f, 7.2f), (-2.3f, 1.5f, 3.6f), (-0.7f, 1.3f, 5.6f),
            (0.9f, 1.4f, 2.8f), (2.5f, 1.5f, 4.2f), (4.3f, 1.8f, 7.8f), (6.3f, 1.9f, 4.6f) };
        var wall = Color.FromBytes(30, 36, 76);
        var lit = Color.FromBytes(255, 214, 120);
        foreach (var (x, w, h) in rows)
        {
            city.Box(new Vector3(x, h / 2, 18), new Vector3(w, h, 2), wall, Color.FromBytes(36, 44, 88));
            for (float wy = 0.9f; wy < h - 0.5f; wy += 0.8f)
                for (float wx = x - w / 2 + 0.35f; wx < x + w / 2 - 0.25f; wx += 0.5f)
                    if ((((int)MathF.Round(wx * 10) + (int)MathF.Round(wy * 10)) & 3) != 0)
                        city.Box(new Vector3(wx, wy, 16.98f), new Vector3(0.22f, 0.34f, 0.04f), lit);
        }
        var skyline = new GameObject("Skyline", stage.transform);
        var cr = skyline.AddComponent<MeshRenderer>();
        cr.mesh = city.Build("highscore/skyline");
        cr.material = ItemModelKit.Paint;
        return stage;
    }
}
