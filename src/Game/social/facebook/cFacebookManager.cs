/*
 * Turns the answers of the social SDK into login state, events and roster entries. Start leads
 * through CallFBInit to OnInitComplete, which either asks for the user and friends at once or
 * opens a timed wait for a late login. CallFBLogin ends in LoginCallback, which picks the failed,
 * cancelled or success path; success checks the user id against the stored one before it asks for
 * the same data. Tick calls the SDK's DeliverPending, watches the timed wait and starts the
 * invitable-friend requests that the data reply has flagged. m_State tracks the login, while
 * m_FBConflictState separately tracks the answer about a changed user.
 */
using System.Text.Json.Nodes;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Sdk.Social;

namespace Quarrow.Game.Social;

/// <summary>
/// The one social-network component of the main scene: the SDK's start, the login with read permissions and the
/// logout, the check for a different user than the one seen last, the granted permissions, and the user and the
/// friends who play copied into the roster. Invitations, likes, pictures, stories and login rewards are in the
/// other parts of the class. No access token passes through here, so none can be logged or stored.
/// </summary>
public partial class cFacebookManager : Behaviour, IUpdate
{
    /// <summary>
    /// The numbers are compared by size: IsLoggedIn treats everything below 200 as not yet logged
    /// in and everything from 200 up, so STATE_BUSY too, as logged in. A new value must be placed
    /// with that split in mind.
    /// </summary>
    public enum eFacebookState { STATE_NOT_LOGGED_IN = 0, STATE_LOGGING_IN = 100, STATE_LOGGED_IN = 200, STATE_BUSY = 300 }

    /// <summary>
    /// CheckForConflict chooses between no conflict, waiting and first device login. From waiting,
    /// PlayerConflict_Continue leads to the accepted state and PlayerConflict_Cancel to the
    /// cancelled one; ResetConflictState returns to no conflict from any of them.
    /// </summary>
    public enum eFacebookConflictState
    {
        STATE_NO_CONFLICT = 0, STATE_WAITING_FOR_USER_CHOICE = 1, STATE_ACCEPT_REMOTE_CONFLICT = 2,
        STATE_ACCEPT_REMOTE_CONFLICT_FIRST_DEVICE_LOGIN = 3, STATE_CANCELED_CONFLICT = 4,
    }

    /// <summary>
    /// Holds 0 until the first successful login and 1 afterwards; a logout leaves it alone, so the
    /// first-ever event is not raised again by a later login.
    /// </summary>
    public const string m_FBFirstTimeKey = "FB_Logged_In_Before";
    /// <summary>
    /// The user id that the next login is compared with. It is written on a first device login and
    /// when the player accepts a new user, not while a conflict is still open.
    /// </summary>
    public const string m_FBLastKnownUserIDKey = "FB_Last_Known_User_ID";

    /// <summary>
    /// The social-network SDK, from the installed platform; the desktop default has no account, so every login is
    /// cancelled. Null puts the platform's account-less one back.
    /// </summary>
    public static ISocialSdk Sdk
    {
        // The instance made on the first read is kept in Made, so later reads reach the same SDK,
        // with its login, until the setter replaces it.
        get => Platform.cInstalledPlatform.Made.Social ??= Platform.cInstalledPlatform.Platform.Social(null);
        set => Platform.cInstalledPlatform.Made.Social = value ?? Platform.cInstalledPlatform.Platform.Social(null);
    }

    public bool m_IsInitialised;
    public string m_LastResponse = string.Empty;
    public eFacebookState m_State = eFacebookState.STATE_NOT_LOGGED_IN;
    /// <summary>Store-profile mode stays off: no store package owns the login here.</summary>
    public bool m_UseStoreProfileComponent;
    public string m_ForceGraphVersion = string.Empty;
    public List<string> m_BasicPermissions = new() { "public_profile", "user_friends" };
    /// <summary>
    /// Used twice: as the limit written into the request path, and again on the reply, which is cut
    /// to this length if it brings more entries.
    /// </summary>
    public int m_MaxNumFriends = 50;
    public int m_AvatarWidth = 128, m_AvatarHeight = 128;
    /// <summary>
    /// When off, CheckForConflict records no user id and raises no conflict, and the four conflict
    /// queries answer false whatever m_FBConflictState holds.
    /// </summary>
    public bool m_TrackUserIdsAndProcessConflicts = true;
    public readonly List<string> m_GivenPermissions = new();
    /// <summary>
    /// Open only between an SDK start that found no login and the moment Tick sees one or the time
    /// limit passes.
    /// </summary>
    public bool m_CheckLoginFromStoreProfileInit;
    public float m_LoginFromStoreProfileMaxTime = 10f;
    public float m_LoginFromStoreProfileTimer;
    public eFacebookConflictState m_FBConflictState = eFacebookConflictState.STATE_NO_CONFLICT;
    public bool m_HasLoggedActivation;
    /// <summary>The store package's social-profile component, used only in store-profile mode.</summary>
    public readonly cStoreSocialProfile m_StoreProfile = new();

    // The listeners belong to the running game, like the rest of its state (see EngineContext).
    sealed class Listeners
    {
        /// <summary>
        /// Each field is null until someone subscribes, which is why the raising code uses the
        /// null-conditional call.
        /// </summary>
        internal Action? OnManualFBLoginCall;
        internal Action? OnFBInitComplete;
        internal Action? OnFBLoginSuccess;
        internal Action? OnFBLoginCancelled;
        internal Action? OnFBFirstEverLoginSuccess;
        internal Action? OnFBLoginFailed;
        internal Action? OnFBLogout;
        internal Action? OnShareStorySuccess;
        internal Action? OnShareStoryFailed;
        internal Action? OnAppRequestSent;
        internal Action? OnAppRequestCancelled;
        internal Action? OnFBConflictOccured;
        internal Action? OnFBConflictContinue;
        internal Action? OnFBConflictCancel;
        internal Action? OnFBInviteListDownloaded;
        internal Action? OnFBInviteListDownloadFailed;
        internal Action? OnFBGraphLikeSuccessful;
        internal Action? OnFBGraphLikeCancelled;
        internal Action? OnFBGraphLikeFailed;
    }

    /// <summary>
    /// Looked up at every use and not cached, so adding, removing and raising all go to the
    /// listeners the context holds at that moment.
    /// </summary>
    static Listeners L => EngineContext.Local<Listeners>();

    /// <summary>
    /// These events have their own accessors and no storage, so they cannot be raised by name: code
    /// in this class raises the field of the same name through L.
    /// </summary>
    public static event Action OnManualFBLoginCall { add => L.OnManualFBLoginCall += value; remove => L.OnManualFBLoginCall -= value; }
    public static event Action OnFBInitComplete { add => L.OnFBInitComplete += value; remove => L.OnFBInitComplete -= value; }
    public static event Action OnFBLoginSuccess { add => L.OnFBLoginSuccess += value; remove => L.OnFBLoginSuccess -= value; }
    public static event Action OnFBLoginCancelled { add => L.OnFBLoginCancelled += value; remove => L.OnFBLoginCancelled -= value; }
    public static event Action OnFBFirstEverLoginSuccess { add => L.OnFBFirstEverLoginSuccess += value; remove => L.OnFBFirstEverLoginSuccess -= value; }
    public static event Action OnFBLoginFailed { add => L.OnFBLoginFailed += value; remove => L.OnFBLoginFailed -= value; }
    public static event Action OnFBLogout { add => L.OnFBLogout += value; remove => L.OnFBLogout -= value; }
    public static event Action OnShareStorySuccess { add => L.OnShareStorySuccess += value; remove => L.OnShareStorySuccess -= value; }
    public static event Action OnShareStoryFailed { add => L.OnShareStoryFailed += value; remove => L.OnShareStoryFailed -= value; }
    public static event Action OnAppRequestSent { add => L.OnAppRequestSent += value; remove => L.OnAppRequestSent -= value; }
    public static event Action OnAppRequestCancelled { add => L.OnAppRequestCancelled += value; remove => L.OnAppRequestCancelled -= value; }
    public static event Action OnFBConflictOccured { add => L.OnFBConflictOccured += value; remove => L.OnFBConflictOccured -= value; }
    public static event Action OnFBConflictContinue { add => L.OnFBConflictContinue += value; remove => L.OnFBConflictContinue -= value; }
    public static event Action OnFBConflictCancel { add => L.OnFBConflictCancel += value; remove => L.OnFBConflictCancel -= value; }
    public static event Action OnFBInviteListDownloaded { add => L.OnFBInviteListDownloaded += value; remove => L.OnFBInviteListDownloaded -= value; }
    public static event Action OnFBInviteListDownloadFailed { add => L.OnFBInviteListDownloadFailed += value; remove => L.OnFBInviteListDownloadFailed -= value; }
    public static event Action OnFBGraphLikeSuccessful { add => L.OnFBGraphLikeSuccessful += value; remove => L.OnFBGraphLikeSuccessful -= value; }
    public static event Action OnFBGraphLikeCancelled { add => L.OnFBGraphLikeCancelled += value; remove => L.OnFBGraphLikeCancelled -= value; }
    public static event Action OnFBGraphLikeFailed { add => L.OnFBGraphLikeFailed += value; remove => L.OnFBGraphLikeFailed -= value; }

    protected override void Awake() => Main.FacebookManager = this;

    protected override void OnDestroy()
    {
        // Only the registered component clears the entry. If a newer one has already registered
        // itself in Awake, destroying the older one must not remove it.
        if (ReferenceEquals(Main.FacebookManager, this)) Main.FacebookManager = null;
    }

    protected override void Start()
    {
        if (!PlayerPrefs.HasKey(m_FBFirstTimeKey)) PlayerPrefs.SetInt(m_FBFirstTimeKey, 0);
        // Looked up only when not yet assigned. Both must sit on the same object;
        // cFacebookScene.Build adds them before this component and activates the object last, so
        // they are there when Start runs.
        m_FBLoginRewards ??= GetComponent<cFBLoginRewards>();
        m_SharingStories ??= GetComponent<cFBSharing>();
        if (!m_UseStoreProfileComponent) CallFBInit();
        // Turning the flag off stops both places that use it: GetMeAndFriendsCallback no longer
        // flags the list as requested, and Tick starts no list or picture request. Without a
        // WendApp the flag keeps its value.
        if (Main.WendApp?.IsFacebookAppInstalled(false) ?? false) m_DownloadInvitableFriends = false;
    }

    // ---- start ----

    public void CallFBInit()
    {
        if (m_IsInitialised) return;
        Sdk.Init(OnInitComplete, OnHideGame);
    }

    public void OnInitComplete()
    {
        m_IsInitialised = true;
        // The flag limits the activation report to one per component, even if the SDK's start
        // completes again.
        if (!m_HasLoggedActivation)
        {
            Sdk.ActivateApp();
            m_HasLoggedActivation = true;
        }
        // A session that already exists goes straight to loading its data without passing
        // LoginCallback, so neither the conflict check nor the login events run for it.
        if (Sdk.IsLoggedIn)
        {
            CallGetMeAndFriends();
            ProcessLoginRewards();
        }
        else
        {
            // No login yet: the timer restarts from zero and Tick looks for one until
            // m_LoginFromStoreProfileMaxTime is reached.
            m_LoginFromStoreProfileTimer = 0f;
            m_CheckLoginFromStoreProfileInit = true;
        }
        // Raised with or without a login, so a listener that needs a user must ask IsLoggedIn
        // itself.
        L.OnFBInitComplete?.Invoke();
    }

    public void OnHideGame(bool isGameShown) { }

    // ---- login ----

    public void CallFBLogin()
    {
        L.OnManualFBLoginCall?.Invoke();
        // Set before the SDK call: if the result came back within that call, setting it afterwards
        // would overwrite the outcome with a pending login.
        m_State = eFacebookState.STATE_LOGGING_IN;
        Sdk.LogInWithReadPermissions(m_BasicPermissions, LoginCallback);
    }

    public void LoginCallback(SocialResult result)
    {
        if (result.Error != null)
        {
            FBLoginCallback_Failed(result.Error);
            return;
        }
        // An error was dealt with above, so a result without one still counts as a login only if
        // the SDK reports a session and the result is not marked cancelled.
        if (!Sdk.IsLoggedIn || result.Cancelled)
        {
            FBLoginCallback_Cancelled();
            return;
        }
        // The success step below does not wait for this reply, so listeners of OnFBLoginSuccess
        // cannot rely on m_GivenPermissions being up to date.
        Sdk.Api(BuildAPICall("/me/permissions"), GraphMethod.GET, r => BuildGivenPermissionList(r.RawResult, true), null);
        FBLoginCallback_Success();
    }

    public void FBLoginCallback_Failed(string error)
    {
        m_LastResponse = "Error Response:\n" + error;
        m_State = eFacebookState.STATE_NOT_LOGGED_IN;
        L.OnFBLoginFailed?.Invoke();
    }

    public void FBLoginCallback_Cancelled()
    {
        m_LastResponse = "Login cancelled by Player";
        m_State = eFacebookState.STATE_NOT_LOGGED_IN;
        L.OnFBLoginCancelled?.Invoke();
    }

    public void FBLoginCallback_Success()
    {
        m_LastResponse = "Login was successful!";
        m_State = eFacebookState.STATE_LOGGED_IN;
        // Runs before the data request and the success events, so their listeners can already ask
        // whether a conflict is waiting.
        CheckForConflict();
        // Both are reset before the request below, because its reply may set the list status to
        // REQUESTED; a later reset would wipe that out.
        m_InvitableFriendStatus = eInvitableFriendsStatus.IDLE;
        m_InvitableFriendsAvatarStatus = eInvitableFriendAvatarStatus.IDLE;
        CallGetMeAndFriends();
        if (PlayerPrefs.GetInt(m_FBFirstTimeKey, 0) == 0)
        {
            // The flag is stored before the event, so the listeners of the first-ever login
            // already find it set. They are told before those of the ordinary success event, which
            // is raised for this login as well.
            PlayerPrefs.SetInt(m_FBFirstTimeKey, 1);
            L.OnFBFirstEverLoginSuccess?.Invoke();
        }
        PlayerPrefs.Save();
        L.OnFBLoginSuccess?.Invoke();
    }

    void CheckForConflict()
    {
        if (!m_TrackUserIdsAndProcessConflicts) m_FBConflictState = eFacebookConflictState.STATE_NO_CONFLICT;
        else if (PlayerPrefs.HasKey(m_FBLastKnownUserIDKey))
        {
            string known = PlayerPrefs.GetString(m_FBLastKnownUserIDKey);
            // With "100" stored and "200" logging in, the state becomes waiting and "100" stays
            // stored. If the player cancels, a later login as "200" asks again, while one as "100"
            // gives no conflict. An empty stored id is not treated as a different user.
            if (known.Length > 0 && known != Sdk.UserId)
            {
                m_FBConflictState = eFacebookConflictState.STATE_WAITING_FOR_USER_CHOICE;
                L.OnFBConflictOccured?.Invoke();
            }
            else m_FBConflictState = eFacebookConflictState.STATE_NO_CONFLICT;
        }
        else
        {
            // No id was ever stored on this device, so there is nothing to ask: the id is recorded
            // at once, and the state of its own lets callers tell this case from an accepted
            // change of user.
            m_FBConflictState = eFacebookConflictState.STATE_ACCEPT_REMOTE_CONFLICT_FIRST_DEVICE_LOGIN;
            SetLastKnownFBUserID();
        }
    }

    /// <summary>
    /// The SDK's login flag, with the state brought into step: a login the SDK reports counts as logged in; a pending
    /// login stays pending until its result, so a second tap in the meantime starts no second login.
    /// </summary>
    public bool IsLoggedIn()
    {
        bool sdk = Sdk.IsLoggedIn;
        // Covers a pending login as well as none, since both are below 200. The opposite branch
        // leaves STATE_LOGGING_IN alone while the SDK has no session.
        if (sdk && m_State < eFacebookState.STATE_LOGGED_IN) m_State = eFacebookState.STATE_LOGGED_IN;
        else if (!sdk && m_State >= eFacebookState.STATE_LOGGED_IN) m_State = eFacebookState.STATE_NOT_LOGGED_IN;
        return Sdk.IsLoggedIn;
    }

    public bool IsLoggingIn() => m_State == eFacebookState.STATE_LOGGING_IN;

    public string GetLastResponse() => m_LastResponse;

    public void CallFBLogout()
    {
        if (m_UseStoreProfileComponent)
        {
            m_StoreProfile.Logout();
            return;
        }
        Sdk.LogOut();
        // The clean-up runs only if the session is gone when LogOut returns; otherwise the state
        // and the roster stay as they are.
        if (!Sdk.IsLoggedIn) FBLogoutCallback();
    }

    public void FBLogoutCallback()
    {
        m_State = eFacebookState.STATE_NOT_LOGGED_IN;
        // Removes the players of this service only; those of other services remain. The conflict
        // state is not touched here, which lets PlayerConflict_Cancel set it after the logout.
        Main.SocialPlayerManager?.RemoveAllSocialPlayersWithService(eSocialType.SOCIAL_FACEBOOK);
        m_InvitableFriendStatus = eInvitableFriendsStatus.IDLE;
        m_InvitableFriendsAvatarStatus = eInvitableFriendAvatarStatus.IDLE;
        L.OnFBLogout?.Invoke();
    }

    public void DoDatabaseLogin() { }

    // ---- conflicts ----

    public void SetLastKnownFBUserID()
    {
        PlayerPrefs.SetString(m_FBLastKnownUserIDKey, Sdk.UserId);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Clears only the state; the stored user id stays, so the next login is compared with it as
    /// before.
    /// </summary>
    public void ResetConflictState() => m_FBConflictState = eFacebookConflictState.STATE_NO_CONFLICT;

    /// <summary>The player keeps the new user; only while a conflict waits for the answer.</summary>
    public void PlayerConflict_Continue()
    {
        if (!IsWaitingForConflictResolution()) return;
        // Once the new id is stored, the next login of the same user matches and raises no
        // conflict.
        SetLastKnownFBUserID();
        // Listeners run while the state is still waiting; ShouldConflictAcceptRemoteData answers
        // true only after they return.
        L.OnFBConflictContinue?.Invoke();
        m_FBConflictState = eFacebookConflictState.STATE_ACCEPT_REMOTE_CONFLICT;
    }

    /// <summary>The player backs out of the new user: logged out; only while a conflict waits for the answer.</summary>
    public void PlayerConflict_Cancel()
    {
        if (!IsWaitingForConflictResolution()) return;
        CallFBLogout();
        // Set after the logout and before the event, so listeners of OnFBConflictCancel find
        // ConflictWasCancelled true, provided tracking is on.
        m_FBConflictState = eFacebookConflictState.STATE_CANCELED_CONFLICT;
        L.OnFBConflictCancel?.Invoke();
    }

    bool ConflictIs(eFacebookConflictState state) => m_TrackUserIdsAndProcessConflicts && m_FBConflictState == state;
    public bool IsWaitingForConflictResolution() => ConflictIs(eFacebookConflictState.STATE_WAITING_FOR_USER_CHOICE);
    public bool ShouldConflictAcceptRemoteData() => ConflictIs(eFacebookConflictState.STATE_ACCEPT_REMOTE_CONFLICT);
    public bool ShouldConflictAcceptRemoteFirstDeviceLogin() => ConflictIs(eFacebookConflictState.STATE_ACCEPT_REMOTE_CONFLICT_FIRST_DEVICE_LOGIN);
    public bool ConflictWasCancelled() => ConflictIs(eFacebookConflictState.STATE_CANCELED_CONFLICT);

    // ---- permissions ----

    public string BuildPermissionRequestString() => string.Join(",", m_BasicPermissions);

    /// <summary>
    /// Rebuilds the granted list: only entries whose status is "granted" count. A reply of another form is refused
    /// with a log line and grants nothing: a permission the reply does not show is not assumed.
    /// </summary>
    public void BuildGivenPermissionList(string response, bool clearFirst)
    {
        // Clearing comes before the reply is read: a refused reply leaves the list empty when
        // clearFirst is true, and leaves the earlier entries in place when it is false.
        if (clearFirst) m_GivenPermissions.Clear();
        var granted = new List<string>();
        try
        {
            // A missing list is turned into the same exception that ReadObject throws for a reply
            // that is no object, so one handler refuses both.
            if (cFacebookUtil.ReadObject(response)["data"] is not JsonArray data) throw new cGraphReplyException("it has no list");
            foreach (var entry in data)
            {
                // An entry that is no object or lacks either text is passed over without refusing
                // the rest. With "public_profile" granted and "user_friends" declined, only
                // "public_profile" is added.
                if (entry is JsonObject e && cFacebookUtil.TryText(e["permission"], out string name)
                    && cFacebookUtil.TryText(e["status"], out string status) && status == "granted")
                    granted.Add(name);
            }
        }
        catch (cGraphReplyException e)
        {
            Log.Warning("Facebook: the permission reply was refused: " + e.Message);
            return;
        }
        m_GivenPermissions.AddRange(granted);
    }

    /// <summary>Puts the graph version in front of a path when one is forced.</summary>
    public void BuildAPICall(ref string apiCall)
    {
        // The path must begin with its own slash, as none is added after the version: with "X"
        // forced, "/me/permissions" becomes "/X/me/permissions".
        if (!string.IsNullOrEmpty(m_ForceGraphVersion)) apiCall = "/" + m_ForceGraphVersion + apiCall;
    }

    public string BuildAPICall(string apiCall)
    {
        BuildAPICall(ref apiCall);
        return apiCall;
    }

    // ---- user and friends ----

    public string MeAndFriendsPath() =>
        "/me?fields=id,first_name,last_name,picture,friends.limit(" + m_MaxNumFriends.ToString(System.Globalization.CultureInfo.InvariantCulture) +
        ").fields(id,first_name,last_name,picture,installed)";

    public void CallGetMeAndFriends()
    {
        // Called after a login, after a start that finds a session, and when Tick notices a late
        // login. Without a session no request is sent.
        if (Sdk.IsLoggedIn) Sdk.Api(BuildAPICall(MeAndFriendsPath()), GraphMethod.GET, GetMeAndFriendsCallback, null);
    }

    /// <summary>The user and the friends who play into the roster; an entry that cannot be read is skipped with a log line.</summary>
    public void GetMeAndFriendsCallback(SocialResult result)
    {
        Log.Info("APICallback");
        if (result.Error != null)
        {
            Log.Error(result.Error);
            return;
        }
        var roster = Main.SocialPlayerManager;
        // Without a roster the reply is dropped, and the invitable friends are not flagged as
        // requested either.
        if (roster == null) return;
        List<JsonNode?> friends;
        try
        {
            // The profile is read before the roster is called, so a reply that is no JSON object,
            // or a user id that is no graph id, ends in the handler below with nothing added. The
            // last argument is true for the user and false for friends.
            roster.AddSocialPlayer(eSocialType.SOCIAL_FACEBOOK, cFacebookUtil.DeserializeJSONProfile(result.RawResult), true);
            friends = cFacebookUtil.DeserializeJSONFriends(result.RawResult);
        }
        catch (cGraphReplyException e)
        {
            Log.Error("Facebook: the user reply cannot be read: " + e.Message);
            return;
        }
        if (friends.Count > m_MaxNumFriends)
        {
            Log.Warning("Facebook: the user reply has more friends than asked for; the rest are dropped");
            // With a limit of 50 and 53 entries, this removes 3 from index 50. A negative limit
            // counts as 0, so RemoveRange gets a valid start and the whole list is emptied.
            friends.RemoveRange(Math.Max(0, m_MaxNumFriends), friends.Count - Math.Max(0, m_MaxNumFriends));
        }
        for (int i = 0; i < friends.Count; i++)
        {
            // The try is inside the loop so that one unreadable friend costs only that entry. The
            // index is always within the list, so the record is not null here.
            try
            {
                roster.AddSocialPlayer(eSocialType.SOCIAL_FACEBOOK, cFacebookUtil.GetFriendAtIndex(friends, i)!, false);
            }
            catch (cGraphReplyException e)
            {
                Log.Warning("Facebook: friend " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " skipped: " + e.Message);
            }
        }
        roster.RefreshAllAvatarsForSocialService(eSocialType.SOCIAL_FACEBOOK, false);
        // Only flags the wish; Tick makes the request. A count of zero or less asks for nothing.
        if (m_DownloadInvitableFriends && m_NumInvitableFriendsToGet > 0) m_InvitableFriendStatus = eInvitableFriendsStatus.REQUESTED;
    }

    // ---- each frame ----

    public void Update() => Tick(Time.UnscaledDeltaTime);

    /// <summary>
    /// Takes the time step as an argument, so the timed wait depends only on what the caller passes
    /// in; Update passes the unscaled frame time.
    /// </summary>
    public void Tick(float deltaTime)
    {
        // Comes first so that a status changed by a callback during this call is acted on by the
        // checks below in the same tick.
        Sdk.DeliverPending();
        if (m_CheckLoginFromStoreProfileInit)
        {
            m_LoginFromStoreProfileTimer += deltaTime;
            // The time is tested before the login. With a limit of 10 and steps of 0.5, the
            // twentieth tick closes the wait without looking at the SDK, so the nineteenth is the
            // last that can pick up a login.
            if (m_LoginFromStoreProfileTimer >= m_LoginFromStoreProfileMaxTime) m_CheckLoginFromStoreProfileInit = false;
            else if (Sdk.IsLoggedIn)
            {
                // Closed before the request, so the data is asked for once and not again on each
                // following tick.
                m_CheckLoginFromStoreProfileInit = false;
                CallGetMeAndFriends();
            }
        }
        StepLoginRewards();
        if (m_DownloadInvitableFriends)
        {
            if (m_InvitableFriendStatus == eInvitableFriendsStatus.REQUESTED) GetInvitableFriendsList(false, m_NumInvitableFriendsToGet);
            if (m_InvitableFriendsAvatarStatus == eInvitableFriendAvatarStatus.REQUESTED) RequestNextInvitableFriendPicture();
        }
    }
}

/// <summary>The store package's social-profile component: only its logout is called, and only in store-profile mode, which stays off.</summary>
public sealed class cStoreSocialProfile
{
    public int LogoutCalls { get; private set; }

    /// <summary>
    /// Only counts the call; it ends no SDK session and raises no event.
    /// </summary>
    public void Logout() => LogoutCalls++;
}
