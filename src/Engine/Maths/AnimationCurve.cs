namespace Quarrow.Engine;

/// <summary>
/// Keyframed curve evaluated as cubic Hermite segments between keys and held at the end values outside the key
/// range. An infinite tangent on either side of a segment makes it a step (holds the left key's value).
/// Keys are kept sorted by time. Evaluate does not allocate.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] keys;

    public AnimationCurve() => keys = [];

    public AnimationCurve(params Keyframe[] keys) => this.keys = Sorted(keys);

    /// <summary>A copy of the keys; setting copies and sorts.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])keys.Clone();
        set => keys = Sorted(value);
    }

    public int Length => keys.Length;

    public Keyframe this[int index] => keys[index];

    /// <summary>Adds a key with flat tangents and returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        int index = 0;
        while (index < keys.Length && keys[index].Time < key.Time) index++;
        if (index < keys.Length && keys[index].Time == key.Time) return -1;
        var next = new Keyframe[keys.Length + 1];
        Array.Copy(keys, 0, next, 0, index);
        next[index] = key;
        Array.Copy(keys, index, next, index + 1, keys.Length - index);
        keys = next;
        return index;
    }

    public float Evaluate(float time)
    {
        var k = keys;
        int n = k.Length;
        if (n == 0) return 0f;
        if (n == 1 || !(time > k[0].Time)) return k[0].Value; // also catches NaN
        if (time >= k[n - 1].Time) return k[n - 1].Value;

        // Binary search for the segment [lo, lo + 1] holding time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        return EvaluateSegment(k[lo], k[lo + 1], time);
    }

    static float EvaluateSegment(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (!(dt > 0f)) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;

        float t = (time - a.Time) / dt;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    static Keyframe[] Sorted(Keyframe[]? source)
    {
        if (source == null || source.Length == 0) return [];
        var copy = (Keyframe[])source.Clone();
        // Insertion sort: stable, allocation-free, and curves have a handful of keys.
        for (int i = 1; i < copy.Length; i++)
        {
            var key = copy[i];
            int j = i - 1;
            while (j >= 0 && copy[j].Time > key.Time)
            {
                copy[j + 1] = copy[j];
                j--;
            }
            copy[j + 1] = key;
        }
        return copy;
    }
}
