namespace Zelvanto.Platform;

/// <summary>Where the desktop device's position comes from: a position the player set, or the system location service.</summary>
public interface ILocationSource
{
    LocationStatus status { get; }
    (float latitude, float longitude) fix { get; }
    void Start();
    void Stop();
}
