/*
 * Checks the scrolling node map and the curved line drawn between two of its points. In the map
 * tests, Holders lays out numbered spots, Pooler builds a pooler over them and lets it run, and
 * the tests read its placed nodes and its queues per type. Holders must exist before the pooler,
 * which receives their list while still inactive. The line tests need no map: they set up a path
 * directly and compare its points with the curve's formula.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Frontend.NodeMap;
using Quarrow.Game.Tests.Frontend.Scrolling;
using eType = Quarrow.Game.Frontend.NodeMap.cScrollNodeBase.eType;

namespace Quarrow.Game.Tests.Frontend.NodeMap;

/// <summary>
/// The node map on the headless vertical scroll view (400 high viewport, 1400 high content): holders of zero size
/// at given heights, one node template per type, the pooler placing nodes in the window.
/// </summary>
[Trait("tier", "scene")]
public sealed class NodeMapTests : IDisposable
{
    readonly ScrollListScene m_Scene = new(contentHeight: 1400f);

    public void Dispose() => m_Scene.Dispose();

    List<cScrollNodeHolder> Holders(params (eType Type, float Y)[] holders)
    {
        var group = GameObject.CreateUI("Holders", m_Scene.Content);
        // The group stays inactive while it is filled, so m_Type is set on the holders before they
        // wake; activating the group then wakes them together.
        group.SetActive(false);
        var list = new List<cScrollNodeHolder>();
        foreach (var (type, y) in holders)
        {
            var go = GameObject.CreateUI("Holder", group.Transform);
            ((RectTransform)go.Transform).SizeDelta = Vector2.Zero;
            go.Transform.LocalPosition = new Vector3(0f, y, 0f);
            var holder = go.AddComponent<cScrollNodeHolder>();
            holder.m_Type = type;
            list.Add(holder);
        }
        group.SetActive(true);
        return list;
    }

    static cScrollNodeBase Template(eType type)
    {
        var go = GameObject.CreateTemplate(type + " Node", rect: true);
        ((RectTransform)go.Transform).SizeDelta = Vector2.Zero;
        // Only LEVEL nodes carry a number, so only their template gets the derived component and a
        // Text to write it to.
        if (type != eType.LEVEL) return go.AddComponent<cScrollNodeBase>();
        var node = go.AddComponent<cScrollLevelNode>();
        node.m_LevelNumberText = go.CreateChild("Number", rect: true).AddComponent<Text>();
        return node;
    }

    cScrollNodePooler Pooler(List<cScrollNodeHolder> holders)
    {
        // The map starts at its 0 end, where content position 0 is at the viewport's start.
        m_Scene.Scroller.SetNormalizedScrollValue(0f);
        var go = GameObject.CreateUI("Pooler", m_Scene.Content);
        // Inactive until the scroll view, templates and holders are assigned, because the pooler
        // needs them once it wakes. The 0.15 s stepped afterwards let it place its first nodes
        // before the caller looks.
        go.SetActive(false);
        var pooler = go.AddComponent<cScrollNodePooler>();
        pooler.m_ScrollView = m_Scene.Scroller;
        pooler.m_NodePrefabs = new[] { Template(eType.LEVEL), Template(eType.GATE), Template(eType.UNLOCKABLE) };
        pooler.m_HolderList = holders;
        go.SetActive(true);
        m_Scene.Host.StepSeconds(0.15f);
        return pooler;
    }

    /// <summary>
    /// The keys are the holders' general indices; sorting them keeps the checks free of the
    /// dictionary's order.
    /// </summary>
    static int[] Placed(cScrollNodePooler pooler) => pooler.m_PlacedNodesLookup.Keys.Order().ToArray();

    [Fact]
    public void Holders_are_numbered_once_overall_and_per_type_and_level_nodes_show_their_number()
    {
        var holders = Holders((eType.GATE, 0f), (eType.LEVEL, 50f), (eType.UNLOCKABLE, 100f), (eType.LEVEL, 150f), (eType.LEVEL, 200f));
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, holders.Select(h => h.m_nGeneralIndex));
        // The type index counts within one type: the holder at general index 4 is the third LEVEL,
        // so it gets 2.
        Assert.Equal(new[] { 0, 0, 0, 1, 2 }, holders.Select(h => h.m_nTypeIndex));
        var later = Holders((eType.LEVEL, 0f));
        // Numbering is not run again for holders added later; -1 marks a holder without a number.
        Assert.Equal(-1, later[0].m_nGeneralIndex);

        var pooler = Pooler(holders);
        var third = (cScrollLevelNode)pooler.m_PlacedNodesLookup[4];
        // The number shown is the type index plus one, here 2 + 1 = 3, and not the general index
        // 4.
        Assert.Equal(3, third.m_nLevelNumber);
        Assert.Equal("3", third.m_LevelNumberText!.Value);
        Assert.Same(holders[4].Transform, third.Transform.Parent);
        Assert.True(third.GameObject.ActiveSelf);
        Assert.IsType<cScrollNodeBase>(pooler.m_PlacedNodesLookup[0]);
    }

    [Fact]
    public void Holders_on_the_window_edges_count_as_inside_and_a_scroll_takes_the_others_back()
    {
        // At value 0 the window is -50 .. 450 (viewport 400, buffer 50).
        var pooler = Pooler(Holders((eType.LEVEL, -50.01f), (eType.LEVEL, -50f), (eType.GATE, 200f), (eType.LEVEL, 450f),
            (eType.LEVEL, 450.01f), (eType.UNLOCKABLE, 1300f)));
        Assert.Equal(new[] { 1, 2, 3 }, Placed(pooler));
        // A pool starts with ten nodes. Holders 1 and 3 are the LEVEL ones inside the window, so
        // 10 - 2 = 8 are left.
        Assert.Equal(8, pooler.m_PooledNodesQueue[eType.LEVEL].Count);

        // At value 1 it is 950 .. 1450.
        m_Scene.Scroller.SetNormalizedScrollValue(1f);
        // The window follows the scroll value in the next frame. Its start comes from 1400 - 400 =
        // 1000 less the buffer of 50, which leaves the holder at 1300 as the one inside.
        m_Scene.Host.Step();
        Assert.Equal(new[] { 5 }, Placed(pooler));
        Assert.Equal(10, pooler.m_PooledNodesQueue[eType.LEVEL].Count);
        Assert.All(pooler.m_PooledNodesQueue[eType.LEVEL], n =>
        {
            Assert.False(n.GameObject.ActiveSelf);
            // A node taken back is switched off and hung under the pooler again, so it no longer
            // depends on the holder it was shown on.
            Assert.Same(pooler.Transform, n.Transform.Parent);
        });
    }

    [Fact]
    public void A_pool_that_runs_dry_grows_by_one_node_per_spawn()
    {
        // Thirteen spots from 0 to 360 all lie inside the window that ends at 450, three more than
        // the pool of ten can serve.
        var spots = Enumerable.Range(0, 13).Select(i => (eType.LEVEL, i * 30f)).ToArray();
        var pooler = Pooler(Holders(spots));
        Assert.Equal(13, pooler.m_PlacedNodesLookup.Count);
        Assert.Empty(pooler.m_PooledNodesQueue[eType.LEVEL]);
        Assert.Equal(10, pooler.m_PooledNodesQueue[eType.GATE].Count);
        // The LEVEL pool grew from 10 to exactly 13 and the other two kept their 10. Growing by a
        // block would give a higher total.
        Assert.Equal(13 + 20, pooler.CreatedNodeCount);
    }

    [Fact]
    public void Without_holders_nothing_is_placed()
    {
        var pooler = Pooler(new List<cScrollNodeHolder>());
        Assert.Empty(pooler.m_PlacedNodesLookup);
        // Three types with ten nodes apiece are made up front, even when there is nothing to
        // place.
        Assert.Equal(30, pooler.CreatedNodeCount);
    }
}

/// <summary>The line path between two map points, and its two interpolations.</summary>
[Trait("tier", "scene")]
public sealed class LinePathTests : IDisposable
{
    readonly HeadlessHost m_Host = new(0.02f);

    public void Dispose() => m_Host.Dispose();

    static cScrollLinePath Path(int steps, out LineRenderer line)
    {
        var go = new GameObject("Path");
        // Kept inactive until the renderer and the step count are assigned, so the path does not
        // wake without them.
        go.SetActive(false);
        line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        var path = go.AddComponent<cScrollLinePath>();
        path.m_LineRenderer = line;
        path.m_nLineSteps = steps;
        go.SetActive(true);
        return path;
    }

    [Fact]
    public void The_points_run_from_the_start_to_the_end_on_the_eased_curve()
    {
        var path = Path(10, out var line);
        path.Setup(new Vector2(100f, 200f), new Vector2(300f, 600f));
        Assert.Equal(new Vector3(100f, 200f, cScrollLinePath.Depth), path.Transform.LocalPosition);
        Assert.Equal(10, line.PositionCount);
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        // The points are local to the path's transform, which sits at the start. The last one is
        // therefore the difference (300 - 100, 600 - 200) and not the end point itself.
        Assert.Equal(new Vector3(200f, 400f, 0f), line.GetPosition(9));
        // Ten points make nine intervals, so point 2 lies at t = 2/9. There f = 0.148 - 0.011 -
        // 0.222, about -0.085, which puts X near -17: the curve first swings back behind its start
        // before it heads for the end.
        float t = 2f / 9f, f = 3f * t * t - t * t * t - t;
        Assert.Equal(f * 200f, line.GetPosition(2).X, 3);
        Assert.True(line.GetPosition(2).Y < 0f);
    }

    /// <summary>
    /// A single step leaves zero intervals to divide by, so the point must come out as exactly zero
    /// and not as NaN. A negative step count is treated as 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void One_step_puts_its_single_point_at_the_start_and_none_gives_no_line(int steps, int points)
    {
        var path = Path(steps, out var line);
        path.Setup(new Vector2(10f, 20f), new Vector2(50f, 80f));
        Assert.Equal(new Vector3(10f, 20f, cScrollLinePath.Depth), path.Transform.LocalPosition);
        Assert.Equal(points, line.PositionCount);
        if (points == 1) Assert.Equal(Vector3.Zero, line.GetPosition(0));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0.125f, 0.5f)]
    public void The_interpolations_match_their_formulas(float mu, float cubic, float cosine)
    {
        // With the values 2, 0, 1, 2 the cubic reduces to the path's own 3t² - t³ - t; at 0.5 that
        // is 0.75 - 0.125 - 0.5 = 0.125. The cosine form gives (1 - cos(π/2)) / 2 = 0.5 there.
        Assert.Equal(cubic, cScrollLinePath.CubicInterpolate(2f, 0f, 1f, 2f, mu), 5);
        Assert.Equal(cosine, cScrollLinePath.CosineInterpolate(0f, 1f, mu), 5);
    }
}
