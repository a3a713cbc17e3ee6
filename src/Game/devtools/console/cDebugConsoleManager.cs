using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.DevTools;

/// <summary>
/// The debug console: takes log lines, splits off their category, keeps them in a ring buffer and keeps a
/// display list of the lines whose category is on. It ships switched off: a buffer of no lines, the disabled flag
/// raised and no subscription to the log, so the device log alone carries the lines.
/// </summary>
public class cDebugConsoleManager : Behaviour
{
    public struct MessageData
    {
        public string m_sMessage;
        public int m_iCategory;
    }

    public struct CategoryData
    {
        public string m_sName;
        public Color m_Color;
    }

    public struct ColorLookups
    {
        public string m_sName;
        public Color m_Color;
    }

    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    public const string ErrorText = "Error";
    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal int i_MaxEntries = 300;
    }

    static State S => EngineContext.Local<State>();

    public static int i_MaxEntries { get => S.i_MaxEntries; set => S.i_MaxEntries = value; }

    public event Action<int>? m_Event_OnMessageAdded;
    public event Action? m_Event_DisplayListChanged;

    public ColorLookups[] m_ColourLookups = [];
    public bool m_bDisabled;
    public int[] m_iDisplayList = [];
    public int m_iDisplayListCount;
    public MessageData[] m_messageData = [];
    public int m_iMessageAddIndex;
    public int m_iMessageDisplayIndex;
    public int m_iMessageCount;
    public bool m_bBufferFull;
    public int m_iCategoryIndex;
    public Dictionary<int, CategoryData>? m_CategoryData;
    public List<int>? m_DisabledCategories;

    // Category ids in the order of their creation (a category's display index is its place here).
    readonly List<int> m_CategoryOrder = new();

    protected override void Awake()
    {
        Main.DebugConsole = this;
        m_messageData = [];
        m_iDisplayList = [];
        m_bDisabled = true;
    }

    protected override void OnDestroy() => Log.MessageLogged -= OnLogged;

    void OnLogged(LogLevel level, string message, string stackTrace) => HandleLog(message, stackTrace, level);

    /// <summary>Gives the console a buffer of <paramref name="capacity"/> lines and empty category tables.</summary>
    public void Allocate(int capacity)
    {
        m_messageData = new MessageData[Math.Max(0, capacity)];
        for (int i = 0; i < m_messageData.Length; i++) m_messageData[i].m_iCategory = -1;
        m_iDisplayList = new int[m_messageData.Length];
        m_CategoryData = new Dictionary<int, CategoryData>();
        m_DisabledCategories = new List<int>();
        m_CategoryOrder.Clear();
        m_iDisplayListCount = m_iMessageAddIndex = m_iMessageDisplayIndex = m_iMessageCount = 0;
        m_bBufferFull = false;
    }

    static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Error => "Error",
        LogLevel.Warning => "Warning",
        LogLevel.Exception => "Exception",
        _ => "Log",
    };

    /// <summary>Takes in one log line (the stack trace is not kept). A console without a buffer ignores it.</summary>
    public void HandleLog(string message, string stackTraceString, LogLevel type)
    {
        int c = m_messageData.Length;
        if (c == 0 || m_CategoryData == null) return;
        if (!DebugExtensions.TrySplitCategory(message ?? "", out string category, out string text)) category = LevelName(type);
        ref var slot = ref m_messageData[m_iMessageAddIndex];
        slot.m_sMessage = text;
        slot.m_iCategory = GetCategoryNameFromDisplayIndex(category);
        if (m_bBufferFull) m_iMessageDisplayIndex++;
        else
        {
            m_iMessageCount = Math.Min(m_iMessageCount + 1, c);
            if (m_iMessageCount == c)
            {
                m_bBufferFull = true;
                m_iMessageDisplayIndex = 0;
            }
        }
        m_iMessageAddIndex++;
        m_Event_OnMessageAdded?.Invoke(m_iMessageCount);
        if (m_iMessageAddIndex >= c) m_iMessageAddIndex = 0;
        if (m_iMessageDisplayIndex >= c) m_iMessageDisplayIndex = 0;
        RebuildDisplayList();
    }

    public void RebuildDisplayList()
    {
        m_iDisplayListCount = 0;
        int c = m_messageData.Length;
        for (int i = m_iMessageDisplayIndex; i < m_iMessageDisplayIndex + m_iMessageCount; i++)
        {
            int slot = i >= c ? i - c : i;
            if (m_DisabledCategories != null && m_DisabledCategories.Contains(m_messageData[slot].m_iCategory)) continue;
            m_iDisplayList[m_iDisplayListCount++] = slot;
        }
        m_Event_DisplayListChanged?.Invoke();
    }

    /// <summary>The id of the category with that name (exact comparison), created when new.</summary>
    public int GetCategoryNameFromDisplayIndex(string sCategory)
    {
        for (int i = 0; i < m_CategoryOrder.Count; i++)
        {
            int id = m_CategoryOrder[i];
            if (m_CategoryData![id].m_sName == sCategory) return id;
        }
        return AddNewCategory(sCategory);
    }

    /// <summary>A new category, grey unless a lookup names it (the last matching lookup wins).</summary>
    public int AddNewCategory(string sNewCategory)
    {
        m_CategoryData ??= new Dictionary<int, CategoryData>();
        var colour = Grey;
        for (int i = 0; i < m_ColourLookups.Length; i++) if (m_ColourLookups[i].m_sName == sNewCategory) colour = m_ColourLookups[i].m_Color;
        int id = m_iCategoryIndex++;
        m_CategoryData[id] = new CategoryData { m_sName = sNewCategory, m_Color = colour };
        m_CategoryOrder.Add(id);
        return id;
    }

    /// <summary>The id of the category at that position; 0 when there is none.</summary>
    public int GetCategoryIDFromDisplayIndex(int iCategoryDisplayIndex) =>
        iCategoryDisplayIndex >= 0 && iCategoryDisplayIndex < m_CategoryOrder.Count ? m_CategoryOrder[iCategoryDisplayIndex] : 0;

    public string GetCategoryNameFromDisplayIndex(int iIndex) =>
        m_CategoryData != null && m_CategoryData.TryGetValue(GetCategoryIDFromDisplayIndex(iIndex), out var c) ? c.m_sName : ErrorText;

    public Color GetCategoryColor(int iCategoryIndex) =>
        m_CategoryData != null && m_CategoryData.TryGetValue(iCategoryIndex, out var c) ? c.m_Color : Grey;

    public Color GetCategoryColorFromDisplayIndex(int iIndex) => GetCategoryColor(GetCategoryIDFromDisplayIndex(iIndex));

    public bool GetCategoryEnabled(int iDisplayIndex) =>
        m_DisabledCategories == null || !m_DisabledCategories.Contains(GetCategoryIDFromDisplayIndex(iDisplayIndex));

    /// <summary>Switches the category at that position; true if it is now on. A position outside the list switches nothing.</summary>
    public bool ToggleCategory(int iDisplayIndex)
    {
        if (iDisplayIndex < 0 || iDisplayIndex >= m_CategoryOrder.Count || m_DisabledCategories == null) return false;
        int id = m_CategoryOrder[iDisplayIndex];
        bool on = m_DisabledCategories.Remove(id);
        if (!on) m_DisabledCategories.Add(id);
        RebuildDisplayList();
        return on;
    }

    public void ToggleAllCategories(bool bEnabled)
    {
        if (m_DisabledCategories == null) return;
        for (int i = 0; i < m_CategoryOrder.Count; i++)
        {
            int id = m_CategoryOrder[i];
            if (bEnabled) m_DisabledCategories.Remove(id);
            else if (!m_DisabledCategories.Contains(id)) m_DisabledCategories.Add(id);
        }
        RebuildDisplayList();
    }

    public string GetLog(int iDisplayIndex) =>
        iDisplayIndex < 0 || iDisplayIndex >= m_iDisplayListCount ? ErrorText : m_messageData[m_iDisplayList[iDisplayIndex]].m_sMessage;

    public int GetMessageCategory(int iDisplayIndex) =>
        iDisplayIndex < 0 || iDisplayIndex >= m_iDisplayListCount ? 0 : m_messageData[m_iDisplayList[iDisplayIndex]].m_iCategory;

    public Color GetColor(int iDisplayIndex) => GetCategoryColor(GetMessageCategory(iDisplayIndex));

    public int GetMessageCount() => m_iMessageCount;
    public int GetDisplayCount() => m_iDisplayListCount;
    public int GetCategoryCount() => m_CategoryOrder.Count;

    /// <summary>Empties the console; new categories carry on numbering after the old ones.</summary>
    public void ClearAll()
    {
        m_iDisplayListCount = m_iMessageAddIndex = m_iMessageDisplayIndex = m_iMessageCount = 0;
        m_DisabledCategories?.Clear();
        m_CategoryData?.Clear();
        m_CategoryOrder.Clear();
        m_bBufferFull = false;
        RebuildDisplayList();
    }
}
