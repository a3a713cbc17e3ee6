using Quarrow.Engine;

namespace Quarrow.Game.Core.Util;

/// <summary>One shared list of weights and a weighted index draw.</summary>
public static class cRandomWeightedValue
{
    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal float m_fTotalWeighting;
        internal readonly List<float> m_Items = new();
    }

    static State S => EngineContext.Local<State>();

    static float m_fTotalWeighting { get => S.m_fTotalWeighting; set => S.m_fTotalWeighting = value; }
    static List<float> m_Items => S.m_Items;

    public static void Reset()
    {
        m_Items.Clear();
        m_fTotalWeighting = 0f;
    }

    public static void AddWeighting(float fValue)
    {
        m_Items.Add(fValue);
        m_fTotalWeighting += fValue;
    }

    public static int GetRandomItem() => PickIndex(GameRandom.Value * m_fTotalWeighting);

    /// <summary>The index that a draw of r (0 to the total weight) selects; -1 with no weights.</summary>
    public static int PickIndex(float r)
    {
        if (m_Items.Count == 0) return -1;
        float sum = 0f;
        for (int i = 0; i < m_Items.Count; i++)
        {
            sum += m_Items[i];
            if (i == m_Items.Count - 1 || r < sum) return i;
        }
        return -1;
    }
}
