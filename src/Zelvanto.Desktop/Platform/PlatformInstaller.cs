using Zelvanto.Engine.Core;
using Zelvanto.Platform;

namespace Zelvanto.Desktop.Platform;

/// <summary>Installs the real platform services behind the game's interfaces before the first scene loads.</summary>
public static class PlatformInstaller
{
    /// <summary>Installs the file-backed store and device in the data folder and the HTTP client and the picture codec; returns the device.</summary>
    public static FileDevice? Install(DesktopOptions options)
    {
        Services.web = new HttpWebClient();
        Services.pictures = new SkiaPictureCodec();
        var dataDir = options.ResolveDataDir();
        try
        {
            Services.preferences = new FilePreferenceStore(dataDir);
            var device = new FileDevice(dataDir);
            Services.device = device;
            device.location = Location(options);
            Log.Info($"Progress and settings are kept in {dataDir}");
            // The gallery only draws the screens; every other start schedules the reminder to come back.
            if (options.galleryDir == null) InstallReminders(dataDir);
            return device;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing on disk is touched; this launch plays on but keeps nothing.
            Log.Error($"Cannot use the data folder {dataDir} ({e.Message}); progress will not be kept this time.");
            return null;
        }
    }

    /// <summary>
    /// The position source: --location (stored as the setting), else the stored setting, else the system location
    /// service (GeoClue over D-Bus) where it runs; none leaves the country to the language guess.
    /// </summary>
    private static ILocationSource? Location(DesktopOptions options)
    {
        var prefs = Services.preferences;
        if (options.location is { } at)
        {
            prefs.SetString(FixedLocation.SettingKey, FixedLocation.Format(at));
            prefs.Flush();
        }
        return (ILocationSource?)FixedLocation.FromSetting(prefs) ?? GeoClueLocation.IfRunning();
    }

    private static void InstallReminders(string dataDir)
    {
        Services.notifications = DesktopNotifications.ForThisUser(dataDir);
        // Said once, in the background so the window does not wait for the bus.
        _ = Task.Run(async () =>
        {
            try { Log.Info("Desktop notifications go through " + await DesktopNotifier.ServerInformationAsync(DesktopNotifier.SessionAddress)); }
            catch (Exception e) { Log.Info("Desktop notifications are not available (" + e.Message + "); a reminder due at a start is shown in the game."); }
        });
    }

    /// <summary>Puts what the game has stored on disk before the program ends.</summary>
    public static void Shutdown()
    {
        try { Services.preferences.Flush(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"Could not save the settings: {e.Message}"); }
    }
}
