namespace Zelvanto.Engine.Rendering;

/// <summary>A picture a camera draws into; the window reads its pixels back into <see cref="readback"/> when asked.</summary>
public sealed class RenderTexture(int width, int height)
{
    public int width { get; } = width;
    public int height { get; } = height;
    public object? backendData { get; set; }
    /// <summary>Set to ask the window to copy the next rendering into <see cref="readback"/>.</summary>
    public bool readbackRequested;
    public Texture? readback;
}
