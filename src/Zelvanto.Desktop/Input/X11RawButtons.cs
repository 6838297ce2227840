using System.Runtime.InteropServices;
using Zelvanto.Engine.Core;

namespace Zelvanto.Desktop.Input;

/// <summary>
/// Left-button presses and releases as the X server sees them, one by one, from XInput 2 raw events on a connection
/// of our own. The window library keeps only the button's state at each poll, so a press and release that arrive
/// between two polls (a touchpad tap, a quick click) leave no trace there; the raw events still count them. Raw
/// events come for the whole screen, so the caller weighs them against the pointer being over the window. Where
/// there is no X server (or no XInput 2) this is off and nothing is counted.
/// </summary>
internal sealed class X11RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15, XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int EventBytes = 192;
    // XGenericEventCookie on 64-bit: type, serial, send_event, display, extension (32), evtype (36), cookie, data (48).
    private const int ExtensionOffset = 32, EvtypeOffset = 36, DataOffset = 48;
    // XIRawEvent: ..., time (40), deviceid (48), sourceid (52), detail (56).
    private const int DetailOffset = 56;

    private IntPtr _display;
    private readonly IntPtr _event;
    private readonly int _opcode;

    /// <summary>Presses and releases of the left button counted so far.</summary>
    public int presses { get; private set; }
    public int releases { get; private set; }
    public bool available => _display != IntPtr.Zero;

    private X11RawButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = Marshal.AllocHGlobal(EventBytes);
    }

    /// <summary>Opens the connection and asks for raw button events; null where that is not possible.</summary>
    public static X11RawButtons? Open()
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            // 2.1 or later: raw events then come even while another client grabs the pointer, as the window does
            // between a press and its release.
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0
                || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                return null;
            }
            var mask = Marshal.AllocHGlobal(4);
            Marshal.WriteInt32(mask, (1 << XIRawButtonPress) | (1 << XIRawButtonRelease));
            var masks = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = mask };
            int status = XISelectEvents(display, XDefaultRootWindow(display), ref masks, 1);
            Marshal.FreeHGlobal(mask);
            if (status != 0) { XCloseDisplay(display); return null; }
            XFlush(display);
            return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Raw pointer events are not available ({e.Message}); a click shorter than a frame may be missed.");
            return null;
        }
    }

    /// <summary>Reads every event that has arrived, counting the left button's presses and releases. Allocates nothing.</summary>
    public void Drain()
    {
        if (_display == IntPtr.Zero) return;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, ExtensionOffset) != _opcode) continue;
            if (!XGetEventData(_display, _event)) continue;
            int type = Marshal.ReadInt32(_event, EvtypeOffset);
            var data = Marshal.ReadIntPtr(_event, DataOffset);
            if (data != IntPtr.Zero && Marshal.ReadInt32(data, DetailOffset) == 1)
            {
                if (type == XIRawButtonPress) presses++;
                else if (type == XIRawButtonRelease) releases++;
            }
            XFreeEventData(_display, _event);
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XNextEvent(IntPtr display, IntPtr eventReturn);
    [DllImport("libX11.so.6")] private static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6")] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6")]
    private static extern bool XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int majorOpcode, out int firstEvent, out int firstError);
    [DllImport("libXi.so.6")] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] private static extern int XISelectEvents(IntPtr display, nuint window, ref XIEventMask masks, int count);
}
