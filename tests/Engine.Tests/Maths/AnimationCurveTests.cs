/*
 * Checks AnimationCurve by building small curves and comparing Evaluate with values worked out by
 * hand. The tests move from the Linear and EaseInOut factories to raw Keyframe tangents, then to
 * sorting, degenerate curves and key insertion. Each test builds its own curves, so no state
 * passes between them. The last one measures allocations, because Evaluate has to stay free of
 * garbage.
 */
using Quarrow.Tests.Shared;
namespace Quarrow.Engine.Tests.Maths;

[Trait("tier", "logic")]
public sealed class AnimationCurveTests
{
    /// <summary>
    /// Times outside the keys hold the nearest end value, so -1 gives 2 and 9 gives 6. Inside, t =
    /// 1.5 is three quarters of the way: 2 + 0.75 * 4 = 5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(1f, 4f)]
    [InlineData(1.5f, 5f)]
    [InlineData(2f, 6f)]
    [InlineData(9f, 6f)]
    public void Linear_interpolates_and_holds_the_end_values(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 2f, 2f, 6f).Evaluate(t), 5);

    /// <summary>
    /// The expected values follow 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void EaseInOut_is_the_smoothstep_shape(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Fact]
    public void Hermite_segments_use_the_tangents_scaled_by_the_segment_length()
    {
        // Value 0 -> 0 over 2 s leaving with slope 1: h10 * dt * 1 at t = 0.5 is 0.125 * 2.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(2f, 0f, 0f, 0f));
        Assert.Equal(0.25f, curve.Evaluate(1f), 5);
    }

    [Fact]
    public void Keys_are_sorted_and_every_key_is_hit_exactly_across_many_segments()
    {
        var keys = new[]
        {
            new Keyframe(3f, 30f), new Keyframe(0f, 0f), new Keyframe(1f, 10f), new Keyframe(2f, -20f), new Keyframe(4f, 5f),
        };
        var curve = new AnimationCurve(keys);
        keys[0].Value = 999f; // the curve keeps its own copy
        // Indexed by time: the unsorted keys lie at the whole seconds 0 to 4.
        float[] expected = [0f, 10f, -20f, 30f, 5f];
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], curve.Evaluate(i), 5);
        Assert.Equal(0f, curve.Keys[0].Time);
    }

    [Fact]
    public void Degenerate_curves_are_constant_and_infinite_tangents_step()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(5f, 7f)).Evaluate(-100f));
        // Both keys share time 1, so there is no segment length to divide by; the first value
        // wins.
        Assert.Equal(7f, AnimationCurve.Linear(1f, 7f, 1f, 9f).Evaluate(50f));
        Assert.Equal(4f, AnimationCurve.Constant(0f, 1f, 4f).Evaluate(0.3f));
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 2f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(2f, step.Evaluate(1f));
        // NaN compares false with every key time, yet the result must be a real number, here the
        // first key's value.
        Assert.Equal(1f, step.Evaluate(float.NaN));
    }

    [Fact]
    public void Settable_keys_and_AddKey_keep_order()
    {
        var curve = new AnimationCurve { Keys = [new Keyframe(1f, 1f), new Keyframe(0f, 0f)] };
        Assert.Equal(1, curve.AddKey(0.5f, 5f));
        // A second key at an existing time is rejected with -1 and leaves the stored 5 in place.
        Assert.Equal(-1, curve.AddKey(0.5f, 6f));
        Assert.Equal(3, curve.Length);
        Assert.Equal(5f, curve.Evaluate(0.5f));
    }

    [Fact]
    public void Evaluate_does_not_allocate()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 0f), new Keyframe(3f, 2f));
        float sum = curve.Evaluate(0.5f);
        // Times run from 0 to 2.997, so the loop passes through all three segments.
        Assert.Equal(0, Allocations.Steady(() => { for (int i = 0; i < 1000; i++) sum += curve.Evaluate(i * 0.003f); }));
        Assert.True(sum > 0f);
    }
}
