// Stand-ins for the engine utilities that arrive with the util branch (same names and signatures, only the
// members the tower uses). Delete this file when main carries them: the duplicate types then stop the build.
using System.Numerics;

namespace Quarrow.Engine;

public struct Keyframe
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;

    /// <summary>
    /// Zero tangents make the curve flat at this key, so it eases in and out of the value.
    /// </summary>
    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}

/// <summary>Keyframed cubic Hermite curve held at its end values. Evaluate does not allocate.</summary>
public sealed class AnimationCurve
{
    /// <summary>
    /// Kept in ascending Time order, which the search in Evaluate relies on.
    /// </summary>
    Keyframe[] keys;

    public AnimationCurve() => keys = [];

    public AnimationCurve(params Keyframe[] keys)
    {
        // The copy keeps the sort from reordering the caller's array and later edits to that array
        // from reaching the curve.
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>
    /// Allocates a copy on each read; changing it leaves the curve as it was.
    /// </summary>
    public Keyframe[] Keys => (Keyframe[])keys.Clone();

    public int Length => keys.Length;

    public Keyframe this[int index] => keys[index];

    public float Evaluate(float time)
    {
        var k = keys;
        int n = k.Length;
        if (n == 0) return 0f;
        // Written as a negated test so that a NaN time also gives the first value.
        if (n == 1 || !(time > k[0].Time)) return k[0].Value;
        if (time >= k[n - 1].Time) return k[n - 1].Value;
        // Finds the last key at or before time. The returns above ensure time lies before the last
        // key, so lo + 1 stays in range.
        int lo = 0;
        while (k[lo + 1].Time <= time) lo++;
        var a = k[lo];
        var b = k[lo + 1];
        float dt = b.Time - a.Time;
        if (!(dt > 0f)) return b.Value;
        // Tangents are slopes per unit of time, hence the dt factor on them below. Between keys
        // (0, 0) and (1, 1) with flat tangents, time 0.25 gives 0.156.
        float t = (time - a.Time) / dt, t2 = t * t, t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a.Value + (t3 - 2f * t2 + t) * dt * a.OutTangent
            + (-2f * t3 + 3f * t2) * b.Value + (t3 - t2) * dt * b.InTangent;
    }

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Giving both keys the segment's own slope reduces the Hermite form to a straight line.
        // Equal times would divide by zero, so they take a slope of 0.
        float slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
}

public static class Mathf
{
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
    /// <summary>
    /// NaN fails both comparisons and comes back unchanged.
    /// </summary>
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    public static float Abs(float f) => MathF.Abs(f);
    public static int Max(int a, int b) => a > b ? a : b;
    public static int Min(int a, int b) => a < b ? a : b;
}

/// <summary>A deterministic xorshift128 generator.</summary>
public sealed class RandomSource
{
    /// <summary>
    /// The generator would stay at zero if all four words were zero. InitState prevents that: when
    /// x is 0, y becomes 1.
    /// </summary>
    uint x, y, z, w;

    public RandomSource(int seed) => InitState(seed);

    public void InitState(int seed)
    {
        x = (uint)seed;
        y = x * 1812433253u + 1u;
        z = y * 1812433253u + 1u;
        w = z * 1812433253u + 1u;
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
        // Returns without a draw, so an empty range does not advance the sequence.
        if (max <= min) return min;
        // Widened to long first because max - min can overflow an int. The draw is then scaled by
        // the span and its top 32 bits kept: a draw of 0x80000000 with Range(0, 10) gives 5.
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>min to max, both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    public Vector3 InsideUnitSphere
    {
        get
        {
            // An even height and an even angle give an even spread of directions; the cube root of
            // the last draw spreads points evenly through the volume instead of crowding the
            // centre. It uses three draws, whose order affects repeatable results.
            float zc = Range(-1f, 1f);
            float angle = Value * (2f * MathF.PI);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - zc * zc));
            return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, zc) * MathF.Cbrt(Value);
        }
    }
}

/// <summary>
/// Holds two separate streams, so draws from Cosmetic do not shift the Gameplay sequence. The
/// static shortcuts, InitState included, act on Gameplay only.
/// </summary>
public static class GameRandom
{
    public static RandomSource Gameplay { get; } = new(0);
    public static RandomSource Cosmetic { get; } = new(1);
    public static void InitState(int seed) => Gameplay.InitState(seed);
    public static float Value => Gameplay.Value;
    public static int Range(int min, int max) => Gameplay.Range(min, max);
    public static float Range(float min, float max) => Gameplay.Range(min, max);
    public static Vector3 InsideUnitSphere => Gameplay.InsideUnitSphere;
}
