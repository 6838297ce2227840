using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;

namespace Zelvanto.Menus;

/// <summary>
/// Builders for the pieces the game's screens are made of, so every page has the same look: rounded panels and
/// buttons, outlined labels, icons. Positions are canvas units on the 480×800 reference canvas.
/// </summary>
public static class UiKit
{
    public static readonly Color Panel = Color.FromBytes(24, 32, 58, 235);
    public static readonly Color PanelLight = Color.FromBytes(44, 58, 98, 240);
    public static readonly Color Shade = Color.FromBytes(6, 10, 24, 150);
    public static readonly Color ButtonBlue = Color.FromBytes(48, 140, 240);
    public static readonly Color ButtonGreen = Color.FromBytes(60, 190, 80);
    public static readonly Color ButtonOrange = Color.FromBytes(255, 150, 30);
    public static readonly Color ButtonBerry = Color.FromBytes(226, 62, 110);
    public static readonly Color ButtonViolet = Color.FromBytes(130, 80, 220);
    public static readonly Color ButtonDark = Color.FromBytes(20, 26, 46, 200);
    public static readonly Color TextGold = Color.FromBytes(255, 214, 70);
    public static readonly Color Outline = Color.FromBytes(10, 14, 30, 220);

    /// <summary>A root UI tree drawn above the 3D scene.</summary>
    public static GameObject Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>An empty rectangle (a container or page root) stretched over its parent.</summary>
    public static GameObject Group(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>An empty rectangle at a place.</summary>
    public static GameObject Group(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Anchor(anchor, offset, size);
        return go;
    }

    /// <summary>A plain or rounded coloured rectangle.</summary>
    public static Image Box(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Color color, float radius = 0, bool catchPointer = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Anchor(anchor, offset, size);
        var img = go.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        img.raycastTarget = catchPointer;
        return img;
    }

    /// <summary>A full-screen dimming backdrop that swallows taps behind a dialog.</summary>
    public static Image Backdrop(Transform parent)
    {
        var go = new GameObject("Backdrop", parent);
        go.AddComponent<RectTransform>().Stretch(-400);
        var img = go.AddComponent<Image>();
        img.color = Shade;
        return img;
    }

    public static Image Icon(string name, Transform parent, Texture? sprite, Vector2 anchor, Vector2 offset, float size, Color? tint = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Anchor(anchor, offset, new Vector2(size, size));
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.color = tint ?? Color.white;
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    public static Label Text(string name, Transform parent, string text, Vector2 anchor, Vector2 offset, Vector2 size, int fontSize,
        Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Anchor(anchor, offset, size);
        var l = go.AddComponent<Label>();
        l.text = text;
        l.fontSize = fontSize;
        l.color = color ?? Color.white;
        l.alignment = align;
        l.bold = bold;
        l.bestFit = true;
        l.minFontSize = Math.Max(10, fontSize / 2);
        l.outlineColor = Outline;
        l.font = LanguageFonts.ForA(0);
        return l;
    }

    /// <summary>
    /// A rounded button: a darker rim, a face, an optional icon and an optional caption (child "Text"). The caption
    /// sits right of the icon when both are given and the button is wide, under it when the button is square.
    /// </summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Color face,
        Texture? icon, string? caption, Action onClick, int fontSize = 26)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Anchor(anchor, offset, size);
        float radius = MathF.Min(size.X, size.Y) * 0.28f;
        var rim = go.AddComponent<Image>();
        rim.color = Darker(face, 0.62f);
        rim.cornerRadius = radius;
        var faceImg = Box("Face", go.transform, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(size.X, size.Y - 6), face, radius);
        faceImg.rectTransform.pivot = new Vector2(0.5f, 1);
        var shine = Box("Shine", faceImg.transform, new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(size.X - 16, (size.Y - 6) * 0.36f),
            Color.white.WithAlpha(0.16f), radius * 0.7f);
        shine.rectTransform.pivot = new Vector2(0.5f, 1);

        bool square = size.X < size.Y * 1.6f;
        if (icon != null)
        {
            if (caption == null) Icon("Icon", faceImg.transform, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, MathF.Min(size.X, size.Y) * 0.62f);
            else if (square) Icon("Icon", faceImg.transform, icon, new Vector2(0.5f, 0.5f), new Vector2(0, size.Y * 0.1f), size.Y * 0.5f);
            else Icon("Icon", faceImg.transform, icon, new Vector2(0, 0.5f), new Vector2(size.Y * 0.12f, 0), size.Y * 0.7f).rectTransform.pivot = new Vector2(0, 0.5f);
        }
        if (caption != null)
        {
            Label l;
            if (icon != null && square)
                l = Text("Text", faceImg.transform, caption, new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(size.X - 8, size.Y * 0.34f), Math.Min(fontSize, 18));
            else if (icon != null)
                l = Text("Text", faceImg.transform, caption, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(size.X - size.Y * 0.9f - 10, size.Y - 16), fontSize);
            else
                l = Text("Text", faceImg.transform, caption, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X - 20, size.Y - 16), fontSize);
            l.rectTransform.pivot = l.rectTransform.anchorMin;
        }

        var b = go.AddComponent<Button>();
        b.AddListener(onClick);
        return b;
    }

    /// <summary>A dialog shell: backdrop, a rounded panel with a title, on the shared panel animation, hidden.</summary>
    public static GameObject Dialog(string name, Transform parent, Vector2 size, string title, out Label titleLabel, out Transform body)
    {
        var root = Group(name, parent);
        Backdrop(root.transform);
        // Opaque: a dialog opened over another (the key bindings over the settings) must not show the texts beneath.
        var frame = Box("Frame", root.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Panel.WithAlpha(1f), 28, catchPointer: true);
        Box("Header", frame.transform, new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(size.X - 8, 70), PanelLight, 24).rectTransform.pivot = new Vector2(0.5f, 1);
        titleLabel = Text("TextTitle", frame.transform, title, new Vector2(0.5f, 1), new Vector2(0, -39), new Vector2(size.X - 150, 56), 34, TextGold);
        // Centred in the header band (its middle is 39 below the top), not hanging from that line over the band's edge;
        // as wide as leaves room for a close button in the top corner (52 wide, 14 in).
        titleLabel.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        body = frame.transform;
        PanelAnimation.Attach(root);
        root.SetActive(false);
        return root;
    }

    public static Color Darker(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    /// <summary>A label's child by name, or none.</summary>
    public static Label? ChildLabel(GameObject? parent, string path) => parent?.transform.Find(path)?.gameObject.GetComponent<Label>();
}
