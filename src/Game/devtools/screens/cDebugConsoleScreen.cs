using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend.Scrolling;

namespace Quarrow.Game.DevTools;

/// <summary>
/// The console's list screen: the category buttons and the displayed lines in two pooled lists, or, while the
/// console is switched off (as it ships), its notice over two empty lists.
/// </summary>
public class cDebugConsoleScreen : Behaviour
{
    public cScrollFixedNodePooler? m_ConsolePooler;
    public cScrollFixedNodePooler? m_CategoryPooler;
    public GameObject? m_DisabledMessage;
    /// <summary>The screen's buttons: to the top, to the bottom, all categories on, all off, clear.</summary>
    public Button? m_TopButton, m_BottomButton, m_AllOnButton, m_AllOffButton, m_ClearButton;

    Action<int>? m_OnMessageAdded;
    Action? m_UpdateCounts;
    cDebugConsoleManager? m_Subscribed;

    protected override void Awake()
    {
        m_OnMessageAdded = OnMessageAdded;
        m_UpdateCounts = UpdateCounts;
        m_TopButton?.OnClick.AddListener(SkipToTop);
        m_BottomButton?.OnClick.AddListener(SkipToBottom);
        m_AllOnButton?.OnClick.AddListener(() => ToggleAll(true));
        m_AllOffButton?.OnClick.AddListener(() => ToggleAll(false));
        m_ClearButton?.OnClick.AddListener(ClearAll);
    }

    protected override void OnEnable()
    {
        var console = Main.DebugConsole;
        bool disabled = console == null || console.m_bDisabled;
        m_DisabledMessage?.SetActive(disabled);
        if (disabled)
        {
            m_CategoryPooler?.SetNodeMaxTotal(0);
            m_ConsolePooler?.SetNodeMaxTotal(0);
            return;
        }
        UpdateCounts();
        console!.m_Event_OnMessageAdded += m_OnMessageAdded;
        console.m_Event_DisplayListChanged += m_UpdateCounts;
        m_Subscribed = console;
    }

    protected override void OnDisable()
    {
        if (m_Subscribed == null) return;
        m_Subscribed.m_Event_OnMessageAdded -= m_OnMessageAdded;
        m_Subscribed.m_Event_DisplayListChanged -= m_UpdateCounts;
        m_Subscribed = null;
    }

    public void UpdateCounts()
    {
        var console = Main.DebugConsole;
        if (console == null) return;
        m_CategoryPooler?.SetNodeMaxTotal(console.GetCategoryCount());
        m_ConsolePooler?.SetNodeMaxTotal(console.m_iDisplayListCount);
    }

    public void OnMessageAdded(int iMessageCount) => UpdateCounts();

    public void SkipToTop() => m_ConsolePooler?.ScrollToIndex(0, true);

    public void SkipToBottom()
    {
        if (m_ConsolePooler != null) m_ConsolePooler.ScrollToIndex(m_ConsolePooler.m_iNodeMaxTotal, true);
    }

    public void ToggleAll(bool bEnable)
    {
        var console = Main.DebugConsole;
        if (console != null && !console.m_bDisabled) console.ToggleAllCategories(bEnable);
    }

    public void ClearAll()
    {
        var console = Main.DebugConsole;
        if (console != null && !console.m_bDisabled) console.ClearAll();
    }
}

/// <summary>A category button of the console; blank while the console is switched off.</summary>
public class cConsoleCategory : cDebugCategoryRow
{
    public override void Setup(int iIndex)
    {
        var console = Main.DebugConsole;
        if (console == null || console.m_bDisabled) return;
        Fill(iIndex, console.GetCategoryNameFromDisplayIndex(iIndex), console.GetCategoryEnabled(iIndex),
            console.GetCategoryColorFromDisplayIndex(iIndex));
    }

    public override void OnPressed()
    {
        var console = Main.DebugConsole;
        if (console != null) ShowSwitch(console.ToggleCategory(m_iIndex));
    }
}

/// <summary>A displayed line of the console; blank while the console is switched off.</summary>
public class cConsoleLine : cDebugLineRow
{
    public override void Setup(int index)
    {
        var console = Main.DebugConsole;
        if (console == null || console.m_bDisabled) return;
        Fill(index, console.GetLog(index), console.GetCategoryColor(console.GetMessageCategory(index)));
    }
}
