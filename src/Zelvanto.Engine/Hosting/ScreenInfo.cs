namespace Zelvanto.Engine.Hosting;

/// <summary>The window's size in pixels and the screen settings the game asks for.</summary>
public sealed class ScreenInfo
{
    public int width = 540;
    public int height = 900;
    public float dpi = 96f;
    /// <summary>-1: never dim (asked for during play).</summary>
    public int sleepTimeout = -1;
}
