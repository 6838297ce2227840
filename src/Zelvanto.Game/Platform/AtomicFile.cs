namespace Zelvanto.Platform;

/// <summary>
/// Replaces a file so that a kill at any moment leaves either the old content or the new one: the new content goes
/// to a temporary file in the same folder, is forced to disk, and is then renamed over the old file.
/// </summary>
public static class AtomicFile
{
    public const string TempMarker = ".tmp-";

    public static void WriteAllBytes(string path, byte[] content)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, Path.GetFileName(path) + TempMarker + Guid.NewGuid().ToString("N"));
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>A temporary file name beside <paramref name="path"/>, unique to the caller, that <see cref="RemoveLeftovers"/> recognises.</summary>
    public static string TempPathFor(string path) => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileName(path) + TempMarker + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The same replace through a temporary file named once by the caller (<see cref="TempPathFor"/>), for a file
    /// written again and again: no name, buffer or stream is made per write.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content, string temp)
    {
        if (UnixFileWrite.TryReplace(path, temp, content)) return;
        try
        {
            using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, content, 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes temporary files that an interrupted write left beside <paramref name="path"/>.</summary>
    public static void RemoveLeftovers(string path)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder)) return;
        foreach (var stale in Directory.EnumerateFiles(folder, Path.GetFileName(path) + TempMarker + "*")) TryDelete(stale);
    }

    /// <summary>
    /// Moves a damaged file (or whatever stands in its place: a folder, a pipe) aside under a name with the time, so
    /// it can still be looked at; returns the new path, or null when it could not be moved.
    /// </summary>
    public static string? KeepAside(string path, DateTime now)
    {
        string target = AsideName(path, now);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Copies a damaged regular file aside, leaving it in place (for a file whose good entries are still read from it); returns the copy's path.</summary>
    public static string? KeepCopy(string path, DateTime now)
    {
        string target = AsideName(path, now);
        try
        {
            File.Copy(path, target);
            return target;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string AsideName(string path, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = path + ".corrupt-" + stamp + "-" + n;
        return target;
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
