using Quarrow.Engine;

namespace Quarrow.Game.Core.Visuals;

/// <summary>
/// Drives a float on shared materials (every object using one sees it), each with its own clock and an optional
/// pause at the top, and optionally a global shader value with a clock of its own.
/// </summary>
public sealed class cSharedMaterialTimeProperty : Behaviour, IUpdate
{
    /// <summary>One animated shared material.</summary>
    [Serializable]
    public sealed class cMaterialSetup
    {
        public string m_Name = "Material name";
        public string m_PropertyName = "_MaterialTime";
        public float m_TimeMax = 1f;
        public float m_CurrentTime;
        public float m_TimeMultiplier = 1f;
        public float m_TimeInterval;
        [NonSerialized] public int m_PropertyNameID;
        public Material? m_SharedMaterial;
        [NonSerialized] public bool m_bUsingInterval;
        [NonSerialized] public float m_fCurrentInterval;

        /// <summary>One frame of the clock: rise, and with an interval hold at the top for the pause, then restart.</summary>
        public void Advance(float dt)
        {
            if (!m_bUsingInterval)
            {
                m_CurrentTime = cMaterialClock.Wrap(m_CurrentTime + dt * m_TimeMultiplier, m_TimeMax);
                return;
            }
            if (m_fCurrentInterval > 0f)
            {
                m_fCurrentInterval -= dt;
                if (m_fCurrentInterval < 0f) m_CurrentTime = m_fCurrentInterval = 0f;
                return;
            }
            if (m_CurrentTime < m_TimeMax) m_CurrentTime += dt * m_TimeMultiplier;
            if (m_CurrentTime >= m_TimeMax)
            {
                m_CurrentTime = m_TimeMax;
                m_fCurrentInterval = m_TimeInterval;
            }
        }
    }

    public bool m_UseGlobalValue;
    public string m_GlobalPropertyName = "_MaterialTime";
    public float m_GlobalTimeMultiplier = 1f;
    public float m_GlobalMaxTime = 1f;
    [NonSerialized] public int m_nGlobalMaterialTimeID;
    public float m_fGlobalCurrentTime;
    public List<cMaterialSetup> m_SharedMaterials = new();
    [NonSerialized] public int m_nMaterialsCount;
    [NonSerialized] public cMaterialSetup? m_SetupReference;

    protected override void Start()
    {
        m_nGlobalMaterialTimeID = Shader.PropertyToID(m_GlobalPropertyName);
        m_nMaterialsCount = m_SharedMaterials.Count;
        for (int i = 0; i < m_nMaterialsCount; i++)
        {
            var setup = m_SharedMaterials[i];
            setup.m_PropertyNameID = Shader.PropertyToID(setup.m_PropertyName);
            setup.m_bUsingInterval = setup.m_TimeInterval > 0f;
        }
    }

    public void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < m_nMaterialsCount; i++)
        {
            var setup = m_SetupReference = m_SharedMaterials[i];
            setup.Advance(dt);
            setup.m_SharedMaterial?.SetFloat(setup.m_PropertyNameID, setup.m_CurrentTime);
        }
        if (!m_UseGlobalValue) return;
        m_fGlobalCurrentTime = cMaterialClock.Wrap(m_fGlobalCurrentTime + dt * m_GlobalTimeMultiplier, m_GlobalMaxTime);
        Shader.SetGlobalFloat(m_nGlobalMaterialTimeID, m_fGlobalCurrentTime);
    }
}
