/*
 * Drives an immediate-mode window through single frames and checks layout, clicks, dragging,
 * scrolling and allocations. Frame runs ToolsPanel once to lay out and once to repaint, with one
 * GuiInput of pointer position, pressed flag and optional wheel. Tests take a control's rect from
 * the commands of one frame and aim the input of the next at it, so a first frame with default
 * input comes before any interaction. The window rect, tab and scroll offset live in the panel,
 * while gui carries the press from frame to frame.
 */
using Quarrow.Tests.Shared;
using System.Numerics;
using Quarrow.Engine.UI;

namespace Quarrow.Engine.Tests.UI;

[Trait("tier", "logic")]
public sealed class GuiTests : UtilityStateTest
{
    /// <summary>A window holding a label, a row of two buttons, a toolbar and a scrolling list.</summary>
    sealed class ToolsPanel : IGuiPanel
    {
        public Rect Window = new(100, 100, 400, 500);
        public int Clicks, Tab;
        public Vector2 Scroll;
        /// <summary>
        /// Makes the repaint pass issue one label that the layout pass never saw, so the two passes
        /// disagree.
        /// </summary>
        public bool ExtraInRepaint;
        public readonly string[] Tabs = ["Log", "Cheats", "Stats"];
        public readonly string[] Rows = new string[30];

        public ToolsPanel()
        {
            // The row texts are made once here. Building them in OnGui would allocate in each
            // frame and break the allocation test.
            for (int i = 0; i < Rows.Length; i++) Rows[i] = "Row " + i;
        }

        public void OnGui(GuiContext g)
        {
            Window = g.BeginWindow(1, Window, "Tools");
            g.Label("Frame");
            if (ExtraInRepaint && g.Pass == GuiPass.Repaint) g.Label("Surprise");
            g.BeginHorizontal();
            // OnGui runs twice a frame, so Clicks is right only if the button returns true in just
            // one of the passes.
            if (g.Button("Add")) Clicks++;
            g.Button("Remove");
            g.EndHorizontal();
            g.Space(10);
            Tab = g.Toolbar(Tab, Tabs);
            Scroll = g.BeginScrollView(Scroll, 100);
            for (int i = 0; i < Rows.Length; i++) g.Label(Rows[i]);
            g.EndScrollView();
            g.EndWindow();
        }
    }

    readonly GuiContext gui = new() { RootRect = new Rect(0, 0, 1080, 1920) };

    /// <summary>
    /// Returns a copy of the first match, so the rect stays usable after later frames. Toolbar tabs
    /// are recorded as buttons too and are found with that kind.
    /// </summary>
    GuiDrawCommand Find(GuiDrawKind kind, string text)
    {
        for (int i = 0; i < gui.Commands.Count; i++)
            if (gui.Commands[i].Kind == kind && gui.Commands[i].Text == text) return gui.Commands[i];
        throw new InvalidOperationException("no " + kind + " " + text);
    }

    static Vector2 Centre(Rect r) => r.Center;

    [Fact]
    public void The_layout_pass_places_columns_rows_and_spaces_for_the_repaint_pass()
    {
        var panel = new ToolsPanel();
        gui.Frame(default, panel);
        Assert.False(gui.LayoutMismatch);

        // Content starts under the 24 px title bar, inside the 8 px window padding.
        var label = Find(GuiDrawKind.Label, "Frame").Rect;
        Assert.Equal(108f, label.X);
        Assert.Equal(132f, label.Y);
        var add = Find(GuiDrawKind.Button, "Add").Rect;
        var remove = Find(GuiDrawKind.Button, "Remove").Rect;
        // Neighbours are 4 px apart, down the column as well as along the row.
        Assert.Equal(label.YMax + 4f, add.Y, 3);
        Assert.Equal(add.Y, remove.Y);
        Assert.Equal(add.XMax + 4f, remove.X, 3);
        // The window's right edge is 100 + 400 = 500, less 8 px of padding.
        Assert.Equal(492f, remove.XMax, 3); // the row's buttons share the window's width
        var log = Find(GuiDrawKind.Button, "Log").Rect;
        // The space is an item of its own: 10 px, with the usual 4 px gap both before and after
        // it.
        Assert.Equal(add.YMax + 4f + 10f + 4f, log.Y, 3);
        // The window's command carries no text, hence the search for null.
        Assert.Equal(Find(GuiDrawKind.Window, null!).Rect, new Rect(100, 100, 400, 500));
    }

    [Fact]
    public void A_button_clicks_once_on_release_over_it_and_not_when_the_press_began_elsewhere()
    {
        var panel = new ToolsPanel();
        gui.Frame(default, panel);
        var add = Centre(Find(GuiDrawKind.Button, "Add").Rect);

        gui.Frame(new GuiInput(add, true), panel);
        Assert.Equal(GuiControlState.Active, Find(GuiDrawKind.Button, "Add").State);
        gui.Frame(new GuiInput(add, false), panel);
        // A second frame with the pointer up over the button must not click again.
        gui.Frame(new GuiInput(add, false), panel);
        Assert.Equal(1, panel.Clicks);

        // The press starts outside the window, then slides onto the button and is released there.
        // The button did not take the press, so the count stays at 1.
        gui.Frame(new GuiInput(new Vector2(900, 900), true), panel);
        gui.Frame(new GuiInput(add, true), panel);
        gui.Frame(new GuiInput(add, false), panel);
        Assert.Equal(1, panel.Clicks);

        var stats = Centre(Find(GuiDrawKind.Button, "Stats").Rect);
        gui.Frame(new GuiInput(stats, true), panel);
        gui.Frame(new GuiInput(stats, false), panel);
        Assert.Equal(2, panel.Tab);
        // Tab changed during the previous frame, so one more is run before looking for the tab
        // drawn as On.
        gui.Frame(new GuiInput(stats, false), panel);
        Assert.Equal(GuiControlState.On, Find(GuiDrawKind.Button, "Stats").State);
    }

    [Fact]
    public void A_window_drags_by_its_title_bar_and_its_contents_follow()
    {
        var panel = new ToolsPanel();
        gui.Frame(default, panel);
        // y = 110 is inside the title bar, which spans 100 to 124. The pointer then moves by (60,
        // 40), taking the window from (100, 100) to (160, 140).
        gui.Frame(new GuiInput(new Vector2(200, 110), true), panel);
        gui.Frame(new GuiInput(new Vector2(260, 150), true), panel);
        Assert.Equal(new Rect(160, 140, 400, 500), panel.Window);
        gui.Frame(new GuiInput(new Vector2(260, 150), false), panel);
        Assert.Equal(168f, Find(GuiDrawKind.Label, "Frame").Rect.X);

        // A press on the body does not drag.
        gui.Frame(new GuiInput(new Vector2(300, 600), true), panel);
        // The press was at y = 600, inside the window but far below its title bar, so this move of
        // 100 px each way must leave the rect as it was.
        gui.Frame(new GuiInput(new Vector2(400, 700), true), panel);
        Assert.Equal(new Rect(160, 140, 400, 500), panel.Window);
    }

    [Fact]
    public void The_wheel_scrolls_a_layout_scroll_view_within_its_content()
    {
        var panel = new ToolsPanel();
        gui.Frame(default, panel);
        var row0 = Find(GuiDrawKind.Label, "Row 0").Rect;
        // One wheel step scrolls by 40 px. The rows are read after another frame, which starts
        // from the stored offset.
        gui.Frame(new GuiInput(row0.Center, false, 1f), panel);
        Assert.Equal(new Vector2(0, 40), panel.Scroll);
        gui.Frame(default, panel);
        Assert.Equal(row0.Y - 40f, Find(GuiDrawKind.Label, "Row 0").Rect.Y, 3);

        // A thousand steps would ask for 40,000 px, so the offset must stop where the last row
        // meets the bottom of the 100 px view.
        gui.Frame(new GuiInput(row0.Center, false, 1000f), panel);
        // Both rows are read from the same frame, so the scroll offset cancels out. Rows outside
        // the view are recorded too, otherwise one of the two would not be found.
        float rowsHeight = Find(GuiDrawKind.Label, "Row 29").Rect.YMax - Find(GuiDrawKind.Label, "Row 0").Rect.Y;
        Assert.Equal(rowsHeight - 100f, panel.Scroll.Y, 2);
    }

    [Fact]
    public void Different_calls_in_the_two_passes_are_reported_without_breaking_the_frame()
    {
        var panel = new ToolsPanel { ExtraInRepaint = true };
        gui.Frame(default, panel);
        Assert.True(gui.LayoutMismatch);
        // The flag describes the latest frame only: with matching passes it must drop back to
        // false.
        panel.ExtraInRepaint = false;
        gui.Frame(default, panel);
        Assert.False(gui.LayoutMismatch);
    }

    [Fact]
    public void Frames_allocate_nothing_once_warm()
    {
        var panel = new ToolsPanel();
        var input = new GuiInput(new Vector2(300, 300), false);
        // The first frames may grow buffers that later ones reuse, so they run before anything is
        // measured. The pointer is inside the window.
        for (int i = 0; i < 5; i++) gui.Frame(input, panel);
        Assert.Equal(0, Allocations.Steady(() => { for (int i = 0; i < 100; i++) gui.Frame(input, panel); }));
    }
}
