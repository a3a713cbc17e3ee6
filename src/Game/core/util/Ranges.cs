/*
 * Ranges of floats and whole numbers that can be drawn from at random, the float one also
 * interpolated. The constructors put the two ends in order, but the fields are public, so a direct
 * write can leave them reversed.
 */
using Quarrow.Engine;

namespace Quarrow.Game.Core.Util;

[Serializable]
public struct RangedFloat
{
    public float minValue;
    public float maxValue;

    public RangedFloat(float min, float max)
    {
        minValue = MathF.Min(min, max);
        maxValue = MathF.Max(min, max);
    }

    /// <summary>Uniform over both ends, from the game's generator.</summary>
    public readonly float Random() => GameRandom.Range(minValue, maxValue);

    public readonly float Lerp(float t) => minValue + (maxValue - minValue) * Mathf.Clamp01(t);

    /// <summary>
    /// Goes past the ends when t is outside 0 to 1: for 2 to 4, t = 1.5 gives 5.
    /// </summary>
    public readonly float LerpUnclamped(float t) => minValue + (maxValue - minValue) * t;

    public readonly float SmoothStep(float t)
    {
        t = Mathf.Clamp01(t);
        // The cubic flattens out at both ends; t = 0.25 goes 0.15625 of the way.
        return minValue + (maxValue - minValue) * (t * t * (3f - 2f * t));
    }
}

[Serializable]
public struct RangedInt
{
    public int minValue;
    public int maxValue;

    public RangedInt(int min, int max)
    {
        minValue = Math.Min(min, max);
        maxValue = Math.Max(min, max);
    }

    /// <summary>
    /// For 1 to 3, the inclusive form passes 1 and 4.
    /// </summary>
    public readonly int Random(bool maxInclusive) => GameRandom.Range(minValue, maxInclusive ? maxValue + 1 : maxValue);
}

/// <summary>Holds one range of each kind for the editor; no behaviour.</summary>
public sealed class cRangedFloats : Component
{
    public RangedFloat m_RangedFloat;
    public RangedInt m_RangedInt;
}
