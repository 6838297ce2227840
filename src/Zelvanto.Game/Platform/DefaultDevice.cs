using Zelvanto.Engine.Core;

namespace Zelvanto.Platform;

/// <summary>
/// The device used when the program installs none: a fixed identifier, English, no location, and a clock that is
/// the system's unless one is given.
/// </summary>
public sealed class DefaultDevice(IClock? clock = null) : IDevice
{
    public const string FixedIdentifier = "zelvanto-device-0000";

    public IClock clock = clock ?? SystemClock.Instance;
    public string deviceUniqueIdentifier { get; set; } = FixedIdentifier;
    public string systemLanguage { get; set; } = "English";
    public DateTime Now => clock.Now;

    public bool isLocationEnabledByUser { get; set; }
    public LocationStatus locationStatus { get; private set; } = LocationStatus.Stopped;
    public (float latitude, float longitude) lastLocation { get; set; }

    public void StartLocation() => locationStatus = isLocationEnabledByUser ? LocationStatus.Running : LocationStatus.Failed;
    public void StopLocation() => locationStatus = LocationStatus.Stopped;

    /// <summary>The last address asked to open; nothing is opened without a window.</summary>
    public string? lastOpenedURL { get; private set; }
    public bool quitRequested { get; private set; }

    public void OpenURL(string address)
    {
        lastOpenedURL = address;
        Log.Info("Open address: " + address);
    }

    public void Quit() => quitRequested = true;
}
