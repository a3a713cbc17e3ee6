using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Audio;

namespace Quarrow.Game.Frontend;

/// <summary>One pickup type's pool and look: counts, burst, pause and flight, each with its easing and scale.</summary>
[Serializable]
public sealed class cPickupData
{
    [NonSerialized] public List<cPickup> m_Instances = new();
    public Sprite? m_OverwriteSprite;
    [NonSerialized] public int m_nInstanceIndex;
    public int m_PickupType = -1;
    public cAudioManager.eSound m_PickupSound = (cAudioManager.eSound)(-1);
    public GameObject? m_PickupPrefab;
    public int m_StartingCapacity;
    public int m_MaxSpawn = 1;
    public bool m_EffectsOnlyOnFirst;
    public bool m_SoundOnlyOnFirst;
    public float m_DelayPerPickup;
    public float m_StartScale = 1f;
    public AnimationCurve m_ExplodeMovementCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve m_ExplodeScaleCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float m_ExplodeRadius;
    public float m_ExplodeScale = 1f;
    public float m_ExplodeTime;
    public float m_WaitTime;
    public AnimationCurve m_FlightMovementCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve m_FlightScaleCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float m_FlightScale = 1f;
    public float m_FlightTime;

    /// <summary>How many pickups one request of <paramref name="nAmount"/> makes: at most the maximum, and never fewer than one.</summary>
    public int SpawnCount(int nAmount) => Math.Min(Math.Max(m_MaxSpawn, 1), nAmount);
}
