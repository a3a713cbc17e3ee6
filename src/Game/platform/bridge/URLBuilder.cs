namespace Quarrow.Game.Platform.Bridge;

/// <summary>The store links: the publisher's page and the app's page in the store app, and the app's web page.</summary>
public static class URLBuilder
{
    public const string PublisherName = "Wendmark";

    static string PackageIdentifier => WendApp.CryptoSettings.PackageIdentifier;

    public static string PublisherPage => "market://search?q=pub:" + PublisherName;

    public static string GetAppInStoreURL(WendApp? app) => "market://details?id=" + Uri.EscapeDataString(PackageIdentifier);

    /// <summary>The web page goes over https: it is the link players share, so it must not be open to rewriting.</summary>
    public static string GetShareAppURL(WendApp? app) =>
        "https://" + WendApp_AndroidJava.Settings.StoreWebHost + "/store/apps/details?id=" + Uri.EscapeDataString(PackageIdentifier);

    public static string APP_IN_STORE_URL => GetAppInStoreURL(null);

    public static string RATE_APP_URL => GetAppInStoreURL(null);

    public static string SHARE_APP_URL => GetShareAppURL(null);

    public static void ShowMoreGames() => WendApp_AndroidJava.Bridge.OpenLink(PublisherPage);
}
