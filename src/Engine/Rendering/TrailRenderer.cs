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
