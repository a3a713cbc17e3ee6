using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend;

public partial class cTitleScreen
{
    bool IsFreeGiftReady() => Main.FreeGiftManager?.IsFreeGiftReady() ?? false;

    string FreeGiftTimeRemaining() => Main.FreeGiftManager?.GetTimeRemainingString() ?? string.Empty;

    static bool CanAffordTheme() => Main.StoreScreen?.CanAffordItemWithCurrency() ?? false;
}

/// <summary>
/// What the title asks of the free-gift timer while it is not in the game: no gift is ready. Its own members of the
/// same names take precedence as soon as they exist.
/// </summary>
static class cTitleLinkStandIns
{
    public static bool IsFreeGiftReady(this cFreeGiftManager manager) => false;

    public static string GetTimeRemainingString(this cFreeGiftManager manager) => string.Empty;
}
