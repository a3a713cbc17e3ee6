/*
 * Gives tests in-memory doubles for preferences, logging, saving, achievements and the clock, plus
 * a temporary folder on the real disk. The doubles record calls in public fields that a test reads
 * afterwards, and some have fields set beforehand to choose the outcome, such as FailSave and
 * Result.
 */
using Quarrow.Game.Core.Save;

namespace Quarrow.Game.Tests;

internal sealed class FakePrefs : ISavePrefs
{
    public readonly Dictionary<string, object> Values = new();
    public int SaveCount;
    public bool FailSave;

    public bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>
    /// A missing key and a value stored by SetString both give the default, because the pattern
    /// accepts an int only.
    /// </summary>
    public int GetInt(string key, int defaultValue) => Values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => Values[key] = value;

    public void SetString(string key, string value) => Values[key] = value;

    public void Save()
    {
        // Throws before counting, so SaveCount holds completed saves and not attempts.
        if (FailSave)
        {
            throw new IOException("disk full");
        }
        SaveCount++;
    }
}

internal sealed class ListLog : ISaveLog
{
    public readonly List<string> Errors = new();
    public readonly List<string> Warnings = new();

    public void LogWarning(string message) => Warnings.Add(message);

    public void LogError(string message) => Errors.Add(message);
}

internal sealed class FakeSaver : ISaveGame
{
    public int FullSaves;
    public int SingleSaves;
    public bool Result = true;

    public bool SaveGame()
    {
        FullSaves++;
        return Result;
    }

    public bool SaveGame(cSaveDataComponent saveDataComponent)
    {
        SingleSaves++;
        return Result;
    }
}

internal sealed class FakeAchievementSink : IAchievementSink
{
    public readonly List<Dictionary<string, double>> Submissions = new();

    /// <summary>
    /// Stores a copy, so a caller that clears or refills its dictionary later cannot change what
    /// was recorded.
    /// </summary>
    public void SubmitAchievements(Dictionary<string, double> achievementProgress, bool showNotification) =>
        Submissions.Add(new Dictionary<string, double>(achievementProgress));
}

internal sealed class FixedTime(DateTimeOffset utcNow) : TimeProvider
{
    public DateTimeOffset UtcNow = utcNow;

    public override DateTimeOffset GetUtcNow() => UtcNow;

    /// <summary>
    /// With UTC as the local zone, local dates do not depend on the machine running the tests.
    /// </summary>
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

/// <summary>A fresh folder per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quarrow-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            // A file still held open can make the delete throw; the folder is then left behind
            // rather than failing the test.
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
