/*
 * Checks the effects of a stored quality level on particle systems and on a built sky piece. Each
 * test opens a Session, which stores the level and then creates a quality manager that picks it
 * up. The particle systems or the piece are made after that, the host is stepped, and the outcome
 * is counted or looked up.
 */
using Quarrow.Engine;
using Quarrow.Game.Content;
using Quarrow.Game.Core.Quality;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Tower;
using static Quarrow.Game.Core.Quality.cQualityManager;

namespace Quarrow.Game.Tests.Quality;

/// <summary>What a level turns on beyond resolution and frame rate: particle emission and the sky's stars.</summary>
[Trait("tier", "scene")]
public class QualityLevelTableTests
{
    sealed class Session : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly cQualityManager Manager;

        public Session(eQuality level)
        {
            // The level has to be stored before the manager is created, since the manager takes
            // its level from there.
            PlayerPrefs.Open(Path.Combine(Host.DataPath, PlayerPrefs.DefaultFileName));
            PlayerPrefs.SetInt(QualityLevelKey, (int)level);
            Manager = new GameObject("Quality").AddComponent<cQualityManager>();
            Host.Step();
        }

        public void Dispose()
        {
            Host.Dispose();
            Main.Reset();
        }
    }

    /// <summary>
    /// The expected numbers are shares of 40 a second and a burst of 10: half on low, three
    /// quarters on medium, all on high. Medium's 7.5 comes out as 8, and a burst of one stays one
    /// even on low.
    /// </summary>
    [Theory]
    [InlineData(eQuality.LOW, 20, 5)]
    [InlineData(eQuality.MEDIUM, 30, 8)]
    [InlineData(eQuality.HIGH, 40, 10)]
    public void A_level_scales_particle_emission_but_keeps_every_burst(eQuality level, int fromRate, int fromBurst)
    {
        using var s = new Session(level);
        var rate = System("Rate", 40f, 0);
        var burst = System("Burst", 0f, 10);
        var single = System("Single", 0f, 1);
        for (int i = 0; i < 60; i++) s.Host.Step(); // one second
        // One particle either way is allowed, as the rate is spread over sixty frames.
        Assert.InRange(rate.ParticleCount, fromRate - 1, fromRate + 1);
        Assert.Equal(fromBurst, burst.ParticleCount);
        Assert.Equal(1, single.ParticleCount);

        // A change of level applies to what already plays.
        s.Manager.SetQualityLevel(eQuality.HIGH);
        Assert.Equal(1f, ParticleSystem.EmissionScale);
    }

    static ParticleSystem System(string name, float rate, int burst)
    {
        var ps = new GameObject(name).AddComponent<ParticleSystem>();
        ps.RateOverTime = rate;
        ps.BurstCount = burst;
        // Lifetime and duration far outlast the one second stepped, so no particle dies and no
        // second cycle starts: the count is everything emitted.
        ps.StartLifetime = 100f;
        ps.Duration = 100f;
        ps.Play();
        return ps;
    }

    [Theory]
    [InlineData(eQuality.LOW, false)]
    [InlineData(eQuality.MEDIUM, true)]
    [InlineData(eQuality.HIGH, true)]
    public void The_sky_stars_are_off_on_low_even_once_the_pool_activates_the_piece(eQuality level, bool shown)
    {
        using var s = new Session(level);
        cTowerLayers.Ensure();
        var template = new cDefaultPieceTemplates(new cPieceGeometry()).Build(eHelixSectorType.SKYPLANE_TOP_PARTICLES);
        var piece = EngineObject.Instantiate(template);
        // Switching the root off and on repeats what the pool does, which must not bring the stars
        // back on low.
        piece.SetActive(false);
        piece.SetActive(true);
        s.Host.Step();
        // Inactive objects are included because on low the stars are switched off and would
        // otherwise not be found.
        var stars = piece.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        Assert.NotNull(stars);
        Assert.Equal(shown, stars!.GameObject.ActiveInHierarchy);
    }
}
