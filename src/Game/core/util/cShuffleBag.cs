using System.Globalization;
using Quarrow.Engine;

namespace Quarrow.Game.Core.Util;

/// <summary>
/// Hands out every element once per pass in random order, then starts a new pass. Adding starts the pass over
/// with every element eligible. Drawing reorders the list and never allocates.
/// </summary>
public sealed class cShuffleBag<T>
{
    readonly List<T> m_Elements = new();
    int m_Cursor;
    readonly RandomSource m_Random;
    bool m_bFinished;

    public cShuffleBag() : this(TimeSeed()) { }

    /// <summary>A bag with a fixed seed, for reproducible runs.</summary>
    public cShuffleBag(int seed) => m_Random = new RandomSource(seed);

    static int TimeSeed()
    {
        // FNV-1a over the local time's text: the seed only has to differ between bags made at different times.
        string text = DateTime.Now.ToString("O", CultureInfo.InvariantCulture);
        uint h = 2166136261;
        for (int i = 0; i < text.Length; i++) h = (h ^ text[i]) * 16777619;
        return (int)h;
    }

    public void Add(T value)
    {
        m_Elements.Add(value);
        m_Cursor = m_Elements.Count - 1;
    }

    public void Add(T value, int count)
    {
        for (int i = 0; i < count; i++) m_Elements.Add(value);
        m_Cursor = m_Elements.Count - 1;
    }

    public T? GetNext()
    {
        int count = m_Elements.Count;
        if (count == 0) return default;
        if (m_Cursor <= 0)
        {
            m_bFinished = true;
            m_Cursor = count - 1;
            return m_Elements[0];
        }
        int i = m_Random.Range(0, m_Cursor + 1);
        T picked = m_Elements[i];
        m_Elements[i] = m_Elements[m_Cursor];
        m_Elements[m_Cursor] = picked;
        m_Cursor--;
        return picked;
    }

    public void Clear()
    {
        m_Elements.Clear();
        m_Cursor = 0;
        m_bFinished = false;
    }

    public bool HasFinished() => m_bFinished;

    public int GetNumberOfElements() => m_Elements.Count;

    /// <summary>Whether the bag holds the value at all (for checks, not per frame).</summary>
    public bool Contains(T value) => m_Elements.Contains(value);
}
