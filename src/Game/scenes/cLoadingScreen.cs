using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Input;
using Quarrow.Game.Core.Quality;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Scenes;

/// <summary>A collection of shader variants that can be compiled ahead of their first draw.</summary>
public interface IShaderVariants { void WarmUp(); }

/// <summary>
/// The loading scene's screen: counts the sessions, loads the main scene additively with its activation held,
/// waits for a loading cross-promotion at most the quality level's time-out, then makes the main scene active and
/// unloads its own. The progress bar measures time against that time-out, not bytes loaded.
/// </summary>
public sealed class cLoadingScreen : Behaviour, IUpdate
{
    public enum eState { INIT = 0, SHADERS = 1, WAIT_FOR_LOAD = 2, CROSS_PROMO_WAIT = 3, MAIN_SCENE = 4, DONE = 5 }

    public const string SessionCountKey = "LS_SESSION_COUNT";
    public const string ShaderVariantsPath = "ShaderVariants";
    const float MinProgress = 0.05f;
    // Where the loader stops while activation is held.
    const float HeldProgress = 0.9f;

    public float m_fTimer;
    public float m_fTimeoutTimer;
    public float m_fTimeoutTimeEnd = 10f;
    public bool m_bSetRemoteQuality;
    public eState m_State = eState.INIT;
    public Slider? m_ProgressSlider;
    public AsyncOperation? m_LoadingProgress;
    public float m_DelayLoadingTime = 0.2f;
    public int m_BlankingCounter = 3;
    public bool m_bShowCrossPromo = true;
    public static bool m_CrossPromoFinished { get => S.m_CrossPromoFinished; set => S.m_CrossPromoFinished = value; }
    public bool m_LoadTimeLogged;
    public int m_nSessions;

    /// <summary>The scene to load, and the one this screen belongs to.</summary>
    public string m_MainScene = GameBoot.MainScene;
    public string m_LoadingScene = GameBoot.LoadingScene;

    static SceneManager Scenes => (EngineRuntime.Current ?? throw new InvalidOperationException("No engine runtime.")).Scenes;

    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal bool m_CrossPromoFinished;
    }

    static State S => EngineContext.Local<State>();

    /// <summary>Raised once, at the hand-over.</summary>
    public event Action? HandedOver;

    protected override void Start()
    {
        m_nSessions = PlayerPrefs.GetInt(SessionCountKey, 0);
        PlayerPrefs.SetInt(SessionCountKey, m_nSessions + 1);
        m_bShowCrossPromo = m_nSessions > 0;
        m_CrossPromoFinished = !m_bShowCrossPromo;
        m_ProgressSlider?.SetValueWithoutNotify(0f);
        SetLoadingScreenVisible(false);
        var quality = Main.QualityManager;
        m_fTimeoutTimeEnd = quality != null ? quality.GetQualityDefaultTimer(quality.GetQualityLevel()) : 24f;
    }

    public void Update()
    {
        m_fTimeoutTimer += Time.UnscaledDeltaTime;
        if (m_BlankingCounter >= 0 && --m_BlankingCounter < 0) SetLoadingScreenVisible(true);
        switch (m_State)
        {
            case eState.INIT:
                m_fTimer = MathF.Min(m_fTimer + Time.DeltaTime, m_DelayLoadingTime);
                m_fTimeoutTimer = MathF.Min(m_fTimeoutTimer, m_DelayLoadingTime);
                if (m_fTimer >= m_DelayLoadingTime)
                {
                    m_State = eState.SHADERS;
                    m_LoadingProgress = Scenes.LoadSceneAsync(m_MainScene, LoadSceneMode.Additive);
                    m_LoadingProgress.AllowSceneActivation = false;
                    // The main scene's components make objects when they start, a frame before the hand-over;
                    // they must land in their own scene, not in this one that is about to go.
                    m_LoadingProgress.Completed += static op => { if (op.Scene != null) Scenes.SetActiveScene(op.Scene); };
                }
                break;
            case eState.SHADERS:
                if (m_LoadingProgress!.Progress > 0.5f)
                {
                    Resources.Load<IShaderVariants>(ShaderVariantsPath)?.WarmUp();
                    m_State = eState.WAIT_FOR_LOAD;
                }
                break;
            case eState.WAIT_FOR_LOAD:
                WaitForLoad(m_LoadingProgress!);
                break;
            case eState.CROSS_PROMO_WAIT:
                if (!(Main.AdFrameworkInterface?.IsActive() ?? false))
                {
                    HandOver();
                    Main.AdFrameworkInterface?.SetInterstitialBlockTime(10);
                }
                break;
            case eState.MAIN_SCENE:
                if (m_LoadingProgress!.IsDone) m_State = eState.DONE;
                break;
        }
        m_ProgressSlider?.SetValueWithoutNotify(Progress(m_fTimeoutTimer, m_fTimeoutTimeEnd));
    }

    /// <summary>The bar's value: time spent against the time-out, from 0.05 to 1.</summary>
    public static float Progress(float elapsed, float timeout) =>
        Math.Clamp(timeout > 0f ? elapsed / timeout : 1f, MinProgress, 1f);

    void WaitForLoad(AsyncOperation load)
    {
        if (!load.AllowSceneActivation && load.Progress == HeldProgress) load.AllowSceneActivation = true;
        if (!load.IsDone) return;
        if (!m_LoadTimeLogged)
        {
            m_LoadTimeLogged = true;
            Main.AnalyticsManager?.LogAppLoadTime(m_nSessions == 0);
        }
        if (!m_bSetRemoteQuality)
        {
            m_bSetRemoteQuality = true;
            var quality = Main.QualityManager;
            float remote = quality != null ? Main.TweakablesManager?.GetQualityRemoteTimer(quality.GetQualityLevel()) ?? 0f : 0f;
            if (remote > 0f) m_fTimeoutTimeEnd = remote;
        }
        var adverts = Main.AdFrameworkInterface;
        bool ready = adverts?.CanShowCrossPromo() ?? false;
        bool loading = adverts?.IsCrossPromoLoading() ?? false;
        if (ready || !m_bShowCrossPromo || !loading || m_fTimeoutTimer > m_fTimeoutTimeEnd) HandOver();
    }

    void HandOver()
    {
        var scenes = Scenes;
        var main = m_LoadingProgress?.Scene ?? scenes.GetSceneByName(m_MainScene);
        if (main != null) scenes.SetActiveScene(main);
        var own = scenes.GetSceneByName(m_LoadingScene);
        if (own != null) scenes.UnloadSceneAsync(own);
        m_State = eState.MAIN_SCENE;
        HandedOver?.Invoke();
    }

    protected override void OnDestroy()
    {
        var adverts = Main.AdFrameworkInterface;
        if (m_bShowCrossPromo && adverts != null)
        {
            if (adverts.CanShowCrossPromo())
            {
                Main.AnalyticsManager?.LogCrossPromoShown();
                if (Main.InputManager != null)
                {
                    Main.InputManager.SetInputBlockerActive(cInputManager.InputBlocker.AdFramework, true);
                    adverts.ShowCrossPromo();
                }
            }
            else if (adverts.IsCrossPromoLoading()) Main.AnalyticsManager?.LogCrossPromoTimedOut();
            else Main.AnalyticsManager?.LogCrossPromoNoFill();
        }
        m_CrossPromoFinished = true;
    }

    /// <summary>Shows or hides every direct child of the screen's object.</summary>
    public void SetLoadingScreenVisible(bool visible)
    {
        var t = GameObject.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(visible);
    }
}
