/*
 * Answers the title screen's questions about the free gift and the store, with false or empty text
 * when either is absent.
 */
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend;

public partial class cTitleScreen
{
    bool IsFreeGiftReady() => Main.FreeGiftManager?.IsFreeGiftReady() ?? false;

    string FreeGiftTimeRemaining() => Main.FreeGiftManager?.GetTimeRemainingString() ?? string.Empty;

    static bool CanAffordTheme() => Main.StoreScreen?.CanAffordItemWithCurrency() ?? false;
}
