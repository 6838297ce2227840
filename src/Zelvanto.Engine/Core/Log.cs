namespace Zelvanto.Engine.Core;

/// <summary>The engine's diagnostic log. Lines are kept in a bounded buffer and passed to an optional sink; never shown to the player.</summary>
public static class Log
{
    private const int Capacity = 500;
    private static readonly Queue<string> Buffer = new();
    private static readonly object Gate = new();

    /// <summary>Where lines also go (the window sends them to standard error).</summary>
    public static Action<string>? Sink { get; set; }

    public static void Info(string message) => Write("info", message);
    public static void Warning(string message) => Write("warn", message);
    public static void Error(string message) => Write("error", message);

    private static void Write(string level, string message)
    {
        var line = $"[{level}] {message}";
        lock (Gate)
        {
            Buffer.Enqueue(line);
            while (Buffer.Count > Capacity) Buffer.Dequeue();
        }
        Sink?.Invoke(line);
    }

    public static IReadOnlyList<string> Lines
    {
        get { lock (Gate) return Buffer.ToArray(); }
    }

    public static void Clear()
    {
        lock (Gate) Buffer.Clear();
    }
}
