/*
 * Holds the player's saved progress in memory and describes to the save code how it is laid out in
 * a stream. On load, Schema fills a record by field name and Normalise then repairs what other
 * methods rely on: the settings length, the theme lists and the ids. After that, game code reads
 * and changes the fields through small methods, and most changes reach disk only when a save is
 * requested separately. cThemeManager is one such user: it adds an entry per known theme before it
 * unlocks or equips one, since unlocking an id without an entry does nothing.
 */
using Quarrow.Game.Core.Save.Nrbf;
using Quarrow.Game.Core.Util;
using Quarrow.Sdk.Store;

namespace Quarrow.Game.Core.Save;

public partial class cSaveDataComponent_Player
{
    /// <summary>
    /// The player's record. Field order is file order. Operations change memory only, except the three that save
    /// (they take the saver and return whether the save succeeded).
    /// </summary>
    public sealed partial class cSaveDataPlayer : cSaveData
    {
        /// <summary>
        /// Written out as text because the stream name has no namespace, so the runtime's full name
        /// for this type would not match it. The plus sign is the runtime's notation for a nested
        /// type.
        /// </summary>
        public const string StreamClassName = "cSaveDataComponent_Player+cSaveDataPlayer";
        /// <summary>
        /// Must be at least PLAYER_SETTINGS_COUNT, because settings are checked against the enum's
        /// bounds and not against the array's length.
        /// </summary>
        public const int m_NumPlayerSettings = 50;
        public const string BestScoreLeaderboard = "QW Best";

        public bool[] m_PlayerSettings = new bool[m_NumPlayerSettings];
        public int m_HighScore;
        /// <summary>
        /// Null until CreateFirstSessionTimeStamp runs. Unlike the theme ids, Normalise leaves a
        /// null here alone, so readers must accept it.
        /// </summary>
        public string? m_FirstSessionTimeStamp;
        public string? m_TimeStamp;
        /// <summary>
        /// Seconds since 1970 as SetLastFreeGiftData stores them; -1 means no gift has been
        /// recorded yet.
        /// </summary>
        public int m_LastFreeGiftGiven = -1;
        public int m_LastFreeGiftIndex = -1;
        public int m_FreeGiftsRecieved;
        public int m_nFreeCoinsThreshold = -1;
        public int m_nFreeCoinsGameCount;
        public int m_nOfferWallGems;
        public int m_iNumberOfFreeGiftWheelSpins;
        public int m_iNumberOfFreeGiftMultiplierSpins;
        public int m_iFreeGiftInnerRewardIndex = -1;
        public int m_iFreeGiftOuterRewardIndex = -1;
        /// <summary>
        /// Empty means no choice has been stored, in which case cThemeManager equips the first ball
        /// theme in its list.
        /// </summary>
        public string m_sCurrentBallTheme = string.Empty;
        public string m_sCurrentEnvironmentTheme = string.Empty;
        /// <summary>
        /// AddBallTheme keeps one entry per id here, with its unlock state and count of watched
        /// videos.
        /// </summary>
        public List<cThemeSaveData> m_BallThemeSaves = new();
        public List<cThemeSaveData> m_EnvironmentThemeSaves = new();
        /// <summary>
        /// Change it through SetCurrency or AddCurrency, which keep it at 0 or above; a direct
        /// write to the field skips that rule.
        /// </summary>
        public int m_iCurrency;
        public int m_nBonusLettersCollected;
        public bool m_bFreeGiftFTUEComplete;
        public bool m_bBonusGiftFTUEComplete;

        /// <summary>
        /// The calls run in file order, so their sequence is part of the format and must not be
        /// rearranged. The stored names are plain text: renaming a C# field leaves them as they
        /// are, and changing the text changes the format. The static lambdas capture nothing, so
        /// one schema serves all records. The theme id setters use v! to let a null through, which
        /// Normalise turns into empty text.
        /// </summary>
        public static readonly cSaveSchema<cSaveDataPlayer> Schema =
            new cSaveSchema<cSaveDataPlayer>(StreamClassName, static () => new cSaveDataPlayer(), Normalise)
                .BooleanArray("m_PlayerSettings", static r => r.m_PlayerSettings, static (r, v) => r.m_PlayerSettings = v)
                .Int32("m_HighScore", static r => r.m_HighScore, static (r, v) => r.m_HighScore = v)
                .String("m_FirstSessionTimeStamp", static r => r.m_FirstSessionTimeStamp,
                    static (r, v) => r.m_FirstSessionTimeStamp = v)
                .String("m_TimeStamp", static r => r.m_TimeStamp, static (r, v) => r.m_TimeStamp = v)
                .Int32("m_LastFreeGiftGiven", static r => r.m_LastFreeGiftGiven, static (r, v) => r.m_LastFreeGiftGiven = v)
                .Int32("m_LastFreeGiftIndex", static r => r.m_LastFreeGiftIndex, static (r, v) => r.m_LastFreeGiftIndex = v)
                .Int32("m_FreeGiftsRecieved", static r => r.m_FreeGiftsRecieved, static (r, v) => r.m_FreeGiftsRecieved = v)
                .Int32("m_nFreeCoinsThreshold", static r => r.m_nFreeCoinsThreshold,
                    static (r, v) => r.m_nFreeCoinsThreshold = v)
                .Int32("m_nFreeCoinsGameCount", static r => r.m_nFreeCoinsGameCount,
                    static (r, v) => r.m_nFreeCoinsGameCount = v)
                .Int32("m_nOfferWallGems", static r => r.m_nOfferWallGems, static (r, v) => r.m_nOfferWallGems = v)
                .Int32("m_iNumberOfFreeGiftWheelSpins", static r => r.m_iNumberOfFreeGiftWheelSpins,
                    static (r, v) => r.m_iNumberOfFreeGiftWheelSpins = v)
                .Int32("m_iNumberOfFreeGiftMultiplierSpins", static r => r.m_iNumberOfFreeGiftMultiplierSpins,
                    static (r, v) => r.m_iNumberOfFreeGiftMultiplierSpins = v)
                .Int32("m_iFreeGiftInnerRewardIndex", static r => r.m_iFreeGiftInnerRewardIndex,
                    static (r, v) => r.m_iFreeGiftInnerRewardIndex = v)
                .Int32("m_iFreeGiftOuterRewardIndex", static r => r.m_iFreeGiftOuterRewardIndex,
                    static (r, v) => r.m_iFreeGiftOuterRewardIndex = v)
                .String("m_sCurrentBallTheme", static r => r.m_sCurrentBallTheme,
                    static (r, v) => r.m_sCurrentBallTheme = v!)
                .String("m_sCurrentEnvironmentTheme", static r => r.m_sCurrentEnvironmentTheme,
                    static (r, v) => r.m_sCurrentEnvironmentTheme = v!)
                .List("m_BallThemeSaves", static r => r.m_BallThemeSaves, static (r, v) => r.m_BallThemeSaves = v,
                    cThemeSaveData.Schema)
                .List("m_EnvironmentThemeSaves", static r => r.m_EnvironmentThemeSaves,
                    static (r, v) => r.m_EnvironmentThemeSaves = v, cThemeSaveData.Schema)
                .Int32("m_iCurrency", static r => r.m_iCurrency, static (r, v) => r.m_iCurrency = v)
                .Int32("m_nBonusLettersCollected", static r => r.m_nBonusLettersCollected,
                    static (r, v) => r.m_nBonusLettersCollected = v)
                .Boolean("m_bFreeGiftFTUEComplete", static r => r.m_bFreeGiftFTUEComplete,
                    static (r, v) => r.m_bFreeGiftFTUEComplete = v)
                .Boolean("m_bBonusGiftFTUEComplete", static r => r.m_bBonusGiftFTUEComplete,
                    static (r, v) => r.m_bBonusGiftFTUEComplete = v);

        /// <summary>
        /// Restores the invariants after a load: 50 settings, both theme lists present, no null ids. A file may
        /// come from an older build or be damaged in ways the decoder cannot see.
        /// </summary>
        public static void Normalise(cSaveDataPlayer record)
        {
            // GetPlayerSetting and SetPlayerSetting index this array after checking only the enum
            // range, so a short array from a file would make them throw.
            record.m_PlayerSettings = ResizeTo(record.m_PlayerSettings, m_NumPlayerSettings);
            // cThemeManager and the getters treat these ids as never null, while the schema can
            // store null in them.
            record.m_sCurrentBallTheme ??= string.Empty;
            record.m_sCurrentEnvironmentTheme ??= string.Empty;
            record.m_BallThemeSaves = NormaliseThemes(record.m_BallThemeSaves);
            record.m_EnvironmentThemeSaves = NormaliseThemes(record.m_EnvironmentThemeSaves);
        }

        /// <summary>
        /// Resets in place, so code that holds this record keeps a valid reference. The values
        /// repeat the field initialisers, so a new field needs its default in both places. No theme
        /// has an entry afterwards, and unlocking has no effect until themes are added again.
        /// </summary>
        public void ResetToDefault()
        {
            m_PlayerSettings = new bool[m_NumPlayerSettings];
            m_HighScore = 0;
            m_FirstSessionTimeStamp = null;
            m_TimeStamp = null;
            m_LastFreeGiftGiven = -1;
            m_LastFreeGiftIndex = -1;
            m_FreeGiftsRecieved = 0;
            m_nFreeCoinsThreshold = -1;
            m_nFreeCoinsGameCount = 0;
            m_nOfferWallGems = 0;
            m_iNumberOfFreeGiftWheelSpins = 0;
            m_iNumberOfFreeGiftMultiplierSpins = 0;
            m_iFreeGiftInnerRewardIndex = -1;
            m_iFreeGiftOuterRewardIndex = -1;
            m_sCurrentBallTheme = string.Empty;
            m_sCurrentEnvironmentTheme = string.Empty;
            // A new list rather than Clear: a list obtained earlier from GetBallThemesList keeps
            // its old entries and is no longer part of this record.
            m_BallThemeSaves = new List<cThemeSaveData>();
            m_EnvironmentThemeSaves = new List<cThemeSaveData>();
            m_iCurrency = 0;
            m_nBonusLettersCollected = 0;
            m_bFreeGiftFTUEComplete = false;
            m_bBonusGiftFTUEComplete = false;
        }

        public void FixSaveData()
        {
        }

        /// <summary>
        /// The range check comes first and short-circuits, so an index outside it gives false, the
        /// same answer as a setting that is off.
        /// </summary>
        public bool GetPlayerSetting(ePlayerSettings playerSetting) =>
            IsReachableSetting(playerSetting) && m_PlayerSettings[(int)playerSetting];

        /// <summary>Sets a reachable setting and saves; false when the index is out of range or the save failed.</summary>
        public bool SetPlayerSetting(ePlayerSettings playerSetting, bool setting, ISaveGame saver)
        {
            // Checked before anything changes, so a missing saver throws and leaves the setting as
            // it was.
            ArgumentNullException.ThrowIfNull(saver);
            if (!IsReachableSetting(playerSetting))
            {
                return false;
            }
            // Memory changes before the save and is not rolled back: after a failed save the new
            // value still applies in this session, and a later successful save can write it.
            m_PlayerSettings[(int)playerSetting] = setting;
            return saver.SaveGame();
        }

        public int GetHighScore() => m_HighScore;

        /// <summary>
        /// A strictly higher score becomes the best, and then the leaderboard hears of it when a game service is
        /// set (<paramref name="reporter"/> not null). The best is the player's own: a service that fails is logged
        /// to <paramref name="log"/> and never costs it. Does not save.
        /// </summary>
        public bool TrySetHighScore(int score, IBestScoreReporter? reporter, ISaveLog? log = null)
        {
            // An equal score is not a new best. With a best of 120, a score of 120 returns false
            // and reports nothing, while 121 is stored and reported. On a fresh record a score of
            // 0 also returns false.
            if (score <= m_HighScore)
            {
                return false;
            }
            // Stored before the service is called, so an exception there cannot lose it. The
            // method still returns true in that case, as it does with no reporter.
            m_HighScore = score;
            try
            {
                reporter?.UpdateMyScore(score, BestScoreLeaderboard, 0, 0);
            }
            catch (Exception e)
            {
                (log ?? cNullSaveLog.Instance).LogError("The game service failed to take a new best (kept here): " +
                    e.GetType().Name + ": " + e.Message);
            }
            return true;
        }

        public int GetCurrency() => m_iCurrency;

        /// <summary>
        /// A negative amount becomes 0, so -5 stores 0.
        /// </summary>
        public void SetCurrency(int amount) => m_iCurrency = Math.Max(0, amount);

        /// <summary>Saturates: the gems never wrap and never go below 0.</summary>
        public void AddCurrency(int amount) => m_iCurrency = CurrencyAmount.Add(m_iCurrency, amount);

        public int GetBonusLettersCollected() => m_nBonusLettersCollected;

        public void BonusLetterCollected(int amount) => m_nBonusLettersCollected += amount;

        public void ResetBonusLetters() => m_nBonusLettersCollected = 0;

        /// <summary>Elapsed time is worked out in 64 bits and saturates, so a far-off clock cannot wrap it.</summary>
        public void GetLastFreeGiftData(TimeProvider time, out int lastGivenTime, out int timeSinceLastGift,
            out int lastGivenIndex)
        {
            ArgumentNullException.ThrowIfNull(time);
            lastGivenTime = m_LastFreeGiftGiven;
            // With no gift recorded, the stored -1 takes part in the subtraction like any other
            // time: at second 1000 the result is 1001. Callers who need to tell that case apart
            // should test lastGivenTime for -1.
            timeSinceLastGift = cLocalTimeText.ToInt32Saturated(cLocalTimeText.SecondsSince1970(time) - m_LastFreeGiftGiven);
            lastGivenIndex = m_LastFreeGiftIndex;
        }

        /// <summary>Records the gift just given and saves; false when the save failed.</summary>
        public bool SetLastFreeGiftData(int lastGivenIndex, TimeProvider time, ISaveGame saver)
        {
            // Both arguments are checked before the first assignment, so a null one throws without
            // leaving a new index beside an old time.
            ArgumentNullException.ThrowIfNull(time);
            ArgumentNullException.ThrowIfNull(saver);
            m_LastFreeGiftIndex = lastGivenIndex;
            m_LastFreeGiftGiven = cLocalTimeText.ToInt32Saturated(cLocalTimeText.SecondsSince1970(time));
            return saver.SaveGame();
        }

        public int GetFreeGiftRecievedCount() => m_FreeGiftsRecieved;

        /// <summary>
        /// Separate from SetLastFreeGiftData, which does not count the gift. Call this first if the
        /// new count should go into the same save.
        /// </summary>
        public void IncreaseFreeGiftRecieved() => m_FreeGiftsRecieved++;

        public int GetFreeCoinsGameCount() => m_nFreeCoinsGameCount;

        public void ResetFreeCoinsGameCount() => m_nFreeCoinsGameCount = 0;

        public void IncreaseFreeCoinsGameCount() => m_nFreeCoinsGameCount++;

        public int GetFreeCoinsThreshold() => m_nFreeCoinsThreshold;

        public void SetFreeCoinsThreshold(int threshold) => m_nFreeCoinsThreshold = threshold;

        public void AddOfferWallGems(int nValue) => m_nOfferWallGems += nValue;

        public int GetOfferWallGemCount() => m_nOfferWallGems;

        /// <summary>
        /// Takes all gems at once: with 12 waiting it returns 12, and a second call returns 0. The
        /// player's currency is not touched, so the caller must credit the returned amount or it is
        /// lost.
        /// </summary>
        public int ConsumeOfferWallGems()
        {
            int count = m_nOfferWallGems;
            m_nOfferWallGems = 0;
            return count;
        }

        public void CreateFirstSessionTimeStamp(TimeProvider time)
        {
            // Writes only while there is no stamp, so later sessions keep the first one. Empty
            // text counts as missing, and ResetToDefault makes room for a new stamp.
            if (string.IsNullOrEmpty(m_FirstSessionTimeStamp))
            {
                m_FirstSessionTimeStamp = cLocalTimeText.FormatNow(time);
            }
        }

        public string? GetFirstSessionTimeStamp() => m_FirstSessionTimeStamp;

        /// <summary>
        /// Replaces the previous stamp on every call, unlike the first-session stamp.
        /// </summary>
        public void CreateTimeStamp(TimeProvider time) => m_TimeStamp = cLocalTimeText.FormatNow(time);

        public string? GetTimeStamp() => m_TimeStamp;

        public int GetNumberOfFreeGiftWheelSpins() => m_iNumberOfFreeGiftWheelSpins;

        public void IncreaseNumberOfFreeGiftWheelSpins() => m_iNumberOfFreeGiftWheelSpins++;

        public int GetNumberOfFreeGiftMultiplierSpins() => m_iNumberOfFreeGiftMultiplierSpins;

        public void IncreaseNumberOfFreeGiftMultiplierSpins() => m_iNumberOfFreeGiftMultiplierSpins++;

        public int GetFreeGiftInnerRewardIndex() => m_iFreeGiftInnerRewardIndex;

        public int GetFreeGiftOuterRewardIndex() => m_iFreeGiftOuterRewardIndex;

        public void SetFreeGiftRewardInnerIndex(int innerIndex) => m_iFreeGiftInnerRewardIndex = innerIndex;

        public void SetFreeGiftRewardOuterIndex(int outerIndex) => m_iFreeGiftOuterRewardIndex = outerIndex;

        public bool GetFreeGiftFTUEComplete() => m_bFreeGiftFTUEComplete;

        public void SetFreeGiftFTUEComplete(bool bComplete) => m_bFreeGiftFTUEComplete = bComplete;

        public bool GetBonusGiftFTUEComplete() => m_bBonusGiftFTUEComplete;

        public void SetBonusGiftFTUEComplete(bool bComplete) => m_bBonusGiftFTUEComplete = bComplete;

        /// <summary>
        /// Hands out the live list, not a copy. cThemeManager raises the watched-video count
        /// directly on its entries, so changes made through it are changes to the record.
        /// </summary>
        public List<cThemeSaveData> GetBallThemesList() => m_BallThemeSaves;

        public List<cThemeSaveData> GetEnvironmentThemesList() => m_EnvironmentThemeSaves;

        public string GetCurrentBallTheme() => m_sCurrentBallTheme;

        public string GetCurrentEnvironmentTheme() => m_sCurrentEnvironmentTheme;

        /// <summary>
        /// Accepts any id without checking that it has an entry or is unlocked; cThemeManager
        /// unlocks the theme first, then sets it here, then saves.
        /// </summary>
        public void SetCurrentBallTheme(string themeId) => m_sCurrentBallTheme = themeId ?? string.Empty;

        public void SetCurrentEnvironmentTheme(string themeId) => m_sCurrentEnvironmentTheme = themeId ?? string.Empty;

        public void AddBallTheme(string id) => AddTheme(m_BallThemeSaves, id);

        public void AddEnvironmentTheme(string id) => AddTheme(m_EnvironmentThemeSaves, id);

        public void UnlockBallTheme(string themeId) => UnlockTheme(m_BallThemeSaves, themeId);

        public void UnlockEnvironmentTheme(string themeId) => UnlockTheme(m_EnvironmentThemeSaves, themeId);

        /// <summary>
        /// The upper bound is exclusive, as PLAYER_SETTINGS_COUNT is the end marker and not a
        /// setting.
        /// </summary>
        private static bool IsReachableSetting(ePlayerSettings playerSetting) =>
            playerSetting >= ePlayerSettings.RESERVED && playerSetting < ePlayerSettings.PLAYER_SETTINGS_COUNT;

        /// <summary>
        /// An id already present is left untouched, so cThemeManager can add its whole list at each
        /// start without losing unlocks or watched videos. Ids are compared exactly, including
        /// case.
        /// </summary>
        private static void AddTheme(List<cThemeSaveData> themes, string id)
        {
            for (int i = 0; i < themes.Count; i++)
            {
                if (themes[i].m_sID == id)
                {
                    return;
                }
            }
            themes.Add(new cThemeSaveData(id));
        }

        private static void UnlockTheme(List<cThemeSaveData> themes, string themeId)
        {
            for (int i = 0; i < themes.Count; i++)
            {
                cThemeSaveData entry = themes[i];
                // Entries already unlocked are passed over, so repeating an unlock changes nothing
                // when ids are unique. An unknown id runs to the end of the list without effect
                // and without an error.
                if (!entry.m_bUnlocked && entry.m_sID == themeId)
                {
                    entry.m_bUnlocked = true;
                    return;
                }
            }
        }

        private static List<cThemeSaveData> NormaliseThemes(List<cThemeSaveData>? themes)
        {
            if (themes == null)
            {
                return new List<cThemeSaveData>();
            }
            // Runs backwards because RemoveAt moves later entries down. With A, null, null, B it
            // removes index 2, then index 1, and leaves A, B; a forward loop would step over the
            // second null.
            for (int i = themes.Count - 1; i >= 0; i--)
            {
                if (themes[i] == null)
                {
                    themes.RemoveAt(i);
                }
                else
                {
                    // The entry is kept with its other values, and only its id is made comparable.
                    themes[i].m_sID ??= string.Empty;
                }
            }
            return themes;
        }
    }
}
