namespace Quarrow.Game.Frontend;

/// <summary>A page component woken by its page when the page is created (screens register in Main here).</summary>
public interface IAwake
{
    void OnAwake();
}

/// <summary>
/// A component its page refreshes each time the page starts to show (text updaters that ask for it), so that a
/// page comes up with current values rather than those it was hidden with.
/// </summary>
public interface IRefreshOnPageTransition
{
    bool RefreshOnPageTransition { get; }

    void RefreshForPageTransition();
}
