/*
 * Checks a scrolling list that creates a small, fixed set of row objects and moves them between
 * the rows in view. ScrollListScene builds the list and its scroller, a test changes the scroll
 * value or the row count, and a host step lets the list place its rows. Index 0 is at the top,
 * which is scroll value 1, and the last row is at the bottom, value 0. Placed gives the indices in
 * view, while the pool counts show that no further rows were made.
 */
using Quarrow.Engine;
using Quarrow.Game.Frontend.Scrolling;

namespace Quarrow.Game.Tests.Frontend.Scrolling;

[Trait("tier", "scene")]
public sealed class PooledListTests
{
    [Fact]
    public void Rows_are_made_once_as_the_formula_says_and_reused_across_the_whole_list()
    {
        using var scene = new ScrollListScene();
        var list = scene.List(20);
        // ceil((400 + 2 × 50) / 100) + 2
        Assert.Equal(7, list.m_iInitialPoolSize);
        Assert.Equal(7, list.CreatedNodeCount);
        scene.Host.Step();
        Assert.Equal(2000f, scene.Content.Rect.Height);
        // The list starts at value 0, the bottom: the window -50..450 holds the slots of the last five rows.
        Assert.Equal([15, 16, 17, 18, 19], ScrollListScene.Placed(list));

        // The bound lies slightly above 1 because adding 0.05 twenty times may not land exactly on
        // 1, and the top has to be reached.
        for (float v = 0f; v <= 1.0001f; v += 0.05f)
        {
            scene.Scroller.SetNormalizedScrollValue(v);
            scene.Host.Step();
        }
        // At the top the window is 1550..2050. Rows 3 to 0 start at 1600 to 1900 and are placed;
        // row 4 starts at 1500, outside, so there are four rows here against five at the bottom.
        Assert.Equal([0, 1, 2, 3], ScrollListScene.Placed(list));
        Assert.Equal(7, list.CreatedNodeCount);
        int idle = list.m_PooledNodesQueue.WaitingCount;
        // A row object is either waiting or placed, so the two counts add up to the pool size and
        // none has been lost.
        Assert.Equal(7, idle + list.m_PlacedNodesLookup.Count);
    }

    [Fact]
    public void Placement_waits_a_tenth_of_a_second_after_the_list_is_enabled()
    {
        using var scene = new ScrollListScene();
        var list = scene.List(20);
        scene.Host.Step();
        list.GameObject.SetActive(false);
        list.DespawnAllNodes();
        scene.Host.Step();
        Assert.Empty(list.m_PlacedNodesLookup);

        list.GameObject.SetActive(true);
        // Four frames fall short of the delay and two more pass it.
        scene.Host.Step(4);
        Assert.Empty(list.m_PlacedNodesLookup);
        scene.Host.Step(2);
        Assert.Equal([15, 16, 17, 18, 19], ScrollListScene.Placed(list));
    }

    [Fact]
    public void Changing_the_row_count_keeps_a_bottom_resting_list_at_the_bottom_and_sets_every_row_up_again()
    {
        using var scene = new ScrollListScene();
        var list = scene.List(10);
        scene.Host.Step();
        var row = (TestRow)list.m_PlacedNodesLookup[9];
        int setups = row.m_nSetups;

        list.SetNodeMaxTotal(12);
        scene.Host.Step();
        Assert.Equal(0f, scene.Scroller.GetCurrentNormalizedScrollValue(), 3);
        Assert.Equal([7, 8, 9, 10, 11], ScrollListScene.Placed(list));
        // Row 9 is still in view among twelve, but it may be shown by another object. Either this
        // one was set up again or it no longer holds a row.
        Assert.True(row.m_nSetups > setups || !list.m_PlacedNodesLookup.ContainsValue(row));

        // One scrolled up is not pulled to the bottom: the rows in view stay where they are.
        scene.Scroller.SetNormalizedScrollValue(0.5f);
        scene.Host.Step();
        var shown = ScrollListScene.Placed(list);
        list.SetNodeMaxTotal(20);
        scene.Host.Step();
        // Growing from 12 to 20 rows doubles the scroll range from 800 to 1600, so keeping the
        // same rows in view means the value moves from 0.5 to about 0.75.
        Assert.Equal(shown, ScrollListScene.Placed(list));

        // A negative count is refused and the old total kept, while zero is a valid count that
        // empties the list.
        list.SetNodeMaxTotal(-1);
        Assert.Equal(20, list.m_iNodeMaxTotal);
        list.SetNodeMaxTotal(0);
        scene.Host.Step();
        Assert.Empty(list.m_PlacedNodesLookup);
        Assert.Equal(0f, scene.Content.Rect.Height);
    }

    /// <summary>
    /// The value is 1 - index / (rows - 1): index 10 of 21 gives 1 - 10 / 20 = 0.5. An index past
    /// the last row ends at the bottom.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 1f)]
    [InlineData(20, 19, 0f)]
    [InlineData(20, 20, 0f)]
    [InlineData(21, 10, 0.5f)]
    [InlineData(1, 0, 1f)]   // one row: either end shows it, never a division by zero
    [InlineData(0, 0, 1f)]
    public void Scrolling_to_an_index_puts_index_0_at_the_top(int rows, int index, float expected)
    {
        using var scene = new ScrollListScene();
        var list = scene.List(rows);
        scene.Host.Step();
        list.ScrollToIndex(index, true);
        Assert.False(float.IsNaN(scene.Scroller.GetCurrentNormalizedScrollValue()));
        // Up to four rows of 100 fit the 400 high view and leave nothing to scroll, so short lists
        // are only checked for a real number.
        if (rows > 4) Assert.Equal(expected, scene.Scroller.GetCurrentNormalizedScrollValue(), 3);
    }

    [Fact]
    public void An_animated_scroll_to_an_index_reaches_it_in_unscaled_time()
    {
        using var scene = new ScrollListScene();
        var list = scene.List(20);
        scene.Host.Step();
        // With the time scale at 0, a scroll that ran on scaled time would never finish.
        Time.TimeScale = 0f;
        list.ScrollToIndex(0, false);
        Assert.True(scene.Scroller.IsAutoScrolling());
        scene.Host.StepSeconds(2.1f);
        Assert.False(scene.Scroller.IsAutoScrolling());
        Assert.Equal(1f, scene.Scroller.GetCurrentNormalizedScrollValue(), 3);
        Assert.Equal([0, 1, 2, 3], ScrollListScene.Placed(list));
    }

    [Fact]
    public void A_row_template_without_height_places_nothing_instead_of_dividing_by_zero()
    {
        using var scene = new ScrollListScene(rowHeight: 0f);
        var list = scene.List(20);
        // Ten frames go well past the placement delay, so an empty list here is not merely one
        // that is still waiting.
        scene.Host.Step(10);
        Assert.Equal(0, list.m_iInitialPoolSize);
        Assert.Empty(list.m_PlacedNodesLookup);
    }
}
