namespace Quarrow.Engine;

/// <summary>
/// The frame loop. One frame: frame-start systems, pending Starts, fixed steps (each: FixedUpdate, physics and
/// trigger-enter contacts, fixed waits), pre-update systems, Update, routines, LateUpdate, post-late-update systems,
/// drawing, end-of-frame routines, deferred destroys, scene loads. Structural changes queue and apply at the end.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    /// <summary>The runtime of the current context (see <see cref="EngineContext.Current"/>).</summary>
    public static EngineRuntime? Current => EngineContext.Current.Runtime;

    /// <summary>The state this runtime's static API reads: its own, so runtimes side by side never share it.</summary>
    public EngineContext Context { get; }

    readonly CallbackList<IUpdate> m_update = new();
    readonly CallbackList<IFixedUpdate> m_fixed = new();
    readonly CallbackList<ILateUpdate> m_late = new();
    readonly List<Component> m_pendingStart = new(256);
    readonly List<GameObject> m_pendingWake = new(256);
    readonly List<EngineObject> m_destroyQueue = new(64);
    readonly List<IFrameStartSystem> m_frameStart = new();
    readonly List<IPreUpdateSystem> m_preUpdate = new();
    readonly List<IPostLateUpdateSystem> m_postLate = new();
    int m_deferDepth;
    double m_lastNow, m_startNow, m_accumulator, m_gameTime, m_fixedTime, m_unscaledTime;
    bool m_disposed;

    public IClock Clock { get; }
    /// <summary>The settings this runtime was started with.</summary>
    public EngineRuntimeOptions StartOptions { get; }
    /// <summary>The seed the game's random sequence started from: the start option's, or one from the clock.</summary>
    public int Seed { get; private set; }
    public IRenderer Renderer { get; set; }
    /// <summary>Where touches and keys come from each frame; none means no input at all.</summary>
    public IInputSource? InputSource { get; set; }
    public SceneManager Scenes { get; }
    public CoroutineScheduler Coroutines { get; } = new();
    public PhysicsWorld Physics { get; } = new();
    public TemplateRegistry Templates { get; } = new();
    /// <summary>
    /// Does this runtime's disk work off the main thread. The deferred writes of a frame are committed at its end;
    /// quit and dispose wait until everything asked for is on disk.
    /// </summary>
    public FileWriter Writer { get; }

    /// <summary>The most fixed steps one frame may take; time beyond it is dropped (the catch-up cap).</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;
    public bool IsPaused { get; private set; }
    public bool HasFocus { get; private set; } = true;
    public bool QuitCalled { get; private set; }

    /// <summary>Fixed steps taken in the last frame.</summary>
    public int LastFixedSteps { get; private set; }

    /// <summary>
    /// Starts from a clean engine: every static facade is reset, then <paramref name="options"/> are applied, so
    /// start-up settings can only be given here and no reset can undo them.
    /// </summary>
    public EngineRuntime(IClock clock, IRenderer? renderer = null, EngineRuntimeOptions? options = null)
    {
        if (Current != null) throw new InvalidOperationException("An engine runtime is already running; dispose it first.");
        Context = EngineContext.EnterNew();
        Context.Runtime = this;
        using var bound = Context.Bind();
        options?.Apply();
        StartOptions = options ?? new EngineRuntimeOptions();
        Reseed(StartOptions.Seed ?? Environment.TickCount);
        Clock = clock;
        Renderer = renderer ?? NullRenderer.Instance;
        Writer = new FileWriter(StartOptions.Files ?? DiskFiles.Instance);
        Scenes = new SceneManager(this);
        m_update.SlotMoved = (c, s) => c.m_updateSlot = s;
        m_fixed.SlotMoved = (c, s) => c.m_fixedSlot = s;
        m_late.SlotMoved = (c, s) => c.m_lateSlot = s;
        m_startNow = m_lastNow = clock.Now;
    }

    /// <summary>
    /// Starts the game's random sequence from <paramref name="seed"/>. The runtime does it once as it starts; a
    /// game booted with its own seed does it again before anything has drawn.
    /// </summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        GameRandom.InitState(seed);
    }

    public void AddSystem(object system)
    {
        if (system is IFrameStartSystem a) m_frameStart.Add(a);
        if (system is IPreUpdateSystem b) m_preUpdate.Add(b);
        if (system is IPostLateUpdateSystem c) m_postLate.Add(c);
    }

    public void RemoveSystem(object system)
    {
        if (system is IFrameStartSystem a) m_frameStart.Remove(a);
        if (system is IPreUpdateSystem b) m_preUpdate.Remove(b);
        if (system is IPostLateUpdateSystem c) m_postLate.Remove(c);
    }

    public void Frame()
    {
        if (m_disposed) throw new ObjectDisposedException(nameof(EngineRuntime));
        using var bound = Context.Bind();
        double now = Clock.Now;
        double raw = Math.Max(0, now - m_lastNow);
        m_lastNow = now;
        m_unscaledTime += raw;
        float capped = (float)Math.Min(raw, Time.MaximumDeltaTime);
        float scaled = capped * Time.TimeScale;

        Time.FrameCount++;
        Time.UnscaledDeltaTime = capped;
        Time.UnscaledTime = (float)m_unscaledTime;
        Time.RealtimeSinceStartup = (float)(now - m_startNow);

        if (InputSource != null)
        {
            try { Input.Update(InputSource, capped); }
            catch (Exception e) { Log.Exception(e, "input"); }
        }
        NativeMessages.Drain();
        for (int i = 0; i < m_frameStart.Count; i++) Guard(m_frameStart[i]);
        RunPendingStarts();
        FixedSteps(scaled);

        m_gameTime += scaled;
        Time.GameTime = (float)m_gameTime;
        Time.DeltaTime = scaled;

        RunPendingStarts();
        for (int i = 0; i < m_preUpdate.Count; i++) Guard(m_preUpdate[i]);
        VisitUpdate();
        Coroutines.Tick(false, false);
        VisitLate();
        for (int i = 0; i < m_postLate.Count; i++) Guard(m_postLate[i]);

        try { Renderer.Render(this); }
        catch (Exception e) { Log.Exception(e, "render"); }

        Coroutines.Tick(true, false);
        // Before destroys and scene changes, so what asked for a save is still there to take its snapshot.
        Writer.CommitDeferred();
        ApplyDestroys();
        Scenes.Advance();
    }

    void FixedSteps(float scaled)
    {
        m_accumulator += scaled;
        int steps = 0;
        double step = Time.FixedDeltaTime;
        while (m_accumulator + 1e-9 >= step)
        {
            if (steps == MaxFixedStepsPerFrame) { m_accumulator = 0; break; }
            m_accumulator -= step;
            Time.InFixedTimeStep = true;
            Time.DeltaTime = (float)step;
            Time.FixedTime = (float)m_fixedTime;
            Time.GameTime = (float)m_fixedTime;
            VisitFixed();
            Physics.Step();
            Coroutines.Tick(false, true);
            m_fixedTime += step;
            Time.InFixedTimeStep = false;
            steps++;
            RunPendingStarts();
            step = Time.FixedDeltaTime; // a component may change the step inside a step
        }
        Time.InFixedTimeStep = false;
        LastFixedSteps = steps;
    }

    void VisitFixed()
    {
        var list = m_fixed;
        list.BeginVisit();
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c == null) continue;
            try { c.FixedUpdate(); }
            catch (Exception e) { Log.Exception(e, c.GetType().Name + ".FixedUpdate"); }
        }
        list.EndVisit();
    }

    void VisitUpdate()
    {
        var list = m_update;
        list.BeginVisit();
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c == null) continue;
            try { c.Update(); }
            catch (Exception e) { Log.Exception(e, c.GetType().Name + ".Update"); }
        }
        list.EndVisit();
    }

    void VisitLate()
    {
        var list = m_late;
        list.BeginVisit();
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c == null) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Log.Exception(e, c.GetType().Name + ".LateUpdate"); }
        }
        list.EndVisit();
    }

    static void Guard(IFrameStartSystem s) { try { s.FrameStart(); } catch (Exception e) { Log.Exception(e, s.GetType().Name); } }
    static void Guard(IPreUpdateSystem s) { try { s.PreUpdate(); } catch (Exception e) { Log.Exception(e, s.GetType().Name); } }
    static void Guard(IPostLateUpdateSystem s) { try { s.PostLateUpdate(); } catch (Exception e) { Log.Exception(e, s.GetType().Name); } }

    /// <summary>Starts every queued component that is still enabled and active, in queue order.</summary>
    public void RunPendingStarts()
    {
        if (m_pendingStart.Count == 0) return;
        for (int i = 0; i < m_pendingStart.Count; i++)
        {
            var c = m_pendingStart[i];
            c.m_startQueued = false;
            if (c.m_started || c.IsDestroyed || !c.m_enabledAndActive) continue;
            c.m_started = true;
            Callbacks.Invoke(c, Callbacks.Kind.Start);
            if (c.m_enabledAndActive) Register(c);
        }
        m_pendingStart.Clear();
    }

    internal void QueueStart(Component c)
    {
        if (c.m_startQueued) return;
        c.m_startQueued = true;
        m_pendingStart.Add(c);
    }

    internal void Register(Component c)
    {
        if (c is IUpdate u && c.m_updateSlot < 0) c.m_updateSlot = m_update.Add(u, c);
        if (c is IFixedUpdate f && c.m_fixedSlot < 0) c.m_fixedSlot = m_fixed.Add(f, c);
        if (c is ILateUpdate l && c.m_lateSlot < 0) c.m_lateSlot = m_late.Add(l, c);
    }

    internal void Unregister(Component c)
    {
        if (c.m_updateSlot >= 0) { m_update.Remove(c.m_updateSlot, c); c.m_updateSlot = -1; }
        if (c.m_fixedSlot >= 0) { m_fixed.Remove(c.m_fixedSlot, c); c.m_fixedSlot = -1; }
        if (c.m_lateSlot >= 0) { m_late.Remove(c.m_lateSlot, c); c.m_lateSlot = -1; }
    }

    internal void OnComponentEnabled(Component c) { if (c is Collider col) Physics.Add(col); }
    internal void OnComponentDisabled(Component c) { if (c is Collider col) Physics.Remove(col); }

    internal bool IsDeferringAwake => m_deferDepth > 0;
    internal void BeginDeferAwake() => m_deferDepth++;

    internal void EndDeferAwake()
    {
        if (--m_deferDepth > 0) return;
        for (int i = 0; i < m_pendingWake.Count; i++)
        {
            var go = m_pendingWake[i];
            go.m_pendingWake = false;
            go.WakeComponents();
        }
        m_pendingWake.Clear();
    }

    internal void QueueWake(GameObject go)
    {
        if (go.m_pendingWake) return;
        go.m_pendingWake = true;
        m_pendingWake.Add(go);
    }

    internal void OnObjectCreated(GameObject go)
    {
        if (m_deferDepth > 0) QueueWake(go);
    }

    internal void QueueDestroy(EngineObject obj) => m_destroyQueue.Add(obj);

    void ApplyDestroys()
    {
        for (int i = 0; i < m_destroyQueue.Count; i++)
        {
            var obj = m_destroyQueue[i];
            try { EngineObject.DestroyImmediate(obj); }
            catch (Exception e) { Log.Exception(e, "destroy " + obj.Name); }
        }
        m_destroyQueue.Clear();
    }

    public void SetPaused(bool paused)
    {
        using var bound = Context.Bind();
        if (IsPaused == paused) return;
        IsPaused = paused;
        Broadcast(paused ? Callbacks.Kind.Pause : Callbacks.Kind.Resume, activeOnly: true);
    }

    public void SetFocused(bool focused)
    {
        using var bound = Context.Bind();
        if (HasFocus == focused) return;
        HasFocus = focused;
        Broadcast(focused ? Callbacks.Kind.Focus : Callbacks.Kind.Unfocus, activeOnly: true);
    }

    /// <summary>Tells every awoken component, enabled or not, that the application quits.</summary>
    public void Quit()
    {
        using var bound = Context.Bind();
        if (QuitCalled) return;
        QuitCalled = true;
        Broadcast(Callbacks.Kind.Quit, activeOnly: false);
        // The player's last save is on disk before the process may end.
        Writer.Flush();
    }

    void Broadcast(Callbacks.Kind kind, bool activeOnly)
    {
        var targets = new List<Component>();
        for (int s = 0; s < Scenes.LoadedCount; s++) Collect(Scenes.GetLoaded(s), targets, activeOnly);
        Collect(Scenes.Persistent, targets, activeOnly);
        for (int i = 0; i < targets.Count; i++)
            if (!targets[i].IsDestroyed) Callbacks.Invoke(targets[i], kind);
    }

    static void Collect(Scene scene, List<Component> into, bool activeOnly)
    {
        for (int r = 0; r < scene.RootCount; r++) CollectTree(scene.GetRoot(r), into, activeOnly);
    }

    static void CollectTree(GameObject go, List<Component> into, bool activeOnly)
    {
        if (activeOnly && !go.ActiveInHierarchy) return;
        for (int i = 1; i < go.ComponentCount; i++)
        {
            var c = go.ComponentAt(i);
            if (c.IsAwake) into.Add(c);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectTree(t.GetChild(i).GameObject, into, activeOnly);
    }

    public void Dispose()
    {
        if (m_disposed) return;
        using var bound = Context.Bind();
        Writer.Flush();
        try { Scenes.UnloadEverything(); }
        catch (Exception e) { Log.Exception(e, "runtime shutdown"); }
        Coroutines.Clear();
        m_update.Clear(); m_fixed.Clear(); m_late.Clear();
        m_pendingStart.Clear(); m_pendingWake.Clear(); m_destroyQueue.Clear();
        Writer.Dispose();
        m_disposed = true;
        if (Context.Runtime == this) Context.Runtime = null;
        // The flow that ran this runtime starts again from a clean state, as a new runtime would.
        Context.Clear();
    }
}
