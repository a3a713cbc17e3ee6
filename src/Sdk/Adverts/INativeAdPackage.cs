namespace Quarrow.Sdk.Adverts;

/// <summary>The kinds of native advert (adverts whose parts the game lays out itself).</summary>
public enum eNativeAdKind { Content, AppInstall, Unified }

/// <summary>One native advert as the package serves it; the game reads its parts to lay it out.</summary>
public sealed record NativeAd(eNativeAdKind Kind, string Headline, string Body);

/// <summary>A request: the package's extras ("npa" = "1" asks for non-personalised adverts).</summary>
public sealed class NativeAdRequest
{
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
}

/// <summary>A loader for one advert unit, accepting some kinds; its handlers run on the package's own thread.</summary>
public sealed class NativeAdLoader
{
    public NativeAdLoader(string adUnit, params eNativeAdKind[] kinds)
    {
        AdUnit = adUnit ?? string.Empty;
        Kinds = kinds;
    }

    public string AdUnit { get; }
    public IReadOnlyList<eNativeAdKind> Kinds { get; }
    public Action<object, string>? OnFailed { get; set; }
    public Action<object, NativeAd>? OnContentAdLoaded { get; set; }
    public Action<object, NativeAd>? OnAppInstallAdLoaded { get; set; }
    public Action<object, NativeAd>? OnUnifiedAdLoaded { get; set; }
}

/// <summary>The mobile advertising package for native adverts: requests by advert unit, answers on its own thread.</summary>
public interface INativeAdPackage
{
    void Initialize(string appId);
    void Load(NativeAdLoader loader, NativeAdRequest request);
}

/// <summary>The desktop has no native advertising: every request fails, answered on a pool thread as the package would.</summary>
public sealed class DesktopNativeAdPackage : INativeAdPackage
{
    public void Initialize(string appId) { }

    public void Load(NativeAdLoader loader, NativeAdRequest request) =>
        ThreadPool.QueueUserWorkItem(_ => loader.OnFailed?.Invoke(this, "No fill: the desktop serves no native adverts"));
}
