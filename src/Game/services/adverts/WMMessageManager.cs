/*
 * Counts launches at start-up and uses that count, with the stored number of runs, to decide
 * whether a cross-promotion message may appear. CountLaunch has to run before the first unforced
 * request, because CanShowInterstitial compares the session count and the updated flag it leaves
 * in the fields. ShowInterstitial repeats that check itself before it tries a display. The launch
 * counters live in PlayerPrefs and outlast the process, while the run count of the last attempt is
 * held only in memory.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Input;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Platform.RemoteData;

namespace Quarrow.Game.Services;

/// <summary>
/// When the maker's cross-promotion message may show: after enough launches (counted afresh from the first update)
/// and runs, once a launch unless forced; the library's own display first, the game's message page for a new message.
/// </summary>
public class WMMessageManager : Behaviour
{
    public string m_wm_message_noupdate_count = "crc_wm_message_no_update_count";
    public string m_wm_message_updated_count = "crc_wm_message_updated_count";
    public string m_wm_message_last_p4_key = "crc_wm_message_last_p4_key";
    public bool m_bAppHasBeenUpdated;
    public int m_nSessions;
    /// <summary>
    /// Starts below zero so that the first attempt of a launch is not refused by the run comparison
    /// even at 0 runs.
    /// </summary>
    public int m_LastSessionRunCount = -1;

    public const string RunsPerSessionKey = "prefs_key_runs_per_session";

    protected override void Awake() => Main.WMMessageManager = this;

    protected override void Start() => CountLaunch();

    /// <summary>Once per launch: which counter runs, and its new value.</summary>
    public void CountLaunch()
    {
        int p4 = Main.WendApp?.GetP4Version() ?? 0;
        if (!PlayerPrefs.HasKey(m_wm_message_last_p4_key))
        {
            PlayerPrefs.SetInt(m_wm_message_noupdate_count, 0);
            m_bAppHasBeenUpdated = false;
            m_nSessions = 0;
        }
        else if (PlayerPrefs.HasKey(m_wm_message_updated_count))
        {
            // This key is tested before the version, so once it exists a further version change
            // goes on counting instead of starting again. Versions 7, 7, 8, 8, 9 on five launches
            // give 0, 1, 0, 1, 2, the last three as updated.
            m_nSessions = PlayerPrefs.GetInt(m_wm_message_updated_count, 0) + 1;
            PlayerPrefs.SetInt(m_wm_message_updated_count, m_nSessions);
            m_bAppHasBeenUpdated = true;
        }
        else if (p4 != PlayerPrefs.GetInt(m_wm_message_last_p4_key, 0))
        {
            PlayerPrefs.SetInt(m_wm_message_updated_count, 0);
            m_bAppHasBeenUpdated = true;
            m_nSessions = 0;
        }
        else
        {
            m_nSessions = PlayerPrefs.GetInt(m_wm_message_noupdate_count, 0) + 1;
            PlayerPrefs.SetInt(m_wm_message_noupdate_count, m_nSessions);
            m_bAppHasBeenUpdated = false;
        }
        PlayerPrefs.SetInt(m_wm_message_last_p4_key, p4);
    }

    public bool IsBusy() => Main.UIManager?.IsPageActive(cPage.ePage.WENDMARK_MESSAGE_SCREEN) ?? false;

    public int GetSessionCount() => m_nSessions;

    public bool CanShowInterstitial(bool bForced)
    {
        if (IsBusy() || (Main.AdFrameworkManager?.IsActive() ?? false)) return false;
        if (!bForced)
        {
            int runs = PlayerPrefs.GetInt(RunsPerSessionKey, 0);
            var tweak = Main.TweakablesManager;
            if (runs < (tweak?.m_NumberOfRunsBeforeWMMessage ?? 0)) return false;
            if (runs <= m_LastSessionRunCount) return false;
            // With no tweakables the threshold is 1, so a launch whose count is 0 shows nothing
            // unforced.
            int threshold = m_bAppHasBeenUpdated
                ? tweak?.m_NumberOfPostUpdateSessionsBeforeWMMessage ?? 1
                : tweak?.m_NumberOfSessionsBeforeWMMessage ?? 1;
            if (m_nSessions < threshold) return false;
            // A new message passes without asking the library, since ShowInterstitial can put it
            // on the game's own page.
            if (cRemoteDataManager.HasGotNewWMMessage()) return true;
        }
        return Main.AdFrameworkInterface?.CanShowWMMessage(bForced) ?? false;
    }

    public bool ShowInterstitial(bool bForced)
    {
        if (!CanShowInterstitial(bForced)) return false;
        // Recorded before either display is tried, so a failed attempt also uses up this run count
        // and the next unforced one needs a higher count.
        m_LastSessionRunCount = PlayerPrefs.GetInt(RunsPerSessionKey, 0);
        if (Main.AdFrameworkInterface?.ShowWMMessage(bForced) ?? false)
        {
            Main.InputManager?.SetInputBlockerActive(cInputManager.InputBlocker.AdFramework, true);
            return true;
        }
        if (!bForced && cRemoteDataManager.HasGotNewWMMessage())
        {
            Main.UIManager?.ShowPage(cPage.ePage.WENDMARK_MESSAGE_SCREEN);
            return true;
        }
        return false;
    }
}
