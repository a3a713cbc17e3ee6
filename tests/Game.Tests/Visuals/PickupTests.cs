/*
 * Follows pickups from a request to their arrival at a counter. The manager splits the amount over
 * pooled pickups, adds it to the sum in flight for that type, and each pickup goes through delay,
 * explosion, wait and flight before the counter tells its listeners what it carried. Most tests
 * build a Fixture with one pickup type (3) and one counter (7) inside a HeadlessHost and step time
 * forward. The gem test instead goes through a played run and the real HUD page.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Content;
using Quarrow.Game.Core.Tower;
using Quarrow.Game.Frontend;

namespace Quarrow.Game.Tests.Visuals;

[Trait("tier", "scene")]
public class PickupTests
{
    sealed class Fixture
    {
        public readonly cPickupManager Manager;
        public readonly cPickupDestination Counter;
        public readonly cPickupData Data;
        public readonly List<int> Arrivals = new();

        public Fixture(int maxSpawn, int capacity = 2, bool effectsOnlyOnFirst = false)
        {
            // Main holds its managers statically, so it is cleared before this fixture's manager
            // is created.
            Main.Reset();
            var template = GameObject.CreateTemplate("pickup");
            template.AddComponent<cPickup>();
            Data = new cPickupData
            {
                m_PickupType = 3, m_PickupPrefab = template, m_StartingCapacity = capacity, m_MaxSpawn = maxSpawn,
                m_DelayPerPickup = 0.05f, m_ExplodeTime = 0.1f, m_WaitTime = 0.1f, m_FlightTime = 0.2f,
                m_EffectsOnlyOnFirst = effectsOnlyOnFirst,
            };
            var root = new GameObject("page");
            Manager = root.AddComponent<cPickupManager>();
            Manager.m_AllPickups = [Data];
            // Run by hand because the pickup list is filled only after AddComponent, and the pools
            // are built from that list.
            Manager.OnAwake();
            Counter = root.CreateChild("counter").AddComponent<cPickupDestination>();
            Counter.m_PickupDestination = 7;
            Manager.RegisterPickupDestination(Counter); // its own registration ran before the id was set
            Counter.SubscribeKilled(Arrivals.Add);
        }

        /// <summary>
        /// Idle pooled pickups are DEAD, so this leaves those under way, in pool order.
        /// </summary>
        public List<cPickup> Live() => Data.m_Instances.FindAll(p => p.m_State != cPickup.eState.DEAD);
    }

    [Theory]
    [InlineData(10, 4, new[] { 3, 3, 2, 2 })]
    [InlineData(10, 0, new[] { 10 })] // a maximum of 0 or less counts as one
    [InlineData(10, -2, new[] { 10 })]
    [InlineData(3, 5, new[] { 1, 1, 1 })]
    public void A_request_delivers_exactly_its_amount_split_across_its_pickups(int amount, int maxSpawn, int[] carried)
    {
        using var host = new HeadlessHost(0.02f);
        var f = new Fixture(maxSpawn);
        f.Manager.SpawnUIPickup(3, 7, Vector3.Zero, amount, 0f);
        Assert.Equal(carried, f.Live().ConvertAll(p => p.m_nPerPickup));
        // The full amount counts as in flight from the request on, even while pickups are still
        // waiting out their delays.
        Assert.Equal(amount, f.Manager.GetPickupAmount(3));
        host.StepSeconds(2f);
        Assert.Equal(amount, f.Arrivals.Sum());
        Assert.Equal(0, f.Manager.GetPickupAmount(3));
        Assert.Empty(f.Live());
    }

    [Fact]
    public void A_burst_starts_each_pickup_a_step_later_after_the_extra_delay()
    {
        using var host = new HeadlessHost(0.01f);
        var f = new Fixture(4);
        f.Manager.SpawnUIPickup(3, 7, Vector3.Zero, 4, 0.2f);
        var pickups = f.Live();
        Assert.Equal(new[] { 0.2f, 0.25f, 0.3f, 0.35f }, pickups.ConvertAll(p => MathF.Round(p.m_fDelayTime, 3)));
        // Delay, explosion, wait and flight add up to 0.6 s for the first pickup.
        Assert.Equal(0.2f + 0.1f + 0.1f + 0.2f, pickups[0].GetTotalDuration(), 4);
        var burstAt = new float?[4];
        float t = 0f;
        while (t < 0.5f)
        {
            host.Step(1);
            t += 0.01f;
            // Records the first frame in which a pickup is seen exploding. The explosion lasts 0.1
            // s, ten frames here, so stepping one frame at a time cannot miss it.
            for (int i = 0; i < 4; i++)
                if (burstAt[i] == null && pickups[i].m_State == cPickup.eState.EXPLODE) burstAt[i] = t;
        }
        // A burst may come up to two and a half frames late but not early.
        for (int i = 0; i < 4; i++) Assert.InRange(burstAt[i]!.Value, 0.2f + 0.05f * i, 0.2f + 0.05f * i + 0.025f);
        Assert.All(pickups, p => Assert.True(p.m_bVisible));
    }

    [Fact]
    public void Effects_only_on_first_spin_the_counter_once_while_every_arrival_reaches_the_listeners()
    {
        using var host = new HeadlessHost(0.02f);
        var f = new Fixture(3, effectsOnlyOnFirst: true);
        int effects = 0;
        f.Counter.SubscribeEffects(_ => effects++);
        f.Manager.SpawnUIPickup(3, 7, Vector3.Zero, 3, 0f);
        host.StepSeconds(2f);
        // The setting limits only the effects. Listeners still hear of all three arrivals, so no
        // amount is lost.
        Assert.Equal((1, 3), (effects, f.Arrivals.Count));
    }

    [Fact]
    public void Arrivals_lengthen_the_counters_spin()
    {
        using var host = new HeadlessHost(0.02f);
        var f = new Fixture(1);
        f.Counter.m_Rotate = true;
        f.Counter.m_RotationsPerPickup = 1;
        f.Counter.m_DurationPerPickup = 0.5f;
        // Three arrivals at 0, 0.1 and 0.2 s add 0.5 s each, so the spin ends 1.5 s after the
        // first. If each arrival restarted the spin instead, it would be over at 0.7 s.
        for (int i = 0; i < 3; i++)
        {
            f.Counter.DoEffects(1);
            host.StepSeconds(0.1f);
        }
        host.StepSeconds(1.1f); // about 1.4 s after the first
        Assert.Equal(cPickupDestination.eState.ROTATE, f.Counter.m_State);
        host.StepSeconds(0.2f);
        Assert.Equal(cPickupDestination.eState.IDLE, f.Counter.m_State);
    }

    [Fact]
    public void The_pool_grows_when_all_are_in_flight_and_trimming_keeps_the_search_index_inside_it()
    {
        using var host = new HeadlessHost(0.02f);
        var f = new Fixture(5, capacity: 2);
        f.Manager.SpawnUIPickup(3, 7, Vector3.Zero, 5, 0f);
        // Five pickups are needed at once from a pool of two, so it grows rather than dropping
        // part of the amount.
        Assert.Equal(5, f.Data.m_Instances.Count);
        host.StepSeconds(2f);
        // Index 4 is valid among five instances but lies past the end once trimming leaves two.
        // Trimming has to pull it back, or the next search would start outside the list.
        f.Data.m_nInstanceIndex = 4;
        f.Manager.OnLowMemory();
        Assert.Equal(2, f.Data.m_Instances.Count);
        Assert.InRange(f.Data.m_nInstanceIndex, 0, 1);
        Assert.NotNull(f.Manager.GetAvailablePickup(f.Data));
        // An idle instance was found, so the search did not have to grow the pool again.
        Assert.Equal(2, f.Data.m_Instances.Count);
    }

    [Fact]
    public void A_gem_the_ball_collects_in_a_run_flies_into_the_huds_gem_counter()
    {
        using var p = new Play.PlayFixture();
        p.StartAndLand();
        p.Guard();
        var manager = Main.PickupManager!;
        var counter = Main.UIManager!.TryGetPage(cPage.ePage.HUD_SCREEN)!.GetComponentInChildren<cPickupDestination>(true)!;
        var arrivals = new List<int>();
        counter.SubscribeKilled(arrivals.Add);
        var gem = GameObject.Instantiate(Resources.Load(cDefaultPieceTemplates.PathOf(cSectorPooling.DefaultTheme, eHelixSectorType.GEM))!);
        var colliders = new List<Collider>();
        gem.GetComponentsInChildren(colliders);

        // The trigger is called directly with the gem's tagged collider, which spares the test
        // from steering the ball into it.
        p.Ball.OnTriggerEnter(colliders.First(c => c.GameObject.Tag == cTowerLayers.PickupTag));

        Assert.Equal(1, manager.GetPickupAmount(cGemPickups.GemType));
        p.Host.StepSeconds(2f);
        Assert.Equal([1], arrivals);
        Assert.Equal(0, manager.GetPickupAmount(cGemPickups.GemType));
    }

    [Fact]
    public void Arrivals_after_the_amount_in_flight_was_cleared_leave_it_at_nothing()
    {
        using var host = new HeadlessHost(0.02f);
        var f = new Fixture(3);
        f.Manager.SpawnUIPickup(3, 7, Vector3.Zero, 3, 0f);
        // The three pickups keep flying and still deliver. Without a floor at zero their arrivals
        // would take the sum to -3, and the next request for 2 would read -1.
        f.Manager.ClearPickupAmount(3);
        host.StepSeconds(2f);
        Assert.Equal(3, f.Arrivals.Sum());
        Assert.Equal(0, f.Manager.GetPickupAmount(3));
        f.Manager.SpawnUIPickup(3, 7, Vector3.Zero, 2, 0f);
        Assert.Equal(2, f.Manager.GetPickupAmount(3));
    }

    [Fact]
    public void Requests_for_unknown_types_counters_or_nothing_are_ignored()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(4);
        // One bad value at a time: an unknown type, an unknown counter, then an amount of zero.
        // None may launch a pickup or add to the sum in flight, since nothing would arrive to take
        // it off again.
        f.Manager.SpawnUIPickup(9, 7, Vector3.Zero, 5, 0f);
        f.Manager.SpawnUIPickup(3, 8, Vector3.Zero, 5, 0f);
        f.Manager.SpawnUIPickup(3, 7, Vector3.Zero, 0, 0f);
        Assert.Empty(f.Live());
        Assert.Equal(0, f.Manager.GetPickupAmount(3));
    }
}
