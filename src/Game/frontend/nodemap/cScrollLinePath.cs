using System.Numerics;
using Quarrow.Engine;

namespace Quarrow.Game.Frontend.NodeMap;

/// <summary>
/// A line of <see cref="m_nLineSteps"/> points between two places of the map, in the path's own space: it stands at
/// the start and runs to the end along an eased curve on the straight segment between them.
/// </summary>
public class cScrollLinePath : Behaviour
{
    public const float Depth = -5f;

    public LineRenderer? m_LineRenderer;
    public int m_nLineSteps = 10;
    public Transform? a;
    public Transform? b;

    protected override void Awake()
    {
        if (m_LineRenderer != null)
        {
            m_LineRenderer.PositionCount = Math.Max(0, m_nLineSteps);
            for (int i = 0; i < m_LineRenderer.PositionCount; i++) m_LineRenderer.SetPosition(i, Vector3.Zero);
        }
        if (a == null || b == null) return;
        Setup(new Vector2(a.LocalPosition.X, a.LocalPosition.Y), new Vector2(b.LocalPosition.X, b.LocalPosition.Y));
    }

    public void Setup(Vector2 fromPosition, Vector2 toPosition)
    {
        Transform.LocalPosition = new Vector3(fromPosition.X, fromPosition.Y, Depth);
        var d = toPosition - fromPosition;
        int n = m_nLineSteps;
        if (n <= 0 || m_LineRenderer == null) return;
        m_LineRenderer.PositionCount = n;
        for (int i = 0; i < n; i++)
        {
            // One step has nowhere to go: its single point stays at the start.
            float t = n > 1 ? i / (float)(n - 1) : 0f;
            float f = CubicInterpolate(2f, 0f, 1f, 2f, t);
            m_LineRenderer.SetPosition(i, new Vector3(f * d.X, f * d.Y, 0f));
        }
    }

    public static float CubicInterpolate(float y0, float y1, float y2, float y3, float mu)
    {
        float mu2 = mu * mu;
        float a0 = y3 - y2 - y0 + y1;
        float a1 = y0 - y1 - a0;
        float a2 = y2 - y0;
        float a3 = y1;
        return a0 * mu * mu2 + a1 * mu2 + a2 * mu + a3;
    }

    public static float CosineInterpolate(float y1, float y2, float mu)
    {
        float m = (1f - MathF.Cos(mu * MathF.PI)) / 2f;
        return y1 * (1f - m) + y2 * m;
    }
}
