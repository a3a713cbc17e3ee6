/*
 * Counts real seconds from its own construction, unaffected by system clock changes.
 */
using System.Diagnostics;

namespace Quarrow.Engine;

public sealed class StopwatchClock : IClock
{
    readonly Stopwatch m_watch = Stopwatch.StartNew();
    public double Now => m_watch.Elapsed.TotalSeconds;
}
