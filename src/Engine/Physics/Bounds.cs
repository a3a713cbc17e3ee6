/*
 * Stores a box as two corners; its overlap test needs the intervals to meet on all three axes, and
 * boxes that only touch count as intersecting.
 */
using System.Numerics;

namespace Quarrow.Engine;

/// <summary>Axis-aligned box in world space.</summary>
public struct Bounds
{
    public Vector3 Min, Max;
    public Bounds(Vector3 min, Vector3 max) { Min = min; Max = max; }
    public readonly Vector3 Center => (Min + Max) * 0.5f;
    public readonly Vector3 Size => Max - Min;
    public readonly bool Intersects(in Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
}
