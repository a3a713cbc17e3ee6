namespace Quarrow.Engine;

/// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public float Seconds { get; set; }
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}
