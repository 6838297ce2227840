namespace Zelvanto.Engine.Maths;

/// <summary>A colour with 8-bit components, as vertex colours are stored.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a = 255)
{
    public static readonly Color32 white = new(255, 255, 255);
    public static readonly Color32 black = new(0, 0, 0);

    /// <summary>Each channel on its own from <paramref name="x"/> (t = 0) to <paramref name="y"/> (t = 1), t limited to 0..1.</summary>
    public static Color32 Lerp(Color32 x, Color32 y, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color32(Channel(x.r, y.r, t), Channel(x.g, y.g, t), Channel(x.b, y.b, t), Channel(x.a, y.a, t));
    }

    private static byte Channel(byte from, byte to, float t) => (byte)(from + (to - from) * t);

    public static Color32 From(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public Color ToColor() => Color.FromBytes(r, g, b, a);

    private static byte Byte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}
