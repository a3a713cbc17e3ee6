/*
 * Holds one particle's state, which ParticleSystem fills on emission and updates in place.
 */
using System.Numerics;

namespace Quarrow.Engine;

public struct Particle
{
    /// <summary>In the system's simulation space.</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColour;
    public float StartSize;
    public float Age;
    public float Lifetime;
    /// <summary>
    /// Age 1 of Lifetime 4 gives 0.25.
    /// </summary>
    public readonly float NormalisedAge => Lifetime > 0 ? Age / Lifetime : 1f;
}
