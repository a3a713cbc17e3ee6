using System.Globalization;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Social;

namespace Quarrow.Game.Platform.UI;

/// <summary>Switches its object off at creation on the platforms it names. This build is the Android store build.</summary>
public class cDisableOnDevice : Behaviour
{
    public bool m_DisableOnAndroid, m_DisableOniOS, m_DisableOnStoreBuild;

    protected override void Awake()
    {
        if (m_DisableOnAndroid || m_DisableOnStoreBuild) GameObject.SetActive(false);
    }
}

/// <summary>Switches its object off at creation when the game service it needs is not the registered one.</summary>
public class cDisableWithoutNativeSocial : Behaviour
{
    public bool m_DisableWithoutAny, m_DisableWithoutGameCenter, m_DisableWithoutGooglePlay, m_DisableWithoutAmazonGames;

    protected override void Awake()
    {
        if (ShouldDisable()) GameObject.SetActive(false);
    }

    public bool ShouldDisable()
    {
        if (!cNativeSocial.AgentSet)
            return m_DisableWithoutAny || m_DisableWithoutGameCenter || m_DisableWithoutGooglePlay || m_DisableWithoutAmazonGames;
        var agent = cNativeSocial.Agent;
        return (m_DisableWithoutGameCenter && agent is not cGameCenterManager)
            || (m_DisableWithoutGooglePlay && agent is not cGoogleServicesManager)
            || (m_DisableWithoutAmazonGames && agent is not cGameCircleManager);
    }
}

/// <summary>The version line of the credits: version, build number and the device's performance score.</summary>
public class cGetVersionForCredits : Behaviour
{
    public Text? m_CreditsText;

    protected override void OnEnable()
    {
        var label = m_CreditsText ?? GetComponent<Text>();
        if (label == null) return;
        var app = Main.WendApp;
        label.Value = VersionLine(app?.GetBundleVersion() ?? string.Empty, app?.GetP4Version() ?? 0,
            Main.QualityManager?.m_fPerformanceScore ?? 0f);
    }

    public static string VersionLine(string bundleVersion, int build, float performanceScore) =>
        bundleVersion + " - " + build.ToString(CultureInfo.InvariantCulture) + " - " + performanceScore.ToString(CultureInfo.InvariantCulture);
}
