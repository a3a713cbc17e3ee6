using Quarrow.Engine;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Themes;
using Quarrow.Game.Core.Tower;
using Quarrow.Game.Services;

namespace Quarrow.Game.Platform.RemoteData;

/// <summary>
/// The remote data as the main scene holds it: the manager with the scene's sets (it adds "config" and
/// "wm_message" itself), then, once the designer data exists, the object manager with the remote-asset objects.
/// </summary>
public static class cRemoteDataScene
{
    public const string TweakablesCacheFile = "wmtweak01.dat";
    public const string AdvertsSetName = "ads_config";
    public const string AdvertsCacheFile = "wmads01.dat";
    public const string AssetsCacheFile = "wmrad01.dat";

    /// <summary>Object names of the designer data; their asset files are these names with ".json".</summary>
    public const string DifficultyName = "difficulty", GameplayName = "gameplay";

    public static cRemoteDataManager BuildManager(cRemoteDataSettings? settings)
    {
        var go = new GameObject("Remote Data");
        var manager = go.AddComponent<cRemoteDataManager>();
        if (settings != null) manager.Configure(settings);
        AddSet<cRemoteData>(go, cTweakablesManagerSet, cRemoteData.eFileType.XML, TweakablesCacheFile);
        AddSet<cRemoteData>(go, AdvertsSetName, cRemoteData.eFileType.JSON, AdvertsCacheFile);
        AddSet<cRemoteAssetData>(go, cRemoteDataObjectManager.DefaultSetName, cRemoteData.eFileType.CRC, AssetsCacheFile);
        return manager;
    }

    const string cTweakablesManagerSet = Tweakables.cTweakablesManager.SetName;

    static void AddSet<T>(GameObject go, string name, cRemoteData.eFileType type, string cacheFile) where T : cRemoteData, new()
    {
        var set = go.AddComponent<T>();
        set.m_CRCName = name;
        set.m_FileType = type;
        set.m_SaveAsFileName = cacheFile;
    }

    /// <summary>The designer objects downloaded texts may overwrite: difficulty, gameplay tuning, each theme by its id.</summary>
    public static cRemoteDataObjectManager BuildObjects(cDifficultyData difficulty, cGameplayConfiguration gameplay,
        IReadOnlyList<cBallTheme> balls, IReadOnlyList<cEnvironmentTheme> environments)
    {
        var objects = new GameObject("Remote Data Objects").AddComponent<cRemoteDataObjectManager>();
        objects.m_RemoteAssets.Add(new(DifficultyName, difficulty));
        objects.m_RemoteAssets.Add(new(GameplayName, gameplay));
        foreach (var b in balls) objects.m_RemoteAssets.Add(new("ball_" + b.m_sID, b));
        foreach (var e in environments) objects.m_RemoteAssets.Add(new("environment_" + e.m_sID, e));
        return objects;
    }
}
