using Quarrow.Engine;

namespace Quarrow.Game.Core.Tower;

/// <summary>
/// A piece's one-clip animation (the cannon's firing, a pickup's collect). The clip itself comes with the
/// animation system; the piece only plays it and rewinds it to its first frame.
/// </summary>
public sealed class cPieceAnimation : Behaviour
{
    public float m_fLength = 0.5f;
    public float m_fTime;
    public bool m_bPlaying;

    public void Play()
    {
        m_fTime = 0f;
        m_bPlaying = true;
    }

    /// <summary>Shows the first frame and stops.</summary>
    public void Rewind()
    {
        m_fTime = 0f;
        m_bPlaying = false;
    }
}
