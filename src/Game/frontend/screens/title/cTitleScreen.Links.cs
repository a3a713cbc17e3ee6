using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend;

public partial class cTitleScreen
{
    bool IsFreeGiftReady() => Main.FreeGiftManager?.IsFreeGiftReady() ?? false;

    string FreeGiftTimeRemaining() => Main.FreeGiftManager?.GetTimeRemainingString() ?? string.Empty;

    static bool CanAffordTheme() => Main.StoreScreen?.CanAffordItemWithCurrency() ?? false;
}

/// <summary>
/// What the title asks of the store screen while it is not in the game: no theme is affordable. Its own member of
/// the same name takes precedence as soon as it exists.
/// </summary>
static class cTitleLinkStandIns
{
    public static bool CanAffordItemWithCurrency(this cStoreScreen store) => false;
}
