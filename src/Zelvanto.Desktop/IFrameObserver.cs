namespace Zelvanto.Desktop;

/// <summary>Watches the window's frames (the frame benchmark).</summary>
public interface IFrameObserver
{
    void OnFrame(in FrameReport report);
}
