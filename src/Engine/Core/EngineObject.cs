namespace Quarrow.Engine;

/// <summary>Base of objects and components: a name, an id, and deferred destruction.</summary>
public abstract class EngineObject
{
    static int s_nextId;

    public int InstanceId { get; } = Interlocked.Increment(ref s_nextId);
    public abstract string Name { get; set; }

    /// <summary>Set once destruction has happened (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was called; the object still works until the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Alive: neither destroyed nor waiting to be.</summary>
    public bool IsAlive => !IsDestroyed && !IsDestroyPending;

    /// <summary>Queues the object or component for destruction at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsDestroyPending) return;
        var rt = EngineRuntime.Current;
        if (rt == null) { DestroyImmediate(obj); return; }
        obj.IsDestroyPending = true;
        rt.QueueDestroy(obj);
    }

    /// <summary>Destroys at once. For building and tearing down outside the frame loop.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go: go.DestroyNow(); break;
            case Component c: c.GameObject.RemoveComponentNow(c); break;
        }
    }

    /// <summary>Deep-copies a template or live object (tree, components and their fields).</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
        => Cloner.Instantiate(original, parent, worldPositionStays, null, null);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => Cloner.Instantiate(original, parent, false, position, rotation);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Cloner.Instantiate(original.GameObject, parent, false, null, null);
        return (T)copy.ComponentAt(original.GameObject.IndexOfComponent(original));
    }

    /// <summary>Keeps a root object alive through single scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => Runtime.Require().Scenes.MoveToPersistent(go.Transform.Root.GameObject);

    public override string ToString() => Name;
}
