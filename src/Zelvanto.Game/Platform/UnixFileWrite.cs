using System.Runtime.InteropServices;
using System.Text;

namespace Zelvanto.Platform;

/// <summary>
/// The atomic replace of <see cref="AtomicFile"/> through the C library's calls on Linux (open, write, fsync,
/// close, rename), with the two paths encoded once: the preferences are written at saves in the middle of a run (a
/// hoverboard taken from stock), and the managed file calls make a handle object and path buffers for every write.
/// Any failure (or another system) leaves the file as it was and says so, and the caller writes the managed way,
/// which reports the error in its usual terms.
/// </summary>
internal static class UnixFileWrite
{
    private const int O_WRONLY = 0x1, O_CREAT = 0x40, O_TRUNC = 0x200, O_CLOEXEC = 0x80000;
    private const int Mode = 0x1B6; // 0666 before the umask, as the managed calls create files

    private static bool _unavailable = !OperatingSystem.IsLinux();
    private static string? _path, _temp;
    private static byte[] _pathZ = [], _tempZ = [];

    /// <summary>Writes <paramref name="content"/> to <paramref name="temp"/>, flushes it to disk and renames it over <paramref name="path"/>; false when that could not be done.</summary>
    public static bool TryReplace(string path, string temp, ReadOnlySpan<byte> content)
    {
        if (_unavailable) return false;
        try
        {
            if (!ReferenceEquals(path, _path) || !ReferenceEquals(temp, _temp))
            {
                _pathZ = Terminated(path);
                _tempZ = Terminated(temp);
                _path = path;
                _temp = temp;
            }
            int fd = open(ref _tempZ[0], O_WRONLY | O_CREAT | O_TRUNC | O_CLOEXEC, Mode);
            if (fd < 0) return false;
            bool written = WriteAll(fd, content) && fsync(fd) == 0;
            written &= close(fd) == 0;
            if (written && rename(ref _tempZ[0], ref _pathZ[0]) == 0) return true;
            unlink(ref _tempZ[0]);
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    private static bool WriteAll(int fd, ReadOnlySpan<byte> content)
    {
        while (!content.IsEmpty)
        {
            nint n = write(fd, ref MemoryMarshal.GetReference(content), content.Length);
            if (n <= 0) return false;
            content = content[(int)n..];
        }
        return true;
    }

    private static byte[] Terminated(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }

    [DllImport("libc", SetLastError = true)] private static extern int open(ref byte path, int flags, int mode);
    [DllImport("libc", SetLastError = true)] private static extern nint write(int fd, ref byte buffer, nint count);
    [DllImport("libc", SetLastError = true)] private static extern int fsync(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int close(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int rename(ref byte from, ref byte to);
    [DllImport("libc", SetLastError = true)] private static extern int unlink(ref byte path);
}
