using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Platform.RemoteData;

/// <summary>
/// The scene's remote-asset objects (the designer data downloaded texts may overwrite), registered with the asset
/// set when this starts, so they take the last downloaded texts before any network activity.
/// </summary>
public class cRemoteDataObjectManager : Behaviour
{
    public const string DefaultSetName = "remote_data";

    public readonly List<KeyValuePair<string, object>> m_RemoteAssets = new();
    public string m_RemoteDataName = DefaultSetName;
    public cRemoteAssetData? m_RemoteAssetData;

    protected override void Awake() => Main.RemoteDataObjectManager = this;

    protected override void Start()
    {
        m_RemoteAssetData = Main.RemoteDataManager?.GetRemoteDataSetWithName(m_RemoteDataName) as cRemoteAssetData;
        if (m_RemoteAssetData == null) return;
        foreach (var (name, target) in m_RemoteAssets) m_RemoteAssetData.RegisterAsset(name, target);
    }

    public void AddRemoteAsset(string name, object target)
    {
        m_RemoteAssetData?.RegisterAsset(name, target);
        m_RemoteAssets.Add(new KeyValuePair<string, object>(name, target));
    }

    protected override void OnDestroy()
    {
        m_RemoteAssetData?.UnregisterAllAssets();
        if (Main.RemoteDataObjectManager == this) Main.RemoteDataObjectManager = null;
    }
}
