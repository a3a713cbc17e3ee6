using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>
/// An immediate-mode GUI for the developer tools. Each frame runs the panel code twice: a Layout pass, where the
/// layout calls report their sizes, then a Repaint pass, where every call gets its rect, handles the mouse and
/// records draw commands into <see cref="Commands"/> for the backend. Calls with a rect (Box(rect, ...)) place
/// themselves; calls without one flow in the current vertical column or horizontal row. Both passes must make the
/// same calls; when they do not, the mismatched controls get empty rects for that frame.
/// Coordinates are window pixels with the origin at the top left. Nothing allocates once the buffers are warm.
/// </summary>
public sealed partial class GuiContext
{
    const int MaxDepth = 32;

    struct Entry
    {
        public bool IsGroup, Horizontal, Expand, Fixed, Scroll;
        public Vector2 Size;
        public Rect Rect, Given;
        public int End;           // for groups: index past the last descendant
        public Vector2 ScrollOffset;
        public float ContentHeight;
    }

    Entry[] m_entries = new Entry[64];
    int m_entryCount, m_cursor;
    readonly int[] m_groups = new int[MaxDepth];
    int m_groupDepth;
    readonly Vector2[] m_offsets = new Vector2[MaxDepth];
    int m_offsetDepth;
    Vector2 m_offset;
    readonly Rect[] m_clips = new Rect[MaxDepth];
    int m_clipDepth;
    readonly bool[] m_scrollIsLayout = new bool[MaxDepth];
    int m_scrollDepth;

    GuiInput m_input;
    bool m_prevDown, m_pressed, m_released;
    int m_controlId, m_active, m_dragWindow;
    Vector2 m_dragOffset;

    // The context in a pass, per runtime (see EngineContext).
    sealed class InPass { internal GuiContext? current; }

    public static GuiContext? Current { get => EngineContext.Local<InPass>().current; private set => EngineContext.Local<InPass>().current = value; }

    public GuiSkin Skin { get; set; } = new();
    public GuiCommandList Commands { get; } = new();
    public GuiPass Pass { get; private set; }
    public GuiInput InputState => m_input;

    /// <summary>The area the root column fills; null for the whole window.</summary>
    public Rect? RootRect { get; set; }

    /// <summary>True when the last frame's passes made different calls.</summary>
    public bool LayoutMismatch { get; private set; }

    /// <summary>The id of the control holding the mouse (0 for none).</summary>
    public int ActiveControl => m_active;

    // The windows and other pointer-taking areas of the last repaint pass, in the mouse's pixels (y down).
    readonly List<Rect> m_windowRects = new(4);

    /// <summary>
    /// Takes the presses that begin over this area (pixels, y down) this frame, as a window's rect does: for a
    /// panel's own strip or bar drawn outside a window. Call it in the repaint pass.
    /// </summary>
    public void TakePointer(Rect rect)
    {
        if (Pass == GuiPass.Repaint) m_windowRects.Add(rect);
    }

    /// <summary>Whether a point (pixels, y down) lies over a window or taken area of the last repaint pass.</summary>
    public bool IsOverWindow(Vector2 point)
    {
        for (int i = 0; i < m_windowRects.Count; i++)
            if (m_windowRects[i].Contains(point)) return true;
        return false;
    }

    IFontMetrics Metrics => Skin.Metrics ?? FontMetrics.Default;

    /// <summary>Runs both passes of one frame.</summary>
    public void Frame(GuiInput input, IGuiPanel panel)
    {
        BeginFrame(input);
        BeginPass(GuiPass.Layout);
        panel.OnGui(this);
        EndPass();
        BeginPass(GuiPass.Repaint);
        panel.OnGui(this);
        EndPass();
        EndFrame();
    }

    public void BeginFrame(GuiInput input)
    {
        m_input = input;
        m_pressed = input.MouseDown && !m_prevDown;
        m_released = !input.MouseDown && m_prevDown;
        LayoutMismatch = false;
    }

    public void EndFrame()
    {
        m_prevDown = m_input.MouseDown;
        if (!m_input.MouseDown) m_active = m_dragWindow = 0;
    }

    public void BeginPass(GuiPass pass)
    {
        Pass = pass;
        Current = this;
        m_controlId = 0;
        m_offset = Vector2.Zero;
        m_offsetDepth = m_clipDepth = m_scrollDepth = m_groupDepth = 0;
        m_cursor = 0;
        m_lineStart = -1;
        if (pass == GuiPass.Layout)
        {
            m_entryCount = 0;
            int root = AddEntry(true, false, true);
            m_entries[root].Fixed = true;
            m_entries[root].Given = Inset(RootRect ?? new Rect(0, 0, Screen.Width, Screen.Height), Skin.Box.Padding);
            PushGroup(root);
        }
        else
        {
            Commands.Clear();
            m_windowRects.Clear();
            TakeGroup();
        }
    }

    public void EndPass()
    {
        if (m_lineStart >= 0) { EndLines(); LayoutMismatch = true; }
        if (m_groupDepth != 1 || m_offsetDepth != 0 || m_clipDepth != 0) LayoutMismatch = true;
        while (m_groupDepth > 0) PopGroup();
        if (Pass == GuiPass.Layout) Solve();
        else if (m_cursor != m_entryCount) LayoutMismatch = true;
        if (Current == this) Current = null;
    }

    // ---- fixed-rect controls ----

    public void Box(Rect rect, string? text) => Draw(GuiDrawKind.Box, ToScreen(rect), text, Skin.Box, GuiControlState.Normal);

    public void Label(Rect rect, string? text) => Draw(GuiDrawKind.Label, ToScreen(rect), text, Skin.Label, GuiControlState.Normal);

    /// <summary>A label drawn in a style of the caller's in place of the skin's.</summary>
    public void Label(Rect rect, string? text, GuiStyle style) => Draw(GuiDrawKind.Label, ToScreen(rect), text, style, GuiControlState.Normal);

    /// <summary>A picture stretched over the rect.</summary>
    public void DrawTexture(Rect rect, Texture2D texture)
    {
        if (Pass != GuiPass.Repaint) return;
        Commands.Add(new GuiDrawCommand { Rect = ToScreen(rect), Kind = GuiDrawKind.Texture, Background = Color.White, Texture = texture });
    }

    /// <summary>True in the repaint pass of the frame in which it was pressed and released over.</summary>
    public bool Button(Rect rect, string? text) => DoButton(ToScreen(rect), text, Skin.Button, false);

    /// <summary>Equal cells side by side; returns the selected index (changed by a click).</summary>
    public int Toolbar(Rect rect, int selected, string[] texts) => DoToolbar(ToScreen(rect), selected, texts);

    /// <summary>Moves the origin of the calls with a rect to the group's corner and clips to it.</summary>
    public void BeginGroup(Rect rect)
    {
        var screen = ToScreen(rect);
        PushOffset(screen.Position);
        PushClip(screen);
    }

    public void EndGroup()
    {
        PopClip();
        PopOffset();
    }

    /// <summary>
    /// A clipped view of <paramref name="viewRect"/> (content coordinates) shown in <paramref name="position"/>;
    /// returns the scroll position, moved by the wheel over the view and kept inside the content.
    /// </summary>
    public Vector2 BeginScrollView(Rect position, Vector2 scroll, Rect viewRect)
    {
        var screen = ToScreen(position);
        scroll = ScrollInput(screen, scroll, viewRect.Size);
        PushScrollKind(false);
        PushClip(screen);
        PushOffset(screen.Position - viewRect.Position - scroll);
        return scroll;
    }

    public void EndScrollView()
    {
        if (m_scrollDepth == 0) { LayoutMismatch = true; return; }
        if (m_scrollIsLayout[--m_scrollDepth]) { EndLayoutScroll(); return; }
        PopOffset();
        PopClip();
    }

    /// <summary>A window with a title bar that drags it; returns its rect after this frame's drag.</summary>
    public Rect BeginWindow(int id, Rect rect, string? title)
    {
        NextId();
        float title_h = Skin.TitleHeight;
        var content = Inset(new Rect(rect.X, rect.Y + title_h, rect.Width, MathF.Max(0f, rect.Height - title_h)), Skin.Window.Padding);
        var moved = rect;
        if (Pass == GuiPass.Layout)
        {
            int e = AddEntry(true, false, false);
            m_entries[e].Fixed = true;
            m_entries[e].Given = content;
            PushGroup(e);
        }
        else
        {
            TakeGroup();
            var bar = new Rect(rect.X, rect.Y, rect.Width, title_h);
            if (m_pressed && m_active == 0 && m_dragWindow == 0 && bar.Contains(m_input.MousePosition) && InClip(m_input.MousePosition))
            {
                m_dragWindow = id;
                m_active = -id - 1;
                m_dragOffset = m_input.MousePosition - rect.Position;
            }
            if (m_dragWindow == id && m_input.MouseDown)
            {
                var p = m_input.MousePosition - m_dragOffset;
                moved = new Rect(p.X, p.Y, rect.Width, rect.Height);
            }
            m_windowRects.Add(rect);
            Draw(GuiDrawKind.Window, rect, null, Skin.Window, GuiControlState.Normal);
            Draw(GuiDrawKind.WindowTitle, bar, title, Skin.Window, m_dragWindow == id ? GuiControlState.Active : GuiControlState.Normal);
            PushClip(rect);
        }
        return moved;
    }

    public void EndWindow()
    {
        if (Pass == GuiPass.Repaint) PopClip();
        PopGroup();
    }

    // ---- shared machinery ----

    int NextId() => ++m_controlId;

    bool DoButton(Rect rect, string? text, GuiStyle style, bool on)
    {
        int id = NextId();
        if (Pass != GuiPass.Repaint) return false;
        bool over = rect.Contains(m_input.MousePosition) && InClip(m_input.MousePosition);
        if (m_pressed && over && m_active == 0) m_active = id;
        bool clicked = false;
        if (m_released && m_active == id)
        {
            clicked = over;
            m_active = 0;
        }
        var state = m_active == id ? GuiControlState.Active : on ? GuiControlState.On : over && m_active == 0 ? GuiControlState.Hover : GuiControlState.Normal;
        Draw(GuiDrawKind.Button, rect, text, style, state);
        return clicked;
    }

    int DoToolbar(Rect rect, int selected, string[] texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (texts.Length == 0) return selected;
        float cell = rect.Width / texts.Length;
        for (int i = 0; i < texts.Length; i++)
        {
            var r = new Rect(rect.X + cell * i, rect.Y, cell, rect.Height);
            if (DoButton(r, texts[i], Skin.Toolbar, i == selected)) selected = i;
        }
        return selected;
    }

    Vector2 ScrollInput(Rect screen, Vector2 scroll, Vector2 contentSize)
    {
        if (Pass == GuiPass.Repaint && m_input.Scroll != 0f && screen.Contains(m_input.MousePosition) && InClip(m_input.MousePosition))
            scroll.Y += m_input.Scroll * Skin.ScrollStep;
        scroll.X = Math.Clamp(scroll.X, 0f, MathF.Max(0f, contentSize.X - screen.Width));
        scroll.Y = Math.Clamp(scroll.Y, 0f, MathF.Max(0f, contentSize.Y - screen.Height));
        return scroll;
    }

    void Draw(GuiDrawKind kind, Rect rect, string? text, GuiStyle style, GuiControlState state)
    {
        if (Pass != GuiPass.Repaint) return;
        var background = state switch
        {
            GuiControlState.Hover => style.Hover,
            GuiControlState.Active => style.Active,
            GuiControlState.On => style.On,
            _ => style.Background,
        };
        Commands.Add(new GuiDrawCommand
        {
            Rect = rect,
            Kind = kind,
            State = state,
            Text = text,
            Background = background,
            TextColor = style.TextColor,
            FontSize = style.FontSize,
            Alignment = style.Alignment,
            Padding = style.Padding,
        });
    }

    Rect ToScreen(Rect r) => new(r.X + m_offset.X, r.Y + m_offset.Y, r.Width, r.Height);

    void PushOffset(Vector2 offset)
    {
        if (m_offsetDepth == MaxDepth) throw new InvalidOperationException("GUI groups nested too deep.");
        m_offsets[m_offsetDepth++] = m_offset;
        m_offset = offset;
    }

    void PopOffset()
    {
        if (m_offsetDepth == 0) { LayoutMismatch = true; return; }
        m_offset = m_offsets[--m_offsetDepth];
    }

    void PushClip(Rect rect)
    {
        if (Pass != GuiPass.Repaint) return;
        if (m_clipDepth == MaxDepth) throw new InvalidOperationException("GUI clips nested too deep.");
        var clip = m_clipDepth > 0 ? Rect.Intersect(m_clips[m_clipDepth - 1], rect) : rect;
        m_clips[m_clipDepth++] = clip;
        Commands.Add(new GuiDrawCommand { Rect = clip, Kind = GuiDrawKind.PushClip });
    }

    void PopClip()
    {
        if (Pass != GuiPass.Repaint) return;
        if (m_clipDepth == 0) { LayoutMismatch = true; return; }
        m_clipDepth--;
        Commands.Add(new GuiDrawCommand { Rect = m_clipDepth > 0 ? m_clips[m_clipDepth - 1] : default, Kind = GuiDrawKind.PopClip });
    }

    void PushScrollKind(bool layout)
    {
        if (m_scrollDepth == MaxDepth) throw new InvalidOperationException("GUI scroll views nested too deep.");
        m_scrollIsLayout[m_scrollDepth++] = layout;
    }

    bool InClip(Vector2 p) => m_clipDepth == 0 || m_clips[m_clipDepth - 1].Contains(p);

    static Rect Inset(Rect r, RectOffset pad) =>
        new(r.X + pad.Left, r.Y + pad.Top, MathF.Max(0f, r.Width - pad.Left - pad.Right), MathF.Max(0f, r.Height - pad.Top - pad.Bottom));
}
