using Quarrow.Engine;
using Quarrow.Sdk.Adverts;
using Quarrow.Sdk.Analytics;
using Quarrow.Sdk.Notifications;
using Quarrow.Sdk.Platform;
using Quarrow.Sdk.Social;
using Quarrow.Sdk.Store;

namespace Quarrow.Game.Platform;

/// <summary>
/// The platform set the running game was given, and each service it has made from it so far. It is state of the
/// runtime (its context), so a new runtime starts with none made. The static names the game reads
/// (<c>AdFrameworkInterface.Library</c>, <c>cFacebookManager.Sdk</c>, ...) forward here.
/// </summary>
public static class cInstalledPlatform
{
    internal sealed class State
    {
        internal GamePlatform? Platform;
        internal ITrunk? Trunk;
        internal IPlatformBridge? Bridge;
        internal ISocialSdk? Social;
        internal IVirtualGoods? Inventory;
        internal StoreEventHub StoreEvents = new();
        internal IAdvertLibrary? Adverts;
        internal INativeAdPackage? NativeAds;
        internal IAnalyticsService? Analytics;
        internal IAttributionService? Attribution;
        internal ICrashReporter? Crash;
        internal ILocalNotificationService? Notifications;
    }

    internal static State Made => EngineContext.Local<State>();

    /// <summary>
    /// The installed set. A scene built without the boot (a test's) has none installed and gets the desktop set, as
    /// a host would have given it.
    /// </summary>
    public static GamePlatform Platform => Made.Platform ??= GamePlatform.Desktop();

    /// <summary>
    /// Puts a host's set in place for this runtime. A service already made, or put in by a test before the boot,
    /// stays; the rest are made from this set when first asked for.
    /// </summary>
    public static void Install(GamePlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        Made.Platform = platform;
    }

    /// <summary>
    /// Lets go of what was made: the crash reporter's log handlers, the analytics files, the bridge's worker. Called
    /// as the booted game is torn down, and by a test host that built scenes without the boot.
    /// </summary>
    public static void Release()
    {
        var s = Made;
        try { s.Crash?.Stop(); }
        catch (Exception e) { Log.Exception(e, "crash reporter stop"); }
        (s.Analytics as IDisposable)?.Dispose();
        (s.Attribution as IDisposable)?.Dispose();
        (s.Bridge as IDisposable)?.Dispose();
        s.Crash = null;
        s.Analytics = null;
        s.Attribution = null;
        s.Bridge = null;
    }
}

/// <summary>Releases the installed platform when the booted game goes (it sits on the run director's object).</summary>
public sealed class cPlatformRelease : Behaviour
{
    protected override void OnDestroy() => cInstalledPlatform.Release();
}
