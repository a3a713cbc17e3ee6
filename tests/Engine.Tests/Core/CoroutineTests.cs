/*
 * Checks when coroutines resume and what ends them. Each test starts routines on m_runner, steps
 * the host and compares a log whose order is the order the routines ran in. Wait is the usual
 * routine: it logs, yields one instruction, and logs again once that instruction lets it go on.
 */
using System.Collections;
using Quarrow.Engine;

namespace Quarrow.Engine.Tests;

[Trait("tier", "scene")]
public sealed class CoroutineTests : IDisposable
{
    readonly HeadlessHost m_host = new();
    readonly Runner m_runner;

    /// <summary>
    /// The step takes the runner through its first frame, so the frame count is 1 when a test
    /// begins; the numbers in the nested test rely on that.
    /// </summary>
    public CoroutineTests()
    {
        m_runner = new GameObject("r").AddComponent<Runner>();
        m_host.Step();
    }

    public void Dispose() => m_host.Dispose();

    sealed class Runner : Behaviour { }

    /// <summary>
    /// The start entry is written inside StartCoroutine, which runs a routine up to its first yield
    /// without waiting for a frame.
    /// </summary>
    static IEnumerator Wait(object instruction, List<string> log, string name)
    {
        log.Add(name + ":start");
        yield return instruction;
        log.Add(name + ":done");
    }

    /// <summary>
    /// With the scale at 0, one second of frames ends only the real-time wait. The scaled wait then
    /// needs its full 0.5 s, and 0.55 leaves a little room for frame rounding.
    /// </summary>
    [Fact]
    public void ScaledWaitsHoldWhileTheTimeScaleIsZeroAndRealWaitsDoNot()
    {
        var log = new List<string>();
        Time.TimeScale = 0;
        m_runner.StartCoroutine(Wait(new WaitForSeconds(0.5f), log, "scaled"));
        m_runner.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), log, "real"));
        m_host.StepSeconds(1f);
        Assert.Equal(new[] { "scaled:start", "real:start", "real:done" }, log);
        Time.TimeScale = 1;
        m_host.StepSeconds(0.55f);
        Assert.Equal("scaled:done", log[^1]);
    }

    /// <summary>
    /// The inner routine begins in the same frame as the outer one, and the outer resumes in the
    /// very frame the inner ends, with no extra frame between them.
    /// </summary>
    [Fact]
    public void NullWaitsOneFrameAndNestedRoutinesRunToTheirEndFirst()
    {
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner:" + Time.FrameCount); yield return null; log.Add("inner-end:" + Time.FrameCount); }
        IEnumerator Outer() { log.Add("outer:" + Time.FrameCount); yield return Inner(); log.Add("outer-end:" + Time.FrameCount); }
        m_runner.StartCoroutine(Outer());
        m_host.Step(2);
        Assert.Equal(new[] { "outer:1", "inner:1", "inner-end:2", "outer-end:2" }, log);
    }

    /// <summary>
    /// The second routine is stopped while its 0.1 s wait is still running, so its done entry must
    /// never appear. The end-of-frame wait finishes within the single step that follows its start.
    /// </summary>
    [Fact]
    public void WaitUntilEndOfFrameAndStop()
    {
        var log = new List<string>();
        bool flag = false;
        m_runner.StartCoroutine(Wait(new WaitUntil(() => flag), log, "until"));
        var stopped = m_runner.StartCoroutine(Wait(new WaitForSeconds(0.1f), log, "stopped"));
        m_host.Step(3);
        Assert.DoesNotContain("until:done", log);
        flag = true;
        m_runner.StopCoroutine(stopped);
        m_host.Step();
        m_runner.StartCoroutine(Wait(WaitForEndOfFrame.Instance, log, "eof"));
        m_host.Step();
        Assert.Equal(new[] { "until:start", "stopped:start", "until:done", "eof:start", "eof:done" }, log);
        Assert.False(stopped.IsRunning);
    }

    /// <summary>
    /// Half a second is well past the 0.1 s wait, so a routine that still ran would have logged its
    /// end.
    /// </summary>
    [Fact]
    public void DeactivatingTheObjectStopsItsRoutines()
    {
        var log = new List<string>();
        var co = m_runner.StartCoroutine(Wait(new WaitForSeconds(0.1f), log, "a"));
        m_runner.GameObject.SetActive(false);
        m_host.StepSeconds(0.5f);
        Assert.False(co.IsRunning);
        Assert.Equal(new[] { "a:start" }, log);
    }
}
