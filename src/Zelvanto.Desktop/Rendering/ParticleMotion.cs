using System.Numerics;
using Zelvanto.Engine.Rendering;
using EColor = Zelvanto.Engine.Maths.Color;

namespace Zelvanto.Desktop.Rendering;

/// <summary>
/// Where particle <c>i</c> of an effect is at a moment: each particle has a fixed direction and birth time drawn
/// from a hash of its index, so the effect is a pure function of its settings and elapsed time and needs no state.
/// </summary>
public static class ParticleMotion
{
    public static bool Sample(ParticleEffect fx, int i, float elapsed, Vector3 origin, out Vector3 position, out EColor color, out float size)
    {
        position = origin; color = fx.startColor; size = fx.size;
        int n = Math.Max(1, fx.count);
        float life = MathF.Max(0.01f, fx.lifetime);
        float duration = MathF.Max(0.01f, fx.duration);
        float birth = duration * i / n;
        float age;
        if (fx.loop)
        {
            float cycle = MathF.Max(duration, life);
            age = (elapsed - birth) % cycle;
            if (age < 0) return false;
        }
        else age = elapsed - birth;
        if (age < 0 || age > life) return false;

        uint h = Hash((uint)i * 2654435761u + 0x9E3779B9u);
        float u = (h & 0xFFFF) / 65535f, v = (h >> 16) / 65535f;
        float spread = Math.Clamp(fx.spread, 0f, 1f);
        // Directions fill a cap around +y: 0 is straight up, 1 the whole sphere.
        float cosTheta = 1f - spread * 2f * u;
        float sinTheta = MathF.Sqrt(MathF.Max(0, 1 - cosTheta * cosTheta));
        float phi = v * MathF.Tau;
        var dir = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
        float speed = fx.speed * (0.6f + 0.4f * ((h >> 8 & 0xFF) / 255f));
        position = origin + dir * speed * age + 0.5f * fx.gravity * age * age;
        float t = age / life;
        color = EColor.Lerp(fx.startColor, fx.endColor, t);
        size = fx.size * (1f - 0.5f * t);
        return true;
    }

    private static uint Hash(uint x)
    {
        x ^= x >> 16; x *= 0x7feb352d; x ^= x >> 15; x *= 0x846ca68b; x ^= x >> 16;
        return x;
    }
}
