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
    private static readonly Vector2 Center = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);

    public static PageHighScore Build(PageMainGame page)
    {
        var root = page.containHighScore!;
        var r = root.transform;
        var high = root.AddComponent<PageHighScore>();

        // A tap anywhere that is not a button goes on.
        var tap = new GameObject("ButtonTapToContinue", r);
        tap.AddComponent<RectTransform>().Stretch(-400);
        tap.AddComponent<Image>().color = Color.clear;
        tap.AddComponent<Button>().AddListener(high.TapToContinue);
        tap.AddComponent<NoButtonSound>();

        var band = UiKit.Box("TopBand", r, Top, Vector2.Zero, new Vector2(480, 250), Color.FromBytes(10, 14, 34, 170));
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

        high.stage = BuildStage();
        return high;
    }

    /// <summary>A short stretch of road with a glowing ring: where the hero of the high-score page runs.</summary>
    private static GameObject BuildStage()
    {
        var stage = new GameObject("HighScoreStage");
        var b = new MeshBuilder();
        b.Box(new Vector3(0, -0.25f, 6), new Vector3(16, 0.5f, 30), Color.FromBytes(70, 74, 90), Color.FromBytes(96, 100, 118));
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
        spot.transform.localRotation = Mathf.Euler(90, 0, 0);
        var sr = spot.AddComponent<MeshRenderer>();
        sr.mesh = ring.Build("highscore/ring");
        sr.material = ItemModelKit.Glow;
        stage.SetActive(false);
        return stage;
    }
}
