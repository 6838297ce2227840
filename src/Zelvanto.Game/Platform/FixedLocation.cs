using System.Globalization;

namespace Zelvanto.Platform;

/// <summary>
/// A position the player gave (the --location option, kept as the setting <see cref="SettingKey"/>): the location
/// service of a machine without one. Starting it answers at once.
/// </summary>
public sealed class FixedLocation(float latitude, float longitude) : ILocationSource
{
    public const string SettingKey = "SaveLocationFix";

    public LocationStatus status { get; private set; } = LocationStatus.Stopped;
    public (float latitude, float longitude) fix { get; } = (latitude, longitude);
    public void Start() => status = LocationStatus.Running;
    public void Stop() => status = LocationStatus.Stopped;

    /// <summary>"LAT,LON" in degrees (a dot for decimals), latitude −90…90 and longitude −180…180; null otherwise.</summary>
    public static (float latitude, float longitude)? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split(',');
        if (parts.Length != 2) return null;
        if (!float.TryParse(parts[0].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float lat)
            || !float.TryParse(parts[1].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float lon)) return null;
        if (!float.IsFinite(lat) || !float.IsFinite(lon) || lat < -90 || lat > 90 || lon < -180 || lon > 180) return null;
        return (lat, lon);
    }

    public static string Format((float latitude, float longitude) p) =>
        p.latitude.ToString(CultureInfo.InvariantCulture) + "," + p.longitude.ToString(CultureInfo.InvariantCulture);

    /// <summary>The setting's position, or none.</summary>
    public static FixedLocation? FromSetting(IPreferenceStore prefs) =>
        Parse(prefs.GetString(SettingKey, "")) is { } p ? new FixedLocation(p.latitude, p.longitude) : null;
}
