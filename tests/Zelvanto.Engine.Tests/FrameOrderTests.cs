/*
 * Pins down the order in which the engine calls behaviours within a frame, and how switching off
 * and destroying objects affect those calls. Each test creates a HeadlessHost before its objects,
 * because they join the current world, then steps frames by hand and compares the log that
 * Recorder fills. Clearing the log between steps separates one frame's calls from the next.
 */
using System.Collections;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;

namespace Zelvanto.Engine.Tests;

[Collection("Engine")]
public class FrameOrderTests
{
    private sealed class RoutineRecorder : Recorder
    {
        /// <summary>
        /// The base call comes first so that "Start" is logged before the coroutine, whose body
        /// runs at once up to its first yield. The zero-delay Invoke does not run here but later in
        /// the frame, after the physics step.
        /// </summary>
        protected internal override void Start()
        {
            base.Start();
            Invoke(nameof(Timed), 0f);
            StartCoroutine(Body());
        }

        private IEnumerator Body()
        {
            log.Add("Routine0");
            // Started during Start, the routine resumes later in this same frame, between the
            // timers and Update.
            yield return null;
            log.Add("Routine1");
        }
    }

    [Fact]
    public void FirstTwoFramesRunCallbacksInTheWrittenOrder()
    {
        var host = new HeadlessHost();
        var r = new GameObject("a").AddComponent<RoutineRecorder>();
        // Both callbacks run inside AddComponent, before any frame is stepped.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.log);
        r.log.Clear();

        // 0.02 s frames: exactly one physics step each.
        host.Step(1, 0.02f);
        Assert.Equal(new[] { "Start", "Routine0", "FixedUpdate", "Timed", "Routine1", "Update", "LateUpdate" }, r.log);

        r.log.Clear();
        host.Step(1, 0.02f);
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate" }, r.log);
    }

    /// <summary>
    /// The physics step is 0.02 s: a 0.05 s frame holds two and leaves 0.01 s, and the 0.1 s limit
    /// holds five.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.01f, 0)]   // a short frame runs no step yet
    [InlineData(0.05f, 2)]   // whole steps only; the rest carries over
    [InlineData(1.0f, 5)]    // a long frame is clamped to 0.1 s of game time
    public void PhysicsStepsPerFrameFollowTheAccumulator(float frame, int steps)
    {
        var host = new HeadlessHost();
        var r = new GameObject("a").AddComponent<Recorder>();
        host.Step(1, frame);
        Assert.Equal(steps, r.log.Count(x => x == "FixedUpdate"));
    }

    [Fact]
    public void SwitchingOffStopsCallbacksAndRoutinesAndSwitchingOnResumesWithoutNewStart()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // This frame uses up Start, so a second one after switching on again would show in the
        // log.
        host.Step(1, 0.02f);
        r.log.Clear();
        go.SetActive(false);
        host.Step(1, 0.02f);
        go.SetActive(true);
        host.Step(1, 0.02f);
        Assert.Equal(new[] { "OnDisable", "OnEnable", "FixedUpdate", "Update", "LateUpdate" }, r.log);
    }

    [Fact]
    public void DestroyDuringAWalkWaitsForTheEndOfTheStep()
    {
        var host = new HeadlessHost();
        var victim = new GameObject("victim").AddComponent<Recorder>();
        var killer = new GameObject("killer").AddComponent<Killer>();
        killer.target = victim.gameObject;
        host.Step(1, 0.02f);
        // The victim still got its Update in the frame it was destroyed, then was removed once.
        Assert.Contains("Update", victim.log);
        // Exactly one "OnDestroy" entry may be in the log.
        Assert.Single(victim.log, "OnDestroy");
        Assert.True(victim.gameObject.isDestroyed);
        Assert.DoesNotContain(victim.gameObject, host.world.RootObjects);
    }

    private sealed class Killer : Behaviour
    {
        public GameObject? target;
        protected internal override void Update() => GameObject.Destroy(target);
    }

    [Fact]
    public void ChildrenFollowTheirParentsActivity()
    {
        // The host is not stepped; it is created only for the world that the objects join.
        _ = new HeadlessHost();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform).AddComponent<Recorder>();
        parent.SetActive(false);
        Assert.False(child.gameObject.activeInHierarchy);
        // Switching the parent off reaches the child as OnDisable, though the child's own flag is
        // still on.
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, child.log);
        child.gameObject.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(3, child.log.Count); // still off by its own flag
    }
}
