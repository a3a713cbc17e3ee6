using System.Numerics;

namespace Quarrow.Engine;

/// <summary>
/// A ribbon behind a moving object: a point is recorded when the object has moved <see cref="MinVertexDistance"/>,
/// and points older than <see cref="Time"/> seconds (game time) drop off. Points live in a fixed ring buffer.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public const int Capacity = 256;

    [NonSerialized] Vector3[]? m_points;
    [NonSerialized] float[]? m_times;
    [NonSerialized] int m_first, m_count;

    public float Time { get; set; } = 0.5f;
    public float StartWidth { get; set; } = 0.5f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    public float MinVertexDistance { get; set; } = 0.1f;
    public bool Emitting { get; set; } = true;

    public int PointCount => m_count;

    /// <summary>The i-th point from the oldest, and the game time it was recorded.</summary>
    public Vector3 GetPoint(int i, out float time)
    {
        int k = (m_first + i) % Capacity;
        time = m_times![k];
        return m_points![k];
    }

    /// <summary>Drops every point (a teleported object must not draw a streak).</summary>
    public void Clear() { m_first = 0; m_count = 0; }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RenderWorld.Trails.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        RenderWorld.Trails.Remove(this);
    }

    internal void Record(float now)
    {
        while (m_count > 0 && now - m_times![m_first] > Time) { m_first = (m_first + 1) % Capacity; m_count--; }
        if (!Emitting) return;
        m_points ??= new Vector3[Capacity];
        m_times ??= new float[Capacity];
        var p = Transform.Position;
        if (m_count > 0)
        {
            int last = (m_first + m_count - 1) % Capacity;
            if (Vector3.DistanceSquared(m_points[last], p) < MinVertexDistance * MinVertexDistance) return;
        }
        if (m_count == Capacity) { m_first = (m_first + 1) % Capacity; m_count--; }
        int k = (m_first + m_count) % Capacity;
        m_points[k] = p;
        m_times[k] = now;
        m_count++;
    }
}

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
            if (value > m_positions.Length) Array.Resize(ref m_positions, Math.Max(value, m_positions.Length * 2));
            m_count = value;
        }
    }

    public Vector3 GetPosition(int i) => (uint)i < (uint)m_count ? m_positions[i] : throw new ArgumentOutOfRangeException(nameof(i));
    public void SetPosition(int i, Vector3 p) { if ((uint)i >= (uint)m_count) throw new ArgumentOutOfRangeException(nameof(i)); m_positions[i] = p; }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(m_positions);
    }

    /// <summary>The i-th point in world space.</summary>
    public Vector3 GetWorldPosition(int i) => UseWorldSpace ? m_positions[i] : Transform.TransformPoint(m_positions[i]);
}
