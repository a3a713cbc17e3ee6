namespace Quarrow.Engine;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>.
///
/// The lifecycle, in the one place it is written down:
///  1. Awake      once, when the object is live and active in the hierarchy for the first time: at scene build
///                (in the scene's listed order), at Instantiate or AddComponent on an active object, or at the
///                first activation of an object created inactive. Awake runs even if the component is disabled.
///  2. OnEnable   right after Awake when enabled, and again on every change to enabled-and-active.
///  3. Start      once, before the first fixed step / frame the component takes part in, after every Awake
///                queued with it. Only enabled components start; a disabled one starts when first enabled.
///  4. per frame  FixedUpdate steps (trigger-enter contacts after each step), Update, LateUpdate, end of frame.
///                Only components implementing <see cref="IFixedUpdate"/>, <see cref="IUpdate"/> or
///                <see cref="ILateUpdate"/> are visited, from per-callback arrays, after they have started.
///  5. OnDisable  on every change away from enabled-and-active, and before OnDestroy.
///  6. OnDestroy  once, at the end of the frame in which Destroy was called (only for awoken components).
///  OnApplicationPause(bool) / OnApplicationFocus(bool) go to awoken components on active objects;
///  OnApplicationQuit goes to every awoken component, enabled or not.
/// An exception thrown by a callback is logged and never stops the other components or the frame.
/// </summary>
public abstract class Component : EngineObject
{
    internal enum State : byte { Created, Awoken, Destroyed }

    GameObject? m_gameObject;
    internal State m_state;
    internal bool m_started;
    internal bool m_enabledAndActive;   // last state reported through OnEnable/OnDisable
    internal bool m_startQueued;
    internal int m_updateSlot = -1, m_fixedSlot = -1, m_lateSlot = -1;

    public GameObject GameObject => m_gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public override string Name { get => m_gameObject?.Name ?? ""; set { if (m_gameObject != null) m_gameObject.Name = value; } }
    public string Tag => GameObject.Tag;
    public bool IsAwake => m_state == State.Awoken;
    public bool HasStarted => m_started;

    /// <summary>True for behaviours that can be switched off; plain components are always enabled.</summary>
    public virtual bool Enabled { get => true; set { } }

    /// <summary>Enabled and its object active in the hierarchy, as the engine last reported it.</summary>
    public bool IsActiveAndEnabled => m_enabledAndActive;

    internal void Attach(GameObject go) => m_gameObject = go;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called when the component is copied by Instantiate, after its fields were copied.</summary>
    protected internal virtual void OnCloned(Component source) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => Runtime.Require().Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine != null) routine.Stop(); }
    public void StopAllCoroutines() => EngineRuntime.Current?.Coroutines.StopAll(this);

    internal bool WantsEnabled => m_gameObject != null && m_gameObject.ActiveInHierarchy && Enabled;

    /// <summary>Reports OnEnable/OnDisable when enabled-and-active changed; schedules Start and frame callbacks.</summary>
    internal void SyncEnabled()
    {
        if (m_state != State.Awoken) return;
        bool want = WantsEnabled;
        if (want == m_enabledAndActive) return;
        m_enabledAndActive = want;
        var rt = EngineRuntime.Current;
        if (want)
        {
            Callbacks.Invoke(this, Callbacks.Kind.OnEnable);
            if (!m_enabledAndActive) return; // switched off again inside OnEnable
            if (rt == null) return;
            if (!m_started) rt.QueueStart(this);
            else rt.Register(this);
            rt.OnComponentEnabled(this);
        }
        else
        {
            rt?.Unregister(this);
            rt?.OnComponentDisabled(this);
            Callbacks.Invoke(this, Callbacks.Kind.OnDisable);
        }
    }
}
