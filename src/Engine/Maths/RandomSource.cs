using System.Numerics;

namespace Quarrow.Engine;

/// <summary>
/// A deterministic xorshift128 generator. The same seed gives the same sequence on every machine; no call allocates.
/// </summary>
public sealed class RandomSource
{
    /// <summary>The generator's full state, for saving and restoring a sequence.</summary>
    public readonly record struct State(uint X, uint Y, uint Z, uint W);

    uint x, y, z, w;

    public RandomSource(int seed) => InitState(seed);

    public void InitState(int seed)
    {
        // Spread the seed over the four words with the usual multiplier so close seeds diverge at once.
        x = (uint)seed;
        y = x * 1812433253u + 1u;
        z = y * 1812433253u + 1u;
        w = z * 1812433253u + 1u;
    }

    public State CurrentState
    {
        get => new(x, y, z, w);
        set
        {
            (x, y, z, w) = (value.X, value.Y, value.Z, value.W);
            if ((x | y | z | w) == 0) w = 1; // all-zero is a fixed point of xorshift
        }
    }

    public uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>0 to 1, both ends included.</summary>
    public float Value => (NextUInt() & 0x7FFFFFu) * (1f / 0x7FFFFF);

    /// <summary>min (included) to max (excluded); min when max &lt;= min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>min to max, both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A uniform point in the unit disc.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Value * (2f * MathF.PI);
            float r = MathF.Sqrt(Value);
            var (sin, cos) = MathF.SinCos(angle);
            return new Vector2(cos * r, sin * r);
        }
    }

    /// <summary>A uniform point on the unit sphere's surface.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            float zc = Range(-1f, 1f);
            float angle = Value * (2f * MathF.PI);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - zc * zc));
            var (sin, cos) = MathF.SinCos(angle);
            return new Vector3(cos * r, sin * r, zc);
        }
    }

    /// <summary>A uniform point in the unit ball.</summary>
    public Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);
}
