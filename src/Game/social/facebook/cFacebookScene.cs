using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Frontend;
using Quarrow.Sdk.Social;
using static Quarrow.Game.Frontend.Screens.cScreenParts;

namespace Quarrow.Game.Social;

/// <summary>The social network's object of the main scene with its stories and login rewards, and the title's login widgets.</summary>
public static class cFacebookScene
{
    public const string ObjectName = "Facebook";
    public const string LoginButtonName = "Facebook Login";

    public static cFacebookManager Build(cFacebookData data)
    {
        var go = new GameObject(ObjectName);
        go.SetActive(false);
        var rewards = go.AddComponent<cFBLoginRewards>();
        rewards.m_RewardVersion = data.m_RewardVersion;
        foreach (var r in data.m_LoginRewards)
            rewards.m_LoginRewards.Add(new cFBLoginRewards.cFBLoginReward { m_StoreItemId = r.m_StoreItemId, m_Amount = r.m_Amount, m_RewardType = r.m_RewardType });
        var sharing = go.AddComponent<cFBSharing>();
        sharing.m_DefaultImage = data.m_DefaultImage;
        sharing.m_AppCentreBase = data.m_AppCentreBase;
        foreach (var (key, file) in data.m_Images) sharing.m_Images.Add(new cFBSharing.cFBImages { m_Key = key, m_ImageFileName = file });
        foreach (var s in data.m_Stories)
        {
            sharing.m_Stories.Add(new cFBSharing.cFBStory
            {
                m_ID = s.m_ID, m_LinkType = s.m_LinkType, m_CustomLink = s.m_CustomLink, m_LinkName = s.m_LinkName,
                m_LinkCaption = s.m_LinkCaption, m_LinkDescription = s.m_LinkDescription,
            });
        }
        var manager = go.AddComponent<cFacebookManager>();
        manager.m_InviteAppLink = data.m_InviteAppLink;
        manager.m_InvitePreviewImageLinkFile = data.m_InvitePreviewImageLinkFile;
        go.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The local test account in place of the desktop's account-less network (a developer's option); its login is
    /// remembered in the data folder across starts.
    /// </summary>
    public static ISocialSdk TestAccount()
    {
        var account = SocialTestAccount.Sample();
        Log.Info("Facebook: logins go to the local test account " + account.UserId);
        return Platform.cInstalledPlatform.Platform.Social(account);
    }

    /// <summary>The login button on the title: a tap toggles the login, its text follows the login state.</summary>
    public static void PlaceOnTitle(RectTransform titleContent, cFacebookData data)
    {
        var size = new Vector2(data.m_LoginButtonSize[0], data.m_LoginButtonSize[1]);
        var rt = cPageKit.PlacedChild(titleContent, LoginButtonName, new Vector2(0.5f, 0f),
            new Vector2(data.m_LoginButtonPosition[0], data.m_LoginButtonPosition[1]), size);
        var image = rt.GameObject.AddComponent<Image>();
        cUIStyle.MakeRounded(image, new Color(0.23f, 0.35f, 0.6f, 1f));
        var label = Label(rt, "Text", "", cUIStyle.BodyFont, data.m_LoginTextSize, cUIStyle.Text, Centre, Vector2.Zero, size);
        label.RaycastTarget = false;
        rt.GameObject.AddComponent<Button>();
        rt.GameObject.AddComponent<cFacebookLogInOut>();
        rt.GameObject.AddComponent<cFacebookLoginButton>();
        rt.GameObject.AddComponent<cFBLoginStatusDisplay>().m_PlainLoginTextComponent = label;
    }
}

/// <summary>
/// Binds the button's tap to the login toggle beside it when the page is made: the title is built as a template and
/// copied, and a listener added to the template would stay with the template.
/// </summary>
public sealed class cFacebookLoginButton : Behaviour
{
    protected override void Awake()
    {
        var toggle = GetComponent<cFacebookLogInOut>();
        if (toggle != null) GetComponent<Button>()?.OnClick.AddListener(toggle.ToggleFacebookLoginState);
    }
}
