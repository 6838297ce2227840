using Zelvanto.Engine.Core;

namespace Zelvanto.Platform;

/// <summary>
/// A web request in flight. Routines poll <see cref="isDone"/> (or yield it); the answer is then in
/// <see cref="text"/>/<see cref="bytes"/>, or <see cref="error"/> is set and the answer is empty.
/// A client may complete it from another thread; the game reads it on the main thread.
/// </summary>
public sealed class WebRequest(string url, string method) : YieldInstruction
{
    private readonly object _gate = new();
    private bool _done;
    private string? _error;
    private byte[] _bytes = [];
    private byte[] _errorBody = [];
    private int _status;

    public string url { get; } = url;
    public string method { get; } = method;

    public bool isDone { get { lock (_gate) return _done; } }
    /// <summary>Null when the request succeeded.</summary>
    public string? error { get { lock (_gate) return _error; } }
    public byte[] bytes { get { lock (_gate) return _bytes; } }
    public string text => System.Text.Encoding.UTF8.GetString(bytes);
    /// <summary>The HTTP status of the answer, 0 when none came (a network failure or a refused address).</summary>
    public int status { get { lock (_gate) return _status; } }
    /// <summary>The body of a refused request, when the client kept it (the social network's error object).</summary>
    public byte[] errorBody { get { lock (_gate) return _errorBody; } }

    public override bool keepWaiting => !isDone;

    public void Complete(byte[] body, int status = 200)
    {
        lock (_gate)
        {
            if (_done) return;
            _bytes = body;
            _status = status;
            _done = true;
            Monitor.PulseAll(_gate);
        }
    }

    public void Fail(string message, byte[]? errorBody = null, int status = 0)
    {
        lock (_gate)
        {
            if (_done) return;
            _errorBody = errorBody ?? [];
            _status = status;
            _error = string.IsNullOrEmpty(message) ? "request failed" : message;
            _bytes = [];
            _done = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Blocks the calling thread until the request is done or <paramref name="timeout"/> has passed; returns whether
    /// it is done. For worker threads only: the main thread polls (<see cref="keepWaiting"/>).
    /// </summary>
    public bool Wait(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (!_done)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }
}
