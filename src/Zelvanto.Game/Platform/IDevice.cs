namespace Zelvanto.Platform;

/// <summary>What the game asks of the device itself.</summary>
public interface IDevice
{
    /// <summary>A stable identifier of this installation (at least five characters).</summary>
    string deviceUniqueIdentifier { get; }

    /// <summary>The interface language as the platform names it: "English", "Russian", "ChineseSimplified", … or "Unknown".</summary>
    string systemLanguage { get; }

    /// <summary>The local date and time.</summary>
    DateTime Now { get; }

    /// <summary>Whether the player lets the game use the location service.</summary>
    bool isLocationEnabledByUser { get; }
    LocationStatus locationStatus { get; }
    void StartLocation();
    void StopLocation();
    /// <summary>The last known position in degrees.</summary>
    (float latitude, float longitude) lastLocation { get; }

    void OpenURL(string address);
    void Quit();
}
