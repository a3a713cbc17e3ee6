/*
 * Feeds the base class's polling from the native agent's login flag, and replaces the log-out text
 * with an open text.
 */
namespace Quarrow.Game.Social;

/// <summary>The game service's sign-in label.</summary>
public class cNativeSocialLoginStatusDisplay : cLoginStatusDisplay
{
    public cNativeSocialLoginStatusDisplay() => m_LoggedInText = "UI/Social/Open";

    protected override bool? QueryLoggedIn() => cNativeSocial.Agent.IsLoggedIn();

    protected override string MissingTextError => "No Text connected to GameCenter Login Component";
}
