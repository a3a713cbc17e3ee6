namespace Quarrow.Engine;

/// <summary>A clock that moves only when told; the headless host steps it by one frame at a time.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }
    public void Advance(double seconds) { if (seconds > 0) Now += seconds; }
}
