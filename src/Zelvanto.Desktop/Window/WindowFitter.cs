using Raylib_cs;
using Zelvanto.Engine.Core;
using Zelvanto.Platform;

namespace Zelvanto.Desktop.Window;

/// <summary>
/// Opens the native window at its place (<see cref="WindowPlacement"/>), keeps the game's shape while the player
/// resizes it, and writes its place to "window.txt" in the data folder when the game ends, for the next launch.
/// An explicit --size opens at that size, centred, and is not remembered.
/// </summary>
internal sealed class WindowFitter
{
    public const string FileName = "window.txt";

    private readonly DesktopOptions _options;
    private readonly string _file;
    private PixelRect _work;
    private bool _framed;
    private int _width, _height;

    public WindowFitter(DesktopOptions options)
    {
        _options = options;
        _file = Path.Combine(options.ResolveDataDir(), FileName);
    }

    /// <summary>Opens the window hidden, places it, then shows it; false when no window could be opened.</summary>
    public bool Open(string title)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(_options.width, _options.height, title);
        if (!Raylib.IsWindowReady()) return false;

        var saved = _options.sizeGiven ? null : ReadSaved();
        var screen = Monitor(Raylib.GetCurrentMonitor());
        // A window left on another screen that is still there reopens on that screen.
        if (saved is { } was)
            for (int m = 0; m < Raylib.GetMonitorCount(); m++)
                if (Monitor(m).Contains(was.x + was.width / 2, was.y + 10)) { screen = Monitor(m); break; }
        var published = X11WorkArea.Read();
        // A published work area means a window manager, with a frame round the window; without one the screen is all there is.
        _framed = published != null;
        _work = published is { } area && area.Intersect(screen) is { width: > 0 } inside ? inside : screen;
        if (_work.width <= 0 || _work.height <= 0) _work = new PixelRect(0, 0, _options.width, _options.height);

        PixelRect place;
        if (_options.sizeGiven)
            place = new PixelRect(_work.x + (_work.width - _options.width) / 2, _work.y + Math.Max(0, (_work.height - _options.height) / 2), _options.width, _options.height);
        else
            place = WindowPlacement.Choose(_work, _framed, saved);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Raylib.SetWindowSize(place.width, place.height);
        Raylib.SetWindowPosition(place.x, place.y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        _width = place.width;
        _height = place.height;
        Log.Info($"Window {place.width}x{place.height} at {place.x},{place.y} (work area {_work.width}x{_work.height}{(_framed ? "" : ", no window manager")})");
        return true;
    }

    /// <summary>Once a frame: a size the player dragged to is put back into the game's shape.</summary>
    public void Update()
    {
        if (!Raylib.IsWindowResized() || _options.sizeGiven) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0 || Raylib.IsWindowState(ConfigFlags.MaximizedWindow) || Raylib.IsWindowFullscreen()) return;
        var (fw, fh) = WindowPlacement.KeepShape(_width, _height, w, h, _work, _framed);
        _width = fw;
        _height = fh;
        if (fw != w || fh != h) Raylib.SetWindowSize(fw, fh);
    }

    /// <summary>Remembers where the window is for the next launch (not for a window opened at an asked-for size).</summary>
    public void Save()
    {
        if (_options.sizeGiven || _options.demo) return;
        try
        {
            var pos = Raylib.GetWindowPosition();
            var place = new PixelRect((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (place.width <= 0 || place.height <= 0) return;
            AtomicFile.WriteAllBytes(_file, System.Text.Encoding.UTF8.GetBytes(WindowPlacement.Format(place) + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's place could not be kept in {_file}: {e.Message}");
        }
    }

    private static PixelRect Monitor(int index)
    {
        var pos = Raylib.GetMonitorPosition(index);
        return new PixelRect((int)pos.X, (int)pos.Y, Raylib.GetMonitorWidth(index), Raylib.GetMonitorHeight(index));
    }

    private PixelRect? ReadSaved()
    {
        try
        {
            if (!File.Exists(_file)) return null;
            var saved = WindowPlacement.Parse(File.ReadAllText(_file));
            if (saved == null) Log.Warning($"{_file} does not hold a window place; the window opens at its largest fit.");
            return saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's place could not be read from {_file}: {e.Message}");
            return null;
        }
    }
}
