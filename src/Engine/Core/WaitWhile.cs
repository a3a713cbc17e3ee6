namespace Quarrow.Engine;

/// <summary>Waits while the predicate answers true.</summary>
public sealed class WaitWhile
{
    public readonly Func<bool> Predicate;
    public WaitWhile(Func<bool> predicate) => Predicate = predicate;
}
