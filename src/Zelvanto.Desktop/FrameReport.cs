namespace Zelvanto.Desktop;

/// <summary>One frame as the window measured it.</summary>
public readonly record struct FrameReport(int frame, double stepMs, double drawMs, double workMs, int drawCalls, int objectsDrawn);
