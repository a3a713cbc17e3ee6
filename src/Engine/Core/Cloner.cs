// [Serializable] and [NonSerialized] are the markers the game uses for "copied by Instantiate", nothing more.
#pragma warning disable SYSLIB0050
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Quarrow.Engine;

/// <summary>
/// Instantiate: copies an object tree with its components. Fields are copied as the editor's serialiser would:
/// values and strings as they are; references to objects and components inside the copied tree point at the
/// copies, references outside it stay; arrays and lists are new; [Serializable] plain classes are deep-copied;
/// other classes (meshes, materials, shared assets) are shared. [NonSerialized] fields, delegates and
/// dictionaries/sets keep what the new component's constructor gave them.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Reflection results per type, filled on first use and guarded by its own lock.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>
    /// Builds the whole tree first, then copies fields, then calls the OnCloned hooks, and only
    /// then sets parent and pose. All phases share one map from source to copy.
    /// </summary>
    internal static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("Cannot instantiate a destroyed object.");
        var rt = EngineRuntime.Current;
        // Keyed by reference, so a type that overrides Equals cannot make two distinct sources
        // share an entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        // Awake is deferred so that it does not run on components whose fields are not copied yet;
        // the finally block ends the deferral even when copying throws.
        rt?.BeginDeferAwake();
        try
        {
            var scene = parent != null ? parent.GameObject.Scene : rt?.Scenes.SceneForNewObjects;
            var copy = CopyTree(original, scene, map);
            copy.Name = original.Name + "(Clone)";
            // Needs the finished map: a field may refer to a component anywhere in the tree,
            // including one created later than its holder. Transforms are left out because
            // CopyTree has already copied their local values.
            foreach (var pair in map)
                if (pair.Key is Component src && src is not Transform) CopyFields(src, (Component)pair.Value, map);
            // A separate pass, so a hook that looks at other copied components finds their fields
            // filled too.
            foreach (var pair in map)
                if (pair.Key is Component src2) Hook((Component)pair.Value, src2);
            if (parent != null) copy.Transform.SetParent(parent, worldPositionStays);
            // Set after parenting, so an explicit position or rotation overrides what SetParent
            // left.
            if (position.HasValue) copy.Transform.Position = position.Value;
            if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;
            return copy;
        }
        finally
        {
            rt?.EndDeferAwake();
        }
    }

    static void Hook(Component copy, Component source)
    {
        try { copy.OnCloned(source); }
        catch (Exception e) { Log.Exception(e, copy.GetType().Name + " clone"); }
    }

    static GameObject CopyTree(GameObject src, Scene? scene, Dictionary<object, object> map)
    {
        var rect = src.Transform is RectTransform;
        var go = GameObject.CreateIn(src.Name, scene, rect);
        go.Tag = src.Tag;
        go.Layer = src.Layer;
        // Comes before the components are added, so they join an object that is already inactive.
        // ActiveSelf is used because the parent's state is not the object's own.
        if (!src.ActiveSelf) go.SetActive(false);
        map[src] = go;
        map[src.Transform] = go.Transform;
        go.Transform.CopyLocalFrom(src.Transform);
        // Starts at 1 because slot 0 is the transform, which CreateIn has already made and the map
        // already holds.
        for (int i = 1; i < src.ComponentCount; i++)
        {
            var sc = src.ComponentAt(i);
            // A destroyed component gets no map entry, so a copied field that refers to it keeps
            // the source reference.
            if (sc.IsDestroyed) continue;
            var cc = (Component)(Activator.CreateInstance(sc.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException("Cannot create " + sc.GetType().Name));
            // Copied by hand because FieldsOf stops at Behaviour, where the flag is stored.
            // Setting it before AddComponent means a disabled component is never attached as
            // enabled.
            cc.Enabled = sc.Enabled;
            go.AddComponent(cc);
            map[sc] = cc;
        }
        var t = src.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = CopyTree(t.GetChild(i).GameObject, scene, map);
            // Passing false keeps the local values just copied instead of recomputing them to hold
            // a world position.
            child.Transform.SetParent(go.Transform, false);
        }
        return go;
    }

    static FieldInfo[] FieldsOf(Type type)
    {
        lock (s_fields)
        {
            if (s_fields.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Climbs base by base because DeclaredOnly yields one level at a time, which is also
            // how private base fields are reached. Stopping at the engine bases leaves the copy
            // its own owner, lifecycle state and callback slots.
            for (var t = type; t != null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(Transform) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if ((f.Attributes & FieldAttributes.NotSerialized) != 0) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType) || IsKeptType(f.FieldType)) continue;
                    list.Add(f);
                }
            }
            var arr = list.ToArray();
            s_fields[type] = arr;
            return arr;
        }
    }

    /// <summary>
    /// Compares the exact generic definition of the field's declared type, so a class derived from
    /// Dictionary is not matched here.
    /// </summary>
    static bool IsKeptType(Type t)
    {
        if (!t.IsGenericType) return false;
        var g = t.GetGenericTypeDefinition();
        return g == typeof(Dictionary<,>) || g == typeof(HashSet<>) || g == typeof(Queue<>) || g == typeof(Stack<>);
    }

    internal static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        var fields = FieldsOf(src.GetType());
        for (int i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            f.SetValue(dst, CopyValue(f.GetValue(src), map, 0));
        }
    }

    /// <summary>
    /// Tests run from cheapest to most general, and their order matters: engine objects are looked
    /// up before the depth limit, so they are remapped at any depth.
    /// </summary>
    static object? CopyValue(object? value, Dictionary<object, object> map, int depth)
    {
        if (value == null) return null;
        var type = value.GetType();
        if (type.IsValueType || value is string) return value;
        if (value is EngineObject eo) return map.TryGetValue(eo, out var mapped) ? mapped : eo;
        // Ends recursion on cyclic data, since plain objects are not recorded in the map. A node
        // whose field points to itself is copied at depths 0 to 16, giving 17 copies, and the last
        // one refers to the source node.
        if (depth > 16) return value;
        if (value is Array arr)
        {
            var copy = (Array)arr.Clone();
            var et = type.GetElementType()!;
            // Clone is shallow, which is enough for value types and strings; other elements still
            // refer to the source's objects and are replaced one by one.
            if (!et.IsValueType && et != typeof(string))
                for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map, depth + 1), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            for (int i = 0; i < src.Count; i++) copy.Add(CopyValue(src[i], map, depth + 1));
            return copy;
        }
        // A class without a parameterless constructor falls through and is shared, as there is no
        // way here to create it. For the rest the constructor runs first, so fields that FieldsOf
        // leaves out keep its values.
        if ((type.Attributes & TypeAttributes.Serializable) != 0 && type.IsClass && !typeof(Delegate).IsAssignableFrom(type) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            var fields = FieldsOf(type);
            for (int i = 0; i < fields.Length; i++) fields[i].SetValue(copy, CopyValue(fields[i].GetValue(value), map, depth + 1));
            return copy;
        }
        return value; // shared asset
    }
}
