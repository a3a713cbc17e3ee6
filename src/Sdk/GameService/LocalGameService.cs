using System.Globalization;
using System.Text.Json;
using Quarrow.Engine;

namespace Quarrow.Sdk.GameService;

/// <summary>The game-service module's eight calls, as the bridge makes them.</summary>
public interface IGameServiceModule
{
    void Awake(bool start);
    void StartSignIn();
    void StartSignOut();
    void StartLeaderboardActivity(string boardId);
    void StartAchievementsActivity();
    void SubmitScore(string boardId, int score, int additionalData);
    void SubmitAchievement(string achievementId, double percentComplete);
    void SubmitAchievementsBatch(string achievementIds, string percentages);
}

/// <summary>What an "activity" call opened: a title and its lines, shown in the window above the game.</summary>
public sealed record sServiceActivity(string Title, IReadOnlyList<string> Lines);

/// <summary>
/// The local game service: one local player, best score per board and achievement progress kept in a JSON file in
/// the data folder (written atomically). Every answer goes back on the channel the bridge handed over, so it is
/// delivered one frame later on the main thread, as the device's replies would be. Main thread only.
/// </summary>
public sealed class LocalGameService : IGameServiceModule
{
    public const string FileName = "gameservice.json";

    sealed class Stored
    {
        public bool SignedIn { get; set; }
        public Dictionary<string, int> Scores { get; set; } = new(StringComparer.Ordinal);
        public Dictionary<string, double> Achievements { get; set; } = new(StringComparer.Ordinal);
    }

    readonly NativeChannel m_Replies;
    readonly string m_Path;
    readonly WriteReport m_WriteReport;
    readonly Stored m_Data;
    readonly string m_PlayerId, m_PlayerName, m_AvatarBase64;

    /// <summary>Sign-ins fail while set (a device without the service, or a cancelled sign-in).</summary>
    public bool FailSignIn { get; set; }

    public bool SignedIn => m_Data.SignedIn;

    /// <summary>The activity on screen, or null; the window draws it and closes it.</summary>
    public sServiceActivity? OpenActivity { get; private set; }

    public LocalGameService(NativeChannel replies, string dataFolder, string playerId, string playerName, byte[]? avatarPng)
    {
        ArgumentNullException.ThrowIfNull(replies);
        ArgumentNullException.ThrowIfNull(dataFolder);
        m_Replies = replies;
        m_Path = Path.Combine(dataFolder, FileName);
        m_WriteReport = new WriteReport("the game service's records (" + m_Path + ")");
        // The reply is split at every comma: no field may hold one.
        m_PlayerId = (playerId ?? "local").Replace(",", "");
        m_PlayerName = (playerName ?? "Player").Replace(",", "");
        m_AvatarBase64 = avatarPng is { Length: > 0 } ? Convert.ToBase64String(avatarPng) : string.Empty;
        m_Data = Load(m_Path);
    }

    public int GetBest(string boardId) => m_Data.Scores.TryGetValue(boardId, out int v) ? v : 0;

    public double GetAchievement(string id) => m_Data.Achievements.TryGetValue(id, out double v) ? v : 0;

    public void CloseActivity() => OpenActivity = null;

    /// <summary>A remembered sign-in is restored by a full silent sign-in; otherwise the state is reported signed out.</summary>
    public void Awake(bool start)
    {
        if (m_Data.SignedIn) ReplySignedIn();
        else m_Replies.Post("refreshSignInState", "0");
    }

    public void StartSignIn()
    {
        if (FailSignIn)
        {
            m_Replies.Post("onAuthenticationFailed", "");
            return;
        }
        m_Data.SignedIn = true;
        Save();
        ReplySignedIn();
    }

    public void StartSignOut()
    {
        m_Data.SignedIn = false;
        Save();
        m_Replies.Post("refreshSignInState", "0");
    }

    public void StartLeaderboardActivity(string boardId)
    {
        var lines = new List<string>();
        foreach (var (board, best) in m_Data.Scores)
        {
            if (boardId.Length == 0 || board == boardId) lines.Add(board + "  " + m_PlayerName + "  " + best.ToString("#,##0", CultureInfo.InvariantCulture));
        }
        if (lines.Count == 0) lines.Add("No scores yet");
        OpenActivity = new sServiceActivity("Leaderboard", lines);
    }

    public void StartAchievementsActivity()
    {
        var lines = new List<string>();
        foreach (var (id, percent) in m_Data.Achievements) lines.Add(id + "  " + percent.ToString("0.#", CultureInfo.InvariantCulture) + " %");
        if (lines.Count == 0) lines.Add("No achievements yet");
        OpenActivity = new sServiceActivity("Achievements", lines);
    }

    public void SubmitScore(string boardId, int score, int additionalData)
    {
        if (!m_Data.SignedIn || string.IsNullOrEmpty(boardId))
        {
            m_Replies.Post("onSubmitScoreFailed", "");
            return;
        }
        if (score > GetBest(boardId))
        {
            m_Data.Scores[boardId] = score;
            if (!Save())
            {
                m_Replies.Post("onSubmitScoreFailed", "");
                return;
            }
        }
        m_Replies.Post("onSubmitScoreSuccess", "");
    }

    public void SubmitAchievement(string achievementId, double percentComplete)
    {
        if (Record(achievementId, percentComplete)) Save();
        m_Replies.Post("onAchievementProgressChanged", "");
    }

    /// <summary>Ids and percentages joined by commas, the n-th percentage for the n-th id, decimal points.</summary>
    public void SubmitAchievementsBatch(string achievementIds, string percentages)
    {
        var ids = (achievementIds ?? "").Split(',');
        var values = (percentages ?? "").Split(',');
        bool changed = false;
        for (int i = 0; i < ids.Length && i < values.Length; i++)
        {
            if (ids[i].Length == 0) continue;
            if (!double.TryParse(values[i], NumberStyles.Float, CultureInfo.InvariantCulture, out double percent))
            {
                Log.Warning("Game service: an achievement percentage is not a number; skipped");
                continue;
            }
            changed |= Record(ids[i], percent);
        }
        if (changed) Save();
        m_Replies.Post("onAchievementProgressChanged", "");
    }

    bool Record(string id, double percent)
    {
        if (string.IsNullOrEmpty(id) || !double.IsFinite(percent)) return false;
        percent = Math.Clamp(percent, 0, 100);
        if (m_Data.Achievements.TryGetValue(id, out double old) && old >= percent) return false;
        m_Data.Achievements[id] = percent;
        return true;
    }

    void ReplySignedIn() => m_Replies.Post("onAuthenticationSuccess", m_PlayerId + "," + m_PlayerName + "," + m_AvatarBase64);

    bool Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(m_Path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_WriteReport.Failed(e.Message);
            return false;
        }
        return AtomicFile.WriteAllText(m_Path, JsonSerializer.Serialize(m_Data), m_WriteReport);
    }

    static Stored Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return new Stored();
            var data = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path)) ?? new Stored();
            data.Scores = new Dictionary<string, int>(data.Scores ?? new(), StringComparer.Ordinal);
            data.Achievements = new Dictionary<string, double>(data.Achievements ?? new(), StringComparer.Ordinal);
            return data;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning("Game service: " + FileName + " is unreadable; starting empty");
            return new Stored();
        }
    }
}
