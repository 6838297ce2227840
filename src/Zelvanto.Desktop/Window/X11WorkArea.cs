/*
 * Asks the X server over a connection that lasts for one Read call: Longs fetches the current
 * desktop's number and then the list of work areas, from which Read picks one. Without Linux,
 * DISPLAY, the library or a usable property the result is null, and WindowFitter.Open then falls
 * back to the monitor's area and assumes no window frame.
 */
using System.Runtime.InteropServices;

namespace Zelvanto.Desktop.Window;

/// <summary>
/// The desktop's work area (the screen less panels and docks) as the window manager publishes it on X11
/// (_NET_WORKAREA of the current desktop). None without X11 or without a window manager that publishes it.
/// </summary>
internal static class X11WorkArea
{
    private const string Lib = "libX11.so.6";
    /// <summary>
    /// Passed as the required type, so a property stored under another type yields no items.
    /// </summary>
    private static readonly IntPtr XaCardinal = 6;

    [DllImport(Lib)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(Lib)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(Lib)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(Lib)] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(Lib)]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr offset, IntPtr length,
        bool delete, IntPtr reqType, out IntPtr actualType, out int actualFormat, out IntPtr items, out IntPtr bytesAfter, out IntPtr data);
    [DllImport(Lib)] private static extern int XFree(IntPtr data);

    public static PixelRect? Read()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            try
            {
                var root = XDefaultRootWindow(display);
                // Falls back to the first desktop when the number isn't published.
                long desktop = Longs(display, root, "_NET_CURRENT_DESKTOP", 1) is { Length: 1 } d ? d[0] : 0;
                var area = Longs(display, root, "_NET_WORKAREA", 64);
                if (area == null || area.Length < 4) return null;
                // Each desktop has four numbers: x, y, width, height. Desktop 2 of 12 values
                // starts at index 8; with only 4 values it is clamped to 0.
                int at = (int)Math.Clamp(desktop, 0, area.Length / 4 - 1) * 4;
                var r = new PixelRect((int)area[at], (int)area[at + 1], (int)area[at + 2], (int)area[at + 3]);
                return r.width > 0 && r.height > 0 ? r : null;
            }
            finally { XCloseDisplay(display); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // The library loads at the first call into it, so a system without it ends up here.
            return null;
        }
    }

    /// <summary>A property of 32-bit items, which Xlib hands out as C longs.</summary>
    private static long[]? Longs(IntPtr display, IntPtr window, string name, int max)
    {
        // Looks the name up without creating it; zero means the server doesn't know it.
        var atom = XInternAtom(display, name, true);
        if (atom == IntPtr.Zero) return null;
        if (XGetWindowProperty(display, window, atom, 0, max, false, XaCardinal, out _, out int format, out var items, out _, out var data) != 0) return null;
        try
        {
            if (data == IntPtr.Zero || format != 32) return null;
            var values = new long[(int)items];
            // Steps by the size of a C long, 8 bytes on 64-bit Linux, even though the format says
            // 32.
            for (int i = 0; i < values.Length; i++) values[i] = Marshal.ReadIntPtr(data, i * IntPtr.Size);
            return values;
        }
        finally
        {
            // Xlib allocated this block, so it is freed on the early return too.
            if (data != IntPtr.Zero) XFree(data);
        }
    }
}
