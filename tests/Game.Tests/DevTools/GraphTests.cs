/*
 * Checks the line graph and the frame-rate graph built on it by the vertices and labels they leave
 * in a GUI context, with no engine running. A graph is first laid out from Parent, then given
 * values, then drawn into Area, whose corner is added to each plotted point. The sums rest on a
 * left edge of 25, a top of 10, a right end at 365 and a height of 150. Axes and grid take the
 * first 14 vertices, an average line the next two if there is one, and each graph segment two
 * more.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.DevTools;

namespace Quarrow.Game.Tests.DevTools;

/// <summary>The line graph and the frame-rate widget, drawn into a bare GUI context.</summary>
[Trait("tier", "logic")]
public sealed class GraphTests
{
    static readonly Rect Parent = new(0f, 0f, 400f, 200f);
    static readonly Rect Area = new(50f, 100f, 400f, 170f);

    /// <summary>
    /// The graph must have its layout before it is drawn: a parent 400 wide puts the right end at
    /// 400 - 25 - 10 = 365, and 200 x 0.75 gives the height of 150.
    /// </summary>
    static cGraphWidget Graph(cGraphWidget.eGraphMode mode = cGraphWidget.eGraphMode.Looping)
    {
        var g = new cGraphWidget(new cGraphWidget.cGraphInitialiser { m_eGraphMode = mode });
        g.Update(Parent);
        return g;
    }

    /// <summary>
    /// Lets a test hand a lambda to the GUI, which asks for a panel object.
    /// </summary>
    sealed class Panel(Action<GuiContext> draw) : IGuiPanel
    {
        public void OnGui(GuiContext gui) => draw(gui);
    }

    /// <summary>
    /// Each call uses a new context, so vertex indices start from 0 and count this graph only.
    /// </summary>
    static GuiContext Draw(cGraphWidget g)
    {
        var gui = new GuiContext();
        gui.Frame(default, new Panel(c => g.DrawGraph(c, Area)));
        return gui;
    }

    static int Vertices(GuiContext gui) => gui.Commands.VertexCount;

    /// <summary>
    /// The data gives y before x, while the vectors take x first. The bounds are 0 to 60 for y and
    /// 0 to 100 for x, so (75, 150) is stored as y 60, x 100.
    /// </summary>
    [Theory]
    [InlineData(30f, 50f, 30f, 50f)]
    [InlineData(75f, 150f, 60f, 100f)]
    [InlineData(-5f, -1f, 0f, 0f)]
    public void Values_are_stored_and_returned_clamped_to_the_bounds(float y, float x, float ey, float ex)
    {
        var g = Graph();
        Assert.Equal(new Vector2(ex, ey), g.AddNewValue(new Vector2(x, y)));
        Assert.Equal(new Vector2(ex, ey), g.m_vPositions[119]);
    }

    [Fact]
    public void Fixed_mode_drops_the_121st_value_and_fills_again_after_a_clear()
    {
        var g = Graph(cGraphWidget.eGraphMode.Fixed);
        for (int i = 0; i < 120; i++) g.AddNewValue(new Vector2(i * 0.5f, 10f));
        int full = Vertices(Draw(g));
        // 120 points are joined by 119 segments of two vertices each.
        Assert.Equal(14 + 2 * 119, full);
        g.AddNewValue(new Vector2(99f, 50f));
        // The index rests at 120, one past the last slot, and slot 119 keeps its 10: the extra
        // value was dropped and not written over an older one.
        Assert.Equal(120, g.m_iInsertIndex);
        Assert.Equal(10f, g.m_vPositions[119].Y);
        Assert.Equal(full, Vertices(Draw(g)));

        g.ClearGraph();
        Assert.Equal(14, Vertices(Draw(g))); // no samples: axes and grid only
        g.AddNewValue(new Vector2(0f, 20f));
        g.AddNewValue(new Vector2(100f, 40f));
        var gui = Draw(g);
        // Two points make one segment, so its ends are vertices 14 and 15.
        Assert.Equal(16, Vertices(gui));
        // x maps 0..100 onto L..W: the second point sits at W (400 - 25 - 10) on the right.
        Assert.Equal(Area.Position + new Vector2(365f, g.PlotY(40f)), gui.Commands.Vertex(15).Position);
    }

    [Fact]
    public void Looping_mode_puts_the_first_value_after_a_clear_in_the_last_slot_and_draws_it_at_the_right_end()
    {
        var g = Graph();
        g.AddNewValue(new Vector2(0f, 45f));
        Assert.Equal(45f, g.m_vPositions[119].Y);
        Assert.Equal(0, g.m_iInsertIndex);
        Assert.Equal(1, g.m_iDrawIndex);
        var gui = Draw(g);
        // This mode draws 118 segments even after a single value, as the slots not yet filled are
        // drawn too.
        Assert.Equal(14 + 2 * 118, Vertices(gui));
        // The newest point ends the last segment at L + 118 x step.
        float step = (365f - 25f) / 120f;
        // The step is 340 / 120, about 2.83, so the point lies about 334.3 right of the plot's
        // left edge.
        var last = gui.Commands.Vertex(Vertices(gui) - 1);
        Assert.Equal(Area.X + 25f + 118f * step, last.Position.X, 3);
        Assert.Equal(Area.Y + g.PlotY(45f), last.Position.Y, 3);
        g.AddNewValue(new Vector2(0f, 10f));
        // After the last slot the writing goes on at slot 0.
        Assert.Equal(10f, g.m_vPositions[0].Y);
    }

    [Fact]
    public void The_axes_start_left_of_the_plot_and_the_layout_pass_draws_nothing()
    {
        var g = Graph();
        var gui = Draw(g);
        // y axis from (L - 1, T) to (L - 1, T + H + 1); H = 200 x 0.75.
        Assert.Equal(Area.Position + new Vector2(24f, 10f), gui.Commands.Vertex(0).Position);
        Assert.Equal(Area.Position + new Vector2(24f, 161f), gui.Commands.Vertex(1).Position);
        // The two axes use vertices 0 to 3, so vertex 4 starts the first grid line, in faint
        // white.
        Assert.Equal(new Color(1f, 1f, 1f, 0.1f), gui.Commands.Vertex(4).Colour);
        // The passes are run by hand here, to look at the layout pass alone.
        var layout = new GuiContext();
        layout.BeginFrame(default);
        layout.BeginPass(GuiPass.Layout);
        g.DrawGraph(layout, Area);
        layout.EndPass();
        Assert.Equal(0, layout.Commands.VertexCount);
    }

    /// <summary>
    /// Green is the value over 30, half of the maximum 60, and stops at 1; red is what remains. So
    /// 15 gives 0.5 of each.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(15f, 0.5f, 0.5f)]
    [InlineData(30f, 0f, 1f)]
    [InlineData(60f, 0f, 1f)]
    public void Vertices_are_coloured_by_value_reaching_green_at_half_the_maximum(float y, float r, float gr)
    {
        var g = Graph();
        Assert.Equal(new Color(r, gr, 0f, 1f), g.VertexColour(y));
        // With colouring off the line is plain red whatever the value.
        g.m_bColourLines = false;
        Assert.Equal(new Color(1f, 0f, 0f, 1f), g.VertexColour(y));
    }

    static cFPSWidget Fps()
    {
        var w = new cFPSWidget(new cGraphWidget.cGraphInitialiser());
        w.Resize(Parent);
        return w;
    }

    [Fact]
    public void The_axis_labels_read_60_30_and_0_centred_on_their_lines()
    {
        var gui = new GuiContext();
        var w = Fps();
        gui.Frame(default, new Panel(c => w.DrawGraph(c, Area)));
        var labels = new List<(string, Rect)>();
        for (int i = 0; i < gui.Commands.Count; i++)
            if (gui.Commands[i].Kind == GuiDrawKind.Label) labels.Add((gui.Commands[i].Text!, gui.Commands[i].Rect));
        Assert.Equal(["60", "30", "0"], labels.ConvertAll(l => l.Item1));
        // The top label belongs to the line at 10 and the bottom one to the line at 160; the 9 px
        // lift centres each on its line.
        Assert.Equal(Area.Y + 10f - 9f, labels[0].Item2.Y);
        Assert.Equal(Area.Y + 10f + 150f - 9f, labels[2].Item2.Y);
    }

    [Fact]
    public void No_sample_is_taken_at_time_scale_0_and_time_scale_2_samples_twice_as_often()
    {
        // The interval starts spent, so the first frame samples; then stopped time takes none.
        var w = Fps();
        w.Sample(1f / 60f, 0f);
        w.ClearGraph();
        for (int i = 0; i < 120; i++) w.Sample(1f / 60f, 0f);
        Assert.All(w.m_vPositions, p => Assert.Equal(0f, p.Y));

        // Unused slots hold 0, so the slots with another value are the samples taken.
        int Count(cFPSWidget f) { int n = 0; foreach (var p in f.m_vPositions) if (p.Y != 0f) n++; return n; }
        var normal = Fps();
        var fast = Fps();
        // The second argument is game time, and it alone drives the interval. 63 frames give 1.05
        // s, a little over 1 s, so rounding can't lose the last sample.
        for (int i = 0; i < 63; i++) { normal.Sample(1f / 60f, 1f / 60f); fast.Sample(1f / 60f, 2f / 60f); }
        Assert.Equal(6, Count(normal)); // 1.05 s: at 0, 0.2, ... 1.0
        Assert.Equal(11, Count(fast)); // 2.1 s of game time: at 0, 0.2, ... 2.0
        Assert.Equal(60f, normal.m_vPositions[3].Y); // the smoothing starts from 0: the first readings clamp to 60
    }

    [Fact]
    public void The_lowest_starts_at_the_top_and_the_average_of_no_samples_is_0_with_no_line()
    {
        var w = Fps();
        w.m_bDrawAverage = true;
        Assert.Equal(60f, w.m_fLowest);
        var gui = Draw(w);
        Assert.Equal(0f, w.m_fAverage);
        // An average of 0 adds no vertices, although the average is switched on.
        Assert.Equal(14 + 2 * 118, Vertices(gui)); // no average line

        w.AddNewValue(new Vector2(0f, 45f));
        w.AddNewValue(new Vector2(0f, 15f));
        Assert.Equal(15f, w.m_fLowest);
        gui = Draw(w);
        // (45 + 15) / 2: the empty slots are left out. It is read after a draw, which brings it up
        // to date.
        Assert.Equal(30f, w.m_fAverage);
        Assert.Equal(14 + 2 + 2 * 118, Vertices(gui));
        // The average line comes straight after the axes and grid, ahead of the graph's segments.
        var avg = gui.Commands.Vertex(14);
        Assert.Equal(cFPSWidget.AverageColour, avg.Colour);
        Assert.Equal(Area.Y + w.PlotY(30f), avg.Position.Y);
    }
}
