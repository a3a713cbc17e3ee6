/*
 * Holds started routines in one list, in start order, and resumes each in the phase its wait
 * belongs to. Start runs a routine at once up to its first wait; the frame loop's Tick calls then
 * step those that are ready. Stopping only marks a routine, and Compact drops it at the end of a
 * Tick, so indexes stay valid during a pass.
 */
using System.Collections;

namespace Quarrow.Engine;

/// <summary>Runs every routine of the runtime: after Update, after fixed steps and at the end of the frame.</summary>
public sealed class CoroutineScheduler
{
    readonly List<Coroutine> m_running = new(64);
    bool m_dirty;

    /// <summary>
    /// Includes stopped routines until the next Compact.
    /// </summary>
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
        // Added before its first step, so a StopAll called from inside that step finds it.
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
            // Coroutine.Stop called directly doesn't set m_dirty, so the pass notices it here.
            if (!co.IsRunning) { m_dirty = true; continue; }
            bool ready = endOfFrame ? co.m_wait == Coroutine.Wait.EndOfFrame
                : fixedStep ? co.m_wait == Coroutine.Wait.Fixed
                : co.Ready(game, real, frame);
            if (!ready) continue;
            // A wait predicate that throws stops its routine yet reports ready, so Step returns
            // false here.
            if (!co.Step(game, real, frame)) m_dirty = true;
        }
        if (m_dirty) Compact();
    }

    /// <summary>
    /// Keeps start order: with A, stopped B and C, C moves to index 1, w ends at 2 and
    /// RemoveRange(2, 1) cuts the tail.
    /// </summary>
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
