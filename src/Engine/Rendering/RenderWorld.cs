namespace Quarrow.Engine;

/// <summary>
/// An unordered set of components with O(1) add and remove; each member keeps its own slot.
/// Members are visited with a plain for loop (no enumerator).
/// </summary>
public sealed class SlotList<T> where T : class, ISlotted
{
    T[] m_items = new T[64];
    public int Count { get; private set; }
    public T this[int i] => m_items[i];

    public void Add(T item)
    {
        if (item.Slot >= 0) return;
        if (Count == m_items.Length) Array.Resize(ref m_items, Count * 2);
        m_items[Count] = item;
        item.Slot = Count++;
    }

    public void Remove(T item)
    {
        int slot = item.Slot;
        if (slot < 0 || slot >= Count || m_items[slot] != item) return;
        var last = m_items[--Count];
        m_items[slot] = last;
        last.Slot = slot;
        m_items[Count] = null!;
        item.Slot = -1;
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++) m_items[i].Slot = -1;
        Array.Clear(m_items, 0, Count);
        Count = 0;
    }
}

public interface ISlotted { int Slot { get; set; } }

/// <summary>
/// Everything that draws, registered while enabled and active: renderers, particle systems, cameras, lights.
/// The first registration under a runtime adds the simulation system (particles, trails) to it.
/// </summary>
public static class RenderWorld
{
    public static SlotList<Renderer> Renderers { get; } = new();
    public static SlotList<ParticleSystem> ParticleSystems { get; } = new();
    public static SlotList<Camera> Cameras { get; } = new();
    public static SlotList<Light> Lights { get; } = new();
    internal static readonly List<TrailRenderer> Trails = new();

    static EngineRuntime? s_attached;
    static readonly RenderSimulation s_simulation = new();

    internal static void Attach()
    {
        var rt = EngineRuntime.Current;
        if (rt == null || rt == s_attached) return;
        s_attached = rt;
        rt.AddSystem(s_simulation);
    }

    internal static void Reset()
    {
        Renderers.Clear();
        ParticleSystems.Clear();
        Cameras.Clear();
        Lights.Clear();
        Trails.Clear();
        s_attached = null;
        Camera.ResetMain();
        RenderSettings.Reset();
        Shader.ResetGlobals();
        ScreenCapture.Reset();
    }

    /// <summary>Steps particle systems on scaled (or their own unscaled) time and records trail points.</summary>
    sealed class RenderSimulation : IPostLateUpdateSystem
    {
        public void PostLateUpdate()
        {
            var systems = ParticleSystems;
            for (int i = 0; i < systems.Count; i++)
            {
                var ps = systems[i];
                ps.Step(ps.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
            }
            var trails = Trails;
            for (int i = 0; i < trails.Count; i++) trails[i].Record(Time.GameTime);
        }
    }
}

/// <summary>Scene-wide lighting: ambient colour (the directional light comes from the first enabled <see cref="Light"/>).</summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbient = new(0.35f, 0.35f, 0.4f, 1f);
    public static Color AmbientLight { get; set; } = DefaultAmbient;

    internal static void Reset() => AmbientLight = DefaultAmbient;
}
