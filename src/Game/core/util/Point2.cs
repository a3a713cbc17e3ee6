using System.Numerics;

namespace Quarrow.Game.Core.Util;

/// <summary>A whole-number pair; as a range (x, y) a draw includes x and excludes y unless said otherwise.</summary>
[Serializable]
public struct Point2 : IEquatable<Point2>
{
    public int x;
    public int y;

    public Point2(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static Point2 operator +(Point2 a, Point2 b) => new(a.x + b.x, a.y + b.y);
    public static Point2 operator -(Point2 a, Point2 b) => new(a.x - b.x, a.y - b.y);
    public static Point2 operator +(Point2 a, Vector2 f) => new(a.x + (int)f.X, a.y + (int)f.Y);
    public static Point2 operator -(Point2 a, Vector2 f) => new(a.x - (int)f.X, a.y - (int)f.Y);
    public static Point2 operator *(Point2 a, int n) => new(a.x * n, a.y * n);
    public static bool operator ==(Point2 a, Point2 b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Point2 a, Point2 b) => !(a == b);

    public readonly bool Equals(Point2 p) => x == p.x && y == p.y;

    // Compares the components: two points whose hash codes collide (10000, 0) and (0, 1) are not equal.
    public override readonly bool Equals(object? o) => o is Point2 p && Equals(p);

    public override readonly int GetHashCode() => unchecked(x + y * 10000);

    public override readonly string ToString() => "(" + x + ", " + y + ")";
}
