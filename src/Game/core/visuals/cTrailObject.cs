using Quarrow.Engine;

namespace Quarrow.Game.Core.Visuals;

/// <summary>
/// Clears its trails whenever it is enabled and gives them back their lengths a frame later, so an object moved
/// while it was off reappears without a streak from where it was.
/// </summary>
public sealed class cTrailObject : Behaviour, IUpdate
{
    [NonSerialized] public List<TrailRenderer> m_Trails = new();
    [NonSerialized] public List<float> m_fTrailTimes = new();
    [NonSerialized] public bool m_bJustActivated;
    [NonSerialized] public bool m_bActive = true;
    [NonSerialized] int m_nActivatedFrame = -1;

    protected override void Awake()
    {
        GameObject.GetComponentsInChildren(m_Trails, true);
        for (int i = 0; i < m_Trails.Count; i++) m_fTrailTimes.Add(m_Trails[i].Time);
    }

    protected override void OnEnable()
    {
        // A negative length keeps every new point from staying; the points from before go at once.
        for (int i = 0; i < m_Trails.Count; i++)
        {
            m_Trails[i].Time = -1f;
            m_Trails[i].Clear();
        }
        m_bJustActivated = true;
        m_nActivatedFrame = Time.FrameCount;
    }

    public void Update()
    {
        // Enabled during this frame's work: the trails must sit out one recorded frame first.
        if (!m_bJustActivated || Time.FrameCount == m_nActivatedFrame) return;
        for (int i = 0; i < m_Trails.Count; i++) m_Trails[i].Time = m_fTrailTimes[i];
        m_bJustActivated = false;
    }

    /// <summary>Shows or hides every trail.</summary>
    public void SetActive(bool bActive)
    {
        for (int i = 0; i < m_Trails.Count; i++) m_Trails[i].Enabled = bActive;
    }
}
