using Quarrow.Engine;
using Quarrow.Game.Content;
using Quarrow.Sdk.Platform;

namespace Quarrow.Game.Social;

/// <summary>
/// The social objects of the main scene as the editor sets them up: the roster first (players read its modes), then
/// the game-service agent on the local module, and the other platforms' agents, which stay out of the way.
/// </summary>
public static class cSocialScene
{
    /// <summary>Builds the objects and answers the designer data, which the front end's pages read too.</summary>
    public static cSocialData Build(cDesignerDataLoader loader)
    {
        var data = cSocialData.Load(loader);
        var rosterObject = new GameObject("Social Players");
        rosterObject.SetActive(false);
        var roster = rosterObject.AddComponent<cSocialPlayerManager>();
        roster.m_LeaderboardModes = data.m_LeaderboardModes;
        var picture = cSocialData.ReadPicture(loader, data.m_DefaultAvatar);
        roster.m_DefaultPlayerTexture = picture == null ? null : ImageDecoder.TryDecode(picture, "Default Avatar");
        rosterObject.SetActive(true);

        var serviceObject = new GameObject(data.m_ReplyObjectName);
        serviceObject.SetActive(false);
        var service = serviceObject.AddComponent<cGoogleServicesManager>();
        service.m_ReplyObjectName = data.m_ReplyObjectName;
        foreach (var b in data.m_Boards)
            service.m_GPGSLeaderboardDefinitions.Add(new cGoogleServicesLeaderboard { m_Name = b.m_Name, m_LinkToLeaderboardName = b.m_LinkToLeaderboardName });
        var avatar = cSocialData.ReadPicture(loader, data.m_LocalPlayerAvatar);
        service.m_Player = new sGameServicePlayer(data.m_LocalPlayerId, data.m_LocalPlayerName, avatar);
        serviceObject.SetActive(true);

        cFacebookScene.Build(data.m_Facebook);
        new GameObject("Game Center").AddComponent<cGameCenterManager>();
        new GameObject("Game Circle").AddComponent<cGameCircleManager>();
        cGameServiceOverlay.Build(service);
        return data;
    }
}
