using System.Collections;
using System.Text.Json.Nodes;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Sdk.Social;

namespace Quarrow.Game.Social;

/// <summary>A friend who does not play yet: the invitation token, the name and the picture, once fetched.</summary>
public sealed class cFBInvitableFriends(string id, string name, string imageUrl)
{
    public string m_Id = id ?? string.Empty;
    public string m_Name = name ?? string.Empty;
    public string m_ImageUrl = imageUrl ?? string.Empty;
    public Texture2D? m_Avatar;
    public bool m_AvatarDirty;
    /// <summary>The picture work for this friend is over, with a picture or without.</summary>
    public bool m_AvatarDone;

    /// <summary>The picture to show: the friend's, or the roster's default while it has none; false while Me has no account there.</summary>
    public bool GetAvatar(eSocialType socialType, out Texture2D? avatar)
    {
        avatar = null;
        var roster = Main.SocialPlayerManager;
        if (roster?.m_Me == null || !roster.m_Me.IsConnectedToSocialService(socialType)) return false;
        if (m_Avatar != null)
        {
            avatar = m_Avatar;
            return true;
        }
        if (!roster.HasDefaultTexture()) return false;
        avatar = roster.m_DefaultPlayerTexture;
        return true;
    }
}

public partial class cFacebookManager
{
    public enum eInvitableFriendsStatus { IDLE = 0, REQUESTED = 1, DOWNLOADING = 2, DOWNLOADED = 3 }
    public enum eInvitableFriendAvatarStatus { IDLE = 0, REQUESTED = 1, DOWNLOADING = 2 }
    public enum eAppRequestFilter { NONE = 0, APP_USERS_ONLY = 1, NON_APP_USERS_ONLY = 2 }

    public const string ObjectToLikeKey = "tmp_objectIDToLike";
    public const string PublishPermission = "publish_actions";
    public const int MaxRecipients = 1000;

    public bool m_DownloadInvitableFriends = true;
    public int m_NumInvitableFriendsToGet = 50;
    public string m_InviteAppLink = string.Empty;
    public string m_InvitePreviewImageLinkFile = string.Empty;
    public bool m_UseRemoteDataDownloadPath = true;
    public string m_CustomDataDownloadPath = string.Empty;
    public readonly List<cFBInvitableFriends> m_InvitableFriends = new();
    public eInvitableFriendsStatus m_InvitableFriendStatus = eInvitableFriendsStatus.IDLE;
    public eInvitableFriendAvatarStatus m_InvitableFriendsAvatarStatus = eInvitableFriendAvatarStatus.IDLE;
    /// <summary>The entries of the list a new request replaced, by id: the next list takes their pictures over.</summary>
    readonly Dictionary<string, cFBInvitableFriends> m_ReplacedInvitableFriends = new(StringComparer.Ordinal);
    /// <summary>How many invitable friends the last request asked for: a reply gives no more.</summary>
    int m_InvitableFriendsAsked = 50;
    /// <summary>The one invitable friend picture download under way.</summary>
    cPictureJob? m_PictureJob;
    /// <summary>The handler of the like that waits for the publish login.</summary>
    Action<SocialResult>? m_PendingLikeCallback;

    // ---- invitable friends ----

    public bool UseNewInviteSystem() => Main.WendApp?.IsFacebookAppInstalled(false) ?? false;
    public bool CanInviteFriendsWithoutBeingLoggedIn() => UseNewInviteSystem();
    public bool HasGotListOfInvitableFriends() => m_InvitableFriendStatus == eInvitableFriendsStatus.DOWNLOADED;

    public bool IsDownloadingInvitableFriends() =>
        m_InvitableFriendStatus is eInvitableFriendsStatus.REQUESTED or eInvitableFriendsStatus.DOWNLOADING;

    public int GetNumberOfInvitableFriends() =>
        UseNewInviteSystem() ? 1 : HasGotListOfInvitableFriends() ? m_InvitableFriends.Count : 0;

    public void GetInvitableFriendsList(bool force, int limit)
    {
        if (m_InvitableFriendStatus != eInvitableFriendsStatus.REQUESTED && !force) return;
        foreach (var old in m_InvitableFriends)
            if (old != null) m_ReplacedInvitableFriends[old.m_Id] = old;
        m_InvitableFriends.Clear();
        m_InvitableFriendStatus = eInvitableFriendsStatus.DOWNLOADING;
        m_InvitableFriendsAvatarStatus = eInvitableFriendAvatarStatus.IDLE;
        m_InvitableFriendsAsked = Math.Max(0, limit);
        Sdk.Api(BuildAPICall("/me?fields=invitable_friends.limit(" + limit.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")"),
            GraphMethod.GET, InvitableFriendsCallBack, null);
    }

    public cFBInvitableFriends? GetInvitableFriendByIndex(int index) =>
        (uint)index < (uint)m_InvitableFriends.Count ? m_InvitableFriends[index] : null;

    public cFBInvitableFriends? GetInvitableFriendByInviteID(string inviteID) =>
        m_InvitableFriends.Find(f => f != null && f.m_Id == inviteID);

    public int GetInvitableFriendIndex(string inviteID) => m_InvitableFriends.FindIndex(f => f != null && f.m_Id == inviteID);

    public void DeleteInvitableFriendWithID(string inviteID)
    {
        int i = GetInvitableFriendIndex(inviteID);
        if (i >= 0) m_InvitableFriends.RemoveAt(i);
    }

    public void InvitableFriendsCallBack(SocialResult result)
    {
        List<JsonNode?> entries;
        try
        {
            if (!string.IsNullOrEmpty(result.Error)) throw new cGraphReplyException(result.Error);
            entries = cFacebookUtil.DeserializeJSONFriends(result.RawResult);
        }
        catch (cGraphReplyException e)
        {
            Log.Warning("Facebook: the invitable friends could not be fetched: " + e.Message);
            m_InvitableFriendStatus = eInvitableFriendsStatus.IDLE;
            L.OnFBInviteListDownloadFailed?.Invoke();
            return;
        }
        if (entries.Count > m_InvitableFriendsAsked)
        {
            Log.Warning("Facebook: the invitable friends reply has more entries than asked for; the rest are dropped");
            entries.RemoveRange(m_InvitableFriendsAsked, entries.Count - m_InvitableFriendsAsked);
        }
        m_InvitableFriends.Capacity = Math.Max(m_InvitableFriends.Capacity, entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            try
            {
                var record = cFacebookUtil.GetInvitableFriendAtIndex(entries, i);
                if (record != null) m_InvitableFriends.Add(new cFBInvitableFriends(record["id"], record["name"], record["image_url"]));
            }
            catch (cGraphReplyException)
            {
                Log.Warning("Error parsing element number " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        TakeOverReplacedPictures();
        m_InvitableFriendStatus = eInvitableFriendsStatus.DOWNLOADED;
        L.OnFBInviteListDownloaded?.Invoke();
        m_InvitableFriendsAvatarStatus = m_PictureJob != null ? eInvitableFriendAvatarStatus.DOWNLOADING : eInvitableFriendAvatarStatus.REQUESTED;
    }

    /// <summary>
    /// A friend of the new list with the same id and address as a replaced entry takes its finished picture or its
    /// download under way; a download for a friend no longer listed is stopped. So no friend ever has two downloads
    /// (each spending the bounded tries), however often the list is asked for.
    /// </summary>
    void TakeOverReplacedPictures()
    {
        foreach (var friend in m_InvitableFriends)
        {
            if (!m_ReplacedInvitableFriends.Remove(friend.m_Id, out var old) || old.m_ImageUrl != friend.m_ImageUrl) continue;
            if (old.m_AvatarDone)
            {
                friend.m_Avatar = old.m_Avatar;
                friend.m_AvatarDirty = true;
                friend.m_AvatarDone = true;
            }
            else if (m_PictureJob?.m_Friend == old) m_PictureJob.m_Friend = friend;
        }
        m_ReplacedInvitableFriends.Clear();
        if (m_PictureJob != null && !m_InvitableFriends.Contains(m_PictureJob.m_Friend)) StopInvitableFriendPicture();
    }

    /// <summary>The next friend whose picture work is not over, one at a time, in list order.</summary>
    void RequestNextInvitableFriendPicture()
    {
        var next = m_InvitableFriends.Find(f => f != null && !f.m_AvatarDone);
        if (next == null)
        {
            m_InvitableFriendsAvatarStatus = eInvitableFriendAvatarStatus.IDLE;
            return;
        }
        m_InvitableFriendsAvatarStatus = eInvitableFriendAvatarStatus.DOWNLOADING;
        GetAvatar(next);
    }

    /// <summary>A picture download and the friend it is for, who changes when a new list takes the download over.</summary>
    sealed class cPictureJob(cFBInvitableFriends friend)
    {
        public cFBInvitableFriends m_Friend = friend;
        public IEnumerator? m_Routine;
        public Coroutine? m_Coroutine;
    }

    /// <summary>The friend's picture address is downloaded as it is; it goes into no graph path. It replaces any download under way.</summary>
    public void GetAvatar(cFBInvitableFriends invitableFriend)
    {
        StopInvitableFriendPicture();
        var job = m_PictureJob = new cPictureJob(invitableFriend);
        job.m_Routine = LoadPictureEnumerator(invitableFriend.m_ImageUrl, invitableFriend, (texture, _) =>
        {
            if (m_PictureJob == job) m_PictureJob = null;
            GetInvitableFriendAvatarCallback(texture, job.m_Friend);
        });
        job.m_Coroutine = StartCoroutine(job.m_Routine);
    }

    void StopInvitableFriendPicture()
    {
        var job = m_PictureJob;
        if (job == null) return;
        m_PictureJob = null;
        StopCoroutine(job.m_Coroutine);
        (job.m_Routine as IDisposable)?.Dispose(); // aborts the request under way
    }

    public void GetInvitableFriendAvatarCallback(Texture2D? texture, cFBInvitableFriends invitableFriend)
    {
        Log.Info("GetInvitableFriendAvatarCallback");
        invitableFriend.m_Avatar = texture;
        invitableFriend.m_AvatarDirty = true;
        invitableFriend.m_AvatarDone = true;
        m_InvitableFriendsAvatarStatus = eInvitableFriendAvatarStatus.REQUESTED;
    }

    // ---- app requests and invitations ----

    /// <summary>False (and a login started unless one is under way) while logged out: nothing is sent then.</summary>
    bool LoggedInOrStartLogin()
    {
        if (IsLoggedIn()) return true;
        if (!IsLoggingIn()) CallFBLogin();
        return false;
    }

    public void SendAppRequest(string title, string message, string data, eAppRequestFilter filter, Action<SocialResult>? callback)
    {
        if (!LoggedInOrStartLogin()) return;
        string[]? filters = filter switch
        {
            eAppRequestFilter.NONE => null,
            eAppRequestFilter.APP_USERS_ONLY => ["app_users"],
            eAppRequestFilter.NON_APP_USERS_ONLY => ["app_non_users"],
            _ => [],
        };
        if (filters is { Length: 0 }) return;
        Sdk.AppRequest(message, null, filters, null, null, data, title, callback ?? SendAppRequestCallBack);
    }

    public void SendAppRequest(string title, string message, IReadOnlyList<string> toPlayers, string data) =>
        SendAppRequest(title, message, toPlayers, data, SendAppRequestCallBack);

    public void SendAppRequest(string title, string message, IReadOnlyList<string> toPlayers, string data, Action<SocialResult> callback)
    {
        if (!LoggedInOrStartLogin()) return;
        Sdk.AppRequest(message, toPlayers, null, null, MaxRecipients, data, title, callback);
    }

    /// <summary>Invites friends by token; they leave the list only once the request went out (not on a cancel or an error).</summary>
    public void SendAppInviteRequest(string title, string message, IReadOnlyList<string> toPlayerInvoteTokens, string data)
    {
        if (!LoggedInOrStartLogin()) return;
        var tokens = toPlayerInvoteTokens.ToArray();
        Sdk.AppRequest(message, tokens, null, null, MaxRecipients, data, title, result =>
        {
            if (Sent(result))
            {
                foreach (var token in tokens) DeleteInvitableFriendWithID(token);
            }
            SendAppInviteRequestCallBack(result);
        });
    }

    static bool Sent(SocialResult result) => string.IsNullOrEmpty(result.Error) && !result.Cancelled;

    public void SendAppRequestCallBack(SocialResult result)
    {
        if (Sent(result)) L.OnAppRequestSent?.Invoke();
        else L.OnAppRequestCancelled?.Invoke();
    }

    public void SendAppInviteRequestCallBack(SocialResult result) => SendAppRequestCallBack(result);

    public void DeleteAppRequest(string requestId)
    {
        if (cFacebookUtil.IsSafeId(requestId)) Sdk.Api(BuildAPICall("/" + requestId), GraphMethod.DELETE, null, null);
        else Log.Warning("Facebook: an app request id that is not a graph id was not deleted");
    }

    /// <summary>The app's own invitation dialog, with the app link and the preview image from the story folder.</summary>
    public void InviteFriendsViaFBNativeInterface()
    {
        if (m_InviteAppLink.Length == 0 || m_InvitePreviewImageLinkFile.Length == 0)
        {
            Log.Error("Trying to present the Invite System without specifying the applink and / or the preview image");
            return;
        }
        string folder = m_UseRemoteDataDownloadPath ? Main.RemoteDataManager?.GetComponentPathFBStories() ?? string.Empty : m_CustomDataDownloadPath;
        if (!Uri.TryCreate(m_InviteAppLink, UriKind.Absolute, out var link) ||
            !Uri.TryCreate(folder + m_InvitePreviewImageLinkFile, UriKind.Absolute, out var preview))
        {
            Log.Error("Facebook: the invitation's app link or preview image is no address");
            return;
        }
        Sdk.AppInvite(link, preview, InviteFriendsViaFBNativeInterfaceCallback);
    }

    public void InviteFriendsViaFBNativeInterfaceCallback(SocialResult result) { }

    // ---- likes ----

    public void CallLikeRequest(string objectToLike) => CallLikeRequest(objectToLike, CallLikeRequestCallback);

    /// <summary>
    /// Likes an object; without the publish permission a publish login comes first, and the like follows with the
    /// caller's handler once the permission is granted.
    /// </summary>
    public void CallLikeRequest(string objectToLike, Action<SocialResult> callback)
    {
        if (PlayerPrefs.HasKey(ObjectToLikeKey)) PlayerPrefs.DeleteKey(ObjectToLikeKey);
        if (m_GivenPermissions.Contains(PublishPermission))
        {
            if (string.IsNullOrEmpty(objectToLike)) return;
            if (!cFacebookUtil.IsSafeId(objectToLike))
            {
                Log.Warning("Facebook: an object id that is not a graph id was not liked");
                return;
            }
            Sdk.Api(BuildAPICall("/me/og.likes"), GraphMethod.POST, callback, new Dictionary<string, string> { ["object"] = objectToLike });
            return;
        }
        PlayerPrefs.SetString(ObjectToLikeKey, objectToLike ?? string.Empty);
        m_PendingLikeCallback = callback;
        Sdk.LogInWithPublishPermissions([PublishPermission], LoginWithWritePermissionsForObjectLikeCallback);
    }

    public void LoginWithWritePermissionsForObjectLikeCallback(SocialResult result)
    {
        if (result.Error != null)
        {
            Log.Warning("Write Permissions Request Error: " + result.Error);
            m_PendingLikeCallback = null;
            return;
        }
        if (!Sdk.IsLoggedIn || result.Cancelled)
        {
            Log.Warning("Write Permissions Error: Not logged in");
            m_PendingLikeCallback = null;
            return;
        }
        Sdk.Api(BuildAPICall("/me/permissions"), GraphMethod.GET, reply =>
        {
            BuildGivenPermissionList(reply.RawResult, true);
            var callback = m_PendingLikeCallback ?? CallLikeRequestCallback;
            m_PendingLikeCallback = null;
            // A declined permission ends here: asking again would only open the same login once more.
            if (!m_GivenPermissions.Contains(PublishPermission))
            {
                Log.Warning("Facebook: the publish permission was declined; the like is dropped");
                L.OnFBGraphLikeFailed?.Invoke();
                return;
            }
            CallLikeRequest(PlayerPrefs.GetString(ObjectToLikeKey, string.Empty), callback);
        }, null);
    }

    public void CallLikeRequestCallback(SocialResult result)
    {
        if (result.Error != null) L.OnFBGraphLikeFailed?.Invoke();
        else if (result.Cancelled) L.OnFBGraphLikeCancelled?.Invoke();
        else L.OnFBGraphLikeSuccessful?.Invoke();
    }

    public void CallCheckIfObjectLiked(string objectIDToLike, Action<SocialResult> callback)
    {
        if (cFacebookUtil.IsSafeId(objectIDToLike)) Sdk.Api(BuildAPICall("/me/likes/" + objectIDToLike), GraphMethod.GET, callback, null);
        else Log.Warning("Facebook: an object id that is not a graph id was not looked up");
    }

    public void CheckIfObjectLikedCallback(SocialResult result) { }

    public void CallCustomAPIRequest(string apiCall, Action<SocialResult> callback) => Sdk.Api(BuildAPICall(apiCall), GraphMethod.GET, callback, null);
}
