namespace Zelvanto.Platform;

/// <summary>The state of the device's location service.</summary>
public enum LocationStatus
{
    Stopped,
    Initializing,
    Running,
    Failed,
}
