using Quarrow.Engine;

namespace Quarrow.Game.Frontend.NodeMap;

/// <summary>A node of the scrolling map: its type and its lock state. Placed on a holder by the pooler.</summary>
public class cScrollNodeBase : Behaviour
{
    public enum eType { LEVEL = 0, GATE = 1, UNLOCKABLE = 2 }

    public enum eState { LOCKED = 0, UNLOCKING = 1, UNLOCKED = 2 }

    public eType m_Type { get; set; }
    public eState m_State { get; set; }

    public virtual void SetState(eState newState)
    {
        if (m_State != newState) m_State = newState;
    }

    public virtual void Setup(int generalIndex, int typeIndex) { }
}
