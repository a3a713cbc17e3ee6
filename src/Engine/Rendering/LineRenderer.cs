/*
 * Stores a line's points and style, which FrameBuilder.AddLine turns into camera-facing quads for
 * each camera that draws its layer. Fewer than two points draw nothing, and Loop adds a segment
 * from the last point back to the first.
 */
using System.Numerics;

namespace Quarrow.Engine;

/// <summary>A polyline with a width and colour from start to end, in world or local space.</summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] m_positions = new Vector3[2];
    int m_count = 2;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }

    public int PositionCount
    {
        get => m_count;
        set
        {
            value = Math.Max(0, value);
            // Grows at least twofold (2 to 3 points gives room for 4) and never shrinks, so points
            // dropped by a lower count reappear when it rises again.
            if (value > m_positions.Length) Array.Resize(ref m_positions, Math.Max(value, m_positions.Length * 2));
            m_count = value;
        }
    }

    /// <summary>
    /// The unsigned cast turns a negative index into a huge one, so one comparison checks both
    /// ends.
    /// </summary>
    public Vector3 GetPosition(int i) => (uint)i < (uint)m_count ? m_positions[i] : throw new ArgumentOutOfRangeException(nameof(i));
    public void SetPosition(int i, Vector3 p) { if ((uint)i >= (uint)m_count) throw new ArgumentOutOfRangeException(nameof(i)); m_positions[i] = p; }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // Set first, so the array has room for the copy.
        PositionCount = positions.Length;
        positions.CopyTo(m_positions);
    }

    /// <summary>The i-th point in world space.</summary>
    public Vector3 GetWorldPosition(int i) => UseWorldSpace ? m_positions[i] : Transform.TransformPoint(m_positions[i]);
}
