namespace Zelvanto.Platform;

/// <summary>A preference store that lives only as long as the process; the default when nothing is installed.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);

    /// <summary>Number of flushes asked for; lets tests see that writes were flushed.</summary>
    public int flushCount { get; private set; }

    public bool HasKey(string key) => _texts.ContainsKey(key) || _ints.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _texts.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _texts[key] = value;
    }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _texts.Remove(key);
        _ints[key] = value;
    }

    public void DeleteKey(string key)
    {
        _texts.Remove(key);
        _ints.Remove(key);
    }

    public void DeleteAll()
    {
        _texts.Clear();
        _ints.Clear();
    }

    public void Flush() => flushCount++;
}
