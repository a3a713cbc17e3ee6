namespace Quarrow.Engine;

/// <summary>Waits this many seconds of scaled game time (never ends while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public float Seconds { get; set; }
    public WaitForSeconds(float seconds) => Seconds = seconds;
}
