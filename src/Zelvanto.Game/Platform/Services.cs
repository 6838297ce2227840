namespace Zelvanto.Platform;

/// <summary>
/// Where the program installs the real platform services. With nothing installed the game runs on in-memory
/// stand-ins: a preference store that forgets at exit, a fixed device identifier and English, the system clock,
/// analytics to the engine log, a web client that fails every request, and no picture codec.
/// </summary>
public static class Services
{
    public static IPreferenceStore preferences = new MemoryPreferenceStore();
    public static IDevice device = new DefaultDevice();
    public static IWebClient web = new OfflineWebClient();
    public static IAnalytics analytics = new LogAnalytics();
    public static INotifications notifications = new InMemoryNotifications();
    public static IPictureCodec pictures = new NoPictureCodec();

    /// <summary>Puts the in-memory stand-ins back; for tests and hosts that start afresh.</summary>
    public static void ResetToDefaults()
    {
        preferences = new MemoryPreferenceStore();
        device = new DefaultDevice();
        web = new OfflineWebClient();
        analytics = new LogAnalytics();
        notifications = new InMemoryNotifications();
        pictures = new NoPictureCodec();
        SaveHealth.Reset();
    }
}
