using System.Numerics;

namespace Quarrow.Engine;

/// <summary>
/// Euler angles in degrees with the game's convention: roll about Z first, then pitch about X, then yaw about Y.
/// Euler(0, 90, 0) turns +Z (forward) to +X.
/// </summary>
public static class Rotation3
{
    const float Deg = 180f / MathF.PI, Rad = MathF.PI / 180f;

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
        float m12 = 2f * (q.Y * q.Z - q.W * q.X);
        float x, y, z;
        if (MathF.Abs(m12) < 0.99999f)
        {
            x = MathF.Asin(-m12);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        else
        {
            x = m12 < 0 ? MathF.PI / 2f : -MathF.PI / 2f;
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        return new Vector3(Wrap(x * Deg), Wrap(y * Deg), Wrap(z * Deg));
    }

    static float Wrap(float a)
    {
        a %= 360f;
        if (a < 0) a += 360f;
        return a >= 359.9999f ? 0f : a;
    }
}
