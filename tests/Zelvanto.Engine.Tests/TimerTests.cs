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
        host.RunFor(2f);
        Assert.DoesNotContain("Timed", r.log);
        Assert.DoesNotContain("FixedUpdate", r.log.Skip(3)); // physics paused too
        host.world.timeScale = 1f;
        host.RunFor(0.6f);
        Assert.Single(r.log, "Timed");
    }

    [Fact]
    public void RepeatingTimerFiresOnItsPeriodUntilCancelled()
    {
        var host = new HeadlessHost();
        var r = new GameObject("a").AddComponent<Recorder>();
        r.InvokeRepeating(nameof(Recorder.Timed), 0.1f, 0.25f);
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
        Assert.Throws<MissingMethodException>(() => r.Invoke("NoSuchOperation", 1f));
    }

    [Fact]
    public void RealtimeWaitsIgnoreTheTimeScale()
    {
        var host = new HeadlessHost();
        var r = new GameObject("a").AddComponent<Recorder>();
        bool gameDone = false, realDone = false;
        r.StartCoroutine(Wait(new WaitForSeconds(0.5f), () => gameDone = true));
        r.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), () => realDone = true));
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
