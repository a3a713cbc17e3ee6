namespace Quarrow.Engine;

/// <summary>A float picked uniformly between two ends (equal ends give a constant).</summary>
[Serializable]
public struct FloatRange
{
    public float Min, Max;
    public FloatRange(float value) { Min = value; Max = value; }
    public FloatRange(float min, float max) { Min = min; Max = max; }
    public readonly float Lerp(float t) => Min + (Max - Min) * t;
    public static implicit operator FloatRange(float value) => new(value);
}
