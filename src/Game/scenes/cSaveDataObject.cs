using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Save;

namespace Quarrow.Game.Scenes;

/// <summary>
/// The main scene's save object as the editor sets it up: the three save components, then the save manager that
/// takes them in this order, and the time hub that saves on quit. The player and statistics files are encrypted.
/// </summary>
public static class cSaveDataObject
{
    public const string PlayerKey = "player";
    public const string StatsKey = "stats";
    public const string AchievementsKey = "achievements";

    /// <summary>Creates the objects in the scene being built (or the active one); returns the player component.</summary>
    public static cSaveDataComponent_Player Build()
    {
        var saveObject = new GameObject("Save Data");
        var player = saveObject.AddComponent<cSaveDataComponent_Player>();
        player.m_SaveKey = PlayerKey;
        player.m_UseEncryption = true;
        var stats = saveObject.AddComponent<cSaveDataComponent_Stats>();
        stats.m_SaveKey = StatsKey;
        stats.m_UseEncryption = true;
        var achievements = saveObject.AddComponent<cSaveDataComponent_Achievements>();
        achievements.m_SaveKey = AchievementsKey;
        saveObject.AddComponent<cSaveDataManager>();
        new GameObject("Time").AddComponent<cTimeManager>();
        return player;
    }
}
