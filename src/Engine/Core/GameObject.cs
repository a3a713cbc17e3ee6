/*
 * Holds the components of one object and drives their Awake, enable, disable and destroy callbacks
 * as its active state or life changes. SetActive runs down the tree through
 * RefreshActiveInHierarchy, which wakes or disables each object whose effective state flips.
 * Waking goes through WakeComponents, at once or by way of the runtime's queue while Awake is
 * deferred. Destruction goes through TearDown, for a single component or a whole subtree. A null
 * scene marks a template, on which the wake and disable paths return early.
 */
namespace Quarrow.Engine;

/// <summary>
/// A named object in a scene (or a template outside every scene) with tag, layer, active flag, a transform and
/// components. Objects without a scene are templates: they take no lifecycle callbacks until instantiated.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// In attach order with the transform at index 0, where the constructor puts it and from where
    /// RemoveComponentNow refuses to take it.
    /// </summary>
    readonly List<Component> m_components = new(4);
    string m_name;
    bool m_activeSelf = true;
    bool m_activeInHierarchy;
    internal Scene? m_scene;
    internal bool m_pendingWake;

    public override string Name { get => m_name; set => m_name = value ?? ""; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene => m_scene;
    public bool IsTemplate => m_scene == null;
    public bool ActiveSelf => m_activeSelf;
    public bool ActiveInHierarchy => m_activeInHierarchy;
    public int ComponentCount => m_components.Count;

    /// <summary>Creates a live object in the scene being built or the active scene (a template when no runtime runs).</summary>
    public GameObject(string name = "GameObject") : this(name, EngineRuntime.Current?.Scenes.SceneForNewObjects, false) { }

    GameObject(string name, Scene? scene, bool rect)
    {
        m_name = name ?? "";
        Transform = rect ? new RectTransform() : new Transform();
        Transform.Attach(this);
        m_components.Add(Transform);
        m_scene = scene;
        m_activeInHierarchy = true;
        // The transform skips Awake, since WakeComponents calls it only for components still in
        // the Created state.
        Transform.m_state = Component.State.Awoken;
        if (scene != null)
        {
            scene.AddRoot(this);
            EngineRuntime.Current?.OnObjectCreated(this);
        }
    }

    /// <summary>Creates an object that lives outside every scene, for use as a template.</summary>
    public static GameObject CreateTemplate(string name, bool rect = false) => new(name, null, rect);

    internal static GameObject CreateIn(string name, Scene? scene, bool rect) => new(name, scene, rect);

    /// <summary>Creates an object whose transform is a <see cref="RectTransform"/>, under a parent or in the current scene.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null)
    {
        var scene = parent != null ? parent.GameObject.m_scene : EngineRuntime.Current?.Scenes.SceneForNewObjects;
        var go = new GameObject(name, scene, true);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Creates a child with the same liveness as this object (a template's child stays a template).</summary>
    public GameObject CreateChild(string name, bool rect = false)
    {
        var go = new GameObject(name, m_scene, rect);
        go.Transform.SetParent(Transform, false);
        return go;
    }

    public void SetActive(bool value)
    {
        if (m_activeSelf == value) return;
        m_activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        // Effectively active means the own flag is set and the parent is effectively active; the
        // parent's cached value already covers the ancestors above it. Under an inactive parent,
        // SetActive(true) stores the flag but this stays false, so nothing wakes.
        bool now = m_activeSelf && (parent == null || parent.GameObject.m_activeInHierarchy);
        if (now == m_activeInHierarchy)
        {
            return;
        }
        m_activeInHierarchy = now;
        if (now) WakeOrEnableSelf();
        else DisableSelf();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.RefreshActiveInHierarchy();
    }

    void WakeOrEnableSelf()
    {
        if (m_scene == null) return;
        var rt = EngineRuntime.Current;
        // While Awake is deferred the object only joins the queue, so a scene under construction
        // is complete before its callbacks run.
        if (rt != null && rt.IsDeferringAwake) { rt.QueueWake(this); return; }
        WakeComponents();
    }

    void DisableSelf()
    {
        if (m_scene == null) return;
        for (int i = 0; i < m_components.Count; i++) m_components[i].SyncEnabled();
        EngineRuntime.Current?.Coroutines.StopAllOn(this);
    }

    /// <summary>Awakes every component not yet awake (when active), then reports enable changes.</summary>
    internal void WakeComponents()
    {
        if (m_scene == null || IsDestroyed) return;
        for (int i = 0; i < m_components.Count; i++)
        {
            var c = m_components[i];
            // An earlier callback may have deactivated the object; the components not yet reached
            // then stay Created until it is active again.
            if (!m_activeInHierarchy) return;
            if (c.m_state == Component.State.Created)
            {
                // Marked before the callback, so a nested WakeComponents, as from AddComponent
                // inside Awake, does not awake it twice.
                c.m_state = Component.State.Awoken;
                Callbacks.Invoke(c, Callbacks.Kind.Awake);
            }
            // Tested again because the Awake callback may have removed this component, which
            // leaves it Destroyed.
            if (c.m_state == Component.State.Awoken) c.SyncEnabled();
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// Accepts only a component in the Created state. On a template or an inactive object it stays
    /// Created after attaching, and its Awake waits until WakeComponents runs with the object live
    /// and active.
    /// </summary>
    public Component AddComponent(Component c)
    {
        if (c.m_state != Component.State.Created) throw new InvalidOperationException("Component already attached.");
        c.Attach(this);
        m_components.Add(c);
        ComponentsChanged?.Invoke(this);
        if (m_scene != null && m_activeInHierarchy)
        {
            var rt = EngineRuntime.Current;
            if (rt != null && rt.IsDeferringAwake) rt.QueueWake(this);
            else WakeComponents();
        }
        return c;
    }

    /// <summary>Raised when a component is added or removed (the physics caches its receivers).</summary>
    internal event Action<GameObject>? ComponentsChanged;

    internal Component ComponentAt(int index) => m_components[index];
    internal int IndexOfComponent(Component c) => m_components.IndexOf(c);

    /// <summary>
    /// Returns the first match in attach order. T may be an interface, and destroyed components are
    /// skipped even if still listed, as they are after DestroyNow.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_components.Count; i++)
            if (m_components[i] is T t && !m_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    /// <summary>
    /// Appends without clearing the list, which lets GetComponentsInChildren gather a whole subtree
    /// into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < m_components.Count; i++)
            if (m_components[i] is T t && !m_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>
    /// Depth first, this object before its children: with children A and B, a match anywhere under
    /// A wins over one on B itself. Without includeInactive, an inactive object hides its whole
    /// subtree.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy) return;
        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Finds a live root or child object by name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => EngineRuntime.Current?.Scenes.FindObject(name);

    internal void RemoveComponentNow(Component c)
    {
        if (c is Quarrow.Engine.Transform) throw new InvalidOperationException("The transform cannot be removed.");
        // Taken off the list before the callbacks, so GetComponent no longer finds it from inside
        // its own OnDisable or OnDestroy; a second removal stops here.
        if (!m_components.Remove(c)) return;
        TearDown(c);
        ComponentsChanged?.Invoke(this);
    }

    /// <summary>
    /// Ends one component's life. OnDisable runs only if it was enabled and active, and OnDestroy
    /// only if it was awoken, so a component that never woke gets neither.
    /// </summary>
    static void TearDown(Component c)
    {
        var rt = EngineRuntime.Current;
        if (c.m_state == Component.State.Awoken)
        {
            if (c.m_enabledAndActive)
            {
                c.m_enabledAndActive = false;
                rt?.Unregister(c);
                rt?.OnComponentDisabled(c);
                Callbacks.Invoke(c, Callbacks.Kind.OnDisable);
            }
            if (c is not Quarrow.Engine.Transform) Callbacks.Invoke(c, Callbacks.Kind.OnDestroy);
        }
        // Comes after the callbacks, so that coroutines they start on this component are stopped
        // as well.
        rt?.Coroutines.StopAll(c);
        c.m_state = Component.State.Destroyed;
        c.IsDestroyed = true;
        c.IsDestroyPending = false;
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children first so a parent's OnDestroy still sees a consistent tree above it.
        var t = Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) t.GetChild(i).GameObject.DestroyNow();
        // Backwards, so the transform at index 0 goes last and the other components' callbacks
        // still have it.
        for (int i = m_components.Count - 1; i >= 0; i--) TearDown(m_components[i]);
        t.DetachFromParentForDestroy();
        m_scene?.RemoveRoot(this);
        m_scene = null;
        IsDestroyed = true;
        IsDestroyPending = false;
    }

    /// <summary>
    /// Changes only the scene fields; the caller keeps the root lists in step, as MoveToPersistent
    /// does.
    /// </summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        m_scene = scene;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetSceneRecursive(scene);
    }
}
