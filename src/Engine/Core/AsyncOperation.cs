/*
 * Holds the state of one scene operation for the code that waits on it. A coroutine can yield it,
 * because KeepWaiting stays true until Finish sets IsDone.
 */
namespace Quarrow.Engine;

/// <summary>A scene load or unload in progress. Progress holds at 0.9 until activation is allowed.</summary>
public sealed class AsyncOperation : IYieldCondition
{
    internal readonly SceneDefinition? m_definition;
    internal readonly Scene? m_unload;
    internal readonly LoadSceneMode m_mode;

    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public Scene? Scene { get; internal set; }
    public event Action<AsyncOperation>? Completed;
    bool IYieldCondition.KeepWaiting => !IsDone;

    internal AsyncOperation(SceneDefinition? def, Scene? unload, LoadSceneMode mode)
    {
        m_definition = def; m_unload = unload; m_mode = mode;
    }

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        // Runs after IsDone is set, so handlers see a finished operation. A throwing handler is
        // logged and ends the call, skipping handlers subscribed after it.
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "scene operation completed"); }
    }
}
