using System.Collections;

namespace Quarrow.Engine;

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
