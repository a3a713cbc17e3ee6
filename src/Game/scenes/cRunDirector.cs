using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Frontend;
using Wendmark;

namespace Quarrow.Game.Scenes;

/// <summary>One finished run as the director saw it.</summary>
public readonly record struct sRunRecord(int Run, int Score, eDeathKind DeathKind, int Gems, int Letters, int Boosts, float Seconds);

/// <summary>
/// Watches the runs and reports each one when it ends. With autoplay it also plays the whole road by itself, from
/// a seed: it answers the consent and rate-me questions, presses play on the title, taps at random moments during
/// the run (through the buffered touch agent, so each tap is a down and an up inside one frame), takes or declines
/// the continue offer by a seeded choice, takes the results' double-gems video and closes the results. Buttons are
/// pressed only when their page is fully shown and no video it asked for covers it, as a finger would find them.
/// </summary>
[NeedsSlots(nameof(Main.QuarrowGameManager), nameof(Main.UIManager))]
public sealed class cRunDirector : Behaviour, IUpdate
{
    public bool m_bAutoplay;
    public int m_nSeed = 1;
    public FloatRange m_TapInterval = new(0.25f, 1.6f);
    /// <summary>How long autoplay looks at a page before it presses a button there (real time).</summary>
    public FloatRange m_ThinkTime = new(0.5f, 1.5f);
    /// <summary>The share of continue offers autoplay takes.</summary>
    public float m_fTakeContinueChance = 0.5f;

    /// <summary>The buttons autoplay answers outside a run, most urgent first.</summary>
    static readonly cButton.eButton[] s_MenuAnswers =
    {
        cButton.eButton.DENY_PRIVACY, cButton.eButton.RATE_ME_SCREEN_LATER, cButton.eButton.NO_ADS_OK,
        cButton.eButton.RESULTS_PLAY, cButton.eButton.TITLE_SCREEN_PLAY,
    };

    /// <summary>Raised once per run, when it ends.</summary>
    public event Action<sRunRecord>? RunEnded;

    public int RunsEnded { get; private set; }
    public int ContinuesTaken { get; private set; }

    [NonSerialized] cQuarrowGameManager? m_Run;
    [NonSerialized] RandomSource? m_Random;
    [NonSerialized] BufferedInputAgent? m_Agent;
    [NonSerialized] readonly List<cButton> m_Buttons = new(64);
    float m_fNextTap;
    float m_fThink;
    bool m_bLooking;
    float m_fRunTime;
    int m_nBoosts;
    int m_nContinueShowing = -1;
    int m_nResultsShowing = -1;
    bool m_bWasBoosting;
    bool m_bRunLive;

    protected override void Start()
    {
        // Every manager of the scene has woken by now.
        if (EngineRuntime.Current is { } runtime) GameBoot.CheckDeclaredSlots(runtime);
        m_Run = Main.QuarrowGameManager;
        if (m_Run != null)
        {
            m_Run.StateChanged += OnStateChanged;
            m_Run.RunEnded += OnRunEnded;
        }
        if (!m_bAutoplay) return;
        m_Random = new RandomSource(m_nSeed);
        m_Agent = new BufferedInputAgent();
        SubFrameInput.Agent = m_Agent;
        m_fNextTap = m_Random.Range(m_TapInterval.Min, m_TapInterval.Max);
    }

    protected override void OnDestroy()
    {
        if (m_Run == null) return;
        m_Run.StateChanged -= OnStateChanged;
        m_Run.RunEnded -= OnRunEnded;
    }

    public void Update()
    {
        var run = Main.QuarrowGameManager;
        if (run == null) return;
        if (run.GetState() == cQuarrowGameManager.eState.PLAYING)
        {
            m_fRunTime += Time.DeltaTime;
            bool boosting = Main.HelixBuilder?.m_bIsBoostingRotationSpeed ?? false;
            if (boosting && !m_bWasBoosting) m_nBoosts++;
            m_bWasBoosting = boosting;
            if (m_bAutoplay) AutoTap(Time.DeltaTime);
            return;
        }
        if (m_bAutoplay && !CloseAdvertCard()) AnswerPages(Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// An advert card other than a video (the cross-promotion card at start, an interstitial) covers the pages:
    /// autoplay shuts it as a player would, once it can be shut, and presses nothing under it meanwhile.
    /// </summary>
    static bool CloseAdvertCard()
    {
        if (Services.AdFrameworkInterface.Library is not Sdk.Adverts.DesktopAdvertLibrary library) return false;
        var overlay = library.Overlay;
        if (overlay is Sdk.Adverts.DesktopAdvertLibrary.eOverlay.None or Sdk.Adverts.DesktopAdvertLibrary.eOverlay.Video) return false;
        if (library.CanClose) library.Close();
        return true;
    }

    void OnStateChanged(cQuarrowGameManager.eState old, cQuarrowGameManager.eState state)
    {
        // The intro passes within the frame it starts, so a run is seen starting as its first PLAYING; a
        // continued run comes back to PLAYING while it is still live.
        if (state != cQuarrowGameManager.eState.PLAYING || m_bRunLive) return;
        m_fRunTime = 0f;
        m_nBoosts = 0;
        m_bWasBoosting = false;
        m_bRunLive = true;
        Log.Info("Run " + (RunsEnded + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ": started");
    }

    void OnRunEnded(sRunResult result)
    {
        if (!m_bRunLive) return;
        m_bRunLive = false;
        RunsEnded++;
        RunEnded?.Invoke(new sRunRecord(RunsEnded, result.Score, result.DeathKind, result.Gems, result.Letters, m_nBoosts, m_fRunTime));
    }

    void AutoTap(float dt)
    {
        m_fNextTap -= dt;
        if (m_fNextTap > 0f) return;
        m_fNextTap = m_Random!.Range(m_TapInterval.Min, m_TapInterval.Max);
        m_Agent!.Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
    }

    float NextThink() => m_Random!.Range(m_ThinkTime.Min, m_ThinkTime.Max);

    /// <summary>
    /// Outside a run: once something can be pressed, a moment's look at it, then the continue choice or the most
    /// urgent button shown.
    /// </summary>
    void AnswerPages(float dt)
    {
        // A video it asked for covers the pages until its reward is handed out.
        bool watching = Main.VideoAdsManager != null && Main.VideoAdsManager.m_ViewAttempted;
        if (watching || (!ContinueOffered(out _, out _) && DoubleGemsOffered() == null && FindMenuButton() == null))
        {
            m_bLooking = false;
            return;
        }
        if (!m_bLooking)
        {
            m_bLooking = true;
            m_fThink = NextThink();
        }
        m_fThink -= dt;
        if (m_fThink > 0f) return;
        m_bLooking = false;
        if (TryAnswerContinue()) return;
        if (DoubleGemsOffered() is { } doubleGems)
        {
            m_nResultsShowing = Main.UIManager!.GetPageShownCount(cPage.ePage.RESULTS_SCREEN);
            doubleGems.Press();
            return;
        }
        FindMenuButton()?.Press();
    }

    /// <summary>The results' double-gems video, once per showing of the results.</summary>
    Button? DoubleGemsOffered()
    {
        var ui = Main.UIManager;
        var button = Main.ResultsScreen?.m_DoubleGemsControl;
        if (ui == null || button == null || !ui.IsPageActive(cPage.ePage.RESULTS_SCREEN)) return null;
        if (ui.GetPageShownCount(cPage.ePage.RESULTS_SCREEN) == m_nResultsShowing) return null;
        return IsPressable(button) ? button : null;
    }

    bool ContinueOffered(out Button? take, out Button? decline)
    {
        take = decline = null;
        var screen = Main.ContinueScreen;
        var ui = Main.UIManager;
        if (screen == null || ui == null || !ui.IsPageActive(cPage.ePage.CONTINUE_SCREEN)) return false;
        if (ui.GetPageShownCount(cPage.ePage.CONTINUE_SCREEN) == m_nContinueShowing) return false;
        take = screen.m_TimerControl;
        decline = screen.m_DismissControl;
        return take != null && decline != null && IsPressable(take);
    }

    bool TryAnswerContinue()
    {
        if (!ContinueOffered(out var take, out var decline)) return false;
        m_nContinueShowing = Main.UIManager!.GetPageShownCount(cPage.ePage.CONTINUE_SCREEN);
        if (m_Random!.Value < m_fTakeContinueChance)
        {
            ContinuesTaken++;
            take!.Press();
        }
        else decline!.Press();
        return true;
    }

    /// <summary>The most urgent answer button that a finger could press now, if any.</summary>
    Button? FindMenuButton()
    {
        if (m_Buttons.Count == 0 && Main.UIManager != null) Main.UIManager.GameObject.GetComponentsInChildren(m_Buttons, true);
        for (int k = 0; k < s_MenuAnswers.Length; k++)
            for (int i = 0; i < m_Buttons.Count; i++)
            {
                var button = m_Buttons[i];
                if (button.m_Button == s_MenuAnswers[k] && button.m_ButtonComponent != null && IsPressable(button.m_ButtonComponent))
                    return button.m_ButtonComponent;
            }
        return null;
    }

    static bool IsPressable(Button button) =>
        !button.IsDestroyed && button.GameObject.ActiveInHierarchy && button.IsInteractable();
}
