/*
 * Exercises trigger events and ray casts in a headless scene that advances by explicit steps.
 * Tests place objects, call Step on the host so that physics sees them, and then read the recorded
 * trigger hits or the ray result. Trigger tests count how often an overlap begins; ray tests
 * compare distances with the tops of the shapes. The last test leaves out the step after a change
 * on purpose, as rays must see the current pose and shape.
 */
using System.Numerics;
using Quarrow.Engine;

namespace Quarrow.Engine.Tests;

[Trait("tier", "scene")]
public sealed class PhysicsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so each test gets its own host, and Dispose tears it
    /// down before the next test of this class.
    /// </summary>
    readonly HeadlessHost m_host = new(frameTime: 0.02f);
    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Sits on the ball and records the name of the other collider, so the number of entries is the
    /// number of overlap starts.
    /// </summary>
    sealed class Enters : Behaviour, ITriggerEnter
    {
        public readonly List<string> Hits = new();
        public void OnTriggerEnter(Collider other) => Hits.Add(other.Name);
    }

    static (GameObject go, Enters enters) Ball(Vector3 at, bool trigger = false)
    {
        var go = new GameObject("ball");
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().IsTrigger = trigger;
        return (go, go.AddComponent<Enters>());
    }

    /// <summary>
    /// The box keeps its default size, one unit per side, which the ray distances below depend on.
    /// </summary>
    static GameObject Pickup(string name, Vector3 at, bool trigger = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The strings select the setup in the test by exact comparison. A misspelt one would match no
    /// branch and run as a plain overlap, which gives 1.
    /// </summary>
    public static TheoryData<string, int> EnterCases => new()
    {
        { "overlap held for many steps", 1 },
        { "object inactive", 0 },
        { "collider disabled", 0 },
        { "trigger against trigger", 1 },
        { "solid against solid", 0 },
        { "layers ignore each other", 0 },
    };

    [Theory]
    [MemberData(nameof(EnterCases))]
    public void TriggerEnterFiresOncePerOverlapStart(string situation, int expected)
    {
        var (ball, enters) = Ball(Vector3.Zero, trigger: situation == "trigger against trigger");
        var gem = Pickup("gem", new Vector3(0, 0.2f, 0), trigger: situation != "solid against solid");
        if (situation == "object inactive") gem.SetActive(false);
        if (situation == "collider disabled") gem.GetComponent<BoxCollider>()!.Enabled = false;
        if (situation == "layers ignore each other")
        {
            gem.Layer = 8;
            LayerMask.IgnoreLayerCollision(0, 8);
        }
        // Ten steps of unbroken overlap, so an event raised per step would give 10 where 1 is
        // expected.
        m_host.Step(10);
        Assert.Equal(expected, enters.Hits.Count);
    }

    [Fact]
    public void APooledPieceEntersAgainAfterReactivationEvenWithinOneFrame()
    {
        var (_, enters) = Ball(Vector3.Zero);
        var gem = Pickup("gem", Vector3.Zero);
        m_host.Step(3);
        gem.SetActive(false);
        // No step sees the gem inactive, so comparing overlaps between steps would miss this
        // change; the reactivation itself has to count as a new start.
        gem.SetActive(true); // returned to its pool and laid again before the next step
        m_host.Step(3);
        gem.SetActive(false);
        m_host.Step();
        gem.SetActive(true);
        m_host.Step();
        // One hit from the first overlap, one from the switch off and on between steps, one after
        // a step spent inactive.
        Assert.Equal(3, enters.Hits.Count);
    }

    [Fact]
    public void LeavingAndComingBackEntersAgain()
    {
        var (ball, enters) = Ball(Vector3.Zero);
        Pickup("gem", Vector3.Zero);
        m_host.Step();
        // Five units up is well clear of the gem, so the step that follows records the end of the
        // overlap.
        ball.Transform.Position = new Vector3(0, 5, 0);
        m_host.Step();
        ball.Transform.Position = Vector3.Zero;
        m_host.Step();
        Assert.Equal(2, enters.Hits.Count);
    }

    /// <summary>
    /// Bit n of the mask admits layer n: 1 &lt;&lt; 9 skips the near box on layer 0 and reaches the
    /// far one, and 1 &lt;&lt; 10 matches nothing.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.AllLayers, "near")]
    [InlineData(1 << 9, "far")]
    [InlineData(1 << 10, null)]
    public void RaycastReturnsTheNearestSolidOnTheMask(int mask, string? expected)
    {
        Pickup("trigger", new Vector3(0, -1, 0)); // triggers never stop a ray
        var near = Pickup("near", new Vector3(0, -2, 0), trigger: false);
        var far = Pickup("far", new Vector3(0, -4, 0), trigger: false);
        near.Layer = 0;
        far.Layer = 9;
        m_host.Step();
        bool hit = Physics.Raycast(Vector3.Zero, -Vector3.UnitY, out var info, 10f, mask);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, info.Collider.Name);
        // The boxes reach half a unit above their centres, so centres at -2 and -4 put the tops
        // 1.5 and 3.5 below the ray's start.
        float top = expected == "near" ? 1.5f : 3.5f;
        Assert.Equal(top, info.Distance, 3);
        Assert.Equal(Vector3.UnitY, info.Normal);
    }

    [Fact]
    public void HelixWedgeFollowsItsArcAndIncline()
    {
        var tower = new GameObject("tower");
        var piece = new GameObject("ramp");
        piece.Transform.SetParent(tower.Transform);
        var wedge = piece.AddComponent<HelixWedgeCollider>();
        // The wedge spans 0 to 90 degrees about Y, measured from +Z towards +X, and climbs 2 units
        // over that arc.
        wedge.InnerRadius = 1; wedge.OuterRadius = 3; wedge.StartAngle = 0; wedge.ArcDegrees = 90; wedge.BottomHeight = 0; wedge.Thickness = 0.5f; wedge.Rise = 2;
        m_host.Step();

        // Straight down at 45 degrees, radius 2: the top there is half the rise plus the thickness.
        var origin = new Vector3(MathF.Sin(MathF.PI / 4) * 2, 10, MathF.Cos(MathF.PI / 4) * 2);
        Assert.True(Physics.Raycast(origin, -Vector3.UnitY, out var hit, 20f));
        // Halfway the top is 2 / 2 + 0.5 = 1.5, so the ray from height 10 travels 8.5. One decimal
        // is compared, which leaves room for a curved surface built from flat pieces.
        Assert.Equal(10f - 1.5f, hit.Distance, 1);
        // Outside the arc (at -45 degrees) nothing is hit.
        Assert.False(Physics.Raycast(new Vector3(-origin.X, 10, origin.Z), -Vector3.UnitY, 20f));

        // Turning the tower by 90 degrees carries the piece with it.
        tower.Transform.LocalRotation = Rotation3.Euler(0, 90, 0);
        m_host.Step();
        var turned = Vector3.Transform(origin, Rotation3.Euler(0, 90, 0));
        Assert.True(Physics.Raycast(turned, -Vector3.UnitY, out _, 20f));
        // The arc now covers 90 to 180 degrees, so the old spot at 45 must be empty; a hit would
        // mean the unturned shape was still in use.
        Assert.False(Physics.Raycast(origin, -Vector3.UnitY, 20f));
    }

    [Fact]
    public void A_ray_finds_a_wedge_where_it_is_now_after_a_turn_or_a_change_of_shape_without_a_step_between()
    {
        var tower = new GameObject("tower");
        var piece = new GameObject("ramp");
        piece.Transform.SetParent(tower.Transform);
        var wedge = piece.AddComponent<HelixWedgeCollider>();
        wedge.InnerRadius = 1; wedge.OuterRadius = 3; wedge.StartAngle = 0; wedge.ArcDegrees = 90; wedge.Thickness = 0.5f;
        m_host.Step();
        var down = -Vector3.UnitY;
        var inArc = new Vector3(MathF.Sin(MathF.PI / 4) * 2, 10, MathF.Cos(MathF.PI / 4) * 2);
        // Mirrored in X, this point lies at -45 degrees, outside the arc of 0 to 90.
        var beside = inArc with { X = -inArc.X };
        Assert.True(Physics.Raycast(inArc, down, 20f));

        // Moves the arc to -90 to 0 degrees, which swaps the two results. No Step follows, so the
        // cast itself must pick up the parent's new rotation.
        tower.Transform.LocalRotation = Rotation3.Euler(0, -90, 0);
        Assert.False(Physics.Raycast(inArc, down, 20f));
        Assert.True(Physics.Raycast(beside, down, 20f));
        tower.Transform.LocalRotation = Quaternion.Identity;
        Assert.False(Physics.Raycast(beside, down, 20f));

        // Widens the arc to -90 to 90 degrees, so the same point is covered again, this time
        // through the shape and not the transform.
        wedge.StartAngle = -90;
        wedge.ArcDegrees = 180;
        Assert.True(Physics.Raycast(beside, down, 20f));
        wedge.Thickness = 2f;
        Assert.True(Physics.Raycast(beside, down, out var thick, 20f));
        // Rise is not set here, so the top lies at the thickness of 2 and the distance is 10 - 2 =
        // 8.
        Assert.Equal(8f, thick.Distance, 1);
    }
}
