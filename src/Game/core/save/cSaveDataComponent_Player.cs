using Quarrow.Game.Core.Save.Nrbf;
using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Core.Save;

/// <summary>The player's save component: settings, best score, gems, themes, free-gift and letter progress.</summary>
public partial class cSaveDataComponent_Player : cSaveDataComponent
{
    public const string FirstBootTimeKey = "FirstBootTime";
    public const string OfferWallCurrency = "offerwall_gems";

    public cSaveDataComponent_Player()
    {
        m_SaveData = new cSaveDataPlayer();
    }

    /// <summary>The kept rewards the load hook reads; unset, the scene's advert manager.</summary>
    public IKeptRewards? KeptRewards { get; set; }

    public TimeProvider Time { get; set; } = TimeProvider.System;

    public enum ePlayerSettings
    {
        RESERVED = 0,
        PLAYER_HAS_DISBLED_AUDIO = 1,
        PLAYER_HAS_ENABLED_REPLAYKIT = 2,
        PLAYER_HAS_LIKED_FB_PAGE = 3,
        PLAYER_HAS_DISBLED_SFX = 4,
        PLAYER_HAS_HAPTIC_DISABLED = 5,
        PLAYER_SETTINGS_COUNT = 6,
    }

    public cSaveDataPlayer? GetSaveData() => m_SaveData as cSaveDataPlayer;

    public void ResetData() => GetSaveData()?.ResetToDefault();

    public override void BeforeDelete() => ResetData();

    /// <summary>
    /// Load hook, after every load attempt of an existing file: stamps the first boot and books an offer-wall
    /// reward kept by the rewarded-video service, saving the player file alone.
    /// </summary>
    public override void AfterLoad()
    {
        ISavePrefs? prefs = Manager?.Prefs;
        if (prefs != null && !prefs.HasKey(FirstBootTimeKey))
        {
            prefs.SetString(FirstBootTimeKey, cLocalTimeText.FormatNow(Time));
        }
        int kept = (KeptRewards ?? Quarrow.Game.Core.Registry.Main.AdFrameworkManager)?.TakeLastReward(OfferWallCurrency) ?? 0;
        if (kept > 0 && GetSaveData() is { } record)
        {
            record.AddOfferWallGems(kept);
            Manager?.SaveGame(this);
        }
    }

    public override void ObjectToSaveData(object obj) => m_SaveData = TakeRecord<cSaveDataPlayer>(obj);

    public override byte[] WriteSaveData() => WriteRecord(m_SaveData, cSaveDataPlayer.Schema);

    public override cSaveData ReadSaveData(byte[] payload, List<string>? damage) =>
        cSaveRecordCodec.FromBytes(payload, cSaveDataPlayer.Schema, damage);

    /// <summary>One theme's ownership and video progress.</summary>
    public sealed class cThemeSaveData
    {
        public const string StreamClassName = "cSaveDataComponent_Player+cThemeSaveData";

        public static readonly cSaveSchema<cThemeSaveData> Schema =
            new cSaveSchema<cThemeSaveData>(StreamClassName, static () => new cThemeSaveData(string.Empty),
                    static e => e.m_sID ??= string.Empty)
                .Boolean("m_bUnlocked", static e => e.m_bUnlocked, static (e, v) => e.m_bUnlocked = v)
                .Int32("m_iVideosWatched", static e => e.m_iVideosWatched, static (e, v) => e.m_iVideosWatched = v)
                .String("m_sID", static e => e.m_sID, static (e, v) => e.m_sID = v!);

        public bool m_bUnlocked;
        public int m_iVideosWatched;
        public string m_sID;

        public cThemeSaveData(string id)
        {
            m_sID = id ?? string.Empty;
        }
    }
}
