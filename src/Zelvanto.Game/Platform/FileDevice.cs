using System.Diagnostics;
using System.Text;
using Zelvanto.Engine.Core;

namespace Zelvanto.Platform;

/// <summary>
/// The desktop device: an identifier made once and kept in its own file in the user-data folder, the system
/// language from the environment, and the local clock (replaceable for tests).
/// </summary>
public sealed class FileDevice : IDevice
{
    public const string IdentifierFileName = "device-id";

    public IClock clock;
    public string deviceUniqueIdentifier { get; }
    public string systemLanguage { get; }
    public DateTime Now => clock.Now;
    public string identifierPath { get; }

    /// <summary>Raised when the game asks to quit; the window closes itself.</summary>
    public event Action? QuitRequested;

    public FileDevice(string folder, IClock? clock = null, string? systemLanguage = null)
    {
        this.clock = clock ?? SystemClock.Instance;
        Directory.CreateDirectory(folder);
        identifierPath = Path.Combine(folder, IdentifierFileName);
        deviceUniqueIdentifier = LoadOrCreateIdentifier(identifierPath);
        this.systemLanguage = systemLanguage ?? SystemLanguages.FromEnvironment();
    }

    private static string LoadOrCreateIdentifier(string file)
    {
        AtomicFile.RemoveLeftovers(file);
        var kind = FileKinds.Of(file);
        if (kind == FileKind.Regular)
        {
            try
            {
                string existing = File.ReadAllText(file, Encoding.UTF8).Trim();
                if (IsValidIdentifier(existing)) return existing;
                var aside = AtomicFile.KeepAside(file, DateTime.Now);
                Log.Warning($"Device identifier file {file} is damaged (kept as {aside ?? "(could not be moved)"}); a new identifier is made. Saved progress keeps the key it was written with.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Device identifier file {file} could not be read ({e.Message}); a new identifier is made. Saved progress keeps the key it was written with.");
            }
        }
        else if (kind != FileKind.Missing)
        {
            // A folder or a pipe in its place would make a fresh identifier on every launch: it is moved aside instead.
            var aside = AtomicFile.KeepAside(file, DateTime.Now);
            Log.Warning($"{FileKinds.Describe(kind)} stands where the device identifier file {file} should be (moved to {aside ?? "(could not be moved)"}); a new identifier is made.");
        }
        else Log.Info($"No device identifier in {file}; a new one is made.");
        string made = Guid.NewGuid().ToString("N");
        try
        {
            AtomicFile.WriteAllBytes(file, Encoding.UTF8.GetBytes(made + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Device identifier could not be kept in {file}: {e.Message}");
        }
        return made;
    }

    /// <summary>ASCII letters, digits and "-", long enough for the saved-value key.</summary>
    private static bool IsValidIdentifier(string id)
    {
        if (id.Length < 5 || id.Length > 128) return false;
        foreach (char c in id)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-') return false;
        return true;
    }

    /// <summary>The position source (a set position or the system location service); none: the country comes from the language guess.</summary>
    public ILocationSource? location;
    public bool isLocationEnabledByUser => location != null;
    public LocationStatus locationStatus => location?.status ?? LocationStatus.Stopped;
    public (float latitude, float longitude) lastLocation => location?.fix ?? (0f, 0f);
    public void StartLocation() => location?.Start();
    public void StopLocation() => location?.Stop();

    /// <summary>Opens a web address in the system browser. Only http and https addresses are opened; anything else is refused.</summary>
    public void OpenURL(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("Refused to open an address that is not a web address: " + address);
            return;
        }
        try
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            {
                var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(uri.AbsoluteUri);
                Process.Start(start)?.Dispose();
            }
            else Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true })?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }

    public void Quit() => QuitRequested?.Invoke();
}
