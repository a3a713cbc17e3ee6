namespace Quarrow.Engine;

/// <summary>
/// A scene's content, written as code: the builder creates the objects in the order they must wake.
/// Awake and OnEnable run after the whole scene is built, in creation order; Start runs before its first frame.
/// </summary>
public sealed class SceneDefinition
{
    public string Name { get; }
    public Action<Scene> Build { get; }
    public SceneDefinition(string name, Action<Scene> build) { Name = name; Build = build; }
}
