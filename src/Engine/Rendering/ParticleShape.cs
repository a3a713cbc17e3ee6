/*
 * Selects how ParticleSystem.ShapePoint picks a particle's start point and direction.
 */
namespace Quarrow.Engine;

public enum ParticleShape { Point, Sphere, Cone, Mesh }
