/*
 * Exercises the physics engine through a headless host: contacts, triggers, layer filters, ray
 * casts, a moving ramp and sphere overlap. Each test creates its HeadlessHost before any
 * GameObject, then places boxes, advances time with Step or RunFor where motion matters, and reads
 * back positions or recorded callbacks. Hero builds the falling body together with its recorder,
 * and Box builds the scenery, which has no Rigidbody and moves only when a test writes its
 * transform. Expected numbers follow from box sizes, since a position is the centre of its box.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Physics;

namespace Zelvanto.Engine.Tests;

/// <summary>
/// Sharing the "Engine" collection name with the other test classes keeps xUnit from running them
/// in parallel with each other.
/// </summary>
[Collection("Engine")]
public class PhysicsTests
{
    /// <summary>
    /// Reads contact 0 on exit as well as on enter, so an exit Collision must still carry at least
    /// one contact point.
    /// </summary>
    private sealed class NormalRecorder : Behaviour
    {
        public readonly List<(string kind, string other, Vector3 normal)> contacts = new();
        protected internal override void OnCollisionEnter(Collision c) => contacts.Add(("enter", c.gameObject.name, c.GetContact(0).normal));
        protected internal override void OnCollisionExit(Collision c) => contacts.Add(("exit", c.gameObject.name, c.GetContact(0).normal));
    }

    /// <summary>
    /// The box is 2 high, so the hero stands on a surface at y 0 when its centre is at y 1. The
    /// recorder sits on the same object as the body and sees the contacts from the hero's side.
    /// </summary>
    private static (HeadlessHost host, Rigidbody body, NormalRecorder rec) Hero(Vector3 at)
    {
        var host = new HeadlessHost();
        var hero = new GameObject("hero");
        hero.transform.position = at;
        hero.AddComponent<BoxCollider>().size = new Vector3(1, 2, 1);
        var body = hero.AddComponent<Rigidbody>();
        var rec = hero.AddComponent<NormalRecorder>();
        return (host, body, rec);
    }

    private static GameObject Box(string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return go;
    }

    [Fact]
    public void FallingBodyLandsOnGroundWithAnUpwardNormalAndStaysThere()
    {
        var (host, body, rec) = Hero(new Vector3(0, 3, 0));
        // Centre -0.5 with height 1 puts the top of the ground at y 0, as in the other tests that
        // use it.
        var other = Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20)).AddComponent<NormalRecorder>();
        host.RunFor(2f);
        // Single also fails on a second enter or on an exit, so this proves the contact held
        // without flicker for the whole two seconds.
        Assert.Equal(("enter", "ground", Vector3.UnitY), rec.contacts.Single());
        // The other side sees the same contact with the normal toward itself.
        Assert.Equal(("enter", "hero", -Vector3.UnitY), other.contacts.Single());
        // Rest height is 1, half the hero's height; the range allows 0.01 of sinking and 0.02 of
        // gap.
        Assert.InRange(body.transform.position.Y, 0.99f, 1.02f);
        Assert.InRange(body.velocity.Y, -0.3f, 0.01f);
    }

    [Theory]
    [InlineData(0f, 3f, 0f, -1f)]    // a barrier ahead coming toward the hero: hit in front
    [InlineData(3f, 0f, -1f, 0f)]    // a wall moving in from the right side
    [InlineData(-3f, 0f, 1f, 0f)]    // and from the left
    public void MovingBlockMeetsTheBodyWithTheNormalOfItsSide(float fromX, float fromZ, float nx, float nz)
    {
        var (host, _, rec) = Hero(new Vector3(0, 1.01f, 0));
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var block = Box("block", new Vector3(fromX, 1.5f, fromZ), new Vector3(1, 3, 1));
        host.Step(2, 0.02f);
        // Stops at the first contact with the block. The faces meet when the centres are 1 apart,
        // so from 3 away that takes about 10 moves of 0.2; the limit of 30 ends the loop if no
        // contact comes.
        for (int i = 0; i < 30 && rec.contacts.All(c => c.other != "block"); i++)
        {
            // Sign of 0 is 0, so the block moves along only the axis on which it started away from
            // the hero.
            block.transform.position -= new Vector3(MathF.Sign(fromX), 0, MathF.Sign(fromZ)) * 0.2f;
            host.Step(1, 0.02f);
        }
        var hit = rec.contacts.First(c => c.other == "block");
        Assert.Equal("enter", hit.kind);
        // The normal points from the block toward the hero: a block arriving from z 3 gives (0, 0,
        // -1).
        Assert.Equal(new Vector3(nx, 0, nz), hit.normal);
    }

    [Fact]
    public void ContactEndsWithOneExitWhenTheBodyLeaves()
    {
        var (host, body, rec) = Hero(new Vector3(0, 1.0f, 0));
        var ground = Box("ground", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        host.Step(5, 0.02f);
        // Switching the ground off, rather than moving the hero, must still produce the exit.
        ground.SetActive(false);
        host.Step(5, 0.02f);
        Assert.Equal(new[] { "enter", "exit" }, rec.contacts.Where(c => c.other == "ground").Select(c => c.kind));
        Assert.True(body.velocity.Y < 0);
    }

    [Fact]
    public void TriggersReportEnterAndExitOnBothSidesWithoutBlocking()
    {
        var (host, body, _) = Hero(new Vector3(0, 1f, 0));
        // Without gravity and with no ground in the scene, any change in the hero's height could
        // come only from the coin.
        body.useGravity = false;
        var coin = Box("coin", new Vector3(0, 1, 3), new Vector3(1, 1, 1), trigger: true).AddComponent<Recorder>();
        var heroRec = body.gameObject.AddComponent<Recorder>();
        // Forty moves of 0.25 carry the coin from z 3 to z -7. It overlaps the hero only while its
        // z is between 1 and -1, so it enters and leaves once.
        for (int i = 0; i < 40; i++) { coin.transform.position -= new Vector3(0, 0, 0.25f); host.Step(1, 0.02f); }
        Assert.Single(coin.log, "TriggerEnter:hero");
        Assert.Single(coin.log, "TriggerExit:hero");
        Assert.Single(heroRec.log, "TriggerEnter:coin");
        Assert.Equal(1f, body.transform.position.Y, 3);
    }

    [Fact]
    public void IgnoredLayersNeverTouch()
    {
        var (host, body, rec) = Hero(new Vector3(0, 2, 0));
        LayerMask.Define(8, "Hero");
        LayerMask.Define(9, "Ghost");
        body.gameObject.layer = 8;
        // The top is at y 0.5, so a hero that collided would stop with its centre near 1.5; a
        // centre below 0 proves it fell through.
        var ghost = Box("ghost", new Vector3(0, 0, 0), new Vector3(4, 1, 4));
        ghost.layer = 9;
        host.world.physics.IgnoreLayerCollision(8, 9);
        host.RunFor(1f);
        Assert.Empty(rec.contacts);
        Assert.True(body.transform.position.Y < 0);
    }

    [Fact]
    public void RaycastFindsTheNearestHitOnTheAskedLayersOnly()
    {
        // The host is created for its effect alone: the static Physics queries below need a world
        // to search.
        _ = new HeadlessHost();
        LayerMask.Define(10, "Ground");
        LayerMask.Define(11, "Barrier");
        var ground = Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10)); ground.layer = 10;
        var barrier = Box("barrier", new Vector3(0, 1, 5), new Vector3(2, 2, 1)); barrier.layer = 11;
        Box("trigger", new Vector3(0, 1, 2), new Vector3(2, 2, 1), trigger: true).layer = 11;

        Assert.True(Physics.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 50, LayerMask.GetMask("Barrier")));
        Assert.Equal("barrier", hit.collider.gameObject.name);          // the trigger in front is skipped
        // The barrier's near face is at 5 - 0.5 = 4.5, while the trigger on the same layer would
        // have answered at 1.5.
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
        // The ray runs level at y 1, above the ground's top, and the barrier in its path is
        // outside the mask, so nothing is hit.
        Assert.False(Physics.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50, LayerMask.GetMask("Ground")));
        Assert.True(Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, 50, LayerMask.GetMask("Ground")));
        Assert.Equal(0f, hit.point.Y, 3);
    }

    [Fact]
    public void RampLiftsARunnerOntoItsTopAndRaysFollowTheSlope()
    {
        var (host, body, _) = Hero(new Vector3(0, 1.0f, -1));
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 60));
        var ramp = new GameObject("ramp");
        ramp.transform.position = new Vector3(0, 1.5f, 10);
        ramp.AddComponent<RampCollider>().size = new Vector3(4, 3, 10); // from y 0 at z 5 to y 3 at z 15
        // At z 10 the ray comes down on the middle of the slope, at half its height of 3. The
        // ground lies below at y 0, so the ramp is the nearer hit.
        Assert.True(Physics.Physics.Raycast(new Vector3(0, 10, 10), -Vector3.UnitY, out var hit));
        Assert.Equal(1.5f, hit.point.Y, 2);
        // The ramp travels 100 * 0.15 = 15 toward the hero and ends spanning z -10 to 0. At the
        // hero's starting z of -1 the slope is then 2.7 high, so a centre above 2.5 can't be
        // reached without being lifted from the ground.
        for (int i = 0; i < 100; i++) { ramp.transform.position -= new Vector3(0, 0, 0.15f); host.Step(1, 0.02f); }
        // The ramp's high end has passed under the body: it stands at the ramp top height or is falling from it.
        Assert.True(body.transform.position.Y > 2.5f, $"y = {body.transform.position.Y}");
    }

    [Fact]
    public void OverlapSphereFindsCollidersWithinItsRadius()
    {
        _ = new HeadlessHost();
        Box("near", new Vector3(0, 0, 2), Vector3.One);
        Box("far", new Vector3(0, 0, 9), Vector3.One);
        var results = new Collider[8];
        // The near box counts because its closest face is 1.5 away, though its centre lies exactly
        // at the radius. Only the first n slots are filled, hence Take(n) below.
        int n = Physics.Physics.OverlapSphereNonAlloc(Vector3.Zero, 2f, results);
        Assert.Equal(new[] { "near" }, results.Take(n).Select(c => c.gameObject.name));
    }
}
