/*
 * Pins down the behaviour of RandomSource and of the static GameRandom, which holds one shared
 * gameplay sequence plus a separate Cosmetic source. Tests on RandomSource build their own seeded
 * instance, while those on GameRandom call InitState before they compare draws, since the state is
 * static. Together they cover repeatability, saved state, range limits, geometric bounds and
 * allocation.
 */
using Quarrow.Tests.Shared;
namespace Quarrow.Engine.Tests.Maths;

[Trait("tier", "logic")]
public sealed class GameRandomTests : UtilityStateTest
{
    [Fact]
    public void A_seed_gives_the_same_sequence_and_different_seeds_differ()
    {
        var a = new RandomSource(1234);
        var b = new RandomSource(1234);
        var c = new RandomSource(1235);
        int same = 0;
        for (int i = 0; i < 100; i++)
        {
            uint x = a.NextUInt();
            Assert.Equal(x, b.NextUInt());
            if (x == c.NextUInt()) same++;
        }
        // Unrelated sequences of 32-bit values may still meet by chance, so a few equal draws are
        // tolerated instead of none.
        Assert.True(same < 3);
    }

    [Fact]
    public void The_sequence_for_a_seed_is_pinned_so_replays_stay_valid()
    {
        var r = new RandomSource(42);
        uint[] first = [r.NextUInt(), r.NextUInt(), r.NextUInt()];
        Assert.Equal(new uint[] { PinnedSeed42[0], PinnedSeed42[1], PinnedSeed42[2] }, first);
    }

    /// <summary>
    /// These numbers are the contract: a change to the seeding or to the generator step alters them
    /// and makes recorded replays diverge.
    /// </summary>
    static readonly uint[] PinnedSeed42 = [4076870683u, 2922739962u, 1700172395u];

    [Fact]
    public void InitState_and_a_saved_state_replay_the_sequence()
    {
        GameRandom.InitState(7);
        float first = GameRandom.Value;
        // Saved after one draw, so restoring it replays a and b but not first; only InitState goes
        // back to the start.
        var saved = GameRandom.State;
        int a = GameRandom.Range(0, 1000);
        float b = GameRandom.Range(-5f, 5f);

        GameRandom.State = saved;
        Assert.Equal(a, GameRandom.Range(0, 1000));
        Assert.Equal(b, GameRandom.Range(-5f, 5f));
        GameRandom.InitState(7);
        Assert.Equal(first, GameRandom.Value);
    }

    [Fact]
    public void Cosmetic_draws_never_change_the_gameplay_sequence()
    {
        GameRandom.InitState(99);
        int[] plain = [GameRandom.Range(0, 100), GameRandom.Range(0, 100), GameRandom.Range(0, 100)];
        GameRandom.InitState(99);
        var mixed = new int[3];
        for (int i = 0; i < 3; i++)
        {
            // The cosmetic draw sits between gameplay draws, so if both used one state, mixed
            // would drift away from plain.
            _ = GameRandom.Cosmetic.InsideUnitSphere;
            mixed[i] = GameRandom.Range(0, 100);
        }
        Assert.Equal(plain, mixed);
    }

    [Theory]
    [InlineData(24, 50)]
    [InlineData(0, 1)]
    [InlineData(-3, 3)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Int_range_includes_min_and_excludes_max(int min, int max)
    {
        var r = new RandomSource(5);
        // Widened to long because int.MaxValue - int.MinValue is 4294967295, which overflows an
        // int.
        long span = (long)max - min;
        var seen = new HashSet<int>();
        for (int i = 0; i < 20000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Coverage is checked for small spans only. For 24 to 50 there are 26 possible values, and
        // 20000 draws leave practically no chance of missing one; the full int span could never be
        // covered.
        if (span <= 100) Assert.Equal(span, seen.Count);
    }

    /// <summary>
    /// An empty or reversed range returns min and does not throw, so callers may pass a count of
    /// zero as max.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void Int_range_with_max_not_above_min_gives_min(int min, int max) =>
        Assert.Equal(min, new RandomSource(1).Range(min, max));

    [Fact]
    public void Floats_and_points_stay_in_their_bounds()
    {
        var r = new RandomSource(11);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(r.Value, 0f, 1f);
            Assert.InRange(r.Range(2f, 3f), 2f, 3f);
            // The small margin absorbs float rounding in the length, which can land just above 1
            // for a point on the rim.
            Assert.True(r.InsideUnitCircle.Length() <= 1f + 1e-6f);
            Assert.True(r.InsideUnitSphere.Length() <= 1f + 1e-6f);
            Assert.InRange(r.OnUnitSphere.Length(), 1f - 1e-5f, 1f + 1e-5f);
        }
    }

    [Fact]
    public void Drawing_does_not_allocate()
    {
        var r = new RandomSource(3);
        float sum = r.Value + r.InsideUnitSphere.X;
        Assert.Equal(0, Allocations.Steady(() =>
        {
            for (int i = 0; i < 1000; i++) sum += r.Range(0, 10) + r.Range(0f, 1f) + r.InsideUnitCircle.X + r.OnUnitSphere.Y + GameRandom.Value;
        }));
        Assert.NotEqual(0f, sum);
    }
}
