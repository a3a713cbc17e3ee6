/*
 * Holds what the game knows about its adverts and pays out their rewards. Asking for a video marks
 * its currency as awaited; the library's reward message arrives through ReceiveMessage, is parsed,
 * and SetupReward stores it in m_Rewards if the currency is still awaited. The caller collects it
 * with GetLastReward or TakeLastReward, which ends the wait. When no video is shown,
 * AttemptFallback can open a fallback that CompleteFallback ends by writing to the same table.
 * Separately, the remote advert set is linked at start and passed to the library again when it is
 * processed.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarrow.Engine;
using Quarrow.Game.Core.Input;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Save;
using Quarrow.Game.Platform.RemoteData;

namespace Quarrow.Game.Services;

/// <summary>
/// The game's advert layer: turns the library's messages into a table of the last reward per currency, the
/// has-audio flag and the banner state; asks for rewarded videos and the offer wall with the game's input blocked;
/// offers a fallback reward when no video can show; hands the remote advert set to the library whenever it is processed.
/// </summary>
public partial class AdFrameworkManager : Behaviour, IAdvertMessageReceiver, IKeptRewards
{
    /// <summary>The scene object the library sends its callback messages to.</summary>
    public const string ObjectName = "Adverts";

    public struct sRewardData
    {
        public int m_Amount;
        public int m_Error;
    }

    /// <summary>
    /// Taking the last handler off a delegate gives null, so remove puts an empty handler in its
    /// place. The event can then be raised without a null check.
    /// </summary>
    public static event Action<bool> AdvertsHaveAudio { add => S.AdvertsHaveAudio += value; remove => S.AdvertsHaveAudio = (S.AdvertsHaveAudio - value) ?? (static _ => { }); }
    public static event Action<bool, bool, int> BannerAdvertOpened { add => S.BannerAdvertOpened += value; remove => S.BannerAdvertOpened = (S.BannerAdvertOpened - value) ?? (static (_, _, _) => { }); }

    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal Action<bool> AdvertsHaveAudio = static _ => { };
        internal Action<bool, bool, int> BannerAdvertOpened = static (_, _, _) => { };
    }

    static State S => EngineContext.Local<State>();

    public string m_RemoteDataName = string.Empty;
    public cRemoteData? m_RemoteData;
    public string? m_QueuedString;
    public bool m_AdHasAudio;
    public bool m_BannerAdShowing;
    /// <summary>
    /// True from AttemptFallback until CompleteFallback. While it is set IsActive answers true, so
    /// ShowRewardedVideo refuses a second request.
    /// </summary>
    public bool m_FallbackActive;
    public string m_FallbackCurrency = string.Empty;
    public int m_FallbackReward = 1;
    public int m_FallbackTime = 30;
    /// <summary>
    /// AttemptFallback sets -1 when the description names no cost, which keeps that case apart from
    /// a cost of 0.
    /// </summary>
    public int m_FallbackSkipCost;
    public string? m_FallbackSkipCurrency = string.Empty;
    public AdFrameworkInterface? m_AdNetworkInterface;
    /// <summary>
    /// One reward per currency, removed when read. A second reward for the same currency before
    /// that replaces the first and is not added to it.
    /// </summary>
    public readonly Dictionary<string, sRewardData> m_Rewards = new(StringComparer.Ordinal);
    /// <summary>Currencies of the videos asked for whose reward has not been taken yet; a reward for any other is late.</summary>
    readonly HashSet<string> m_Awaited = new(StringComparer.Ordinal);

    /// <summary>
    /// Looked up on use and then kept, so this component may wake before the interface has
    /// registered itself in Main. Null until then.
    /// </summary>
    AdFrameworkInterface? Library => m_AdNetworkInterface ??= Main.AdFrameworkInterface;

    protected override void Awake() => Main.AdFrameworkManager = this;

    protected override void Start()
    {
        LinkRemoteData();
        // The remote-data manager registers and reads its sets in its own start, which may come after this one.
        if (m_RemoteData == null && m_RemoteDataName.Length > 0) StartCoroutine(LinkAfterThisFrame());
    }

    System.Collections.IEnumerator LinkAfterThisFrame()
    {
        yield return null;
        LinkRemoteData();
        if (m_RemoteData == null) Log.Warning("Adverts: no remote advert set " + m_RemoteDataName + "; the library keeps its own settings");
    }

    protected override void OnDestroy() => cRemoteDataManager.UnregisterComponent(OnRemoteDataProcessed);

    // ---- library messages ----

    public bool ReceiveMessage(string method, string payload)
    {
        // The cases are the method names that AdFrameworkInterface hands to the library by
        // default. A new callback needs a case here as well as a name there; an unknown name
        // answers false and goes to the next receiver.
        switch (method)
        {
            case nameof(RewardQueuedCallBack): RewardQueuedCallBack(payload); return true;
            case nameof(RewardGivenCallBack): RewardGivenCallBack(payload); return true;
            case nameof(AdvertHasAudioCallBack): AdvertHasAudioCallBack(payload); return true;
            case nameof(BannerAdvertOpenedCallback): BannerAdvertOpenedCallback(payload); return true;
            default: return false;
        }
    }

    public void RewardQueuedCallBack(string message) => m_QueuedString = message;

    /// <summary>A reward message. A value that is not a number is logged and pays nothing.</summary>
    public void RewardGivenCallBack(string message)
    {
        if (ParseObject(message) is not { } reward) return;
        string currency = string.Empty;
        double amount = 0;
        int error = 0;
        try
        {
            // The currency is the key itself: {"coins":50,"error":0} gives currency coins, amount
            // 50, error 0. If there are several such keys, the last one counts.
            foreach (var (key, value) in reward)
            {
                if (key == "extra") continue;
                if (key == "error") error = (int)Number(value);
                else
                {
                    currency = key;
                    amount = Number(value);
                }
            }
        }
        catch (FormatException e)
        {
            Log.Warning("Adverts: reward message dropped, " + e.Message);
            return;
        }
        // Fractions are cut towards zero and the range is held to int before the cast: 12.9 pays
        // 12 and 3e10 pays 2147483647.
        SetupReward(currency, (int)Math.Clamp(Math.Truncate(amount), int.MinValue, int.MaxValue), error);
        m_QueuedString = null;
        m_AdHasAudio = false;
    }

    /// <summary>Records a reward. Offer-wall gems go to the player's pending gems once; a reward no flow waits for is dropped.</summary>
    public void SetupReward(string currency, int amount, int error)
    {
        if (currency == cSaveDataComponent_Player.OfferWallCurrency)
        {
            var component = Main.SaveDataComponentPlayer;
            // A loaded record is paid and saved at once, and the return keeps the gems out of
            // m_Rewards, so they cannot be paid a second time from there.
            if (component?.GetSaveData() is cSaveDataComponent_Player.cSaveDataPlayer record)
            {
                record.AddOfferWallGems(amount);
                Main.SaveDataManager?.SaveGame(component);
                return;
            }
            // No record yet: the player component takes it when its record loads.
        }
        else if (!m_Awaited.Contains(currency))
        {
            Log.Warning("Adverts: a reward for " + currency + " arrived after its flow ended; dropped");
            return;
        }
        m_Rewards[currency] = new sRewardData { m_Amount = amount, m_Error = error };
    }

    public void GetLastReward(string currency, out int amount, out int error)
    {
        // Reading ends the wait even if no reward has come yet, so a caller should read only when
        // its flow is over: a reward arriving later is dropped by SetupReward.
        m_Awaited.Remove(currency);
        if (m_Rewards.Remove(currency, out var data))
        {
            amount = data.m_Amount;
            error = data.m_Error;
            return;
        }
        amount = error = 0;
    }

    public int TakeLastReward(string currency)
    {
        GetLastReward(currency, out int amount, out _);
        return amount;
    }

    public void AdvertHasAudioCallBack(string message)
    {
        // Just the text 1 counts as sound; other messages, the word true included, are taken as
        // silence.
        m_AdHasAudio = message == "1";
        S.AdvertsHaveAudio(m_AdHasAudio);
    }

    /// <summary>The test hook of the audio's listeners: the same event the library's message raises.</summary>
    public static void ReportAdvertsHaveAudio(bool bHaveAudio) => S.AdvertsHaveAudio(bHaveAudio);

    public void BannerAdvertOpenedCallback(string message)
    {
        // Starts from no banner, so an unreadable message also raises the event, with false, false
        // and 0. {"banners":{"showing":1,"top":0,"height":50}} raises true, false, 50.
        m_BannerAdShowing = false;
        bool top = false;
        int height = 0;
        if (ParseObject(message)?["banners"] is JsonObject banners)
        {
            m_BannerAdShowing = Flag(banners, "showing");
            top = Flag(banners, "top");
            if (banners["height"] is JsonValue h && h.TryGetValue(out int value)) height = value;
        }
        S.BannerAdvertOpened(m_BannerAdShowing, top, height);
    }

    public string? GetQueuedString() => m_QueuedString;
    public bool DoesAdvertHaveAudio() => m_AdHasAudio;
    public bool IsBannerAdvertShowing() => m_BannerAdShowing;

    // ---- requests ----

    public bool ShowRewardedVideo(string location, string strCurrency)
    {
        if (IsActive()) return false;
        // Marked before the library is asked: a reward delivered during the call itself would
        // otherwise be dropped as late.
        m_Awaited.Add(strCurrency ?? string.Empty);
        if (Library?.ShowRewardedVideo(location, strCurrency ?? string.Empty) ?? false)
        {
            Main.InputManager?.SetInputBlockerActive(cInputManager.InputBlocker.AdFramework, true);
            return true;
        }
        if (AttemptFallback(location, strCurrency ?? string.Empty)) return true;
        m_Awaited.Remove(strCurrency ?? string.Empty);
        return false;
    }

    public bool CanShowRewardedVideo(string location) => Library?.CanShowRewardedVideo(location) ?? false;

    /// <summary>
    /// Needs no awaited mark, as SetupReward accepts the offer wall's currency without one.
    /// </summary>
    public bool ShowOfferWall(string location)
    {
        bool shown = Library?.ShowOfferWall(location) ?? false;
        if (shown) Main.InputManager?.SetInputBlockerActive(cInputManager.InputBlocker.AdFramework, true);
        return shown;
    }

    public bool CanShowOfferWall(string location) => Library?.CanShowOfferWall(location) ?? false;

    /// <summary>The player's adverts are removed: no interstitial is ever asked for.</summary>
    public bool ShowInterstitial(string location) => false;

    public bool CanShowInterstitial(string location) => Library?.CanShowInterstitial(location) ?? false;

    public bool IsActive() => (Library?.IsActive() ?? false) || m_FallbackActive;

    public bool IsFallbackActive() => m_FallbackActive;

    /// <summary>
    /// Reads the location's fallback description and opens it.
    /// {"time":20,"cost":5,"currency":"gems"} gives time 20, skip cost 5 and skip currency gems; {}
    /// gives time 30 and cost -1. The reward amount comes from GetRewardValueForLocation, not from
    /// the description.
    /// </summary>
    public bool AttemptFallback(string location, string strCurrency)
    {
        var library = Library ?? throw new InvalidOperationException("Adverts: no plug-in component for the fallback");
        string? description = library.GetRewardFallbackForLocation(location);
        if (string.IsNullOrEmpty(description)) return false;
        try
        {
            if (JsonNode.Parse(description) is not JsonObject fallback) return false;
            int time = 30;
            if (fallback.ContainsKey("time"))
            {
                time = (int)Number(fallback["time"]);
                // A time of 0 switches the fallback off for this location. The cast cuts
                // fractions, so 0.5 counts as 0 too.
                if (time == 0)
                {
                    m_FallbackActive = false;
                    return false;
                }
            }
            m_FallbackTime = time;
            m_FallbackSkipCost = -1;
            m_FallbackSkipCurrency = string.Empty;
            m_FallbackReward = library.GetRewardValueForLocation(location);
            if (fallback.ContainsKey("cost")) m_FallbackSkipCost = (int)Number(fallback["cost"]);
            if (fallback.ContainsKey("currency"))
                m_FallbackSkipCurrency = fallback["currency"] is JsonValue v && v.TryGetValue(out string? text) ? text : null;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Warning("Adverts: fallback description not read: " + e.Message);
            return false;
        }
        m_FallbackCurrency = strCurrency;
        m_Awaited.Add(strCurrency);
        // Set only after the whole description has been read, so one that fails part way does not
        // start a fallback.
        m_FallbackActive = true;
        return true;
    }

    /// <summary>Ends the fallback: its reward when the player waited it out, nothing when he left early.</summary>
    public void CompleteFallback(bool bGiveReward)
    {
        // A second call does nothing, so a reward already collected is not stored again.
        if (!m_FallbackActive) return;
        // Written straight to the table, past SetupReward and its awaited check. Leaving early
        // stores an amount of 0.
        m_Rewards[m_FallbackCurrency] = new sRewardData { m_Amount = bGiveReward ? m_FallbackReward : 0 };
        m_FallbackActive = false;
    }

    // ---- remote advert set ----

    public void LinkRemoteData()
    {
        if (m_RemoteDataName.Length > 0 && Main.RemoteDataManager is { } manager)
            m_RemoteData = manager.GetRemoteDataSetWithName(m_RemoteDataName);
        if (m_RemoteData == null) return;
        // Registered for later processing and then sent straight away, since the set may already
        // have been processed before this point.
        cRemoteDataManager.RegisterComponent(OnRemoteDataProcessed, m_RemoteDataName);
        UpdateAdFrameworkWithNewData();
    }

    public void UpdateAdFrameworkWithNewData()
    {
        if (m_RemoteData != null) Library?.SetNewData(m_RemoteData.GetJsonString());
    }

    public void OnRemoteDataProcessed(cRemoteData remoteData, string crcName)
    {
        // Only this component's own set is forwarded, and its text is read from m_RemoteData, not
        // from the argument.
        if (string.Equals(crcName, m_RemoteDataName, StringComparison.Ordinal)) UpdateAdFrameworkWithNewData();
    }

    public void TestFakeData() => Library?.SetNewData(
        "{\"ads\":{\"locations\":[\"Startup\",\"Results\"],\"networks\":[\"StandInA\",\"StandInB\"]," +
        "\"premium\":{\"gems\":5},\"nonPremium\":{\"coins\":50},\"startDelay\":0,\"timer\":10}}");

    // ---- reading ----

    static JsonObject? ParseObject(string? message)
    {
        if (string.IsNullOrEmpty(message)) return null;
        try { return JsonNode.Parse(message) as JsonObject; }
        catch (JsonException) { return null; }
    }

    /// <summary>A number, or numeric text; anything else is a <see cref="FormatException"/>.</summary>
    static double Number(JsonNode? node)
    {
        if (node is JsonValue v)
        {
            // JSON numbers are tried first, then text read with the invariant culture, so "12.5"
            // means the same on every device. Values that are not finite are refused.
            if (v.TryGetValue(out double d) && double.IsFinite(d)) return d;
            if (v.TryGetValue(out string? text) &&
                double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out d) && double.IsFinite(d)) return d;
        }
        throw new FormatException("not a number: " + (node?.ToJsonString() ?? "null"));
    }

    /// <summary>
    /// Only a non-zero JSON number is true; a missing key, the literal true or the text "1" gives
    /// false.
    /// </summary>
    static bool Flag(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue(out double d) && d != 0;
}
