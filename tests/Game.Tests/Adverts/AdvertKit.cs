using Quarrow.Game.Core.Registry;
using Quarrow.Game.Services;
using Quarrow.Sdk.Adverts;

namespace Quarrow.Game.Tests.Adverts;

/// <summary>Scripts the scene's desktop advert library: settings laid over the remote set, started as if consent had settled.</summary>
public static class AdvertKit
{
    public const string NoFill = "{\"default\":{\"fill\":false}}";

    public static string Videos(float seconds, int reward = 1, bool fill = true) =>
        FormattableString.Invariant($"{{\"videoSeconds\":{seconds},\"default\":{{\"fill\":{(fill ? "true" : "false")},\"reward\":{reward}}}}}");

    public static DesktopAdvertLibrary Script(string json = "{}")
    {
        var library = (DesktopAdvertLibrary)AdFrameworkInterface.Library!;
        if (!library.Initialised) Main.AdFrameworkInterface!.OnConsentBypassed();
        library.OverrideJson = json;
        return library;
    }
}
