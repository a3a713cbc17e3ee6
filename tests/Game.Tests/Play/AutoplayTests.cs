/*
 * Soaks the booted game under its own autoplay and checks that runs repeat for a seed, name a
 * cause of death, log no errors and leave pools and memory steady. A Session owns the driver and
 * gathers finished runs and error messages through event handlers while the tests step the host by
 * frames, 60 to the second. The memory test borrows the same Session from the other class, and
 * Dispose ends its log subscription and its driver.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Scenes;

namespace Quarrow.Game.Tests.Play;

/// <summary>The game as the desktop boots it, tapping by itself.</summary>
[Trait("tier", "soak")]
public class AutoplayTests
{
    internal sealed class Session : IDisposable
    {
        public readonly GameDriver Driver;
        public readonly List<sRunRecord> Runs = new();
        public readonly List<string> Problems = new();
        /// <summary>
        /// Kept in a field so that Dispose removes the very delegate that was added to the static
        /// log event.
        /// </summary>
        readonly LogHandler m_Record;

        public HeadlessHost Host => Driver.Host;

        public Session(int seed, bool autoplay = true, string timeZone = GameDriver.OutsideEurope)
        {
            Driver = new GameDriver(timeZone: timeZone);
            m_Record = (level, message, _) => { if (level >= LogLevel.Error) Problems.Add(message); };
            // Subscribed before Boot, so errors logged while booting count as problems too.
            // RunEnded has to wait until after Boot, which supplies the Director.
            Log.MessageLogged += m_Record;
            Driver.Boot(new GameBootOptions { Autoplay = autoplay, Seed = seed }, seconds: 0f);
            GameBoot.Director!.RunEnded += Runs.Add;
        }

        public void Dispose()
        {
            Log.MessageLogged -= m_Record;
            Driver.Dispose();
        }
    }

    static readonly eDeathKind[] Named = [eDeathKind.Wall, eDeathKind.Spikes, eDeathKind.Cannon, eDeathKind.Ball, eDeathKind.Falling];

    static List<sRunRecord> Play(int seed, int frames)
    {
        using var s = new Session(seed);
        s.Host.Step(frames);
        Assert.Empty(s.Problems);
        return s.Runs;
    }

    [Fact]
    public void The_same_seed_plays_the_same_runs()
    {
        var first = Play(77, 60 * 90);
        var second = Play(77, 60 * 90);
        Assert.True(first.Count >= 3, "only " + first.Count + " runs");
        Assert.Equal(first, second);
        Assert.All(first, r => Assert.Contains(r.DeathKind, Named));
        // Another seed must give other runs; otherwise the equality above would also hold if the
        // seed were ignored.
        Assert.NotEqual(first, Play(78, 60 * 90));
    }

    [Fact]
    public void With_consent_refused_each_run_still_reports_what_killed_the_ball()
    {
        using var s = new Session(77, timeZone: TowerFixture.InEurope);
        s.Host.Step(60 * 60);
        Assert.Empty(s.Problems);
        Assert.False(Main.AnalyticsManager!.m_AnalyticsEnabled); // autoplay refused the consent asked in Europe
        Assert.True(s.Runs.Count >= 2, "only " + s.Runs.Count + " runs");
        Assert.All(s.Runs, r => Assert.Contains(r.DeathKind, Named));
    }
}

/// <summary>A long autoplay session, measuring the whole process's heap: it runs alone.</summary>
[Trait("tier", "soak")]
[Collection(ProcessAlone.Name)]
public class AutoplayMemoryTests
{
    [Fact]
    public void Thirty_minutes_of_autoplay_keep_the_pools_bounded_and_memory_flat_after_warm_up()
    {
        using var s = new AutoplayTests.Session(2024);
        s.Host.Step(60 * 60 * 5); // warm-up: five minutes of runs
        int pieces = Main.SectorPooling!.TotalCreated();
        int effects = Main.EffectsManager!.TotalCreated();
        int runs = s.Runs.Count;
        // Passing true forces a collection first, so garbage from the warm-up does not inflate the
        // baseline.
        long memory = GC.GetTotalMemory(true);

        s.Host.Step(60 * 60 * 25);

        Assert.Empty(s.Problems);
        Assert.True(s.Runs.Count > runs + 50, s.Runs.Count + " runs");
        // Created counts include pieces in use and waiting, so an equal count means 25 minutes
        // made no new piece.
        Assert.Equal(pieces, Main.SectorPooling.TotalCreated());
        Assert.Equal(effects, Main.EffectsManager.TotalCreated());
        Assert.InRange(Main.HelixBuilder!.m_ActiveHelixSectors.Count, 1, 140);
        long growth = GC.GetTotalMemory(true) - memory;
        Assert.True(growth < 512 * 1024, "memory grew by " + growth + " bytes");
    }
}
