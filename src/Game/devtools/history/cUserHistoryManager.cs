using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.DevTools;

/// <summary>
/// The developer's record of what the player did: entries with a time stamp, a category and a text, and a display
/// list of the entries whose category is on. The recording calls do nothing in this build, so the history holds
/// only what its scene object brings.
/// </summary>
public class cUserHistoryManager : Behaviour
{
    public sealed class cHistoryEntry
    {
        public string m_sTimeStamp = "";
        public string m_sCategory = "";
        public string m_sContents = "";
        public int m_iCategoryID;
    }

    public sealed class cDebugActionSaveData
    {
        public List<cHistoryEntry> list = new();
    }

    public sealed class cCategories
    {
        public string m_sCategoryName = "";
        public bool m_bEnabled = true;
        public Color m_CategoryColor = Grey;
    }

    public struct ColorLookups
    {
        public string m_sCategoryName;
        public Color m_Color;
    }

    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    public const string UnknownCategory = "UNKNOWN";
    public const string DataFileName = "debugactions.json";

#pragma warning disable CS0067 // for listeners of new entries; the recording calls raise nothing in this build
    public event Action? m_Event_OnMessageAdded;
#pragma warning restore CS0067
    public event Action? m_Event_OnDisplayListRebuilt;

    public ColorLookups[] m_ColourLookups = [];
    public bool m_bShowTimeStamps = true;
    public cDebugActionSaveData? m_Data;
    public List<cCategories> m_Categories = new();
    public List<int> m_DisplayList = new();

    protected override void Awake()
    {
        Main.UserHistoryManager = this;
        m_Data ??= new cDebugActionSaveData();
    }

    public void LogMenu(string sAction) { }
    public void LogPurchase(string sAction) { }
    public void LogCurrency(string sAction) { }
    public void LogCustom(string sCategory, string sAction) { }

    public int GetCategory(string sID)
    {
        for (int i = 0; i < m_Categories.Count; i++) if (m_Categories[i].m_sCategoryName == sID) return i;
        return AddCategory(sID);
    }

    /// <summary>A new category, on, coloured by the first lookup that names it (grey without one).</summary>
    public int AddCategory(string sID)
    {
        var category = new cCategories { m_sCategoryName = sID };
        for (int i = 0; i < m_ColourLookups.Length; i++)
        {
            if (m_ColourLookups[i].m_sCategoryName != sID) continue;
            category.m_CategoryColor = m_ColourLookups[i].m_Color;
            break;
        }
        m_Categories.Add(category);
        return m_Categories.Count - 1;
    }

    bool InRange(int id) => id >= 0 && id < m_Categories.Count;

    public string GetCategoryName(int iCategoryID) => InRange(iCategoryID) ? m_Categories[iCategoryID].m_sCategoryName : UnknownCategory;
    public Color GetCategoryColor(int iCategoryID) => InRange(iCategoryID) ? m_Categories[iCategoryID].m_CategoryColor : Grey;
    public bool GetIsCategoryEnabled(int iCategoryID) => !InRange(iCategoryID) || m_Categories[iCategoryID].m_bEnabled;

    public void SetCategoryEnabled(int iCategoryID, bool bEnabled)
    {
        if (InRange(iCategoryID)) m_Categories[iCategoryID].m_bEnabled = bEnabled;
        RebuildDisplayList();
    }

    public void SetAllCategoriedEnabled(bool bEnabled)
    {
        for (int i = 0; i < m_Categories.Count; i++) m_Categories[i].m_bEnabled = bEnabled;
        RebuildDisplayList();
    }

    /// <summary>The entries whose category is on, in entry order; an entry of an unknown category always shows.</summary>
    public void RebuildDisplayList()
    {
        m_DisplayList.Clear();
        var entries = m_Data?.list;
        if (entries != null)
            for (int i = 0; i < entries.Count; i++)
                if (GetIsCategoryEnabled(entries[i].m_iCategoryID)) m_DisplayList.Add(i);
        m_Event_OnDisplayListRebuilt?.Invoke();
    }

    /// <summary>The entry index shown at that position; -1 outside the display list.</summary>
    public int GetIDFromDisplayIndex(int iIndex) => iIndex >= 0 && iIndex < m_DisplayList.Count ? m_DisplayList[iIndex] : -1;

    cHistoryEntry? EntryAt(int iDisplayIndex)
    {
        int id = GetIDFromDisplayIndex(iDisplayIndex);
        var entries = m_Data?.list;
        return entries != null && id >= 0 && id < entries.Count ? entries[id] : null;
    }

    /// <summary>"stamp:  > contents" with time stamps on, "category: contents" off; "" outside the display.</summary>
    public string GetHistoryLine(int iDisplayIndex)
    {
        var e = EntryAt(iDisplayIndex);
        if (e == null) return "";
        return m_bShowTimeStamps ? e.m_sTimeStamp + ":  > " + e.m_sContents : e.m_sCategory + ": " + e.m_sContents;
    }

    public Color GetHistoryLineColor(int iDisplayIndex)
    {
        var e = EntryAt(iDisplayIndex);
        return e == null ? Grey : GetCategoryColor(e.m_iCategoryID);
    }

    public int GetHistoryCount() => m_DisplayList.Count;
    public int GetCategoryCount() => m_Categories.Count;

    /// <summary>Where the history would be kept; nothing reads or writes it.</summary>
    public string GetDataPath() => Path.Combine(Application.PersistentDataPath, DataFileName);
}
