using System.Globalization;
using System.Text.Json;
using Quarrow.Engine;

namespace Quarrow.Sdk.Adverts;

/// <summary>
/// The desktop advert library: a managed stand-in for the native one. Every advert is an overlay it draws itself
/// over the game (see the Overlay file) and closes with its own mouse and keys; results go into a queue that the
/// game drains, announced by one "DrainMessageQueue" message. Its time is the engine's unscaled frame time, so
/// headless tests step it with the manual clock. Nothing shows and nothing loads before <see cref="Init"/>.
/// </summary>
public sealed partial class DesktopAdvertLibrary : IAdvertLibrary, IPreUpdateSystem
{
    public enum eOverlay { None, Video, Interstitial, OfferWall, CrossPromo, WMMessage, NetworkStatus }

    public const string OverrideFileName = "advert_library.json";

    readonly IAdvertMessenger m_Messenger;
    readonly List<(string method, string payload)> m_Queue = new();
    readonly Dictionary<string, int> m_VideosShown = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> m_InterstitialsShown = new(StringComparer.Ordinal);
    readonly Dictionary<string, double> m_TimerEvents = new(StringComparer.Ordinal);
    string m_sObject = string.Empty;
    string m_sCallbackObject = string.Empty, m_sQueued = string.Empty, m_sGiven = string.Empty, m_sOfferWall = string.Empty;
    string m_sAudio = string.Empty, m_sBanner = string.Empty;
    bool m_bDrainAnnounced, m_bRewardUndelivered;
    string m_sVideoCurrency = string.Empty;
    int m_nVideoReward;
    double m_Now, m_LastVideo = double.NegativeInfinity, m_LastInterstitial = double.NegativeInfinity;
    double m_LastCrossPromo = double.NegativeInfinity, m_LastWMMessage = double.NegativeInfinity;
    double m_InterstitialBlockUntil, m_BannerBlockUntil, m_CrossPromoReadyAt;

    public DesktopAdvertLibrary(IAdvertMessenger messenger, string? overrideFile = null)
    {
        m_Messenger = messenger ?? throw new ArgumentNullException(nameof(messenger));
        OverrideFile = overrideFile;
    }

    /// <summary>The tester's override laid over the remote set; read at each setNewData. Null for none.</summary>
    public string? OverrideFile { get; }

    public DesktopAdvertSettings Settings { get; private set; } = new();
    public bool Initialised { get; private set; }
    public bool? Consent { get; private set; }
    public bool Killed { get; private set; }
    public eOverlay Overlay { get; private set; }
    public string OverlayLocation { get; private set; } = string.Empty;
    /// <summary>Seconds the open overlay has been on screen.</summary>
    public float OverlayTime { get; private set; }
    public bool BannerShowing { get; private set; }
    public bool BannerTop { get; private set; }
    public int DrainCount { get; private set; }
    /// <summary>Videos complete in the frame they start (autoplay never waits on an advert).</summary>
    public bool FinishAtOnce { get; set; }
    public int QueuedMessages => m_Queue.Count;

    /// <summary>The overlay may be shut: after <see cref="DesktopAdvertSettings.ClosableAfter"/> for videos and interstitials, at once otherwise.</summary>
    public bool CanClose => Overlay != eOverlay.None &&
        (Overlay is not (eOverlay.Video or eOverlay.Interstitial) || OverlayTime >= Settings.ClosableAfter);

    public float VideoSecondsRemaining => Overlay == eOverlay.Video ? MathF.Max(0f, Settings.VideoSeconds - OverlayTime) : 0f;

    // ---- lifecycle ----

    public void PreInit(string gameObjectName)
    {
        m_sObject = gameObjectName ?? string.Empty;
        EngineRuntime.Current?.AddSystem(this);
        AttachOverlay();
    }

    public void SetGDPRConsent(bool bConsented) => Consent = bConsented;

    /// <summary>The initialiser document may hold keys: it is kept as a setting and never written to the log.</summary>
    public void Init(string gameObjectName, string json, string uuid)
    {
        if (Initialised) return;
        m_sObject = gameObjectName ?? m_sObject;
        InitialiserJson = json ?? "{}";
        DeviceId = uuid ?? string.Empty;
        Initialised = true;
        m_CrossPromoReadyAt = m_Now + Settings.CrossPromoLoadSeconds;
        Log.Info("Advert library: initialised");
    }

    public string InitialiserJson { get; private set; } = "{}";
    public string DeviceId { get; private set; } = string.Empty;

    public void SetRewardCallbacks(string callbackClass, string rewardQueued, string rewardGiven, string rewardOfferWallGiven,
        string fifth, string adHasAudio, string bannerAdShowing)
    {
        m_sCallbackObject = callbackClass ?? string.Empty;
        m_sQueued = rewardQueued ?? string.Empty;
        m_sGiven = rewardGiven ?? string.Empty;
        m_sOfferWall = rewardOfferWallGiven ?? string.Empty;
        m_sAudio = adHasAudio ?? string.Empty;
        m_sBanner = bannerAdShowing ?? string.Empty;
    }

    public bool ListensToReachability { get; private set; }
    public void SetListenToReachability(bool bListen) => ListensToReachability = bListen;

    public void DrainMessageQueue()
    {
        DrainCount++;
        m_bDrainAnnounced = false;
        // A message may queue another while it is handled; those wait for the next drain.
        var batch = m_Queue.ToArray();
        m_Queue.Clear();
        m_bRewardUndelivered = false;
        foreach (var (method, payload) in batch)
        {
            if (method.Length == 0 || m_sCallbackObject.Length == 0) continue;
            m_Messenger.SendMessage(m_sCallbackObject, method, payload);
        }
    }

    public void Kill()
    {
        Killed = true;
        Overlay = eOverlay.None;
        EngineRuntime.Current?.RemoveSystem(this);
        DetachOverlay();
    }

    public void InitCrossPromoOnly(string json, bool fromJson) { }

    /// <summary>The engine's frame step: the library's clock and its keys.</summary>
    public void PreUpdate()
    {
        Advance(Time.UnscaledDeltaTime);
        // The overlay covers the game: its back key never reaches a page below, closable yet or not.
        if (Overlay == eOverlay.None || !Input.BackKeyDown) return;
        Input.UseBackKey();
        if (CanClose) Close();
    }

    /// <summary>Moves the library's clock on by real seconds; a video ends by itself at its length.</summary>
    public void Advance(float seconds)
    {
        if (seconds > 0f) m_Now += seconds;
        if (Overlay == eOverlay.None) return;
        if (seconds > 0f) OverlayTime += seconds;
        if (Overlay == eOverlay.Video && (FinishAtOnce || OverlayTime >= Settings.VideoSeconds)) EndVideo(m_nVideoReward);
    }

    // ---- configuration and rewarded videos ----

    string m_sRemoteData = "{}";
    string? m_sOverrideJson;

    /// <summary>An override laid over the remote set (after the file's), applied at once; tests and tools script the library with it.</summary>
    public string? OverrideJson
    {
        get => m_sOverrideJson;
        set
        {
            m_sOverrideJson = value;
            SetNewData(m_sRemoteData);
        }
    }

    public void SetNewData(string strData)
    {
        m_sRemoteData = strData ?? "{}";
        string? over = null;
        if (OverrideFile != null && File.Exists(OverrideFile))
        {
            try { over = File.ReadAllText(OverrideFile); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("Advert library: override not read: " + e.Message); }
        }
        var parsed = DesktopAdvertSettings.Parse(strData, over, m_sOverrideJson) ?? DesktopAdvertSettings.Parse("{}", over, m_sOverrideJson);
        if (parsed != null) Settings = parsed;
    }

    public bool CanShowRewardedVideo(string location) =>
        Initialised && !IsActive() && Settings.For(location).Fill && VideoCooldownLeft() <= 0 &&
        GetRewardedVideosRemaining(location) > 0;

    public bool ShowRewardedVideo(string location, string currency)
    {
        var place = Settings.For(location);
        m_sVideoCurrency = currency ?? string.Empty;
        if (Initialised && !IsActive() && place.Error != 0)
        {
            // A failed load: the request is taken and ends at once with the error.
            QueueReward(Json(m_sVideoCurrency, 0, place.Error));
            return true;
        }
        if (!CanShowRewardedVideo(location)) return false;
        m_VideosShown[location] = m_VideosShown.GetValueOrDefault(location) + 1;
        m_nVideoReward = place.Reward;
        Open(eOverlay.Video, location);
        Log.Info("Advert library: rewarded video at " + location + " opened");
        if (m_sQueued.Length > 0) Queue(m_sQueued, location);
        Queue(m_sAudio, "1");
        return true;
    }

    public bool HasRewardedVideoCache() => Initialised;

    public int GetRewardedVideoAvailableTime(string location) => Math.Max(0, VideoCooldownLeft());

    int VideoCooldownLeft() => (int)Math.Ceiling(m_LastVideo + Settings.VideoCooldown - m_Now);

    public int GetRewardedVideosRemaining(string location) =>
        Settings.VideosPerSession - m_VideosShown.GetValueOrDefault(location ?? string.Empty);

    public int GetTimeSinceRewardedVideo() => Since(m_LastVideo);

    public int GetRewardValueForLocation(string location) => Settings.For(location).Reward;

    public string? GetRewardFallbackForLocation(string location) => Settings.For(location).Fallback;

    public string? GetRewardCurrencyForLocation(string location) => Settings.For(location).Currency;

    public int GetRewardForNonPremiumCurrency(string currency) => Settings.Default.Reward;

    public void EnableVideoLogMessages(bool bEnable) { }

    void EndVideo(int reward)
    {
        Overlay = eOverlay.None;
        m_LastVideo = m_Now;
        Log.Info("Advert library: rewarded video at " + OverlayLocation + " ended, paying " + reward.ToString(CultureInfo.InvariantCulture));
        QueueReward(Json(m_sVideoCurrency, reward, 0));
        Queue(m_sAudio, "0");
    }

    void QueueReward(string payload)
    {
        m_bRewardUndelivered = true;
        Queue(m_sGiven, payload);
    }

    static string Json(string currency, int amount, int error)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber(currency, amount);
            if (error != 0) w.WriteNumber("error", error);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    // ---- offer wall, interstitials, banners ----

    public bool ShowOfferWall(string location)
    {
        if (!CanShowOfferWall(location)) return false;
        Open(eOverlay.OfferWall, location);
        return true;
    }

    public bool CanShowOfferWall(string location) => Initialised && !IsActive();

    /// <summary>The player finishes the offer: its gems go to the offer-wall receiver, and the wall closes.</summary>
    public void CompleteOffer()
    {
        if (Overlay != eOverlay.OfferWall) return;
        Overlay = eOverlay.None;
        m_bRewardUndelivered = true;
        Queue(m_sOfferWall, Json("offerwall_gems", Settings.OfferWallReward, 0));
    }

    public void EnableOfferWallVCSCheck(bool bEnable, float fSetTickTimer) { }

    public bool ShowInterstitial(string location)
    {
        if (!CanShowInterstitial(location)) return false;
        m_InterstitialsShown[location] = m_InterstitialsShown.GetValueOrDefault(location) + 1;
        m_LastInterstitial = m_Now;
        Open(eOverlay.Interstitial, location);
        return true;
    }

    public bool CanShowInterstitial(string location) => WhyNoInterstitial(location) == null;

    /// <summary>Why no interstitial can show at that placement now; null when one can.</summary>
    string? WhyNoInterstitial(string location)
    {
        if (!Initialised) return NotInitialised;
        if (IsActive()) return AdvertActive;
        if (GetInterstitialBlockTime() > 0) return Blocked(GetInterstitialBlockTime());
        int after = Math.Max(Math.Max(GetInterstitialBlockedByCrossPromoTime(), GetInterstitialBlockedByWMMessageTime()),
            Math.Max(GetInterstitialBlockedByInterstitialTime(), GetInterstitialBlockedByRewardedVideoTime()));
        if (after > 0) return Blocked(after);
        return GetInterstitialsRemaining(location) > 0 ? null : NoneLeft;
    }

    public bool HasInterstitialCache() => Initialised;

    public int GetInterstitialAvailableTime(string location) => GetInterstitialBlockedByInterstitialTime();

    public int GetInterstitialsRemaining(string location) =>
        Settings.InterstitialsPerSession - m_InterstitialsShown.GetValueOrDefault(location ?? string.Empty);

    public int GetInterstitialSkipCount(string location) => Settings.InterstitialSkip;

    public void ResetInterstitialShownCounter(string location, bool bUseRemoteOffset)
    {
        m_InterstitialsShown.Remove(location ?? string.Empty);
        m_LastInterstitial = double.NegativeInfinity;
    }

    public int GetTimeSinceInterstitial() => Since(m_LastInterstitial);

    public void SetInterstitialBlockTime(int nSeconds) => m_InterstitialBlockUntil = m_Now + nSeconds;

    public int GetInterstitialBlockTime() => (int)Math.Ceiling(m_InterstitialBlockUntil - m_Now);

    public void CacheBanner() { }

    public bool ShowBanner(string location)
    {
        if (!Initialised || GetBannerBlockTime() > 0) return false;
        BannerShowing = true;
        BannerTop = location != null && location.Contains("Top", StringComparison.OrdinalIgnoreCase);
        QueueBanner();
        return true;
    }

    public void HideBanner()
    {
        if (!BannerShowing) return;
        BannerShowing = false;
        QueueBanner();
    }

    void QueueBanner() => Queue(m_sBanner, string.Format(CultureInfo.InvariantCulture,
        "{{\"banners\":{{\"showing\":{0},\"top\":{1},\"height\":{2}}}}}", BannerShowing ? 1 : 0, BannerTop ? 1 : 0,
        BannerShowing ? Settings.BannerHeight : 0));

    public void SetBannerBlockTime(int nSeconds) => m_BannerBlockUntil = m_Now + nSeconds;

    public int GetBannerBlockTime() => (int)Math.Ceiling(m_BannerBlockUntil - m_Now);

    // ---- cross-promotion ----

    public bool CanShowCrossPromo() => Initialised && Settings.CrossPromo && m_Now >= m_CrossPromoReadyAt && !IsActive();

    public bool IsCrossPromoLoading() => Initialised && Settings.CrossPromo && m_Now < m_CrossPromoReadyAt;

    public bool ShowCrossPromo()
    {
        if (!CanShowCrossPromo()) return false;
        m_LastCrossPromo = m_Now;
        Open(eOverlay.CrossPromo, string.Empty);
        m_CrossPromoReadyAt = double.PositiveInfinity;
        return true;
    }

    public bool CanShowWMMessage(bool bForced) => Initialised && Settings.WMMessage && !IsActive();

    public bool ShowWMMessage(bool bForced)
    {
        if (!CanShowWMMessage(bForced)) return false;
        m_LastWMMessage = m_Now;
        Open(eOverlay.WMMessage, string.Empty);
        return true;
    }

    public bool HasWMMessageCache() => Initialised && Settings.WMMessage;

    // ---- state and diagnostics ----

    /// <summary>An overlay is up, or a reward waits for the drain that delivers it.</summary>
    public bool IsActive() => Overlay != eOverlay.None || m_bRewardUndelivered;

    public void ShowNetworkStatus()
    {
        if (Overlay == eOverlay.None) Open(eOverlay.NetworkStatus, string.Empty);
    }

    public void SetDeviceOrientation(bool bPortrait) { }

    // The diagnostic texts: "ready", or why not.
    public const string Ready = "ready", NotInitialised = "not initialised", AdvertActive = "an advert is active";
    public const string NoFill = "no fill", NoneLeft = "none left this session";

    static string Blocked(int seconds) => "blocked for " + seconds.ToString(CultureInfo.InvariantCulture) + " s";

    public string? TestCanShowInterstitial(string location) => WhyNoInterstitial(location) ?? Ready;

    public string? TestCanShowRewardedVideo(string location)
    {
        if (!Initialised) return NotInitialised;
        if (IsActive()) return AdvertActive;
        if (!Settings.For(location).Fill) return NoFill;
        if (VideoCooldownLeft() > 0) return Blocked(VideoCooldownLeft());
        return GetRewardedVideosRemaining(location) > 0 ? Ready : NoneLeft;
    }

    public string? TestCanShowOfferWall(string location) =>
        !Initialised ? NotInitialised : IsActive() ? AdvertActive : Ready;

    public string? TestCanShowBanner(string location) =>
        !Initialised ? NotInitialised : GetBannerBlockTime() > 0 ? Blocked(GetBannerBlockTime()) : Ready;

    // Seconds for which each kind of advert keeps interstitials away after it was shown.
    public int GetInterstitialBlockedByCrossPromoTime() => Left(m_LastCrossPromo, Settings.CrossPromoBlock);
    public int GetInterstitialBlockedByWMMessageTime() => Left(m_LastWMMessage, Settings.WMMessageBlock);
    public int GetInterstitialBlockedByInterstitialTime() => Left(m_LastInterstitial, Settings.InterstitialCooldown);
    public int GetInterstitialBlockedByRewardedVideoTime() => Left(m_LastVideo, Settings.VideoBlock);

    public string? GetInterstitialLocations() => "TestAd";
    public string? GetRewardedVideoLocations() => string.Join(",", Settings.Locations.Keys);
    public string? GetBannerLocations() => "TopBannerTest,BottomBannerTest";
    public string? GetOfferWallLocations() => "ingame";

    /// <summary>Whole seconds since the named timer was last set; -1 for one never set.</summary>
    public int GetTimerEvent(string name) =>
        m_TimerEvents.TryGetValue(name ?? string.Empty, out double at) ? Since(at) : -1;

    public void SetTimerEvent(string name) => m_TimerEvents[name ?? string.Empty] = m_Now;

    /// <summary>The player shuts the overlay: a video closed before its end pays nothing.</summary>
    public void Close()
    {
        if (!CanClose) return;
        if (Overlay == eOverlay.Video) EndVideo(0);
        else Overlay = eOverlay.None;
    }

    void Open(eOverlay overlay, string location)
    {
        Overlay = overlay;
        OverlayLocation = location ?? string.Empty;
        OverlayTime = 0f;
    }

    int Since(double then) => double.IsNegativeInfinity(then) ? -1 : (int)(m_Now - then);

    /// <summary>Whole seconds, rounded up, until <paramref name="seconds"/> have passed since <paramref name="then"/>; 0 after.</summary>
    int Left(double then, int seconds) =>
        double.IsNegativeInfinity(then) ? 0 : (int)Math.Clamp(Math.Ceiling(then + seconds - m_Now), 0, int.MaxValue);

    void Queue(string method, string payload)
    {
        if (method.Length == 0) return;
        m_Queue.Add((method, payload));
        if (m_bDrainAnnounced || m_sObject.Length == 0) return;
        m_bDrainAnnounced = true;
        m_Messenger.SendMessage(m_sObject, "DrainMessageQueue", string.Empty);
    }
}
