using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Game.DevTools;

/// <summary>
/// The toolbar's frame-rate window: the graph fed every frame while the window is flagged visible, the average and
/// lowest readings, and buttons for the average line, the colouring and the resets.
/// </summary>
public class cFPS_Window : cWindowBase, IUpdate
{
    public const string ShowAverageText = "Show Avg", HideAverageText = "Hide Avg";
    public const string ColourLinesText = "ColourLines", RedLinesText = "Red lines";
    public const string ResetLowestText = "Reset lowest", ResetAllText = "Reset all";

    public cFPSWidget m_Widget = null!;

    readonly cHundredthsText m_AverageText = new("Curent Avg: ", 60f);
    readonly cHundredthsText m_LowestText = new("Lowest Ever: ", 60f);

    protected override void Awake() => m_Widget = new cFPSWidget(new cGraphWidget.cGraphInitialiser());

    public void Update()
    {
        if (m_bVisible) m_Widget.Update(m_vWindowRect);
    }

    public override string GetWindowName() => "FPS_Graph";

    public override Rect GetWindowInitialRect() => new(10f, 30f, Screen.Width * 0.4f, Screen.Height * 0.6f);

    public override void OnDraw(GuiContext gui)
    {
        var w = m_Widget;
        // The graph draws into the room it reserves, so both passes lay out the same calls.
        var area = gui.GetRect(w.GetTotalYHeight());
        w.DrawGraph(gui, area);
        gui.BeginHorizontal();
        gui.Label(m_AverageText.Get(w.m_fAverage));
        gui.Label(m_LowestText.Get(w.m_fLowest));
        gui.EndHorizontal();
        gui.BeginHorizontal();
        if (gui.Button(w.m_bDrawAverage ? HideAverageText : ShowAverageText)) w.m_bDrawAverage = !w.m_bDrawAverage;
        if (gui.Button(w.m_bColourLines ? RedLinesText : ColourLinesText)) w.m_bColourLines = !w.m_bColourLines;
        if (gui.Button(ResetLowestText)) w.ResetLowest();
        if (gui.Button(ResetAllText))
        {
            w.ResetLowest();
            w.ClearGraph();
        }
        gui.EndHorizontal();
    }
}
