/*
 * Holds one person's accounts and scores in maps keyed by service and by board name. Score writes
 * from play or a service pass through ApplySlotRule, which only improves a slot and can then pass
 * the same values to SetHighscore; the Force methods, the reset and the weekly shift overwrite
 * instead. Boards are looked up and not created by the score methods, so an unknown board reads as
 * 0 and ignores writes. The account map and the private order list must change together. The sort
 * helpers read scores through the same getters and share one Compare.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using eSetScoreResult = Quarrow.Game.Social.cSocialPlayerManager.eSetScoreResult;
using eEqualResult = Quarrow.Game.Social.cSocialPlayerManager.eEqualResult;

namespace Quarrow.Game.Social;

/// <summary>
/// One person: at most one account per service, score slots per board (slot 0 the current week) and an all-time
/// record per board. Kept in memory only; the roster must exist before the first player is made.
/// </summary>
public sealed partial class cSocialPlayer
{
    /// <summary>
    /// Each key here needs its entry in m_AccountOrder and the reverse: Accounts() walks the list
    /// and indexes this map, so a type found only in the list would throw.
    /// </summary>
    public readonly Dictionary<eSocialType, cSocialPlayerData> m_PlayerData = new();
    public readonly Dictionary<string, List<cSocialPlayerScores>> m_PlayerScores = new(StringComparer.Ordinal);
    public readonly Dictionary<string, cSocialPlayerScores> m_PlayerHighscores = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared by all of the player's boards as the starting week for MoveAlongWeeklyScores.
    /// </summary>
    public int m_LastProcessedWeek;
    public readonly cSocialPlayerGameData m_PlayerGameData = new();
    // Accounts in the order they were added; the dictionary alone does not promise that after a removal.
    readonly List<eSocialType> m_AccountOrder = new();

    public cSocialPlayer(eSocialType type, string id, string firstName, string lastName, Texture2D? avatar)
    {
        AddSocialAccount(type, id, firstName, lastName, avatar);
        // The roster's board definitions are handed over together with both score maps, so the
        // boards must be known to the roster by the time a player is made.
        cSocialPlayerManager.BuildLeaderboards(Main.SocialPlayerManager?.m_LeaderboardModes, m_PlayerScores, m_PlayerHighscores);
    }

    public cSocialPlayerGameData GetPlayerGameData() => m_PlayerGameData;
    public int GetLastProcessedWeek() => m_LastProcessedWeek;
    public void SetLastProcessedWeek(int week) => m_LastProcessedWeek = week;

    /// <summary>
    /// Runs lazily over the live order list, so adding or removing an account inside a loop over it
    /// throws on the next step.
    /// </summary>
    IEnumerable<cSocialPlayerData> Accounts()
    {
        foreach (var type in m_AccountOrder) yield return m_PlayerData[type];
    }

    // ---- accounts ----

    /// <summary>Adds an account for a service the player lacks; an existing account keeps its names and picture.</summary>
    public void AddSocialAccount(eSocialType type, string id, string firstName, string lastName, Texture2D? avatar)
    {
        // The early return also keeps a type from entering the order list twice.
        if (m_PlayerData.ContainsKey(type)) return;
        m_PlayerData.Add(type, new cSocialPlayerData(id, firstName, lastName, avatar));
        m_AccountOrder.Add(type);
        ResolveAdditionalIDs();
    }

    /// <summary>Afterwards every account lists the ids of all the person's other accounts.</summary>
    public void ResolveAdditionalIDs()
    {
        // With accounts a, b and c, each id is offered to all three, and b ends up listing a and
        // c. Running it again adds nothing, because AddAdditionalId drops ids already listed.
        var ids = new List<string>();
        foreach (var account in Accounts()) ids.Add(account.m_ID);
        foreach (var id in ids) AddAdditionalSocialID(id);
    }

    public void AddAdditionalSocialID(string socialId)
    {
        foreach (var account in Accounts())
        {
            if (!string.Equals(account.m_ID, socialId, StringComparison.Ordinal)) account.AddAdditionalId(socialId);
        }
    }

    /// <summary>The local account is never removed; the removed id stays in the other accounts' lists.</summary>
    public void RemoveSocialAccount(eSocialType type)
    {
        // The local account is tested first, so Remove does not run for it. Remove returns false
        // for a missing account, and the order list is then left alone.
        if (type == eSocialType.SOCIAL_SELF || !m_PlayerData.Remove(type)) return;
        m_AccountOrder.Remove(type);
    }

    public bool IsConnectedToSocialService(eSocialType type) => m_PlayerData.ContainsKey(type);

    public bool IsConnectedToSocialService(IReadOnlyList<eSocialType> types)
    {
        // One match is enough; an empty list gives false.
        for (int i = 0; i < types.Count; i++) if (m_PlayerData.ContainsKey(types[i])) return true;
        return false;
    }

    public int GetNumberOfSocialServices() => m_PlayerData.Count;

    public cSocialPlayerData? GetPlayerDataForID(string id)
    {
        // Compares only each account's own id, by exact characters, and the earliest added account
        // wins. Ids known from other accounts are found through CheckForAdditionalID.
        foreach (var account in Accounts()) if (string.Equals(account.m_ID, id, StringComparison.Ordinal)) return account;
        return null;
    }

    public bool CheckForID(string id) => GetPlayerDataForID(id) != null;

    public bool CheckForAdditionalID(string id)
    {
        foreach (var account in Accounts()) if (account.ContainsAdditionalId(id)) return true;
        return false;
    }

    /// <summary>
    /// Hands out the account's live list, so a caller's changes reach the account; null means there
    /// is no such account.
    /// </summary>
    public List<string>? GetAdditionalIDsForService(eSocialType type) => m_PlayerData.TryGetValue(type, out var a) ? a.m_AdditionalIDs : null;

    /// <summary>Takes the given accounts for the services this player lacks, sharing the account objects.</summary>
    public void AddPlayerDataToPlayer(Dictionary<eSocialType, cSocialPlayerData> map)
    {
        foreach (var (type, account) in map)
        {
            // Accounts already held win over the given ones. Those taken are the same objects, so
            // a later change to one shows in both players.
            if (m_PlayerData.ContainsKey(type)) continue;
            m_PlayerData.Add(type, account);
            m_AccountOrder.Add(type);
        }
    }

    public void GetAllPlayerData(out Dictionary<eSocialType, cSocialPlayerData> data,
        out Dictionary<string, List<cSocialPlayerScores>> scores, out Dictionary<string, cSocialPlayerScores> highscores)
    {
        // These are the live maps, not copies. An account put straight into the first one would
        // miss m_AccountOrder and be skipped by Accounts().
        data = m_PlayerData;
        scores = m_PlayerScores;
        highscores = m_PlayerHighscores;
    }

    public string GetId(eSocialType type) => m_PlayerData.TryGetValue(type, out var a) ? a.ID : string.Empty;
    public string GetFirstName(eSocialType type) => m_PlayerData.TryGetValue(type, out var a) ? a.FirstName : string.Empty;
    public string GetLastName(eSocialType type) => m_PlayerData.TryGetValue(type, out var a) ? a.LastName : string.Empty;
    public string GetFullName(eSocialType type) => m_PlayerData.TryGetValue(type, out var a) ? a.FullName : string.Empty;

    /// <summary>The account's picture, else the roster's default picture; false without an account or any picture.</summary>
    public bool GetAvatar(eSocialType type, out Texture2D? avatar)
    {
        avatar = null;
        if (!m_PlayerData.TryGetValue(type, out var account)) return false;
        // Callers can't tell the default picture from the person's own by the result; HasAvatar
        // answers that.
        if (account.Avatar != null)
        {
            avatar = account.Avatar;
            return true;
        }
        var fallback = Main.SocialPlayerManager?.GetDefaultTexture();
        if (fallback == null) return false;
        avatar = fallback;
        return true;
    }

    public bool HasAvatar(eSocialType type) => m_PlayerData.TryGetValue(type, out var a) && a.Avatar != null;

    /// <summary>Pictures are set when an account is made; nothing to refresh.</summary>
    public void UpdateAvatar(bool force) { }

    /// <summary>The store-profile id belongs to the account of that id.</summary>
    public void AddStoreProfileUID(string socialId, string uid) => GetPlayerDataForID(socialId)?.AddStoreProfileUID(uid);

    public void GetConnectedServicesIDs(Dictionary<string, string> map, bool useEncryption, bool includeFacebookID)
    {
        foreach (var type in m_AccountOrder)
        {
            // The local and the invalid type name no outside service, so they are left out.
            if (type is eSocialType.SOCIAL_SELF or eSocialType.SOCIAL_INVALID) continue;
            string id = m_PlayerData[type].ID;
            // Encrypting takes the roster's cipher, so the roster must exist when this is asked
            // for.
            if (useEncryption) id = Main.SocialPlayerManager!.GetSimplerAESEncryption().Encrypt(id);
            // The key is the enum name, such as SOCIAL_NATIVE. Add throws on a key already
            // present, so the map must come in without these names.
            map.Add(type.ToString(), id);
        }
    }

    // ---- scores ----

    bool TryGetSlot(string board, int historyIndex, out cSocialPlayerScores slot)
    {
        slot = null!;
        // The cast turns a negative index into a huge number, so -1 fails the same test as an
        // index past the end. The slot is null whenever the result is false.
        if (!m_PlayerScores.TryGetValue(board, out var slots) || (uint)historyIndex >= (uint)slots.Count) return false;
        slot = slots[historyIndex];
        return true;
    }

    public int GetScore(string board, int historyIndex) => TryGetSlot(board, historyIndex, out var s) ? s.m_Score : 0;

    /// <summary>
    /// 0 means there is no such board or slot, while -1 is a slot that exists but has no rank yet.
    /// </summary>
    public int GetRank(string board, int historyIndex) => TryGetSlot(board, historyIndex, out var s) ? s.m_NativeRank : 0;

    public int GetHighscore(string board) => m_PlayerHighscores.TryGetValue(board, out var s) ? s.m_Score : 0;

    public int GetScore_Highscore(string board) => GetHighscore(board);

    public eSetScoreResult SetScore(int score, string board, int historyIndex, int additionalData, int nativeRank,
        bool updateHighscore, bool ignoreIfWeeklyLeaderboard)
    {
        // Skipping spares only the weekly slot: the result is still worked out as if it were
        // written, and the all-time record can still rise.
        bool skip = ignoreIfWeeklyLeaderboard &&
                    (Main.SocialPlayerManager?.GetLeaderboardMode(board)?.m_IsWeeklyTournament ?? false);
        return ApplySlotRule(score, board, historyIndex, additionalData, nativeRank, updateHighscore, skip);
    }

    /// <summary>The local player's scores follow <see cref="SetScore"/>; anyone else's are always written.</summary>
    public eSetScoreResult SetScoreFromExternalSource(int score, string board, int historyIndex, int additionalData,
        int nativeRank, bool updateHighscore, bool ignoreIfWeeklyLeaderboard)
    {
        if (ReferenceEquals(this, Main.SocialPlayerManager?.m_Me))
            return SetScore(score, board, historyIndex, additionalData, nativeRank, updateHighscore, ignoreIfWeeklyLeaderboard);
        // Passing false drops only the weekly exception. The improve-only rule of ApplySlotRule
        // still holds, so a lower score does not replace a higher one.
        return ApplySlotRule(score, board, historyIndex, additionalData, nativeRank, updateHighscore, false);
    }

    /// <summary>
    /// Judges score, extra number and rank separately, so a slot can mix values from several calls.
    /// A slot of (500, 3, 12) given (400, 5, 8) becomes (500, 5, 8).
    /// </summary>
    eSetScoreResult ApplySlotRule(int score, string board, int historyIndex, int additionalData, int nativeRank,
        bool updateHighscore, bool skip)
    {
        if (!TryGetSlot(board, historyIndex, out var slot)) return eSetScoreResult.NO_CHANGE;
        bool changed = false;
        if (slot.m_Score < score)
        {
            if (!skip) slot.m_Score = score;
            changed = true;
        }
        // A larger number wins. The second test lets an unset slot take even a number below -1,
        // while -1 itself means nothing was given.
        if (slot.m_AdditionalData < additionalData || (additionalData != -1 && slot.m_AdditionalData == -1))
        {
            if (!skip) slot.m_AdditionalData = additionalData;
            changed = true;
        }
        // A smaller rank is better: 8 replaces 12, 15 does not, and an unset slot takes the first
        // rank given.
        if (nativeRank != -1 && (nativeRank < slot.m_NativeRank || slot.m_NativeRank == -1))
        {
            if (!skip) slot.m_NativeRank = nativeRank;
            changed = true;
        }
        // The all-time record is tried only when the slot improved or, on a skipped board, would
        // have improved.
        if (!changed) return eSetScoreResult.NO_CHANGE;
        if (updateHighscore && SetHighscore(score, board, additionalData, nativeRank) == eSetScoreResult.HIGHSCORE_UPDATED)
            return eSetScoreResult.HIGHSCORE_UPDATED;
        return eSetScoreResult.SCORE_UPDATED;
    }

    public eSetScoreResult SetHighscore(int score, string board, int additionalData, int nativeRank)
    {
        if (!m_PlayerHighscores.TryGetValue(board, out var best)) return eSetScoreResult.NO_CHANGE;
        bool changed = false;
        if (best.m_Score < score) { best.m_Score = score; changed = true; }
        // Stricter than the slot rule: an extra number below 1 is not recorded, so 0 leaves an
        // unset record at -1.
        if (additionalData >= 1 && best.m_AdditionalData < additionalData) { best.m_AdditionalData = additionalData; changed = true; }
        if (nativeRank != -1 && (nativeRank < best.m_NativeRank || best.m_NativeRank == -1)) { best.m_NativeRank = nativeRank; changed = true; }
        // Reports an update when any of the three values improved, not only the score.
        return changed ? eSetScoreResult.HIGHSCORE_UPDATED : eSetScoreResult.NO_CHANGE;
    }

    public eSetScoreResult SetScore_Highscore(int score, string board, int additionalData, int nativeRank) =>
        SetHighscore(score, board, additionalData, nativeRank);

    public void ForceScoreUpdate(int score, string board, int historyIndex, int additionalData, int nativeRank)
    {
        // Can lower a score or clear a rank, and leaves the all-time record as it was.
        if (TryGetSlot(board, historyIndex, out var slot)) slot.Force(score, additionalData, nativeRank);
    }

    public void ForceHighScoreUpdate(int score, string board, int additionalData, int nativeRank)
    {
        if (m_PlayerHighscores.TryGetValue(board, out var best)) best.Force(score, additionalData, nativeRank);
    }

    /// <summary>Highest level to 0; every slot and all-time record of every board to (0, -1, -1).</summary>
    public void ResetAllData()
    {
        m_PlayerGameData.ClearData();
        // Values are cleared in place; the boards, their slot counts, the accounts and the last
        // processed week stay.
        foreach (var slots in m_PlayerScores.Values)
        {
            for (int i = 0; i < slots.Count; i++) slots[i].Force(0, -1, -1);
        }
        foreach (var best in m_PlayerHighscores.Values) best.Force(0, -1, -1);
    }

    /// <summary>
    /// One shift per week from the last processed week up to the one before <paramref name="currentWeek"/>: every
    /// slot takes the newer one's values and slot 0 starts fresh. The last processed week is not moved here.
    /// </summary>
    public void MoveAlongWeeklyScores(string board, int currentWeek)
    {
        if (!m_PlayerScores.TryGetValue(board, out var slots)) return;
        // From week 10 to 12 there are two shifts: scores 50, 30, 20 become 0, 50, 30 and then 0,
        // 0, 50. Since the start week is shared, move it only after every board is shifted;
        // calling again before that shifts again.
        for (int w = m_LastProcessedWeek; w < currentWeek; w++)
        {
            // Goes from the oldest slot down so each value is read before it is overwritten. Going
            // up would spread slot 0 over the whole history.
            for (int k = slots.Count - 1; k >= 1; k--) slots[k].Force(slots[k - 1].m_Score, slots[k - 1].m_AdditionalData, slots[k - 1].m_NativeRank);
            slots[0].Force(0, -1, -1);
        }
    }

    // ---- orderings ----

    public static IComparer<cSocialPlayer> SortByLeaderboardScore(string board, int historyIndex, eEqualResult equalResolver, bool descending) =>
        new SortByLeaderboardScoreHelper(board, historyIndex, equalResolver, descending);

    public static IComparer<cSocialPlayer> SortByAllTimeHighscore(string board, eEqualResult equalResolver, bool descending) =>
        new SortByAllTimeHighscoreHelper(board, equalResolver, descending);

    static int Compare(cSocialPlayer? x, cSocialPlayer? y, int xValue, int yValue, eEqualResult resolver, bool descending)
    {
        // Must come before the tie rule, or the local player compared with himself would sort
        // before himself and break the ordering.
        if (ReferenceEquals(x, y)) return 0;
        // With 80 against 50, descending gives -1 and ascending gives 1, so the better or the
        // smaller score leads.
        if (xValue != yValue) return (xValue > yValue) == descending ? -1 : 1;
        // A 0 leaves the order of ties to the sort: a stable one such as OrderBy keeps it,
        // List.Sort does not promise to.
        if (resolver == eEqualResult.FIRST_FOUND) return 0;
        var me = Main.SocialPlayerManager?.m_Me;
        // Me first: the local player sorts above everyone of his score; Me last: below.
        int meFirst = resolver == eEqualResult.ME_LAST ? 1 : -1;
        // The tie rule ignores the sort direction, so the local player keeps his side of a tie in
        // ascending lists too.
        if (ReferenceEquals(x, me)) return meFirst;
        if (ReferenceEquals(y, me)) return -meFirst;
        return 0;
    }

    public sealed class SortByLeaderboardScoreHelper(string board, int historyIndex, eEqualResult resolver, bool descending) : IComparer<cSocialPlayer>
    {
        public readonly string m_SortLeaderboardName = board;
        public readonly int m_SortHistoryIndex = historyIndex;
        public readonly eEqualResult m_SortEqualResolver = resolver;
        public readonly bool m_SortDescending = descending;

        /// <summary>
        /// Scores are read afresh at each comparison and must not change during a sort. A null
        /// player counts as 0.
        /// </summary>
        public int Compare(cSocialPlayer? x, cSocialPlayer? y) => cSocialPlayer.Compare(x, y,
            x?.GetScore(m_SortLeaderboardName, m_SortHistoryIndex) ?? 0, y?.GetScore(m_SortLeaderboardName, m_SortHistoryIndex) ?? 0,
            m_SortEqualResolver, m_SortDescending);
    }

    public sealed class SortByAllTimeHighscoreHelper(string board, eEqualResult resolver, bool descending) : IComparer<cSocialPlayer>
    {
        public readonly string m_SortLeaderboardName = board;
        public readonly eEqualResult m_SortEqualResolver = resolver;
        public readonly bool m_SortDescending = descending;

        public int Compare(cSocialPlayer? x, cSocialPlayer? y) => cSocialPlayer.Compare(x, y,
            x?.GetHighscore(m_SortLeaderboardName) ?? 0, y?.GetHighscore(m_SortLeaderboardName) ?? 0,
            m_SortEqualResolver, m_SortDescending);
    }
}
