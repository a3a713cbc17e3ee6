/*
 * Keeps a scene's root objects in an ordered list without duplicates, which SceneManager walks to
 * find and unload objects.
 */
namespace Quarrow.Engine;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    readonly List<GameObject> m_roots = new();

    public string Name { get; }
    public bool IsLoaded { get; internal set; }
    public int BuildIndex { get; internal set; }
    public int RootCount => m_roots.Count;
    public GameObject GetRoot(int i) => m_roots[i];

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    internal void AddRoot(GameObject go) { if (!m_roots.Contains(go)) m_roots.Add(go); }
    internal void RemoveRoot(GameObject go) => m_roots.Remove(go);
    internal int IndexOfRoot(GameObject go) => m_roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        // Removing first shortens the list, and the index is clamped to that shorter list: with
        // roots A, B, C, moving A to 5 gives B, C, A.
        if (!m_roots.Remove(go)) return;
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), go);
    }

    public void GetRootObjects(List<GameObject> into) => into.AddRange(m_roots);

    public override string ToString() => Name;
}
