/*
 * Keeps the registered colliders and bodies of one world and advances them in Step: move the
 * bodies, test their shapes against the others, find contacts that ended, then send the callbacks.
 * Test decides whether two shapes touch and pushes the body out, and Touch records the result in
 * _pairs and queues an event. A step stamp on each pair tells a contact seen this step from one
 * that has ended. Ray and sphere queries scan the collider list directly and use no contact state.
 */
using System.Numerics;
using Zelvanto.Engine.Core;

namespace Zelvanto.Engine.Physics;

/// <summary>
/// The runner's physics: bodies under gravity pushed out of solid boxes and ramps along the axis of least penetration,
/// triggers, contact enter/stay/exit pairs with normals, ray casts and sphere overlaps, filtered by the layer matrix.
/// Contacts are gathered for the whole step first and reported afterwards, so a callback that moves, hides or removes
/// objects never disturbs the step that found them.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Distance within which touching surfaces count as in contact (keeps resting contacts steady).</summary>
    public const float ContactSkin = 0.01f;

    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _bodyColliders = new();
    // Sized for a busy stretch of play from the start (the hero among coins, pickups, a train and the ground), with
    // the contact pairs made ahead, so that a new contact in the middle of a run makes nothing.
    private const int PairsAhead = 128;
    /// <summary>
    /// Contacts alive since the last step. The key is ordered, with the shape of the body that ran
    /// the test first.
    /// </summary>
    private readonly Dictionary<PairKey, ContactPair> _pairs = new(PairsAhead);
    private readonly Stack<ContactPair> _pairPool = new(PairsAhead);
    /// <summary>
    /// Events of the current step; kind is 0 for enter, 1 for stay and 2 for exit.
    /// </summary>
    private readonly List<(ContactPair pair, int kind)> _events = new(PairsAhead);
    private readonly List<PairKey> _expired = new(PairsAhead);
    private readonly List<Component> _callbackScratch = new(32);
    /// <summary>
    /// A flat 32 by 32 matrix indexed by a * 32 + b. IgnoreLayerCollision writes both orders, so
    /// layers 3 and 7 fill entries 103 and 227, and Step needs to look up just one.
    /// </summary>
    private readonly bool[] _ignore = new bool[32 * 32];
    private int _stamp;

    public Vector3 gravity = new(0, -9.81f, 0);

    internal PhysicsWorld(World world)
    {
        _world = world;
        for (int i = 0; i < PairsAhead; i++) _pairPool.Push(new ContactPair());
    }

    public int ColliderCount => _colliders.Count;
    public int ContactCount => _pairs.Count;

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        _ignore[a * 32 + b] = ignore;
        _ignore[b * 32 + a] = ignore;
    }

    public bool GetIgnoreLayerCollision(int a, int b) => _ignore[a * 32 + b];

    internal void Register(Collider c)
    {
        if (c.live) return;
        c.live = true;
        c.liveIndex = _colliders.Count;
        _colliders.Add(c);
    }

    /// <summary>
    /// Leaves _pairs alone: the next Step no longer sees this shape, so its contacts keep an old
    /// stamp and end there.
    /// </summary>
    internal void Unregister(Collider c)
    {
        if (!c.live) return;
        c.live = false;
        int i = c.liveIndex, last = _colliders.Count - 1;
        // Fills the hole with the last collider, which avoids shifting the list but changes its
        // order. The moved collider must learn its new index. If c is itself the last one, that
        // line writes its index again, so the reset to -1 has to come at the end.
        _colliders[i] = _colliders[last];
        _colliders[i].liveIndex = i;
        _colliders.RemoveAt(last);
        c.liveIndex = -1;
    }

    internal void Register(Rigidbody b)
    {
        if (b.live) return;
        b.live = true;
        _bodies.Add(b);
    }

    internal void Unregister(Rigidbody b)
    {
        if (!b.live) return;
        b.live = false;
        // Remove keeps the order of the remaining bodies, and Step uses that order to choose which
        // body of a pair runs the test.
        _bodies.Remove(b);
    }

    internal void Step(float dt)
    {
        _stamp++;
        foreach (var b in _bodies)
        {
            // Kinematic and sleeping bodies are not moved here, but the loop below still tests
            // their shapes, so their contacts stay alive.
            if (b.isKinematic || b.IsSleeping()) continue;
            // Velocity changes before position, so the new speed already counts in this step: with
            // dt = 0.02 a body at rest gains -0.196 and drops about 0.004.
            if (b.useGravity) b.velocity += gravity * dt;
            b.transform.position += b.velocity * dt;
        }

        for (int bi = 0; bi < _bodies.Count; bi++)
        {
            var body = _bodies[bi];
            if (!body.detectCollisions) continue;
            // Collects the body's own shapes, which may sit on child objects, before testing them
            // against the rest.
            _bodyColliders.Clear();
            foreach (var c in _colliders)
                if (c.attachedRigidbody == body) _bodyColliders.Add(c);
            foreach (var bc in _bodyColliders)
                for (int i = 0; i < _colliders.Count; i++)
                {
                    var oc = _colliders[i];
                    var ob = oc.attachedRigidbody;
                    if (ob == body) continue;
                    if (ob != null && ob.live && _bodies.IndexOf(ob) < bi) continue; // body pairs are handled once, by the first body
                    if (_ignore[bc.gameObject.layer * 32 + oc.gameObject.layer]) continue;
                    Test(body, bc, oc, ob != null);
                }
        }

        // Untouched pairs have ended. Their exits are queued after the enters and stays of this
        // step, so they are also sent after them.
        foreach (var (key, pair) in _pairs)
            if (pair.stamp != _stamp) _expired.Add(key);
        foreach (var key in _expired)
        {
            var pair = _pairs[key];
            _pairs.Remove(key);
            _events.Add((pair, 2));
        }
        _expired.Clear();

        for (int i = 0; i < _events.Count; i++)
        {
            var (pair, kind) = _events[i];
            Dispatch(pair, kind);
            // An exiting pair goes back to the pool only after its callbacks, which still read its
            // contact data.
            if (kind == 2) _pairPool.Push(pair);
        }
        _events.Clear();
    }

    private void Test(Rigidbody body, Collider bc, Collider oc, bool otherIsBody)
    {
        // Read afresh for each pair, because a push from an earlier contact in this step may have
        // moved the body.
        var bb = bc.bounds;
        var obb = oc.bounds;
        if (!bb.Intersects(obb, ContactSkin)) return;
        bool trigger = bc.isTrigger || oc.isTrigger;
        if (trigger)
        {
            // The first test allowed the skin; triggers must really meet, so a gap of 0.005
            // reports nothing.
            if (!bb.Intersects(obb)) return;
            Touch(bc, oc, true, default, default);
            return;
        }

        var bc3 = bb.center;
        float top = oc.SurfaceHeightAt(bc3.X, bc3.Z);
        if (bb.min.Y > top + ContactSkin) return; // above a ramp's slope
        // Penetration depth along each way out of the other shape; the smallest wins.
        float up = top - bb.min.Y;
        float down = bb.max.Y - obb.min.Y;
        float px = obb.max.X - bb.min.X; // push toward +x
        float nx = bb.max.X - obb.min.X; // push toward -x
        float pz = obb.max.Z - bb.min.Z;
        float nz = bb.max.Z - obb.min.Z;
        float best = up; var normal = oc.SurfaceNormal;
        if (down < best) { best = down; normal = -Vector3.UnitY; }
        if (px < best) { best = px; normal = Vector3.UnitX; }
        if (nx < best) { best = nx; normal = -Vector3.UnitX; }
        if (pz < best) { best = pz; normal = Vector3.UnitZ; }
        if (nz < best) { best = nz; normal = -Vector3.UnitZ; }

        // A resting body inside the skin has a depth of zero or less and is reported without a
        // push. Shapes that belong to another body are also only reported.
        if (best > 0 && !body.isKinematic && !otherIsBody)
        {
            // A ramp's depth was measured vertically, so the body is lifted straight up; moving
            // along the tilted normal would also shift it sideways.
            var push = normal.Y > 0.3f && oc is RampCollider ? new Vector3(0, best, 0) : normal * best;
            body.transform.position += push;
            float into = Vector3.Dot(body.velocity, normal);
            // Removes only the part of the velocity that heads into the surface, so sliding goes
            // on: falling at -5 onto flat ground leaves Y at 0 and X and Z unchanged.
            if (into < 0) body.velocity -= normal * into;
        }
        var overlapMin = Vector3.Max(bb.min, obb.min);
        var overlapMax = Vector3.Min(bb.max, obb.max);
        // The middle of the overlap as it was before the push; for a floor-like contact its height
        // is set to the surface.
        var point = (overlapMin + overlapMax) * 0.5f;
        if (normal.Y > 0.5f) point.Y = top;
        Touch(bc, oc, false, point, normal);
    }

    /// <summary>
    /// Turns a touch into an enter or a stay. Whether the pair is a trigger is fixed when it starts
    /// and holds until its exit.
    /// </summary>
    private void Touch(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normalTowardA)
    {
        var key = new PairKey(a, b);
        if (!_pairs.TryGetValue(key, out var pair))
        {
            pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
            pair.a = a; pair.b = b; pair.trigger = trigger;
            _pairs[key] = pair;
            pair.stamp = _stamp;
            pair.Set(point, normalTowardA);
            _events.Add((pair, 0));
            return;
        }
        // Already reported in this step, so one pair queues at most one enter or stay.
        if (pair.stamp == _stamp) return;
        pair.stamp = _stamp;
        pair.Set(point, normalTowardA);
        _events.Add((pair, 1));
    }

    private void Dispatch(ContactPair pair, int kind)
    {
        if (pair.trigger)
        {
            SendTrigger(pair.a, pair.b, kind);
            SendTrigger(pair.b, pair.a, kind);
        }
        else
        {
            SendCollision(pair.a, pair.forA, kind);
            SendCollision(pair.b, pair.forB, kind);
        }
    }

    private void SendTrigger(Collider self, Collider other, int kind)
    {
        // An earlier callback in the same batch may have destroyed either side, so this is checked
        // at sending time, for exits too.
        if (self.isDestroyed || other.isDestroyed) return;
        int n = GatherReceivers(self);
        for (int i = 0; i < n; i++)
        {
            // Checked just before the call, since a previous receiver may have switched this one
            // off. The catch below is per receiver, so one that throws does not stop the others.
            if (_callbackScratch[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            long before = AllocationProbe.Begin();
            try
            {
                if (kind == 0) b.OnTriggerEnter(other);
                else if (kind == 1) b.OnTriggerStay(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception e) { Faults.Caught($"Trigger callback of {b}", e); }
            AllocationProbe.End(before, "Trigger", b);
        }
    }

    private void SendCollision(Collider self, Collision c, int kind)
    {
        if (self.isDestroyed || c.collider.isDestroyed) return;
        int n = GatherReceivers(self);
        for (int i = 0; i < n; i++)
        {
            if (_callbackScratch[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            long before = AllocationProbe.Begin();
            try
            {
                if (kind == 0) b.OnCollisionEnter(c);
                else if (kind == 1) b.OnCollisionStay(c);
                else b.OnCollisionExit(c);
            }
            catch (Exception e) { Faults.Caught($"Contact callback of {b}", e); }
            AllocationProbe.End(before, "Contact", b);
        }
    }

    /// <summary>
    /// Copies the receivers into a reused list (callbacks may add or remove components): the behaviours on the
    /// collider's object, and on its body's object when that is another one.
    /// </summary>
    private int GatherReceivers(Collider self)
    {
        _callbackScratch.Clear();
        var own = self.gameObject.Components;
        for (int i = 0; i < own.Count; i++) _callbackScratch.Add(own[i]);
        var body = self.attachedRigidbody;
        if (body != null && body.gameObject != self.gameObject)
        {
            var theirs = body.gameObject.Components;
            for (int i = 0; i < theirs.Count; i++) _callbackScratch.Add(theirs[i]);
        }
        return _callbackScratch.Count;
    }

    // ---- queries ----

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        hit = default;
        // Too short to normalize, so it counts as a miss.
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        float best = maxDistance;
        bool found = false;
        foreach (var c in _colliders)
        {
            if (c.isTrigger && !hitTriggers) continue;
            if ((layerMask & (1 << c.gameObject.layer)) == 0) continue;
            // Passing best as the limit lets shapes beyond the nearest hit so far drop out. At
            // equal distance the later collider in the list wins.
            if (!c.Raycast(origin, dir, best, out float d, out var n)) continue;
            if (d > best) continue;
            best = d; found = true;
            hit = new RaycastHit { collider = c, distance = d, normal = n, point = origin + dir * d };
        }
        return found;
    }

    /// <summary>Colliders whose shape meets the sphere, written into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        int n = 0;
        float r2 = radius * radius;
        foreach (var c in _colliders)
        {
            // A full array ends the search. Results follow list order, not distance, so the ones
            // left out may be nearer.
            if (n == results.Length) break;
            if (c.isTrigger && !hitTriggers) continue;
            if ((layerMask & (1 << c.gameObject.layer)) == 0) continue;
            bool hit;
            // Spheres are tested by their true shape: radii 1 and 0.5 meet when the squared
            // distance between centres is at most 2.25. Other shapes use the nearest point of
            // their bounding box.
            if (c is SphereCollider s)
            {
                float rr = radius + s.worldRadius;
                hit = Vector3.DistanceSquared(center, s.transform.TransformPoint(s.center)) <= rr * rr;
            }
            else hit = Vector3.DistanceSquared(c.bounds.ClosestPoint(center), center) <= r2;
            if (hit) results[n++] = c;
        }
        return n;
    }

    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything)
    {
        // At least as long as the collider list, so the search is not cut short.
        var buffer = new Collider[Math.Max(16, _colliders.Count)];
        int n = OverlapSphere(center, radius, buffer, layerMask);
        return buffer.Take(n).ToList();
    }

    /// <summary>
    /// Cuts the ray to the stretch inside the box on each axis in turn; it hits if something is
    /// left. From x = 0 along +X, a box from 2 to 4 gives distance 2 and normal -X. The distance is
    /// in units of d's length, so callers pass a unit vector for world units.
    /// </summary>
    internal static bool RayBox(in Bounds b, Vector3 o, Vector3 d, float maxDistance, out float distance, out Vector3 normal)
    {
        float tmin = 0f, tmax = maxDistance;
        normal = default;
        var nEnter = Vector3.Zero;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float mn = axis == 0 ? b.min.X : axis == 1 ? b.min.Y : b.min.Z;
            float mx = axis == 0 ? b.max.X : axis == 1 ? b.max.Y : b.max.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                // The ray runs parallel to these two faces and can only hit if it starts between
                // them.
                if (oa < mn || oa > mx) { distance = 0; return false; }
                continue;
            }
            float t1 = (mn - oa) / da, t2 = (mx - oa) / da;
            float sign = -1f;
            // Heading toward the negative side, the ray enters through the max face, so the normal
            // turns positive.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tmin)
            {
                tmin = t1;
                nEnter = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
            }
            if (t2 < tmax) tmax = t2;
            // Also rejects boxes behind the origin: their exit is negative while tmin starts at 0.
            if (tmin > tmax) { distance = 0; return false; }
        }
        distance = tmin;
        // No face was entered, so the origin is inside or on the box; the distance is 0 and the
        // normal faces back along the ray.
        normal = nEnter == Vector3.Zero ? -d : nEnter;
        return true;
    }

    /// <summary>
    /// Returns where the ray leaves the box: the smallest of the far crossings, 4 for a box from 2
    /// to 4 seen from 0. It does not check for a hit, so the ray must be known to pass through the
    /// box.
    /// </summary>
    internal static float RayBoxExit(in Bounds b, Vector3 o, Vector3 d)
    {
        float tmax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float mn = axis == 0 ? b.min.X : axis == 1 ? b.min.Y : b.min.Z;
            float mx = axis == 0 ? b.max.X : axis == 1 ? b.max.Y : b.max.Z;
            if (MathF.Abs(da) < 1e-9f) continue;
            float t2 = MathF.Max((mn - oa) / da, (mx - oa) / da);
            if (t2 < tmax) tmax = t2;
        }
        return tmax;
    }

    private readonly record struct PairKey(Collider a, Collider b);

    private sealed class ContactPair
    {
        public Collider a = null!, b = null!;
        public bool trigger;
        public int stamp;
        public readonly Collision forA = new();
        public readonly Collision forB = new();

        /// <summary>
        /// Fills both views of one contact: each names the other collider, and normal and relative
        /// velocity are negated for b. A shape without a body counts as standing still. Test calls
        /// this after its push, so velocity it removed is not included.
        /// </summary>
        public void Set(Vector3 point, Vector3 normalTowardA)
        {
            forA.collider = b;
            forB.collider = a;
            forA.points[0] = new ContactPoint { point = point, normal = normalTowardA, thisCollider = a, otherCollider = b };
            forB.points[0] = new ContactPoint { point = point, normal = -normalTowardA, thisCollider = b, otherCollider = a };
            forA.relativeVelocity = (a.attachedRigidbody?.velocity ?? Vector3.Zero) - (b.attachedRigidbody?.velocity ?? Vector3.Zero);
            forB.relativeVelocity = -forA.relativeVelocity;
        }
    }
}
