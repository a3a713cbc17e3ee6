using Quarrow.Game.Frontend;

namespace Quarrow.Game.Tests;

public static class TitleTestSupport
{
    /// <summary>The page shows or is coming in; a page moving out still draws but is on its way.</summary>
    public static bool IsShowing(this cUIManager ui, cPage.ePage page) =>
        ui.IsPageActive(page) && !(ui.TryGetPage(page)?.m_bIsTransitioningOUT ?? false);
}
