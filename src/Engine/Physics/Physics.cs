/*
 * Forwards queries to the current runtime's PhysicsWorld, fetched anew on each call, while layer
 * pair changes go to LayerMask.
 */
using System.Numerics;

namespace Quarrow.Engine;

/// <summary>The running engine's physics.</summary>
public static class Physics
{
    static PhysicsWorld World => Runtime.Require().Physics;

    /// <summary>
    /// The world normalises direction, so its length does not scale maxDistance; a near-zero
    /// direction returns false.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers)
        => World.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// Appends to results without clearing it and returns only the number added; triggers count
    /// here, unlike in Raycast.
    /// </summary>
    public static int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = LayerMask.AllLayers)
        => World.OverlapSphere(centre, radius, results, layerMask);

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => LayerMask.IgnoreLayerCollision(a, b, ignore);
}
