namespace Quarrow.Tests.Shared;

/// <summary>
/// What a piece of work allocates on the test's thread once it is warm. The runtime allocates now and then for its
/// own reasons (a method compiled again at a higher tier, a type met for the first time), more often on a loaded
/// machine, and that lands in one window only; an allocation of the code under test comes back in every window. So
/// the work runs in a few windows and the fewest bytes one window allocated is the answer.
/// </summary>
public static class Allocations
{
    public static long Steady(Action window, int windows = 5)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < windows && fewest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
