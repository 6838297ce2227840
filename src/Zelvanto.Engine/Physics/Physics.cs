/*
 * Forwards static calls to the physics of World.Current and keeps no state of its own, so the
 * settings made here belong to that world.
 */
using System.Numerics;
using Zelvanto.Engine.Core;

namespace Zelvanto.Engine.Physics;

/// <summary>Queries and settings of the current world's physics.</summary>
public static class Physics
{
    /// <summary>
    /// Looked up again on each use, so calls follow a change of the current world.
    /// </summary>
    private static PhysicsWorld P => World.Current.physics;

    public static Vector3 gravity { get => P.gravity; set => P.gravity = value; }

    /// <summary>
    /// Leaves hitTriggers at its default, so rays pass through triggers, whereas the sphere
    /// overlaps below do report them.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
        => P.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
        => P.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// Fills the caller's array and stops when it is full; the List overload allocates instead but
    /// returns every match.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything)
        => P.OverlapSphere(center, radius, results, layerMask);

    public static List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything)
        => P.OverlapSphere(center, radius, layerMask);

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => P.IgnoreLayerCollision(a, b, ignore);
}
