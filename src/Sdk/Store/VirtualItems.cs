namespace Quarrow.Sdk.Store;

/// <summary>An item of the virtual-goods catalogue: a currency, a good or a pack.</summary>
public abstract class VirtualItem(string name, string description, string itemId)
{
    public string Name { get; } = name ?? "";
    public string Description { get; } = description ?? "";
    public string ItemId { get; } = itemId ?? throw new ArgumentNullException(nameof(itemId));

    public override string ToString() => ItemId;
}

/// <summary>A balance of the inventory that pays for goods.</summary>
public sealed class VirtualCurrency(string name, string description, string itemId) : VirtualItem(name, description, itemId);

/// <summary>A price in units of another item of the catalogue.</summary>
public sealed record VirtualPrice(string ItemId, int Amount);

/// <summary>An item that can be bought with a virtual price.</summary>
public abstract class PurchasableVirtualItem(string name, string description, string itemId, VirtualPrice price)
    : VirtualItem(name, description, itemId)
{
    public VirtualPrice Price { get; } = price ?? throw new ArgumentNullException(nameof(price));
}

public abstract class VirtualGood(string name, string description, string itemId, VirtualPrice price)
    : PurchasableVirtualItem(name, description, itemId, price);

/// <summary>A good that is used up; it can be held many times.</summary>
public sealed class SingleUseVirtualGood(string name, string description, string itemId, VirtualPrice price)
    : VirtualGood(name, description, itemId, price);

/// <summary>A good that, once owned, stays owned.</summary>
public class LifetimeVirtualGood(string name, string description, string itemId, VirtualPrice price)
    : VirtualGood(name, description, itemId, price);

public enum EquippingModel { Local, Category, Global }

/// <summary>A good that can be equipped; <see cref="EquippingModel.Category"/> allows one per category.</summary>
public sealed class EquippableVirtualGood(EquippingModel model, string name, string description, string itemId, VirtualPrice price)
    : VirtualGood(name, description, itemId, price)
{
    public EquippingModel Equipping { get; } = model;
}

/// <summary>A bundle of currency sold for a price.</summary>
public sealed class VirtualCurrencyPack(string name, string description, string itemId, int currencyAmount, string currencyItemId, VirtualPrice price)
    : PurchasableVirtualItem(name, description, itemId, price)
{
    public int CurrencyAmount { get; } = currencyAmount;
    public string CurrencyItemId { get; } = currencyItemId;
}

/// <summary>A named group of goods.</summary>
public sealed class VirtualCategory(string name, IReadOnlyList<string> goodItemIds)
{
    public string Name { get; } = name ?? "";
    public IReadOnlyList<string> GoodItemIds { get; } = goodItemIds ?? [];
}

/// <summary>What a game hands the inventory at start: its catalogue.</summary>
public interface IStoreAssets
{
    int GetVersion();
    IReadOnlyList<VirtualCurrency> GetCurrencies();
    IReadOnlyList<VirtualGood> GetGoods();
    IReadOnlyList<VirtualCurrencyPack> GetCurrencyPacks();
    IReadOnlyList<VirtualCategory> GetCategories();
}

/// <summary>An item id the inventory does not know, or a good in no category.</summary>
public sealed class VirtualItemNotFoundException(string lookupBy, string lookupValue)
    : Exception("Virtual item was not found when searching with " + lookupBy + "=" + lookupValue)
{
    public string LookupValue { get; } = lookupValue;
}

/// <summary>A purchase whose paying item's balance is below the price.</summary>
public sealed class InsufficientFundsException(string itemId)
    : Exception("You tried to buy with itemId: " + itemId + " but you don't have enough funds to buy it.")
{
    public string ItemId { get; } = itemId;
}
