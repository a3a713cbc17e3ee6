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

    /// <summary>
    /// (10, 30, 0.4 of the screen's width, 0.6 of its height), widened to the room its label and button rows need
    /// (on a narrow screen 0.4 of the width cuts them off), but never wider than the screen less the edge margins.
    /// </summary>
    public override Rect GetWindowInitialRect()
    {
        float width = MathF.Max(Screen.Width * 0.4f, RowsWidth(GuiLayer.Context));
        width = MathF.Min(width, Screen.Width - 2f * EdgeMargin);
        return new Rect(10f, 30f, width, Screen.Height * 0.6f);
    }

    // Each slot of the two rows with the texts it can show: the readings at their widest (the graph holds 0..60)
    // and both texts of each toggling button.
    static readonly string[][] s_LabelRow = [["Curent Avg: 60.00"], ["Lowest Ever: 60.00"]];
    static readonly string[][] s_ButtonRow = [[ShowAverageText, HideAverageText], [ColourLinesText, RedLinesText], [ResetLowestText], [ResetAllText]];

    /// <summary>The window width at which the wider of its two rows shows in full.</summary>
    public static float RowsWidth(GuiContext gui)
    {
        var skin = gui.Skin;
        float labels = RowWidth(gui, s_LabelRow, skin.Label), buttons = RowWidth(gui, s_ButtonRow, skin.Button);
        return MathF.Max(labels, buttons) + skin.Window.Padding.Left + skin.Window.Padding.Right;
    }

    static float RowWidth(GuiContext gui, string[][] slots, GuiStyle style)
    {
        float width = gui.Skin.Spacing * (slots.Length - 1);
        for (int i = 0; i < slots.Length; i++)
        {
            float widest = 0f;
            for (int t = 0; t < slots[i].Length; t++) widest = MathF.Max(widest, gui.CalcSize(slots[i][t], style).X);
            width += widest;
        }
        return width;
    }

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
