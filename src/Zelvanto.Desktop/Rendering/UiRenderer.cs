/*
 * Turns canvas trees into raylib and rlgl calls once per frame. Draw sorts the canvases and sends
 * each through DrawNode, which lays an element out in window pixels, draws its image and label,
 * then recurses into its children. Rectangles stay untransformed on the way down while a matrix
 * travels beside them, and the drawing helpers apply it at the last moment. Scale, window height,
 * ring and counter fields are shared state that Draw prepares, so the helpers are only valid
 * during a Draw call.
 */
using System.Numerics;
using Raylib_cs;
using Zelvanto.Desktop.Text;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using RColor = Raylib_cs.Color;
using RImage = Zelvanto.Engine.UI.Image;

namespace Zelvanto.Desktop.Rendering;

/// <summary>
/// Draws every canvas over the 3D view, lowest sorting order first, each tree depth first in hierarchy order so
/// later siblings cover earlier ones. Scale and rotation (panel animations, a pressed button, a turned arrow) are
/// carried down as one 2D transform about each element's pivot; group opacity multiplies down; masks clip their
/// subtree with a scissor rectangle. The keyboard and gamepad focus is a glowing ring drawn over its element, in
/// the element's own transform so it grows and fades with the element's panel.
/// </summary>
internal sealed unsafe class UiRenderer
{
    private readonly LabelTextCache _labels;
    private readonly List<Canvas> _sorted = new(8);
    /// <summary>
    /// A rectangular fan needs at most six points: the start, four corners and the end.
    /// </summary>
    private readonly Vector2[] _rim = new Vector2[8];
    /// <summary>
    /// RadialFanRound uses Length - 2 = 64 steps for a full turn, about 5.6 degrees each, and
    /// writes one point more than it has steps.
    /// </summary>
    private readonly Vector2[] _roundRim = new Vector2[66];
    // The mesh a label's modifiers rewrite (the vertex-colour hook), reused so drawing makes no garbage.
    private readonly List<UIVertex> _labelMesh = new((LabelMesh.Columns + 1) * (LabelMesh.Rows + 1));
    private int _windowH;
    /// <summary>
    /// Window pixels per canvas unit for the canvas being drawn; it changes from canvas to canvas.
    /// </summary>
    private float _scale;
    private uint _lastTexture;

    /// <summary>
    /// Images and labels that got as far as drawing in the last Draw.
    /// </summary>
    public int elements;
    /// <summary>
    /// An estimate, not a reading from the driver: it grows with each change of texture noted by
    /// Count and each scissor change.
    /// </summary>
    public int drawCalls;

    /// <summary>Where the focus ring comes from (none: no ring).</summary>
    public Navigation? focus;
    private GameObject? _ringTarget;
    // The ring is drawn once its canvas is done, so later siblings (a row's buy button) never cover it and the
    // element's own mask (a row that clips its fold-out) never cuts it; it is clipped only to the clip its element
    // sits in, widened by the ring's reach.
    private bool _ringPending;
    /// <summary>
    /// A snapshot of the target taken by DrawNode and used by DrawPendingRing. A radius of -1 means
    /// the element has no image.
    /// </summary>
    private float _ringX, _ringY, _ringW, _ringH, _ringRadius, _ringAlpha;
    private Matrix3x2 _ringM;
    private Clip _ringClip;
    private static readonly RColor RingGlow = new(255, 214, 70, 255), RingCore = new(255, 244, 190, 255);

    public UiRenderer(LabelTextCache labels) => _labels = labels;

    /// <summary>
    /// A clip area in window pixels, held as edges so that nesting is a plain max of the minimums
    /// and min of the maximums.
    /// </summary>
    private readonly struct Clip(float x0, float y0, float x1, float y1)
    {
        public readonly float x0 = x0, y0 = y0, x1 = x1, y1 = y1;
        public bool isEmpty => x1 <= x0 || y1 <= y0;
    }

    public void Draw(List<Canvas> canvases, int windowW, int windowH)
    {
        // The texture id starts at a value no texture is expected to have, so the first one drawn
        // is counted.
        elements = 0; drawCalls = 0; _lastTexture = uint.MaxValue;
        _windowH = windowH;
        _ringTarget = focus?.ringTarget;
        _sorted.Clear();
        _sorted.AddRange(canvases);
        // Insertion sort: stable for equal orders and allocation-free.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i]; int j = i - 1;
            // The strict comparison keeps canvases of equal order in the sequence they were given.
            while (j >= 0 && _sorted[j].sortingOrder > c.sortingOrder) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
        // A scale that is negative on one axis reverses the winding of radial fans and label
        // grids, which culling would then drop.
        Rlgl.DisableBackfaceCulling();
        var full = new Clip(0, 0, windowW, windowH);
        foreach (var canvas in _sorted)
        {
            _scale = canvas.scaleFactor;
            // Written as a negated test so that NaN is skipped along with zero and negative
            // scales. DrawModifiedLabel divides by this value.
            if (!(_scale > 0) || !float.IsFinite(_scale)) continue;
            var root = canvas.rect;
            _ringPending = false;
            DrawNode(canvas.gameObject, root, Matrix3x2.Identity, 0f, 1f, 1f, full, isCanvasRoot: true);
            // Must run before the next canvas, while _scale still belongs to this one; canvases
            // sorted later can still cover the ring.
            if (_ringPending) DrawPendingRing(full);
        }
        // Queued vertices are drawn with the state in force at the flush, so they must go out
        // before culling returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The angle (degrees, counter-clockwise) and scale travel beside the matrix: raylib's quad
    /// calls want a plain angle, and the scale serves to skip collapsed subtrees.
    /// </summary>
    private void DrawNode(GameObject go, Rect parentRect, Matrix3x2 parentM, float parentAngle, float parentScale, float parentAlpha, Clip clip, bool isCanvasRoot = false)
    {
        if (!go.activeSelf || go.isDestroyed) return;
        float alpha = parentAlpha;
        RectTransform? rt = null; RImage? image = null; Label? label = null; Button? button = null; RectMask? mask = null;
        var comps = go.Components;
        // The whole list is read before anything is drawn, so a CanvasGroup fades its element
        // wherever it stands among the components. Several groups multiply; for the other kinds
        // the last one found wins.
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r: rt = r; break;
                case RImage im: image = im; break;
                case Label l: label = l; break;
                case Button b: button = b; break;
                case RectMask rm: mask = rm; break;
                case CanvasGroup g: alpha *= Math.Clamp(g.alpha, 0f, 1f); break;
            }
        }
        // About half a step of an 8-bit channel (0.002 * 255 = 0.51). Opacity only shrinks on the
        // way down, so the whole subtree can be skipped.
        if (alpha <= 0.002f) return;

        // A canvas root already has its final rectangle, and an element without a RectTransform
        // fills its parent's.
        var rect = rt != null && !isCanvasRoot
            ? UiLayout.LocalRect(parentRect, rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta)
            : parentRect;
        var (x, y, w, h) = UiLayout.ToWindow(rect, _scale, _windowH);

        var m = parentM; float angle = parentAngle; float scale = parentScale;
        if (!isCanvasRoot)
        {
            var t = go.transform;
            float sx = t.localScale.X, sy = t.localScale.Y;
            // The press goes into the matrix, so the button's children shrink with it.
            if (button is { isPressed: true, interactable: true, enabled: true }) { sx *= 0.94f; sy *= 0.94f; }
            float a = t.localRotation == Quaternion.Identity ? 0f : UiLayout.ZAngleDegrees(t.localRotation);
            if (sx != 1f || sy != 1f || a != 0f)
            {
                var pivot = rt?.pivot ?? new Vector2(0.5f, 0.5f);
                // The pivot counts up from the bottom but window y runs down: with y 100, h 40 and
                // pivot.Y 0, the point is at 140, the lower edge.
                var p = new Vector2(x + w * pivot.X, y + h * (1f - pivot.Y));
                // Row-vector order, read left to right: pivot to the origin, scale, turn, move
                // back. The angle is negated because a positive rotation looks clockwise when y
                // points down.
                var local = Matrix3x2.CreateTranslation(-p) * Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(-a * MathF.PI / 180f) * Matrix3x2.CreateTranslation(p);
                m = local * parentM;
                angle += a;
                // The geometric mean of both axes: 2 by 0.5 counts as 1.
                scale *= MathF.Sqrt(MathF.Abs(sx * sy));
            }
        }
        if (MathF.Abs(scale) < 1e-4f) return;

        if (image is { enabled: true }) DrawImage(image, x, y, w, h, m, angle, alpha);
        if (label is { enabled: true }) DrawLabel(label, x, y, w, h, m, angle, scale, alpha);

        var childClip = clip;
        // The element's own image and label are already drawn, so the mask cuts only its children.
        if (mask is { enabled: true })
        {
            // Min and max keep the edges in order when the transform mirrors the element.
            // Intersecting with the inherited clip means a nested mask can only narrow it.
            var a = Vector2.Transform(new Vector2(x, y), m); var b = Vector2.Transform(new Vector2(x + w, y + h), m);
            childClip = new Clip(MathF.Max(clip.x0, MathF.Min(a.X, b.X)), MathF.Max(clip.y0, MathF.Min(a.Y, b.Y)),
                                 MathF.Min(clip.x1, MathF.Max(a.X, b.X)), MathF.Min(clip.y1, MathF.Max(a.Y, b.Y)));
            if (childClip.isEmpty) return;
            SetScissor(childClip);
        }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
            DrawNode(children[i].gameObject, rect, m, angle, scale, alpha, childClip);
        // Puts the inherited clip back for the siblings that follow.
        if (mask is { enabled: true }) SetScissor(clip);
        // Reached only after the opacity, scale and clip checks above, so a target that is not
        // shown leaves no ring pending.
        if (go == _ringTarget)
        {
            _ringPending = true;
            (_ringX, _ringY, _ringW, _ringH, _ringM, _ringRadius, _ringAlpha, _ringClip) = (x, y, w, h, m, image?.cornerRadius ?? -1f, alpha, clip);
        }
    }

    private void SetScissor(Clip c)
    {
        // Geometry already queued belongs to the old clip, so it is flushed before the scissor
        // changes.
        Rlgl.DrawRenderBatchActive();
        drawCalls++;
        // A clip that covers the window switches the scissor off instead of setting it.
        if (c.x0 <= 0 && c.y0 <= 0 && c.x1 >= Raylib.GetRenderWidth() && c.y1 >= _windowH) { Raylib.EndScissorMode(); return; }
        Raylib.BeginScissorMode((int)c.x0, (int)c.y0, Math.Max(0, (int)MathF.Ceiling(c.x1 - c.x0)), Math.Max(0, (int)MathF.Ceiling(c.y1 - c.y0)));
    }

    private void DrawImage(RImage image, float x, float y, float w, float h, Matrix3x2 m, float angle, float alpha)
    {
        var col = ToRay(image.color, alpha);
        if (col.A == 0) return;
        elements++;
        Texture2D tex = default;
        // A live texture takes precedence over the sprite and fills the rectangle, with no fill or
        // aspect handling.
        if (image.liveTexture is { } live)
        {
            // A render target holds its rows bottom first: drawn with its source flipped.
            tex = RenderTargets.Get(live).Texture;
            DrawTextureQuad(tex, 0, 0, tex.Width, -tex.Height, x, y, w, h, m, angle, col);
            return;
        }
        bool hasTex = image.sprite != null;
        if (hasTex)
        {
            tex = TextureUploader.Get(image.sprite!);
            // Fitting comes before the fill below, so a partial fill is measured on the fitted
            // picture and not on the element's box.
            if (image.preserveAspect) (x, y, w, h) = UiLayout.FitAspect(x, y, w, h, tex.Width, tex.Height);
        }
        // A fill of 1 or more falls through to the plain drawing at the end.
        if (image.type == ImageType.Filled && image.fillAmount < 1f)
        {
            if (image.fillMethod == FillMethod.Radial360)
            {
                // A round element (corners at least half its size) sweeps a disc, not its bounding square.
                bool round = image.cornerRadius * 2f * _scale >= MathF.Min(w, h) - 1f;
                DrawRadial(hasTex ? tex.Id : Rlgl.GetTextureIdDefault(), x, y, w, h, image.fillAmount, m, col, round);
                return;
            }
            var (d, uv) = UiLayout.StraightFill(x, y, w, h, image.fillAmount, image.fillMethod == FillMethod.Vertical);
            if (d.w <= 0 || d.h <= 0) return;
            // The source rectangle is in texels: a vertical fill of 0.25 on a picture 64 high has
            // v0 = 0.75, so it reads 16 rows from row 48.
            if (hasTex) DrawTextureQuad(tex, uv.u0 * tex.Width, uv.v0 * tex.Height, (uv.u1 - uv.u0) * tex.Width, (uv.v1 - uv.v0) * tex.Height, d.x, d.y, d.w, d.h, m, angle, col);
            else DrawRect(d.x, d.y, d.w, d.h, m, angle, col, image.cornerRadius);
            return;
        }
        if (hasTex) DrawTextureQuad(tex, 0, 0, tex.Width, tex.Height, x, y, w, h, m, angle, col);
        else DrawRect(x, y, w, h, m, angle, col, image.cornerRadius);
    }

    private void DrawLabel(Label label, float x, float y, float w, float h, Matrix3x2 m, float angle, float scale, float alpha)
    {
        float a = Math.Clamp(label.color.a * alpha, 0f, 1f);
        if (a <= 0.002f) return;
        bool modified = LabelMesh.HasModifier(label);
        // The size asked for is the one before the matrix, so a panel animating its scale does not
        // request a new size each frame. Text for a modifier is white because the vertex colours
        // multiply it.
        var e = _labels.Get(label, (int)MathF.Round(w), (int)MathF.Round(h), _scale, white: modified);
        if (e == null) return;
        elements++;
        if (modified)
        {
            // Gets the group opacity alone, because the vertex colours bring an alpha of their
            // own.
            DrawModifiedLabel(label, e, x + e.offsetX, y + e.offsetY, m, alpha);
            return;
        }
        if (e.atlas != null) { DrawGlyphs(label, e, x, y, m, angle, a); return; }
        // A white tint leaves the picture's colours as they are and only fades it.
        var tint = new RColor((byte)255, (byte)255, (byte)255, (byte)MathF.Round(a * 255f));
        DrawTextureQuad(e.texture, 0, 0, e.texWidth, e.texHeight, x + e.offsetX, y + e.offsetY, e.texWidth, e.texHeight, m, angle, tint);
    }

    /// <summary>
    /// A label with a mesh modifier (a gradient): its white text picture drawn as the grid of cells whose vertex
    /// colours the modifiers wrote, so each vertex's colour is the text's colour there.
    /// </summary>
    private void DrawModifiedLabel(Label label, LabelTexture e, float x, float y, Matrix3x2 m, float groupAlpha)
    {
        float tw = e.texWidth, th = e.texHeight;
        // The mesh is sized in canvas units, hence the division by _scale; on false nothing is
        // drawn.
        if (!LabelMesh.Modify(label, tw / _scale, th / _scale, _labelMesh)) return;
        Count(e.texture.Id);
        Rlgl.SetTexture(e.texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        const int C = LabelMesh.Columns, R = LabelMesh.Rows;
        for (int row = 0; row < R; row++)
        for (int column = 0; column < C; column++)
        {
            // Top-left, bottom-left, bottom-right, top-right, as the window's textured quads go.
            Corner(column, row + 1);
            Corner(column, row);
            Corner(column + 1, row);
            Corner(column + 1, row + 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        // Emits one grid vertex. The colour is set before the position because rlgl attaches the
        // current colour and texture coordinate to each vertex as it is issued.
        void Corner(int column, int row)
        {
            var c = _labelMesh[LabelMesh.Index(column, row)].color;
            Rlgl.Color4ub(c.r, c.g, c.b, (byte)MathF.Round(c.a * Math.Clamp(groupAlpha, 0f, 1f)));
            // Mesh rows count up from the bottom while v counts down from the top: with 4 rows,
            // row 1 gives v = 0.75. The same fractions place the vertex inside the picture.
            float u = column / (float)C, v = 1f - row / (float)R;
            Rlgl.TexCoord2f(u, v);
            var q = Vector2.Transform(new Vector2(x + tw * u, y + th * v), m);
            Rlgl.Vertex2f(q.X, q.Y);
        }
    }

    /// <summary>The atlas path: the outline of every glyph first, then the fills, as the rasteriser paints them.</summary>
    private void DrawGlyphs(Label label, LabelTexture e, float x, float y, Matrix3x2 m, float angle, float alpha)
    {
        var atlas = e.atlas!.atlas;
        var tex = _labels.AtlasPicture(e.atlas);
        var text = label.textSpan;
        var metrics = atlas.metrics;
        int px = e.atlasPx;
        float baseY = MathF.Round(y + e.baseline);
        // alpha already carries the label colour's own alpha; the outline's is its own, as in the rasterised path.
        var c0 = label.color;
        var fill = ToRay(new Engine.Maths.Color(c0.r, c0.g, c0.b, 1f), alpha);
        var outline = ToRay(label.outlineColor, alpha);
        // Pass 0 paints outlines and pass 1 fills; without a visible outline the loop starts at 1.
        for (int pass = e.outlined && outline.A > 0 ? 0 : 1; pass < 2; pass++)
        {
            float pen = x + e.penX;
            int prev = -1;
            for (int i = 0; i < text.Length; i++)
            {
                int c = text[i];
                // Kerning with the previous character moves the pen before this glyph is placed.
                if (prev >= 0) pen += metrics.Pair(prev, c) * px;
                prev = c;
                if (!atlas.TryGet(c, out var g)) continue;
                // Only the drawn position is rounded; the pen keeps its fraction so errors do not
                // add up. From 10.4 with an advance of 7.4, glyphs land on 10 and 18.
                float gx = MathF.Round(pen);
                if (pass == 0 && g.outlineW > 0)
                    DrawTextureQuad(tex, g.outlineX, g.outlineY, g.outlineW, g.outlineH, gx + g.outlineLeft, baseY + g.outlineTop, g.outlineW, g.outlineH, m, angle, outline);
                else if (pass == 1 && g.w > 0)
                    DrawTextureQuad(tex, g.x, g.y, g.w, g.h, gx + g.left, baseY + g.top, g.w, g.h, m, angle, fill);
                // Glyphs with no pixels of their own still move the pen.
                pen += metrics.Advance(c) * px;
            }
        }
    }

    private void DrawRect(float x, float y, float w, float h, Matrix3x2 m, float angle, RColor col, float cornerRadius)
    {
        Count(Rlgl.GetTextureIdDefault());
        var c = Vector2.Transform(new Vector2(x + w / 2f, y + h / 2f), m);
        float s = ScaleOf(m);
        float rw = w * s, rh = h * s;
        float radius = cornerRadius * _scale * s;
        // raylib's rounded rectangle takes no rotation, so a turned element goes to the
        // square-cornered call below.
        if (radius > 0.5f && MathF.Abs(angle) < 0.01f)
        {
            // raylib wants the radius as a share of half the shorter side: a radius of 10 on 100
            // by 40 gives 20 / 40 = 0.5.
            float roundness = Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(rw, rh)), 0f, 1f);
            Raylib.DrawRectangleRounded(new Rectangle(c.X - rw / 2f, c.Y - rh / 2f, rw, rh), roundness, 8, col);
        }
        else Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, rw, rh), new Vector2(rw / 2f, rh / 2f), -angle, col);
    }

    private void DrawPendingRing(Clip full)
    {
        _ringPending = false;
        // The reach of 14 equals the outermost ring's offset of 7 plus its thickness of 7 in
        // DrawFocusRing, in the same unit; change them together.
        float reach = RingReach * MathF.Max(1f, _scale);
        var c = _ringClip;
        var widened = new Clip(MathF.Max(full.x0, c.x0 - reach), MathF.Max(full.y0, c.y0 - reach),
                               MathF.Min(full.x1, c.x1 + reach), MathF.Min(full.y1, c.y1 + reach));
        if (widened.isEmpty) return;
        SetScissor(widened);
        DrawFocusRing(_ringX, _ringY, _ringW, _ringH, _ringM, _ringRadius, _ringAlpha);
        // Lifts the ring's clip so that the next canvas starts with the whole window.
        SetScissor(full);
    }

    /// <summary>How far the ring's glow reaches outside its element, in canvas units.</summary>
    private const float RingReach = 14f;

    /// <summary>
    /// The focus: a soft golden glow with a bright core line just outside the element, breathing slowly. An element
    /// with no rounded picture of its own (a caption) gets a pill.
    /// </summary>
    private void DrawFocusRing(float x, float y, float w, float h, Matrix3x2 m, float cornerRadius, float alpha)
    {
        Count(Rlgl.GetTextureIdDefault());
        var c = Vector2.Transform(new Vector2(x + w / 2f, y + h / 2f), m);
        float s = ScaleOf(m);
        float rw = w * s, rh = h * s;
        // A negative radius marks an element without an image; half the shorter side makes the
        // pill.
        float radius = cornerRadius >= 0 ? cornerRadius * _scale * s : MathF.Min(rw, rh) / 2f;
        float unit = MathF.Max(1f, _scale);
        // Swings between 0.56 and 1 every 1.25 seconds. Only the two glow rings use it, so the
        // core line stays steady.
        float pulse = 0.78f + 0.22f * MathF.Sin((float)Raylib.GetTime() * MathF.PI * 1.6f);
        Ring(c, rw, rh, radius, 7f * unit, 7f * unit, RingGlow, 0.20f * alpha * pulse);
        Ring(c, rw, rh, radius, 4f * unit, 3.5f * unit, RingGlow, 0.55f * alpha * pulse);
        Ring(c, rw, rh, radius, 2f * unit, 2.4f * unit, RingCore, 0.95f * alpha);
    }

    private static void Ring(Vector2 c, float w, float h, float radius, float grow, float thick, RColor col, float a)
    {
        float gw = w + 2 * grow, gh = h + 2 * grow;
        // Adding the growth to the radius keeps the ring's corners concentric with the element's.
        float roundness = Math.Clamp(2f * (radius + grow) / MathF.Max(1f, MathF.Min(gw, gh)), 0f, 1f);
        col.A = (byte)Math.Clamp(MathF.Round(a * 255f), 0f, 255f);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(c.X - gw / 2f, c.Y - gh / 2f, gw, gh), roundness, 12, thick, col);
    }

    /// <summary>
    /// DrawTexturePro takes a rectangle and an angle, not a matrix, so the centre is transformed,
    /// both sides take one factor from ScaleOf, and the quad turns about its own middle. The angle
    /// is negated because raylib turns clockwise.
    /// </summary>
    private void DrawTextureQuad(Texture2D tex, float sx, float sy, float sw, float sh, float x, float y, float w, float h, Matrix3x2 m, float angle, RColor tint)
    {
        Count(tex.Id);
        var c = Vector2.Transform(new Vector2(x + w / 2f, y + h / 2f), m);
        float s = ScaleOf(m);
        float rw = w * s, rh = h * s;
        Raylib.DrawTexturePro(tex, new Rectangle(sx, sy, sw, sh), new Rectangle(c.X, c.Y, rw, rh), new Vector2(rw / 2f, rh / 2f), -angle, tint);
    }

    private void DrawRadial(uint textureId, float x, float y, float w, float h, float fill, Matrix3x2 m, RColor col, bool round)
    {
        var rim = round ? _roundRim : _rim;
        int n = round ? UiLayout.RadialFanRound(x, y, w, h, fill, rim) : UiLayout.RadialFan(x, y, w, h, fill, rim);
        // Fewer than two rim points make no triangle, as with a fill of zero.
        if (n < 2) return;
        Count(textureId);
        var center = new Vector2(x + w / 2f, y + h / 2f);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // Each pair of neighbouring rim points forms a triangle with the centre, so n points give
        // n - 1 triangles.
        for (int i = 0; i + 1 < n; i++)
        {
            Vertex(center, x, y, w, h, m);
            Vertex(rim[i + 1], x, y, w, h, m);
            Vertex(rim[i], x, y, w, h, m);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, float x, float y, float w, float h, Matrix3x2 m)
    {
        // Texture coordinates come from the untransformed position in the box, so the picture
        // stays still while the fill sweeps over it. An empty side gives 0 instead of dividing by
        // zero.
        Rlgl.TexCoord2f(w > 0 ? (p.X - x) / w : 0, h > 0 ? (p.Y - y) / h : 0);
        var q = Vector2.Transform(p, m);
        Rlgl.Vertex2f(q.X, q.Y);
    }

    /// <summary>
    /// The square root of the area factor: rotation leaves it unchanged, and 0.94 on both axes
    /// gives 0.94.
    /// </summary>
    private static float ScaleOf(Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));

    private void Count(uint textureId)
    {
        // Counts runs of one texture: the sequence A, A, B, A adds three.
        if (textureId == _lastTexture) return;
        _lastTexture = textureId;
        drawCalls++;
    }

    /// <summary>
    /// Opacity multiplies only the alpha channel; the colour channels are not premultiplied.
    /// </summary>
    private static RColor ToRay(Engine.Maths.Color c, float alpha) => new(
        MeshUploader.ToByte(c.r), MeshUploader.ToByte(c.g), MeshUploader.ToByte(c.b), MeshUploader.ToByte(Math.Clamp(c.a * alpha, 0f, 1f)));
}
