namespace Quarrow.Engine;

/// <summary>
/// Everything the static API reads and writes (time, input, screen, preferences, the game's registry, ...): one per
/// runtime, so runtimes side by side (tests on several cores) never see each other's state. A context is current
/// for the flow that entered it, and for the thread stepping its runtime's frame.
/// </summary>
public sealed class EngineContext
{
    static readonly AsyncLocal<EngineContext?> s_flow = new();
    // A thread inside a runtime's frame reads its context from here: cheaper than the flow on hot paths.
    [ThreadStatic] static EngineContext? t_bound;

    readonly object m_grow = new();
    object?[] m_slots = new object?[SlotIds.Capacity];

    /// <summary>The runtime that owns this context while it runs.</summary>
    public EngineRuntime? Runtime { get; internal set; }

    /// <summary>
    /// The current context: the one bound to this thread's frame, else the flow's, else a new one entered for the
    /// flow (code that never starts a runtime still gets state of its own).
    /// </summary>
    public static EngineContext Current
    {
        get
        {
            var c = t_bound ?? s_flow.Value;
            if (c != null) return c;
            c = new EngineContext();
            s_flow.Value = c;
            return c;
        }
    }

    /// <summary>This context's instance of <typeparamref name="T"/>, made on first use.</summary>
    public static T Local<T>() where T : class, new() => Current.Get<T>();

    /// <summary>Makes this context current for the calling flow: the test or thread that called, and what it starts.</summary>
    public void Enter() => s_flow.Value = this;

    /// <summary>Starts a new, empty context for the calling flow.</summary>
    public static EngineContext EnterNew()
    {
        var c = new EngineContext();
        c.Enter();
        return c;
    }

    public T Get<T>() where T : class, new()
    {
        int id = SlotIds.Of<T>.Id;
        var slots = m_slots;
        if (id < slots.Length && slots[id] is T found) return found;
        return Make<T>(id);
    }

    /// <summary>Puts the current context's <typeparamref name="T"/> back to its first state (a facade's own Reset).</summary>
    internal static T Renew<T>() where T : class, new() => Current.Put(new T());

    T Put<T>(T value) where T : class
    {
        int id = SlotIds.Of<T>.Id;
        lock (m_grow)
        {
            if (id >= m_slots.Length) Array.Resize(ref m_slots, Math.Max(id + 1, m_slots.Length * 2));
            m_slots[id] = value;
            return value;
        }
    }

    T Make<T>(int id) where T : class, new()
    {
        lock (m_grow)
        {
            if (id >= m_slots.Length) Array.Resize(ref m_slots, Math.Max(id + 1, m_slots.Length * 2));
            if (m_slots[id] is T found) return found;
            var made = new T();
            m_slots[id] = made;
            return made;
        }
    }

    /// <summary>Drops every piece of state: each is made again, at its first state, when next read.</summary>
    public void Clear()
    {
        lock (m_grow) m_slots = new object?[m_slots.Length];
    }

    /// <summary>Binds this context to the calling thread until the returned scope ends (a frame, a dispose).</summary>
    internal Scope Bind()
    {
        var previous = t_bound;
        t_bound = this;
        return new Scope(previous);
    }

    internal readonly struct Scope(EngineContext? previous) : IDisposable
    {
        public void Dispose() => t_bound = previous;
    }

    static class SlotIds
    {
        internal const int Capacity = 256;
        static int s_next = -1;

        internal static class Of<T>
        {
            internal static readonly int Id = Interlocked.Increment(ref s_next);
        }
    }
}
