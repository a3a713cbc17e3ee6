/*
 * Holds the player lists and answers for the local player's accounts, scores and rank. Awake
 * publishes the manager in Main.SocialPlayerManager and creates Me, Start hooks the save event and
 * takes back the stored best, and OnDestroy undoes the hook and the slot. A new score goes through
 * UpdateMyScore into Me's slots and, if it changed something, on to cNativeSocial.Agent. Index
 * queries follow the current order of m_SocialPlayers, which the sort methods change in place, so
 * m_Me and not index 0 tells who the local player is.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Save;
using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Social;

/// <summary>
/// The one roster of players: the local player "Me" first, the Facebook friends who play and the game-service
/// players, plus a separate list of players seen on the service's global boards. Rebuilt on every run.
/// </summary>
public partial class cSocialPlayerManager : Behaviour, IBestScoreReporter
{
    public enum eSetScoreResult { NO_CHANGE = 0, SCORE_UPDATED = 1, HIGHSCORE_UPDATED = 2 }
    public enum eEqualResult { FIRST_FOUND = 0, ME_FIRST = 1, ME_LAST = 2 }
    /// <summary>
    /// The numbers follow the sign convention of a Comparison: a negative result puts x before y, a
    /// positive one y before x.
    /// </summary>
    public enum eSortResult { RETURN_X = -1, RETURN_EQUAL = 0, RETURN_Y = 1 }

    public const string BestScoreBoard = "QW Best";
    public const string m_DatabaseKeyName = "scores";
    public const string m_NewWeeklyScoreKey = "NewWeeklyScoreAchievedKey";
    public const string m_NewWeeklyScoreTime = "NewWeeklyScoreAchieveTimeKey";

    SimplerAES? m_SimplerAESEncryption;
    public readonly List<cSocialPlayer> m_SocialPlayers = new();
    public readonly List<cSocialPlayer> m_GlobalSocialPlayers = new();
    public int m_MyGlobalNativeRank = 1;
    public cSocialPlayer? m_Me;
    public Texture2D? m_DefaultPlayerTexture;
    /// <summary>The boards every player gets slots for; the scene's list replaces the one-board default.</summary>
    public List<cLeaderboardModes> m_LeaderboardModes = new() { new cLeaderboardModes { m_LeaderboardName = BestScoreBoard } };
    public bool m_EncryptAssociatedIDs;
    /// <summary>
    /// Read once, in Start; a later change neither adds nor removes the save hook.
    /// </summary>
    public bool m_SyncToDatabaseOnGameSave = true;

    /// <summary>
    /// Freezes a score next to its player: m_Player is the live object whose slots may move on,
    /// while m_Score keeps the number given here.
    /// </summary>
    public sealed class sPreviousResultScores(cSocialPlayer player, int score)
    {
        public cSocialPlayer m_Player = player;
        public int m_Score = score;
    }

    protected override void Awake()
    {
        // First: making Me reads the modes through the slot.
        Main.SocialPlayerManager = this;
        // Overwrites a value set before Awake, so HasDownloadedDataFromDatabase reads the ids as
        // plain text unless the flag is set again later.
        m_EncryptAssociatedIDs = false;
        m_SocialPlayers.Add(new cSocialPlayer(eSocialType.SOCIAL_SELF, "Me", "Me", "Me", m_DefaultPlayerTexture));
        m_Me = m_SocialPlayers[0];
    }

    protected override void Start()
    {
        if (Main.SaveDataManager != null && m_SyncToDatabaseOnGameSave) cSaveDataManager.OnGameDataSaved += RequestDatabaseUpload;
        TakeStoredBest();
    }

    /// <summary>
    /// Me's scores live in memory only: the best the game core loaded (its save manager starts first) is taken
    /// back, so the list does not show 0 after a restart. Nothing is submitted; the service kept its own best.
    /// </summary>
    void TakeStoredBest()
    {
        // A missing component, missing save data and a best of 0 all end as 0, and then Me's slot
        // is left as it was built.
        int best = Main.SaveDataComponentPlayer?.GetSaveData()?.GetHighScore() ?? 0;
        if (best > 0) m_Me?.SetScore(best, cSaveDataComponent_Player.cSaveDataPlayer.BestScoreLeaderboard, 0, 0, -1, true, false);
    }

    protected override void OnDestroy()
    {
        // The event is static and would keep a destroyed manager alive and called. Removing a
        // handler that Start never added does nothing, so no check of the flag is needed.
        cSaveDataManager.OnGameDataSaved -= RequestDatabaseUpload;
        m_SimplerAESEncryption?.Dispose();
        // Clears the slot only if it still points here, so a manager that has taken over stays
        // registered.
        if (ReferenceEquals(Main.SocialPlayerManager, this)) Main.SocialPlayerManager = null;
    }

    // ---- local player and modes ----

    public cSocialPlayer? GetMe() => m_Me;
    public bool IsConnetedToFacebook() => m_Me?.IsConnectedToSocialService(eSocialType.SOCIAL_FACEBOOK) ?? false;
    public bool FacebookIsConnected() => IsConnetedToFacebook();
    public bool IsConnectedToSocialService(eSocialType type) => m_Me?.IsConnectedToSocialService(type) ?? false;
    public bool GetIsConnectedToSocialService(eSocialType type) => IsConnectedToSocialService(type);

    public cLeaderboardModes? GetLeaderboardMode(string name)
    {
        foreach (var mode in m_LeaderboardModes)
        {
            // Case is ignored and the first match wins; an unknown name gives null.
            if (string.Equals(mode.m_LeaderboardName, name, StringComparison.OrdinalIgnoreCase)) return mode;
        }
        return null;
    }

    public int GetNumberOfLeaderboardModes() => m_LeaderboardModes.Count;

    /// <summary>A new player's slots per mode; a second mode of the same name fails as a duplicate key.</summary>
    public static void BuildLeaderboards(IReadOnlyList<cLeaderboardModes>? modes, Dictionary<string, List<cSocialPlayerScores>> scores,
        Dictionary<string, cSocialPlayerScores> highscores)
    {
        if (modes == null) return;
        foreach (var mode in modes)
        {
            // With a HistoryLength of 2 the board gets slots 0 and 1, each its own object so that
            // writing one week's score cannot change another. The highscore is kept apart from the
            // slots, and one already present under that name stays.
            var slots = new List<cSocialPlayerScores>(mode.HistoryLength);
            for (int i = 0; i < mode.HistoryLength; i++) slots.Add(new cSocialPlayerScores());
            scores.Add(mode.m_LeaderboardName, slots);
            highscores.TryAdd(mode.m_LeaderboardName, new cSocialPlayerScores());
        }
    }

    public Texture2D? GetDefaultTexture() => m_DefaultPlayerTexture;
    public bool HasDefaultTexture() => m_DefaultPlayerTexture != null;
    /// <summary>
    /// Created on first use and then shared. The manager owns it and disposes it in OnDestroy, so
    /// callers must not dispose it.
    /// </summary>
    public SimplerAES GetSimplerAESEncryption() => m_SimplerAESEncryption ??= new SimplerAES();

    // ---- queries ----

    public int GetNumberOfSocialPlayers() => m_SocialPlayers.Count;

    /// <summary>
    /// The casts fold both range checks into one: -1 becomes 4294967295 and fails just like an
    /// index past the end.
    /// </summary>
    public cSocialPlayer? GetPlayerAtIndex(int index) => (uint)index < (uint)m_SocialPlayers.Count ? m_SocialPlayers[index] : null;

    /// <summary>
    /// A player connected to several of the given services still counts once.
    /// </summary>
    public int GetNumberOfSocialPlayersForSocialService(IReadOnlyList<eSocialType> types)
    {
        int n = 0;
        foreach (var p in m_SocialPlayers) if (p.IsConnectedToSocialService(types)) n++;
        return n;
    }

    public int GetNumberOfSocialPlayersForSocialService(eSocialType type) => GetNumberOfSocialPlayersForSocialService(new[] { type });

    /// <summary>
    /// The index counts matching players only. In a roster of Me without Facebook, then A and B
    /// with it, index 1 for Facebook skips Me, passes A as number 0 and returns B. The check
    /// against the whole roster's size is a shortcut, since there can't be more matches than
    /// players. Null means there is no such match.
    /// </summary>
    public cSocialPlayer? GetPlayerAtIndexForSocialService(int index, IReadOnlyList<eSocialType> types)
    {
        if (index < 0 || index >= m_SocialPlayers.Count) return null;
        int seen = 0;
        foreach (var p in m_SocialPlayers)
        {
            if (!p.IsConnectedToSocialService(types)) continue;
            if (seen++ == index) return p;
        }
        return null;
    }

    public cSocialPlayer? GetPlayerAtIndexForSocialService(int index, eSocialType type) => GetPlayerAtIndexForSocialService(index, new[] { type });

    /// <summary>
    /// A null list means the main roster. The search makes two full passes, so a player who owns
    /// the id beats an earlier one in the list who merely has it as an additional id; a single pass
    /// would return the wrong one of the two.
    /// </summary>
    public cSocialPlayer? GetSocialPlayerWithID(string id, bool searchAdditionalIDs, List<cSocialPlayer>? list)
    {
        list ??= m_SocialPlayers;
        foreach (var p in list) if (p.CheckForID(id)) return p;
        if (!searchAdditionalIDs) return null;
        foreach (var p in list) if (p.CheckForAdditionalID(id)) return p;
        return null;
    }

    public cSocialPlayer? GetSocialPlayerWithID(string id, eSocialType type)
    {
        foreach (var p in m_SocialPlayers) if (p.IsConnectedToSocialService(type) && p.CheckForID(id)) return p;
        return null;
    }

    public List<string> GetSocialPlayerIds(eSocialType type, bool excludeMe)
    {
        var ids = new List<string>();
        string mine = m_Me?.GetId(type) ?? string.Empty;
        foreach (var p in m_SocialPlayers)
        {
            string id = p.GetId(type);
            // An empty id marks a player without this service. If Me has none, mine is empty too,
            // and excludeMe then filters nobody else out.
            if (id.Length == 0 || (excludeMe && id == mine)) continue;
            ids.Add(id);
        }
        return ids;
    }

    // ---- sorting ----

    public void SortListByScore(string board, int historyIndex, eEqualResult equalResolver) =>
        m_SocialPlayers.Sort(cSocialPlayer.SortByLeaderboardScore(board, historyIndex, equalResolver, true));

    /// <summary>
    /// List.Sort does not keep the order of equal entries, so the comparer has to settle ties;
    /// equalResolver is handed to it for that.
    /// </summary>
    public void SortListByAllTimeHighScore(string board, eEqualResult equalResolver) =>
        m_SocialPlayers.Sort(cSocialPlayer.SortByAllTimeHighscore(board, equalResolver, true));

    public void SortGlobalListByScore(string board, int historyIndex, eEqualResult equalResolver) =>
        m_GlobalSocialPlayers.Sort(cSocialPlayer.SortByLeaderboardScore(board, historyIndex, equalResolver, true));

    public void SortGlobalListByAllTimeHighScore(string board, eEqualResult equalResolver) =>
        m_GlobalSocialPlayers.Sort(cSocialPlayer.SortByAllTimeHighscore(board, equalResolver, true));

    public void SortListByScore_Highscore(string board, eEqualResult equalResolver) => SortGlobalListByAllTimeHighScore(board, equalResolver);

    // ---- avatars ----

    public void RefreshAllAvatars(bool force)
    {
        foreach (var p in m_SocialPlayers) p.UpdateAvatar(force);
    }

    public void RefreshAllAvatarsForSocialService(eSocialType type, bool force)
    {
        foreach (var p in m_SocialPlayers) if (p.IsConnectedToSocialService(type)) p.UpdateAvatar(force);
    }

    // ---- scores ----

    /// <summary>
    /// Records a score on Me; when it changed and Me holds a game-service account, submits it to the agent. Answers
    /// the slot rule's result (<see cref="eSetScoreResult.NO_CHANGE"/> without Me or for an unknown board).
    /// </summary>
    public eSetScoreResult UpdateMyScore(int score, string leaderboardName, int historyIndex, int additionalData)
    {
        ArgumentNullException.ThrowIfNull(leaderboardName);
        if (m_Me == null) return eSetScoreResult.NO_CHANGE;
        var result = m_Me.SetScore(score, leaderboardName, historyIndex, additionalData, -1, true, false);
        // The local slot decides first: a score that changes nothing is not sent. Both kinds of
        // update go on to the agent, and the result stays the local one whatever the service makes
        // of it.
        if (result == eSetScoreResult.NO_CHANGE) return result;
        if (m_Me.IsConnectedToSocialService(eSocialType.SOCIAL_NATIVE)) cNativeSocial.Agent.SubmitScore(leaderboardName, score, additionalData);
        return result;
    }

    bool IBestScoreReporter.UpdateMyScore(int score, string leaderboardName, int historyIndex, int additionalData) =>
        UpdateMyScore(score, leaderboardName, historyIndex, additionalData) != eSetScoreResult.NO_CHANGE;

    /// <summary>
    /// Sets each history slot and the highscore of each mode to 0, for Me only. It uses the Force
    /// methods rather than UpdateMyScore, so nothing is submitted to the agent.
    /// </summary>
    public void ResetAllScores()
    {
        if (m_Me == null) return;
        foreach (var mode in m_LeaderboardModes)
        {
            for (int k = 0; k < mode.HistoryLength; k++) m_Me.ForceScoreUpdate(0, mode.m_LeaderboardName, k, -1, -1);
            m_Me.ForceHighScoreUpdate(0, mode.m_LeaderboardName, -1, -1);
        }
    }

    public void AlignFriendsScores()
    {
        foreach (var mode in m_LeaderboardModes)
        {
            // Only weekly boards move along, and on them only Facebook players other than Me.
            if (!mode.m_IsWeeklyTournament) continue;
            foreach (var p in m_SocialPlayers)
            {
                if (!ReferenceEquals(p, m_Me) && p.IsConnectedToSocialService(eSocialType.SOCIAL_FACEBOOK))
                    p.MoveAlongWeeklyScores(mode.m_LeaderboardName, 0);
            }
        }
    }

    // ---- global board ----

    public void ClearGlobalNativePlayers()
    {
        // Passes the request to the agent, and only when there is something to clear; the list
        // itself is not emptied on this line.
        if (m_GlobalSocialPlayers.Count > 0) cNativeSocial.Agent.ClearGlobalLoadedLeaderboards();
    }

    /// <summary>
    /// Counts the rows a global list needs. Ten loaded players without Me give 11 and a true flag;
    /// with Me among them the answer is 10 and false. Without a game-service account on Me it is 0,
    /// even if players are loaded.
    /// </summary>
    public int GetNumberOfGlobalNativeSocialPlayers(out bool m_NeedToAddMeAtEnd)
    {
        m_NeedToAddMeAtEnd = false;
        if (m_Me == null || !m_Me.IsConnectedToSocialService(eSocialType.SOCIAL_NATIVE)) return 0;
        string mine = m_Me.GetId(eSocialType.SOCIAL_NATIVE);
        foreach (var p in m_GlobalSocialPlayers) if (p.GetId(eSocialType.SOCIAL_NATIVE) == mine) return m_GlobalSocialPlayers.Count;
        m_NeedToAddMeAtEnd = true;
        return m_GlobalSocialPlayers.Count + 1;
    }

    public cSocialPlayer? GetPlayerAtIndexForGlobalNativeService(int index)
    {
        if ((uint)index < (uint)m_GlobalSocialPlayers.Count) return m_GlobalSocialPlayers[index];
        // The index just past the list stands for Me's extra row: with ten players loaded, index
        // 10 returns Me. The flag is not checked here, so callers must stay below the count from
        // GetNumberOfGlobalNativeSocialPlayers.
        return index == m_GlobalSocialPlayers.Count ? m_Me : null;
    }

    public void SetMyGlobalRank(int rank) => m_MyGlobalNativeRank = rank;
    public int GetMyGlobalRank() => m_MyGlobalNativeRank;

    /// <summary>True only for the native service while its agent is signed in and busy with a board.</summary>
    public bool WaitingForServiceRefresh(eSocialType type) =>
        type == eSocialType.SOCIAL_NATIVE && cNativeSocial.Agent.IsLoggedIn() && cNativeSocial.Agent.IsBusy();

    public bool IsWaitingForServiceRefresh(eSocialType type) => WaitingForServiceRefresh(type);

    // ---- database hooks: no database service in this game ----

    public void RequestDatabaseUpload() { }
    public void ReceiveScoresFromDBSync(Dictionary<string, object> map) { }
    public bool ShareStory(string storyID, string replaceSource, string replaceWith, string imageKey) => false;
    public bool HasGotInvitableFriends() => false;
    public bool IsDownloadingListOfInvitableFriends() => false;
    public int GetNumberOfInvitableFriends() => 0;
    public void DownloadInvitableFriends() { }
    public void ResetReceivedNewWeeklyHighscore(cSocialPlayer player) { }

    public void SetHasReceivedNewWeeklyHighscore(cSocialPlayer player, int score)
    {
        // Other players are ignored because the two keys hold a single record, which the next
        // score overwrites.
        if (!ReferenceEquals(player, m_Me)) return;
        PlayerPrefs.SetInt(m_NewWeeklyScoreKey, score);
        PlayerPrefs.SetInt(m_NewWeeklyScoreTime, 0);
    }
}
