using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend.Scrolling;

namespace Quarrow.Game.Tests.Frontend.Scrolling;

/// <summary>Counts its placements so a test can see which list index each row was set up for.</summary>
public sealed class TestRow : cRepeatingElementBase
{
    public int m_nIndex = -1;
    public int m_nSetups;

    public override void Setup(int index)
    {
        m_nIndex = index;
        m_nSetups++;
    }
}

/// <summary>
/// A headless vertical scroll view: a 400x400 viewport whose content is pinned to its top, and a row template
/// 100 high (pivot and anchor at the top left) that lives outside the scene.
/// </summary>
public sealed class ScrollListScene : IDisposable
{
    public HeadlessHost Host { get; } = new(0.02f);
    public ScrollRect Scroll { get; }
    public RectTransform Content { get; }
    public cScrollViewScroller Scroller { get; }
    public GameObject RowTemplate { get; }

    public ScrollListScene(float rowHeight = 100f, float contentHeight = 0f)
    {
        Log.Echo = false;
        var view = GameObject.CreateUI("View");
        ((RectTransform)view.Transform).SizeDelta = new Vector2(400f, 400f);
        Scroll = view.AddComponent<ScrollRect>();
        Content = (RectTransform)GameObject.CreateUI("Content", view.Transform).Transform;
        Content.AnchorMin = new Vector2(0f, 1f);
        Content.AnchorMax = new Vector2(1f, 1f);
        Content.Pivot = new Vector2(0.5f, 1f);
        Content.SizeDelta = new Vector2(0f, contentHeight);
        Scroll.Content = Content;
        Scroller = view.AddComponent<cScrollViewScroller>();
        Scroller.m_ScrollRect = Scroll;
        Scroller.m_ScrollStyle = cScrollViewScroller.eScrollStyle.Vertical;

        RowTemplate = GameObject.CreateTemplate("Row", rect: true);
        var row = (RectTransform)RowTemplate.Transform;
        row.AnchorMin = row.AnchorMax = row.Pivot = new Vector2(0f, 1f);
        row.SizeDelta = new Vector2(400f, rowHeight);
        RowTemplate.AddComponent<TestRow>();
    }

    public cScrollFixedNodePooler List(int rows)
    {
        var go = GameObject.CreateUI("List");
        go.SetActive(false);
        var list = go.AddComponent<cScrollFixedNodePooler>();
        list.m_ScrollView = Scroller;
        list.m_NodePrefab = RowTemplate.GetComponent<TestRow>();
        list.m_iNodeMaxTotal = rows;
        go.SetActive(true);
        return list;
    }

    /// <summary>Sorted list indices of the placed rows, after checking each row sits in its slot and shows its index.</summary>
    public static int[] Placed(cScrollFixedNodePooler list)
    {
        var indices = new List<int>();
        foreach (var (index, node) in list.m_PlacedNodesLookup)
        {
            var row = (TestRow)node;
            Assert.True(row.GameObject.ActiveSelf);
            Assert.Equal(index, row.m_nIndex);
            Assert.Equal(-index * list.m_fNodeSize, ((RectTransform)row.Transform).AnchoredPosition.Y);
            indices.Add(index);
        }
        indices.Sort();
        return indices.ToArray();
    }

    public void Dispose()
    {
        Host.Dispose();
        Main.Reset();
    }
}
