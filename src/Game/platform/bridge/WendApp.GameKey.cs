using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Platform.Bridge;

public partial class WendApp
{
    static cCryptoSettings s_CryptoSettings { get => S.s_CryptoSettings; set => S.s_CryptoSettings = value; }

    /// <summary>The game's built-in keys; a build or a test may replace them before the save manager is created.</summary>
    public static cCryptoSettings CryptoSettings
    {
        get => s_CryptoSettings;
        set => s_CryptoSettings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The game key (Base64 text of 32 bytes), derived once from the package identifier; never logged.</summary>
    public static string GetUniqueGameID() => s_CryptoSettings.GetUniqueGameID();
}
