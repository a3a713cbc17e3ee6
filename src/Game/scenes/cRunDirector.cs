using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Wendmark;

namespace Quarrow.Game.Scenes;

/// <summary>One finished run as the director saw it.</summary>
public readonly record struct sRunRecord(int Run, int Score, string DeathKind, int Gems, int Letters, int Boosts, float Seconds);

/// <summary>
/// Starts and restarts runs until the front end's title and results screens take this over: a tap on the title
/// starts a run, and a short while after a run ends the tower resets to the title. With autoplay it taps by itself,
/// at seeded random moments, through the buffered touch agent (so each tap is a down and an up inside one frame),
/// and starts every run at once. Reports each finished run.
/// </summary>
public sealed class cRunDirector : Behaviour, IUpdate
{
    public bool m_bAutoplay;
    public int m_nSeed = 1;
    public float m_fRestartDelay = 1f;
    public FloatRange m_TapInterval = new(0.25f, 1.6f);

    /// <summary>Raised once per run, when it ends.</summary>
    public event Action<sRunRecord>? RunEnded;

    public int RunsEnded { get; private set; }
    public string LastDeathKind { get; private set; } = string.Empty;

    [NonSerialized] RandomSource? m_Random;
    [NonSerialized] BufferedInputAgent? m_Agent;
    float m_fTimer;
    float m_fNextTap;
    float m_fRunTime;
    int m_nBoosts;
    bool m_bWasBoosting;
    bool m_bRunLive;
    cQuarrowGameManager.eState m_LastState = cQuarrowGameManager.eState.NONE;

    protected override void Start()
    {
        // Every manager of the scene has woken by now.
        Main.ReportMissingManagers();
        if (Main.AnalyticsManager != null) Main.AnalyticsManager.DesignEvent += OnDesignEvent;
        if (!m_bAutoplay) return;
        m_Random = new RandomSource(m_nSeed);
        m_Agent = new BufferedInputAgent();
        SubFrameInput.Agent = m_Agent;
        m_fNextTap = m_Random.Range(m_TapInterval.Min, m_TapInterval.Max);
    }

    protected override void OnDestroy()
    {
        if (Main.AnalyticsManager != null) Main.AnalyticsManager.DesignEvent -= OnDesignEvent;
    }

    void OnDesignEvent(string name)
    {
        const string prefix = "Death:Type:";
        if (name.StartsWith(prefix, StringComparison.Ordinal)) LastDeathKind = name.Substring(prefix.Length);
    }

    public void Update()
    {
        var run = Main.QuarrowGameManager;
        if (run == null) return;
        var state = run.GetState();
        if (state != m_LastState) OnStateChanged(run, state);
        m_LastState = state;
        float dt = Time.DeltaTime;
        switch (state)
        {
            case cQuarrowGameManager.eState.NONE:
                if (m_bAutoplay || TappedToPlay()) StartRun(run);
                break;
            case cQuarrowGameManager.eState.PLAYING:
                m_fRunTime += dt;
                bool boosting = Main.HelixBuilder?.m_bIsBoostingRotationSpeed ?? false;
                if (boosting && !m_bWasBoosting) m_nBoosts++;
                m_bWasBoosting = boosting;
                if (m_bAutoplay) AutoTap(dt);
                break;
            case cQuarrowGameManager.eState.END_GAME:
                m_fTimer -= dt;
                if (m_fTimer <= 0f) run.SetState(cQuarrowGameManager.eState.NONE);
                break;
        }
    }

    static bool TappedToPlay() => Main.InputManager != null && Main.InputManager.IsPressed(out _, true);

    void StartRun(cQuarrowGameManager run)
    {
        m_fRunTime = 0f;
        m_nBoosts = 0;
        m_bWasBoosting = false;
        LastDeathKind = string.Empty;
        m_bRunLive = true;
        run.SetState(cQuarrowGameManager.eState.INTRO);
        m_LastState = run.GetState();
    }

    void OnStateChanged(cQuarrowGameManager run, cQuarrowGameManager.eState state)
    {
        if (state != cQuarrowGameManager.eState.END_GAME || !m_bRunLive) return;
        m_bRunLive = false;
        m_fTimer = m_bAutoplay ? 0f : m_fRestartDelay;
        RunsEnded++;
        RunEnded?.Invoke(new sRunRecord(RunsEnded, run.GetScore(), LastDeathKind, run.GetCurrencyCollectedThisRun(),
            run.GetLettersCollectedThisRun(), m_nBoosts, m_fRunTime));
    }

    void AutoTap(float dt)
    {
        m_fNextTap -= dt;
        if (m_fNextTap > 0f) return;
        m_fNextTap = m_Random!.Range(m_TapInterval.Min, m_TapInterval.Max);
        m_Agent!.Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
    }
}
