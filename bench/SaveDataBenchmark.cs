/*
 * Times saving and loading three save records through one manager. Setup fills the player record,
 * registers the components and saves once, so files exist before either benchmark runs. SaveAll
 * and LoadAll then work on that same manager and folder, which Cleanup deletes.
 */
using BenchmarkDotNet.Attributes;
using Quarrow.Game.Core.Save;
using Quarrow.Game.Core.Util;

namespace Quarrow.Bench;

/// <summary>
/// A full save and a start-up load of the player (encrypted, 12 themes), statistics (encrypted) and achievements
/// (plain) records, as the main scene sets them up, in a temporary folder.
/// </summary>
[MemoryDiagnoser]
public class SaveDataBenchmark
{
    sealed class MemoryPrefs : ISavePrefs
    {
        /// <summary>
        /// Integers the manager stores can be read back from here, while strings and Save are
        /// dropped, which keeps preference writes out of the timings.
        /// </summary>
        readonly Dictionary<string, int> m_Ints = new();

        public bool HasKey(string key) => m_Ints.ContainsKey(key);
        public int GetInt(string key, int defaultValue) => m_Ints.TryGetValue(key, out int v) ? v : defaultValue;
        public void SetInt(string key, int value) => m_Ints[key] = value;
        public void SetString(string key, string value) { }
        public void Save() { }
    }

    string m_Folder = "";
    cSaveDataManager m_Manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Folder = Path.Combine(Path.GetTempPath(), "quarrow-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Folder);
        var player = new cSaveDataComponent_Player { m_SaveKey = "player", m_UseEncryption = true };
        var record = player.GetSaveData()!;
        for (int i = 0; i < 8; i++) record.AddBallTheme("ball_" + i);
        for (int i = 0; i < 4; i++) record.AddEnvironmentTheme("environment_" + i);
        record.UnlockBallTheme("ball_0");
        record.m_HighScore = 1234;
        record.m_iCurrency = 560;
        var stats = new cSaveDataComponent_Stats { m_SaveKey = "stats", m_UseEncryption = true };
        var achievements = new cSaveDataComponent_Achievements { m_SaveKey = "achievements" };
        m_Manager = new cSaveDataManager();
        m_Manager.Initialise(new MemoryPrefs(), new cSaveFileStore(m_Folder, new cCryptoSettings(), cNullSaveLog.Instance),
            cNullSaveLog.Instance);
        m_Manager.RegisterSaveDataComponents([player, stats, achievements]);
        // BenchmarkDotNet runs the setup for each benchmark separately, so LoadAll can't count on
        // SaveAll having run and needs this save. Clashing components or a failed save end the run
        // here.
        if (!m_Manager.CheckForDuplicates() || !m_Manager.SaveGame()) throw new InvalidOperationException("setup save failed");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_Folder, true);

    /// <summary>
    /// Nothing here changes the records between calls, so repeated saves handle the same data.
    /// </summary>
    [Benchmark]
    public bool SaveAll() => m_Manager.SaveGame();

    [Benchmark]
    public void LoadAll() => m_Manager.LoadSaveGame();
}
