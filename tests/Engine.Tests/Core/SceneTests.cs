/*
 * Tests loading, activating and unloading scenes on a headless runtime whose frames are stepped by
 * hand. The constructor registers two scene builders, each adding one object whose Recorder writes
 * to the shared journal. The tests load these scenes by name, step frames, and then read the
 * journal, the load operation or the objects to see what happened.
 */
using Quarrow.Engine;

namespace Quarrow.Engine.Tests;

[Trait("tier", "scene")]
public sealed class SceneTests : IDisposable
{
    readonly HeadlessHost m_host = new();
    readonly Journal m_log = new();

    public SceneTests()
    {
        m_host.Runtime.Scenes.Register("Loading", _ => Recorder.On(new GameObject("Splash"), m_log));
        m_host.Runtime.Scenes.Register("Main", _ => Recorder.On(new GameObject("Manager"), m_log));
    }

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void AdditiveLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        var scenes = m_host.Runtime.Scenes;
        var loading = scenes.LoadScene("Loading");
        var op = scenes.LoadSceneAsync("Main", LoadSceneMode.Additive);
        // Cleared before the first step, so the load cannot activate during the ten frames that
        // follow and its progress stays at 0.9.
        op.AllowSceneActivation = false;
        m_host.Step(10);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.DoesNotContain("Manager.Awake", m_log);

        op.AllowSceneActivation = true;
        m_host.Step();
        Assert.True(op.IsDone);
        Assert.Contains("Manager.Awake", m_log);
        Assert.Same(loading, scenes.ActiveScene); // an additive load does not take over

        scenes.SetActiveScene(op.Scene!);
        // The unload is checked only after one more step, by which time the scene's objects must
        // be destroyed and its name gone.
        scenes.UnloadSceneAsync(loading);
        m_host.Step();
        Assert.Equal("Main", scenes.ActiveScene.Name);
        Assert.Contains("Splash.OnDestroy", m_log);
        Assert.Null(scenes.GetSceneByName("Loading"));
    }

    [Fact]
    public void ObjectsMarkedToSurviveOutliveASingleLoad()
    {
        var scenes = m_host.Runtime.Scenes;
        scenes.LoadScene("Loading");
        var keeper = new GameObject("Audio");
        EngineObject.DontDestroyOnLoad(keeper);
        var loser = new GameObject("Temp");
        scenes.LoadScene("Main");
        Assert.False(keeper.IsDestroyed);
        Assert.True(loser.IsDestroyed);
        Assert.Same(keeper, GameObject.Find("Audio"));
    }

    [Fact]
    public void ARoutineCanWaitForALoad()
    {
        // This Recorder only hosts the coroutine: its Journal stays null, so its callbacks write
        // nothing.
        var runner = new GameObject("Runner").AddComponent<Recorder>();
        bool done = false;
        System.Collections.IEnumerator Load()
        {
            yield return m_host.Runtime.Scenes.LoadSceneAsync("Main", LoadSceneMode.Additive);
            done = true;
        }
        runner.StartCoroutine(Load());
        m_host.Step(10);
        Assert.True(done);
    }
}
