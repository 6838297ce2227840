/*
 * Holds label pictures rasterised ahead of time and decides whether they can still be used.
 * LabelTextCache.PrepareKnown builds a PictureLook, renders each non-empty text at that look and
 * fills the parallel arrays of KnownPictures. On a later change of text, LabelTextCache.Get
 * compares a fresh look with the stored one, finds the text's index and lends that texture to the
 * label's entry.
 */
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;

namespace Zelvanto.Desktop.Text;

/// <summary>Everything a label's picture is made from but its text, to tell whether pictures made ahead still fit.</summary>
internal readonly struct PictureLook
{
    public readonly string? family;
    public readonly bool bold, bestFit, richText, white;
    public readonly int width, height, fontPx;
    public readonly float minFontPx, lineSpacing;
    public readonly TextAnchor alignment;
    public readonly Color color, outline;
    public readonly (Color top, Color bottom)? gradient;

    public PictureLook(Label label, int width, int height, int fontPx, float scaleFactor, Color color, (Color top, Color bottom)? gradient, bool white)
    {
        family = label.font?.family;
        bold = LabelTextCache.Bold(label);
        bestFit = label.bestFit;
        richText = label.richText;
        this.white = white;
        this.width = width;
        this.height = height;
        this.fontPx = fontPx;
        // Must stay the same formula as in LabelTextCache.Render: a minimum size of 10 at scale
        // 1.5 gives 15, and anything below 1 becomes 1.
        minFontPx = Math.Max(1, label.minFontSize * scaleFactor);
        lineSpacing = label.lineSpacing;
        alignment = label.alignment;
        this.color = color;
        outline = label.outlineColor;
        this.gradient = gradient;
    }

    public bool Same(in PictureLook o) =>
        family == o.family && bold == o.bold && bestFit == o.bestFit && richText == o.richText && white == o.white
        && width == o.width && height == o.height && fontPx == o.fontPx && minFontPx == o.minFontPx
        && lineSpacing == o.lineSpacing && alignment == o.alignment && color == o.color && outline == o.outline
        && SameGradient(gradient, o.gradient);

    /// <summary>
    /// Two missing gradients match; a missing one never matches a present one.
    /// </summary>
    private static bool SameGradient((Color top, Color bottom)? a, (Color top, Color bottom)? b) =>
        a is { } x ? b is { } y && x.top == y.top && x.bottom == y.bottom : b == null;
}

/// <summary>
/// The pictures of a label's known texts (<see cref="Label.knownTexts"/>), made ahead at one look; the label's entry
/// borrows the one of its present text.
/// </summary>
internal sealed class KnownPictures(PictureLook look, string[] texts)
{
    public readonly PictureLook look = look;
    public readonly string[] texts = texts;
    /// <summary>
    /// Id 0 marks a text without a picture, such as an empty one; Get then rasterises instead of
    /// borrowing.
    /// </summary>
    public readonly Raylib_cs.Texture2D[] textures = new Raylib_cs.Texture2D[texts.Length];
    public readonly int[] widths = new int[texts.Length], heights = new int[texts.Length];
    public readonly int[] offsetsX = new int[texts.Length], offsetsY = new int[texts.Length];

    /// <summary>
    /// Compares characters exactly, without making a string; returns the first match's index, or
    /// -1.
    /// </summary>
    public int Find(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < texts.Length; i++)
            if (text.SequenceEqual(texts[i])) return i;
        return -1;
    }

    /// <summary>
    /// An entry borrowing one of these textures must forget it first, or it would draw a freed
    /// texture. Cleared slots make a second call harmless.
    /// </summary>
    public void Unload()
    {
        for (int i = 0; i < textures.Length; i++)
            if (textures[i].Id != 0) { Raylib_cs.Raylib.UnloadTexture(textures[i]); textures[i] = default; }
    }
}
