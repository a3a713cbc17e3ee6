/*
 * Tests the debug toolbar and its frame-rate window through ToolbarFixture, which builds both as a
 * scene on a 1000 x 1000 screen and supplies the mouse. A test changes the bar or the mouse, steps
 * a frame and then reads the list of GUI commands, which holds what the latest frame drew;
 * anything checked there needs a step first. The bar's current mode, its hidden flag and the
 * window's visible flag are separate states, and several tests show where one changes without the
 * others.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.DevTools;

namespace Quarrow.Game.Tests.DevTools;

[Trait("tier", "scene")]
public sealed class ToolbarTests
{
    [Fact]
    public void The_toolbar_starts_hidden_opens_on_the_frame_rate_window_and_Hide_closes_window_and_strip()
    {
        using var f = new ToolbarFixture();
        f.Step();
        Assert.True(f.Bar.m_bHideBar);
        // A hidden bar draws nothing at all, neither strip nor window.
        Assert.Equal(0, f.Commands.Count);

        f.Bar.OpenMenuBar();
        f.Step();
        Assert.Equal(cIMGUIBar.eModes.FPS_Graph, f.Bar.m_eCurrentMode);
        Assert.True(f.Window.m_bVisible);
        // The strip is as wide as the screen and 0.06 of its height, here 60.
        Assert.Equal(new Vector2(1000f, 60f), f.Bar.vSize);
        // The strip's entries fill it; the box behind is clipped to it.
        Assert.Equal(new Rect(0f, 0f, 500f, 60f), f.Find(GuiDrawKind.Button, "Hide"));
        // Two modes share the 1000 px, 500 each.
        Assert.Equal(new Rect(500f, 0f, 500f, 60f), f.Find(GuiDrawKind.Button, "FPS_Graph"));
        Assert.NotNull(f.Find(GuiDrawKind.WindowTitle, "FPS_Graph"));

        f.Click(GuiDrawKind.Button, "Hide");
        Assert.Equal(cIMGUIBar.eModes.Hide, f.Bar.m_eCurrentMode);
        Assert.False(f.Window.m_bVisible);
        Assert.True(f.Bar.m_bHideBar);
        // The click's own frames may still hold the strip, so one more is drawn before looking for
        // it.
        f.Step();
        Assert.Null(f.Find(GuiDrawKind.Button, "Hide"));
    }

    [Fact]
    public void The_strip_follows_the_screen_height_and_hide_then_open_selects_the_frame_rate_graph()
    {
        using var f = new ToolbarFixture();
        f.Bar.OpenMenuBar();
        f.Step();
        f.Bar.HideMenuBar();
        Assert.True(f.Window.m_bVisible); // hiding the strip leaves the window's flag alone
        // Set by hand, because hiding the strip is not what is relied on to change the mode; the
        // next call must then move it from Hide to the graph.
        f.Bar.m_eCurrentMode = cIMGUIBar.eModes.Hide;
        f.Bar.OpenMenuBar();
        Assert.Equal(cIMGUIBar.eModes.FPS_Graph, f.Bar.m_eCurrentMode);
        Assert.False(f.Bar.m_bHideBar);

        Screen.SetResolution(800, 500);
        f.Step();
        // 500 x 0.06 = 30: the size is worked out again from the current screen, not kept from the
        // first frame.
        Assert.Equal(new Vector2(800f, 30f), f.Bar.vSize);
        Assert.Equal(30f, f.Find(GuiDrawKind.Button, "Hide")!.Value.Height);
    }

    /// <summary>
    /// Starting with the graph mode set leaves a mixed state: the mode goes back to Hide and the
    /// strip is hidden, yet the window stays flagged visible. Nothing is drawn, since the hidden
    /// strip holds the window back too.
    /// </summary>
    [Fact]
    public void An_editor_start_on_the_graph_flags_the_window_visible_and_enabling_keeps_it_so_with_the_strip_hidden()
    {
        using var f = new ToolbarFixture(cIMGUIBar.eModes.FPS_Graph);
        f.Step();
        Assert.True(f.Bar.m_bHideBar);
        Assert.Equal(cIMGUIBar.eModes.Hide, f.Bar.m_eCurrentMode);
        Assert.True(f.Window.m_bVisible);
        Assert.Equal(0, f.Commands.Count);
    }

    [Fact]
    public void A_window_of_type_Hide_and_a_second_window_of_one_type_are_refused_with_errors()
    {
        cFPS_Window? hidden = null, second = null;
        var errors = new List<string>();
        using var f = new ToolbarFixture(addMore: go =>
        {
            // The toolbar registers its windows as it wakes, right after this build.
            Log.MessageLogged += (level, message, _) => { if (level == LogLevel.Error) errors.Add(message); };
            // Its type is left as created, which counts as Hide and has no place among the
            // windows.
            hidden = go.CreateChild("Hidden").AddComponent<cFPS_Window>();
            second = go.CreateChild("Second").AddComponent<cFPS_Window>();
            second.m_eWindowType = cIMGUIBar.eModes.FPS_Graph;
        });
        f.Step();
        Assert.Equal(["Debug window with, Type = Hide", "Duplicate objects with same menu type detected, Type = FPS_Graph"], errors);
        // The array is indexed by mode, Hide at 0 and FPS_Graph at 1. The first window of a type
        // keeps the slot; a later one does not replace it.
        Assert.Same(f.Window, f.Bar.m_Windows![1]);
        Assert.Null(f.Bar.m_Windows[0]);
        // A refused window is still given its toolbar as parent.
        Assert.Same(f.Bar, hidden!.m_Parent);
    }

    /// <summary>
    /// On this screen the lower bounds are x 10 and y 70, the 60 px strip plus the margin. The
    /// upper ones are 1000 - size - 10, so 790 for a size of 200. For a width of 990 the upper
    /// bound is 0: x 5 is under 10 and becomes 10, while x 50 passes the lower test and is set to
    /// 0.
    /// </summary>
    [Theory]
    // Inside the room: no change. Past an edge: on it, 10 px in.
    [InlineData(100f, 100f, 200f, 200f, 100f, 100f)]
    [InlineData(-50f, 0f, 200f, 200f, 10f, 70f)]
    [InlineData(950f, 950f, 200f, 200f, 790f, 790f)]
    // Wider or taller than the room: below the lower bound it takes that bound, else the upper one (under it).
    [InlineData(5f, 65f, 990f, 950f, 10f, 70f)]
    [InlineData(50f, 100f, 990f, 950f, 0f, 40f)]
    public void A_window_is_kept_inside_the_screen_below_the_strip(float x, float y, float w, float h, float ex, float ey)
    {
        var r = cWindowBase.Clamped(new Rect(x, y, w, h), 1000f, 1000f);
        Assert.Equal(new Rect(ex, ey, w, h), r);
    }

    [Fact]
    public void The_window_drags_by_its_title_strip_and_stays_clamped()
    {
        using var f = new ToolbarFixture();
        f.Bar.OpenMenuBar();
        f.Step();
        var start = f.Window.m_vWindowRect;
        // The first draw takes the initial rect (widened to its rows where 0.4 of the screen is too narrow), then
        // the clamp lifts it below the strip.
        float width = MathF.Max(400f, cFPS_Window.RowsWidth(GuiLayer.Context));
        Assert.Equal(new Rect(10f, 70f, width, 600f), start);
        var grab = f.Find(GuiDrawKind.WindowTitle, "FPS_Graph")!.Value.Center;
        // The press comes first, in a frame of its own, and fixes the point the drag is measured
        // from.
        f.Mouse = new GuiInput(grab, true);
        f.Step();
        f.Mouse = new GuiInput(grab + new Vector2(100f, 50f), true);
        f.Step();
        // The window moves by as much as the mouse: 10 + 100 across and 70 + 50 down.
        Assert.Equal(110f, f.Window.m_vWindowRect.X, 0.01f);
        Assert.Equal(120f, f.Window.m_vWindowRect.Y, 0.01f);
        f.Mouse = new GuiInput(grab + new Vector2(2000f, 2000f), true);
        f.Step();
        // Far past the corner the clamp takes over: 1000 - 600 - 10 = 390 down, and the same sum
        // with the width across.
        Assert.Equal(new Vector2(1000f - width - 10f, 390f), f.Window.m_vWindowRect.Position);
        // Letting go ends the drag, so the steps below don't move the window.
        f.Mouse = new GuiInput(grab, false);
        f.Step();

        // Enabling the window again takes the initial rect at the next draw.
        f.Window.Enabled = false;
        f.Window.Enabled = true;
        f.Step();
        Assert.Equal(start, f.Window.m_vWindowRect);
    }

    [Fact]
    public void The_frame_rate_window_graphs_live_and_its_buttons_toggle_the_average_the_colours_and_reset()
    {
        using var f = new ToolbarFixture();
        f.Bar.OpenMenuBar();
        f.Step(40);
        var w = f.Window.m_Widget;
        // The insert index is the slot for the next value, so the newest is the one before it, or
        // slot 119 when the index is 0.
        Assert.Equal(60f, w.m_vPositions[w.m_iInsertIndex == 0 ? 119 : w.m_iInsertIndex - 1].Y);
        Assert.InRange(w.m_fAverage, 50f, 60f);
        // The text must match the window's label letter for letter, spelling included, and the
        // invariant culture keeps the decimal point the same on each machine.
        Assert.NotNull(f.Find(GuiDrawKind.Label, "Curent Avg: " + w.m_fAverage.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)));
        Assert.NotNull(f.Find(GuiDrawKind.Label, "Lowest Ever: " + w.m_fLowest.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)));
        int lines = 0;
        for (int i = 0; i < f.Commands.Count; i++) if (f.Commands[i].Kind == GuiDrawKind.Lines) lines++;
        // Axes, grid and graph share a single command of lines.
        Assert.Equal(1, lines);

        f.Click(GuiDrawKind.Button, cFPS_Window.ShowAverageText);
        Assert.True(w.m_bDrawAverage);
        f.Step(); // the label changes from the next frame
        Assert.NotNull(f.Find(GuiDrawKind.Button, cFPS_Window.HideAverageText));
        f.Click(GuiDrawKind.Button, cFPS_Window.RedLinesText);
        Assert.False(w.m_bColourLines);
        f.Step();
        Assert.NotNull(f.Find(GuiDrawKind.Button, cFPS_Window.ColourLinesText));

        // Set by hand, so the reset has something visible to undo; it goes back to 60, the top of
        // the graph.
        w.m_fLowest = 12f;
        f.Click(GuiDrawKind.Button, cFPS_Window.ResetLowestText);
        Assert.Equal(60f, w.m_fLowest);
        f.Click(GuiDrawKind.Button, cFPS_Window.ResetAllText);
        int stored = 0;
        foreach (var p in w.m_vPositions) if (p.Y != 0f) stored++;
        Assert.True(stored <= 1, "the buffer was not cleared"); // at most the sample of the frame after the click
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_frame_rate_window_shows_its_labels_and_buttons_in_full(int width, int height)
    {
        using var f = new ToolbarFixture();
        Screen.SetResolution(width, height);
        f.Bar.OpenMenuBar();
        f.Step(2);
        var window = f.Window.m_vWindowRect;
        // The inner right edge: text that ends beyond it would be cut off by the window's padding.
        float right = window.XMax - GuiLayer.Context.Skin.Window.Padding.Right;
        int inWindow = 0;
        for (int i = 0; i < f.Commands.Count; i++)
        {
            var c = f.Commands[i];
            // Choosing by the top left corner keeps a control that runs out on the right in the
            // check, and leaves out the strip's buttons, which lie above the window.
            if ((c.Kind != GuiDrawKind.Label && c.Kind != GuiDrawKind.Button) || !window.Contains(c.Rect.Position)) continue;
            inWindow++;
            Assert.True(c.Rect.XMax <= right + 0.01f, "\"" + c.Text + "\" ends at " + c.Rect.XMax + ", past " + right);
        }
        // The count makes sure that the loop really met the nine controls; with none found the
        // check inside it would pass unnoticed.
        Assert.Equal(3 + 2 + 4, inWindow); // the axis labels, the readings and the buttons
        // The window, widened to fit its rows, must still end 10 px short of the screen's right
        // edge.
        Assert.InRange(window.XMax, 0f, width - 10f);
    }
}
