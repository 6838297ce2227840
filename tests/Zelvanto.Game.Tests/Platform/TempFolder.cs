/*
 * Gives each file test a randomly named folder under the system's temporary path, so tests do not
 * meet each other's files.
 */
namespace Zelvanto.Game.Tests.Platform;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string path { get; } = Path.Combine(Path.GetTempPath(), "zelvanto-test-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(path);

    public string File(string name) => Path.Combine(path, name);

    /// <summary>
    /// Lists files but not subfolders, sorted because directory order is not fixed.
    /// </summary>
    public string[] Names() => Directory.GetFiles(path).Select(Path.GetFileName).Order().ToArray()!;

    public void Dispose()
    {
        // A folder that cannot be removed must not fail a test that passed.
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }
}
