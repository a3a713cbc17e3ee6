/*
 * Carries the entry steps of each run state. SetState records the new state and raises
 * StateChanged through EnterState, then runs the matching Enter method, which may call SetState
 * again: RESTART leads through INTRO to PLAYING, CONTINUE goes to PLAYING, and QUIT goes to NONE.
 * DEAD and RESUME only start timers here; Update in the other half of the class counts them down
 * and moves the run on.
 */
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Camera;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;

namespace Quarrow.Game.Core.Run;

public partial class cQuarrowGameManager
{
    /// <summary>
    /// Enters a state and runs its entry steps; a state whose steps end in another state runs that one's next.
    /// A value outside the states is stored and nothing else happens.
    /// </summary>
    public void SetState(eState newState)
    {
        // Comes before the steps because they may enter a further state; recording afterwards
        // would overwrite that later state with this one.
        EnterState(newState);
        switch (newState)
        {
            case eState.NONE: EnterNone(); break;
            case eState.INTRO: EnterIntro(); break;
            case eState.RESTART: EnterRestart(); break;
            case eState.CONTINUE: EnterContinue(); break;
            case eState.PLAYING: EnterPlaying(); break;
            case eState.DEAD: EnterDead(); break;
            case eState.END_GAME: EnterEndGame(); break;
            case eState.PAUSED: EnterPaused(); break;
            case eState.RESUME: EnterResume(); break;
            case eState.QUIT: EnterQuit(); break;
        }
    }

    void EnterState(eState newState)
    {
        // The old value is kept for the event, and the field is set before raising it, so a
        // listener calling GetState sees the new state.
        var old = m_eState;
        m_eState = newState;
        StateChanged?.Invoke(old, newState);
    }

    void EnterNone()
    {
        m_fCurrentScore = 0f;
        m_nLettersCollected = 0;
        m_nCurrencyThisRun = 0;
        m_nDeathsThisRun = 0;
        Main.DifficultyManager?.ResetDifficulty();
        m_PlayerController?.ResetPlayer(false);
        Main.CameraManager?.TransitionCameraToTitle(true);
        Main.RequireHelixBuilder("resetting the tower")?.ResetBuilder();
        Main.GameManager?.StartState(cGameManager.eState.TITLE_SCREEN, false);
    }

    void EnterIntro()
    {
        // A new run; a continue comes back through CONTINUE and keeps the death it came from.
        m_LastDeathKind = eDeathKind.None;
        Main.RequireHelixBuilder("starting the tower")?.SetPlaying(true);
        Main.CameraManager?.TransitionCameraToGame(true);
        SetState(eState.PLAYING);
    }

    void EnterRestart()
    {
        Main.DifficultyManager?.ResetDifficulty();
        m_PlayerController?.ResetPlayer(false);
        Main.RequireHelixBuilder("resetting the tower")?.ResetBuilder();
        SetState(eState.INTRO);
    }

    void EnterContinue()
    {
        // The score, letters, gems and death count are left alone, so a second death passes 2 to
        // CalculateType.
        Main.RequireHelixBuilder("the continue")?.ContinueBuilder();
        m_PlayerController?.ResetPlayer(true);
        Main.CameraManager?.TransitionCameraToGame(false);
        SetState(eState.PLAYING);
    }

    /// <summary>
    /// Reached from INTRO and CONTINUE, but not from RESUME, which only records PLAYING.
    /// </summary>
    void EnterPlaying()
    {
        Main.UIManager?.ShowPage(cPage.ePage.HUD_SCREEN);
        Main.UIManager?.ShowPage(cPage.ePage.TOP_BAR_SCREEN);
        m_PlayerController?.EnableTrail(true);
    }

    void EnterDead()
    {
        // A death during the resume ramp would otherwise leave the game slowed, with Update still
        // stepping the ramp.
        EndResumeRamp();
        m_PlayerController?.Death();
        if (Main.HelixBuilder != null) Main.HelixBuilder.m_bPlaying = false;
        // Counted before the wait ends, so the continue offer for the first death is worked out
        // with 1.
        m_nDeathsThisRun++;
        iOSHapticFeedback.Instance.Trigger(iOSHapticFeedback.iOSFeedbackType.Failure);
        Main.CameraManager?.ShakeCamera(eCameraShakeType.DEATH);
        Main.CameraManager?.TransitionCameraToTitle(false);
        Main.UIManager?.HidePage(cPage.ePage.HUD_SCREEN);
        var audio = Main.AudioManager;
        if (audio != null && audio.IsSoundPlaying(cAudioManager.eSound.HAZARD_BALL))
            audio.StopSound(cAudioManager.eSound.HAZARD_BALL, true);
        // Update counts this down and, if the state is still DEAD at zero, offers a continue or
        // ends the run.
        m_fStateTransitionTimer = 1f;
    }

    void EnterEndGame()
    {
        // Adds the run to the statistics and saves every file; a failed save is already logged by the save layer.
        Main.Require(Main.SaveDataComponentStats, nameof(Main.SaveDataComponentStats), "adding the run to the statistics")
            ?.CommitStatsToSaveDataWithAchievements();
        RunEnded?.Invoke(GetRunResult());
        Main.UIManager?.ShowPage(cPage.ePage.RESULTS_SCREEN);
    }

    void EnterPaused()
    {
        Main.UIManager?.ShowPage(cPage.ePage.PAUSE_SCREEN);
        ApplyTimeScale(0f);
        Main.AudioManager?.PauseIngameSounds(true);
        Main.WendApp?.EnableScreenEdgeProtection(false);
        // Stops a ramp interrupted by this pause from carrying on.
        m_bResuming = false;
    }

    void EnterResume()
    {
        // Calls EnterState rather than SetState, so listeners hear RESUME and then PLAYING, but
        // EnterPlaying does not run. The time scale stays at 0 until Update steps the ramp.
        EnterState(eState.PLAYING);
        Main.UIManager?.HidePage(cPage.ePage.PAUSE_SCREEN);
        Main.AudioManager?.PauseIngameSounds(false);
        Main.WendApp?.EnableScreenEdgeProtection(true);
        m_bResuming = true;
        m_fResumeTransitionTimer = 0f;
        // Real time is used because the scale is still 0. Starting from now keeps the time spent
        // paused out of the ramp's first step.
        m_fResumingLastTime = Quarrow.Engine.Time.RealtimeSinceStartup;
    }

    void EnterQuit()
    {
        // Quitting from a pause finds the scale at 0; this puts it back to 1 before the title
        // appears.
        EndResumeRamp();
        Main.UIManager?.HidePage(cPage.ePage.PAUSE_SCREEN);
        SetState(eState.NONE);
    }
}
