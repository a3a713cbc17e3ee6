using System.Diagnostics;

namespace Quarrow.Engine;

/// <summary>Where the frame loop reads real time from.</summary>
public interface IClock
{
    /// <summary>Seconds since some fixed start.</summary>
    double Now { get; }
}

public sealed class StopwatchClock : IClock
{
    readonly Stopwatch m_watch = Stopwatch.StartNew();
    public double Now => m_watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told; the headless host steps it by one frame at a time.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }
    public void Advance(double seconds) { if (seconds > 0) Now += seconds; }
}
