/*
 * Decides when free coins may be offered by comparing the player record's game count with a
 * threshold kept in the same record. Start seeds that threshold, and WatchedVideo or LeavePopup
 * replaces it through CalculateThreshold. The tweakable fields only supply the values for these
 * writes.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Platform.Tweakables;

namespace Quarrow.Game.Frontend;

/// <summary>How many games must be played before free coins are offered again; the threshold lives in the record.</summary>
public partial class cFreeCoinsManager : Behaviour, ITweakable
{
    public int m_FirstThreshold = 8;
    public int m_WatchedOneVideoThreshold = 3;
    public int m_ContinuingThreshold = 8;

    protected override void Awake()
    {
        Main.FreeCoinsManager = this;
        RegisterForTweakablesUpdate();
    }

    protected override void Start()
    {
        var record = Main.SaveDataComponentPlayer?.GetSaveData();
        // -1 marks a threshold not set yet; any other stored value is kept.
        if (record != null && record.GetFreeCoinsThreshold() == -1) record.SetFreeCoinsThreshold(m_FirstThreshold);
    }

    public void RegisterForTweakablesUpdate() => Main.TweakablesManager?.RegisterForTweakablesUpdate(this);

    public void UpdateTweakables()
    {
        var t = Main.TweakablesManager;
        if (t == null) return;
        // A threshold already in the record stays in force until CalculateThreshold next runs.
        m_FirstThreshold = t.m_FreeCoinsFirstThreshold;
        m_WatchedOneVideoThreshold = t.m_FreeCoinsWatchedOneVideoThreshold;
        m_ContinuingThreshold = t.m_FreeCoinsContinuingThreshold;
    }

    public void CalculateThreshold(bool bVideoWatched)
    {
        var record = Main.SaveDataComponentPlayer?.GetSaveData();
        if (record == null) return;
        // With the defaults 8, 3 and 8, a watched video turns a stored 8 into 3 and a stored 3
        // into 8; without a video 8 is stored.
        int next = !bVideoWatched ? m_FirstThreshold
            : record.GetFreeCoinsThreshold() == m_FirstThreshold ? m_WatchedOneVideoThreshold : m_ContinuingThreshold;
        record.SetFreeCoinsThreshold(next);
    }

    public bool CanShowFreeCoins()
    {
        var record = Main.SaveDataComponentPlayer?.GetSaveData();
        // A count equal to the threshold is enough.
        return record != null && record.GetFreeCoinsGameCount() >= record.GetFreeCoinsThreshold();
    }

    public void WatchedVideo() => CalculateThreshold(true);

    public void LeavePopup()
    {
        CalculateThreshold(false);
        Main.GameManager?.StartState(cGameManager.eState.TITLE_SCREEN, false);
    }
}
