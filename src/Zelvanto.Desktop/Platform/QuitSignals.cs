using System.Runtime.InteropServices;
using Zelvanto.Engine.Core;

namespace Zelvanto.Desktop.Platform;

/// <summary>
/// SIGTERM (a session ending, a service manager, `kill`) and SIGINT (Ctrl+C in a terminal) close the game as closing
/// its window does: the frame loop ends after the current frame, the store is flushed and the program exits 0. A
/// second signal while the game is still closing ends the process at once, as the signal's default would.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    /// <summary>Whether a quit signal has arrived; read by the frame loop.</summary>
    public bool requested => Volatile.Read(ref _received) > 0;

    private QuitSignals() { }

    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle)); }
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        Log.Info($"{context.Signal} received: saving and quitting.");
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
