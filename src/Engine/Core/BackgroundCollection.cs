namespace Quarrow.Engine;

/// <summary>
/// A full garbage collection that runs beside the game rather than stopping it: a blocking collection of the
/// whole heap holds the frame it is made in for tens of milliseconds. <see cref="Start"/> asks for it once;
/// <see cref="Made"/> turns true when the runtime has begun a full collection since then.
/// </summary>
public sealed class BackgroundCollection
{
    int m_fullBefore = -1;

    public bool Started => m_fullBefore >= 0;

    public bool Made => Started && GC.CollectionCount(2) > m_fullBefore;

    public void Start()
    {
        m_fullBefore = GC.CollectionCount(2);
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
    }

    public void Reset() => m_fullBefore = -1;
}
