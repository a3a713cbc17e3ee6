/*
 * Follows batches of coloured lines from an immediate-mode panel to the render frame.
 * GuiContext.Frame runs GraphPanel and leaves the recorded commands and vertices in gui.Commands,
 * where the tests look up the line batch. One test passes those commands on to GuiDrawer and
 * compares the resulting draw with them. The last one registers a panel with GuiLayer and lets a
 * headless host run the frames instead.
 */
using System.Numerics;
using Quarrow.Engine.UI;

namespace Quarrow.Engine.Tests.UI;

[Trait("tier", "scene")]
public sealed class GuiLineTests : UtilityStateTest
{
    static readonly Color Red = new(1f, 0f, 0f, 1f), Green = new(0f, 1f, 0f, 1f);

    /// <summary>A window whose content reserves a 100 px strip and draws a batch of lines in it.</summary>
    sealed class GraphPanel : IGuiPanel
    {
        public Rect Window = new(100, 100, 400, 300);
        /// <summary>
        /// Written anew whenever the panel runs. Tests read it after the frame, when it holds the
        /// rect from the repaint pass, which runs last.
        /// </summary>
        public Rect Area;
        public int Vertices = 4;

        public void OnGui(GuiContext g)
        {
            Window = g.BeginWindow(1, Window, "Graph");
            g.Label("Above");
            Area = g.GetRect(100f);
            g.BeginLines(Area);
            // Vertices are given relative to the area: (0, -50) red, (10, 50) green, (20, 150)
            // red, (30, 250) green. In a strip 100 px high only the second lies inside, so the
            // batch needs clipping.
            for (int i = 0; i < Vertices; i++) g.LineVertex(new Vector2(i * 10f, -50f + i * 100f), i % 2 == 0 ? Red : Green);
            g.EndLines();
            g.Label("Below");
            g.EndWindow();
        }
    }

    readonly GuiContext gui = new() { RootRect = new Rect(0, 0, 1080, 1920) };

    int CountLines()
    {
        int n = 0;
        for (int i = 0; i < gui.Commands.Count; i++) if (gui.Commands[i].Kind == GuiDrawKind.Lines) n++;
        return n;
    }

    /// <summary>
    /// Returns a reference into the command list, so read it before the next Frame records over the
    /// list. A missing batch throws, which fails the test with a clear message.
    /// </summary>
    ref readonly GuiDrawCommand LinesCommand()
    {
        for (int i = 0; i < gui.Commands.Count; i++) if (gui.Commands[i].Kind == GuiDrawKind.Lines) return ref gui.Commands[i];
        throw new InvalidOperationException("no line batch");
    }

    [Fact]
    public void A_batch_is_one_command_in_the_area_coordinates_with_a_colour_per_vertex_and_clipped_to_the_area()
    {
        var panel = new GraphPanel();
        gui.Frame(default, panel);
        Assert.False(gui.LayoutMismatch);
        Assert.Equal(1, CountLines());
        ref readonly var cmd = ref LinesCommand();
        Assert.Equal(4, cmd.VertexCount);
        var area = panel.Area;
        Assert.True(area.Width > 300f && area.Height == 100f);
        // The window's content holds the whole strip.
        Assert.Equal(area.Y, cmd.Rect.Y, 3);
        Assert.Equal(area.YMax, cmd.Rect.YMax, 3);
        Assert.Equal(area.Width, cmd.Rect.Width, 3);
        // Vertex 1 was given as (10, 50), so it must be stored with the area's position added.
        // FirstVertex is needed because the vertices sit in one list outside the command.
        ref readonly var second = ref gui.Commands.Vertex(cmd.FirstVertex + 1);
        Assert.Equal(area.Position + new Vector2(10f, 50f), second.Position);
        Assert.Equal(Green, second.Colour);
        Assert.Equal(Red, gui.Commands.Vertex(cmd.FirstVertex).Colour);
    }

    [Fact]
    public void The_reserved_room_pushes_the_next_call_down_and_the_clip_meets_the_enclosing_clip()
    {
        // The strip starts below y = 132 (title bar 24, padding 8, then a label), so its 100 px
        // run past 232, while this window is only 120 px high.
        var panel = new GraphPanel { Window = new Rect(100, 100, 400, 120) };
        gui.Frame(default, panel);
        Rect below = default;
        for (int i = 0; i < gui.Commands.Count; i++) if (gui.Commands[i].Text == "Below") below = gui.Commands[i].Rect;
        // The next label is placed after the full strip. Clipping cuts what is drawn and leaves
        // the layout alone.
        Assert.Equal(panel.Area.YMax + gui.Skin.Spacing, below.Y, 3);
        // The window ends at y = 220: the batch is cut there, not at the strip's end.
        Assert.Equal(220f, LinesCommand().Rect.YMax, 3);
    }

    /// <summary>
    /// Two vertices make one line, so 5 keep 4, while 1 and 0 keep none and leave no command.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void An_unpaired_last_vertex_is_dropped_and_an_empty_batch_records_nothing(int given, int kept)
    {
        var panel = new GraphPanel { Vertices = given };
        gui.Frame(default, panel);
        // Counts the whole vertex list, so a dropped vertex must be taken out of it and not merely
        // left out of the command.
        Assert.Equal(kept, gui.Commands.VertexCount);
        Assert.Equal(kept > 0 ? 1 : 0, CountLines());
    }

    [Fact]
    public void The_drawer_turns_a_batch_into_one_clipped_line_draw()
    {
        var panel = new GraphPanel { Vertices = 6 };
        gui.Frame(default, panel);
        var frame = new RenderFrame();
        new GuiDrawer().Build(frame, gui.Commands);
        int lines = 0;
        UIDraw draw = default;
        for (int i = 0; i < frame.UICount; i++) if (frame.UI[i].Kind == UIDrawKind.Lines) { lines++; draw = frame.UI[i]; }
        Assert.Equal(1, lines);
        // LineCount is in vertices: the 6 here make three lines.
        Assert.Equal(6, draw.LineCount);
        Assert.True(draw.Clipped);
        Assert.Equal(LinesCommand().Rect, draw.Clip);
        // The last vertex of the batch is compared, at offset 5 from both starts, so a shifted or
        // shortened copy would show.
        Assert.Equal(gui.Commands.Vertex(LinesCommand().FirstVertex + 5).Position, frame.UILines[draw.LineStart + 5].Position);
    }

    sealed class CountingPanel : IGuiPanel
    {
        public int Layout, Repaint;
        public void OnGui(GuiContext g)
        {
            if (g.Pass == GuiPass.Layout) Layout++; else Repaint++;
            g.Box(new Rect(0, 0, 10, 10), "x");
        }
    }

    [Fact]
    public void The_layer_runs_its_panels_once_a_frame_and_every_frame_builder_draws_them()
    {
        using var host = new HeadlessHost();
        var panel = new CountingPanel();
        // Adding the same panel twice must register it once: after three frames each counter is 3,
        // not 6.
        GuiLayer.Add(panel);
        GuiLayer.Add(panel);
        host.Step(3);
        Assert.Equal(3, panel.Layout);
        Assert.Equal(3, panel.Repaint);
        var frame = new RenderFrame();
        // Canvases are switched off so that the draws found come from the GUI layer. The builder
        // is a new one, not the host's.
        new FrameBuilder { DrawCanvases = false }.Build(frame, 100, 100);
        Assert.True(frame.UICount > 0);

        // The step after the removal must record afresh, or the old commands would remain in the
        // list.
        GuiLayer.Remove(panel);
        host.Step();
        Assert.Equal(0, GuiLayer.Context.Commands.Count);
    }
}
