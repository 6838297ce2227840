using Zelvanto.Engine.Maths;

namespace Zelvanto.Platform;

/// <summary>A scheduled local reminder. <see cref="intervalSeconds"/> is 0 for a single one.</summary>
public sealed record Notification(
    int id,
    long delaySeconds,
    long intervalSeconds,
    string title,
    string message,
    Color color,
    bool sound,
    bool vibrate,
    bool lights,
    string bigIcon,
    NotificationTiming timing);
