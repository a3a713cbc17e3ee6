/*
 * Drives particle systems and a trail renderer through a headless host whose frames last 0.1 s, so
 * ages and emission counts follow from the number of steps. Tests mostly build their system with
 * Make, which turns off automatic play and emission over time, so that what exists is what the
 * test asked for. A test then sets the properties it is about, emits or plays, steps the host and
 * reads counts, states or positions. xUnit makes a new instance for each test, so each one gets a
 * host of its own, disposed afterwards.
 */
using System.Numerics;

namespace Quarrow.Engine.Tests;

[Trait("tier", "scene")]
public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// Ten steps make one second, which is also the lifetime that Make sets; the step counts below
    /// rest on this.
    /// </summary>
    readonly HeadlessHost m_host = new(frameTime: 0.1f);

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Switching PlayOnAwake off after AddComponent is still in time, because a system starts on
    /// its first frame and not when it is added.
    /// </summary>
    ParticleSystem Make(string name = "Fx", Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.StartLifetime = 1f;
        ps.RateOverTime = 0f;
        return ps;
    }

    [Fact]
    public void EmittedParticlesLiveTheirLifetimeThenTheSystemIsDead()
    {
        var ps = Make();
        ps.Emit(5);
        Assert.Equal(5, ps.ParticleCount);
        Assert.True(ps.IsAlive());
        // Five steps leave the particles 0.5 s old out of 1 s. The next six bring them to 1.1 s, a
        // frame past the end, so rounding in the summed 0.1 s steps cannot decide the result.
        m_host.Step(5);
        Assert.Equal(5, ps.ParticleCount);
        m_host.Step(6);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void PlayOnAwakeStartsOnTheFirstFrameWithTheSettingsMadeBefore()
    {
        var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.BurstCount = 7;
        // Adding the component must not start it yet, or the rate and burst set just above would
        // come too late. With the rate at 0, the 7 particles can only come from the burst.
        Assert.False(ps.IsPlaying);
        m_host.Step();
        Assert.True(ps.IsPlaying);
        Assert.Equal(7, ps.ParticleCount);

        var quiet = new GameObject("Quiet").AddComponent<ParticleSystem>();
        quiet.PlayOnAwake = false;
        m_host.Step();
        Assert.False(quiet.IsPlaying);
    }

    [Fact]
    public void EmitStopsAtMaxParticles()
    {
        var ps = Make();
        ps.MaxParticles = 8;
        ps.Emit(20);
        Assert.Equal(8, ps.ParticleCount);
    }

    [Fact]
    public void PlayEmitsAtTheRateAndStopEndsEmissionButKeepsParticles()
    {
        var ps = Make();
        ps.RateOverTime = 20f;
        ps.Play();
        m_host.Step(10); // 1 s
        // 20 per second for 1 s gives at most 20. The range leaves room for rounding at frame
        // edges and for the first particles, which reach their 1 s lifetime about now.
        Assert.InRange(ps.ParticleCount, 18, 20);
        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive());
        int left = ps.ParticleCount;
        m_host.Step(2);
        // Nothing replaces the oldest particles as they expire. Ten more steps put even the last
        // one emitted past its lifetime.
        Assert.True(ps.ParticleCount < left);
        m_host.Step(10);
        Assert.False(ps.IsAlive());
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void EmissionOffEmitsNothingWhilePlaying()
    {
        var ps = Make();
        ps.RateOverTime = 50f;
        ps.EmissionEnabled = false;
        ps.Play();
        m_host.Step(5);
        Assert.Equal(0, ps.ParticleCount);
        // Disabled emission is not the same as stopped: the system goes on playing, though 0.5 s
        // at 50 per second would have given about 25 particles.
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void PlayStopClearAndIsAliveReachChildren()
    {
        var parent = Make("Parent");
        var child = Make("Child", parent.Transform);
        child.RateOverTime = 10;
        parent.Play();
        Assert.True(child.IsPlaying);
        m_host.Step(5);
        Assert.True(child.ParticleCount > 0);
        // The parent has a rate of 0 and no particles of its own, so it counts as alive only
        // through its child.
        Assert.True(parent.IsAlive());
        Assert.Equal(0, parent.ParticleCount);
        parent.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(parent.IsAlive());
        child.Play();
        parent.Stop(withChildren: false);
        Assert.True(child.IsPlaying);
    }

    [Fact]
    public void SimulateIsDeterministicAndLeavesTheSystemPaused()
    {
        // The seed has to be set before Simulate, since lifetimes and positions are drawn while it
        // runs.
        ParticleSystem Run(string name)
        {
            var ps = Make(name);
            ps.SetRandomSeed(42);
            ps.RateOverTime = 30f;
            ps.StartLifetime = new FloatRange(0.5f, 2f);
            ps.Simulate(1.5f);
            return ps;
        }
        var a = Run("A"); var b = Run("B");
        Assert.True(a.IsPaused);
        Assert.Equal(a.ParticleCount, b.ParticleCount);
        // At most 30 × 1.5 = 45 are emitted. Lifetimes between 0.5 and 2 s let some die before the
        // end, which leaves about 35 on average.
        Assert.InRange(a.ParticleCount, 25, 45);
        for (int i = 0; i < a.ParticleCount; i++) Assert.Equal(a.Particles[i].Position, b.Particles[i].Position);
        int n = a.ParticleCount;
        m_host.Step(3);
        Assert.Equal(n, a.ParticleCount); // paused: frames do not move it
    }

    [Fact]
    public void StartColourIsPickedBetweenTheTwoColours()
    {
        var ps = Make();
        ps.StartColor = new ColorRange(new Color(1, 0, 0), new Color(0, 0, 1));
        ps.Emit(200);
        float minR = 1, maxR = 0;
        foreach (var p in ps.Particles)
        {
            // Red and blue adding up to 1 shows that one blend factor serves all channels; a
            // separate pick per channel would break the sum.
            Assert.Equal(1f, p.StartColour.R + p.StartColour.B, 3);
            Assert.Equal(0f, p.StartColour.G);
            minR = MathF.Min(minR, p.StartColour.R); maxR = MathF.Max(maxR, p.StartColour.R);
        }
        Assert.True(minR < 0.1f && maxR > 0.9f, "spread " + minR + ".." + maxR);
    }

    /// <summary>
    /// The second value is whether a particle already emitted moves along with its emitter.
    /// </summary>
    public static TheoryData<ParticleSimulationSpace, bool> Spaces => new()
    {
        { ParticleSimulationSpace.Local, true },
        { ParticleSimulationSpace.World, false },
        { ParticleSimulationSpace.Custom, false },
    };

    [Theory]
    [MemberData(nameof(Spaces))]
    public void ParticlesFollowTheEmitterOnlyInLocalSpace(ParticleSimulationSpace space, bool follows)
    {
        var anchor = new GameObject("Anchor").Transform;
        var ps = Make();
        ps.Shape = ParticleShape.Point;
        ps.StartSpeed = 0f;
        ps.StartLifetime = 10f;
        ps.SimulationSpace = space;
        ps.CustomSimulationSpace = anchor;
        // The particle must be born before the emitter moves. Point shape and zero speed keep it
        // where it started, so its world X is 5 if it is carried along and 0 if not. The custom
        // space stays at the origin and therefore behaves like world space here.
        ps.Emit(1);
        ps.Transform.Position = new Vector3(5, 0, 0);
        var world = Vector3.Transform(ps.Particles[0].Position, ps.SimulationToWorld);
        Assert.Equal(follows ? 5f : 0f, world.X, 3);
    }

    [Fact]
    public void GravityPullsDownInWorldSpaceOnScaledTime()
    {
        var ps = Make();
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape = ParticleShape.Point;
        ps.StartSpeed = 0f;
        ps.GravityModifier = 1f;
        ps.StartLifetime = 10f;
        ps.Emit(1);
        // Frames still pass at scale 0 but no game time does, so the height stays exactly 0 until
        // the scale is restored.
        Time.TimeScale = 0f;
        m_host.Step(3);
        Assert.Equal(0f, ps.Particles[0].Position.Y);
        Time.TimeScale = 1f;
        m_host.Step(3);
        Assert.True(ps.Particles[0].Position.Y < -0.5f);
    }

    [Fact]
    public void MeshShapeEmitsFromTheMeshVertices()
    {
        var ps = Make();
        ps.Shape = ParticleShape.Mesh;
        ps.ShapeMesh = MeshFactory.Box(new Vector3(2, 2, 2));
        ps.Emit(50);
        // A box of size 2 has its corners at ±1, so both coordinates must have magnitude 1; points
        // picked inside a face would fail.
        foreach (var p in ps.Particles)
        {
            Assert.Equal(1f, MathF.Abs(p.Position.X), 3);
            Assert.Equal(1f, MathF.Abs(p.Position.Y), 3);
        }
    }

    [Fact]
    public void SteppingAndEmittingAllocateNothingAfterWarmUp()
    {
        var ps = Make();
        ps.RateOverTime = 100f;
        ps.Play();
        // Buffers get their chance to grow in these frames, before allocations are measured.
        m_host.Step(5);
        Assert.Equal(0, Quarrow.Tests.Shared.Allocations.Steady(() =>
        {
            for (int i = 0; i < 50; i++) { ps.Emit(3); m_host.Step(); }
        }));
    }

    [Fact]
    public void TrailsDropOldPointsAndClear()
    {
        var trail = new GameObject("Ball").AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        for (int i = 0; i < 3; i++) { trail.Transform.Position = new Vector3(i, 0, 0); m_host.Step(); }
        // The points are 0.1 s apart, so the three are all younger than 0.35 s.
        Assert.Equal(3, trail.PointCount);
        for (int i = 0; i < 5; i++) m_host.Step(); // standing still: no new points, the old ones age out
        // The 0.5 s at rest outlasts the 0.35 s, yet one point stays; only Clear brings the count
        // to 0.
        Assert.Equal(1, trail.PointCount);
        trail.Transform.Position = new Vector3(9, 0, 0);
        m_host.Step();
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }
}
