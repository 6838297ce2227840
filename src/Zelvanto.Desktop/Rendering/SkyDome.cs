using System.Numerics;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Desktop.Rendering;

/// <summary>
/// The sky: a dome coloured from the horizon (the fog colour, so fog melts into it) up to a deeper blue, with a few
/// soft clouds. It turns about the vertical by the sky material's "_Rotation" (degrees) and follows the camera.
/// </summary>
internal static class SkyDome
{
    public static Mesh Build(Color horizon, Color zenith)
    {
        var b = new MeshBuilder();
        b.Sphere(Vector3.Zero, 1f, Color.white, rings: 12, segments: 24);
        // Clouds: flattened blobs just inside the dome, at fixed bearings so the rotation is visible.
        var cloud = new Color(1f, 1f, 1f, 1f);
        float[] bearings = [10f, 55f, 120f, 170f, 235f, 300f];
        for (int i = 0; i < bearings.Length; i++)
        {
            float a = bearings[i] * MathF.PI / 180f, elev = 0.12f + 0.05f * (i % 3);
            var dir = Vector3.Normalize(new Vector3(MathF.Sin(a), elev, MathF.Cos(a)));
            for (int k = 0; k < 3; k++)
            {
                var side = Vector3.Normalize(new Vector3(MathF.Cos(a), 0, -MathF.Sin(a)));
                var c = dir * 0.93f + side * (k - 1) * 0.06f + new Vector3(0, (k == 1 ? 0.015f : 0f), 0);
                b.Ellipsoid(c, new Vector3(0.07f, 0.025f, 0.07f), cloud, rings: 4, segments: 8);
            }
        }
        var m = b.Build("sky");
        var colors = new Color[m.vertices.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            var v = m.vertices[i];
            if (v.Length() < 0.985f) { colors[i] = Color.Lerp(cloud, horizon, 0.15f); continue; }
            float h = MathF.Max(0f, v.Y);
            colors[i] = Color.Lerp(horizon, zenith, MathF.Pow(h, 0.6f));
        }
        return new Mesh("sky", m.vertices, m.normals, colors, m.indices);
    }
}
