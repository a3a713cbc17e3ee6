using System.Numerics;

namespace Quarrow.Engine;

/// <summary>
/// Euler angles in degrees with the game's convention: roll about Z first, then pitch about X, then yaw about Y.
/// Euler(0, 90, 0) turns +Z (forward) to +X.
/// </summary>
public static class Rotation3
{
    const float Rad = MathF.PI / 180f;

    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Right = Vector3.UnitX;

    /// <summary>Turns <paramref name="v"/> by <paramref name="q"/>.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    public static Quaternion Euler(float x, float y, float z) => Quaternion.CreateFromYawPitchRoll(y * Rad, x * Rad, z * Rad);
    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);
    public static Quaternion AngleAxis(float degrees, Vector3 axis) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Rad);

    /// <summary>Angles in [0, 360) that rebuild <paramref name="q"/> through <see cref="Euler(Vector3)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, xz = q.X * q.Z, yz = q.Y * q.Z;
        float wx = q.W * q.X, wy = q.W * q.Y, wz = q.W * q.Z;

        // Entries of R = Ry * Rx * Rz (column vectors): m12 = -sin(x), and m10, m11 carry cos(x).
        float m12 = 2f * (yz - wx);
        float m10 = 2f * (xy + wz);
        float m11 = 1f - 2f * (xx + zz);
        float cosX = MathF.Sqrt(m10 * m10 + m11 * m11);
        float x = MathF.Atan2(-m12, cosX); // stable near the poles, unlike asin

        // Yaw from m02, m22 (both scaled by cos(x)); straight up or down it is undefined, so take 0.
        float y = cosX > 1e-6f ? MathF.Atan2(2f * (xz + wy), 1f - 2f * (xx + yy)) : 0f;

        // Roll from Ry(-y) * R = Rx * Rz, whose first row is (cos z, -sin z, 0). Taking it from what is left after
        // the yaw keeps the angles consistent when the yaw is poorly conditioned near the poles.
        var (sinY, cosY) = MathF.SinCos(y);
        float r00 = cosY * (1f - 2f * (yy + zz)) - sinY * 2f * (xz - wy);
        float r01 = cosY * 2f * (xy - wz) - sinY * 2f * (yz + wx);
        float z = MathF.Atan2(-r01, r00);
        return new Vector3(Wrap360(x * Mathf.Rad2Deg), Wrap360(y * Mathf.Rad2Deg), Wrap360(z * Mathf.Rad2Deg));
    }

    static float Wrap360(float degrees)
    {
        float r = Mathf.Repeat(degrees, 360f);
        return r >= 360f ? 0f : r;
    }
}
