using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Identity;

namespace Zelvanto.Server.Social;

/// <summary>
/// The rules of the social network: accounts with a name and a password (kept only as an ASP.NET Core Identity
/// PBKDF2 hash), logins that give an expiring token, and what a token may read and change: its own account
/// always, a friend's scores, feed and photos, anyone's public picture, and nothing else.
/// </summary>
public sealed class SocialService(SocialStore store, SocialOptions options, TimeProvider clock)
{
    public const int MinName = 2, MaxName = 24, MinPassword = 6, MaxPassword = 128;
    private static readonly PasswordHasher<SocialAccount> Hasher = new();
    private readonly ConcurrentDictionary<string, (int Count, DateTimeOffset Since)> _failures = new(StringComparer.OrdinalIgnoreCase);
    private readonly ConcurrentDictionary<string, (int Count, DateTimeOffset Since)> _signups = new(StringComparer.Ordinal);

    public SocialStore Store => store;
    public SocialOptions Options => options;

    public sealed record Login(string Token, string UserId, string Name, long ExpiresIn);

    /// <summary>A name is 2 to 24 letters, digits, spaces, '.', '_' or '-', without leading, trailing or double spaces.</summary>
    public static string? NameProblem(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length < MinName || name.Length > MaxName) return $"the name must be {MinName} to {MaxName} characters";
        if (name != name.Trim() || name.Contains("  ", StringComparison.Ordinal)) return "the name may not start or end with a space or hold two in a row";
        foreach (char c in name)
            if (!(char.IsLetterOrDigit(c) || c is ' ' or '.' or '_' or '-')) return "the name may hold letters, digits, spaces, '.', '_' and '-' only";
        return null;
    }

    public (Login? Login, SocialError? Error) Register(string? name, string? password, string address)
    {
        if (NameProblem(name) is { } nameProblem) return (null, SocialError.Invalid(nameProblem));
        if (password is null || password.Length < MinPassword || password.Length > MaxPassword)
            return (null, SocialError.Invalid($"the password must be {MinPassword} to {MaxPassword} characters"));
        if (options.SignupsPerHourPerAddress > 0 && !Allow(_signups, address, options.SignupsPerHourPerAddress, TimeSpan.FromHours(1), count: true))
            return (null, SocialError.TooMany("too many new accounts from this address, try again later"));
        string id = SocialStore.NewId();
        var hash = Hasher.HashPassword(new SocialAccount(id, name!, "", null), password);
        if (!store.TryCreate(id, name!, hash)) return (null, new SocialError(409, "that name is taken", "GraphMethodException", 100));
        return (Issue(id, name!), null);
    }

    public (Login? Login, SocialError? Error) LogIn(string? name, string? password)
    {
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(password) || name.Length > MaxName || password.Length > MaxPassword)
            return (null, SocialError.Unauthorized("wrong name or password"));
        var window = TimeSpan.FromMinutes(options.LoginWindowMinutes);
        if (!Allow(_failures, name, options.MaxLoginFailures, window, count: false))
            return (null, SocialError.TooMany("too many failed logins for this name, try again later"));
        var account = store.ByName(name);
        var outcome = account == null ? PasswordVerificationResult.Failed : Hasher.VerifyHashedPassword(account, account.PasswordHash, password);
        if (outcome == PasswordVerificationResult.Failed)
        {
            Allow(_failures, name, options.MaxLoginFailures, window, count: true);
            return (null, SocialError.Unauthorized("wrong name or password"));
        }
        if (outcome == PasswordVerificationResult.SuccessRehashNeeded) store.SetPasswordHash(account!.Id, Hasher.HashPassword(account, password));
        _failures.TryRemove(name, out _);
        return (Issue(account!.Id, account.Name), null);
    }

    private Login Issue(string id, string name)
    {
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        var lifetime = TimeSpan.FromDays(options.TokenDays);
        store.AddToken(token, id, clock.GetUtcNow() + lifetime);
        return new Login(token, id, name, (long)lifetime.TotalSeconds);
    }

    /// <summary>Counts an event of a key in a sliding window; false when the key has used its allowance.</summary>
    private bool Allow(ConcurrentDictionary<string, (int Count, DateTimeOffset Since)> table, string key, int max, TimeSpan window, bool count)
    {
        var now = clock.GetUtcNow();
        if (table.Count > 100_000) table.Clear(); // a flood of names cannot grow the table without end
        (int Count, DateTimeOffset Since) entry = table.GetValueOrDefault(key, (0, now));
        if (now - entry.Since > window) entry = (0, now);
        if (entry.Count >= max) return false;
        if (count) table[key] = (entry.Count + 1, entry.Since);
        return true;
    }

    /// <summary>The account of a bearer token; null when the token is missing, unknown or expired.</summary>
    public string? Caller(HttpRequest request)
    {
        string header = request.Headers.Authorization.ToString();
        if (!header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase)) return null;
        string token = header[7..].Trim();
        if (token.Length is < 16 or > 128) return null;
        return store.AccountOfToken(token);
    }

    /// <summary>"me" or a numeric account id.</summary>
    public static bool IsNode(string node) => node == "me" || (node.Length is > 0 and <= 20 && node.All(char.IsAsciiDigit));

    /// <summary>Whether the caller may read what an account shares with friends (scores, feed, photos).</summary>
    public bool MayRead(string caller, string owner) => caller == owner || store.AreFriends(caller, owner);

    public static string FirstName(string name) => name.Split(' ', 2)[0];

    public static string Time(long unixMs) => DateTimeOffset.FromUnixTimeMilliseconds(unixMs).ToString("yyyy-MM-dd'T'HH:mm:ss+0000", CultureInfo.InvariantCulture);
}
