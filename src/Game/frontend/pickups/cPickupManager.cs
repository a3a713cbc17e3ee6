using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend;

/// <summary>
/// Makes collected items fly into their counters: pools of pickups per type, the registered sources and counters,
/// and the amount of each type still in flight. Lives on a page, which wakes it. Pickups move in UI space, which
/// is screen pixels, so a point of the 3D scene is turned into its screen point first.
/// </summary>
public partial class cPickupManager : Behaviour, IAwake
{
    public enum ePickupType { NOT_SET = -1, COUNT = 0 }
    public enum ePickupDestination { NOT_SET = -1, COUNT = 0 }
    public enum ePickupSource { NOT_SET = -1, COUNT = 0 }

    public cPickupData[] m_AllPickups = [];
    public Transform? m_ParentTransform;
    [NonSerialized] public Dictionary<int, cPickupData> m_Pickups = new();
    [NonSerialized] public Dictionary<int, cPickupDestination> m_PickupDestinations = new();
    [NonSerialized] public Dictionary<int, cPickupSource> m_PickupSources = new();
    [NonSerialized] public Dictionary<int, int> m_PickupAmounts = new();
    [NonSerialized] public RectTransform? m_CanvasRectTransform;
    [NonSerialized] public float m_fPickupZPosition;

    public void OnAwake()
    {
        for (int i = 0; i < m_AllPickups.Length; i++)
        {
            var data = m_AllPickups[i];
            data.m_Instances = new List<cPickup>(Math.Max(data.m_StartingCapacity, 0));
            for (int n = 0; n < data.m_StartingCapacity; n++)
            {
                var pickup = CreatePickup(data);
                if (pickup == null) break;
                data.m_Instances.Add(pickup);
            }
            m_Pickups[data.m_PickupType] = data;
            // Every type gets its in-flight entry here: a request needs one, and nothing else would make it.
            m_PickupAmounts.TryAdd(data.m_PickupType, 0);
        }
        Main.PickupManager = this;
    }

    protected override void Start()
    {
        m_CanvasRectTransform = GetComponentInParent<Engine.UI.Canvas>()?.RectTransform;
        m_fPickupZPosition = m_ParentTransform?.Position.Z ?? 0f;
    }

    public void RegisterPickupDestination(cPickupDestination destination) =>
        m_PickupDestinations.TryAdd(destination.m_PickupDestination, destination);

    public void RegisterPickupSource(cPickupSource source) => m_PickupSources.TryAdd(source.m_PickupSource, source);

    public void AddPickupAmount(int type, int nAmount)
    {
        if (m_PickupAmounts.TryGetValue(type, out int amount)) m_PickupAmounts[type] = amount + nAmount;
    }

    public void RemovePickupAmount(int type, int nAmount)
    {
        if (m_PickupAmounts.TryGetValue(type, out int amount)) m_PickupAmounts[type] = Math.Max(0, amount - nAmount);
    }

    public int GetPickupAmount(int type) => m_PickupAmounts.TryGetValue(type, out int amount) ? amount : 0;

    public void ClearPickupAmount(int type)
    {
        if (m_PickupAmounts.ContainsKey(type)) m_PickupAmounts[type] = 0;
    }

    public void SetOverwriteSprite(int type, Engine.UI.Sprite? sprite)
    {
        if (m_Pickups.TryGetValue(type, out var data)) data.m_OverwriteSprite = sprite;
    }

    public void SpawnUIPickup(int type, int destination, int source, int nAmount, float fExtraDelay)
    {
        if (m_PickupSources.TryGetValue(source, out var from) && from.m_Transform != null)
            SpawnPickup(type, destination, from.m_Transform.Position, nAmount, false, fExtraDelay);
    }

    public void SpawnUIPickup(int type, int destination, Transform source, int nAmount, float fExtraDelay) =>
        SpawnPickup(type, destination, source.Position, nAmount, false, fExtraDelay);

    public void SpawnUIPickup(int type, int destination, Vector3 source, int nAmount, float fExtraDelay) =>
        SpawnPickup(type, destination, source, nAmount, false, fExtraDelay);

    public void SpawnWorldPickup(int type, int destination, Transform source, int nAmount, float fExtraDelay) =>
        SpawnWorldPickup(type, destination, source.Position, nAmount, fExtraDelay);

    public void SpawnWorldPickup(int type, int destination, Vector3 source, int nAmount, float fExtraDelay) =>
        SpawnPickup(type, destination, CalculateSourcePosition(source), nAmount, true, fExtraDelay);

    /// <summary>
    /// Sends up to the type's maximum of pickups that together carry exactly <paramref name="nAmount"/>: the
    /// remainder of the split goes one each to the first pickups.
    /// </summary>
    public void SpawnPickup(int type, int destination, Vector3 sourcePosition, int nAmount, bool bWorld, float fExtraDelay)
    {
        if (nAmount <= 0 || !m_Pickups.TryGetValue(type, out var data) || !m_PickupAmounts.ContainsKey(type) ||
            !m_PickupDestinations.TryGetValue(destination, out var dest))
            return;
        var destWorld = dest.Transform.Position;
        var from = new Vector3(sourcePosition.X, sourcePosition.Y, m_fPickupZPosition);
        var to = new Vector3(destWorld.X, destWorld.Y, m_fPickupZPosition);
        int n = data.SpawnCount(nAmount);
        int each = nAmount / n, extra = nAmount % n;
        for (int i = 0; i < n; i++)
        {
            var pickup = GetAvailablePickup(data);
            if (pickup == null) break;
            pickup.Spawn(from, to, fExtraDelay, data.m_ExplodeTime, data.m_WaitTime, each + (i < extra ? 1 : 0), bWorld, i == 0);
            if (data.m_OverwriteSprite != null) pickup.OverwriteImage(data.m_OverwriteSprite);
            pickup.m_PickupDestination = destination;
            fExtraDelay += data.m_DelayPerPickup;
        }
        m_PickupAmounts[type] += nAmount;
    }

    /// <summary>An arrival: the counter's feedback, the sound, the amount no longer in flight, then the listeners.</summary>
    public void PickupKilled(int destination, int type, int nAmount, bool bFirst)
    {
        if (!m_Pickups.TryGetValue(type, out var data)) return;
        m_PickupDestinations.TryGetValue(destination, out var dest);
        if (dest != null && (!data.m_EffectsOnlyOnFirst || bFirst)) dest.DoEffects(nAmount);
        if ((int)data.m_PickupSound != -1 && (bFirst || !data.m_SoundOnlyOnFirst)) Main.AudioManager?.TryPlaySound(data.m_PickupSound);
        RemovePickupAmount(type, nAmount);
        if (dest != null && dest.HasKilledListeners) dest.PickupKilled(nAmount);
    }

    /// <summary>The next idle pickup from where the last search stopped, else a new one; the index stays inside the pool.</summary>
    public cPickup? GetAvailablePickup(cPickupData data)
    {
        var pool = data.m_Instances;
        int count = pool.Count;
        int start = count > 0 ? Math.Clamp(data.m_nInstanceIndex, 0, count - 1) : 0;
        for (int k = 0; k < count; k++)
        {
            int i = (start + k) % count;
            if (pool[i].m_State != cPickup.eState.DEAD) continue;
            data.m_nInstanceIndex = (i + 1) % count;
            return pool[i];
        }
        var pickup = CreatePickup(data);
        if (pickup != null) pool.Add(pickup);
        return pickup;
    }

    /// <summary>The screen point of a point of the 3D scene, which is where it lies in UI space.</summary>
    public Vector3 CalculateSourcePosition(Vector3 world)
    {
        var camera = Main.CameraManager?.m_MainCamera ?? Engine.Camera.Main;
        if (camera == null) return world;
        var screen = camera.WorldToScreenPoint(world);
        return new Vector3(screen.X, screen.Y, 0f);
    }

    /// <summary>Drops idle pickups beyond each type's starting capacity.</summary>
    public void OnLowMemory()
    {
        for (int t = 0; t < m_AllPickups.Length; t++)
        {
            var data = m_AllPickups[t];
            var pool = data.m_Instances;
            for (int i = 0; i < pool.Count && pool.Count > data.m_StartingCapacity;)
            {
                if (pool[i].m_State != cPickup.eState.DEAD) { i++; continue; }
                DestroyImmediate(pool[i].GameObject);
                pool.RemoveAt(i);
            }
            if (data.m_nInstanceIndex >= pool.Count) data.m_nInstanceIndex = 0;
        }
    }

    cPickup? CreatePickup(cPickupData data)
    {
        if (data.m_PickupPrefab == null) return null;
        var go = Instantiate(data.m_PickupPrefab, m_ParentTransform ?? Transform, false);
        go.Transform.LocalPosition = Vector3.Zero;
        var pickup = go.GetComponent<cPickup>();
        if (pickup == null) return null;
        pickup.Init(data);
        pickup.m_PickupType = data.m_PickupType;
        return pickup;
    }
}
