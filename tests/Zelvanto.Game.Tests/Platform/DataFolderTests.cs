/*
 * Checks which source DataFolder.Resolve prefers, by changing an environment variable for the
 * length of the test.
 */
using Zelvanto.Platform;

namespace Zelvanto.Game.Tests.Platform;

[Collection("Game state")]
public class DataFolderTests
{
    [Fact]
    public void The_override_wins_then_XDG_DATA_HOME_then_the_home_folder()
    {
        // The variable belongs to the whole process, so the finally block restores it even after a
        // failed assertion; a null value removes it again.
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal(Path.GetFullPath("/srv/zel"), DataFolder.Resolve("/srv/zel"));
            Assert.Equal("/tmp/xdg-test/zelvanto", DataFolder.Resolve());

            // A relative XDG_DATA_HOME is ignored, as the base-directory rules say.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/dir");
            // The expected fallback path is the Linux one, so other systems skip this check.
            if (OperatingSystem.IsLinux())
                Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "zelvanto"), DataFolder.Resolve());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}
