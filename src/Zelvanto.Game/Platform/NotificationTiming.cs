namespace Zelvanto.Platform;

/// <summary>How exactly a single reminder is delivered.</summary>
public enum NotificationTiming
{
    Inexact,
    Exact,
    ExactAndAllowWhileIdle,
}
