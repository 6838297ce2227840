namespace Zelvanto.Desktop.Rendering;

/// <summary>What the last frame drew, for the benchmark and the log.</summary>
public struct DrawStats
{
    public int drawCalls;
    public int objectsDrawn;
    public int objectsCulled;
    public int uiElements;
}
