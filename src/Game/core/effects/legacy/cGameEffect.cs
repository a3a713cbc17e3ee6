using Quarrow.Engine;

namespace Quarrow.Game.Core.Effects.Legacy;

/// <summary>One entry of the older spawner: a template, how many copies to make ahead, and whether it keeps its own height.</summary>
[Serializable]
public sealed class cGameEffect
{
    public GameObject? m_Effect;
    public int m_Copies;
    public bool m_RetainHeight;
    [NonSerialized] public float m_fOriginalHeight;

    public float GetOriginalHeight() => m_fOriginalHeight;
}
