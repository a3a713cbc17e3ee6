using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Services;

/// <summary>
/// Starts the install-attribution service once consent is given or not needed, and stops its tracking while consent
/// is refused. The developer key is a scene setting; it is never logged.
/// </summary>
public sealed class cAttributionSetup : Behaviour, IPrivacyListener
{
    public string m_DeveloperKey = "";
    public string m_CallbackObjectName = "AttributionCallbacks";
    public const string AppId = "com.wendmark.quarrow";

    [NonSerialized] public bool m_Initialised;

    protected override void Awake() => cPrivacyHelper.RegisterListener(this);

    public void Initialise()
    {
        if (m_Initialised) return;
        var service = cAnalyticsServices.Attribution;
        service.SetDeveloperKey(m_DeveloperKey);
        service.SetAppId(AppId);
        service.Start(m_DeveloperKey, m_CallbackObjectName);
        m_Initialised = true;
    }

    public void OnConsentGiven(bool bConsented)
    {
        if (m_Initialised) cAnalyticsServices.Attribution.StopTracking(!bConsented);
        else if (bConsented)
        {
            Initialise();
            cAnalyticsServices.Attribution.StopTracking(false);
        }
    }

    public void OnConsentBypassed()
    {
        Initialise();
        cAnalyticsServices.Attribution.StopTracking(false);
    }
}

/// <summary>
/// Starts the crash reporter on consent (or when none is needed). A refusal stops it again: error reports carry
/// data of the player's device too.
/// </summary>
public sealed class CrashReportInit : Behaviour, IPrivacyListener
{
    [NonSerialized] public bool m_Initialised;

    protected override void Awake()
    {
        CrashRuntimeListener.EnsureRegistered();
        cPrivacyHelper.RegisterListener(this);
    }

    public void OnConsentGiven(bool bConsented)
    {
        if (!bConsented)
        {
            if (m_Initialised) cAnalyticsServices.Crash.Stop();
            m_Initialised = false;
            return;
        }
        if (m_Initialised) return;
        cAnalyticsServices.Crash.Start();
        m_Initialised = true;
    }

    public void OnConsentBypassed() => OnConsentGiven(true);
}

/// <summary>
/// Hands the crash reporter the handlers of unhandled exceptions and error log lines on consent; one instance serves
/// the whole run. A refusal takes them away.
/// </summary>
public sealed class CrashHandlersInit : Behaviour, IPrivacyListener
{
    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal CrashHandlersInit? s_Instance;
    }

    static State S => EngineContext.Local<State>();

    static CrashHandlersInit? s_Instance { get => S.s_Instance; set => S.s_Instance = value; }

    [NonSerialized] public bool m_bInitialised;

    public static CrashHandlersInit? Instance => s_Instance;

    protected override void Awake()
    {
        if (s_Instance != null && s_Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        cPrivacyHelper.RegisterListener(this);
        s_Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    public void OnConsentGiven(bool bConsented)
    {
        if (!bConsented)
        {
            if (m_bInitialised) cAnalyticsServices.Crash.Stop();
            m_bInitialised = false;
            return;
        }
        if (m_bInitialised) return;
        cAnalyticsServices.Crash.RegisterHandlers();
        m_bInitialised = true;
    }

    public void OnConsentBypassed() => OnConsentGiven(true);
}

/// <summary>The crash runtime's own listener: makes the reporter's platform side on consent, drops it on refusal.</summary>
public sealed class CrashRuntimeListener : IPrivacyListener
{
    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal CrashRuntimeListener? s_Listener;
        internal bool s_bPlatformMade;
    }

    static State S => EngineContext.Local<State>();

    static CrashRuntimeListener? s_Listener { get => S.s_Listener; set => S.s_Listener = value; }
    static bool s_bPlatformMade { get => S.s_bPlatformMade; set => S.s_bPlatformMade = value; }

    public static bool PlatformMade => s_bPlatformMade;

    /// <summary>The runtime's class set-up: one listener, registered with the gate, for the run.</summary>
    public static void EnsureRegistered()
    {
        if (s_Listener != null) return;
        s_Listener = new CrashRuntimeListener();
        cPrivacyHelper.RegisterListener(s_Listener);
    }

    public void OnConsentGiven(bool bConsented)
    {
        if (!bConsented)
        {
            if (s_bPlatformMade) cAnalyticsServices.Crash.Stop();
            s_bPlatformMade = false;
            return;
        }
        if (s_bPlatformMade) return;
        cAnalyticsServices.Crash.MakePlatformImplementation();
        s_bPlatformMade = true;
    }

    public void OnConsentBypassed() => OnConsentGiven(true);
}
