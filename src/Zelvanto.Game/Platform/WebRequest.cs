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

    public string url { get; } = url;
    public string method { get; } = method;

    public bool isDone { get { lock (_gate) return _done; } }
    /// <summary>Null when the request succeeded.</summary>
    public string? error { get { lock (_gate) return _error; } }
    public byte[] bytes { get { lock (_gate) return _bytes; } }
    public string text => System.Text.Encoding.UTF8.GetString(bytes);

    public override bool keepWaiting => !isDone;

    public void Complete(byte[] body)
    {
        lock (_gate)
        {
            if (_done) return;
            _bytes = body;
            _done = true;
        }
    }

    public void Fail(string message)
    {
        lock (_gate)
        {
            if (_done) return;
            _error = string.IsNullOrEmpty(message) ? "request failed" : message;
            _bytes = [];
            _done = true;
        }
    }
}
