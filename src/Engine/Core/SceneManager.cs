/*
 * Builds, finds and unloads scenes from registered definitions, and carries out queued
 * asynchronous work. LoadScene acts before it returns, while LoadSceneAsync and UnloadSceneAsync
 * only queue an operation that Advance moves on once a frame. Both ways of loading end in
 * BuildScene, which makes the new scene the target for new objects while the builder runs. Unload
 * adds an untitled scene when the loaded list would otherwise be left empty. Persistent stays
 * outside that list, so a Single load leaves its objects alone.
 */
namespace Quarrow.Engine;

/// <summary>Scenes: registered definitions, loaded scenes, the active scene and the survivors' scene.</summary>
public sealed class SceneManager
{
    const float LoadStepPerFrame = 0.3f;

    readonly Dictionary<string, SceneDefinition> m_definitions = new(StringComparer.Ordinal);
    /// <summary>
    /// Names in order of first registration; the position becomes the scene's BuildIndex.
    /// Registering A, B and then A again replaces A's definition but leaves it at index 0.
    /// </summary>
    readonly List<string> m_order = new();
    readonly List<Scene> m_loaded = new();
    readonly List<AsyncOperation> m_pending = new();
    readonly EngineRuntime m_runtime;
    Scene? m_building;

    /// <summary>Where objects marked to survive scene changes live.</summary>
    public Scene Persistent { get; }
    public Scene ActiveScene { get; private set; }
    public int LoadedCount => m_loaded.Count;
    public Scene GetLoaded(int i) => m_loaded[i];

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene, Scene>? ActiveSceneChanged;

    internal SceneManager(EngineRuntime runtime)
    {
        m_runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        // Objects made before any scene loads go to an untitled scene, as with a fresh engine.
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        m_loaded.Add(ActiveScene);
    }

    internal Scene SceneForNewObjects => m_building ?? ActiveScene;

    public void Register(SceneDefinition definition)
    {
        if (!m_definitions.ContainsKey(definition.Name)) m_order.Add(definition.Name);
        m_definitions[definition.Name] = definition;
    }

    public void Register(string name, Action<Scene> build) => Register(new SceneDefinition(name, build));

    public Scene? GetSceneByName(string name)
    {
        for (int i = 0; i < m_loaded.Count; i++) if (m_loaded[i].Name == name) return m_loaded[i];
        return null;
    }

    /// <summary>Loads at once (the builder runs and the scene wakes before this returns).</summary>
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // Looked up before unloading, so an unknown name throws while the current scenes are still
        // intact.
        var def = Definition(name);
        if (mode == LoadSceneMode.Single) UnloadAllButPersistent();
        return BuildScene(def, mode);
    }

    /// <summary>Loads over the next frames; activation (building and waking) waits for AllowSceneActivation.</summary>
    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation(Definition(name), null, mode);
        m_pending.Add(op);
        return op;
    }

    public AsyncOperation UnloadSceneAsync(Scene scene)
    {
        var op = new AsyncOperation(null, scene, LoadSceneMode.Additive);
        m_pending.Add(op);
        return op;
    }

    public AsyncOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name) ?? throw new ArgumentException("Scene not loaded: " + name);
        return UnloadSceneAsync(scene);
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == Persistent) return false;
        var old = ActiveScene;
        ActiveScene = scene;
        if (old != scene) ActiveSceneChanged?.Invoke(old, scene);
        return true;
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.Scene == Persistent || root.Scene == null) return;
        // Must come before SetSceneRecursive, which overwrites the scene that this line reads.
        root.Scene.RemoveRoot(root);
        root.SetSceneRecursive(Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>
    /// Searches the loaded scenes in list order and Persistent last; an inactive object hides
    /// itself and everything below it.
    /// </summary>
    internal GameObject? FindObject(string name)
    {
        for (int i = 0; i < m_loaded.Count; i++)
        {
            var found = FindIn(m_loaded[i], name);
            if (found != null) return found;
        }
        return FindIn(Persistent, name);
    }

    static GameObject? FindIn(Scene scene, string name)
    {
        for (int r = 0; r < scene.RootCount; r++)
        {
            var found = FindActive(scene.GetRoot(r).Transform, name);
            if (found != null) return found;
        }
        return null;
    }

    static GameObject? FindActive(Transform t, string name)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        if (t.GameObject.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = FindActive(t.GetChild(i), name);
            if (f != null) return f;
        }
        return null;
    }

    SceneDefinition Definition(string name) =>
        m_definitions.TryGetValue(name, out var d) ? d : throw new ArgumentException("Unknown scene: " + name);

    Scene BuildScene(SceneDefinition def, LoadSceneMode mode)
    {
        var scene = new Scene(def.Name, m_order.IndexOf(def.Name)) { IsLoaded = true };
        m_loaded.Add(scene);
        // An additive scene becomes active here only when the active one is the empty untitled
        // placeholder. This happens before the build, so ActiveSceneChanged listeners see a scene
        // without objects.
        if (mode == LoadSceneMode.Single || ActiveScene.Name == "Untitled" && ActiveScene.RootCount == 0) SetActiveScene(scene);
        // Kept so that a builder which loads another scene gets its own scene back as the target
        // afterwards.
        var previous = m_building;
        m_building = scene;
        m_runtime.BeginDeferAwake();
        try { def.Build(scene); }
        catch (Exception e) { Log.Exception(e, "building scene " + def.Name); }
        finally
        {
            // Restored before EndDeferAwake, so objects created by callbacks that run from there
            // go wherever SceneForNewObjects then points, which for an additive load may be
            // another scene.
            m_building = previous;
            m_runtime.EndDeferAwake();
        }
        // Raised even when the builder threw: the exception is logged and the partly built scene
        // stays loaded.
        try { SceneLoaded?.Invoke(scene, mode); }
        catch (Exception e) { Log.Exception(e, "scene loaded"); }
        return scene;
    }

    void UnloadAllButPersistent()
    {
        // Backwards, because Unload removes entries. When the last one goes, Unload puts an
        // untitled scene at index 0, which the loop has by then passed, so it survives.
        for (int i = m_loaded.Count - 1; i >= 0; i--) Unload(m_loaded[i]);
    }

    void Unload(Scene scene)
    {
        while (scene.RootCount > 0) scene.GetRoot(scene.RootCount - 1).DestroyNow();
        scene.IsLoaded = false;
        m_loaded.Remove(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = m_loaded.Count > 0 ? m_loaded[0] : new Scene("Untitled", -1) { IsLoaded = true };
            if (m_loaded.Count == 0) m_loaded.Add(ActiveScene);
        }
        try { SceneUnloaded?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e, "scene unloaded"); }
    }

    /// <summary>Moves pending loads on; called once a frame at its end.</summary>
    internal void Advance()
    {
        for (int i = 0; i < m_pending.Count; i++)
        {
            var op = m_pending[i];
            if (op.m_unload != null)
            {
                if (op.m_unload.IsLoaded) Unload(op.m_unload);
                op.Finish();
            }
            else if (op.Progress < 0.9f)
            {
                // An operation starting at 0 reads 0.3, 0.6 and 0.9 after three calls and is built
                // on the fourth at the earliest. The cap is exactly the value tested above.
                op.Progress = Math.Min(0.9f, op.Progress + LoadStepPerFrame);
                continue;
            }
            else if (op.AllowSceneActivation)
            {
                if (op.m_mode == LoadSceneMode.Single) UnloadAllButPersistent();
                op.Scene = BuildScene(op.m_definition!, op.m_mode);
                op.Finish();
            }
            else continue;
            // Stepping back keeps the next operation from being skipped. Loads held at 0.9 stay
            // queued without blocking those behind them.
            m_pending.RemoveAt(i--);
        }
    }

    internal void UnloadEverything()
    {
        UnloadAllButPersistent();
        while (Persistent.RootCount > 0) Persistent.GetRoot(Persistent.RootCount - 1).DestroyNow();
        // Comes last, so operations queued by callbacks during the teardown are dropped too.
        m_pending.Clear();
    }
}
