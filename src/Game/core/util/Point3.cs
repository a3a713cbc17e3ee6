/*
 * A triple of whole numbers with component-wise arithmetic, exact equality and conversions to and
 * from the float vector. Going to a vector is implicit, while coming back needs a cast because it
 * drops fractions.
 */
using System.Numerics;

namespace Quarrow.Game.Core.Util;

[Serializable]
public struct Point3 : IEquatable<Point3>
{
    public int x;
    public int y;
    public int z;

    public Point3(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>Each component truncated toward zero.</summary>
    public Point3(Vector3 v) : this((int)v.X, (int)v.Y, (int)v.Z) { }

    public static Point3 operator +(Point3 a, Point3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Point3 operator -(Point3 a, Point3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    /// <summary>
    /// The vector is truncated before the sum, so fractions do not add up over calls: adding 0.6
    /// twice leaves x unchanged, and adding -1.7 takes away 1.
    /// </summary>
    public static Point3 operator +(Point3 a, Vector3 f) => new(a.x + (int)f.X, a.y + (int)f.Y, a.z + (int)f.Z);
    public static Point3 operator -(Point3 a, Vector3 f) => new(a.x - (int)f.X, a.y - (int)f.Y, a.z - (int)f.Z);
    public static Point3 operator *(Point3 a, int n) => new(a.x * n, a.y * n, a.z * n);
    public static Point3 operator *(int n, Point3 a) => a * n;
    public static bool operator ==(Point3 a, Point3 b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(Point3 a, Point3 b) => !(a == b);

    public static explicit operator Point3(Vector3 v) => new(v);
    /// <summary>
    /// A float holds whole numbers exactly only up to 2^24 in size; larger components may be
    /// rounded.
    /// </summary>
    public static implicit operator Vector3(Point3 p) => new(p.x, p.y, p.z);

    public readonly bool Equals(Point3 p) => x == p.x && y == p.y && z == p.z;

    // Compares the components, not the hash codes, which collide for distinct points.
    public override readonly bool Equals(object? o) => o is Point3 p && Equals(p);

    /// <summary>
    /// Equal points give equal hashes, as hash tables need; distinct ones may collide, as (10000,
    /// 0, 0) and (0, 1, 0) do, and overflow wraps.
    /// </summary>
    public override readonly int GetHashCode() => unchecked(x + y * 10000 + z * 100000000);

    public override readonly string ToString() => "(" + x + ", " + y + ", " + z + ")";
}
