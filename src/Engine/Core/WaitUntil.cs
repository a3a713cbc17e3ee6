namespace Quarrow.Engine;

/// <summary>Waits until the predicate answers true (checked once a frame).</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> Predicate;
    public WaitUntil(Func<bool> predicate) => Predicate = predicate;
}
