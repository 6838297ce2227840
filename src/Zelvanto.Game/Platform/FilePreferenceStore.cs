using System.Buffers;
using System.Text;
using System.Text.Json;
using Zelvanto.Engine.Core;

namespace Zelvanto.Platform;

/// <summary>
/// The preference store on disk: one JSON file of text and integer entries in the user-data folder.
/// Changes are kept in memory and written by <see cref="Flush"/>, only when something changed, by an atomic
/// replace (<see cref="AtomicFile"/>), so a kill at any moment leaves the last flushed state or the one before.
/// A file that cannot be used at all (not JSON, empty, a pipe or a folder in its place) is moved aside with a warning
/// and the store starts empty; a file with some bad entries keeps its good ones, each bad one is named in a warning,
/// and the file as found is copied aside before a clean one replaces it.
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

    /// <summary>Files larger than this are not preferences; they are kept aside unread.</summary>
    private const long MaxFileBytes = 16 * 1024 * 1024;
    /// <summary>Bad entries named one by one in the log; beyond this they are counted.</summary>
    private const int NamedProblems = 20;

    private void Load()
    {
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular)
        {
            // A pipe would block the start for ever and a device may never end: neither is opened.
            StartAfresh($"{FileKinds.Describe(kind)} stands where the file should be");
            return;
        }
        byte[] content;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) { StartAfresh("the file is far too large"); return; }
            content = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable now (locked, no permission, device error): start empty but leave the file where it is.
            Log.Warning($"Preferences file {path} could not be read ({e.Message}); starting with defaults.");
            return;
        }

        var problems = new List<string>();
        bool readable = Parse(content, problems);
        if (!readable)
        {
            _texts.Clear();
            _ints.Clear();
            StartAfresh(problems.Count > 0 ? problems[0] : "the file is damaged");
            return;
        }
        if (problems.Count == 0) return;

        // Some entries could not be used: the good ones are kept, the file as found is copied aside, and a clean file
        // is written at once so the next launch does not meet the same damage.
        keptAsidePath = AtomicFile.KeepCopy(path, _clock.Now);
        string aside = keptAsidePath ?? "(the copy could not be made)";
        for (int i = 0; i < problems.Count && i < NamedProblems; i++)
            Log.Warning($"Preferences file {path}: {problems[i]}; the other entries are kept. The file as found is kept as {aside}.");
        if (problems.Count > NamedProblems) Log.Warning($"Preferences file {path}: {problems.Count - NamedProblems} more entries could not be used.");
        _dirty = true;
        Flush();
    }

    /// <summary>Nothing in the file can be used: it is moved aside and the store starts empty.</summary>
    private void StartAfresh(string problem)
    {
        keptAsidePath = AtomicFile.KeepAside(path, _clock.Now);
        Log.Warning($"Preferences file {path} is damaged ({problem}); starting with defaults. The damaged copy is kept as {keptAsidePath ?? "(could not be moved)"}.");
    }

    /// <summary>
    /// Reads the file's entries one by one. An entry of the wrong type is dropped alone, a file of another format
    /// version is read for the entries this version understands, and a file cut short keeps the entries before the
    /// cut; each is listed in <paramref name="problems"/>. Returns false when nothing in the file can be used.
    /// </summary>
    private bool Parse(byte[] content, List<string> problems)
    {
        if (content.Length == 0) { problems.Add("the file is empty"); return false; }
        var reader = new Utf8JsonReader(content, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) { problems.Add("not a JSON object"); return false; }
            bool versionSeen = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string section = reader.GetString()!;
                reader.Read();
                switch (section)
                {
                    case "version":
                        versionSeen = true;
                        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int version) || version != FormatVersion)
                        {
                            string shown = reader.TokenType == JsonTokenType.Number ? Encoding.UTF8.GetString(reader.ValueSpan) : reader.TokenType.ToString();
                            problems.Add($"the format version is {shown}, not {FormatVersion}; the entries this version understands are read");
                        }
                        reader.Skip();
                        break;
                    case "texts" or "ints":
                        if (reader.TokenType != JsonTokenType.StartObject)
                        {
                            problems.Add($"\"{section}\" is not an object; it is dropped");
                            reader.Skip();
                            break;
                        }
                        ReadSection(ref reader, section == "ints", problems);
                        break;
                    default:
                        reader.Skip();
                        break;
                }
            }
            if (!versionSeen) problems.Add("the format version is missing; the entries are read as this version's");
            return true;
        }
        catch (JsonException e)
        {
            int entries = _texts.Count + _ints.Count;
            if (entries == 0) { problems.Insert(0, "not valid JSON: " + e.Message); return false; }
            problems.Add($"the file is damaged after {entries} good entries (not valid JSON: {e.Message}); those entries are kept");
            return true;
        }
    }

    private void ReadSection(ref Utf8JsonReader reader, bool integers, List<string> problems)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            reader.Read();
            if (integers)
            {
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int v))
                {
                    _texts.Remove(key);
                    _ints[key] = v;
                }
                else problems.Add($"integer entry '{key}' is not a 32-bit integer; it is dropped");
            }
            else if (reader.TokenType == JsonTokenType.String)
            {
                // An integer entry of the same key wins, wherever it stands in the file.
                if (!_ints.ContainsKey(key)) _texts[key] = reader.GetString()!;
            }
            else problems.Add($"text entry '{key}' is not a string; it is dropped");
            reader.Skip();
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("a section ends early");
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
            if (_ints.Remove(key) | !_texts.ContainsKey(key)) _orderStale = true;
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
            if (_texts.Remove(key) | !_ints.ContainsKey(key)) _orderStale = true;
            _ints[key] = value;
            _dirty = true;
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            bool removed = _texts.Remove(key) | _ints.Remove(key);
            if (removed) _dirty = _orderStale = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_texts.Count == 0 && _ints.Count == 0) return;
            _texts.Clear();
            _ints.Clear();
            _dirty = _orderStale = true;
        }
    }

    /// <summary>
    /// Writes the entries when they changed since the last write. A failed write keeps the changes in memory and is
    /// retried at the next flush; the first failure of a run is logged and reported to <see cref="SaveHealth"/>, the
    /// rest only counted, and the write that succeeds again is logged too.
    /// </summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (!_dirty) return;
            try
            {
                _tempPath ??= AtomicFile.TempPathFor(path);
                AtomicFile.WriteAllBytes(path, Serialise(), _tempPath);
                _dirty = false;
                writeCount++;
                if (SaveHealth.ReportWritten()) Log.Info($"Preferences are written to {path} again.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (SaveHealth.ReportFailure(e.Message))
                    Log.Error($"Preferences could not be written to {path}: {e.Message} (kept in memory and retried; further failures are not logged)");
            }
        }
    }

    // The file is written at every save, in play too: the buffer, the writer, the temporary file's name and the
    // sorted key lists are kept between writes, so a write makes no garbage once the keys have settled.
    private readonly ArrayBufferWriter<byte> _buffer = new(16 * 1024);
    private Utf8JsonWriter? _json;
    private string? _tempPath;
    private string[] _textOrder = [], _intOrder = [];
    private bool _orderStale = true;

    private ReadOnlySpan<byte> Serialise()
    {
        if (_orderStale)
        {
            _textOrder = [.. _texts.Keys.Order(StringComparer.Ordinal)];
            _intOrder = [.. _ints.Keys.Order(StringComparer.Ordinal)];
            _orderStale = false;
        }
        _buffer.ResetWrittenCount();
        if (_json == null) _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        else _json.Reset(_buffer);
        var json = _json;
        json.WriteStartObject();
        json.WriteNumber("version", FormatVersion);
        json.WriteStartObject("texts");
        foreach (var k in _textOrder) json.WriteString(k, _texts[k]);
        json.WriteEndObject();
        json.WriteStartObject("ints");
        foreach (var k in _intOrder) json.WriteNumber(k, _ints[k]);
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
        return _buffer.WrittenSpan;
    }
}
