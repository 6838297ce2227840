using System.Numerics;

namespace Zelvanto.Desktop.Rendering;

/// <summary>
/// Camera maths between the engine's world (y up, the camera looking along +z, +x to the right) and OpenGL's
/// (the camera looking along -z). Row-vector matrices as System.Numerics builds them; the renderer transposes
/// them for raylib.
/// </summary>
public static class ViewMath
{
    /// <summary>
    /// The view matrix: world to OpenGL view space. Turning the engine's +z into OpenGL's -z is a mirror, so -x
    /// stays on the left of the screen and triangles wind the other way round (the renderer culls front faces).
    /// </summary>
    public static Matrix4x4 View(Vector3 cameraPosition, Quaternion cameraRotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(cameraRotation) * Matrix4x4.CreateTranslation(cameraPosition);
        Matrix4x4.Invert(world, out var inverse);
        return inverse * Matrix4x4.CreateScale(1, 1, -1);
    }

    /// <summary>An OpenGL perspective (depth -1..1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>The curved horizon in view space: beyond the offset, points move sideways and down by the distance squared.</summary>
    public static Vector3 Bend(Vector3 viewPosition, Vector2 bend, float offset)
    {
        float d = MathF.Max(0f, -viewPosition.Z - offset);
        float d2 = d * d;
        return new Vector3(viewPosition.X + bend.X * d2, viewPosition.Y - bend.Y * d2, viewPosition.Z);
    }

    /// <summary>
    /// Whether a sphere in view space may be seen by a symmetric perspective frustum. The bend is applied to the
    /// centre first, so that a far object pulled down into view by the curve is drawn.
    /// </summary>
    public static bool SphereVisible(Vector3 viewCenter, float radius, float tanHalfFovY, float aspect, float near, float far)
    {
        float z = -viewCenter.Z;
        if (z + radius < near || z - radius > far) return false;
        float tanY = tanHalfFovY, tanX = tanHalfFovY * aspect;
        // Distance of the centre outside each side plane, measured along the plane normal.
        float invY = 1f / MathF.Sqrt(1 + tanY * tanY), invX = 1f / MathF.Sqrt(1 + tanX * tanX);
        if ((MathF.Abs(viewCenter.Y) - z * tanY) * invY > radius) return false;
        if ((MathF.Abs(viewCenter.X) - z * tanX) * invX > radius) return false;
        return true;
    }

    /// <summary>The radius of the sphere around a local box after a world matrix (largest axis scale).</summary>
    public static float BoundingRadius(Vector3 localExtents, in Matrix4x4 world)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        return new Vector3(localExtents.X * sx, localExtents.Y * sy, localExtents.Z * sz).Length();
    }
}
