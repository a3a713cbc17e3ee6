/*
 * Turns the text messages of two further game services into roster entries, board state and the
 * agent events of cNativeSocialManager. In cGameCenterManager, GetLeaderboardScores sets the
 * status to one of the requesting states, and onGetScoresSuccess later reads that status to tell a
 * global list from a friends list. A finished list marks its board as loaded, takes it off the
 * queue and returns the status to idle. cGameCircleManager handles sign-in and result messages
 * alone and keeps no queue. Outgoing calls of both reach no service.
 */
using System.Globalization;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Social;

/// <summary>
/// Adds nothing to the base; the separate type keeps each manager's definitions apart, and
/// GetLeaderboardScores casts to it.
/// </summary>
public sealed class cGameCenterLeaderboard : cNativeSocialLeaderboard { }

public sealed class cGameCircleLeaderboard : cNativeSocialLeaderboard { }

/// <summary>
/// The other platform's game service. Its platform half is absent from this build: it never becomes the agent and
/// its platform calls do nothing; what remains are the board definitions and the handlers of its plug-in's messages,
/// which feed the roster and raise the agent events.
/// </summary>
public sealed class cGameCenterManager : cNativeSocialManager, NativeSocialAgent
{
    /// <summary>
    /// Preference that holds 0 until NoteFirstEverSignIn sets it to 1; cGameCircleManager uses the
    /// same key.
    /// </summary>
    public const string m_GCFirstTimeKey = "GC_Logged_In_Before";

    /// <summary>
    /// The calls into the platform's plug-in. Its native half runs only on the other platform's phones, so in this
    /// build every call reaches nothing: nobody is ever authenticated, and a board name is only resolved.
    /// </summary>
    public sealed class cGameCenterWrapper(cGameCenterManager manager)
    {
        /// <summary>
        /// Gives the wrapper access to the manager's board definitions, the only thing its calls
        /// read.
        /// </summary>
        public readonly cGameCenterManager m_GameCenterManager = manager;

        public void LaunchGameCenter_Account() { }
        public void LaunchGameCenter_Game() { }
        public void Authenticate() { }
        public bool IsAuthenticated(bool force) => false;
        public void GetGameCenterFriends() { }
        public void GetGameCenterScores(string leaderboard, int rangeMin, int rangeMax) { }
        /// <summary>
        /// Looks the name up and discards both results, so an unknown or null name ends as quietly
        /// as a known one.
        /// </summary>
        public void ShowLeaderboard(string? leaderboard) => m_GameCenterManager.ResolveLeaderboardNames(leaderboard, out _, out _);

        public void SubmitGameCenterScore(string leaderboardName, int playerScore, int additionalData) =>
            m_GameCenterManager.ResolveLeaderboardNames(leaderboardName, out _, out _);

        public void SubmitAchievement(string achievementId, double percentageComplete, bool showNotification) { }
        public void SubmitAchievements(string[] achievementIds, double[] percentagesComplete, bool showNotification) { }
        public void ResetAchievements() { }
        public void ShowAchievements() { }
        public void CreateLeaderboardChallenge(string leaderboard, string message, string playerId) { }
        public void CreateLeaderboardChallenge(string leaderboard, string message, string[] playerIds) { }
        public void CreateLeaderboardChallenge(string leaderboard, string message, List<string> playerIds) { }
        public void CreateAchievementChallenge(string achievementId, string message, string playerId) { }
        public void CreateAchievementChallenge(string achievementId, string message, string[] playerIds) { }
        public void CreateAchievementChallenge(string achievementId, string message, List<string> playerIds) { }
    }

    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        /// <summary>
        /// Null until a manager's Awake has run; the manager's forwarding calls use a null check
        /// for that reason.
        /// </summary>
        internal cGameCenterWrapper? m_Wrapper;
        /// <summary>
        /// These handlers start as empty delegates so that the message methods can invoke them
        /// without a null check.
        /// </summary>
        internal Action OnGCViewDismissed = static () => { };
        internal Action OnGetFriendsSuccess = static () => { };
        internal Action OnGetFriendsError = static () => { };
        internal Action OnGetPlayerDataSuccess = static () => { };
        internal Action OnGetPlayerDataFailed = static () => { };
        internal Action OnGetScoreSuccess = static () => { };
        internal Action OnGetScoreFailed = static () => { };
    }

    static State S => EngineContext.Local<State>();

    /// <summary>
    /// One wrapper per runtime, not per manager: a later manager's Awake replaces it.
    /// </summary>
    public static cGameCenterWrapper? m_Wrapper { get => S.m_Wrapper; set => S.m_Wrapper = value; }
    public bool m_AuthenticateOnReturningFromBackground = true;
    public float m_TimeTillAuthenticate;
    /// <summary>
    /// Searched from the front, so when two entries match a name the earlier one wins.
    /// ResetToDefault leaves this list alone.
    /// </summary>
    public List<cGameCenterLeaderboard> m_GCLeaderboardDefinitions = new();
    /// <summary>
    /// Boards waiting for a score request. AddLeaderboardToQueue applies the refresh limit, and
    /// MarkLeaderboardAsLoaded takes a board out again.
    /// </summary>
    public readonly List<cGameCenterLeaderboard> m_LeaderboardQueue = new();
    public readonly List<cGameCenterLeaderboard> m_LeaderboardsLoaded = new();
    /// <summary>
    /// Ids recorded from sign-ins and friend lists, without duplicates; ResetToDefault uses them to
    /// find the roster entries to remove.
    /// </summary>
    public readonly List<string> m_Players = new();
    /// <summary>
    /// Change it through SetLeaderboardStatus, which also restarts the time-out timer. The score
    /// handler depends on it to choose the scope.
    /// </summary>
    public eLeaderboardStatus m_LeaderboardStatus = eLeaderboardStatus.STATE_IDLE;

    /// <summary>
    /// Removing handlers gives null once none is left; the fallback puts an empty delegate back, so
    /// raising the event still works. The events below follow the same pattern.
    /// </summary>
    public static event Action OnGCViewDismissed { add => S.OnGCViewDismissed += value; remove => S.OnGCViewDismissed = (S.OnGCViewDismissed - value) ?? (static () => { }); }
    public static event Action OnGetFriendsSuccess { add => S.OnGetFriendsSuccess += value; remove => S.OnGetFriendsSuccess = (S.OnGetFriendsSuccess - value) ?? (static () => { }); }
    public static event Action OnGetFriendsError { add => S.OnGetFriendsError += value; remove => S.OnGetFriendsError = (S.OnGetFriendsError - value) ?? (static () => { }); }
    public static event Action OnGetPlayerDataSuccess { add => S.OnGetPlayerDataSuccess += value; remove => S.OnGetPlayerDataSuccess = (S.OnGetPlayerDataSuccess - value) ?? (static () => { }); }
    public static event Action OnGetPlayerDataFailed { add => S.OnGetPlayerDataFailed += value; remove => S.OnGetPlayerDataFailed = (S.OnGetPlayerDataFailed - value) ?? (static () => { }); }
    public static event Action OnGetScoreSuccess { add => S.OnGetScoreSuccess += value; remove => S.OnGetScoreSuccess = (S.OnGetScoreSuccess - value) ?? (static () => { }); }
    public static event Action OnGetScoreFailed { add => S.OnGetScoreFailed += value; remove => S.OnGetScoreFailed = (S.OnGetScoreFailed - value) ?? (static () => { }); }

    /// <summary>
    /// Publishes the manager and creates the wrapper; wrapper calls made before this are skipped by
    /// the null check.
    /// </summary>
    protected override void Awake()
    {
        Main.GameCenterManager = this;
        m_Wrapper = new cGameCenterWrapper(this);
    }

    protected override void Start()
    {
        // Writes 0 only when the key is missing, so a 1 stored by an earlier sign-in survives and
        // the first-ever event is not raised again.
        if (!PlayerPrefs.HasKey(m_GCFirstTimeKey)) PlayerPrefs.SetInt(m_GCFirstTimeKey, 0);
    }

    // ---- plug-in messages ----

    /// <summary>"id,name,underage,avatar": the player joins the roster as Me's service account; an unreadable reply fails.</summary>
    public void onAuthenticationSuccess(string text)
    {
        // Needs exactly four fields: "7,Player,FALSE," passes with an empty picture, while a comma
        // inside the name makes five fields and fails. A roster refusal also ends here, before the
        // id is recorded.
        if (!LinkSignIn(text, withUnderage: true, out string id))
        {
            RaiseAuthenticatedFailed();
            return;
        }
        AddPlayerOnce(id);
        // Raises the first-ever event, if it is due, ahead of the ordinary success event.
        NoteFirstEverSignIn(m_GCFirstTimeKey);
        RaiseAuthenticatedSuccess();
        // Only queues the boards whose refresh limit allows it; the status stays as it is.
        if (m_AutoGetScores) GetAllLeaderboardScores();
    }

    public void onAuthenticationFailed(string _) => RaiseAuthenticatedFailed();

    /// <summary>Longest player id taken from the plug-in.</summary>
    public const int MaxPlayerIdLength = 128;

    /// <summary>Player ids separated by "|"; an empty text changes nothing, an id that is empty, too long or not plain text is skipped with a line.</summary>
    public void onGetFriendsSuccess(string text)
    {
        // Returns before the event too, so listeners hear nothing of an empty list. A text of
        // nothing but unusable ids does raise the event.
        if (string.IsNullOrEmpty(text)) return;
        bool skipped = false;
        foreach (var id in text.Split('|'))
        {
            // A length of 128 is accepted and 129 is skipped. For "a||b" the ids a and b are
            // recorded and the empty middle one sets the flag. A repeated id is ignored without
            // counting as skipped.
            if (id.Length is > 0 and <= MaxPlayerIdLength && !id.Any(char.IsControl)) AddPlayerOnce(id);
            else skipped = true;
        }
        // Logged after the loop, so one message gives one line however many ids were skipped.
        if (skipped) Log.Warning("Social: a friend list with an id that is empty, too long or not plain text; those ids skipped");
        S.OnGetFriendsSuccess();
    }

    public void onGetFriendsError(string _) => S.OnGetFriendsError();

    public void onGetPlayerDataSuccess(string text)
    {
        // Four fields are the minimum here, not the exact number as in a sign-in reply; fields
        // after the fourth are ignored.
        var f = SplitFields(text, 4, "player data");
        if (f == null) return;
        // Passes false where LinkSignIn passes true to make the player Me's account. The result is
        // not read, so the event below follows with or without a roster.
        Main.SocialPlayerManager?.AddSocialPlayer(eSocialType.SOCIAL_NATIVE,
            new Dictionary<string, string> { ["id"] = f[0], ["username"] = f[1], ["underage"] = f[2], ["avatar"] = f[3] }, false);
        S.OnGetPlayerDataSuccess();
    }

    public void onGetPlayerDataFailed(string _) => S.OnGetPlayerDataFailed();

    /// <summary>
    /// "board,_,_,myRank" then records of "id,name,score,rank,extra". A list with a non-numeric part, a score below 0,
    /// a rank below 1, a record cut short or a board not defined for the scope in use is dropped whole, with nothing
    /// changed.
    /// </summary>
    public void onGetScoresSuccess(string text)
    {
        var f = SplitFields(text, 4, "score list");
        if (f == null) return;
        // The message does not carry its scope, so the status left by GetLeaderboardScores
        // decides. Any status other than STATE_REQUESTING_GLOBAL, idle included, is read as a
        // friends list.
        bool global = m_LeaderboardStatus == eLeaderboardStatus.STATE_REQUESTING_GLOBAL;
        var scope = global ? eLeaderboardPlayerScope.COLLECTION_GLOBAL : eLeaderboardPlayerScope.COLLECTION_FRIENDS_ONLY;
        var board = GetGCLeaderboardWithName(f[0], true, scope);
        // Four header fields must be followed by whole records of five. With 14 fields, 10 % 5 is
        // 0 and two records follow; with 13, 9 % 5 is 4 and the list is dropped. The header alone
        // is a valid empty list.
        if (board == null || !TryInt(f[3], out int myRank) || myRank < 1 || (f.Length - 4) % 5 != 0)
        {
            Log.Warning("Social: a malformed score list; dropped");
            return;
        }
        // Records are collected first and applied only after the last one has passed, so a bad
        // record at the end cannot leave the roster half updated.
        var records = new List<(string Id, string Name, int Score, int Rank, int Extra)>();
        // With 14 fields the records start at 4 and 9; at 14 the loop ends.
        for (int i = 4; i + 4 < f.Length; i += 5)
        {
            // A number too large for an int fails to parse and drops the list as well. The extra
            // value may be as low as -1.
            if (!TryInt(f[i + 2], out int score) || !TryInt(f[i + 3], out int rank) || !TryInt(f[i + 4], out int extra)
                || score < 0 || rank < 1 || extra < -1)
            {
                Log.Warning("Social: a score list with a field that is no number in range; dropped");
                return;
            }
            records.Add((f[i], f[i + 1], score, rank, extra));
        }
        var roster = Main.SocialPlayerManager;
        if (roster != null)
        {
            foreach (var r in records)
            {
                // A global list hands each id and name to the roster, whereas a friends list only
                // looks up players already there; one not found is passed over.
                var player = global ? roster.AddNativeGlobalPlayer(r.Id, r.Name) : roster.GetSocialPlayerWithID(r.Id, eSocialType.SOCIAL_NATIVE);
                // Scores are filed under the linked game board name, not under the service's id
                // from the message.
                player?.SetScoreFromExternalSource(r.Score, board.m_LinkToLeaderboardName, 0, r.Extra, r.Rank, true, !global);
            }
            // The rank is checked for both kinds of list but stored only for a global one.
            if (global) roster.m_MyGlobalNativeRank = myRank;
        }
        // Runs even without a roster. The board is marked and the status is idle before the event,
        // so a listener sees a finished request and may start the next one.
        MarkLeaderboardAsLoaded(board.m_Name, scope);
        SetLeaderboardStatus(eLeaderboardStatus.STATE_IDLE);
        S.OnGetScoreSuccess();
    }

    /// <summary>
    /// The text names the board. A matching friends board is marked as loaded despite the failure,
    /// which takes it off the queue and starts its refresh limit; null skips the marking.
    /// </summary>
    public void onGetScoresFailed(string? text)
    {
        SetLeaderboardStatus(eLeaderboardStatus.STATE_IDLE);
        if (text != null) MarkLeaderboardAsLoaded(text, eLeaderboardPlayerScope.COLLECTION_FRIENDS_ONLY);
        S.OnGetScoreFailed();
    }

    public void onGCViewDismissed(string _) => S.OnGCViewDismissed();
    public void onSubmitScoreSuccess(string _) => RaiseSubmitScoreSuccess();
    public void onSubmitScoreFailed(string _) => RaiseSubmitScoreFailed();
    public void onAchievementProgressChanged(string _) => RaiseAchievementProgressChanged();
    public void onAchievementsReset(string _) => RaiseAchievementsResetSuccess();
    public void onAchievementsResetFailed(string _) => RaiseAchievementsResetFailed();
    public void onCreateChallengeSuccess(string _) { }
    public void onCreateChallengeFailed(string _) { }

    /// <summary>
    /// Accepts a sign and surrounding spaces whatever the device's language: " 12 " gives 12, while
    /// "1.5" and values outside the int range give false.
    /// </summary>
    static bool TryInt(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    void AddPlayerOnce(string id)
    {
        if (!m_Players.Contains(id)) m_Players.Add(id);
    }

    // ---- boards ----

    public void AddLeaderboard(string gcName, string socialName, eLeaderboardPlayerScope playerScope, eLeaderboardTimeScope timeScope)
    {
        // The service id must be unique: a second definition with the same id is ignored, even
        // with another scope or game board.
        foreach (var d in m_GCLeaderboardDefinitions) if (d.m_Name == gcName) return;
        m_GCLeaderboardDefinitions.Add(new cGameCenterLeaderboard
        {
            m_Name = gcName, m_LinkToLeaderboardName = socialName, m_PlayerScope = playerScope, m_TimeScope = timeScope,
        });
    }

    /// <summary>
    /// Passes this manager's definitions to the base lookup; both results are empty strings when
    /// nothing matches.
    /// </summary>
    public void ResolveLeaderboardNames(string? name, out string gcName, out string socialName) =>
        ResolveLeaderboardNames(m_GCLeaderboardDefinitions, name, out gcName, out socialName);

    /// <summary>
    /// The name may be the service id or the linked game board name. Since a friends and a global
    /// definition can link to the same game board, the filter tells them apart; without it the
    /// first match in list order is returned and scopeFilter is ignored.
    /// </summary>
    public cGameCenterLeaderboard? GetGCLeaderboardWithName(string name, bool useScopeFilter, eLeaderboardPlayerScope scopeFilter)
    {
        foreach (var d in m_GCLeaderboardDefinitions)
        {
            if (useScopeFilter && d.m_PlayerScope != scopeFilter) continue;
            if (string.Equals(d.m_Name, name, StringComparison.CurrentCulture) || string.Equals(d.m_LinkToLeaderboardName, name, StringComparison.CurrentCulture)) return d;
        }
        return null;
    }

    public void AddLeaderboardToQueue(cGameCenterLeaderboard board)
    {
        // A board never refreshed passes at once. Otherwise more than m_TimeBetweenRefreshes
        // seconds must have gone by: with the default 120, exactly 120 is refused and 121 is
        // accepted.
        if (!m_LeaderboardQueue.Contains(board) && board.CanLeaderboardBeRefreshed()) m_LeaderboardQueue.Add(board);
    }

    public void GetAllLeaderboardScores()
    {
        foreach (var d in m_GCLeaderboardDefinitions) AddLeaderboardToQueue(d);
    }

    public void GetLeaderboardScoreWithName(string name)
    {
        // With the filter off, the scope argument has no effect and a board of either scope can be
        // found.
        var board = GetGCLeaderboardWithName(name, false, eLeaderboardPlayerScope.COLLECTION_FRIENDS_ONLY);
        if (board != null) AddLeaderboardToQueue(board);
    }

    public void MarkLeaderboardAsLoaded(string name, eLeaderboardPlayerScope playerScope)
    {
        var board = GetGCLeaderboardWithName(name, true, playerScope);
        if (board == null) return;
        // Stamps the time and raises the count, which is what makes CanLeaderboardBeRefreshed
        // start to refuse.
        board.LeaderboardHasRefreshed();
        if (!m_LeaderboardsLoaded.Contains(board)) m_LeaderboardsLoaded.Add(board);
        m_LeaderboardQueue.Remove(board);
    }

    public void SetLeaderboardStatus(eLeaderboardStatus status)
    {
        // Setting the same status again must not restart the time-out timer; only a real change
        // sets it to 0.
        if (status == m_LeaderboardStatus) return;
        m_LeaderboardStatus = status;
        m_TimeOutTimer = 0f;
    }

    public void ResetToDefault()
    {
        // The roster entries go first because the ids are needed to find them. Definitions keep
        // their refresh times, so a board refreshed just before the reset still has to wait.
        foreach (var id in m_Players) Main.SocialPlayerManager?.RemoveSocialPlayer(eSocialType.SOCIAL_NATIVE, id);
        m_Players.Clear();
        m_LeaderboardsLoaded.Clear();
        m_LeaderboardQueue.Clear();
        SetLeaderboardStatus(eLeaderboardStatus.STATE_IDLE);
    }

    // ---- the platform's own screens and challenges, through the wrapper ----

    public void LaunchGameCenter_Account() => m_Wrapper?.LaunchGameCenter_Account();
    public void Authenticate() => m_Wrapper?.Authenticate();
    public void CreateLeaderboardChallenge(string leaderboard, string message, string playerId) => m_Wrapper?.CreateLeaderboardChallenge(leaderboard, message, playerId);
    public void CreateLeaderboardChallenge(string leaderboard, string message, string[] playerIds) => m_Wrapper?.CreateLeaderboardChallenge(leaderboard, message, playerIds);
    /// <summary>
    /// Copies the list to call the array overload; the list must not be null once the wrapper
    /// exists.
    /// </summary>
    public void CreateLeaderboardChallenge(string leaderboard, string message, List<string> playerIds) => m_Wrapper?.CreateLeaderboardChallenge(leaderboard, message, playerIds.ToArray());
    public void CreateAchievementChallenge(string achievementId, string message, string playerId) => m_Wrapper?.CreateAchievementChallenge(achievementId, message, playerId);
    public void CreateAchievementChallenge(string achievementId, string message, string[] playerIds) => m_Wrapper?.CreateAchievementChallenge(achievementId, message, playerIds);
    public void CreateAchievementChallenge(string achievementId, string message, List<string> playerIds) => m_Wrapper?.CreateAchievementChallenge(achievementId, message, playerIds.ToArray());

    // ---- the agent: no platform half in this build ----

    public string SocialName => "GameCenter";
    /// <summary>
    /// A fixed answer that does not follow the sign-in messages above.
    /// </summary>
    public bool IsLoggedIn() => false;
    public bool IsBusy() => m_LeaderboardStatus != eLeaderboardStatus.STATE_IDLE;
    public void DoLogInButtonAction() { }
    public void DoLogOutButtonAction() { }
    public void ShowGame() { }
    public void ShowLeaderboard(string boardName) => ResolveLeaderboardNames(boardName, out _, out _);
    public void ShowAchievements() { }
    /// <summary>
    /// Empties the loaded list only; definitions, queue and refresh times stay.
    /// </summary>
    public void ClearAllLoadedLeaderboards() => m_LeaderboardsLoaded.Clear();
    public void ClearGlobalLoadedLeaderboards() => m_LeaderboardsLoaded.RemoveAll(b => b.m_PlayerScope == eLeaderboardPlayerScope.COLLECTION_GLOBAL);

    public void ClearLoadedLeaderboard(string name, bool reload)
    {
        var board = GetGCLeaderboardWithName(name, false, eLeaderboardPlayerScope.COLLECTION_FRIENDS_ONLY);
        if (board == null) return;
        m_LeaderboardsLoaded.Remove(board);
        // Queues the board directly, so a requested reload is not held back by the refresh limit.
        if (reload) m_LeaderboardQueue.Add(board);
    }

    public cNativeSocialLeaderboard? GetLeaderboardWithName(string name, bool useScopeFilter, eLeaderboardPlayerScope scopeFilter) =>
        GetGCLeaderboardWithName(name, useScopeFilter, scopeFilter);

    public void GetLeaderboardScores(cNativeSocialLeaderboard leaderboard)
    {
        if (leaderboard == null) return;
        // The board must come from this manager: another leaderboard type makes the cast throw,
        // while null was ignored above.
        var board = (cGameCenterLeaderboard)leaderboard;
        // Records the kind of request so that onGetScoresSuccess can pick the matching scope, and
        // makes IsBusy true until a result or reset.
        SetLeaderboardStatus(board.m_PlayerScope == eLeaderboardPlayerScope.COLLECTION_GLOBAL
            ? eLeaderboardStatus.STATE_REQUESTING_GLOBAL : eLeaderboardStatus.STATE_REQUESTING);
    }

    public void SubmitScore(string boardName, int score, int additionalData) => ResolveLeaderboardNames(boardName, out _, out _);
    public void SubmitAchievement(string achievementId, double percentageComplete, bool showNotification) { }
    public void SubmitAchievements(Dictionary<string, double> achievementProgress, bool showNotification) { }
    public void ResetAchievements() { }
}

/// <summary>The third platform's game service: switches its own object off as soon as it exists.</summary>
public sealed class cGameCircleManager : cNativeSocialManager, NativeSocialAgent
{
    /// <summary>
    /// Sharing the key means that a first sign-in through either manager uses up the first-ever
    /// event for both.
    /// </summary>
    public const string m_GCFirstTimeKey = cGameCenterManager.m_GCFirstTimeKey;

    public List<cGameCircleLeaderboard> m_GCLeaderboardDefinitions = new();
    public readonly List<string> m_Players = new();
    public eLeaderboardStatus m_LeaderboardStatus = eLeaderboardStatus.STATE_IDLE;

    protected override void Awake()
    {
        // Published before the object is switched off, so the manager can still be reached through
        // Main.
        Main.GameCircleManager = this;
        GameObject.SetActive(false);
    }

    /// <summary>"id,name,avatar": the player joins the roster as Me's service account; an unreadable reply fails.</summary>
    public void onAuthenticationSuccess(string text)
    {
        // Needs exactly three fields, such as "7,Player,"; the reply carries no under-age flag, so
        // ReadSignInReply fills in "FALSE".
        if (!LinkSignIn(text, withUnderage: false, out string id))
        {
            RaiseAuthenticatedFailed();
            return;
        }
        // Reached only after the roster accepted the player or when there is no roster; a repeated
        // sign-in adds no second entry.
        if (!m_Players.Contains(id)) m_Players.Add(id);
        NoteFirstEverSignIn(m_GCFirstTimeKey);
        RaiseAuthenticatedSuccess();
    }

    public void onAuthenticationFailed(string _) => RaiseAuthenticatedFailed();
    /// <summary>
    /// The text is ignored, as IsLoggedIn gives a fixed answer.
    /// </summary>
    public void refreshSignInState(string _) { }
    public void onSubmitScoreSuccess(string _) => RaiseSubmitScoreSuccess();
    public void onSubmitScoreFailed(string _) => RaiseSubmitScoreFailed();
    public void onAchievementProgressChanged(string _) => RaiseAchievementProgressChanged();
    public void onAchievementsReset(string _) => RaiseAchievementsResetSuccess();
    public void onAchievementsResetFailed(string _) => RaiseAchievementsResetFailed();

    public string SocialName => "GameCircle";
    public bool IsLoggedIn() => false;
    public bool IsBusy() => m_LeaderboardStatus != eLeaderboardStatus.STATE_IDLE;
    public void DoLogInButtonAction() { }
    public void DoLogOutButtonAction() { }
    public void ShowGame() { }

    public void ShowLeaderboard(string? boardName)
    {
        // Null stands for the first defined board; with no definitions it stays null and the
        // lookup finds nothing.
        if (boardName == null && m_GCLeaderboardDefinitions.Count > 0) boardName = m_GCLeaderboardDefinitions[0].m_Name;
        ResolveLeaderboardNames(m_GCLeaderboardDefinitions, boardName, out _, out _);
    }

    public void ShowAchievements() { }
    public void ClearAllLoadedLeaderboards() { }
    public void ClearGlobalLoadedLeaderboards() { }
    public void ClearLoadedLeaderboard(string name, bool reload) { }
    public cNativeSocialLeaderboard? GetLeaderboardWithName(string name, bool useScopeFilter, eLeaderboardPlayerScope scopeFilter) => null;
    public void GetLeaderboardScores(cNativeSocialLeaderboard leaderboard) { }
    /// <summary>
    /// The lookup results are discarded and no score is sent.
    /// </summary>
    public void SubmitScore(string boardName, int score, int additionalData) => ResolveLeaderboardNames(m_GCLeaderboardDefinitions, boardName, out _, out _);
    public void SubmitAchievement(string achievementId, double percentageComplete, bool showNotification) { }
    public void SubmitAchievements(Dictionary<string, double> achievementProgress, bool showNotification) { }
    public void ResetAchievements() { }
}
