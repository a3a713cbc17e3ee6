using System.Globalization;
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Game.DevTools;

/// <summary>
/// The frame-rate graph: samples the frame rate every <see cref="updateInterval"/> seconds of game time into the
/// rolling buffer, keeps the lowest stored sample, labels the y axis and can draw the average as a line.
/// </summary>
public class cFPSWidget : cGraphWidget
{
    public enum eFPSMode { Old = 0, New = 1 }

    public static readonly Color AverageColour = new(1f, 0.9215686f, 0.0156863f, 1f);

    public float updateInterval;
    public bool m_bDrawAverage;
    public float m_fDeltaTime;
    public float accum;
    public int frames;
    public float timeleft;
    public float m_fAverage;
    public float m_fLowest;
    public eFPSMode m_eMode;

    /// <summary>Whether the last average had any sample to count (no line without one).</summary>
    public bool m_bHasAverage;

    readonly string m_sTopLabel, m_sMiddleLabel;

    public cFPSWidget(cGraphInitialiser initialiser) : base(initialiser)
    {
        updateInterval = 0.2f;
        m_eMode = eFPSMode.New;
        // The lowest reading starts from the top of the graph, so the first sample sets it.
        m_fLowest = initialiser.m_fMaxY;
        m_sTopLabel = initialiser.m_fMaxY.ToString(CultureInfo.InvariantCulture);
        m_sMiddleLabel = (initialiser.m_fMaxY * 0.5f).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Sizes the plot, then takes one sampling step with this frame's times.</summary>
    public override void Update(Rect parentRect)
    {
        base.Update(parentRect);
        Sample(Time.UnscaledDeltaTime, Time.DeltaTime);
    }

    /// <summary>One sampling step: the real and the game time of the frame.</summary>
    public void Sample(float unscaledDeltaTime, float scaledDeltaTime)
    {
        if (m_eMode == eFPSMode.New)
        {
            m_fDeltaTime += (unscaledDeltaTime - m_fDeltaTime) * 0.1f;
            timeleft -= scaledDeltaTime;
            if (timeleft > 0f) return;
            timeleft += updateInterval;
            AddNewValue(new Vector2(0f, 1f / m_fDeltaTime));
            return;
        }
        timeleft -= scaledDeltaTime;
        accum += 1f / scaledDeltaTime;
        frames++;
        if (timeleft > 0f) return;
        AddNewValue(new Vector2(0f, accum / frames));
        timeleft += updateInterval;
        accum = 0f;
        frames = 0;
    }

    public override Vector2 AddNewValue(Vector2 vValue)
    {
        var v = base.AddNewValue(vValue);
        if (v.Y < m_fLowest) m_fLowest = v.Y;
        return v;
    }

    public override void PreGL(GuiContext gui, Rect area) => DrawLabels(gui, area);

    public override void MidGL(GuiContext gui) => DrawAverage(gui);

    public void ResetLowest() => m_fLowest = m_initialser.m_fMaxY;

    /// <summary>"60", "30" and "0", each centred on its line, in the room left of the y axis.</summary>
    public void DrawLabels(GuiContext gui, Rect area)
    {
        var s = m_initialser;
        float t = s.m_fTopPadding, h = m_vDrawRect.Height, lh = s.m_fAxisLabelHeight, w = s.m_fLeftPadding;
        gui.Label(new Rect(area.X, area.Y + t - lh * 0.5f, w, lh), m_sTopLabel);
        gui.Label(new Rect(area.X, area.Y + t - lh * 0.5f + h * 0.5f, w, lh), m_sMiddleLabel);
        gui.Label(new Rect(area.X, area.Y + t + h - lh * 0.5f, w, lh), "0");
    }

    /// <summary>The average of the stored non-zero samples (0 while there is none), and its line when asked for.</summary>
    public void DrawAverage(GuiContext gui)
    {
        float sum = 0f;
        int count = 0;
        for (int i = 0; i < m_vPositions.Length; i++)
        {
            float y = m_vPositions[i].Y;
            if (y == 0f) continue;
            sum += y;
            count++;
        }
        m_bHasAverage = count > 0;
        m_fAverage = m_bHasAverage ? sum / count : 0f;
        if (!m_bDrawAverage || !m_bHasAverage) return;
        float line = PlotY(m_fAverage);
        Segment(gui, new Vector2(m_initialser.m_fLeftPadding, line), new Vector2(m_vDrawRect.Width, line), AverageColour);
    }
}
