namespace Zelvanto.Server.Hosting;

/// <summary>The server's settings, bound from the "Zelvanto" section (appsettings.json, environment
/// variables such as Zelvanto__Storage__Provider, or the command line as --Zelvanto:Storage:Provider=postgres).</summary>
public sealed class ZelvantoOptions
{
    public const string Section = "Zelvanto";

    /// <summary>Folder for the SQLite file and anything else the server writes. Empty: the user's data folder
    /// ($XDG_DATA_HOME/zelvanto-server, else ~/.local/share/zelvanto-server). A relative path is taken from the working
    /// directory once, at start (see <see cref="ResolveDataFolder"/>).</summary>
    public string DataFolder { get; set; } = "";

    public StorageOptions Storage { get; set; } = new();
    public ScoreOptions Scores { get; set; } = new();
    public MissionOptions Missions { get; set; } = new();
    public AdOptions Ads { get; set; } = new();
    public LimitOptions Limits { get; set; } = new();
    public RoomOptions Rooms { get; set; } = new();
    public RedisOptions Redis { get; set; } = new();
    public RequestLogOptions RequestLog { get; set; } = new();

    /// <summary>The absolute data folder these settings name.</summary>
    public string ResolveDataFolder() => ResolveDataFolder(DataFolder);

    public static string ResolveDataFolder(string? configured)
    {
        if (!string.IsNullOrWhiteSpace(configured)) return Path.GetFullPath(configured);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "zelvanto-server");
    }
}

public sealed class StorageOptions
{
    /// <summary>"sqlite" (default, one file) or "postgres".</summary>
    public string Provider { get; set; } = "sqlite";

    /// <summary>SQLite file; relative paths are under <see cref="ZelvantoOptions.DataFolder"/>.</summary>
    public string SqliteFile { get; set; } = "zelvanto.db";

    /// <summary>Npgsql connection string, for Provider = "postgres".</summary>
    public string PostgresConnection { get; set; } = "";

    /// <summary>PostgreSQL schema that holds the tables (created when missing).</summary>
    public string PostgresSchema { get; set; } = "zelvanto";

    /// <summary>Most posts written in one transaction by a group-commit writer.</summary>
    public int MaxBatch { get; set; } = 256;

    /// <summary>Group-commit writers, each with its own connection and share of the players. Unset: 4 for PostgreSQL
    /// (batches of different players commit side by side), 1 for SQLite (one writer at a time anyway).</summary>
    public int? Writers { get; set; }

    /// <summary>Players whose last committed row is kept in memory so that a post changing nothing is answered
    /// without a write; 0 turns that off.</summary>
    public int RowCacheSize { get; set; } = 200_000;

    /// <summary>True when other hosts write the same database. Then a post is only skipped on what can only grow
    /// (a score not above the best, no race counts) and never because its name, avatar or country look unchanged.
    /// Unset: true for PostgreSQL, false for SQLite (its file belongs to one host).</summary>
    public bool? SharedDatabase { get; set; }
}

public sealed class ScoreOptions
{
    /// <summary>Board names the client may send in "table"; anything else is refused.</summary>
    public string[] Tables { get; set; } = ["useKestrova"];
    public int MaxLimit { get; set; } = 100;
    public long MaxScore { get; set; } = 1_000_000_000_000;
    /// <summary>Largest win, lose or fail increment one post may carry.</summary>
    public int MaxRaceIncrement { get; set; } = 1000;
    public int MaxNameLength { get; set; } = 32;
    public int MaxAvatarLength { get; set; } = 512;
    public int MaxDeviceIdLength { get; set; } = 128;
    /// <summary>With several hosts on one database: the oldest a cached board may be. Boards are refreshed at once when
    /// another host tells of a write; this bound holds when such a message is lost. 0 = only on messages.</summary>
    public int SharedBoardMaxAgeMilliseconds { get; set; } = 500;
}

public sealed class MissionOptions
{
    public string MissionTable { get; set; } = "MissionsOrvex";
    public string ChallengeTable { get; set; } = "ChallengeOrvex";
    /// <summary>Missions in each day's offer; a device gets the first it has not completed that day.</summary>
    public int MissionsPerDay { get; set; } = 3;
    /// <summary>Optional JSON file replacing the shipped mission table.</summary>
    public string? File { get; set; }
}

public sealed class AdOptions
{
    /// <summary>Optional JSON file replacing the shipped advert table.</summary>
    public string? File { get; set; }
    /// <summary>Optional JSON file replacing the shipped ad network table (units, placements, creatives).</summary>
    public string? NetworkFile { get; set; }
}

public sealed class LimitOptions
{
    /// <summary>Largest form body of a script, in bytes.</summary>
    public int MaxBodyBytes { get; set; } = 8 * 1024;
    /// <summary>Posts (score and mission done) allowed per client address (IPv4) or network (IPv6 /64) per minute;
    /// 0 turns the limit off.</summary>
    public int PostsPerMinutePerAddress { get; set; } = 600;
    /// <summary>New room-hub connections per client address or /64 per minute; 0 = off.</summary>
    public int HubConnectionsPerMinutePerAddress { get; set; } = 240;
    /// <summary>Rooms created per client address or /64 per minute; 0 = off.</summary>
    public int RoomsCreatedPerMinutePerAddress { get; set; } = 120;
    /// <summary>Seconds a client is told to wait (Retry-After) when storage is unavailable.</summary>
    public int StorageRetryAfterSeconds { get; set; } = 5;
    /// <summary>Take the client address from X-Forwarded-For (only behind a trusted reverse proxy).</summary>
    public bool TrustForwardedHeaders { get; set; }
}

public sealed class RoomOptions
{
    public int KeepAliveSeconds { get; set; } = 5;
    /// <summary>A client silent for this long is dropped (and removed from its room). With Redis, the rooms of a host
    /// that stopped answering are cleaned within this time too.</summary>
    public int ClientTimeoutSeconds { get; set; } = 15;
}

public sealed class RedisOptions
{
    /// <summary>StackExchange.Redis configuration ("127.0.0.1:6379", "host:port,password=..."). Empty: no Redis; rooms
    /// live in this process only.</summary>
    public string Connection { get; set; } = "";

    /// <summary>Prefix of every key and channel, so that several deployments can share one Redis.</summary>
    public string Prefix { get; set; } = "zelvanto";
}

public sealed class RequestLogOptions
{
    /// <summary>Seconds between the summary lines (requests, status classes, slowest) at Information; one line per
    /// request is logged at Debug only.</summary>
    public int SummarySeconds { get; set; } = 60;
}
