using Quarrow.Engine;
using Quarrow.Sdk.Adverts;
using Quarrow.Sdk.Analytics;
using Quarrow.Sdk.GameService;
using Quarrow.Sdk.Notifications;
using Quarrow.Sdk.Social;
using Quarrow.Sdk.Store;

namespace Quarrow.Sdk.Platform;

/// <summary>The local player the game-service module answers as, from the social designer data.</summary>
public sealed record sGameServicePlayer(string Id, string Name, byte[]? AvatarPng)
{
    public static readonly sGameServicePlayer Default = new("local-player", "Player", null);
}

/// <summary>
/// The platform services a game runs on, each behind the interface the game calls. Every entry is a maker, called
/// once, when the game first needs that service: most read the data folder, which exists only once the runtime
/// does, and some take what only the game has (a reply channel, the advert messenger). A host builds one set and
/// hands it to the boot; a test swaps an entry for its fake before the game asks for it.
/// </summary>
public sealed class GamePlatform
{
    public required Func<ITrunk> Trunk { get; set; }
    public required Func<IPlatformBridge> Bridge { get; set; }
    /// <summary>The game-service module, answering on the channel the agent opened.</summary>
    public required Func<NativeChannel, sGameServicePlayer, IGameServiceModule> GameService { get; set; }
    /// <summary>The social network: without an account every login is cancelled; with one, it logs in to it.</summary>
    public required Func<SocialTestAccount?, ISocialSdk> Social { get; set; }
    public required Func<StoreEventHub, IVirtualGoods> Inventory { get; set; }
    public required Func<IAdvertMessenger, IAdvertLibrary> Adverts { get; set; }
    public required Func<INativeAdPackage> NativeAds { get; set; }
    public required Func<IAnalyticsService> Analytics { get; set; }
    public required Func<IAttributionService> Attribution { get; set; }
    public required Func<ICrashReporter> Crash { get; set; }
    /// <summary>The alarm service, with the bridge's notification speed-up (1 for real time).</summary>
    public required Func<int, ILocalNotificationService> Notifications { get; set; }

    /// <summary>The analytics folder under the data folder.</summary>
    public const string AnalyticsFolder = "analytics";

    /// <summary>
    /// The desktop stand-ins, offline, each in the data folder current when it is made. Every host and test builds
    /// its set here, so they all start the same way.
    /// </summary>
    public static GamePlatform Desktop() => new()
    {
        Trunk = static () => new DesktopTrunk(),
        Bridge = static () =>
        {
            string data = Application.PersistentDataPath;
            return new DesktopPlatformBridge(PlatformSettings.Load(Application.StreamingAssetsPath, data), Path.Combine(data, "cache"));
        },
        GameService = static (channel, player) => new LocalGameService(channel, Application.PersistentDataPath, player.Id, player.Name, player.AvatarPng),
        Social = static account => account == null ? new LocalSocialNetwork() : new LocalSocialNetwork(account, dataFolder: Application.PersistentDataPath),
        Inventory = static events => new VirtualGoodsInventory(Path.Combine(Application.PersistentDataPath, VirtualGoodsInventory.RelativePath), events),
        Adverts = static messenger => new DesktopAdvertLibrary(messenger, Path.Combine(Application.PersistentDataPath, DesktopAdvertLibrary.OverrideFileName)),
        NativeAds = static () => new DesktopNativeAdPackage(),
        Analytics = static () => new JsonLinesAnalytics(AnalyticsPath),
        Attribution = static () => new JsonLinesAttribution(AnalyticsPath),
        Crash = static () => new FileCrashReporter(AnalyticsPath),
        Notifications = static speedUp => new JsonNotificationService(Application.PersistentDataPath, speedUp: speedUp),
    };

    static string AnalyticsPath => Path.Combine(Application.PersistentDataPath, AnalyticsFolder);
}
