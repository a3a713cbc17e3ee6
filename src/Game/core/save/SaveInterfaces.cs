namespace Quarrow.Game.Core.Save;

/// <summary>What the save layer needs of the preference store.</summary>
public interface ISavePrefs
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    void SetString(string key, string value);

    /// <summary>Hands the store to its writer (on disk by the time the writer drains); throws when refused.</summary>
    void Save();
}

/// <summary>Where the save layer reports trouble. Messages name files and causes, never keys.</summary>
public interface ISaveLog
{
    void LogWarning(string message);

    void LogError(string message);

    /// <summary>A file could not be written; the manager reports only the first of a run of such failures.</summary>
    void LogWriteFailure(string message) => LogError(message);
}

/// <summary>The save requests records make; the save manager answers them.</summary>
public interface ISaveGame
{
    /// <summary>
    /// Full save; false when it was refused or, written at once, failed (the failure is already logged). In a running
    /// game it is taken at the end of the frame and written off the main thread, which logs a failed write.
    /// </summary>
    bool SaveGame();

    /// <summary>Writes one component's file only; false when refused or, written at once, failed.</summary>
    bool SaveGame(cSaveDataComponent saveDataComponent);
}

/// <summary>The game service's achievement submission (the native social agent).</summary>
public interface IAchievementSink
{
    void SubmitAchievements(Dictionary<string, double> achievementProgress, bool showNotification);
}

/// <summary>The local social player's leaderboard update; absent while no game service is set.</summary>
public interface IBestScoreReporter
{
    bool UpdateMyScore(int score, string leaderboardName, int historyIndex, int additionalData);
}

/// <summary>The rewarded-video service's kept rewards.</summary>
public interface IKeptRewards
{
    /// <summary>Hands over the reward kept for the currency and forgets it; 0 when none is kept.</summary>
    int TakeLastReward(string currency);
}

public sealed class cNullSaveLog : ISaveLog
{
    public static readonly cNullSaveLog Instance = new();

    public void LogWarning(string message)
    {
    }

    public void LogError(string message)
    {
    }
}
