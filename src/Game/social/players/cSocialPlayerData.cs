/*
 * Holds the plain records a player is built from: score values, board definitions, accounts and
 * game progress. Score records keep no rule of their own, so the player class decides when a value
 * may replace another. Accounts turn null text into empty text and keep their list of other ids
 * free of repeats. Progress can be set by a chosen rule, copied outright, or merged from a synced
 * map, where it only rises.
 */
using Quarrow.Engine;

namespace Quarrow.Game.Social;

/// <summary>The social services a person can be known by.</summary>
public enum eSocialType { SOCIAL_INVALID = 0, SOCIAL_SELF = 1, SOCIAL_FACEBOOK = 2, SOCIAL_NATIVE = 3 }

/// <summary>One score value with the extra number that travels with it and the service rank (-1 unset).</summary>
public sealed class cSocialPlayerScores
{
    public int m_Score;
    public int m_AdditionalData = -1;
    public int m_NativeRank = -1;

    public int Score { get => m_Score; set => m_Score = value; }
    public int AdditionalData { get => m_AdditionalData; set => m_AdditionalData = value; }
    public int NativeRank { get => m_NativeRank; set => m_NativeRank = value; }

    /// <summary>Sets the slot whatever it held before.</summary>
    public void Force(int score, int additionalData, int rank)
    {
        m_Score = score;
        m_AdditionalData = additionalData;
        m_NativeRank = rank;
    }
}

/// <summary>One leaderboard definition: its name, whether it restarts weekly and how many weeks a player keeps.</summary>
public sealed class cLeaderboardModes
{
    public string m_LeaderboardName = string.Empty;
    public bool m_IsWeeklyTournament;
    public int m_HistoryLength = 1;
    public int m_ShowWeeklyLeaderboardIndex = -1;

    public string Name => m_LeaderboardName;
    public bool IsWeeklyTournament => m_IsWeeklyTournament;
    /// <summary>
    /// A length of 0 or -3 reads as 1, so a board defined that way still asks for the current
    /// week's slot.
    /// </summary>
    public int HistoryLength => m_HistoryLength <= 0 ? 1 : m_HistoryLength;
    public int ShowWeeklyLeaderboardIndex { get => m_ShowWeeklyLeaderboardIndex; set => m_ShowWeeklyLeaderboardIndex = value; }
}

/// <summary>One account of a person on one service.</summary>
public sealed class cSocialPlayerData
{
    public string m_ID = string.Empty;
    /// <summary>
    /// AddAdditionalId keeps the account's own id and repeats out; adding to the list directly
    /// bypasses that.
    /// </summary>
    public readonly List<string> m_AdditionalIDs = new();
    public string m_StoreProfileUID = string.Empty;
    public string m_FirstName = string.Empty;
    public string m_LastName = string.Empty;
    public Texture2D? m_Avatar;
    public bool m_Underage;

    public cSocialPlayerData(string id, string firstName, string lastName, Texture2D? avatar)
    {
        // Null becomes empty here, so the getters and the id comparisons start from real strings.
        m_ID = id ?? string.Empty;
        m_FirstName = firstName ?? string.Empty;
        m_LastName = lastName ?? string.Empty;
        m_Avatar = avatar;
    }

    public string ID => m_ID;
    public string FirstName => m_FirstName;
    public string LastName => m_LastName;
    public Texture2D? Avatar { get => m_Avatar; set => m_Avatar = value; }
    public bool Underage { get => m_Underage; set => m_Underage = value; }
    public List<string> AdditionalIDs => m_AdditionalIDs;
    public string StoreProfileUID => m_StoreProfileUID;

    /// <summary>First and last name with a blank; the name once when both are the same text.</summary>
    public string FullName => string.Equals(m_FirstName, m_LastName, StringComparison.Ordinal) ? m_FirstName : m_FirstName + " " + m_LastName;

    /// <summary>
    /// The unsigned compare rejects negative and too large indexes alike, giving an empty string.
    /// </summary>
    public string GetAdditionalId(int index) => (uint)index < (uint)m_AdditionalIDs.Count ? m_AdditionalIDs[index] : string.Empty;

    public int GetNumberOfAdditioalIds() => m_AdditionalIDs.Count;

    public bool ContainsAdditionalId(string id) => m_AdditionalIDs.Contains(id);

    public void AddAdditionalId(string id)
    {
        if (string.Equals(id, m_ID, StringComparison.Ordinal) || m_AdditionalIDs.Contains(id)) return;
        m_AdditionalIDs.Add(id);
    }

    /// <summary>
    /// Keeps one id: a later call replaces it, and null clears it.
    /// </summary>
    public void AddStoreProfileUID(string uid) => m_StoreProfileUID = uid ?? string.Empty;
}

/// <summary>Game progress carried with a person.</summary>
public sealed class cSocialPlayerGameData
{
    public enum eUpdateDataRules { ALWAYS = 0, ONLY_IF_LARGER = 1, ONLY_IF_SMALLER = 2 }

    /// <summary>
    /// Written and read under the same key, so a changed name would make maps stored under the old
    /// one be ignored without an error.
    /// </summary>
    public const string m_HighestLevelKey = "HighestLevel";

    public int m_HighestLevel;

    public int GetHighestLevel() => m_HighestLevel;

    public void UpdateHighestLevel(int value, eUpdateDataRules rule)
    {
        // An equal value is not written under the two conditional rules, and an unknown rule
        // writes nothing. Holding 12, ONLY_IF_LARGER takes 13 and ONLY_IF_SMALLER takes 11.
        bool write = rule switch
        {
            eUpdateDataRules.ALWAYS => true,
            eUpdateDataRules.ONLY_IF_LARGER => value > m_HighestLevel,
            eUpdateDataRules.ONLY_IF_SMALLER => value < m_HighestLevel,
            _ => false,
        };
        if (write) m_HighestLevel = value;
    }

    public void ClearData() => m_HighestLevel = 0;

    public void CopyData(cSocialPlayerGameData? other)
    {
        // Overwrites even with a lower level, unlike the sync merge; null changes nothing.
        if (other != null) m_HighestLevel = other.m_HighestLevel;
    }

    public Dictionary<string, object> GetDataForSync() => new() { [m_HighestLevelKey] = m_HighestLevel };

    public void UpdateDataFromSync(Dictionary<string, object> map)
    {
        if (!map.TryGetValue(m_HighestLevelKey, out var value)) return;
        // The map may carry the number as another type, such as a long or a text, hence the
        // conversion. Null becomes 0, while text that is no number or a value beyond int range
        // throws.
        int level = Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
        // Keeps the higher side: 12 here stays against a synced 9 and gives way to 15.
        if (level > m_HighestLevel) m_HighestLevel = level;
    }
}
