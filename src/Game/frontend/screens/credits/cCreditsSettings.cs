using Quarrow.Game.Content;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The credits as designer data (assets/credits/credits.json): the roles in display order, each with its staff.
/// Role titles and names are localisation terms, so every shown text comes from the language files. Staff not yet
/// placed wait in <see cref="m_UnassignedCategory"/>, which the page does not show.
/// </summary>
public sealed class cCreditsSettings
{
    public const string FilePath = "credits/credits.json";

    public List<cRole> m_Categories = new();
    public cRole m_UnassignedCategory = new();

    public sealed class cRole
    {
        /// <summary>The term of the role's title.</summary>
        public string m_Name = "";
        /// <summary>A label for whoever edits the file.</summary>
        public string m_ShortName = "";
        public List<cStaff> m_StaffList = new();

        public int GetActiveStaffCount()
        {
            int count = 0;
            for (int i = 0; i < m_StaffList.Count; i++)
                if (m_StaffList[i].m_bActive) count++;
            return count;
        }

        public bool ContainsName(string name)
        {
            for (int i = 0; i < m_StaffList.Count; i++)
                if (m_StaffList[i].m_Name == name) return true;
            return false;
        }
    }

    public sealed class cStaff
    {
        /// <summary>An inactive entry stays in the file but is not shown.</summary>
        public bool m_bActive = true;
        /// <summary>The term whose translation is the person's name, possibly on several lines.</summary>
        public string m_Name = "";
        public string m_ShortName = "";
    }

    /// <summary>The shipped credits; none (logged by the loader) when the file is missing or malformed.</summary>
    public static cCreditsSettings Load(cDesignerDataLoader loader) => loader.Load<cCreditsSettings>(FilePath) ?? new cCreditsSettings();
}
