/*
 * Pins the order of component callbacks and what Instantiate copies. Recorder components write
 * entries such as "A.Awake" into the shared m_log, and a test changes objects, steps the host and
 * compares the whole list. Several tests clear the log after a first step, so that only the
 * callbacks under study remain. Thrower and Holder serve the tests for failing components and for
 * copied references.
 */
using Quarrow.Engine;

namespace Quarrow.Engine.Tests;

[Trait("tier", "scene")]
public sealed class LifecycleTests : IDisposable
{
    readonly HeadlessHost m_host = new();
    readonly Journal m_log = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The first value picks the branch in the test below. The "-" is no callback: the test adds it
    /// right after Instantiate, to split what ran inside that call from what came later.
    /// </summary>
    public static TheoryData<string, string[]> Orders => new()
    {
        // Every Awake (with its OnEnable) of the scene, in listed order, then every Start, then the frame.
        { "scene", new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start", "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate" } },
        // Instantiated active: Awake and OnEnable at once, Start before its first frame.
        { "instantiate-active", new[] { "A(Clone).Awake", "A(Clone).OnEnable", "-", "A(Clone).Start", "A(Clone).FixedUpdate", "A(Clone).Update", "A(Clone).LateUpdate" } },
        // Instantiated inactive: nothing until activated; then Awake, OnEnable, and Start before the next frame.
        { "instantiate-inactive", new[] { "-", "A(Clone).Awake", "A(Clone).OnEnable", "A(Clone).Start", "A(Clone).FixedUpdate", "A(Clone).Update", "A(Clone).LateUpdate" } },
    };

    /// <summary>
    /// Passing true to Recorder.On adds the per-frame entries; recorders made without it log only
    /// the other callbacks. The frame time matters because the expected lists hold exactly one
    /// FixedUpdate.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void CallbacksRunInTheDocumentedOrder(string how, string[] expected)
    {
        m_host.FrameTime = 0.02f; // exactly one fixed step per frame
        if (how == "scene")
        {
            m_host.Runtime.Scenes.Register("S", _ =>
            {
                Recorder.On(new GameObject("A"), m_log, true);
                Recorder.On(new GameObject("B"), m_log, true);
                Assert.Empty(m_log); // nothing wakes while the scene is being built
            });
            m_host.Runtime.Scenes.LoadScene("S");
        }
        else
        {
            // The template has a recorder too, yet only "A(Clone)" entries are expected: a
            // template never wakes itself. Switching it off first makes the copy start inactive.
            var template = GameObject.CreateTemplate("A");
            Recorder.On(template, m_log, true);
            if (how == "instantiate-inactive") template.SetActive(false);
            var copy = EngineObject.Instantiate(template);
            m_log.Add("-");
            if (how == "instantiate-inactive") copy.SetActive(true);
        }
        m_host.Step();
        Assert.Equal(expected, m_log);
    }

    /// <summary>
    /// Awake follows the object becoming active, while OnEnable and Start also need the component
    /// enabled. The log is not cleared, so the second list shows that Awake did not run again.
    /// </summary>
    [Fact]
    public void DisabledComponentAwakesButStartsOnlyWhenEnabled()
    {
        var go = new GameObject("A");
        go.SetActive(false);
        var r = Recorder.On(go, m_log);
        r.Enabled = false;
        go.SetActive(true);
        m_host.Step();
        Assert.Equal(new[] { "A.Awake" }, m_log);
        r.Enabled = true;
        m_host.Step();
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start" }, m_log);
    }

    /// <summary>
    /// Destroy only marks the object: the log stays empty and IsDestroyed false until the step.
    /// Children are then taken down before their parent, each with OnDisable ahead of OnDestroy.
    /// </summary>
    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndReachesChildren()
    {
        var parent = new GameObject("P");
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform);
        Recorder.On(parent, m_log);
        Recorder.On(child, m_log);
        m_host.Step();
        m_log.Clear();
        EngineObject.Destroy(parent);
        Assert.Empty(m_log);
        Assert.False(parent.IsDestroyed);
        m_host.Step();
        Assert.Equal(new[] { "C.OnDisable", "C.OnDestroy", "P.OnDisable", "P.OnDestroy" }, m_log);
        Assert.True(child.IsDestroyed);
    }

    /// <summary>
    /// The bad component is added first, so its exceptions come before the good one's turn. They
    /// must not escape AddComponent or Step, and a frame count of 2 shows that both frames were
    /// counted.
    /// </summary>
    [Fact]
    public void ThrowingComponentDoesNotStopOthersOrTheFrame()
    {
        new GameObject("Bad").AddComponent<Thrower>();
        var ok = Recorder.On(new GameObject("Ok"), m_log, true);
        m_host.Step(2);
        Assert.Contains("Ok.Update", m_log);
        Assert.Equal(2, Time.FrameCount);
    }

    /// <summary>
    /// For the pause, active means the object and not the component: B is disabled on an active
    /// object and still hears it, while C's object is inactive and hears only the quit. All pause
    /// entries come before the quit entries because the calls are made in that order.
    /// </summary>
    [Fact]
    public void QuitReachesDisabledComponentsAndPauseOnlyActiveOnes()
    {
        var a = Recorder.On(new GameObject("A"), m_log);
        var b = new GameObject("B");
        Recorder.On(b, m_log).Enabled = false;
        var c = new GameObject("C");
        Recorder.On(c, m_log);
        c.SetActive(false);
        m_host.Step();
        m_log.Clear();
        m_host.Runtime.SetPaused(true);
        m_host.Runtime.Quit();
        Assert.Equal(new[] { "A.Pause", "B.Pause", "A.Quit", "B.Quit", "C.Quit" }, m_log);
    }

    /// <summary>
    /// A reference to an object inside the copied tree must point to the copy's own child, and one
    /// to an object outside stays as it is. Lists and serializable data become new instances with
    /// equal contents, so changing a copy leaves its template alone.
    /// </summary>
    [Fact]
    public void InstantiateRemapsReferencesInsideTheTreeAndCopiesLists()
    {
        var template = GameObject.CreateTemplate("Root");
        var child = template.CreateChild("Child");
        var holder = template.AddComponent<Holder>();
        var shared = new GameObject("Outside");
        holder.Target = child;
        holder.Outside = shared;
        holder.Values.Add(3);
        holder.Nested = new Holder.Data { Count = 7 };

        var copy = EngineObject.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;
        Assert.Same(copy.Transform.GetChild(0).GameObject, h.Target);
        Assert.Same(shared, h.Outside);
        Assert.NotSame(holder.Values, h.Values);
        Assert.Equal(new[] { 3 }, h.Values);
        Assert.NotSame(holder.Nested, h.Nested);
        Assert.Equal(7, h.Nested!.Count);
        Assert.True(template.IsTemplate);
        Assert.False(copy.IsTemplate);
    }

    /// <summary>
    /// Throws from Awake and again from Update, so both the waking path and the frame path have to
    /// contain a failure.
    /// </summary>
    sealed class Thrower : Behaviour, IUpdate
    {
        protected override void Awake() => throw new InvalidOperationException("awake");
        public void Update() => throw new InvalidOperationException("update");
    }

    /// <summary>
    /// Each field stands for a case Instantiate treats in its own way: a reference inside the tree,
    /// one outside it, a list, and a nested serializable object.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        [Serializable] public sealed class Data { public int Count; }
        public GameObject? Target;
        public GameObject? Outside;
        public List<int> Values = new();
        public Data? Nested;
    }
}
