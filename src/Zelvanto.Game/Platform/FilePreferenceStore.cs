using System.Text.Json;
using Zelvanto.Engine.Core;

namespace Zelvanto.Platform;

/// <summary>
/// The preference store on disk: one JSON file of text and integer entries in the user-data folder.
/// Changes are kept in memory and written by <see cref="Flush"/>, only when something changed, by an atomic
/// replace (<see cref="AtomicFile"/>), so a kill at any moment leaves the last flushed state or the one before.
/// A damaged file is moved aside with a warning and the store starts empty; the next flush writes a good file.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string DefaultFileName = "preferences.json";
    private const int FormatVersion = 1;

    private readonly object _gate = new();
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly IClock _clock;
    private bool _dirty;

    public string path { get; }
    /// <summary>Where a damaged file was moved at opening, if one was.</summary>
    public string? keptAsidePath { get; private set; }
    /// <summary>How many times the file has been written; lets tests see that an unchanged store is not rewritten.</summary>
    public int writeCount { get; private set; }

    public FilePreferenceStore(string folder, string fileName = DefaultFileName, IClock? clock = null)
    {
        _clock = clock ?? SystemClock.Instance;
        Directory.CreateDirectory(folder);
        path = Path.Combine(folder, fileName);
        AtomicFile.RemoveLeftovers(path);
        Load();
    }

    private void Load()
    {
        if (!File.Exists(path)) return;
        string? problem;
        try
        {
            problem = Parse(File.ReadAllBytes(path));
        }
        catch (IOException e)
        {
            // Unreadable now (locked, device error): start empty but leave the file where it is.
            Log.Warning($"Preferences file {path} could not be read ({e.Message}); starting with defaults.");
            return;
        }
        if (problem == null) return;
        _texts.Clear();
        _ints.Clear();
        keptAsidePath = AtomicFile.KeepAside(path, _clock.Now);
        Log.Warning($"Preferences file {path} is damaged ({problem}); starting with defaults. The damaged copy is kept as {keptAsidePath ?? "(could not be moved)"}.");
    }

    /// <summary>Reads the file's entries; returns what is wrong with it, or null when it is good.</summary>
    private string? Parse(byte[] content)
    {
        if (content.Length == 0) return "the file is empty";
        try
        {
            using var doc = JsonDocument.Parse(content);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || version.GetInt32() != FormatVersion)
                return "unknown format version";
            if (root.TryGetProperty("texts", out var texts))
            {
                if (texts.ValueKind != JsonValueKind.Object) return "\"texts\" is not an object";
                foreach (var p in texts.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String) return $"text entry '{p.Name}' is not a string";
                    _texts[p.Name] = p.Value.GetString()!;
                }
            }
            if (root.TryGetProperty("ints", out var ints))
            {
                if (ints.ValueKind != JsonValueKind.Object) return "\"ints\" is not an object";
                foreach (var p in ints.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v)) return $"integer entry '{p.Name}' is not a 32-bit integer";
                    _texts.Remove(p.Name);
                    _ints[p.Name] = v;
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        catch (FormatException e)
        {
            return e.Message;
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _texts.ContainsKey(key) || _ints.ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _texts.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        lock (_gate)
        {
            if (_texts.TryGetValue(key, out var old) && old == value && !_ints.ContainsKey(key)) return;
            _ints.Remove(key);
            _texts[key] = value;
            _dirty = true;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_ints.TryGetValue(key, out var old) && old == value) return;
            _texts.Remove(key);
            _ints[key] = value;
            _dirty = true;
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            bool removed = _texts.Remove(key) | _ints.Remove(key);
            if (removed) _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_texts.Count == 0 && _ints.Count == 0) return;
            _texts.Clear();
            _ints.Clear();
            _dirty = true;
        }
    }

    /// <summary>Writes the entries when they changed since the last write. A failed write is logged and retried at the next flush.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (!_dirty) return;
            try
            {
                AtomicFile.WriteAllBytes(path, Serialise());
                _dirty = false;
                writeCount++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences could not be written to {path}: {e.Message}");
            }
        }
    }

    private byte[] Serialise()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", FormatVersion);
            json.WriteStartObject("texts");
            foreach (var (k, v) in _texts.OrderBy(e => e.Key, StringComparer.Ordinal)) json.WriteString(k, v);
            json.WriteEndObject();
            json.WriteStartObject("ints");
            foreach (var (k, v) in _ints.OrderBy(e => e.Key, StringComparer.Ordinal)) json.WriteNumber(k, v);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
