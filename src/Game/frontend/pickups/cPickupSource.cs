/*
 * Registers its transform under an id, so that SpawnUIPickup can look up a start position by
 * number.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend;

/// <summary>A named point pickups can start from.</summary>
public sealed class cPickupSource : Behaviour
{
    [NonSerialized] public Transform? m_Transform;
    public int m_PickupSource = -1;

    protected override void Awake()
    {
        m_Transform = Transform;
        Main.PickupManager?.RegisterPickupSource(this);
    }

    /// <summary>
    /// Covers a manager missing during Awake; a repeat under the same id is ignored.
    /// </summary>
    protected override void Start() => Main.PickupManager?.RegisterPickupSource(this);
}
