using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Themes;

namespace Quarrow.Game.Platform.Bridge;

/// <summary>The maker's pages on the three social networks, opened outside the game to unlock a theme.</summary>
public partial class WendApp
{
    public string m_sFacebookPageURL = "https://www.facebook.com/wendmark";
    public string m_sInstagramPageURL = "https://www.instagram.com/wendmark";
    public string m_sTwitterPageURL = "https://twitter.com/wendmark";

    /// <summary>The configured page of a social unlock method; empty for the other methods.</summary>
    public string SocialPageURL(eUnlockMethod method) => method switch
    {
        eUnlockMethod.FacebookLike => m_sFacebookPageURL,
        eUnlockMethod.InstgramLike => m_sInstagramPageURL,
        eUnlockMethod.TwitterLike => m_sTwitterPageURL,
        _ => string.Empty,
    };

    /// <summary>
    /// Opens the page of a social unlock method through the platform's link opening: an http or https address
    /// only, handed over as one argument. Returns whether it was handed over.
    /// </summary>
    public static bool OpenSocialPage(eUnlockMethod method)
    {
        string url = Main.WendApp?.SocialPageURL(method) ?? string.Empty;
        if (!IsWebAddress(url))
        {
            Log.Warning("WendApp: social page for " + method + " is not an http or https address; not opened");
            return false;
        }
        return Bridge.OpenLink(url);
    }
}
