using Quarrow.Engine;
using Quarrow.Sdk.Store;

namespace Quarrow.Game.Services;

/// <summary>
/// The run's virtual-goods inventory and its event lists. On the desktop the inventory is made on first use in the
/// data folder; a test may put another in place first (built on <see cref="Events"/>).
/// </summary>
public static class cStorePackage
{
    static IVirtualGoods? s_Inventory;

    static cStorePackage() => EngineStatics.RegisterReset(static () =>
    {
        s_Inventory = null;
        Events = new StoreEventHub();
    });

    public static StoreEventHub Events { get; private set; } = new();

    public static IVirtualGoods Inventory
    {
        get => s_Inventory ??= new VirtualGoodsInventory(
            Path.Combine(Application.PersistentDataPath, VirtualGoodsInventory.RelativePath), Events);
        set => s_Inventory = value ?? throw new ArgumentNullException(nameof(value));
    }
}
