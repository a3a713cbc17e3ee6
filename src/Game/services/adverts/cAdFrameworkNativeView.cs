using System.Collections;
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Sdk.Adverts;

namespace Quarrow.Game.Services;

/// <summary>
/// The base of a view that lays out native adverts itself. It asks the advertising package for an advert of its
/// unit; the package answers on its own thread, so a handler only stores the advert and queues the rest for the main
/// thread, where the late step hands it to the subclass and, a frame end later, marks that kind ready to show.
/// Nothing in the game makes a subclass yet: the base stands ready for one.
/// </summary>
public abstract class cAdFrameworkNativeView : Behaviour, ILateUpdate
{
    /// <summary>The advertising package every view asks, from the installed platform; the desktop one fails each request.</summary>
    public static INativeAdPackage Package
    {
        get => Platform.cInstalledPlatform.Made.NativeAds ??= Platform.cInstalledPlatform.Platform.NativeAds();
        set => Platform.cInstalledPlatform.Made.NativeAds = value ?? throw new ArgumentNullException(nameof(value));
    }

    protected abstract void OnShowNativeAppInstalled();
    protected abstract void OnShowNativeContentAd();
    protected abstract void OnShowUnifiedNativeAd();
    protected abstract void OnAdFailedToLoad(string errorMessage);
    protected abstract void OnNativeContentAdLoaded(NativeAd advert);
    protected abstract void OnUnifiedNativeAdLoaded(NativeAd advert);
    protected abstract void OnNativeAppInstalledLoaded(NativeAd advert);

    static readonly WaitForEndOfFrame m_WaitForEndOfFrame = WaitForEndOfFrame.Instance;
    sealed class State
    {
        internal readonly ConcurrentQueue<Action?> onMainThread = new();
    }

    /// <summary>Work handed from the package's thread to the main thread; shared by every view of the running game.</summary>
    public static ConcurrentQueue<Action?> OnMainThread => EngineContext.Local<State>().onMainThread;

    public bool CanShowNativeAppInstalledAd { get; private set; }
    public bool CanShowNativeContentAd { get; private set; }
    public bool CanShowUnifiedNativeAd { get; private set; }
    public string AndroidUnit = string.Empty;
    public string iOSUnit = string.Empty;
    public Image? m_TestImage;
    // Written on the package's thread, read on the main thread only in the action queued after the write.
    NativeAd? m_NativeContentAd;
    NativeAd? m_NativeAppInstalled;
    NativeAd? m_UnifiedNativeAd;
    string m_ErrorMessage = string.Empty;

    public string AdUnit => AndroidUnit;

    public static void Initialize(string appId) => Package.Initialize(appId);

    /// <summary>Off until a subclass turns it on, so the queue is emptied only by a view that wants its adverts.</summary>
    protected override void Awake()
    {
        Enabled = false;
        m_TestImage?.GameObject.SetActive(false);
    }

    public void RequestUnifiedNativeAd(bool consentGiven)
    {
        var loader = RegisterCommonCallbacks(BuildNativeUnifiedAd(this, consentGiven));
        loader.OnUnifiedAdLoaded = CB_OnUnifiedNativeAdLoaded;
        Package.Load(loader, BuildRequest(consentGiven));
    }

    public void RequestNativeContentAd(bool consentGiven)
    {
        var loader = RegisterCommonCallbacks(BuildNativeContentAd(this, consentGiven));
        loader.OnContentAdLoaded = CB_OnNativeContentAdLoaded;
        Package.Load(loader, BuildRequest(consentGiven));
    }

    public static NativeAdLoader BuildNativeUnifiedAd(cAdFrameworkNativeView view, bool consentGiven) =>
        new(view.AdUnit, eNativeAdKind.AppInstall, eNativeAdKind.Unified);

    public static NativeAdLoader BuildNativeContentAd(cAdFrameworkNativeView view, bool consentGiven) =>
        new(view.AdUnit, eNativeAdKind.AppInstall, eNativeAdKind.Content);

    public NativeAdLoader RegisterCommonCallbacks(NativeAdLoader loader)
    {
        loader.OnFailed = CB_OnAdFailedToLoad;
        loader.OnAppInstallAdLoaded = CB_OnNativeAppInstallAdLoaded;
        return loader;
    }

    /// <summary>Without consent the request asks for non-personalised adverts.</summary>
    public static NativeAdRequest BuildRequest(bool consentGiven)
    {
        var request = new NativeAdRequest();
        if (!consentGiven) request.Extras["npa"] = "1";
        return request;
    }

    public bool ShowNativeAppInstalledAd()
    {
        if (!CanShowNativeAppInstalledAd) return Refuse(nameof(ShowNativeAppInstalledAd));
        OnShowNativeAppInstalled();
        CanShowNativeAppInstalledAd = false;
        return true;
    }

    public bool ShowNativeContentAd()
    {
        if (!CanShowNativeContentAd) return Refuse(nameof(ShowNativeContentAd));
        OnShowNativeContentAd();
        CanShowNativeContentAd = false;
        return true;
    }

    public bool ShowUnifiedNativeAd()
    {
        if (!CanShowUnifiedNativeAd) return Refuse(nameof(ShowUnifiedNativeAd));
        OnShowUnifiedNativeAd();
        CanShowUnifiedNativeAd = false;
        return true;
    }

    static bool Refuse(string operation)
    {
        Log.Warning("NativeAdView: Unable to show " + operation + " as its currently false");
        return false;
    }

    /// <summary>A sprite over the whole texture (the engine's sprites are centred).</summary>
    public static Sprite AllocateSprite(Texture2D texture) =>
        new(texture.Name, new Vector2(texture.Width, texture.Height)) { Texture = texture };

    // ---- the package's handlers, on its thread ----

    public void CB_OnAdFailedToLoad(object sender, string failure)
    {
        Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "NativeAdView: Failed SenderType: {0}, Message {1}", sender?.GetType().FullName, failure));
        m_ErrorMessage = failure ?? string.Empty;
        OnMainThread.Enqueue(() => StartCoroutine(FailureRoutine()));
    }

    public void CB_OnNativeAppInstallAdLoaded(object sender, NativeAd advert)
    {
        m_NativeAppInstalled = advert;
        OnMainThread.Enqueue(() => StartCoroutine(AdvertRoutine(eNativeAdKind.AppInstall)));
    }

    public void CB_OnNativeContentAdLoaded(object sender, NativeAd advert)
    {
        m_NativeContentAd = advert;
        OnMainThread.Enqueue(() => StartCoroutine(AdvertRoutine(eNativeAdKind.Content)));
    }

    public void CB_OnUnifiedNativeAdLoaded(object sender, NativeAd advert)
    {
        m_UnifiedNativeAd = advert;
        OnMainThread.Enqueue(() => StartCoroutine(AdvertRoutine(eNativeAdKind.Unified)));
    }

    // ---- main thread ----

    IEnumerator AdvertRoutine(eNativeAdKind kind)
    {
        switch (kind)
        {
            case eNativeAdKind.Content: OnNativeContentAdLoaded(m_NativeContentAd!); break;
            case eNativeAdKind.Unified: OnUnifiedNativeAdLoaded(m_UnifiedNativeAd!); break;
            default: OnNativeAppInstalledLoaded(m_NativeAppInstalled!); break;
        }
        yield return m_WaitForEndOfFrame;
        switch (kind)
        {
            case eNativeAdKind.Content: CanShowNativeContentAd = true; break;
            case eNativeAdKind.Unified: CanShowUnifiedNativeAd = true; break;
            default: CanShowNativeAppInstalledAd = true; break;
        }
    }

    IEnumerator FailureRoutine()
    {
        OnAdFailedToLoad(m_ErrorMessage);
        yield return m_WaitForEndOfFrame;
    }

    /// <summary>Runs what the package's thread handed over, including work queued meanwhile.</summary>
    public virtual void LateUpdate()
    {
        while (OnMainThread.Count > 0)
            OnMainThread.Dequeue()?.Invoke();
    }

    /// <summary>A first-in first-out queue behind one lock; an error of the inner queue reaches the caller after the lock is let go.</summary>
    public sealed class ConcurrentQueue<T>
    {
        readonly object Lock = new();
        readonly Queue<T> queue = new();

        public int Count
        {
            get { lock (Lock) return queue.Count; }
        }

        public T Peek()
        {
            lock (Lock) return queue.Peek();
        }

        public void Enqueue(T obj)
        {
            lock (Lock) queue.Enqueue(obj);
        }

        public T Dequeue()
        {
            lock (Lock) return queue.Dequeue();
        }
    }
}
