namespace Quarrow.Sdk.Store;

/// <summary>
/// Balance arithmetic for currencies and goods: a change saturates at 0 and at the largest int, so neither a huge
/// reward nor an oversized price (both may come from downloaded tuning) can wrap a balance or take it below nothing.
/// </summary>
public static class CurrencyAmount
{
    public static int Add(int balance, long change) => (int)Math.Clamp(balance + change, 0L, int.MaxValue);

    /// <summary>A sum of parts of a shown balance, each possibly large, within 0 and the largest int.</summary>
    public static int Sum(long a, long b, long c = 0) => (int)Math.Clamp(a + b + c, 0L, int.MaxValue);
}
