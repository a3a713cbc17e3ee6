using Quarrow.Game.Core.Registry;
using Quarrow.Game.Services;
using Quarrow.Sdk.Adverts;

namespace Quarrow.Game.Tests.Adverts;

/// <summary>Scripts the scene's desktop advert library: settings laid over the remote set, started as if consent had settled.</summary>
public static class AdvertKit
{
    public const string NoFill = "{\"default\":{\"fill\":false}}";

    /// <summary>Videos of a length that pay the same at every placement (the shipped set's own rewards laid over).</summary>
    public static string Videos(float seconds, int reward = 1, bool fill = true)
    {
        string place = FormattableString.Invariant($"{{\"fill\":{(fill ? "true" : "false")},\"reward\":{reward}}}");
        var locations = Enum.GetValues<cVideoAdsManager.eAdType>().Select(cVideoAdsManager.GetLocation)
            .Where(l => l.Length > 0).Select(l => "\"" + l + "\":" + place);
        return FormattableString.Invariant($"{{\"videoSeconds\":{seconds},\"default\":{place},\"locations\":{{{string.Join(",", locations)}}}}}");
    }

    public static DesktopAdvertLibrary Script(string json = "{}")
    {
        var library = (DesktopAdvertLibrary)AdFrameworkInterface.Library!;
        if (!library.Initialised) Main.AdFrameworkInterface!.OnConsentBypassed();
        library.OverrideJson = json;
        return library;
    }
}
