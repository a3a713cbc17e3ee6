/*
 * Fixes the rotation conventions of Rotation3: the sign of each axis, the order in which Euler
 * angles combine, and the range ToEuler returns. Results are mostly compared by rotating probe
 * vectors, because different angles or quaternions can describe the same rotation.
 */
using System.Numerics;

namespace Quarrow.Engine.Tests.Maths;

[Trait("tier", "logic")]
public sealed class RotationTests
{
    /// <summary>
    /// Compares by distance, since sine and cosine in float do not give exact zeros and ones.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + " got " + actual);

    [Fact]
    public void Euler_turns_forward_as_the_common_engine_does()
    {
        AssertNear(Vector3.UnitX, Rotation3.Rotate(Rotation3.Euler(0, 90, 0), Rotation3.Forward));
        AssertNear(-Vector3.UnitY, Rotation3.Rotate(Rotation3.Euler(90, 0, 0), Rotation3.Forward)); // pitch down
        AssertNear(Vector3.UnitY, Rotation3.Rotate(Rotation3.Euler(0, 0, 90), Rotation3.Right));
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // Up -> (X 90) forward -> (Y 90) right. The other order would leave it forward.
        AssertNear(Vector3.UnitX, Rotation3.Rotate(Rotation3.Euler(90, 90, 0), Rotation3.Up));
        // In a quaternion product the rightmost factor acts first, so this reads Z by 10, X by 20,
        // Y by 30, while Euler takes its arguments as x, y, z.
        var composed = Rotation3.AngleAxis(30, Vector3.UnitY) * Rotation3.AngleAxis(20, Vector3.UnitX) * Rotation3.AngleAxis(10, Vector3.UnitZ);
        var probe = new Vector3(0.3f, -0.5f, 0.8f);
        AssertNear(Rotation3.Rotate(composed, probe), Rotation3.Rotate(Rotation3.Euler(20, 30, 10), probe));
    }

    /// <summary>
    /// Angles are wrapped into range: -10 returns as 350 and 735 as 15.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(-10f, 200f, -10f, 350f, 200f, 350f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(45f, 720f + 15f, 0f, 45f, 15f, 0f)]
    public void ToEuler_gives_back_the_angles_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var e = Rotation3.ToEuler(Rotation3.Euler(x, y, z));
        Assert.Equal(ex, e.X, 2);
        Assert.Equal(ey, e.Y, 2);
        Assert.Equal(ez, e.Z, 2);
    }

    /// <summary>
    /// At a pitch of 90 or -90 the Y and Z turns share one axis, so the angles are not unique. A
    /// pitch of 120 likewise equals one of 60 with the other two angles turned by 180. Hence the
    /// rotated axes are compared, not the angles.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 30f, 20f)]
    [InlineData(120f, 45f, -60f)]
    [InlineData(89.9f, 10f, 170f)]
    [InlineData(89.999f, -40f, 100f)]
    public void ToEuler_round_trips_the_rotation_even_at_the_poles(float x, float y, float z)
    {
        var q = Rotation3.Euler(x, y, z);
        var back = Rotation3.Euler(Rotation3.ToEuler(q));
        foreach (var probe in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            AssertNear(Rotation3.Rotate(q, probe), Rotation3.Rotate(back, probe));
    }
}
