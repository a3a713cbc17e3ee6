using System.Globalization;
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Ball;
using Quarrow.Game.Core.Input;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Run;

/// <summary>What ended the ball's life; None for a death piece that names no kind.</summary>
public enum eDeathKind { None, Wall, Spikes, Cannon, Ball, Falling }

/// <summary>A run as it stands when its results are shown.</summary>
public readonly record struct sRunResult(int Score, eDeathKind DeathKind, int Gems, int Letters, int Deaths);

/// <summary>
/// The spine of a run: its state, score, letters and gems, the wait after a death, pause and the resume ramp,
/// and the receiver of taps while a run is played. The state entry steps are in States.
/// </summary>
[NeedsSlots(nameof(Main.HelixBuilder), nameof(Main.SaveDataComponentStats))]
public partial class cQuarrowGameManager : Behaviour, IUpdate, IReceiveInput
{
    public enum eState { NONE = 0, INTRO = 1, RESTART = 2, CONTINUE = 3, PLAYING = 4, DEAD = 5, END_GAME = 6, PAUSED = 7, RESUME = 8, QUIT = 9 }

    /// <summary>The fixed physics step at a time scale of 1.</summary>
    public const float BaseFixedDeltaTime = 0.02f;

    public cPlayerController? m_PlayerController;
    public Transform? m_PlayerTransform;
    public cGameplayConfiguration m_Configuration = new();
    public int m_nDeathsThisRun;
    public float m_fTimeScale = 1f;
    public bool m_bResuming;
    public float m_fResumeTransitionTime = 3f;
    public float m_fResumeTransitionTimer;
    public AnimationCurve m_ResumeTransitionCurve = new(new Keyframe(0f, 0f), new Keyframe(0.6f, 0.75f, 1f, 1f), new Keyframe(1f, 1f));
    public float m_fResumingLastTime;
    public eState m_eState = eState.INTRO;
    public float m_fStateTransitionTimer;
    public float m_fCurrentScore;
    public int m_nLettersCollected;
    public int m_nCurrencyThisRun;

    /// <summary>Raised at each death of the ball, once the run is DEAD, with what killed it.</summary>
    public event Action<eDeathKind>? BallDied;

    /// <summary>
    /// Raised at each change of state (old, new), before the new state's entry steps run: a state whose steps
    /// enter another is followed by that change, in order.
    /// </summary>
    public event Action<eState, eState>? StateChanged;

    /// <summary>Raised as a run reaches its results (END_GAME), after the statistics took it.</summary>
    public event Action<sRunResult>? RunEnded;

    /// <summary>What killed the ball last this run; None until it dies.</summary>
    public eDeathKind m_LastDeathKind;

    protected override void Awake() => Main.QuarrowGameManager = this;

    /// <summary>The ball died: the run enters DEAD, analytics logs a named kind, and the listeners hear it.</summary>
    public void KillBall(eDeathKind kind)
    {
        m_LastDeathKind = kind;
        SetState(eState.DEAD);
        if (kind != eDeathKind.None) Main.AnalyticsManager?.LogDeath(kind.ToString());
        BallDied?.Invoke(kind);
    }

    protected override void Start()
    {
        SetState(eState.NONE);
        Main.InputManager?.RegisterInputReceiver(this, true);
    }

    /// <summary>
    /// Sets the engine's time scale and moves the fixed step with it, so physics keeps 50 steps per real second.
    /// Every change of scale goes through here, so no path (a death or a quit during the ramp, a pause) can leave
    /// a fixed step that belongs to an older scale; a scale of 0 keeps the normal step.
    /// </summary>
    public void ApplyTimeScale(float scale)
    {
        m_fTimeScale = scale;
        Time.TimeScale = scale;
        Time.FixedDeltaTime = scale > 0f ? BaseFixedDeltaTime * scale : BaseFixedDeltaTime;
    }

    public void Update()
    {
        if (m_fStateTransitionTimer > 0f)
        {
            m_fStateTransitionTimer -= Time.DeltaTime;
            if (m_fStateTransitionTimer <= 0f && m_eState == eState.DEAD) OnDeathWaitOver();
        }
        if (m_eState != eState.PAUSED && m_bResuming) StepResumeRamp();
    }

    void OnDeathWaitOver()
    {
        var offer = Main.ContinueScreen?.CalculateType(m_nDeathsThisRun) ?? Frontend.cContinueScreen.eType.NONE;
        if (offer != Frontend.cContinueScreen.eType.NONE) Main.UIManager?.ShowPage(Frontend.cPage.ePage.CONTINUE_SCREEN);
        else SetState(eState.END_GAME);
    }

    void StepResumeRamp()
    {
        float now = Time.RealtimeSinceStartup;
        m_fResumeTransitionTimer += now - m_fResumingLastTime;
        m_fResumingLastTime = now;
        if (m_fResumeTransitionTimer >= m_fResumeTransitionTime)
        {
            m_fResumeTransitionTimer = m_fResumeTransitionTime;
            m_bResuming = false;
        }
        float progress = m_fResumeTransitionTime > 0f ? m_fResumeTransitionTimer / m_fResumeTransitionTime : 1f;
        ApplyTimeScale(MathF.Max(0f, m_ResumeTransitionCurve.Evaluate(progress)));
    }

    /// <summary>Ends a running resume ramp at full speed (at a death or a quit).</summary>
    void EndResumeRamp()
    {
        if (m_fTimeScale == 1f) return;
        m_fResumeTransitionTimer = m_fResumeTransitionTime;
        m_bResuming = false;
        ApplyTimeScale(1f);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && m_eState == eState.PLAYING) SetState(eState.PAUSED);
    }

    /// <summary>
    /// A window without the focus is in the background, but the desktop keeps its frames running: the run stops as
    /// the focus goes, so the player comes back to the pause page and the score where they left it.
    /// </summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && m_eState == eState.PLAYING)
        {
            SetState(eState.PAUSED);
            Log.Info("Run: paused as the focus went, at score " + GetScore().ToString(CultureInfo.InvariantCulture));
        }
        else if (focused && m_eState == eState.PAUSED && Main.UIManager?.IsPageActive(Frontend.cPage.ePage.PAUSE_SCREEN) == true)
            Log.Info("Run: the focus is back to the pause page, at score " + GetScore().ToString(CultureInfo.InvariantCulture));
    }

    public eState GetState() => m_eState;

    public bool IsPlaying() => m_eState == eState.PLAYING;

    public int GetScore() => (int)m_fCurrentScore;

    public void IncreaseScore(float value) => m_fCurrentScore += value;

    public int GetLettersCollectedThisRun() => m_nLettersCollected;

    public void IncreaseLettersCollected() => m_nLettersCollected++;

    public int GetTotalLettersCollected() =>
        (Main.SaveDataComponentPlayer?.GetSaveData()?.m_nBonusLettersCollected ?? 0) + m_nLettersCollected;

    public int GetCurrencyCollectedThisRun() => m_nCurrencyThisRun;

    /// <summary>The run's record so far.</summary>
    public sRunResult GetRunResult() => new(GetScore(), m_LastDeathKind, m_nCurrencyThisRun, m_nLettersCollected, m_nDeathsThisRun);

    public void AddCurrency(int iValue)
    {
        m_nCurrencyThisRun = Quarrow.Sdk.Store.CurrencyAmount.Add(m_nCurrencyThisRun, iValue);
        Main.SaveDataComponentPlayer?.GetSaveData()?.AddCurrency(iValue);
    }

    public float GetMinimumSwipeLength() => 0.3f * Screen.Width;

    public void ProcessTapDown(Vector2 position)
    {
        if (m_eState != eState.PLAYING) return;
        m_PlayerController?.InverseGravity(false);
        Effects.iOSHapticFeedback.Instance.Trigger(Effects.iOSHapticFeedback.iOSFeedbackType.SelectionChange);
    }

    public void ProcessTapUp(Vector2 start, Vector2 end) { }

    public void ProcessSwipe(Vector2 start, Vector2 end) { }

    public bool PerformActionOnKeyDown() => false;
}
