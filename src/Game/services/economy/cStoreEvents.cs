using Quarrow.Engine;

namespace Quarrow.Game.Services;

/// <summary>A store currency as the virtual-goods inventory names it.</summary>
public sealed class cVirtualCurrency
{
    public cVirtualCurrency(string itemId) => ItemId = itemId ?? throw new ArgumentNullException(nameof(itemId));

    public string ItemId { get; }

    public override string ToString() => ItemId;
}

/// <summary>
/// The inventory's store events the game listens to. Only the currency-balance event exists so far; the store
/// backend raises it after every change of a currency's balance.
/// </summary>
public static class cStoreEvents
{
    /// <summary>The currency, its new balance and the amount added (negative when spent).</summary>
    public delegate void CurrencyBalanceChanged(cVirtualCurrency currency, int balance, int amountAdded);

    static cStoreEvents() => EngineStatics.RegisterReset(Reset);

    public static event CurrencyBalanceChanged? OnCurrencyBalanceChanged;

    public static void RaiseCurrencyBalanceChanged(cVirtualCurrency currency, int balance, int amountAdded)
    {
        ArgumentNullException.ThrowIfNull(currency);
        OnCurrencyBalanceChanged?.Invoke(currency, balance, amountAdded);
    }

    static void Reset() => OnCurrencyBalanceChanged = null;
}
