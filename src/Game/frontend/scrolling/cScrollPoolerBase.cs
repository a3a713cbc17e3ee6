using System.Collections;
using System.Numerics;
using Quarrow.Engine;

namespace Quarrow.Game.Frontend.Scrolling;

/// <summary>
/// What the pooled lists share: they place their elements again whenever their scroller moves, and once more a
/// moment after they are enabled, when the sizes of the page around them have settled.
/// </summary>
public abstract class cScrollPoolerBase : Behaviour
{
    protected const float EnableRelayoutDelay = 0.1f;

    public cScrollViewScroller? m_ScrollView;

    [NonSerialized] Action<Vector2>? m_OnValueChanged;
    [NonSerialized] Coroutine? m_DelayedRelayout;

    /// <summary>Whether the wait after enabling runs on real time (a list on a page, which runs unscaled).</summary>
    protected abstract bool RelayoutOnRealTime { get; }

    /// <summary>Places the elements that lie in view and takes back those that left it.</summary>
    public abstract void UpdateElementActivations();

    /// <summary>Follows the scroller's value from now on.</summary>
    protected void FollowScroller()
    {
        m_OnValueChanged = _ => UpdateElementActivations();
        m_ScrollView?.m_ScrollRect?.OnValueChanged.AddListener(m_OnValueChanged);
    }

    protected override void OnEnable() => m_DelayedRelayout = StartCoroutine(RelayoutAfterEnable());

    protected override void OnDisable()
    {
        StopCoroutine(m_DelayedRelayout);
        m_DelayedRelayout = null;
    }

    protected override void OnDestroy()
    {
        if (m_OnValueChanged != null) m_ScrollView?.m_ScrollRect?.OnValueChanged.RemoveListener(m_OnValueChanged);
    }

    IEnumerator RelayoutAfterEnable()
    {
        yield return RelayoutOnRealTime ? new WaitForSecondsRealtime(EnableRelayoutDelay) : new WaitForSeconds(EnableRelayoutDelay);
        m_DelayedRelayout = null;
        UpdateElementActivations();
    }
}
