using Quarrow.Engine;

namespace Quarrow.Game.Core.Visuals;

/// <summary>Runs its particle systems on real time while the game runs at any speed, and holds them while it is paused.</summary>
public sealed class cUnscaledTimeParticleSystem : Behaviour, IUpdate
{
    [NonSerialized] public List<ParticleSystem> m_ParticleSystems = new();

    protected override void Awake() => GameObject.GetComponentsInChildren(m_ParticleSystems, true);

    public void Update()
    {
        if (m_ParticleSystems.Count == 0 || Time.TimeScale <= 0f) return;
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < m_ParticleSystems.Count; i++) m_ParticleSystems[i].Simulate(dt, true, false);
    }
}
