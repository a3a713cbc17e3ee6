using Quarrow.Sdk.Store;

namespace Quarrow.Game.Services;

/// <summary>
/// The catalogue handed to the inventory: the coins, the locker keys, the marker of the starting coins already
/// given, the template character and the door good. Its items are built once, when the class is first used.
/// </summary>
public sealed class WendStore : IStoreAssets
{
    public const int Version = 11;
    public const string COINS_CURRENCY_ITEM_ID = "currency_coins";
    // Stored inventories rely on this spelling.
    public const string LOCKER_KEYS_CURRENCY_ITEM_ID = "currency_lcoker_keys";
    public const string GIVEN_STARTING_COINS_CURRENCY_ITEM_ID = "currency_coins_starting";
    public const string DOOR_OPEN_01_ITEM_ID = "door_open_01";
    public const string CHARACTER_TEMPLATE_ITEM_ID = "template_character";
    public const string CHARACTER_TEMPLATE_PRODUCT_ID = "template_character";

    public static readonly VirtualCurrency COINS_CURRENCY = new("Coins", "", COINS_CURRENCY_ITEM_ID);
    public static readonly VirtualCurrency LOCKER_KEYS_CURRENCY = new("Locker Keys", "", LOCKER_KEYS_CURRENCY_ITEM_ID);
    public static readonly VirtualCurrency GIVEN_STARTING_COINS_CURRENCY = new("Given Starting Coins", "", GIVEN_STARTING_COINS_CURRENCY_ITEM_ID);

    public static readonly EquippableVirtualGood CHARACTER_TEMPLATE = new(EquippingModel.Category, "#Template", "Template",
        CHARACTER_TEMPLATE_ITEM_ID, new VirtualPrice(CHARACTER_TEMPLATE_PRODUCT_ID, 0));

    public static readonly SingleUseVirtualGood DOOR_OPEN_01_GOOD = new("Door Open", "Open a Door", DOOR_OPEN_01_ITEM_ID,
        new VirtualPrice(LOCKER_KEYS_CURRENCY_ITEM_ID, 1));

    public static readonly VirtualCategory DOORS_CATEGORY = new("Doors", [DOOR_OPEN_01_ITEM_ID]);
    public static readonly VirtualCategory CHARACTERS_CATEGORY = new("Characters", [CHARACTER_TEMPLATE_ITEM_ID]);

    public int GetVersion() => Version;

    public IReadOnlyList<VirtualCurrency> GetCurrencies() => [COINS_CURRENCY, LOCKER_KEYS_CURRENCY, GIVEN_STARTING_COINS_CURRENCY];

    // The door good is listed in its category but not handed over: nothing in the game uses it.
    public IReadOnlyList<VirtualGood> GetGoods() => [CHARACTER_TEMPLATE];

    public IReadOnlyList<VirtualCurrencyPack> GetCurrencyPacks() => [];

    public IReadOnlyList<VirtualCategory> GetCategories() => [DOORS_CATEGORY, CHARACTERS_CATEGORY];
}
