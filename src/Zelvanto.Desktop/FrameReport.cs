namespace Zelvanto.Desktop;

/// <summary>One frame as the window measured it; the byte counts are managed allocations on the window's thread.</summary>
public readonly record struct FrameReport(int frame, double stepMs, double drawMs, double workMs, int drawCalls, int objectsDrawn,
    long stepBytes = 0, long drawBytes = 0);
