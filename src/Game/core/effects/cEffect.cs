using Quarrow.Engine;

namespace Quarrow.Game.Core.Effects;

/// <summary>
/// A pooled particle effect: plays, recolours or re-shapes the particle systems on its object and its active
/// children, found once when the copy is made. It does no work of its own per frame.
/// </summary>
public partial class cEffect : Behaviour
{
    public eEffectsType m_Type;

    [NonSerialized] List<ParticleSystem>? m_ParticleSystems;
    [NonSerialized] int m_nParticleSystemLength;

    public int ParticleSystemCount => Systems().Count;

    protected override void Awake()
    {
        var systems = Systems();
        // Each system makes its particle store on its first emission: make it now, not in the middle of a run.
        for (int i = 0; i < m_nParticleSystemLength; i++)
        {
            systems[i].Emit(1);
            systems[i].Clear(false);
        }
        Enabled = false;
    }

    List<ParticleSystem> Systems()
    {
        if (m_ParticleSystems != null) return m_ParticleSystems;
        m_ParticleSystems = new List<ParticleSystem>(4);
        GameObject.GetComponentsInChildren(m_ParticleSystems);
        m_nParticleSystemLength = m_ParticleSystems.Count;
        return m_ParticleSystems;
    }

    public void Play()
    {
        var systems = Systems();
        for (int i = 0; i < m_nParticleSystemLength; i++) systems[i].Play(false);
    }

    /// <summary>Emits from the mesh's surface (a dissolving hazard).</summary>
    public void Play(Mesh? mesh)
    {
        var systems = Systems();
        for (int i = 0; i < m_nParticleSystemLength; i++)
        {
            if (mesh != null)
            {
                systems[i].Shape = ParticleShape.Mesh;
                systems[i].ShapeMesh = mesh;
            }
            systems[i].Play(false);
        }
    }

    /// <summary>Starts every particle between the two colours (the dissolving ball takes its theme's colours).</summary>
    public void Play(Color startColor0, Color startColor1)
    {
        var systems = Systems();
        for (int i = 0; i < m_nParticleSystemLength; i++)
        {
            systems[i].StartColor = new ColorRange(startColor0, startColor1);
            systems[i].Play(false);
        }
    }

    public void Stop()
    {
        var systems = Systems();
        for (int i = 0; i < m_nParticleSystemLength; i++) systems[i].Stop(false, ParticleStopBehavior.StopEmittingAndClear);
    }

    public new bool IsAlive()
    {
        var systems = Systems();
        for (int i = 0; i < m_nParticleSystemLength; i++) if (systems[i].ParticleCount > 0) return true;
        return false;
    }
}
