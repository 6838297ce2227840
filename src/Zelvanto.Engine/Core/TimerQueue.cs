/*
 * Keeps timed calls in a growing array and fires those that are due each time Run is called. Add
 * appends an entry with a rising serial number, and the cancel methods only set a flag, so indices
 * stay put while callbacks run. Run picks one due entry at a time by scanning the whole array,
 * then Compact squeezes out the cancelled ones.
 */
namespace Zelvanto.Engine.Core;

/// <summary>
/// Timed calls by operation name, due in game time, so a time scale of 0 holds them. Calls added or cancelled
/// while the queue runs take effect at once: a cancelled call never fires, and a new one fires no earlier than next frame.
/// </summary>
internal sealed class TimerQueue
{
    private struct Entry
    {
        public Behaviour target;
        public string operation;
        public Action<Behaviour> action;
        public double due;
        public float repeat;
        public bool cancelled;
        public long serial;
    }

    private readonly World _world;
    private Entry[] _entries = new Entry[64];
    private int _count;
    private long _serial;
    private long _runSerialLimit;
    private bool _running;

    public TimerQueue(World world) => _world = world;

    /// <summary>
    /// Includes cancelled entries until the next Run compacts the array.
    /// </summary>
    public int Count => _count;

    public void Add(Behaviour target, string operation, Action<Behaviour> action, float delay, float repeat)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        // A negative delay counts as 0. The serial records the order of adding, which settles ties
        // and tells Run which entries are new.
        _entries[_count++] = new Entry
        {
            target = target, operation = operation, action = action,
            due = _world.time + MathF.Max(0f, delay), repeat = repeat, serial = ++_serial,
        };
    }

    public void Cancel(Behaviour target, string? operation)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (e.target == target && (operation == null || e.operation == operation)) e.cancelled = true;
        }
    }

    public bool IsPending(Behaviour target, string? operation)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (!e.cancelled && e.target == target && (operation == null || e.operation == operation)) return true;
        }
        return false;
    }

    public void CancelAllOf(GameObject go)
    {
        // The attachment test comes first because gameObject throws on a component without an
        // object.
        for (int i = 0; i < _count; i++)
            if (_entries[i].target.IsAttached && _entries[i].target.gameObject == go) _entries[i].cancelled = true;
    }

    public void Run()
    {
        // A callback that calls Run again returns here, so the array is not compacted under the
        // outer loop.
        if (_running) return;
        _running = true;
        _runSerialLimit = _serial; // calls added by a callback wait for the next frame
        double now = _world.time;
        try
        {
            // Fire in due order: pick the earliest due entry each time; counts are small.
            while (true)
            {
                int best = -1;
                for (int i = 0; i < _count; i++)
                {
                    ref var e = ref _entries[i];
                    if (e.cancelled || e.serial > _runSerialLimit || e.due > now) continue;
                    // Of two calls due at the same moment, the one added first fires first.
                    if (best < 0 || e.due < _entries[best].due || (e.due == _entries[best].due && e.serial < _entries[best].serial)) best = i;
                }
                if (best < 0) break;
                ref var f = ref _entries[best];
                var action = f.action;
                var target = f.target;
                // Updated before the call, so a callback can cancel its own repeat, and an Add
                // that resizes the array copies the new state. A repeat catches up on missed
                // times: due at 1.0 every 0.25, with now at 1.6, it fires for 1.0, 1.25 and 1.5
                // and is next due at 1.75.
                if (f.repeat > 0f) f.due += f.repeat;
                else f.cancelled = true;
                if (target.isDestroyed) { f.cancelled = true; continue; }
                long before = AllocationProbe.Begin();
                try { action(target); }
                catch (Exception ex) { Faults.Caught($"Timed call {target.GetType().Name}.{f.operation}", ex); }
                AllocationProbe.End(before, f.operation, target);
            }
        }
        finally
        {
            _running = false;
            Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            if (_entries[r].cancelled) continue;
            _entries[w++] = _entries[r];
        }
        // Clears the freed tail so that it does not keep targets and delegates alive.
        Array.Clear(_entries, w, _count - w);
        _count = w;
    }
}
