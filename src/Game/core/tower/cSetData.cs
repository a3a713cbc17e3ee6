namespace Quarrow.Game.Core.Tower;

/// <summary>The hand-made sets of pieces the tower is laid from; a set is known by its index.</summary>
public class cSetData
{
    public List<cSet> m_Sets = new();
    public List<string> m_TestSets = new();

    public class cSet
    {
        public string m_ID = string.Empty;
        public string m_Name = string.Empty;

        /// <summary>The pieces of the set, lowest first; at least one.</summary>
        public List<eHelixSectorType> m_HelixSectors = new();

        /// <summary>Bit k set: the set may be drawn at difficulty setting k.</summary>
        public int m_nDifficulty;

        public float m_fUnitLength;
        public bool m_bIncludeInGame = true;
    }

    public int GetIndexFromID(string id)
    {
        for (int i = 0; i < m_Sets.Count; i++)
            if (string.Equals(m_Sets[i].m_ID, id, StringComparison.Ordinal)) return i;
        return -1;
    }
}
