using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend.Scrolling;

namespace Quarrow.Game.DevTools;

/// <summary>The user history's list screen: the entries and the category switches in two pooled lists.</summary>
public class cUserHistoryScreen : Behaviour
{
    public cScrollFixedNodePooler? m_HistoryPooler;
    public cScrollFixedNodePooler? m_CategoryPooler;
    /// <summary>The screen's buttons: all categories on, all off, time stamps or category names.</summary>
    public Button? m_AllOnButton, m_AllOffButton, m_TimeStampsButton;

    protected override void Awake()
    {
        m_AllOnButton?.OnClick.AddListener(ToggleAllOn);
        m_AllOffButton?.OnClick.AddListener(ToggleAllOff);
        m_TimeStampsButton?.OnClick.AddListener(ToggleTimeStamps);
    }

    // Subscribed once, for the screen's life.
    protected override void Start()
    {
        var history = Main.UserHistoryManager;
        if (history == null) return;
        history.m_Event_OnMessageAdded += UpdateHistoryCount;
        history.m_Event_OnDisplayListRebuilt += UpdateHistoryCount;
    }

    protected override void OnEnable() => UpdateHistoryCount();

    public void UpdateHistoryCount()
    {
        var history = Main.UserHistoryManager;
        if (history == null) return;
        m_HistoryPooler?.SetNodeMaxTotal(history.GetHistoryCount());
        m_CategoryPooler?.SetNodeMaxTotal(history.GetCategoryCount());
    }

    public void ToggleAllOn() => Main.UserHistoryManager?.SetAllCategoriedEnabled(true);

    public void ToggleAllOff() => Main.UserHistoryManager?.SetAllCategoriedEnabled(false);

    public void ToggleTimeStamps()
    {
        var history = Main.UserHistoryManager;
        if (history == null) return;
        history.m_bShowTimeStamps = !history.m_bShowTimeStamps;
        history.RebuildDisplayList();
    }
}

/// <summary>A category switch of the history; blank while the console is switched off, as it ships.</summary>
public class cUserHistoryCategory : cDebugCategoryRow
{
    public bool m_bEnabled = true;

    public override void Setup(int iIndex)
    {
        var console = Main.DebugConsole;
        var history = Main.UserHistoryManager;
        if (console == null || console.m_bDisabled || history == null) return;
        m_bEnabled = history.GetIsCategoryEnabled(iIndex);
        Fill(iIndex, history.GetCategoryName(iIndex), m_bEnabled, history.GetCategoryColor(iIndex));
    }

    public override void OnPressed()
    {
        m_bEnabled = !m_bEnabled;
        Main.UserHistoryManager?.SetCategoryEnabled(m_iIndex, m_bEnabled);
        ShowSwitch(m_bEnabled);
    }
}

/// <summary>An entry of the history.</summary>
public class cUserHistoryLine : cDebugLineRow
{
    public override void Setup(int index)
    {
        var history = Main.UserHistoryManager;
        if (history == null) return;
        Fill(index, history.GetHistoryLine(index), history.GetHistoryLineColor(index));
    }
}
