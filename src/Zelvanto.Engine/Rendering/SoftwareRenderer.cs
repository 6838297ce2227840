/*
 * Answers read-back requests on the processor. FulfilReadbacks gathers the cameras and, if one of
 * them has a pending request, walks the active scene once through Visit to list mesh renderers
 * with their world matrices. Draw then runs for each requesting camera over that same list: it
 * clears the picture, moves triangles into view space, shades them, and hands them to Project and
 * Fill, which tests depth pixel by pixel. The item list, camera list and depth buffer are fields
 * reused from call to call, so one instance must not run two calls at once.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Engine.Rendering;

/// <summary>
/// Draws a camera's view into its small target picture on the processor, for hosts without a GPU (the headless
/// game). Flat-shaded triangles with a depth buffer, the sun and ambient light, vertex colours tinted by the material,
/// and distance fog; no textures and no curved horizon. Meant for pictures of a few thousand pixels.
/// </summary>
public sealed class SoftwareRenderer
{
    /// <summary>
    /// View-space Z of the nearest surface drawn so far at each pixel, indexed y * w + x. Draw
    /// refills it for each camera, so nothing carries over between pictures.
    /// </summary>
    private float[] _depth = [];
    private readonly List<(MeshRenderer renderer, Matrix4x4 world)> _items = new(1024);
    // Kept between frames: looking for cameras every frame allocates nothing.
    private readonly List<Camera> _cameras = new(8);

    /// <summary>Draws every active camera whose target picture asks for a read-back into that picture's <see cref="RenderTexture.readback"/>.</summary>
    public void FulfilReadbacks(World world)
    {
        // The first camera with a pending request gets its world matrix from the scene walk below;
        // without such a camera the walk is skipped altogether.
        Camera? wanted = null;
        _cameras.Clear();
        var all = world.RootObjects;
        for (int i = 0; i < all.Count; i++) all[i].GetComponentsInChildren(_cameras);
        foreach (var cam in _cameras)
            if (cam.enabled && cam.targetTexture is { readbackRequested: true } && cam.gameObject.activeInHierarchy) { wanted = cam; break; }
        if (wanted == null) return;
        _items.Clear();
        Matrix4x4 camWorld = Matrix4x4.Identity;
        var roots = world.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            // A root holding a Canvas is left out with its whole subtree, so meshes under UI never
            // reach the picture.
            if (!go.activeSelf || go.isDestroyed || go.GetComponent<UI.Canvas>() != null) continue;
            Visit(go, Matrix4x4.Identity, wanted, ref camWorld);
        }
        foreach (var cam in _cameras)
        {
            if (!cam.enabled || cam.targetTexture is not { readbackRequested: true } target || !cam.gameObject.activeInHierarchy) continue;
            var m = cam == wanted ? camWorld : WorldMatrix(cam.transform);
            Draw(world.renderSettings, cam, m, target);
            // Clearing the flag makes one request give one picture. If two cameras share a target,
            // the second then fails the test above and does not overwrite the first.
            target.readbackRequested = false;
        }
    }

    private void Visit(GameObject go, in Matrix4x4 parent, Camera wanted, ref Matrix4x4 camWorld)
    {
        var t = go.transform;
        // Row-vector order: scale, then rotation, then translation, then the parent on the right.
        // Scale times rotation leaves the translation row zero, so it can simply be assigned
        // afterwards.
        var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation);
        local.Translation = t.localPosition;
        var world = local * parent;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is MeshRenderer { enabled: true, mesh: not null, isDestroyed: false } mr) _items.Add((mr, world));
            else if (ReferenceEquals(comps[i], wanted)) camWorld = world;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].gameObject;
            if (c.activeSelf && !c.isDestroyed) Visit(c, world, wanted, ref camWorld);
        }
    }

    /// <summary>
    /// Climbs the parents recursively, composing in the same order as Visit; the two must stay in
    /// step or cameras and meshes would disagree about where things are.
    /// </summary>
    private static Matrix4x4 WorldMatrix(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation);
        local.Translation = t.localPosition;
        return t.parent == null ? local : local * WorldMatrix(t.parent);
    }

    private void Draw(RenderSettings settings, Camera cam, in Matrix4x4 camWorld, RenderTexture target)
    {
        int w = Math.Max(1, target.width), h = Math.Max(1, target.height);
        var picture = target.readback;
        // The same Texture is refilled while the size matches; a size change puts a new object in
        // readback, so a reference held from before stops receiving pictures.
        if (picture == null || picture.width != w || picture.height != h) { picture = new Texture("readback", w, h); target.readback = picture; }
        var px = picture.pixels;
        if (_depth.Length != w * h) _depth = new float[w * h];
        Array.Fill(_depth, float.MaxValue);
        var bg = cam.backgroundColor;
        for (int i = 0; i < w * h; i++) { px[i * 4] = B(bg.r); px[i * 4 + 1] = B(bg.g); px[i * 4 + 2] = B(bg.b); px[i * 4 + 3] = 255; }

        Matrix4x4.Invert(camWorld, out var view);
        // The vertical field of view is in degrees, and PI / 360 halves it while converting to
        // radians: 60 gives 1 / tan(30°), about 1.73.
        float f = 1f / MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
        float aspect = w / (float)h;
        float near = cam.nearClipPlane, far = cam.farClipPlane;
        var sun = -Vector3.Normalize(settings.sunDirection);

        foreach (var (mr, m) in _items)
        {
            if (!mr.visible) continue;
            var mesh = mr.mesh!;
            var mv = m * view;
            var c = Vector3.Transform(mesh.bounds.center, mv);
            // Radius of a sphere around the mesh bounds: extents (1, 2, 2) have length 3, and a
            // largest scale of 2 makes it 6. Only near and far are tested with it; parts off the
            // sides are cut by Fill.
            float radius = mesh.bounds.extents.Length() * MaxScale(m);
            if (c.Z + radius < near || c.Z - radius > far) continue;
            var tint = mr.material?.color ?? Color.white;
            float emission = mr.material?.emission ?? 0f;
            bool unlit = mr.material?.unlit ?? false;
            var verts = mesh.vertices;
            var cols = mesh.colors;
            var idx = mesh.indices;
            for (int k = 0; k + 2 < idx.Length; k += 3)
            {
                int i0 = idx[k], i1 = idx[k + 1], i2 = idx[k + 2];
                var a = Vector3.Transform(verts[i0], mv);
                var b = Vector3.Transform(verts[i1], mv);
                var d = Vector3.Transform(verts[i2], mv);
                // Triangles are not clipped: one corner nearer than the near plane drops the whole
                // triangle. With a positive near plane this also keeps Project from dividing by
                // zero or a negative Z.
                if (a.Z < near || b.Z < near || d.Z < near) continue;
                if (a.Z > far && b.Z > far && d.Z > far) continue;
                Vector2 sa = Project(a, f, aspect, w, h), sb = Project(b, f, aspect, w, h), sd = Project(d, f, aspect, w, h);
                float area = (sb.X - sa.X) * (sd.Y - sa.Y) - (sb.Y - sa.Y) * (sd.X - sa.X);
                // Skips triangles seen edge-on, whose area Fill would divide by. The sign is
                // ignored, so both sides of a face are drawn.
                if (MathF.Abs(area) < 1e-6f) continue;
                // Colour: the mean vertex colour, tinted, lit by the sun on the world-space face normal.
                Color vc = cols.Length > i2 ? Avg(cols[i0], cols[i1], cols[i2]) : Color.white;
                float light = 1f;
                if (!unlit)
                {
                    var n = Vector3.Cross(Vector3.Transform(verts[i1], m) - Vector3.Transform(verts[i0], m), Vector3.Transform(verts[i2], m) - Vector3.Transform(verts[i0], m));
                    float len = n.Length();
                    // The absolute value lights both sides of a face alike; a face too small to
                    // have a normal counts as fully facing the sun.
                    float lambert = len > 1e-9f ? MathF.Abs(Vector3.Dot(n / len, sun)) : 1f;
                    // Ambient 0.4 with lambert 0.5 gives 0.4 + 0.375 = 0.775. The ceiling above 1
                    // lets strong light lift dark colours before B caps them.
                    light = Math.Clamp(settings.ambientLight.r + lambert * 0.75f + emission, 0f, 1.4f);
                }
                float depth = (a.Z + b.Z + d.Z) / 3f;
                // One fog amount per triangle, from its mean depth: start 50, end 150 and depth
                // 100 give 0.5. The minimum span of 1 avoids dividing by zero when start and end
                // coincide.
                float fog = settings.fog ? Math.Clamp((depth - settings.fogStartDistance) / Math.Max(1f, settings.fogEndDistance - settings.fogStartDistance), 0f, 1f) : 0f;
                var fc = settings.fogColor;
                float r = Lerp(vc.r * tint.r * light, fc.r, fog), g = Lerp(vc.g * tint.g * light, fc.g, fog), bl = Lerp(vc.b * tint.b * light, fc.b, fog);
                Fill(px, w, h, sa, sb, sd, a.Z, b.Z, d.Z, B(r), B(g), B(bl));
            }
        }
        picture.MarkChanged();
    }

    private void Fill(byte[] px, int w, int h, Vector2 a, Vector2 b, Vector2 c, float za, float zb, float zc, byte r, byte g, byte bl)
    {
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int maxX = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int maxY = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        if (minX > maxX || minY > maxY) return;
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // Dividing by the signed area makes the weights positive inside the triangle for either
        // winding.
        float inv = 1f / area;
        for (int y = minY; y <= maxY; y++)
        {
            float py = y + 0.5f;
            for (int x = minX; x <= maxX; x++)
            {
                float pxc = x + 0.5f;
                // Weights of corners a, b and c at the pixel's centre. For (0,0), (4,0), (0,4),
                // pixel (0,0) gets 0.75, 0.125 and 0.125.
                float w0 = ((b.X - pxc) * (c.Y - py) - (b.Y - py) * (c.X - pxc)) * inv;
                float w1 = ((c.X - pxc) * (a.Y - py) - (c.Y - py) * (a.X - pxc)) * inv;
                float w2 = 1f - w0 - w1;
                // A weight of exactly zero passes, so neighbouring triangles leave no gap along a
                // shared edge.
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * za + w1 * zb + w2 * zc;
                int i = y * w + x;
                // On equal depth the earlier triangle stays, so ties follow scene order.
                if (z >= _depth[i]) continue;
                _depth[i] = z;
                px[i * 4] = r; px[i * 4 + 1] = g; px[i * 4 + 2] = bl; px[i * 4 + 3] = 255;
            }
        }
    }

    private static Vector2 Project(Vector3 v, float f, float aspect, int w, int h)
    {
        float nx = v.X * f / (v.Z * aspect), ny = v.Y * f / v.Z;
        // Y is flipped because row 0 is the top: with f 1, aspect 2 and an 80 by 40 picture, (1,
        // 1, 2) lands at (50, 10).
        return new Vector2((nx * 0.5f + 0.5f) * w, (0.5f - ny * 0.5f) * h);
    }

    /// <summary>
    /// The longest of the three transformed axes, so uneven scaling such as (1, 3, 2) gives 3 and
    /// the culling sphere is not too small.
    /// </summary>
    private static float MaxScale(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    private static Color Avg(Color a, Color b, Color c) => new((a.r + b.r + c.r) / 3f, (a.g + b.g + c.g) / 3f, (a.b + b.b + c.b) / 3f, 1f);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Rounds to the nearest byte and clamps, so 0.5 becomes 128 and an overbright 1.4 becomes 255
    /// instead of wrapping.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
