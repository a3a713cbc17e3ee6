/*
 * Tests how the engine clock turns frames into fixed steps, scaled time and real time. A
 * StepCounter on a fresh object counts its callbacks while the host steps frames, and the tests
 * compare those counts with the time that should have passed. Time is static, so tests set scale
 * and step there, not on the host.
 */
using Quarrow.Engine;

namespace Quarrow.Engine.Tests;

[Trait("tier", "scene")]
public sealed class TimeTests : IDisposable
{
    readonly HeadlessHost m_host = new();
    public void Dispose() => m_host.Dispose();

    sealed class StepCounter : Behaviour, IFixedUpdate, IUpdate
    {
        public int Fixed, Frames;
        public float FixedDelta;
        /// <summary>
        /// Time.DeltaTime is read inside the callback, where it must equal the fixed step, not the
        /// frame's length.
        /// </summary>
        public void FixedUpdate() { Fixed++; FixedDelta = Time.DeltaTime; }
        public void Update() => Frames++;
    }

    [Theory]
    [InlineData(0f, 0.02f, 0)]
    [InlineData(0.5f, 0.02f, 25)]
    [InlineData(1f, 0.02f, 50)]
    [InlineData(3f, 0.02f, 150)]
    [InlineData(1f, 0.01f, 100)]
    [InlineData(0.5f, 0.01f, 50)]
    public void FixedStepsFollowTheScaledClock(float scale, float step, int expected)
    {
        var counter = new GameObject("c").AddComponent<StepCounter>();
        Time.TimeScale = scale;
        Time.FixedDeltaTime = step;
        m_host.Step(60); // one second at 60 frames a second
        // Steps are scale x 1 second / step: 0.5 / 0.02 = 25, and 3 / 0.02 = 150. Update still
        // runs once a frame at scale zero.
        Assert.Equal(expected, counter.Fixed);
        Assert.Equal(60, counter.Frames);
        if (expected > 0) Assert.Equal(step, counter.FixedDelta, 5);
    }

    [Fact]
    public void ChangingTheStepMidRunTakesEffectAtOnce()
    {
        var counter = new GameObject("c").AddComponent<StepCounter>();
        m_host.Step(60);
        int before = counter.Fixed;
        Time.FixedDeltaTime = 0.005f;
        m_host.Step(60);
        // One second at 0.005 is 200 steps, with one either way for carried time or rounding.
        Assert.InRange(counter.Fixed - before, 199, 201);
    }

    [Fact]
    public void SlowFramesAreCutToTheCatchUpCap()
    {
        var counter = new GameObject("c").AddComponent<StepCounter>();
        m_host.Step();
        // Zeroed so that only the steps of the slow frame count.
        counter.Fixed = 0;
        m_host.FrameTime = 2f; // a two-second hitch
        m_host.Step();
        Assert.True(counter.Fixed <= m_host.Runtime.MaxFixedStepsPerFrame);
        Assert.Equal(Time.MaximumDeltaTime, Time.DeltaTime, 5);
    }

    [Fact]
    public void ScaledTimeStopsAtZeroWhileRealTimeRuns()
    {
        m_host.Step(10);
        float game = Time.GameTime, real = Time.RealtimeSinceStartup;
        Time.TimeScale = 0;
        m_host.Step(30);
        Assert.Equal(game, Time.GameTime);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.True(Time.UnscaledDeltaTime > 0);
        // 30 frames at 60 a second add 0.5 real seconds.
        Assert.Equal(real + 0.5f, Time.RealtimeSinceStartup, 3);
        Assert.Equal(40, Time.FrameCount);
    }

    [Fact]
    public void NegativeTimeScaleIsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1);
    }
}
