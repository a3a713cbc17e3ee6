namespace Quarrow.Game.Social;

/// <summary>One score slot of a board.</summary>
public sealed class cSocialPlayerScores
{
    public int m_Score;
    public int m_ExtraData = -1;
    public int m_Rank = -1;

    /// <summary>Sets the slot whatever it held before.</summary>
    public void Force(int score, int extraData, int rank)
    {
        m_Score = score;
        m_ExtraData = extraData;
        m_Rank = rank;
    }
}

/// <summary>Game progress carried with a person.</summary>
public sealed class cSocialPlayerGameData
{
    public const string m_HighestLevelKey = "HighestLevel";

    public int m_HighestLevel;
}

/// <summary>
/// One person: score slots and all-time records per board and their game data. The social accounts come with the
/// social services; until then the local player has no native account.
/// </summary>
public partial class cSocialPlayer
{
    public readonly Dictionary<string, List<cSocialPlayerScores>> m_PlayerScores = new(StringComparer.Ordinal);
    public readonly Dictionary<string, cSocialPlayerScores> m_PlayerHighscores = new(StringComparer.Ordinal);
    public readonly cSocialPlayerGameData m_PlayerGameData = new();

    /// <summary>True when the person has an account on the native game service.</summary>
    public bool HasNativeAccount { get; set; }

    public cSocialPlayerGameData GetPlayerGameData() => m_PlayerGameData;

    /// <summary>Adds a board with the given number of weekly slots (at least one) and its all-time record.</summary>
    public void AddBoard(string board, int historyLength)
    {
        ArgumentNullException.ThrowIfNull(board);
        var slots = new List<cSocialPlayerScores>();
        for (int i = 0; i < Math.Max(1, historyLength); i++) slots.Add(new cSocialPlayerScores());
        m_PlayerScores.Add(board, slots);
        m_PlayerHighscores.Add(board, new cSocialPlayerScores());
    }

    /// <summary>
    /// A higher score replaces the slot at <paramref name="historyIndex"/> and, when higher still, the all-time
    /// record; false when nothing changed (also for an unknown board or slot).
    /// </summary>
    public bool SetScore(int score, string board, int historyIndex, int additionalData)
    {
        if (!m_PlayerScores.TryGetValue(board, out var slots) || (uint)historyIndex >= (uint)slots.Count) return false;
        var slot = slots[historyIndex];
        if (score <= slot.m_Score) return false;
        slot.m_Score = score;
        slot.m_ExtraData = additionalData;
        var best = m_PlayerHighscores[board];
        if (score > best.m_Score)
        {
            best.m_Score = score;
            best.m_ExtraData = additionalData;
        }
        return true;
    }

    /// <summary>Highest level to 0; every slot and all-time record of every board to (0, -1, -1).</summary>
    public void ResetAllData()
    {
        m_PlayerGameData.m_HighestLevel = 0;
        foreach (var slots in m_PlayerScores.Values)
        {
            for (int i = 0; i < slots.Count; i++) slots[i].Force(0, -1, -1);
        }
        foreach (var best in m_PlayerHighscores.Values) best.Force(0, -1, -1);
    }
}
