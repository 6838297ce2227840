/*
 * Plays the full headless game against a real server from OnlineFixture, to test how the player's
 * country is found and how rivals from its board enter a run. CountryDetector first stores a guess
 * from the system language, then replaces it with the country the server finds for the device's
 * position. The rival test posts scores as two other players before booting a third that plays by
 * itself. Boots on the same save build on each other, so the order of steps within a test matters.
 */
using Zelvanto.Online;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Desktop.Tests.Online;

/// <summary>The player's country through the server's geocoder, and rivals from the boards passed in a run of the full game.</summary>
[Collection("Desktop world")]
public sealed class CountryAndRivalTests
{
    /// <summary>
    /// A device with a fixed position. Its location service is running as soon as it is started, so
    /// the detector has no delay to sit through.
    /// </summary>
    private sealed class PlacedDevice : IDevice
    {
        public string deviceUniqueIdentifier { get; init; } = "placed-device";
        public string systemLanguage { get; init; } = "English";
        public DateTime Now => DateTime.Now;
        public bool isLocationEnabledByUser { get; init; } = true;
        public LocationStatus locationStatus { get; private set; } = LocationStatus.Stopped;
        public (float latitude, float longitude) lastLocation { get; init; }
        public void StartLocation() => locationStatus = LocationStatus.Running;
        public void StopLocation() => locationStatus = LocationStatus.Stopped;
        public void OpenURL(string address) { }
        public void Quit() { }
    }

    private static void BootPlaced(OnlineFixture f, float lat, float lon, string language = "English", bool allowed = true)
    {
        f.Boot("placed-device", language: language);
        // Start again with a located device on the same save (the detector runs once per start).
        Services.preferences.Flush();
        // The new store opens the save folder flushed just above, so the country stored by an
        // earlier boot carries over. The services go in through the callback so that the detector
        // meets this device when it starts.
        f.host = Zelvanto.Scenes.HeadlessGame.BootToMenu(installServices: () =>
        {
            Services.web = f.web;
            Services.preferences = new FilePreferenceStore(Path.Combine(f.folder, "save"));
            Services.device = new PlacedDevice { systemLanguage = language, lastLocation = (lat, lon), isLocationEnabledByUser = allowed };
            Modules.SetServerBase(f.server.BaseAddress.ToString());
        });
        var detector = Modules.listResources!.GetComponent<CountryDetector>()!;
        // The lookup goes through the server, so the game is stepped until the detector reports
        // its end; reading the stored code sooner could show the old one.
        Assert.True(f.StepUntil(() => detector.finished));
    }

    [Fact]
    public async Task The_language_guess_is_stored_at_once_and_the_position_replaces_it_except_at_sea()
    {
        // One save serves all four boots, which leave US, VN, VN and FR in turn. Reordering them
        // would change what each one proves.
        await using var f = await OnlineFixture.StartAsync();
        BootPlaced(f, 21.0278f, 105.8342f, allowed: false);   // Hanoi, location off: the guess stands
        Assert.Equal("US", CountryDetector.StoredCode());
        BootPlaced(f, 21.0278f, 105.8342f);                    // location on
        Assert.Equal("VN", CountryDetector.StoredCode());
        BootPlaced(f, 0f, -160f);                              // the Pacific: the stored code is kept
        Assert.Equal("VN", CountryDetector.StoredCode());
        BootPlaced(f, 48.8566f, 2.3522f, language: "German");  // a stored code is not replaced by a language guess
        Assert.Equal("FR", CountryDetector.StoredCode());
    }

    /// <summary>
    /// In the first answer a locality comes before the country, so the type has to decide and not
    /// the position: HN is passed over for VN. Broken XML, a document type or a short name that is
    /// markup must give null and not an exception.
    /// </summary>
    [Theory]
    [InlineData("<GeocodeResponse><status>OK</status><result><address_component><short_name>HN</short_name><type>locality</type></address_component><address_component><short_name>VN</short_name><type>country</type></address_component></result></GeocodeResponse>", "VN")]
    [InlineData("<GeocodeResponse><status>ZERO_RESULTS</status></GeocodeResponse>", null)]
    [InlineData("<GeocodeResponse><status>OK</status><result><address_component><short_name>FR</short_name><type>political</type></address_component></result></GeocodeResponse>", null)]
    [InlineData("<!DOCTYPE x [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><GeocodeResponse><status>OK</status></GeocodeResponse>", null)]
    [InlineData("not xml", null)]
    [InlineData("<GeocodeResponse><status>OK</status><result><address_component><short_name>&lt;b&gt;</short_name><type>country</type></address_component></result></GeocodeResponse>", null)]
    public void The_answer_reader_takes_the_first_country_component_and_nothing_else(string xml, string? code)
    {
        Assert.Equal(code, CountryDetector.ReadCountry(xml));
    }

    [Fact]
    public async Task Rivals_from_the_country_board_are_the_run_targets_and_one_is_passed_in_a_run()
    {
        await using var f = await OnlineFixture.StartAsync();
        // Two other players of the same country with low scores, one above the player's best of 0.
        foreach (var (id, name, score) in new[] { ("rival-1", "Rhea", 40), ("rival-2", "Sam", 25) })
        {
            // Each rival has its own device id and save, so the server sees separate players and
            // keeps both scores.
            f.Boot(id, saveName: id);
            Modules.fbName = name;
            Modules.totalScore = score;
            // Stays null if the callback never runs, and the assertion fails on null as it does on
            // false.
            bool? ok = null;
            f.Run(ScoreWeb.PostScore(r => ok = r));
            Assert.True(ok);
        }
        f.Boot("runner", saveName: "runner", autoplay: true);
        // The count may not start at zero, so the test looks for a rise of two over this reading.
        long passed = Census.Get(CensusCount.rivals_passed);
        // Autoplay may start the run before both names have been seen here, so either event ends
        // the wait.
        Assert.True(f.StepUntil(() => Modules.fbNameEnemy.Count == 2 || Modules.statusGame == StatusGame.play));
        Assert.True(f.StepUntil(() => Census.Get(CensusCount.rivals_passed) >= passed + 2, 60));
        // The rivals stand at 25 and 40, so having passed both means a score of at least 40.
        Assert.True(Modules.scorePlayer >= 40);
    }
}
