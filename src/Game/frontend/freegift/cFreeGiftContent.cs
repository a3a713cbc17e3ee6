using Quarrow.Engine;
using Quarrow.Game.Content;

namespace Quarrow.Game.Frontend;

/// <summary>The free gift's designer data: the waits, the gift box's gifts, the two rings and their spin.</summary>
public sealed class cFreeGiftContent
{
    public const string Path = "frontend/freegift.json";

    public List<int> m_FreeGiftTimeIntervals = new();
    public List<cFreeGiftManager.cFreeGiftItems> m_FreeGiftItems = new();
    public cFreeGiftData m_InnerRing = new();
    public cFreeGiftData m_OuterRing = new();
    public AnimationCurve m_SpinCurve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
    public float m_fSpinDuration = 3f;

    /// <summary>The shipped file, or empty lists and plain rings when it cannot be read (logged).</summary>
    public static cFreeGiftContent Load(cDesignerDataLoader loader) => loader.Load<cFreeGiftContent>(Path) ?? new cFreeGiftContent();

    /// <summary>Hands the waits and gifts to the timer, as the editor would.</summary>
    public void ApplyTo(cFreeGiftManager manager)
    {
        manager.m_FreeGiftTimeIntervals = m_FreeGiftTimeIntervals.ToArray();
        manager.m_FreeGiftItems = m_FreeGiftItems.ToArray();
        manager.BuildRemoteKeys();
    }
}
