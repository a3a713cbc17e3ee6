using Quarrow.Engine;
using Quarrow.Sdk.Store;

namespace Quarrow.Game.Services;

/// <summary>
/// The run's virtual-goods inventory and its event lists. The inventory is made from the installed platform on
/// first use (on the desktop, in the data folder); a test may put another in place first (built on <see cref="Events"/>).
/// </summary>
public static class cStorePackage
{
    public static StoreEventHub Events => Platform.cInstalledPlatform.Made.StoreEvents;

    public static IVirtualGoods Inventory
    {
        get
        {
            var made = Platform.cInstalledPlatform.Made;
            return made.Inventory ??= Platform.cInstalledPlatform.Platform.Inventory(made.StoreEvents);
        }
        set => Platform.cInstalledPlatform.Made.Inventory = value ?? throw new ArgumentNullException(nameof(value));
    }
}
