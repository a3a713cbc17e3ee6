using Quarrow.Engine;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Save;
using Quarrow.Game.Core.Tower;

namespace Quarrow.Game.Core.Registry;

public static partial class Main
{
    /// <summary>
    /// The slot's manager, or null with an error naming the slot: a run cannot go without these, so a scene that
    /// lacks one must say so rather than quietly drop what the caller was doing (a run's results, a save).
    /// </summary>
    public static T? Require<T>(T? manager, string slot, string forWhat) where T : class
    {
        if (manager == null) Log.Error("Main: no " + slot + " is registered, so " + forWhat + " cannot be done.");
        return manager;
    }

    /// <summary>Logs every missing manager the game cannot run without; the number missing.</summary>
    public static int ReportMissingManagers()
    {
        int missing = 0;
        Check(SaveDataManager, nameof(SaveDataManager));
        Check(SaveDataComponentPlayer, nameof(SaveDataComponentPlayer));
        Check(SaveDataComponentStats, nameof(SaveDataComponentStats));
        Check(SaveDataComponentAchievements, nameof(SaveDataComponentAchievements));
        Check(QuarrowGameManager, nameof(QuarrowGameManager));
        Check(HelixBuilder, nameof(HelixBuilder));
        return missing;

        void Check(object? slot, string name)
        {
            if (slot != null) return;
            missing++;
            Log.Error("Main: the scene has no " + name + "; the game cannot run without it.");
        }
    }

    /// <summary>The save manager for a save a caller needs; null (logged) when the scene has none.</summary>
    internal static cSaveDataManager? RequireSaveManager(string forWhat) => Require(SaveDataManager, nameof(SaveDataManager), forWhat);

    internal static cHelixBuilder? RequireHelixBuilder(string forWhat) => Require(HelixBuilder, nameof(HelixBuilder), forWhat);

    internal static cQuarrowGameManager? RequireRunManager(string forWhat) => Require(QuarrowGameManager, nameof(QuarrowGameManager), forWhat);
}
