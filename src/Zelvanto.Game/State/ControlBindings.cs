using System.Text;
using Zelvanto.Engine.Hosting;

namespace Zelvanto.State;

/// <summary>
/// The keys of the run: two slots per action, one key doing one thing. A value never changes; a new binding makes a
/// new value, so the game state can hold one and put its first value back. Stored as the actions' keys in order,
/// "Left,A;Right,D;…", slots by a comma and actions by a semicolon, an empty slot empty.
/// </summary>
public sealed class ControlBindings
{
    public const int Slots = 2;
    public static readonly int ActionCount = Enum.GetValues<ControlAction>().Length;

    /// <summary>Keys that are never bound: Escape is the back key (and pauses the run).</summary>
    public static bool IsReserved(Key key) => key is Key.None or Key.Escape;

    public static readonly ControlBindings Defaults = new(
    [
        Key.Left, Key.A,
        Key.Right, Key.D,
        Key.Up, Key.W,
        Key.Down, Key.S,
        Key.Space, Key.None,
        Key.E, Key.None,
        Key.Q, Key.None,
        Key.P, Key.None,
    ]);

    private readonly Key[] _keys;

    private ControlBindings(Key[] keys) => _keys = keys;

    public Key this[ControlAction action, int slot] => _keys[(int)action * Slots + slot];

    /// <summary>Whether a key went down this frame for an action.</summary>
    public bool IsDown(ControlAction action, InputState input)
    {
        int at = (int)action * Slots;
        for (int s = 0; s < Slots; s++)
        {
            var k = _keys[at + s];
            if (k != Key.None && input.GetKeyDown(k)) return true;
        }
        return false;
    }

    /// <summary>The action a key is bound to, if any.</summary>
    public bool TryGetAction(Key key, out ControlAction action)
    {
        int i = key == Key.None ? -1 : Array.IndexOf(_keys, key);
        action = i < 0 ? default : (ControlAction)(i / Slots);
        return i >= 0;
    }

    /// <summary>
    /// The bindings with <paramref name="key"/> in one slot (<see cref="Key.None"/> empties it). The key leaves any
    /// other slot it held, so a key never does two things; a reserved key changes nothing.
    /// </summary>
    public ControlBindings With(ControlAction action, int slot, Key key)
    {
        if ((uint)slot >= Slots) throw new ArgumentOutOfRangeException(nameof(slot));
        if (key != Key.None && IsReserved(key)) return this;
        var keys = (Key[])_keys.Clone();
        if (key != Key.None)
            for (int i = 0; i < keys.Length; i++)
                if (keys[i] == key) keys[i] = Key.None;
        keys[(int)action * Slots + slot] = key;
        return new ControlBindings(keys);
    }

    public string Format()
    {
        var text = new StringBuilder();
        for (int a = 0; a < ActionCount; a++)
        {
            if (a > 0) text.Append(';');
            for (int s = 0; s < Slots; s++)
            {
                if (s > 0) text.Append(',');
                var k = _keys[a * Slots + s];
                if (k != Key.None) text.Append(k.ToString());
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads stored bindings. An action whose entry is missing or names no known key keeps its default keys (the
    /// problem is reported); a key named twice keeps its first place. Never fails.
    /// </summary>
    public static ControlBindings Parse(string? text, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text)) return Defaults;
        var parts = text.Split(';');
        var keys = new Key[ActionCount * Slots];
        var used = new HashSet<Key>();
        var bad = new List<string>();
        for (int a = 0; a < ActionCount; a++)
        {
            string[] slots = a < parts.Length ? parts[a].Split(',') : [];
            bool ok = a < parts.Length && slots.Length <= Slots;
            var read = new Key[Slots];
            for (int s = 0; ok && s < slots.Length; s++)
            {
                var name = slots[s].Trim();
                if (name.Length == 0) continue;
                if (!Enum.TryParse<Key>(name, ignoreCase: false, out var k) || !Enum.IsDefined(k) || IsReserved(k) || int.TryParse(name, out _)) ok = false;
                else read[s] = k;
            }
            if (!ok)
            {
                bad.Add(((ControlAction)a).ToString());
                for (int s = 0; s < Slots; s++) read[s] = Defaults._keys[a * Slots + s];
            }
            for (int s = 0; s < Slots; s++)
                keys[a * Slots + s] = read[s] != Key.None && used.Add(read[s]) ? read[s] : Key.None;
        }
        if (parts.Length > ActionCount) bad.Add("extra entries");
        if (bad.Count > 0) problem = "unreadable key bindings for " + string.Join(", ", bad) + "; their default keys are used";
        return new ControlBindings(keys);
    }
}
