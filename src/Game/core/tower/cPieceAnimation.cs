using System.Numerics;
using Quarrow.Engine;

namespace Quarrow.Game.Core.Tower;

/// <summary>
/// A piece's one-clip animation (the cannon's firing, a pickup's collect) as a timed transform of one part: over
/// the clip the part moves by <see cref="m_Offset"/> and scales from its rest size, each weighted by its curve over
/// the clip's progress (0 to 1). The first frame is the rest pose, which rewinding shows again. Runs on game time,
/// so it stands still while the game is paused.
/// </summary>
public sealed class cPieceAnimation : Behaviour, IUpdate
{
    public float m_fLength = 0.5f;
    public float m_fTime;
    public bool m_bPlaying;

    /// <summary>The part that moves; this object when none.</summary>
    public Transform? m_Target;

    /// <summary>Displacement in the part's parent space at an offset weight of 1.</summary>
    public Vector3 m_Offset;
    public AnimationCurve? m_OffsetCurve;

    /// <summary>Factor of the rest scale; none keeps the rest scale.</summary>
    public AnimationCurve? m_ScaleCurve;

    /// <summary>The clip ends with the part gone (a collected pickup): it is hidden once played.</summary>
    public bool m_bHideAtEnd;

    [NonSerialized] Vector3 m_RestPosition;
    [NonSerialized] Vector3 m_RestScale = Vector3.One;

    Transform Target => m_Target ?? Transform;

    protected override void Awake()
    {
        m_RestPosition = Target.LocalPosition;
        m_RestScale = Target.LocalScale;
    }

    public void Play()
    {
        m_fTime = 0f;
        m_bPlaying = true;
        Sample(0f);
        SetVisible(true);
    }

    /// <summary>Shows the first frame and stops.</summary>
    public void Rewind()
    {
        m_fTime = 0f;
        m_bPlaying = false;
        Sample(0f);
        SetVisible(true);
    }

    public void Update()
    {
        if (!m_bPlaying) return;
        m_fTime += Time.DeltaTime;
        if (m_fTime < m_fLength)
        {
            Sample(m_fTime / m_fLength);
            return;
        }
        m_fTime = m_fLength;
        m_bPlaying = false;
        Sample(1f);
        if (m_bHideAtEnd) SetVisible(false);
    }

    void Sample(float progress)
    {
        var target = Target;
        float offset = m_OffsetCurve?.Evaluate(progress) ?? 0f;
        float scale = m_ScaleCurve?.Evaluate(progress) ?? 1f;
        target.LocalPosition = m_RestPosition + m_Offset * offset;
        target.LocalScale = m_RestScale * scale;
    }

    void SetVisible(bool visible)
    {
        if (m_bHideAtEnd) Target.GameObject.GetComponent<cPieceVisual>()?.SetVisible(visible);
    }
}
