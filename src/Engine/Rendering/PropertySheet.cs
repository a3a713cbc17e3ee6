/*
 * Keeps two independent tables, floats and colours, each a pair of parallel arrays with a count.
 * Slot i of the id array names slot i of the value array, and only slots below the count are live.
 * Setters and lookups share IndexOf, and one id may hold both a float and a colour.
 */
namespace Quarrow.Engine;

/// <summary>
/// Float and colour values keyed by property id, in small arrays searched linearly (a material sets a handful).
/// Setting an existing id never allocates.
/// </summary>
public sealed class PropertySheet
{
    int[] m_floatIds = new int[4];
    float[] m_floats = new float[4];
    int m_floatCount;
    int[] m_colourIds = new int[2];
    Color[] m_colours = new Color[2];
    int m_colourCount;

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }
    public bool IsEmpty => m_floatCount == 0 && m_colourCount == 0;

    public void SetFloat(int id, float value)
    {
        int i = IndexOf(m_floatIds, m_floatCount, id);
        if (i < 0)
        {
            // Both arrays must grow together to keep their slots paired; the fifth id takes them
            // from 4 to 8.
            if (m_floatCount == m_floatIds.Length) { Array.Resize(ref m_floatIds, m_floatCount * 2); Array.Resize(ref m_floats, m_floatCount * 2); }
            i = m_floatCount++;
            m_floatIds[i] = id;
        }
        m_floats[i] = value;
        // Rises even when the stored value was already equal.
        Version++;
    }

    public void SetColor(int id, Color value)
    {
        int i = IndexOf(m_colourIds, m_colourCount, id);
        if (i < 0)
        {
            if (m_colourCount == m_colourIds.Length) { Array.Resize(ref m_colourIds, m_colourCount * 2); Array.Resize(ref m_colours, m_colourCount * 2); }
            i = m_colourCount++;
            m_colourIds[i] = id;
        }
        m_colours[i] = value;
        Version++;
    }

    public bool TryGetFloat(int id, out float value)
    {
        int i = IndexOf(m_floatIds, m_floatCount, id);
        // A missing id yields 0, so only the return value tells it from a stored 0.
        value = i >= 0 ? m_floats[i] : 0f;
        return i >= 0;
    }

    public bool TryGetColor(int id, out Color value)
    {
        int i = IndexOf(m_colourIds, m_colourCount, id);
        value = i >= 0 ? m_colours[i] : default;
        return i >= 0;
    }

    public bool HasFloat(int id) => IndexOf(m_floatIds, m_floatCount, id) >= 0;
    public bool HasColor(int id) => IndexOf(m_colourIds, m_colourCount, id) >= 0;

    public void Clear()
    {
        // Only the counts are reset: the arrays keep their capacity for refilling, and old entries
        // past the count are out of reach.
        m_floatCount = 0;
        m_colourCount = 0;
        Version++;
    }

    public void CopyFrom(PropertySheet other)
    {
        // Replaces rather than merges. Version is not copied but rises once for the clear and once
        // per entry, so two floats and a colour add 4.
        Clear();
        for (int i = 0; i < other.m_floatCount; i++) SetFloat(other.m_floatIds[i], other.m_floats[i]);
        for (int i = 0; i < other.m_colourCount; i++) SetColor(other.m_colourIds[i], other.m_colours[i]);
    }

    static int IndexOf(int[] ids, int count, int id)
    {
        // Stops at count, not the array length, because unused slots hold 0 or stale ids that
        // would match falsely.
        for (int i = 0; i < count; i++) if (ids[i] == id) return i;
        return -1;
    }
}
