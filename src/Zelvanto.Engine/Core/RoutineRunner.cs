/*
 * Drives coroutines by hand: Start wraps an iterator in a routine and advances it at once, and
 * each Run advances the routines whose wait is over. Advance walks a stack of nested iterators
 * until one yields something to wait for, which it leaves in the routine for Ready to test on
 * later runs. Stopping only marks a routine as done; the list drops it at the end of Run.
 */
using System.Collections;

namespace Zelvanto.Engine.Core;

/// <summary>Runs the world's routines once a frame. A routine started during the walk first runs at once up to its first wait.</summary>
internal sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _scratch = new();
    /// <summary>
    /// Steps reported by OnFixedStep since the last Run ended. Two steps between runs still resume
    /// a waiting routine only once.
    /// </summary>
    private int _fixedStepsSeen;

    public RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine { owner = owner };
        r.stack.Push(body);
        _routines.Add(r);
        Advance(r); // like a plain call: runs synchronously until its first wait
        return r;
    }

    public void Stop(Routine r)
    {
        // Leaves the list alone, so StopAll can call this while it walks that list.
        r.isDone = true;
        r.stack.Clear();
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.owner == owner) Stop(r);
    }

    public void StopAllOf(GameObject go)
    {
        foreach (var r in _routines)
            if (r.owner.IsAttached && r.owner.gameObject == go) Stop(r);
    }

    public void OnFixedStep() => _fixedStepsSeen++;

    public void Run()
    {
        // The walk goes over a snapshot because a resumed routine may call Start, which adds to
        // the live list. A routine added that way is not visited until the next Run.
        _scratch.Clear();
        _scratch.AddRange(_routines);
        foreach (var r in _scratch)
        {
            if (r.isDone) continue;
            if (!Ready(r)) continue;
            Advance(r);
        }
        _routines.RemoveAll(static r => r.isDone);
        _fixedStepsSeen = 0;
    }

    private bool Ready(Routine r)
    {
        switch (r.waiting)
        {
            case null: return true;
            case WaitForSeconds: return _world.time >= r.waitUntil;
            case WaitForSecondsRealtime: return _world.realtimeSinceStartup >= r.waitUntil;
            case WaitForFixedUpdate: return _fixedStepsSeen > 0;
            case YieldInstruction y: return !y.keepWaiting;
            // Anything else that was yielded, such as a number, just waits for the next Run.
            default: return true;
        }
    }

    private void Advance(Routine r)
    {
        r.waiting = null;
        while (r.stack.Count > 0 && !r.isDone)
        {
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Faults.Caught($"Routine of {r.owner}", e);
                Stop(r);
                return;
            }
            // A finished nested iterator gives way to the one that yielded it, which goes on in
            // the same call.
            if (!more) { r.stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    // A wait of 0.5 begun at time 10 ends in the first Run where time is at least
                    // 10.5.
                    r.waitUntil = _world.time + w.seconds;
                    break;
                case WaitForSecondsRealtime w:
                    r.waitUntil = _world.realtimeSinceStartup + w.seconds;
                    break;
            }
            r.waiting = y;
            return;
        }
        r.isDone = true;
    }
}
