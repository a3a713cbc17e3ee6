using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Services;

namespace Quarrow.Game.Platform.RemoteData;

/// <summary>
/// Points the remote assets at the variant the analytics service's A/B configuration picked: its "ab_remote_data"
/// text becomes the asset set's variant suffix.
/// </summary>
public sealed class cABTestHelper : Behaviour
{
    public const string VariantKey = "ab_remote_data";

    public cRemoteAssetData? m_RemoteAssetData;

    protected override void Awake() => Main.ABTestHelper = this;

    protected override void Start() =>
        m_RemoteAssetData = Main.RemoteDataManager?.GetRemoteDataSetWithName(cRemoteDataObjectManager.DefaultSetName) as cRemoteAssetData;

    /// <summary>False, changing nothing, while the configuration is not ready or there is no asset set.</summary>
    public bool RefreshABStatus()
    {
        var analytics = cAnalyticsServices.Analytics;
        if (!analytics.IsRemoteConfigsReady() || m_RemoteAssetData == null) return false;
        m_RemoteAssetData.SetVariantSuffix(analytics.GetRemoteConfigsValueAsString(VariantKey, string.Empty));
        return true;
    }
}
