using Quarrow.Engine;

namespace Quarrow.Game.Core.Visuals;

/// <summary>Each time it is enabled, switches the listed objects on and then the other listed objects off.</summary>
public sealed class cOnEnable : Behaviour
{
    public List<GameObject> m_EnableObjects = new();
    public List<GameObject> m_DisableObjects = new();

    protected override void OnEnable()
    {
        for (int i = 0; i < m_EnableObjects.Count; i++) m_EnableObjects[i]?.SetActive(true);
        for (int i = 0; i < m_DisableObjects.Count; i++) m_DisableObjects[i]?.SetActive(false);
    }
}
