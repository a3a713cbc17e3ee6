using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Game.Frontend;

/// <summary>A decoration of a store card that eases its image in or out with the card's state.</summary>
public sealed class cStoreItemCardItem : Behaviour, IUpdate
{
    public const float SmoothTime = 0.1f;
    const float Settled = 0.002f;

    public Image? m_Image;
    public ParticleSystem? m_ParticleSystem;
    public float m_fOnAlpha = 1f;
    public float m_fTargetAlpha = 1f;
    public float m_fAlphaVelocity;
    public bool m_bUpdate;
    [NonSerialized] bool m_bFound;

    protected override void Awake() => Find();

    // Cards are refreshed before their items first wake, so the first activation finds the parts too.
    void Find()
    {
        if (m_bFound) return;
        m_bFound = true;
        m_Image = GetComponent<Image>();
        m_ParticleSystem = GetComponent<ParticleSystem>();
        if (m_Image != null) m_fOnAlpha = m_fTargetAlpha = m_Image.Alpha;
    }

    public void Activate(bool active)
    {
        Find();
        GameObject.SetActive(true);
        m_fTargetAlpha = active ? m_fOnAlpha : 0f;
        m_bUpdate = true;
        if (m_ParticleSystem != null) m_ParticleSystem.EmissionEnabled = active;
    }

    public void Update()
    {
        if (!m_bUpdate || m_Image == null) return;
        float a = Mathf.SmoothDamp(m_Image.Alpha, m_fTargetAlpha, ref m_fAlphaVelocity, SmoothTime, float.PositiveInfinity, Time.DeltaTime);
        if (MathF.Abs(a - m_fTargetAlpha) < Settled)
        {
            a = m_fTargetAlpha;
            m_bUpdate = false;
            m_fAlphaVelocity = 0f;
        }
        m_Image.Alpha = a;
        if (!m_bUpdate && m_fTargetAlpha == 0f) GameObject.SetActive(false);
    }
}
