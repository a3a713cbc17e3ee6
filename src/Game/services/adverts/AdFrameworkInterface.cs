/*
 * Connects the game to the native advert library and carries the library's messages back to scene
 * objects. Awake binds the library, and the first consent callback, given or bypassed, runs
 * Initialise, which takes effect once. Forwarded requests go through Ask or Call, which turn a
 * missing library or entry into a plain default answer. Messages come back by object and method
 * name: cSceneAdvertMessenger finds the object and offers the message to its receivers, while
 * DrainMessageQueue only sets a flag that Update acts on. The names handed over in Initialise must
 * therefore match what the receivers answer to.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Input;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Sdk.Adverts;

namespace Quarrow.Game.Services;

/// <summary>An object that takes the advert library's messages: one text argument to a named method.</summary>
public interface IAdvertMessageReceiver
{
    /// <summary>False when the method is not one of this receiver's.</summary>
    bool ReceiveMessage(string method, string payload);
}

/// <summary>
/// The game's side of the native advert library: starts it once consent has settled, drains its messages once a
/// frame when it asks, and forwards pause and quit. A missing library, or an entry it does not have, answers "no
/// advert" and is logged once per entry.
/// </summary>
public partial class AdFrameworkInterface : Behaviour, IUpdate, IPrivacyListener, IAdvertMessageReceiver
{
    public const string FRAMEWORK_DLL = "Quarrow.Sdk";

    // The entries already reported missing, for the running game.
    sealed class MissingEntries
    {
        internal readonly HashSet<string> Names = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// Fetched from the engine context at each use and not kept in a static field, so a fresh
    /// runtime starts with an empty set and warns again.
    /// </summary>
    static HashSet<string> MissingNames => EngineContext.Local<MissingEntries>().Names;

    /// <summary>The library the entries bind to; when none is set, the component makes the installed platform's.</summary>
    public static IAdvertLibrary? Library
    {
        // The library is held by the installed platform, not by this component, so it can be set
        // before Awake runs. It may be null; Ask then returns the caller's default.
        get => Platform.cInstalledPlatform.Made.Adverts;
        set => Platform.cInstalledPlatform.Made.Adverts = value;
    }

    public bool m_InitialiseCalled;
    // Initialiser documents may carry the networks' keys: they are settings, passed on and never logged.
    public string m_IOS_InitialiserJSON = "{}";
    public string m_Google_InitialiserJSON = "{}";
    public string m_Amazon_InitialiserJSON = "{}";
    /// <summary>
    /// These names go to the library in Initialise and come back as text in SendMessage. The object
    /// name has to be that of the scene object holding AdFrameworkManager, and each function name
    /// one that its ReceiveMessage knows; nameof keeps the defaults in step with the methods.
    /// </summary>
    public string m_RewardCallbackObject = AdFrameworkManager.ObjectName;
    public string m_RewardQueuedFunction = nameof(AdFrameworkManager.RewardQueuedCallBack);
    public string m_RewardGivenFunction = nameof(AdFrameworkManager.RewardGivenCallBack);
    // The offer wall's reward is an ordinary reward message: it lands in the reward table under its currency.
    public string m_RewardOfferWallGivenFunction = nameof(AdFrameworkManager.RewardGivenCallBack);
    public string m_AdvertHasAudioFunction = nameof(AdFrameworkManager.AdvertHasAudioCallBack);
    public string m_BannerAdShowingFunction = nameof(AdFrameworkManager.BannerAdvertOpenedCallback);
    /// <summary>
    /// Raised by DrainMessageQueue and Initialise, lowered by Update. Several requests before the
    /// next Update lead to one drain.
    /// </summary>
    public bool m_MessageQueueNeedsDraining;

    protected override void Awake()
    {
        Main.AdFrameworkInterface = this;
        // A library set beforehand is kept; only an empty slot makes the platform's own, with a
        // messenger that delivers to scene objects.
        var library = Library ??= Platform.cInstalledPlatform.Platform.Adverts(new cSceneAdvertMessenger());
        if (library is DesktopAdvertLibrary desktop) desktop.Texts = cLocalisation.Translate;
        WendAppTrunkInterface.clientAwake();
        Call("_AdFramework_preInit", l => l.PreInit(GameObject.Name));
        RegisterPrivacyListener();
    }

    public void RegisterPrivacyListener() => cPrivacyHelper.RegisterListener(this);

    public void UnregisterPrivacyListener() => cPrivacyHelper.UnregisterPrivacyListener(this);

    /// <summary>
    /// Both answers start the library: a refusal is passed on as false and does not hold back
    /// Initialise.
    /// </summary>
    public void OnConsentGiven(bool bConsented)
    {
        // Consent goes in before Initialise, so the library has the answer when Init runs. A later
        // change reaches it too, as this call is not behind the m_InitialiseCalled check.
        Call("_AdFramework_setGDPRConsent", l => l.SetGDPRConsent(bConsented));
        if (!m_InitialiseCalled) Initialise();
    }

    /// <summary>
    /// A bypass brings no consent value, so SetGDPRConsent is not called and the library is only
    /// started.
    /// </summary>
    public void OnConsentBypassed()
    {
        if (!m_InitialiseCalled) Initialise();
    }

    /// <summary>
    /// Init comes first, then the callback names, reachability and a first drain. Call absorbs a
    /// missing library or entry, so the flag at the end is set even then and the start is not tried
    /// again.
    /// </summary>
    public void Initialise()
    {
        if (m_InitialiseCalled) return;
        string uuid = WendApp.GetUniqueID();
        Call("_AdFramework_init", l => l.Init(GameObject.Name, m_Google_InitialiserJSON, uuid));
        Call("_AdFramework_setRewardCallbacks", l => l.SetRewardCallbacks(m_RewardCallbackObject, m_RewardQueuedFunction,
            m_RewardGivenFunction, m_RewardOfferWallGivenFunction, string.Empty, m_AdvertHasAudioFunction, m_BannerAdShowingFunction));
        SetListenToReachability(true);
        // Asks for one drain without waiting for the library's request, so messages queued up to
        // now are picked up at the next Update.
        m_MessageQueueNeedsDraining = true;
        m_InitialiseCalled = true;
    }

    /// <summary>The library has messages waiting: they are drained in the next frame.</summary>
    public void DrainMessageQueue(string param) => m_MessageQueueNeedsDraining = true;

    /// <summary>
    /// Claims just the one method. False tells cSceneAdvertMessenger to try the next receiver on
    /// the object.
    /// </summary>
    public bool ReceiveMessage(string method, string payload)
    {
        if (method != nameof(DrainMessageQueue)) return false;
        DrainMessageQueue(payload);
        return true;
    }

    public void Update()
    {
        if (m_MessageQueueNeedsDraining)
        {
            // Lowered before the drain, not after: if the library asks for another drain while
            // this one runs, that request stays standing for the next frame.
            m_MessageQueueNeedsDraining = false;
            Call("_AdFramework_drainMessageQueue", static l => l.DrainMessageQueue());
        }
        // An advert the test page opened directly owns the screen too: the game's input waits for it.
        if (IsActive()) Main.InputManager?.SetInputBlockerActive(cInputManager.InputBlocker.AdFramework, true);
    }

    protected override void OnApplicationPause(bool paused) => WendAppTrunkInterface.clientPause(paused);

    protected override void OnApplicationQuit()
    {
        // The library is shut down before the client interface. If its kill entry is missing, that
        // is logged and clientDestroy still runs.
        Call("_AdFramework_kill", static l => l.Kill());
        WendAppTrunkInterface.clientDestroy();
    }

    protected override void OnDestroy() => Main.ClearAdFrameworkInterface(this);

    // ---- forwarding ----

    public void SetListenToReachability(bool bListen) => Call("_AdFramework_setListenToReachability", l => l.SetListenToReachability(bListen));
    /// <summary>
    /// The entry text in these forwards does not choose what is called; the lambda does. The text
    /// is the key and wording of the missing-entry warning, so two methods sharing one text would
    /// share one warning.
    /// </summary>
    public void SetNewData(string strData) => Call("_AdFramework_setNewData", l => l.SetNewData(strData));
    /// <summary>
    /// Only shows the video. AdFrameworkManager.ShowRewardedVideo also marks the currency as
    /// awaited, without which SetupReward drops the reward, and tries a fallback.
    /// </summary>
    public bool ShowRewardedVideo(string location, string currency) => Ask("_AdFramework_showRewardedVideo", l => l.ShowRewardedVideo(location, currency), false);
    public bool CanShowRewardedVideo(string location) => Ask("_AdFramework_canShowRewardedVideo", l => l.CanShowRewardedVideo(location), false);
    public bool HasRewardedVideoCache() => Ask("_AdFramework_hasRewardedVideoCache", static l => l.HasRewardedVideoCache(), false);
    /// <summary>
    /// The number forwards answer 0 when nothing can be asked, which a caller cannot tell from a
    /// real 0.
    /// </summary>
    public int GetRewardedVideoAvailableTime(string location) => Ask("_AdFramework_getRewardedVideoAvailableTime", l => l.GetRewardedVideoAvailableTime(location), 0);
    public int GetRewardedVideosRemaining(string location) => Ask("_AdFramework_getRewardedVideosRemaining", l => l.GetRewardedVideosRemaining(location), 0);
    public int GetTimeSinceRewardedVideo() => Ask("_AdFramework_getTimeSinceRewardedVideo", static l => l.GetTimeSinceRewardedVideo(), 0);
    public int GetRewardValueForLocation(string location) => Ask("_AdFramework_getRewardValueForLocation", l => l.GetRewardValueForLocation(location), 0);
    /// <summary>
    /// Text that AdFrameworkManager.AttemptFallback parses as a JSON object, for example
    /// {"time":20}. Null, the answer without a library, means there is no fallback.
    /// </summary>
    public string? GetRewardFallbackForLocation(string location) => Ask("_AdFramework_getRewardFallbackForLocation", l => l.GetRewardFallbackForLocation(location), null);
    public string? GetRewardCurrencyForLocation(string location) => Ask("_AdFramework_getRewardCurrencyForLocation", l => l.GetRewardCurrencyForLocation(location), null);
    public int GetRewardForNonPremiumCurrency(string currency) => Ask("_AdFramework_getRewardForNonPremiumCurrency", l => l.GetRewardForNonPremiumCurrency(currency), 0);
    public void EnableVideoLogMessages(bool bEnable) => Call("_AdFramework_enableVideoLogMessages", l => l.EnableVideoLogMessages(bEnable));
    public bool ShowOfferWall(string location) => Ask("_AdFramework_showOfferWall", l => l.ShowOfferWall(location), false);
    public bool CanShowOfferWall(string location) => Ask("_AdFramework_canShowOfferWall", l => l.CanShowOfferWall(location), false);
    public void EnableOfferWallVCSCheck(bool bEnable, float fSetTickTimer) => Call("_AdFramework_enableOfferWallVCSCheck", l => l.EnableOfferWallVCSCheck(bEnable, fSetTickTimer));
    public bool ShowInterstitial(string location) => Ask("_AdFramework_showInterstitial", l => l.ShowInterstitial(location), false);
    public bool CanShowInterstitial(string location) => Ask("_AdFramework_canShowInterstitial", l => l.CanShowInterstitial(location), false);
    public bool HasInterstitialCache() => Ask("_AdFramework_hasInterstitialCache", static l => l.HasInterstitialCache(), false);
    public int GetInterstitialAvailableTime(string location) => Ask("_AdFramework_getInterstitialAvailableTime", l => l.GetInterstitialAvailableTime(location), 0);
    public int GetInterstitialsRemaining(string location) => Ask("_AdFramework_getInterstitialsRemaining", l => l.GetInterstitialsRemaining(location), 0);
    public int GetInterstitialSkipCount(string location) => Ask("_AdFramework_getInterstitialSkipCount", l => l.GetInterstitialSkipCount(location), 0);
    public void ResetInterstitialShownCounter(string location, bool bUseRemoteOffset) => Call("_AdFramework_resetInterstitialShownCounter", l => l.ResetInterstitialShownCounter(location, bUseRemoteOffset));
    public int GetTimeSinceInterstitial() => Ask("_AdFramework_getTimeSinceInterstitial", static l => l.GetTimeSinceInterstitial(), 0);
    public void SetInterstitialBlockTime(int nSeconds) => Call("_AdFramework_setInterstitialBlockTime", l => l.SetInterstitialBlockTime(nSeconds));
    public int GetInterstitialBlockTime() => Ask("_AdFramework_getInterstitialBlockTime", static l => l.GetInterstitialBlockTime(), 0);
    public void CacheBanner() => Call("_AdFramework_cacheAdBanner", static l => l.CacheBanner());
    public bool ShowBanner(string location) => Ask("_AdFramework_showAdBanner", l => l.ShowBanner(location), false);
    public void HideBanner() => Call("_AdFramework_hideAdBanner", static l => l.HideBanner());
    public void SetBannerBlockTime(int nSeconds) => Call("_AdFramework_setBannerBlockTime", l => l.SetBannerBlockTime(nSeconds));
    public int GetBannerBlockTime() => Ask("_AdFramework_getBannerBlockTime", static l => l.GetBannerBlockTime(), 0);
    public bool CanShowCrossPromo() => Ask("_AdFramework_canShowCrossPromo", static l => l.CanShowCrossPromo(), false);
    public bool IsCrossPromoLoading() => Ask("_AdFramework_isCrossPromoLoading", static l => l.IsCrossPromoLoading(), false);
    public bool ShowCrossPromo() => Ask("_AdFramework_showCrossPromo", static l => l.ShowCrossPromo(), false);
    public bool CanShowWMMessage(bool bForced) => Ask("_AdFramework_canShowWMMessage", l => l.CanShowWMMessage(bForced), false);
    public bool ShowWMMessage(bool bForced) => Ask("_AdFramework_showWMMessage", l => l.ShowWMMessage(bForced), false);
    public bool HasWMMessageCache() => Ask("_AdFramework_hasWMMessageCache", static l => l.HasWMMessageCache(), false);
    /// <summary>
    /// Asked each frame by Update, so with no library it is the warn-once rule in Missing that
    /// keeps the log from filling. The static lambda captures nothing and needs no closure per
    /// call.
    /// </summary>
    public bool IsActive() => Ask("_AdFramework_isActive", static l => l.IsActive(), false);
    public void ShowNetworkStatus() => Call("_AdFramework_showNetworkStatus", static l => l.ShowNetworkStatus());
    public void SetDeviceOrientation(bool bPortrait) => Call("_AdFramework_setDeviceOrientation", l => l.SetDeviceOrientation(bPortrait));
    public string? TestCanShowInterstitial(string location) => Ask("_AdFramework_testCanShowInterstitial", l => l.TestCanShowInterstitial(location), null);
    public string? TestCanShowRewardedVideo(string location) => Ask("_AdFramework_testCanShowRewardedVideo", l => l.TestCanShowRewardedVideo(location), null);
    public string? TestCanShowOfferWall(string location) => Ask("_AdFramework_testCanShowOfferWall", l => l.TestCanShowOfferWall(location), null);
    public string? TestCanShowBanner(string location) => Ask("_AdFramework_testCanShowBanner", l => l.TestCanShowBanner(location), null);
    /// <summary>
    /// These entry names are worded differently from the methods, so a warning has to be matched by
    /// entry: GetInterstitialBlockedByRewardedVideoTime is logged as
    /// _AdFramework_getVideosBlockInterstitialsTime.
    /// </summary>
    public int GetInterstitialBlockedByCrossPromoTime() => Ask("_AdFramework_getCrossPromoBlockInterstitialsTime", static l => l.GetInterstitialBlockedByCrossPromoTime(), 0);
    public int GetInterstitialBlockedByWMMessageTime() => Ask("_AdFramework_getWMMessageBlockInterstitialsTime", static l => l.GetInterstitialBlockedByWMMessageTime(), 0);
    public int GetInterstitialBlockedByInterstitialTime() => Ask("_AdFramework_getInterstitialBlockInterstitialsTime", static l => l.GetInterstitialBlockedByInterstitialTime(), 0);
    public int GetInterstitialBlockedByRewardedVideoTime() => Ask("_AdFramework_getVideosBlockInterstitialsTime", static l => l.GetInterstitialBlockedByRewardedVideoTime(), 0);
    public string? GetInterstitialLocations() => Ask("_AdFramework_getInterstitialLocations", static l => l.GetInterstitialLocations(), null);
    public string? GetRewardedVideoLocations() => Ask("_AdFramework_getRewardedVideoLocations", static l => l.GetRewardedVideoLocations(), null);
    public string? GetBannerLocations() => Ask("_AdFramework_getBannerLocations", static l => l.GetBannerLocations(), null);
    public string? GetOfferWallLocations() => Ask("_AdFramework_getOfferWallLocations", static l => l.GetOfferWallLocations(), null);
    public int GetTimerEvent(string name) => Ask("_AdFramework_getTimerEvent", l => l.GetTimerEvent(name), 0);
    public void SetTimerEvent(string name) => Call("_AdFramework_setTimerEvent", l => l.SetTimerEvent(name));

    /// <summary>
    /// Wraps a call without an answer in one that returns true, so it shares the missing-entry
    /// handling of Ask. The result is dropped: callers do not learn whether the call got through.
    /// </summary>
    static void Call(string entry, Action<IAdvertLibrary> call) =>
        Ask(entry, l => { call(l); return true; }, false);

    /// <summary>One entry: the library's answer, or <paramref name="none"/> when the library or the entry is missing.</summary>
    static T Ask<T>(string entry, Func<IAdvertLibrary, T> call, T none)
    {
        var library = Library;
        if (library == null)
        {
            Missing(entry, "no advert library");
            return none;
        }
        // Only the exception types that stand for an absent library or entry become the default
        // answer. Other exceptions from the library go on to the caller.
        try { return call(library); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or NotSupportedException or NotImplementedException)
        {
            Missing(entry, e.Message);
            return none;
        }
    }

    static void Missing(string entry, string why)
    {
        // Add answers false for a name already in the set, so only the first miss of an entry is
        // logged, with the reason it had then.
        if (MissingNames.Add(entry)) Log.Warning("Advert library: " + entry + " unavailable (" + why + "); treated as no advert");
    }
}

/// <summary>Delivers the library's messages to the scene object of that name; a message that fails is logged and the rest still go.</summary>
public sealed class cSceneAdvertMessenger : IAdvertMessenger
{
    readonly List<IAdvertMessageReceiver> m_Receivers = new();

    /// <summary>
    /// Offers the message to the receivers of the named object in turn until one returns true. A
    /// missing object, a listed exception or no taker each end in one warning; exceptions of other
    /// types go on to the sender.
    /// </summary>
    public void SendMessage(string objectName, string method, string payload)
    {
        var target = GameObject.Find(objectName);
        if (target == null)
        {
            Log.Warning("Advert library: no object " + objectName + " for " + method);
            return;
        }
        m_Receivers.Clear();
        target.GetComponents(m_Receivers);
        try
        {
            // The first receiver to claim the message ends the search, so two components answering
            // to the same method on one object do not both get it.
            foreach (var r in m_Receivers)
                if (r.ReceiveMessage(method, payload)) return;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or OverflowException)
        {
            Log.Warning("Advert library: " + method + " failed: " + e.Message);
            return;
        }
        Log.Warning("Advert library: " + objectName + " has no receiver " + method);
    }
}
