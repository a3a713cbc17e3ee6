using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Ball;

/// <summary>
/// The ball as the run sees it. It registers in the run manager when it wakes; its movement, contacts, trails and
/// effects come with the ball itself. Until then it counts what it was asked to do.
/// </summary>
public partial class cPlayerController : Behaviour
{
    public bool m_bGravityDown = true;
    public int m_nFlipRequests;
    public bool m_bTrailEnabled;
    public bool m_bDead;

    protected override void Awake()
    {
        var run = Main.QuarrowGameManager;
        if (run != null)
        {
            run.m_PlayerController = this;
            run.m_PlayerTransform = Transform;
        }
    }

    public void InverseGravity(bool forceInverse) => m_nFlipRequests++;

    public void ResetPlayer(bool bContinue)
    {
        m_bGravityDown = true;
        m_bDead = false;
        m_bTrailEnabled = false;
    }

    public void Death()
    {
        m_bDead = true;
        m_bTrailEnabled = false;
    }

    public void EnableTrail(bool bEnable) => m_bTrailEnabled = bEnable;

    public void EnableTrailSpeedboost(bool bEnable) { }

    public void SetBoost(bool bBoost) { }
}

/// <summary>The cannon ball inside a cannon piece; it rolls once its cannon fires.</summary>
public partial class cBallHazard : Behaviour
{
    public bool m_bFired;
    public bool m_bDestroyed;
    public bool m_bGravityDown = true;

    /// <summary>Readies the ball when its piece is laid on the tower.</summary>
    public void Init() => m_bFired = false;

    /// <summary>Back to the template's state when its piece returns to its pool.</summary>
    public void Despawn()
    {
        m_bFired = false;
        m_bDestroyed = false;
    }

    public void InverseGravity() { }

    public void PlayDestroyEffect() => m_bDestroyed = true;
}
