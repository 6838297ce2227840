using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;

namespace Zelvanto.State;

/// <summary>
/// The debug overlay: a text label in the corner, published as <see cref="Modules.textDebug"/> so any part may write
/// to it. With <see cref="checkFPS"/> it adds "\nFPS:" and the smoothed frame rate every second, and every 3 seconds
/// it keeps only the last 30 lines. It is hidden until F3 is pressed in the window (F3 again hides it); while hidden
/// it writes nothing, so it costs nothing.
/// </summary>
public sealed class DebugController : Behaviour
{
    public bool checkFPS = true;
    public Label? textDebug;
    public int maxLines = 30;

    public static DebugController? Instance { get; private set; }

    /// <summary>Whether the overlay shows.</summary>
    public bool shown => textDebug != null && textDebug.gameObject.activeSelf;

    [NonCopied] private float _fps = 60, _sinceFps, _sinceTrim;

    protected override void Awake()
    {
        Instance = this;
        Modules.textDebug = textDebug;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (Modules.textDebug == textDebug) Modules.textDebug = null;
    }

    /// <summary>Shows or hides the overlay (F3 in the window).</summary>
    public static void ToggleShown()
    {
        var d = Instance;
        if (d == null || d.isDestroyed || d.textDebug == null) return;
        d.textDebug.gameObject.SetActive(!d.textDebug.gameObject.activeSelf);
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (dt > 0) _fps = Mathf.Lerp(_fps, 1f / dt, 0.1f);
        if (!shown) return;
        _sinceFps += dt;
        _sinceTrim += dt;
        if (checkFPS && _sinceFps >= 1f)
        {
            _sinceFps = 0;
            textDebug!.text += "\nFPS:" + Mathf.RoundToInt(_fps);
        }
        if (_sinceTrim >= 3f)
        {
            _sinceTrim = 0;
            textDebug!.text = LastLines(textDebug.text, maxLines);
        }
    }

    /// <summary>The last <paramref name="count"/> lines of a text.</summary>
    public static string LastLines(string text, int count)
    {
        int lines = 1, at = text.Length;
        for (int i = text.Length - 1; i >= 0; i--)
        {
            if (text[i] != '\n') continue;
            if (lines == count) { at = i + 1; return text[at..]; }
            lines++;
        }
        return text;
    }

    /// <summary>The overlay's own canvas, above everything, with its label hidden.</summary>
    public static DebugController Build()
    {
        var canvas = UiKit.Canvas("CanvasDebug", 200);
        var label = UiKit.Text("TextDebug", canvas.transform, "", new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(8, -90),
            new System.Numerics.Vector2(300, 560), 16, Color.FromBytes(120, 255, 140), TextAnchor.UpperLeft, bold: false);
        label.rectTransform.pivot = new System.Numerics.Vector2(0, 1);
        label.bestFit = false;
        label.richText = false;
        label.gameObject.SetActive(false);
        canvas.SetActive(false);
        var d = canvas.AddComponent<DebugController>();
        d.textDebug = label;
        canvas.SetActive(true);
        return d;
    }
}
