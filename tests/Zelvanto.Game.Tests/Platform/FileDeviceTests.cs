/*
 * Tests FileDevice, which keeps an identifier in a file, tells the time from a clock it is given
 * and opens web addresses, along with the mapping from locale names to system languages. Each test
 * builds devices on its own temporary folder; a second device on the same folder plays the part of
 * a later launch. Warnings are read from the static Log, so the state is reset before each test.
 */
using Zelvanto.Engine.Core;
using Zelvanto.Platform;

namespace Zelvanto.Game.Tests.Platform;

[Collection("Game state")]
public class FileDeviceTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public FileDeviceTests() => Zelvanto.Game.Tests.State.TestState.Reset();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_identifier_is_made_once_and_reused()
    {
        var first = new FileDevice(_folder.path);
        var second = new FileDevice(_folder.path);

        Assert.Matches("^[0-9a-f]{32}$", first.deviceUniqueIdentifier);
        Assert.Equal(first.deviceUniqueIdentifier, second.deviceUniqueIdentifier);
        Assert.Equal(first.deviceUniqueIdentifier, File.ReadAllText(first.identifierPath).Trim());
        // Another folder must give another identifier, which shows that the value comes from the
        // file and not from the machine or the process.
        Assert.NotEqual(first.deviceUniqueIdentifier, new FileDevice(Path.Combine(_folder.path, "other")).deviceUniqueIdentifier);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ab")]
    [InlineData("has spaces in it")]
    public void A_damaged_identifier_file_is_replaced_with_a_warning(string content)
    {
        // The three contents fail in different ways: nothing at all, too few characters, and
        // characters an identifier cannot have.
        File.WriteAllText(_folder.File(FileDevice.IdentifierFileName), content);
        var device = new FileDevice(_folder.path);
        Assert.Matches("^[0-9a-f]{32}$", device.deviceUniqueIdentifier);
        Assert.Contains(Log.Lines, l => l.StartsWith("[warn]") && l.Contains("damaged"));
        // A second device must read the same value, so the replacement was written to disk and not
        // just held in memory.
        Assert.Equal(device.deviceUniqueIdentifier, new FileDevice(_folder.path).deviceUniqueIdentifier);
    }

    [Fact]
    public void The_clock_can_be_set()
    {
        var clock = new ManualClock(new DateTime(2030, 1, 2, 3, 4, 5));
        var device = new FileDevice(_folder.path, clock);
        Assert.Equal(new DateTime(2030, 1, 2, 3, 4, 5), device.Now);
        // The device is not rebuilt after the clock moves, so Now has to ask the clock at each
        // read.
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(new DateTime(2030, 1, 3, 3, 4, 5), device.Now);
    }

    /// <summary>
    /// Encoding suffixes and both separators are accepted. Chinese depends on script or region: CN
    /// gives the simplified form, Hant or TW the traditional one.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "German")]
    [InlineData("en_US", "English")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("zh_CN.UTF-8", "ChineseSimplified")]
    [InlineData("zh-Hant-TW", "ChineseTraditional")]
    [InlineData("zh_TW", "ChineseTraditional")]
    [InlineData("vi_VN", "Vietnamese")]
    [InlineData("ar_SA.UTF-8", "Arabic")]
    [InlineData("C", "Unknown")]
    [InlineData("POSIX", "Unknown")]
    [InlineData("", "Unknown")]
    public void Locale_to_system_language(string locale, string language) => Assert.Equal(language, SystemLanguages.FromLocale(locale));

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not an address")]
    [InlineData("; rm -rf ~")]
    public void Only_web_addresses_are_opened(string address)
    {
        new FileDevice(_folder.path).OpenURL(address);
        Assert.Contains(Log.Lines, l => l.StartsWith("[warn]") && l.Contains("Refused"));
    }
}
