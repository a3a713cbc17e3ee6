/*
 * Follows one pool through filling, handing out, running empty and taking back, first with a
 * component type and then with bare game objects. The counts are compared at each stage: created
 * covers waiting and handed-out copies together, and the peak records the highest number out at
 * once.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Pooling;
using Quarrow.Game.Core.Tower;

namespace Quarrow.Game.Tests.Tower;

[Trait("tier", "scene")]
public class PoolTests
{
    [Fact]
    public void A_pool_counts_what_it_made_what_is_out_and_the_peak_and_logs_and_ignores_a_second_return()
    {
        using var host = new HeadlessHost();
        using var log = new LogCollector();
        var holder = new GameObject("holder");
        var template = GameObject.CreateTemplate("piece");
        template.AddComponent<cHelixSector>();
        var pool = new cPool<cHelixSector> { m_Prefab = template, m_nPoolCount = 2 };
        pool.Init(holder.Transform, "piece Holder", "test piece");
        pool.Populate();
        Assert.Equal((2, 0, 2), (pool.CreatedCount, pool.OutCount, pool.WaitingCount));

        var a = pool.GetFromPool()!;
        var b = pool.GetFromPool()!;
        var c = pool.GetFromPool()!; // the pool is empty: a new copy
        Assert.Equal((3, 3, 0, 3), (pool.CreatedCount, pool.OutCount, pool.WaitingCount, pool.PeakOutCount));
        Assert.True(c.GameObject.ActiveSelf);
        pool.ReturnToPool(c);
        // The second return must change nothing but the log: if c were queued twice, two later
        // callers would share one object.
        pool.ReturnToPool(c);
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains("test piece was returned to its pool twice", LogLevel.Error));
        Assert.Equal((2, 1), (pool.OutCount, pool.WaitingCount));
        Assert.False(c.GameObject.ActiveSelf);
        Assert.Same(c, pool.GetFromPool()); // handed out once only, though returned twice
        // c was the one copy waiting, so this request makes a fourth, which lifts created, out and
        // peak to 4.
        Assert.NotSame(c, pool.GetFromPool());
        Assert.Equal((4, 4, 4), (pool.CreatedCount, pool.OutCount, pool.PeakOutCount));
        pool.ReturnToPool(a);
        pool.ReturnToPool(b);
        // Returns lower the number out from 4 to 2 but leave the peak alone.
        Assert.Equal((2, 4), (pool.OutCount, pool.PeakOutCount));

        // Bare scene objects pool the same way.
        var objects = new cPool<GameObject> { m_Prefab = GameObject.CreateTemplate("bare"), m_nPoolCount = 1 };
        objects.Init(holder.Transform, "bare Holder", "bare object");
        objects.Populate();
        var go = objects.GetFromPool()!;
        Assert.True(go.ActiveSelf);
        objects.ReturnToPool(go);
        // A returned object goes back under the pool's own holder.
        Assert.Same(objects.m_Parent, go.Transform.Parent);
        Assert.Same(go, objects.GetFromPool());
    }
}
