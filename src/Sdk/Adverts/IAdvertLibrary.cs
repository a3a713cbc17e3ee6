namespace Quarrow.Sdk.Adverts;

/// <summary>
/// The native advert library's entry points, one member per entry. Answers are the library's own: a false or zero
/// means nothing is shown. Results reach the game later as engine messages through <see cref="IAdvertMessenger"/>.
/// </summary>
public interface IAdvertLibrary
{
    // Lifecycle.
    void PreInit(string gameObjectName);
    void SetGDPRConsent(bool bConsented);
    void Init(string gameObjectName, string json, string uuid);
    void SetRewardCallbacks(string callbackClass, string rewardQueued, string rewardGiven, string rewardOfferWallGiven,
        string fifth, string adHasAudio, string bannerAdShowing);
    void SetListenToReachability(bool bListen);
    void DrainMessageQueue();
    void Kill();
    void InitCrossPromoOnly(string json, bool fromJson);

    // Remote configuration and rewarded videos.
    void SetNewData(string strData);
    bool ShowRewardedVideo(string location, string currency);
    bool CanShowRewardedVideo(string location);
    bool HasRewardedVideoCache();
    int GetRewardedVideoAvailableTime(string location);
    int GetRewardedVideosRemaining(string location);
    int GetTimeSinceRewardedVideo();
    int GetRewardValueForLocation(string location);
    string? GetRewardFallbackForLocation(string location);
    string? GetRewardCurrencyForLocation(string location);
    int GetRewardForNonPremiumCurrency(string currency);
    void EnableVideoLogMessages(bool bEnable);

    // Offer wall, interstitials and banners.
    bool ShowOfferWall(string location);
    bool CanShowOfferWall(string location);
    void EnableOfferWallVCSCheck(bool bEnable, float fSetTickTimer);
    bool ShowInterstitial(string location);
    bool CanShowInterstitial(string location);
    bool HasInterstitialCache();
    int GetInterstitialAvailableTime(string location);
    int GetInterstitialsRemaining(string location);
    int GetInterstitialSkipCount(string location);
    void ResetInterstitialShownCounter(string location, bool bUseRemoteOffset);
    int GetTimeSinceInterstitial();
    void SetInterstitialBlockTime(int nSeconds);
    int GetInterstitialBlockTime();
    void CacheBanner();
    bool ShowBanner(string location);
    void HideBanner();
    void SetBannerBlockTime(int nSeconds);
    int GetBannerBlockTime();

    // Cross-promotion advert and message.
    bool CanShowCrossPromo();
    bool IsCrossPromoLoading();
    bool ShowCrossPromo();
    bool CanShowWMMessage(bool bForced);
    bool ShowWMMessage(bool bForced);
    bool HasWMMessageCache();

    // State and diagnostics.
    bool IsActive();
    void ShowNetworkStatus();
    void SetDeviceOrientation(bool bPortrait);
    string? TestCanShowInterstitial(string location);
    string? TestCanShowRewardedVideo(string location);
    string? TestCanShowOfferWall(string location);
    string? TestCanShowBanner(string location);
    int GetInterstitialBlockedByCrossPromoTime();
    int GetInterstitialBlockedByWMMessageTime();
    int GetInterstitialBlockedByInterstitialTime();
    int GetInterstitialBlockedByRewardedVideoTime();
    string? GetInterstitialLocations();
    string? GetRewardedVideoLocations();
    string? GetBannerLocations();
    string? GetOfferWallLocations();
    int GetTimerEvent(string name);
    void SetTimerEvent(string name);
}

/// <summary>The engine's message delivery: one text argument to a method of a named scene object, on the main thread.</summary>
public interface IAdvertMessenger
{
    void SendMessage(string objectName, string method, string payload);
}
