/*
 * Checks the scalar helpers of Mathf against hand-computed values and the SmoothDamp family by
 * simulating frames. The simple functions share one table that is dispatched by name. The
 * SmoothDamp tests feed each result and the ref velocity back into the next call, as a game loop
 * would, and check conditions along the path as well as the end value. A zero time step and the
 * vector overload have their own tests.
 */
using System.Numerics;

namespace Quarrow.Engine.Tests.Maths;

[Trait("tier", "logic")]
public sealed class MathfTests
{
    /// <summary>
    /// Functions with fewer than three arguments ignore c, which is then 0. Repeat wraps negatives
    /// upwards, so -1 in a length of 3 gives 2. DeltaAngle takes the short way round: 350 to 10 is
    /// +20, and 540 reduces to 180, which keeps its positive sign. LerpAngle adds half of that 20
    /// to 350 and returns 360 without wrapping it to 0.
    /// </summary>
    [Theory]
    [InlineData("Repeat", 7f, 3f, 0f, 1f)]
    [InlineData("Repeat", -1f, 3f, 0f, 2f)]
    [InlineData("PingPong", 4f, 3f, 0f, 2f)]
    [InlineData("PingPong", 7f, 3f, 0f, 1f)]
    [InlineData("DeltaAngle", 350f, 10f, 0f, 20f)]
    [InlineData("DeltaAngle", 10f, 350f, 0f, -20f)]
    [InlineData("DeltaAngle", 0f, 540f, 0f, 180f)]
    [InlineData("LerpAngle", 350f, 10f, 0.5f, 360f)]
    [InlineData("MoveTowardsAngle", 350f, 10f, 5f, 355f)]
    [InlineData("MoveTowardsAngle", 350f, 10f, 30f, 10f)]
    [InlineData("MoveTowards", 0f, 10f, 4f, 4f)]
    [InlineData("MoveTowards", 0f, -10f, 40f, -10f)]
    [InlineData("InverseLerp", 2f, 4f, 3f, 0.5f)]
    [InlineData("InverseLerp", 2f, 2f, 3f, 0f)]
    [InlineData("InverseLerp", 2f, 4f, 9f, 1f)]
    [InlineData("Lerp", 0f, 10f, 1.5f, 10f)]
    [InlineData("LerpUnclamped", 0f, 10f, 1.5f, 15f)]
    [InlineData("SmoothStep", 0f, 10f, 0.25f, 1.5625f)]
    public void Functions_match_the_common_engine(string function, float a, float b, float c, float expected)
    {
        float actual = function switch
        {
            "Repeat" => Mathf.Repeat(a, b),
            "PingPong" => Mathf.PingPong(a, b),
            "DeltaAngle" => Mathf.DeltaAngle(a, b),
            "LerpAngle" => Mathf.LerpAngle(a, b, c),
            "MoveTowardsAngle" => Mathf.MoveTowardsAngle(a, b, c),
            "MoveTowards" => Mathf.MoveTowards(a, b, c),
            "InverseLerp" => Mathf.InverseLerp(a, b, c),
            "Lerp" => Mathf.Lerp(a, b, c),
            "LerpUnclamped" => Mathf.LerpUnclamped(a, b, c),
            "SmoothStep" => Mathf.SmoothStep(a, b, c),
            _ => throw new ArgumentException(function),
        };
        Assert.Equal(expected, actual, 4);
    }

    /// <summary>
    /// Ties go to the even neighbour, so 2.5 gives 2 while 3.5 gives 4; 2.6 is no tie and rounds
    /// normally.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    public void RoundToInt_rounds_half_to_even(float value, int expected) => Assert.Equal(expected, Mathf.RoundToInt(value));

    [Fact]
    public void Sign_of_zero_is_one_and_floor_ceil_go_the_right_way_for_negatives()
    {
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(-1f, Mathf.Sign(-0.001f));
        // A plain cast to int would truncate -1.5 to -1, so the negative input tells a floor from
        // a cast.
        Assert.Equal(-2, Mathf.FloorToInt(-1.5f));
        Assert.Equal(-1, Mathf.CeilToInt(-1.5f));
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        Assert.False(Mathf.Approximately(1f, 1.0001f));
    }

    [Theory]
    [InlineData(0f, 10f, 0.3f, 1f / 60f)]
    [InlineData(5f, -5f, 0.1f, 1f / 30f)]
    [InlineData(0f, 1000f, 1f, 0.02f)]
    public void SmoothDamp_reaches_the_target_without_overshooting(float from, float to, float smoothTime, float dt)
    {
        float value = from, velocity = 0f;
        float sign = MathF.Sign(to - from);
        // Runs for ten smooth times, enough for the remaining distance to fade below the
        // tolerance: a smooth time of 1 at 0.02 gives 500 steps.
        for (int i = 0; i < (int)(smoothTime * 10f / dt); i++)
        {
            float next = Mathf.SmoothDamp(value, to, ref velocity, smoothTime, Mathf.Infinity, dt);
            // Multiplying by the sign lets one comparison serve rising and falling moves: from 5
            // to -5 both factors are negative or zero.
            Assert.True((next - value) * sign >= 0f, "moved away from the target");
            Assert.True((to - next) * sign >= 0f, "overshot");
            value = next;
        }
        Assert.Equal(to, value, 2);
    }

    [Fact]
    public void SmoothDamp_respects_max_speed()
    {
        float value = 0f, velocity = 0f;
        const float dt = 0.02f;
        for (int i = 0; i < 50; i++)
        {
            float next = Mathf.SmoothDamp(value, 100f, ref velocity, 0.5f, 4f, dt);
            // The speed is recovered from the step itself; the extra 0.1 percent covers rounding
            // in the subtraction and division.
            Assert.True((next - value) / dt <= 4f * 1.001f);
            value = next;
        }
        // 50 steps of 0.02 make one second, so a cap of 4 allows at most 4 units; the start from
        // rest costs a little of that.
        Assert.InRange(value, 3f, 4f); // about a second at the capped speed
    }

    [Fact]
    public void SmoothDamp_with_a_paused_clock_changes_nothing_and_never_gives_NaN()
    {
        float velocity = 3f;
        // With a time step of 0, deriving a velocity from distance over time would divide by zero.
        // Value and velocity must both come back untouched, so motion resumes at speed 3 after a
        // pause.
        Assert.Equal(2f, Mathf.SmoothDamp(2f, 5f, ref velocity, 0.3f, Mathf.Infinity, 0f));
        Assert.Equal(3f, velocity);

        velocity = 0f;
        // Already at the target, the same division would be 0 / 0, which is NaN and would stick in
        // the velocity for good.
        Assert.Equal(5f, Mathf.SmoothDamp(5f, 5f, ref velocity, 0.3f, Mathf.Infinity, 0f));
        Assert.Equal(0f, velocity);

        var v3 = Vector3.Zero;
        Assert.Equal(Vector3.One, Mathf.SmoothDamp(Vector3.One, Vector3.One, ref v3, 0.3f, Mathf.Infinity, 0f));
        Assert.False(float.IsNaN(v3.X));
    }

    [Fact]
    public void SmoothDamp_for_vectors_follows_the_same_path_as_for_floats_along_an_axis()
    {
        float f = 0f, fv = 0f;
        Vector3 v = Vector3.Zero, vv = Vector3.Zero;
        var target = new Vector3(0f, 0f, 8f);
        for (int i = 0; i < 40; i++)
        {
            f = Mathf.SmoothDamp(f, 8f, ref fv, 0.25f, 20f, 0.02f);
            v = Mathf.SmoothDamp(v, target, ref vv, 0.25f, 20f, 0.02f);
            // A move along Z alone has to match the scalar version, speed cap included, which
            // shows that the cap applies to the length of the vector and does not leak into other
            // axes.
            Assert.Equal(f, v.Z, 4);
            Assert.Equal(0f, v.X);
        }
    }
}
