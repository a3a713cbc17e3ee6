using System.Collections;

namespace Quarrow.Engine;

/// <summary>Waits this many seconds of scaled game time (never ends while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public float Seconds { get; set; }
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public float Seconds { get; set; }
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Waits until the predicate answers true (checked once a frame).</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> Predicate;
    public WaitUntil(Func<bool> predicate) => Predicate = predicate;
}

/// <summary>Waits while the predicate answers true.</summary>
public sealed class WaitWhile
{
    public readonly Func<bool> Predicate;
    public WaitWhile(Func<bool> predicate) => Predicate = predicate;
}

/// <summary>Something a routine can wait on that says itself when it is done (a scene load, a download).</summary>
public interface IYieldCondition { bool KeepWaiting { get; } }

/// <summary>
/// A running routine. Yield null for the next frame, a wait object, a nested IEnumerator (run to its end first)
/// or another Coroutine (wait for it). Stopping takes effect at the routine's next wait.
/// </summary>
public sealed class Coroutine : IYieldCondition
{
    internal enum Wait : byte { NextFrame, Scaled, Real, Until, While, EndOfFrame, Fixed, Routine, Condition }

    internal Component? m_owner;
    IEnumerator[] m_stack = new IEnumerator[4];
    int m_depth;
    internal Wait m_wait;
    internal double m_until;
    internal Func<bool>? m_predicate;
    internal IYieldCondition? m_condition;
    internal int m_resumeFrame;

    public bool IsRunning { get; private set; }
    public bool IsDone => !IsRunning;
    bool IYieldCondition.KeepWaiting => IsRunning;

    internal Coroutine(Component? owner, IEnumerator routine)
    {
        m_owner = owner;
        m_stack[0] = routine;
        m_depth = 1;
        IsRunning = true;
    }

    public void Stop()
    {
        IsRunning = false;
        m_predicate = null;
        m_condition = null;
    }

    internal bool Ready(double gameTime, double realTime, int frame)
    {
        switch (m_wait)
        {
            case Wait.NextFrame: return frame >= m_resumeFrame;
            case Wait.Scaled: return gameTime >= m_until;
            case Wait.Real: return realTime >= m_until;
            case Wait.Until: return SafePredicate(true);
            case Wait.While: return !SafePredicate(false);
            case Wait.Routine:
            case Wait.Condition: return m_condition == null || !m_condition.KeepWaiting;
            default: return false; // end of frame and fixed waits are resumed by their own phase
        }
    }

    bool SafePredicate(bool onError)
    {
        try { return m_predicate!(); }
        catch (Exception e) { Log.Exception(e, "coroutine wait"); Stop(); return onError; }
    }

    /// <summary>Runs the routine up to its next wait. Returns false when it finished.</summary>
    internal bool Step(double gameTime, double realTime, int frame)
    {
        while (IsRunning)
        {
            var top = m_stack[m_depth - 1];
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, m_owner != null ? m_owner.GetType().Name + " coroutine" : "coroutine");
                Stop();
                return false;
            }
            if (!IsRunning) return false;
            if (!more)
            {
                m_stack[--m_depth] = null!;
                if (m_depth == 0) { Stop(); return false; }
                continue; // the parent resumes in the same frame, as a nested routine's end is not a wait
            }
            if (SetWait(top.Current, gameTime, realTime, frame)) return true;
        }
        return false;
    }

    bool SetWait(object? y, double gameTime, double realTime, int frame)
    {
        m_predicate = null;
        m_condition = null;
        switch (y)
        {
            case null: m_wait = Wait.NextFrame; m_resumeFrame = frame + 1; return true;
            case WaitForSeconds s: m_wait = Wait.Scaled; m_until = gameTime + s.Seconds; return true;
            case WaitForSecondsRealtime r: m_wait = Wait.Real; m_until = realTime + r.Seconds; return true;
            case WaitUntil u: m_wait = Wait.Until; m_predicate = u.Predicate; return true;
            case WaitWhile w: m_wait = Wait.While; m_predicate = w.Predicate; return true;
            case WaitForEndOfFrame: m_wait = Wait.EndOfFrame; return true;
            case WaitForFixedUpdate: m_wait = Wait.Fixed; return true;
            case Coroutine c: m_wait = Wait.Routine; m_condition = c; return true;
            case IEnumerator nested:
                if (m_depth == m_stack.Length) Array.Resize(ref m_stack, m_depth * 2);
                m_stack[m_depth++] = nested;
                return false; // run the nested routine at once, up to its first wait
            case IYieldCondition cond: m_wait = Wait.Condition; m_condition = cond; return true;
            default: m_wait = Wait.NextFrame; m_resumeFrame = frame + 1; return true;
        }
    }
}

/// <summary>Runs every routine of the runtime: after Update, after fixed steps and at the end of the frame.</summary>
public sealed class CoroutineScheduler
{
    readonly List<Coroutine> m_running = new(64);
    bool m_dirty;

    public int Count => m_running.Count;

    public Coroutine Start(Component? owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (owner != null && (owner.GameObject.IsTemplate || !owner.GameObject.ActiveInHierarchy))
        {
            Log.Warning("Coroutine could not be started because the object is inactive: " + owner.Name);
            co.Stop();
            return co;
        }
        m_running.Add(co);
        co.Step(Time.GameTime, Time.RealtimeSinceStartup, Time.FrameCount);
        if (!co.IsRunning) m_dirty = true;
        return co;
    }

    /// <summary>Starts a routine that belongs to no component (engine services, downloads).</summary>
    public Coroutine Start(IEnumerator routine) => Start(null, routine);

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < m_running.Count; i++)
            if (m_running[i].m_owner == owner) { m_running[i].Stop(); m_dirty = true; }
    }

    internal void StopAllOn(GameObject go)
    {
        for (int i = 0; i < m_running.Count; i++)
        {
            var o = m_running[i].m_owner;
            if (o != null && o.GameObject == go) { m_running[i].Stop(); m_dirty = true; }
        }
    }

    internal void Tick(bool endOfFrame, bool fixedStep)
    {
        double game = Time.GameTime, real = Time.RealtimeSinceStartup;
        int frame = Time.FrameCount;
        int n = m_running.Count; // routines started during this pass wait for the next one
        for (int i = 0; i < n; i++)
        {
            var co = m_running[i];
            if (!co.IsRunning) { m_dirty = true; continue; }
            bool ready = endOfFrame ? co.m_wait == Coroutine.Wait.EndOfFrame
                : fixedStep ? co.m_wait == Coroutine.Wait.Fixed
                : co.Ready(game, real, frame);
            if (!ready) continue;
            if (!co.Step(game, real, frame)) m_dirty = true;
        }
        if (m_dirty) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < m_running.Count; r++)
            if (m_running[r].IsRunning) m_running[w++] = m_running[r];
        m_running.RemoveRange(w, m_running.Count - w);
        m_dirty = false;
    }

    internal void Clear()
    {
        for (int i = 0; i < m_running.Count; i++) m_running[i].Stop();
        m_running.Clear();
    }
}
