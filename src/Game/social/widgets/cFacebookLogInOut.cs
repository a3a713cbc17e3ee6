using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Social;

/// <summary>What a login button binds: toggle, log in, log out. A tap while a login is pending does nothing.</summary>
public class cFacebookLogInOut : Quarrow.Engine.Behaviour
{
    public void ToggleFacebookLoginState()
    {
        var manager = Main.FacebookManager;
        if (manager == null || manager.m_State == cFacebookManager.eFacebookState.STATE_LOGGING_IN) return;
        if (manager.IsLoggedIn()) StartFacebookLogout();
        else StartFacebookLogin();
    }

    public void StartFacebookLogin() => Main.FacebookManager?.CallFBLogin();

    public void StartFacebookLogout() => Main.FacebookManager?.CallFBLogout();
}
