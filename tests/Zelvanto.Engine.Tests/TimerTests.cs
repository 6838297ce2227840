/*
 * Checks how delayed, repeating and coroutine waits behave as a headless host advances time. Each
 * test builds its own HeadlessHost first, because the game objects, the timers and the time scale
 * live in that host's world, then schedules calls by method name and lets RunFor play the frames.
 * Recorder and the nested Base and Derived log what was called, so the asserts read the result
 * from those lists.
 */
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;

namespace Zelvanto.Engine.Tests;

[Collection("Engine")]
public class TimerTests
{
    [Fact]
    public void TimersHoldWhileTimeScaleIsZeroAndResumeAfter()
    {
        var host = new HeadlessHost();
        var r = new GameObject("a").AddComponent<Recorder>();
        r.Invoke(nameof(Recorder.Timed), 0.5f);
        host.world.timeScale = 0f;
        // Two seconds is four times the 0.5 delay, so a timer that ignored the time scale would
        // show up here.
        host.RunFor(2f);
        Assert.DoesNotContain("Timed", r.log);
        Assert.DoesNotContain("FixedUpdate", r.log.Skip(3)); // physics paused too
        host.world.timeScale = 1f;
        // The pause began before any time had run, so the whole 0.5 seconds is still to go and 0.6
        // just covers it.
        host.RunFor(0.6f);
        Assert.Single(r.log, "Timed");
    }

    [Fact]
    public void RepeatingTimerFiresOnItsPeriodUntilCancelled()
    {
        var host = new HeadlessHost();
        var r = new GameObject("a").AddComponent<Recorder>();
        r.InvokeRepeating(nameof(Recorder.Timed), 0.1f, 0.25f);
        // The end lies between the fourth call at 0.85 and a fifth at 1.1, so frame rounding
        // cannot change the count.
        host.RunFor(1.05f); // fires at 0.1, 0.35, 0.6, 0.85
        Assert.Equal(4, r.log.Count(x => x == "Timed"));
        Assert.True(r.IsInvoking(nameof(Recorder.Timed)));
        r.CancelInvoke(nameof(Recorder.Timed));
        host.RunFor(1f);
        Assert.Equal(4, r.log.Count(x => x == "Timed"));
    }

    [Fact]
    public void CancelDuringACallbackStopsTheOtherCallsDueInTheSameFrame()
    {
        var host = new HeadlessHost();
        var r = new GameObject("a").AddComponent<Recorder>();
        // This call must be scheduled before the Timed call due at the same 0.1, since it has to
        // run first to cancel it. The one at 0.3 shows that later calls go too.
        r.Invoke(nameof(Recorder.TimedCancelAll), 0.1f);
        r.Invoke(nameof(Recorder.Timed), 0.1f);
        r.Invoke(nameof(Recorder.Timed), 0.3f);
        host.RunFor(1f);
        Assert.Single(r.log, "TimedCancelAll");
        Assert.DoesNotContain("Timed", r.log);
        Assert.False(r.IsInvoking());
    }

    [Fact]
    public void DestroyedObjectsLoseTheirTimers()
    {
        var host = new HeadlessHost();
        var r = new GameObject("a").AddComponent<Recorder>();
        r.Invoke(nameof(Recorder.Timed), 0.2f);
        GameObject.Destroy(r.gameObject);
        host.RunFor(1f);
        Assert.DoesNotContain("Timed", r.log);
        Assert.Equal(0, host.world.PendingTimerCount);
    }

    [Fact]
    public void UnknownOperationNameIsRefusedAtOnce()
    {
        _ = new HeadlessHost();
        var r = new GameObject("a").AddComponent<Recorder>();
        // The name is checked when Invoke is called: no frame runs here, so the throw cannot come
        // from the timer falling due.
        Assert.Throws<MissingMethodException>(() => r.Invoke("NoSuchOperation", 1f));
    }

    private class Base : Behaviour
    {
        public readonly List<string> calls = new();
        protected void Hidden() => calls.Add("Base.Hidden");
        public virtual void Ring() => calls.Add("Base.Ring");
        public void Plain() => calls.Add("Base.Plain");
        /// <summary>
        /// Hidden is protected, so only code inside the class can name it with nameof; scheduling
        /// it here shows that the lookup also reaches non-public methods, even those a derived type
        /// inherits.
        /// </summary>
        public void Fire() => Invoke(nameof(Hidden), 0.1f);
    }

    private sealed class Derived : Base
    {
        public override void Ring() => calls.Add("Derived.Ring");
        /// <summary>
        /// Hides the base method instead of overriding it. The test calls Invoke through a Base
        /// reference and still expects this one, so the lookup must start from the runtime type.
        /// </summary>
        public new void Plain() => calls.Add("Derived.Plain");
    }

    [Fact]
    public void Operations_are_found_by_name_as_the_type_declares_them_for_every_instance()
    {
        var host = new HeadlessHost();
        var a = new GameObject("a").AddComponent<Derived>();
        var b = new GameObject("b").AddComponent<Derived>();
        var plain = new GameObject("c").AddComponent<Base>();
        // All three calls fall due at 0.1, and the expected lists rely on them running in the
        // order they were scheduled.
        foreach (var x in new Base[] { a, b, plain })
        {
            x.Invoke(nameof(Base.Ring), 0.1f);
            x.Invoke(nameof(Base.Plain), 0.1f);
            x.Fire();
        }
        host.RunFor(0.5f);
        Assert.Equal(["Derived.Ring", "Derived.Plain", "Base.Hidden"], a.calls);
        Assert.Equal(a.calls, b.calls);
        Assert.Equal(["Base.Ring", "Base.Plain", "Base.Hidden"], plain.calls);
    }

    [Fact]
    public void RealtimeWaitsIgnoreTheTimeScale()
    {
        var host = new HeadlessHost();
        var r = new GameObject("a").AddComponent<Recorder>();
        bool gameDone = false, realDone = false;
        r.StartCoroutine(Wait(new WaitForSeconds(0.5f), () => gameDone = true));
        r.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), () => realDone = true));
        // Set before any frame runs, so the scaled wait gets no time at all while the realtime
        // wait gets the full second.
        host.world.timeScale = 0f;
        host.RunFor(1f);
        Assert.True(realDone);
        Assert.False(gameDone);

        static System.Collections.IEnumerator Wait(object w, Action done)
        {
            yield return w;
            done();
        }
    }
}
