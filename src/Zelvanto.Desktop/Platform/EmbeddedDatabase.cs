using Microsoft.Data.Sqlite;
using Zelvanto.Engine.Core;
using Zelvanto.Platform;

namespace Zelvanto.Desktop.Platform;

/// <summary>
/// The embedded server's SQLite file in the game's data folder. A damaged file would keep the game offline on every
/// launch, so before the host starts the file is checked (SQLite's quick check); a damaged one is moved aside with
/// its journal, under a name with the time, and the host makes a fresh one. An intact file is never touched.
/// </summary>
internal static class EmbeddedDatabase
{
    /// <summary>The host's database file, relative to its data folder (the server's default).</summary>
    public const string FileName = "zelvanto.db";

    private const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    /// <summary>What is wrong with the database at <paramref name="path"/>; null when it is intact or absent.</summary>
    public static string? Problem(string path)
    {
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) return null;
        if (kind != FileKind.Regular) return $"{FileKinds.Describe(kind)} stands where the database should be";
        try
        {
            var connection = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString();
            using var db = new SqliteConnection(connection);
            db.Open();
            using var check = db.CreateCommand();
            check.CommandText = "PRAGMA quick_check;";
            var answer = check.ExecuteScalar() as string;
            return answer == "ok" ? null : $"the database check found damage ({answer ?? "no answer"})";
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return e.Message;
        }
    }

    /// <summary>Whether an error from the host's start means its database file is damaged.</summary>
    public static bool IsDamage(Exception e)
    {
        for (var x = e; x != null; x = x.InnerException)
            if (x is SqliteException s && (s.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)) return true;
        return false;
    }

    /// <summary>Moves the database and its write-ahead log aside together, so the kept copy can still be opened; returns its new path.</summary>
    public static string? KeepAside(string path, string problem)
    {
        SqliteConnection.ClearAllPools();
        var aside = AtomicFile.KeepAside(path, DateTime.Now);
        if (aside != null)
        {
            foreach (var suffix in new[] { "-wal", "-journal" })
                if (File.Exists(path + suffix))
                {
                    try { File.Move(path + suffix, aside + suffix); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                }
            try { File.Delete(path + "-shm"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        Log.Warning($"The local game server's database {path} is damaged ({problem}); it is kept as {aside ?? "(could not be moved)"} and a fresh one is made. Scores kept only on this computer start again.");
        return aside;
    }
}
