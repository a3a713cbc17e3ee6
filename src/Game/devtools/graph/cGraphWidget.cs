using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Game.DevTools;

/// <summary>
/// A line graph for debug windows: a fixed buffer of 2D samples, either a rolling window of the latest values or a
/// buffer that fills once, drawn as one line batch over a white axis pair and a faint quarter grid. The owner sizes
/// it from its window each frame (<see cref="Update"/>), feeds it values and draws it in its GUI pass.
/// </summary>
public class cGraphWidget
{
    public enum eGraphMode { Looping = 0, Fixed = 1 }

    /// <summary>The graph's settings; the defaults suit a frame-rate graph.</summary>
    public class cGraphInitialiser
    {
        public eGraphMode m_eGraphMode = eGraphMode.Looping;
        public float fDrawArea = 1f;
        public float m_fMinY;
        public float m_fMaxY = 60f;
        public float m_fMinX;
        public float m_fMaxX = 100f;
        public float m_fLeftPadding = 25f;
        public float m_fRightPadding = 10f;
        public float m_fTopPadding = 10f;
        public float m_fBottomPadding = 10f;
        public float m_fAxisLabelHeight = 18f;
        public float m_fWidthPercentage = 1f;
        public float m_fHeightPercentage = 0.75f;
        public Color m_LineColour = new(1f, 0f, 0f, 1f);
        public Color m_LowColour = new(1f, 0f, 0f, 1f);
        public Color m_HighColour = new(0f, 1f, 0f, 1f);
    }

    public static readonly Color AxisColour = new(1f, 1f, 1f, 1f);
    public static readonly Color GridColour = new(1f, 1f, 1f, 0.1f);

    public bool m_bColourLines = true;
    public int m_iNumPostions = 120;
    public Vector2[] m_vPositions;
    public float m_fTotalYHeight;
    public Rect m_vDrawRect;
    public int m_iInsertIndex;
    public int m_iDrawIndex;
    public cGraphInitialiser m_initialser;

    public cGraphWidget(cGraphInitialiser initialiser)
    {
        m_initialser = initialiser ?? throw new ArgumentNullException(nameof(initialiser));
        m_vPositions = new Vector2[m_iNumPostions];
        ClearGraph();
    }

    public void ClearGraph()
    {
        Array.Clear(m_vPositions);
        m_iInsertIndex = m_initialser.m_eGraphMode == eGraphMode.Looping ? m_vPositions.Length - 1 : 0;
        m_iDrawIndex = 0;
    }

    public float GetTotalYHeight() => m_fTotalYHeight;

    /// <summary>Called every frame with the owning window's rectangle; the base sizes the plot.</summary>
    public virtual void Update(Rect parentRect) => Resize(parentRect);

    /// <summary>Sizes the plot from the owning window's rectangle.</summary>
    public void Resize(Rect parentRect)
    {
        var s = m_initialser;
        float w = parentRect.Width * s.m_fWidthPercentage - (s.m_fLeftPadding + s.m_fRightPadding);
        float h = parentRect.Height * s.m_fHeightPercentage;
        m_vDrawRect = new Rect(0f, 0f, w, h);
        m_fTotalYHeight = h + s.m_fTopPadding + s.m_fBottomPadding;
    }

    /// <summary>Stores a value clamped to the settings' bounds; returns it as stored.</summary>
    public virtual Vector2 AddNewValue(Vector2 vValue)
    {
        var s = m_initialser;
        var v = new Vector2(Math.Clamp(vValue.X, s.m_fMinX, s.m_fMaxX), Math.Clamp(vValue.Y, s.m_fMinY, s.m_fMaxY));
        int n = m_vPositions.Length;
        if (s.m_eGraphMode == eGraphMode.Fixed)
        {
            if (m_iInsertIndex < n) m_vPositions[m_iInsertIndex++] = v;
            return v;
        }
        m_vPositions[m_iInsertIndex] = v;
        if (++m_iDrawIndex >= n) m_iDrawIndex = 0;
        if (++m_iInsertIndex >= n) m_iInsertIndex = 0;
        return v;
    }

    /// <summary>
    /// Draws the graph in <paramref name="area"/> (window pixels; the graph's coordinates start at its top left),
    /// in the repaint pass only.
    /// </summary>
    public virtual void DrawGraph(GuiContext gui, Rect area)
    {
        if (gui.Pass != GuiPass.Repaint) return;
        PreGL(gui, area);
        gui.BeginLines(area);
        DrawAxis(gui);
        MidGL(gui);
        if (m_initialser.m_eGraphMode == eGraphMode.Fixed) DrawFixed(gui);
        else DrawLooping(gui);
        gui.EndLines();
    }

    /// <summary>Before the line batch: a subclass draws labels here.</summary>
    public virtual void PreGL(GuiContext gui, Rect area) { }

    /// <summary>Inside the batch, after the axes and before the data.</summary>
    public virtual void MidGL(GuiContext gui) { }

    public void DrawAxis(GuiContext gui)
    {
        float l = m_initialser.m_fLeftPadding, t = m_initialser.m_fTopPadding, w = m_vDrawRect.Width, h = m_vDrawRect.Height;
        Segment(gui, new Vector2(l - 1f, t), new Vector2(l - 1f, t + h + 1f), AxisColour);
        Segment(gui, new Vector2(l - 1f, t + h + 1f), new Vector2(w, t + h + 1f), AxisColour);
        for (int i = 0; i <= 4; i++)
        {
            float y = t + h * 0.25f * i;
            Segment(gui, new Vector2(l - 1f, y), new Vector2(w, y), GridColour);
        }
    }

    /// <summary>The n - 1 latest values, oldest at the left; sample x values play no part.</summary>
    public void DrawLooping(GuiContext gui)
    {
        int n = m_vPositions.Length;
        if (n - 2 <= 0) return;
        float l = m_initialser.m_fLeftPadding;
        float step = (m_vDrawRect.Width - l) / n;
        for (int j = 0; j < n - 2; j++)
        {
            Point(gui, l + j * step, m_vPositions[Slot(j)].Y);
            Point(gui, l + (j + 1) * step, m_vPositions[Slot(j + 1)].Y);
        }
    }

    int Slot(int j)
    {
        int s = m_iDrawIndex + j;
        return s >= m_vPositions.Length ? s - m_vPositions.Length : s;
    }

    public void DrawFixed(GuiContext gui)
    {
        var s = m_initialser;
        float l = s.m_fLeftPadding, span = m_vDrawRect.Width - l;
        for (int j = 0; j < m_iInsertIndex - 1; j++)
        {
            var a = m_vPositions[j];
            var b = m_vPositions[j + 1];
            Point(gui, l + span * (a.X - s.m_fMinX) / (s.m_fMaxX - s.m_fMinX), a.Y);
            Point(gui, l + span * (b.X - s.m_fMinX) / (s.m_fMaxX - s.m_fMinX), b.Y);
        }
    }

    /// <summary>Where a value lies: 0 (or below) on the bottom line, the maximum on the top line.</summary>
    public float PlotY(float y)
    {
        float t = m_initialser.m_fTopPadding, h = m_vDrawRect.Height;
        return t + h - Math.Clamp(y / m_initialser.m_fMaxY, 0f, 1f) * h;
    }

    /// <summary>A vertex's colour: by value from low to high (full high from half the maximum), or the line colour.</summary>
    public Color VertexColour(float y)
    {
        var s = m_initialser;
        if (!m_bColourLines) return s.m_LineColour;
        float k = Math.Clamp(2f * Math.Clamp(y / s.m_fMaxY, 0f, 1f), 0f, 1f);
        return Color.Lerp(s.m_LowColour, s.m_HighColour, k);
    }

    void Point(GuiContext gui, float x, float y) => gui.LineVertex(new Vector2(x, PlotY(y)), VertexColour(y));

    protected static void Segment(GuiContext gui, Vector2 a, Vector2 b, Color colour)
    {
        gui.LineVertex(a, colour);
        gui.LineVertex(b, colour);
    }
}
