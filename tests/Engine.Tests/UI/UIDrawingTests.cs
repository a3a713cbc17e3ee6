/*
 * Checks what the canvas and GUI drawers put into a RenderFrame. A test hangs objects on the
 * shared UiScene, calls Build to refill the one frame through the one FrameBuilder, and reads the
 * draws back by index from m_frame.UI, in drawing order. Builder and frame live through a whole
 * test, so cached text and reused buffers carry over from one Build to the next. Expected numbers
 * follow from the 1080 x 1920 screen: local y runs up from the centre (540, 960), window y runs
 * down from the top.
 */
using Quarrow.Tests.Shared;
using System.Numerics;
using Quarrow.Engine.UI;

namespace Quarrow.Engine.Tests.UI;

/// <summary>The canvas and GUI drawers: what lands in the frame's UI list, in window pixels (y down).</summary>
[Trait("tier", "scene")]
public sealed class UIDrawingTests : IDisposable
{
    // A 1080 x 1920 screen with the default scaler: one canvas unit is one pixel, the canvas centre is (540, 960).
    readonly UiScene m_ui = new();
    /// <summary>
    /// Kept for the whole test because it holds state between builds: the registered GUI panels and
    /// the canvas drawer with its count of encodes.
    /// </summary>
    readonly FrameBuilder m_builder = new();
    /// <summary>
    /// Refilled by each Build, so tests fetch an entry from UI again after building rather than
    /// rely on what they read before.
    /// </summary>
    readonly RenderFrame m_frame = new();

    /// <summary>
    /// Disposing the scene takes its host down with it.
    /// </summary>
    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// Does not step the host, so whatever a test has just set must reach the frame through the
    /// builder alone.
    /// </summary>
    void Build() => m_builder.Build(m_frame, Screen.Width, Screen.Height);

    /// <summary>
    /// TextStart and TextLength count UTF-8 bytes, not characters: a star takes three. Text is
    /// dereferenced without a check, so call this only on draws of kind Text.
    /// </summary>
    static string TextOf(in UIDraw d) => System.Text.Encoding.UTF8.GetString(d.Text!.Bytes, d.TextStart, d.TextLength);

    /// <summary>
    /// The tolerance is a straight-line distance, not a limit for each axis.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, "expected " + expected + ", got " + actual);

    /// <summary>
    /// Follows a masked, half-transparent panel and the pressed button inside it into the frame.
    /// Tints multiply: image colour, then button state colour, then the group's alpha, so green 1
    /// pressed at 0.5 under alpha 0.5 becomes (0, 0.5, 0, 0.5).
    /// </summary>
    [Fact]
    public void Images_land_flipped_into_window_pixels_with_group_alpha_tint_and_mask_clips()
    {
        var panel = m_ui.Rect("Panel", size: new Vector2(400, 200), position: new Vector2(0, 300));
        panel.GameObject.AddComponent<RectMask2D>();
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var back = panel.GameObject.AddComponent<Image>();
        back.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        // The offset is from the panel's centre, so the button spans x 540 to 840 and sticks out
        // 100 past the panel's right edge at 740. That overhang is what gives the mask something
        // to cut.
        var button = m_ui.Image("Button", panel, new Vector2(300, 100), new Vector2(150, 0));
        button.Color = new Color(0f, 1f, 0f, 1f);
        var click = button.GameObject.AddComponent<Button>();
        click.PressedColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        // The handler is called directly, so no pointer position or event system takes part in the
        // press.
        click.OnPointerDown(new PointerEventData());

        Build();
        Assert.Equal(2, m_frame.UICount);
        ref var b = ref m_frame.UI[0];
        // Up 300 from the centre is 660 down from the top.
        Near(new Vector2(340, 560), b.Min);
        Near(new Vector2(740, 760), b.Max);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), b.Colour);
        Assert.False(b.Clipped, "the mask clips what is under it, not itself");

        ref var c = ref m_frame.UI[1];
        Near(new Vector2(540, 610), c.Min);
        // The quad keeps its full width although the mask ends at 740; cutting is left to the clip
        // rectangle.
        Near(new Vector2(840, 710), c.Max);
        Assert.Equal(new Color(0f, 0.5f, 0f, 0.5f), c.Colour);
        Assert.True(c.Clipped);
        // Rect takes x, y, width and height, so this is the panel's own area from (340, 560) to
        // (740, 760).
        Assert.Equal(new Rect(340, 560, 400, 200), c.Clip);
        Assert.Null(c.Texture);
        Assert.False(c.Radial);

        // A state colour changed while it shows is drawn at once.
        click.OnPointerUp(new PointerEventData());
        click.NormalColor = new Color(1f, 0.5f, 1f, 1f);
        Build();
        Assert.Equal(new Color(0f, 0.5f, 0f, 0.5f), m_frame.UI[1].Colour);
    }

    /// <summary>
    /// Markup splits a text into pieces with their own colour, size and byte range, while the
    /// layout still treats them as one line.
    /// </summary>
    [Fact]
    public void Rich_text_draws_one_piece_per_segment_with_its_run_colour_size_and_bytes()
    {
        var text = m_ui.Rect("Label", size: new Vector2(1000, 100)).GameObject.AddComponent<Text>();
        text.Color = Color.White;
        text.FontSize = 40;
        text.Value = "Gems <color=#FF0000>\u2605 12</color> <size=20>left</size>";

        Build();
        // The tags vanish and the lone space between the two tagged runs is a piece of its own,
        // hence four.
        Assert.Equal(4, m_frame.UICount);
        string[] pieces = ["Gems ", "\u2605 12", " ", "left"];
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(UIDrawKind.Text, m_frame.UI[i].Kind);
            Assert.Equal(pieces[i], TextOf(m_frame.UI[i]));
        }
        Assert.Equal(Color.White, m_frame.UI[0].Colour);
        Assert.Equal(new Color(1, 0, 0, 1), m_frame.UI[1].Colour);
        Assert.Equal(40f, m_frame.UI[1].FontSize);
        Assert.Equal(20f, m_frame.UI[3].FontSize);
        // Pieces follow each other by the metrics' advances along one line from the rect's left edge (x 40).
        var metrics = FontMetrics.Default;
        Assert.Equal(40f, m_frame.UI[0].Min.X, 3);
        // Five times the advance of 'G' also covers the letters and the space of "Gems " because
        // the default metrics are monospaced.
        Assert.Equal(40f + 5 * metrics.Advance('G', 40, FontStyle.Normal), m_frame.UI[1].Min.X, 3);
        // The top line of an upper-left text starts at the rect's top (910); the small run sits on the same base.
        float line = metrics.LineHeight(40);
        // The line is taller than the glyphs, and half of the spare height goes above them.
        Assert.Equal(910f + (line - 40f) * 0.5f, m_frame.UI[0].Min.Y, 3);
        // Each side works out the bottom of its run's line box: top, plus font size, plus half the
        // spare height. Equal bottoms mean the size 20 run is pushed down rather than aligned at
        // the top.
        Assert.Equal(m_frame.UI[0].Min.Y + 40f + (line - 40f) * 0.5f, m_frame.UI[3].Min.Y + 20f + (metrics.LineHeight(20) - 20f) * 0.5f, 3);
    }

    [Fact]
    public void A_shrunk_label_draws_at_its_fitted_size_and_a_cut_one_ends_with_an_ellipsis()
    {
        // Monospace at 20: 12 units a glyph, so eleven letters fit 120 units only at 120 / 11 / 0.6.
        var fitted = m_ui.Rect("Fitted", size: new Vector2(120, 100)).GameObject.AddComponent<Text>();
        // At this size eleven letters need 11 x 12 = 132 units, 12 more than the rect is wide, so
        // the text has to shrink.
        fitted.FontSize = 20;
        fitted.Value = "Mitwirkende";
        var cut = m_ui.Rect("Cut", size: new Vector2(120, 30), position: new Vector2(0, 200)).GameObject.AddComponent<Text>();
        cut.FontSize = 20;
        // The width of 120 holds ten glyphs of 12, so nine letters stay and the tenth place goes
        // to the ellipsis.
        cut.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
        cut.Value = "Maximilian Mustermann";

        Build();
        // One draw for the fitted label and two for the cut one, whose ellipsis is a separate
        // piece.
        Assert.Equal(3, m_frame.UICount);
        Assert.Equal("Mitwirkende", TextOf(m_frame.UI[0]));
        // 120 / 11 / 0.6 is about 18.18. The float 0.05 is a tolerance, whereas the integer 3 in
        // other asserts is a number of decimal places.
        Assert.Equal(120f / 11f / 0.6f, m_frame.UI[0].FontSize, 0.05f);
        Assert.Equal(("Maximilia", Text.Ellipsis), (TextOf(m_frame.UI[1]), TextOf(m_frame.UI[2])));
        Assert.Equal(m_frame.UI[1].Min.X + 9 * 12f, m_frame.UI[2].Min.X, 3);
    }

    /// <summary>
    /// Colour, alignment and position may change freely without touching the encoded bytes; a new
    /// string costs exactly one encode and goes into the same buffer object.
    /// </summary>
    [Fact]
    public void A_text_is_encoded_again_only_when_its_glyphs_change()
    {
        var text = m_ui.Rect("Score", size: new Vector2(600, 100)).GameObject.AddComponent<Text>();
        text.Value = "Score 1";
        Build();
        var drawer = m_builder.Canvases;
        // Read after the first build, which had to encode "Score 1", so that the later counts show
        // only what the changes cost.
        int encodes = drawer.Encodes;
        var utf8 = m_frame.UI[0].Text;

        text.Color = Color.Red;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RectTransform.AnchoredPosition = new Vector2(10, 10);
        Build();
        // A second build with nothing changed at all must not encode either.
        Build();
        Assert.Equal(encodes, drawer.Encodes);
        Assert.Equal(new Color(1, 0, 0, 1), m_frame.UI[0].Colour);

        text.Value = "Score 2";
        Build();
        Assert.Equal(encodes + 1, drawer.Encodes);
        // The buffer is reused in place, so a reference kept from an earlier build now shows the
        // new text.
        Assert.Same(utf8, m_frame.UI[0].Text);
        Assert.Equal("Score 2", TextOf(m_frame.UI[0]));
    }

    /// <summary>
    /// Angles run clockwise from straight up, and the centre is a fraction of the rect with y down.
    /// A radial 180 from the bottom turns about (0.5, 1), starts at 0.75 turns, pointing left, and
    /// at a third of its half turn sweeps 1/6. An anticlockwise fill has a negative sweep.
    /// </summary>
    public static TheoryData<FillMethod, FillOrigin, bool, float, float, float, float, float> Fills => new()
    {
        // method, origin, clockwise, amount: centre x, centre y, start (turns), sweep (turns)
        { FillMethod.Radial360, FillOrigin.Bottom, true, 0.25f, 0.5f, 0.5f, 0.5f, 0.25f },
        { FillMethod.Radial360, FillOrigin.Top, false, 0.5f, 0.5f, 0.5f, 0f, -0.5f },
        { FillMethod.Radial180, FillOrigin.Bottom, true, 1f / 3f, 0.5f, 1f, 0.75f, 1f / 6f },
        { FillMethod.Radial90, FillOrigin.Bottom, true, 0.5f, 0f, 1f, 0f, 0.125f }, // origin 0: the bottom left corner
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Radial_fills_turn_about_their_origin(FillMethod method, FillOrigin origin, bool clockwise, float amount, float cx, float cy, float start, float sweep)
    {
        var image = m_ui.Image("Timer", size: new Vector2(200, 200));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        Build();
        ref var d = ref m_frame.UI[0];
        Assert.True(d.Radial);
        Near(new Vector2(cx, cy), d.FillCentre);
        float turn = MathF.Tau;
        // Brings the start into 0 to 1 before comparing, since the same direction may be given a
        // turn lower: -0.25 % 1 + 1 is 0.75. The sweep is compared unwrapped, because its sign
        // carries the direction.
        Assert.Equal(start, (d.FillStart / turn % 1f + 1f) % 1f, 3);
        Assert.Equal(sweep, d.FillSweep / turn, 3);
    }

    /// <summary>
    /// Tests the outline geometry on a hand-made draw, with no scene or builder: a clockwise half
    /// turn from straight up over a 100 x 50 quad.
    /// </summary>
    [Fact]
    public void A_radial_outline_takes_in_the_corners_it_sweeps_past()
    {
        var d = new UIDraw { Min = new Vector2(0, 0), Max = new Vector2(100, 50), Radial = true, FillCentre = new Vector2(0.5f, 0.5f), FillStart = 0f, FillSweep = MathF.PI };
        // The caller owns the buffer and gets back the number of points written. Eight is enough
        // for the centre, both ends of the sweep and all four corners.
        Span<Vector2> fan = stackalloc Vector2[8];
        int n = d.RadialOutline(fan);
        // Centre, top middle, top right corner, bottom right corner, bottom middle.
        Assert.Equal(5, n);
        Near(new Vector2(50, 25), fan[0]);
        Near(new Vector2(50, 0), fan[1]);
        Near(new Vector2(100, 0), fan[2]);
        Near(new Vector2(100, 50), fan[3]);
        Near(new Vector2(50, 50), fan[4]);
        // With no sweep there is no shape, so not even the centre counts as a point.
        d.FillSweep = 0f;
        Assert.Equal(0, d.RadialOutline(fan));
    }

    /// <summary>
    /// The bar spans x 440 to 640. A quarter filled from the right keeps the last 50 pixels, 590 to
    /// 640, and the matching last quarter of the texture, u 0.75 to 1, so the picture is cropped
    /// and not squeezed.
    /// </summary>
    [Fact]
    public void Linear_fills_crop_the_quad_and_its_texture_from_the_origin()
    {
        var image = m_ui.Image("Bar", size: new Vector2(200, 100));
        image.Sprite = new Sprite("bar", new Vector2(200, 100)) { Texture = new Texture2D(2, 2) };
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = FillOrigin.Right;
        image.FillAmount = 0.25f;
        Build();
        ref var d = ref m_frame.UI[0];
        Near(new Vector2(590, 910), d.Min);
        Near(new Vector2(640, 1010), d.Max);
        Near(new Vector2(0.75f, 0f), d.UvMin);
        Near(new Vector2(1f, 1f), d.UvMax);
        Assert.Same(image.Sprite.Texture, d.Texture);
    }

    /// <summary>
    /// The rect covers (390, 910) to (690, 1010). Borders of 10 keep their size, and the middle
    /// takes the remaining 280 x 80.
    /// </summary>
    [Fact]
    public void Sliced_images_keep_their_corners_and_stretch_the_middle()
    {
        var image = m_ui.Image("Frame", size: new Vector2(300, 100));
        image.Sprite = new Sprite("frame", new Vector2(40, 40)) { Texture = new Texture2D(40, 40), Border = new Vector4(10, 10, 10, 10) };
        image.Type = ImageType.Sliced;
        Build();
        // Three rows of three, bottom row first and left to right within a row, which makes 4 the
        // middle and 6 the top left.
        Assert.Equal(9, m_frame.UICount);
        ref var corner = ref m_frame.UI[6]; // the top row comes last (local y up), its left piece first
        Near(new Vector2(390, 910), corner.Min);
        Near(new Vector2(400, 920), corner.Max);
        Near(new Vector2(0, 0), corner.UvMin);
        // A border of 10 on a 40-wide texture is 0.25 in texture coordinates, measured from the
        // top left.
        Near(new Vector2(0.25f, 0.25f), corner.UvMax);
        ref var middle = ref m_frame.UI[4];
        Near(new Vector2(400, 920), middle.Min);
        Near(new Vector2(680, 1000), middle.Max);
    }

    [Fact]
    public void Turned_rects_keep_their_size_and_turn_about_their_pivot()
    {
        var image = m_ui.Image("Wheel", size: new Vector2(200, 100), position: new Vector2(100, 0));
        image.RectTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Build();
        ref var d = ref m_frame.UI[0];
        // Counter-clockwise with y up is a negative (anticlockwise) turn on screen.
        Assert.Equal(-MathF.PI / 2, d.Rotation, 4);
        // The pivot is the centre of the rect, 100 right of the canvas centre, and it stays put as
        // the image turns.
        Near(new Vector2(640, 960), d.Pivot, 0.01f);
        // Min and Max describe the unturned rect; the quarter turn is held only in Rotation and
        // does not swap width and height.
        Assert.Equal(200f, d.Max.X - d.Min.X, 3);
        Assert.Equal(100f, d.Max.Y - d.Min.Y, 3);
    }

    /// <summary>Notes the local positions it is given, writes x and the sprite's v into the second set, lifts all by 10.</summary>
    sealed class Lift : Behaviour, IMeshModifier
    {
        /// <summary>
        /// Holds the positions from the latest call alone, as they were before the lift.
        /// </summary>
        public readonly List<Vector2> Seen = new();

        public void ModifyMesh(Span<UIVertex> vertices)
        {
            Seen.Clear();
            for (int i = 0; i < vertices.Length; i++)
            {
                // Recorded before the position is changed below, so tests that compare with the
                // frame must add the 10 units themselves.
                Seen.Add(vertices[i].Position);
                vertices[i].Uv2 = new Vector2(vertices[i].Position.X, vertices[i].Uv.Y);
                vertices[i].Position.Y += 10f;
            }
        }
    }

    /// <summary>
    /// An enabled modifier turns the image's draw from a plain quad into a mesh. The modifier works
    /// in local units about the pivot, and the move to window pixels comes after it.
    /// </summary>
    [Fact]
    public void A_mesh_modifier_sees_the_image_in_local_space_and_the_frame_draws_what_it_made()
    {
        var image = m_ui.Image("Glow", size: new Vector2(300, 100), position: new Vector2(150, 0));
        image.Color = new Color(1f, 0.5f, 0f, 1f);
        image.Material = new Material(Shader.Unlit);
        var lift = image.GameObject.AddComponent<Lift>();
        Build();

        Assert.Equal(1, m_frame.UICount);
        ref var d = ref m_frame.UI[0];
        Assert.Equal(UIDrawKind.Mesh, d.Kind);
        Assert.Same(image.Material, d.Material);
        Assert.Equal(6, d.VertexCount);
        // Two triangles of the pivot-centred rect, y up.
        Assert.Equal(6, lift.Seen.Count);
        // The rect is 300 x 100 about its centre, so each vertex must be a corner at x 150 or -150
        // and y 50 or -50.
        foreach (var local in lift.Seen) Assert.True(MathF.Abs(local.X) == 150f && MathF.Abs(local.Y) == 50f, "local " + local);
        for (int i = 0; i < d.VertexCount; i++)
        {
            // The vertices sit in one list of the frame, and VertexStart says where this draw's
            // run begins.
            var v = m_frame.UIVertices[d.VertexStart + i];
            var local = lift.Seen[i];
            // Lifted 10 units is 10 pixels up the window; the second set is what the modifier wrote.
            Near(new Vector2(690 + local.X, 960 - local.Y - 10), v.Position);
            // Texture v runs down while local y runs up: the upper corners have v 0 and the lower
            // ones 1.
            Near(new Vector2(local.X, local.Y > 0 ? 0f : 1f), v.Uv2);
            Assert.Equal(image.Color, v.Colour);
        }

        // A disabled modifier leaves the plain quad; a turned image's triangles come turned about the pivot.
        lift.Enabled = false;
        Build();
        Assert.Equal(UIDrawKind.Rect, m_frame.UI[0].Kind);
        lift.Enabled = true;
        image.RectTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Build();
        // Points the ref at the entry again, since the frame has been built twice since it was
        // taken.
        d = ref m_frame.UI[0];
        for (int i = 0; i < d.VertexCount; i++)
        {
            // The lift is made before the turn and so turns with the image: corner (150, 50)
            // becomes (150, 60) and lands at (690 - 60, 960 - 150) = (630, 810).
            var local = lift.Seen[i] + new Vector2(0f, 10f);
            // A quarter turn counter-clockwise (y up): local (x, y) lands at (-y, x) about the pivot.
            Near(new Vector2(690 - local.Y, 960 - local.X), m_frame.UIVertices[d.VertexStart + i].Position);
        }
    }

    /// <summary>
    /// However many pieces an image is cut into, the modifier is handed all their vertices in one
    /// call and the frame gets one draw.
    /// </summary>
    [Fact]
    public void A_modified_sliced_or_filled_image_is_one_mesh_of_all_its_pieces()
    {
        var image = m_ui.Image("Frame", size: new Vector2(300, 100));
        image.Sprite = new Sprite("frame", new Vector2(40, 40)) { Texture = new Texture2D(40, 40), Border = new Vector4(10, 10, 10, 10) };
        image.Type = ImageType.Sliced;
        var lift = image.GameObject.AddComponent<Lift>();
        Build();
        Assert.Equal(1, m_frame.UICount);
        // Nine slices, each of two triangles, make 54 vertices.
        Assert.Equal(9 * 6, m_frame.UI[0].VertexCount);
        Assert.Same(image.Sprite.Texture, m_frame.UI[0].Texture);

        // Half a radial pie: the centre and the two corners it sweeps past, as a fan of three triangles.
        image.Type = ImageType.Filled;
        image.FillAmount = 0.5f;
        Build();
        Assert.Equal(9, m_frame.UI[0].VertexCount);
        // The fan starts at the pie's centre, which is the pivot here and therefore the local
        // origin.
        Assert.Equal(Vector2.Zero, lift.Seen[0]);

        // A pie with nothing showing draws nothing and asks the modifier nothing.
        image.FillAmount = 0f;
        // Cleared by hand because the modifier clears its list only when it is called, and here it
        // must not be called.
        lift.Seen.Clear();
        Build();
        Assert.Equal(0, m_frame.UICount);
        Assert.Empty(lift.Seen);
    }

    /// <summary>
    /// A small panel with a box, a button, a clipped list and a label after the list. It keeps its
    /// own state between calls, as the GUI calls hold only for one pass.
    /// </summary>
    sealed class Tools : IGuiPanel
    {
        public int Clicks;
        public Vector2 Scroll;
        public readonly string[] Rows = ["alpha", "beta", "gamma", "delta", "epsilon", "zeta"];

        public void OnGui(GuiContext g)
        {
            g.Box(new Rect(10, 10, 300, 60), "Box");
            if (g.Button(new Rect(10, 80, 200, 40), "Go")) Clicks++;
            // The new scroll position is returned and must be passed in again at the next pass.
            // Rows up to EndScrollView are placed in the content's coordinates, so row 1 at y 30
            // shows at window y 160.
            Scroll = g.BeginScrollView(new Rect(10, 130, 200, 50), Scroll, new Rect(0, 0, 200, 300));
            for (int i = 0; i < Rows.Length; i++) g.Label(new Rect(0, i * 30, 200, 30), Rows[i]);
            // Must come before the last label, which would otherwise be moved and clipped with the
            // rows.
            g.EndScrollView();
            g.Label(new Rect(10, 200, 200, 30), "after");
        }
    }

    /// <summary>
    /// Building the frame also runs the panel: each Build reads the input and calls OnGui, so
    /// clicks are made by changing the input between builds.
    /// </summary>
    [Fact]
    public void A_gui_overlay_draws_on_top_with_its_clips_and_takes_clicks()
    {
        m_ui.Image("Under", size: new Vector2(50, 50));
        var tools = new Tools();
        bool down = false;
        var overlay = m_builder.AddGuiPanel(tools);
        // The lambda captures the variable down, so setting it later changes what the next Build
        // reads. The pointer rests at (100, 100), inside the button's area of (10, 80) to (210,
        // 120).
        overlay.ReadInput = () => new GuiInput(new Vector2(100, 100), down);

        Build();
        Assert.Equal(UIDrawKind.Rect, m_frame.UI[0].Kind); // the canvas image first
        ref var box = ref m_frame.UI[1];
        Near(new Vector2(10, 10), box.Min);
        Near(new Vector2(310, 70), box.Max);
        ref var boxText = ref m_frame.UI[2];
        Assert.Equal("Box", TextOf(boxText));
        var pad = overlay.Context.Skin.Box.Padding;
        Assert.Equal(10 + pad.Left, boxText.Min.X, 3); // upper left, inside the padding
        Assert.False(boxText.Clipped);

        // The centred button label sits in the middle of the button by the metrics' width.
        var metrics = FontMetrics.Default;
        float size = overlay.Context.Skin.Button.FontSize;
        float width = metrics.Advance('G', size, FontStyle.Normal) + metrics.Advance('o', size, FontStyle.Normal);
        int go = Index("Go");
        // The button's middle is (110, 100), and half the label's width and half its font size are
        // taken off to reach the label's top left.
        Assert.Equal(110f - width * 0.5f, m_frame.UI[go].Min.X, 3);
        Assert.Equal(100f - size * 0.5f, m_frame.UI[go].Min.Y, 3);

        // Rows of the scroll view are clipped to it; the label after it is not.
        ref var row = ref m_frame.UI[Index("gamma")];
        // Row "gamma" starts 60 down the content, at window y 190, while the view ends at 180. It
        // is in the list all the same, and only its clip keeps it from showing.
        Assert.True(row.Clipped);
        Assert.Equal(new Rect(10, 130, 200, 50), row.Clip);
        Assert.False(m_frame.UI[Index("after")].Clipped);

        // A click takes a press in one build and a release in the next, both over the button.
        down = true; Build();
        down = false; Build();
        Assert.Equal(1, tools.Clicks);

        m_builder.RemoveGuiPanel(overlay);
        Build();
        // With the panel gone only the canvas image is left.
        Assert.Equal(1, m_frame.UICount);
    }

    /// <summary>
    /// Matches a whole piece, so text split by markup is found only by one of its parts. It returns
    /// the first match and throws on none, naming the text that was missing.
    /// </summary>
    int Index(string text)
    {
        // The kind is tested before the text is read, since TextOf needs a text buffer.
        for (int i = 0; i < m_frame.UICount; i++)
            if (m_frame.UI[i].Kind == UIDrawKind.Text && TextOf(m_frame.UI[i]) == text) return i;
        throw new InvalidOperationException("no text " + text);
    }

    [Fact]
    public void Drawing_a_page_with_changing_texts_and_a_gui_allocates_nothing_once_warm()
    {
        // The strings are made up front so that joining them does not count as an allocation of
        // the drawing.
        var values = new string[16];
        for (int i = 0; i < values.Length; i++) values[i] = "Score <color=#FFD000>" + i * 7 + "</color>";
        var texts = new Text[10];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = m_ui.Rect("T" + i, size: new Vector2(500, 60), position: new Vector2(0, i * 70)).GameObject.AddComponent<Text>();
            var image = m_ui.Image("I" + i, size: new Vector2(80, 80), position: new Vector2(-400, i * 90));
            image.Type = ImageType.Filled;
            image.FillAmount = 0.3f + i * 0.05f;
            image.GameObject.AddComponent<Button>();
        }
        m_builder.AddGuiPanel(new Tools()).ReadInput = static () => default;
        // Two rounds through the 16 values show each text each value twice before measuring, so
        // that caches and buffers have grown to their full size.
        for (int f = 0; f < values.Length * 2; f++) { Step(texts, values, f); }
        Assert.Equal(0, Allocations.Steady(() => { for (int f = 0; f < 200; f++) Step(texts, values, f); }));
        // Ten texts of two pieces and ten images make 30, so going above that proves the GUI was
        // drawn as well and the measured frames were not empty.
        Assert.True(m_frame.UICount > 30);
    }

    /// <summary>
    /// Gives each text the value next to its neighbour's. All values differ, so each text changes
    /// on each frame and has to be laid out and encoded anew.
    /// </summary>
    void Step(Text[] texts, string[] values, int frame)
    {
        for (int i = 0; i < texts.Length; i++) texts[i].Value = values[(frame + i) % values.Length];
        m_ui.Host.Step();
        Build();
    }
}
