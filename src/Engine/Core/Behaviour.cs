namespace Quarrow.Engine;

/// <summary>A component that can be enabled and disabled.</summary>
public abstract class Behaviour : Component
{
    bool m_enabled = true;

    public override bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            SyncEnabled();
        }
    }
}
