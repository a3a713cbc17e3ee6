namespace Quarrow.Engine;

/// <summary>Where the frame loop reads real time from.</summary>
public interface IClock
{
    /// <summary>Seconds since some fixed start.</summary>
    double Now { get; }
}
