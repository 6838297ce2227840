using System.Globalization;

namespace Zelvanto.Desktop;

/// <summary>What the player (or a script) asked for on the command line.</summary>
public sealed class DesktopOptions
{
    public static readonly string[] LanguageCodes = ["EN", "RU", "FR", "DE", "ES", "PT", "SA", "JP", "KR", "CN", "VN"];

    public bool autoplay;
    /// <summary>Quit after this many seconds of real time; null runs until the window closes.</summary>
    public double? seconds;
    /// <summary>Where to write a PNG of the last frame before quitting.</summary>
    public string? screenshotPath;
    public string? dataDir;
    /// <summary>One of <see cref="LanguageCodes"/>, upper case; null keeps the saved or system language.</summary>
    public string? language;
    public int? seed;
    public int width = 540;
    public int height = 900;
    /// <summary>--size was given: the window opens at exactly that size and its place is not remembered.</summary>
    public bool sizeGiven;
    public bool showHelp;
    /// <summary>Writes one PNG of every page and dialog into this folder, then quits.</summary>
    public string? galleryDir;
    /// <summary>Shows the renderer's demo scene instead of the game.</summary>
    public bool demo;
    /// <summary>A debugging start of the run for pictures (one of <see cref="Zelvanto.Scenes.DebugSituation.Names"/>).</summary>
    public string? situation;
    /// <summary>The score server's base address from --server; null leaves it to <see cref="ServerEnvironmentVariable"/> or the embedded host.</summary>
    public string? server;
    /// <summary>The player's position from --location LAT,LON (kept as a setting for later launches); null keeps the setting.</summary>
    public (float latitude, float longitude)? location;

    /// <summary>"quick" or "room" with --autoplay: the game races online by itself; null plays alone.</summary>
    public string? race;
    /// <summary>The room of <c>--race room NAME</c>.</summary>
    public string raceRoom = "";
    /// <summary>Autoplay lets go after this many seconds of each run.</summary>
    public float? runSeconds;
    /// <summary>Runs the game without a window (no drawing, no sound), in real time.</summary>
    public bool headless;
    /// <summary>With --race: quit a few seconds after this many races have ended; null races on.</summary>
    public int? races;
    /// <summary>Print the census of play ("census.NAME: N" lines) on standard output at exit.</summary>
    public bool census;

    /// <summary>Names the score server when --server is not given.</summary>
    public const string ServerEnvironmentVariable = "ZELVANTO_SERVER";

    public const string Usage =
        "usage: Zelvanto [--autoplay] [--seconds N] [--screenshot PATH] [--data-dir DIR] [--lang CODE] [--seed N] [--size WxH] [--server URL] [--location LAT,LON] [--race quick|room NAME] [--run-seconds N] [--races N] [--headless] [--census] [--gallery DIR] [--situation NAME] [--demo]\n" +
        "  --autoplay         the game plays itself\n" +
        "  --seconds N        quit after N seconds\n" +
        "  --screenshot PATH  write a PNG of the last frame to PATH before quitting\n" +
        "  --data-dir DIR     keep progress and settings in DIR\n" +
        "  --lang CODE        interface language: EN RU FR DE ES PT SA JP KR CN VN\n" +
        "  --seed N           seed of the game's random source\n" +
        "  --size WxH         window size in pixels (default: the largest 3:5 window the screen holds, as last left)\n" +
        "  --server URL       the game's web services (else $ZELVANTO_SERVER, else a local server on 127.0.0.1)\n" +
        "  --race quick       with --autoplay: find an opponent by quick match and race (again and again)\n" +
        "  --race room NAME   with --autoplay: create or join the room NAME and race in it\n" +
        "  --run-seconds N    with --autoplay: the player lets go after N seconds of each run (no boost, no board), so the hero soon crashes\n" +
        "  --races N          with --race: quit a few seconds after the Nth race has ended\n" +
        "  --headless         no window and no sound: the game runs in real time (for tests and benchmarks)\n" +
        "  --census           print the census of play (census.NAME: N) at exit\n" +
        "  --location LAT,LON where the player is, for the country board (kept for later launches)\n" +
        "  --gallery DIR      write a PNG of every page and dialog into DIR (in the --lang language), then quit\n" +
        "  --situation NAME   (debugging) start the run just before: bonus, balloon, magnet or wallride\n" +
        "  --demo             show the renderer's demo scene instead of the game";

    /// <summary>The seed of this launch's random source: --seed when given, else one from the clock, so launches differ.</summary>
    public int LaunchSeed() => seed ?? Zelvanto.Engine.Maths.Rand.ClockSeed();

    /// <summary>Parses the arguments; on a bad one returns null and says why in <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        string? problem = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=');
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = a[(eq + 1)..]; a = a[..eq]; }

            switch (a)
            {
                case "--autoplay": o.autoplay = true; break;
                case "--help" or "-h": o.showHelp = true; break;
                case "--demo": o.demo = true; break;
                case "--headless": o.headless = true; break;
                case "--census": o.census = true; break;
                case "--races":
                    if (!TakeValue(ref i, out var rn)) return Fail(problem!, out error);
                    if (!int.TryParse(rn, NumberStyles.None, CultureInfo.InvariantCulture, out var raceCount) || raceCount <= 0)
                        return Fail($"--races needs a positive whole number, not \"{rn}\"", out error);
                    o.races = raceCount;
                    break;
                case "--race":
                    if (!TakeValue(ref i, out var race)) return Fail(problem!, out error);
                    if (race == "quick") o.race = "quick";
                    else if (race == "room")
                    {
                        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
                            return Fail("--race room needs a room name", out error);
                        var room = args[++i].Trim();
                        if (room.Length > 32 || room.Contains(' ')) return Fail($"--race room needs a name of at most 32 characters without spaces, not \"{room}\"", out error);
                        o.race = "room";
                        o.raceRoom = room;
                    }
                    else return Fail($"--race needs \"quick\" or \"room NAME\", not \"{race}\"", out error);
                    break;
                case "--run-seconds":
                    if (!TakeValue(ref i, out var rs)) return Fail(problem!, out error);
                    if (!float.TryParse(rs, NumberStyles.Float, CultureInfo.InvariantCulture, out var runSecs) || !float.IsFinite(runSecs) || runSecs <= 0)
                        return Fail($"--run-seconds needs a positive number of seconds, not \"{rs}\"", out error);
                    o.runSeconds = runSecs;
                    break;
                case "--seconds":
                    if (!TakeValue(ref i, out var s)) return Fail(problem!, out error);
                    if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) || !double.IsFinite(secs) || secs <= 0)
                        return Fail($"--seconds needs a positive number of seconds, not \"{s}\"", out error);
                    o.seconds = secs;
                    break;
                case "--screenshot":
                    if (!TakeValue(ref i, out var shot)) return Fail(problem!, out error);
                    if (string.IsNullOrWhiteSpace(shot)) return Fail("--screenshot needs a file path", out error);
                    o.screenshotPath = shot;
                    break;
                case "--gallery":
                    if (!TakeValue(ref i, out var gallery)) return Fail(problem!, out error);
                    if (string.IsNullOrWhiteSpace(gallery)) return Fail("--gallery needs a folder", out error);
                    o.galleryDir = gallery;
                    break;
                case "--data-dir":
                    if (!TakeValue(ref i, out var dir)) return Fail(problem!, out error);
                    if (string.IsNullOrWhiteSpace(dir)) return Fail("--data-dir needs a folder", out error);
                    o.dataDir = dir;
                    break;
                case "--lang":
                    if (!TakeValue(ref i, out var lang)) return Fail(problem!, out error);
                    var code = lang.Trim().ToUpperInvariant();
                    if (Array.IndexOf(LanguageCodes, code) < 0)
                        return Fail($"--lang needs one of {string.Join(' ', LanguageCodes)}, not \"{lang}\"", out error);
                    o.language = code;
                    break;
                case "--seed":
                    if (!TakeValue(ref i, out var seed)) return Fail(problem!, out error);
                    if (!int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                        return Fail($"--seed needs a whole number, not \"{seed}\"", out error);
                    o.seed = n;
                    break;
                case "--location":
                    if (!TakeValue(ref i, out var place)) return Fail(problem!, out error);
                    if (Zelvanto.Platform.FixedLocation.Parse(place) is not { } at)
                        return Fail($"--location needs LAT,LON in degrees (latitude -90 to 90, longitude -180 to 180), not \"{place}\"", out error);
                    o.location = at;
                    break;
                case "--server":
                    if (!TakeValue(ref i, out var url)) return Fail(problem!, out error);
                    if (NormalizeServer(url) is not { } server) return Fail($"--server needs an http or https address, not \"{url}\"", out error);
                    o.server = server;
                    break;
                case "--situation":
                    if (!TakeValue(ref i, out var situation)) return Fail(problem!, out error);
                    if (Array.IndexOf(Zelvanto.Scenes.DebugSituation.Names, situation) < 0)
                        return Fail($"--situation needs one of {string.Join(' ', Zelvanto.Scenes.DebugSituation.Names)}, not \"{situation}\"", out error);
                    o.situation = situation;
                    break;
                case "--size":
                    if (!TakeValue(ref i, out var size)) return Fail(problem!, out error);
                    var parts = size.Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 160 || h < 160 || w > 8192 || h > 8192)
                        return Fail($"--size needs WIDTHxHEIGHT between 160 and 8192, not \"{size}\"", out error);
                    o.width = w; o.height = h; o.sizeGiven = true;
                    break;
                default:
                    return Fail($"unknown option \"{args[i]}\"", out error);
            }

            bool TakeValue(ref int index, out string value)
            {
                if (inline != null) { value = inline; return true; }
                if (index + 1 >= args.Count || args[index + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    value = "";
                    problem = $"{a} needs a value";
                    return false;
                }
                value = args[++index];
                return true;
            }
        }
        return o;
    }

    private static DesktopOptions? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }

    /// <summary>
    /// The score server to use: --server, else the environment variable (an empty one counts as unset), else null,
    /// which means the program starts its own on loopback. A bad address in the variable is an error, not a silent fallback.
    /// </summary>
    public string? ResolveServer(Func<string, string?> environment, out string? error)
    {
        error = null;
        if (server != null) return server;
        var fromEnv = environment(ServerEnvironmentVariable);
        if (string.IsNullOrWhiteSpace(fromEnv)) return null;
        var normalized = NormalizeServer(fromEnv);
        if (normalized == null) error = $"{ServerEnvironmentVariable} needs an http or https address, not \"{fromEnv}\"";
        return normalized;
    }

    /// <summary>An absolute http(s) address with a host, ending in "/", without query or fragment; else null.</summary>
    public static string? NormalizeServer(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        // The script paths are appended to the base, so a query or fragment would swallow them.
        if (string.IsNullOrEmpty(uri.Host) || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0) return null;
        var text = uri.GetLeftPart(UriPartial.Path);
        return text.EndsWith('/') ? text : text + "/";
    }

    /// <summary>The folder for progress and settings: the option, else $XDG_DATA_HOME/zelvanto, else ~/.local/share/zelvanto.</summary>
    public string ResolveDataDir()
    {
        if (!string.IsNullOrWhiteSpace(dataDir)) return Path.GetFullPath(dataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "zelvanto");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "zelvanto");
    }
}
