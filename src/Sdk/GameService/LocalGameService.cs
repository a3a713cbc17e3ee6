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

    /// <summary>What the file holds; <see cref="Parse"/> gives only records whose values are all in range.</summary>
    public sealed class Records
    {
        public bool SignedIn { get; set; }
        public Dictionary<string, int> Scores { get; set; } = new(StringComparer.Ordinal);
        public Dictionary<string, double> Achievements { get; set; } = new(StringComparer.Ordinal);
    }

    readonly NativeChannel m_Replies;
    readonly string m_Path;
    readonly WriteReport m_WriteReport;
    readonly Records m_Data;
    /// <summary>The file exists but could not be read: it is kept, and nothing is saved over it this run.</summary>
    bool m_bReadFailed;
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
        m_Data = Load();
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
        if (m_bReadFailed)
        {
            m_WriteReport.Failed("it could not be read at start, so it is not overwritten");
            return false;
        }
        return FileWriter.Current.Replace(m_Path, JsonSerializer.SerializeToUtf8Bytes(m_Data), m_WriteReport);
    }

    /// <summary>
    /// A missing file gives empty records. A damaged one (not JSON of the records, or a value out of range) is set
    /// aside and logged, and the records start empty. A file that exists but cannot be read (a folder in its place,
    /// no permission, a lock) is no sign of damage: it is logged and kept, and saving stays off for the run.
    /// </summary>
    Records Load()
    {
        switch (AtomicFile.TryRead(m_Path, DataJson.FileLimit, out var bytes, out string failure))
        {
            case AtomicFile.ReadResult.Missing: return new Records();
            case AtomicFile.ReadResult.Failed:
                m_bReadFailed = true;
                Log.Error("Game service: could not read " + m_Path + ": " + failure +
                          "; it is kept and the service's records are not saved this run");
                return new Records();
        }
        string? error = DataJson.OverLimit(bytes);
        if (error == null && Parse(bytes, out error) is { } records) return records;
        Log.Error("Game service: " + FileName + " is damaged (" + error + "); starting empty" + AtomicFile.SetAside(m_Path, DateTime.UtcNow));
        return new Records();
    }

    static readonly JsonSerializerOptions s_Read = new() { AllowDuplicateProperties = false, MaxDepth = 8 };

    /// <summary>
    /// The records in <paramref name="json"/>, or null with the reason: it must be one JSON object of the records
    /// with no name twice, board and achievement ids not empty, bests not negative and progress a percentage.
    /// </summary>
    public static Records? Parse(ReadOnlySpan<byte> json, out string error)
    {
        if (!DataJson.TryDeserialize(json, s_Read, out Records? data, out error)) return null;
        if (data == null)
        {
            error = "not an object";
            return null;
        }
        data.Scores = new Dictionary<string, int>(data.Scores ?? new(), StringComparer.Ordinal);
        data.Achievements = new Dictionary<string, double>(data.Achievements ?? new(), StringComparer.Ordinal);
        foreach (var (board, best) in data.Scores)
        {
            if (board.Length == 0 || best < 0)
            {
                error = "a best that is not a score";
                return null;
            }
        }
        foreach (var (id, percent) in data.Achievements)
        {
            if (id.Length == 0 || !(percent >= 0 && percent <= 100))
            {
                error = "an achievement's progress that is not a percentage";
                return null;
            }
        }
        error = string.Empty;
        return data;
    }
}
