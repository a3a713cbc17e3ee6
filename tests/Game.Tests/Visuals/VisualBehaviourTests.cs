/*
 * Checks visual components that change with time: material clocks, trails, particles and a
 * spinner, along with the legacy pool's random rotation. Most tests build an object in a
 * HeadlessHost, whose argument is the frame length in seconds, step some frames and read the
 * component's fields or what the renderer received. The interval clock is advanced directly,
 * without a host. For trails the order of activation and stepping matters, because they are held
 * back for the frame in which they are switched on.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Effects.Legacy;
using Quarrow.Game.Core.Util;
using Quarrow.Game.Core.Visuals;

namespace Quarrow.Game.Tests.Visuals;

[Trait("tier", "scene")]
public class VisualBehaviourTests
{
    [Fact]
    public void Material_time_wraps_once_per_frame_and_goes_through_the_renderers_override()
    {
        using var host = new HeadlessHost(0.25f);
        var material = new Material(Shader.Unlit);
        var go = new GameObject("clock");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        var clock = go.AddComponent<cMaterialTimeProperty>();
        clock.m_Renderer = renderer;
        host.Step(3); // the first frame starts it; two more run it
        Assert.Equal(0.75f, clock.m_CurrentTime, 4);
        host.Step(1);
        Assert.Equal(1f, clock.m_CurrentTime, 4); // exactly the maximum is not above it
        // 1 + 0.25 is above the maximum of 1, so one maximum comes off and 0.25 is left.
        host.Step(1);
        Assert.Equal(0.25f, clock.m_CurrentTime, 4);
        var block = new MaterialPropertyBlock();
        // Reads back the renderer's own override, the place where the clock writes its value.
        renderer.GetPropertyBlock(block);
        Assert.Equal(clock.m_CurrentTime, block.GetFloat(Shader.MaterialTimeId), 4);
        Assert.False(material.HasProperty(Shader.MaterialTimeId)); // the shared material is left alone

        // A single long frame: only one maximum comes off, the next frame takes off another.
        Assert.Equal(1.5f, cMaterialClock.Wrap(2.5f, 1f));
        Assert.Equal(0.5f, cMaterialClock.Wrap(1.5f, 1f));
    }

    [Fact]
    public void A_shared_material_with_an_interval_rises_holds_at_the_top_then_restarts()
    {
        var setup = new cSharedMaterialTimeProperty.cMaterialSetup { m_TimeMax = 1f, m_TimeMultiplier = 2f, m_TimeInterval = 0.5f, m_bUsingInterval = true };
        var seen = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            // Each call adds 0.1 * 2 = 0.2, so the fifth reaches the maximum. The eleventh call
            // restarts the clock at exactly 0, and the rise resumes only with the twelfth.
            setup.Advance(0.1f);
            seen.Add(MathF.Round(setup.m_CurrentTime, 3));
        }
        // Rises for 0.5 s, holds 1 for 0.5 s, drops to 0 and rises again.
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f, 1f, 1f, 1f, 1f, 0f, 0.2f }, seen);
    }

    [Fact]
    public void Shared_materials_and_the_global_value_follow_their_clocks()
    {
        using var host = new HeadlessHost(0.1f);
        var material = new Material(Shader.Unlit);
        var go = new GameObject("shared");
        var shared = go.AddComponent<cSharedMaterialTimeProperty>();
        // The global value has a clock and multiplier of its own, apart from those of the listed
        // materials.
        shared.m_UseGlobalValue = true;
        shared.m_GlobalTimeMultiplier = 3f;
        shared.m_SharedMaterials.Add(new cSharedMaterialTimeProperty.cMaterialSetup { m_SharedMaterial = material });
        host.Step(5);
        Assert.Equal(shared.m_SharedMaterials[0].m_CurrentTime, material.GetFloat(Shader.MaterialTimeId), 4);
        // Rules out a match between two clocks that both stayed at zero.
        Assert.True(material.GetFloat(Shader.MaterialTimeId) > 0f);
        Assert.Equal(shared.m_fGlobalCurrentTime, Shader.GetGlobalFloat(shared.m_nGlobalMaterialTimeID), 4);
    }

    [Fact]
    public void A_trail_object_enabled_again_is_cleared_for_one_frame_then_gets_its_lengths_back()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("ball");
        // Built while inactive so that the trail already has its 0.4 s length when cTrailObject
        // wakes and notes what to restore.
        go.SetActive(false);
        var trail = go.CreateChild("trail").AddComponent<TrailRenderer>();
        trail.Time = 0.4f;
        var trails = go.AddComponent<cTrailObject>();
        go.SetActive(true);
        // A time of -1 keeps the trail empty until the next frame puts the noted length back.
        Assert.Equal(-1f, trail.Time);
        host.Step(1);
        Assert.Equal(0.4f, trail.Time);
        host.Step(3);
        Assert.True(trail.PointCount > 0);

        go.SetActive(false);
        // Moved while switched off, as a reused object would be. Points kept from before would be
        // joined to the new position by a streak ten units long.
        go.Transform.Position = new Vector3(10f, 0f, 0f);
        go.SetActive(true);
        Assert.Equal((-1f, 0), (trail.Time, trail.PointCount)); // no streak from where it was
        Assert.True(trails.m_bJustActivated);
        host.Step(1);
        Assert.Equal(0.4f, trail.Time);
        Assert.False(trails.m_bJustActivated);
        Assert.True(trail.PointCount <= 1);
    }

    /// <summary>Switches an object on from inside a frame's updates, as a pool does when it hands a piece out.</summary>
    sealed class ActivateInUpdate : Behaviour, IUpdate
    {
        public GameObject? Target;
        /// <summary>
        /// Clears the target after use, so that the object is switched on in one frame only.
        /// </summary>
        public void Update()
        {
            Target?.SetActive(true);
            Target = null;
        }
    }

    [Fact]
    public void A_trail_object_enabled_during_a_frames_updates_still_sits_out_that_frame()
    {
        using var host = new HeadlessHost();
        var switcher = new GameObject("pool").AddComponent<ActivateInUpdate>();
        var go = new GameObject("ball");
        var trail = go.CreateChild("trail").AddComponent<TrailRenderer>();
        trail.Time = 0.4f;
        go.AddComponent<cTrailObject>();
        // Lets the hold from the first activation run out, so that the -1 seen later can only come
        // from the second.
        host.Step(2);
        go.SetActive(false);
        switcher.Target = go;
        // The object wakes partway through this frame. If the trail's own update later in the
        // frame counted as its frame of waiting, the length would be back too early.
        host.Step(1);
        Assert.True(go.ActiveSelf);
        Assert.Equal(-1f, trail.Time);
        host.Step(1);
        Assert.Equal(0.4f, trail.Time);
    }

    [Fact]
    public void Unscaled_particles_stand_still_while_paused_and_run_on_real_time_otherwise()
    {
        using var host = new HeadlessHost(0.1f);
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.RateOverTime = 50f;
        ps.Play();
        go.AddComponent<cUnscaledTimeParticleSystem>();
        // Real time goes on for half a second here, enough for about 25 particles at 50 a second,
        // so a count of zero shows that a pause stops the system although it ignores the time
        // scale otherwise.
        Time.TimeScale = 0f;
        host.Step(5);
        Assert.Equal(0, ps.ParticleCount);
        Time.TimeScale = 0.5f;
        host.Step(5);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void The_spinner_turns_by_its_rate_times_the_fixed_step()
    {
        using var host = new HeadlessHost(0.1f);
        var go = new GameObject("spinner");
        var spin = go.AddComponent<cRotate>();
        spin.m_RotationPerSecond = new Vector3(0f, 0f, 90f);
        // 90 degrees a second over a 0.02 s step is 1.8 degrees, and 25 steps make 45. Turning by
        // the 0.1 s frame length in each fixed step would give five times as much.
        host.StepSeconds(0.5f); // 25 fixed steps of 0.02 s
        Assert.Equal(45f, go.Transform.LocalEulerAngles.Z, 1);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(45f)]
    [InlineData(0f)] // no multiples: any angle, never NaN
    [InlineData(-30f)]
    public void Randomise_rotation_gives_a_multiple_of_the_step_about_one_axis(float step)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("r");
        // The angle is random, so a single draw could fit by chance; twenty make a wrong step or
        // axis show up.
        for (int i = 0; i < 20; i++)
        {
            cObjectPool.RandomiseRotation(go, cObjectPool.eAxis.Z, step);
            var a = go.Transform.LocalEulerAngles;
            Assert.False(float.IsNaN(a.Z));
            Assert.Equal(0f, MathF.Abs(a.X) + MathF.Abs(a.Y), 2);
            // With a step of zero or less there are no multiples to test, and only the checks for
            // NaN and for the single axis apply.
            if (step > 0f)
            {
                // Brings the angle into 0 to 360 first, so -90 becomes 270 and, with a step of 90,
                // k is 3. The check then allows a thousandth of a step for rounding in the
                // conversion to Euler angles.
                float angle = (a.Z % 360f + 360f) % 360f;
                float k = angle / step;
                Assert.True(MathF.Abs(k - MathF.Round(k)) < 1e-3f || MathF.Abs(angle - 360f) < 1e-2f, angle.ToString());
            }
        }
    }
}
