using Zelvanto.Engine.Core;
using Zelvanto.Platform;

namespace Zelvanto.Desktop.Platform;

/// <summary>Installs the real platform services behind the game's interfaces before the first scene loads.</summary>
public static class PlatformInstaller
{
    public static void Install(DesktopOptions options)
    {
        Services.web = new HttpWebClient();
        var dataDir = options.ResolveDataDir();
        // The file-backed preference store and device identifier plug in here, kept in dataDir; until they exist
        // the game keeps its in-memory stand-ins.
        Log.Info($"Data folder: {dataDir}");
    }
}
