using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Social;

/// <summary>The social network's login label; its polls also bring the manager's login state into step with the SDK.</summary>
public class cFBLoginStatusDisplay : cLoginStatusDisplay
{
    protected override bool? QueryLoggedIn() => Main.FacebookManager?.IsLoggedIn();

    protected override string? MissingSourceError() => Main.FacebookManager == null ? "No Facebook Manager game object found" : null;

    protected override string MissingTextError => "No Text connected to Facebook Login Component";
}
