using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the screen. A root canvas drives its rect to the screen size divided by the
/// scale factor, centred on the screen, so its children lay out in canvas units and end up in screen pixels.
/// Canvases draw by <see cref="SortOrder"/> (higher on top; ties in the order they were enabled), and inside a
/// canvas by hierarchy then sibling order, parents under their children.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    // The enabled canvases belong to the current runtime (see EngineContext).
    sealed class EnabledCanvases
    {
        internal readonly List<Canvas> active = new();
        internal int serial;
    }

    static EnabledCanvases E => EngineContext.Local<EnabledCanvases>();
    static List<Canvas> Active => E.active;
    [NonSerialized] readonly List<Graphic> m_drawList = new(64);
    int m_sortOrder;
    int m_enableSerial;

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>0 scales by width, 1 by height, between blends them (logarithmically, so halves and doubles balance).</summary>
    public float MatchWidthOrHeight { get; set; }
    public float ConstantScaleFactor { get; set; } = 1f;

    public int SortOrder
    {
        get => m_sortOrder;
        set
        {
            if (m_sortOrder == value) return;
            m_sortOrder = value;
            if (Active.Remove(this)) Insert(this);
        }
    }

    public RectTransform RectTransform => Transform as RectTransform ?? throw new InvalidOperationException("A canvas needs a RectTransform.");

    /// <summary>A canvas under another UI rect is part of that tree, not a page of its own.</summary>
    public bool IsRootCanvas => Transform.Parent is not Quarrow.Engine.RectTransform;

    public static Vector2 ScreenSize => new(Screen.Width, Screen.Height);

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f;
            var screen = ScreenSize;
            var reference = ReferenceResolution;
            if (reference.X <= 0f || reference.Y <= 0f) return 1f;
            float logW = MathF.Log2(screen.X / reference.X);
            float logH = MathF.Log2(screen.Y / reference.Y);
            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logW + (logH - logW) * match);
        }
    }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    public static int ActiveCount => Active.Count;

    /// <summary>Enabled canvases, lowest sort order first (drawn first).</summary>
    public static Canvas GetActive(int index) => Active[index];

    /// <summary>Fills <paramref name="into"/> (cleared first) with the enabled root canvases, bottom first.</summary>
    public static void GetCanvasesInDrawOrder(List<Canvas> into)
    {
        into.Clear();
        var active = Active;
        for (int i = 0; i < active.Count; i++)
            if (active[i].IsRootCanvas) into.Add(active[i]);
    }

    protected internal override void OnEnable()
    {
        m_enableSerial = ++E.serial;
        Insert(this);
        RectTransform.m_canvas = this;
    }

    protected internal override void OnDisable()
    {
        Active.Remove(this);
        if (RectTransform.m_canvas == this) RectTransform.m_canvas = null;
    }

    /// <summary>A root canvas covers the screen: scaled by the scale factor, centred, upright.</summary>
    internal void DriveRoot(out Vector2 size, out Vector2 pivotPosition)
    {
        var root = RectTransform;
        float scale = ScaleFactor;
        var screen = ScreenSize;
        size = screen / scale;
        pivotPosition = screen * 0.5f;
        root.Pivot = new Vector2(0.5f, 0.5f);
        var ls = root.LocalScale;
        if (ls.X != scale || ls.Y != scale || ls.Z != 1f) root.LocalScale = new Vector3(scale, scale, 1f);
        if (root.LocalRotation != Quaternion.Identity) root.LocalRotation = Quaternion.Identity;
    }

    static void Insert(Canvas c)
    {
        var active = Active;
        int i = active.Count;
        while (i > 0 && (active[i - 1].m_sortOrder > c.m_sortOrder
            || active[i - 1].m_sortOrder == c.m_sortOrder && active[i - 1].m_enableSerial > c.m_enableSerial)) i--;
        active.Insert(i, c);
    }

    /// <summary>Drives the root rect from the screen and lays out the whole tree top-down.</summary>
    public void UpdateLayout() => Rebuild();

    /// <summary>
    /// Lays out the tree and fills <paramref name="into"/> (cleared first) with the graphics to draw, bottom first.
    /// Each graphic's inherited alpha, clip rect and depth are current afterwards. Does not allocate once the
    /// list has grown to the tree's size.
    /// </summary>
    public void GetGraphicsInDrawOrder(List<Graphic> into)
    {
        Rebuild();
        into.Clear();
        for (int i = 0; i < m_drawList.Count; i++) into.Add(m_drawList[i]);
    }

    /// <summary>The graphics from the last rebuild, bottom first (the event system walks it backwards).</summary>
    internal List<Graphic> DrawList => m_drawList;

    internal void Rebuild()
    {
        m_drawList.Clear();
        var root = RectTransform;
        root.EnsureLayout();
        var state = new WalkState { Alpha = 1f, Interactable = true, BlocksRaycasts = true };
        Walk(root, state);
    }

    struct WalkState
    {
        public float Alpha;
        public bool Interactable, BlocksRaycasts, HasClip;
        public Rect Clip;
    }

    void Walk(RectTransform node, WalkState state)
    {
        var group = node.m_group;
        if (group != null)
        {
            if (group.IgnoreParentGroups)
            {
                state.Alpha = group.Alpha;
                state.Interactable = group.Interactable;
                state.BlocksRaycasts = group.BlocksRaycasts;
            }
            else
            {
                state.Alpha *= group.Alpha;
                state.Interactable &= group.Interactable;
                state.BlocksRaycasts &= group.BlocksRaycasts;
            }
        }
        var graphic = node.m_graphic;
        if (graphic != null)
        {
            graphic.m_inheritedAlpha = state.Alpha;
            graphic.m_groupInteractable = state.Interactable;
            graphic.m_groupBlocksRaycasts = state.BlocksRaycasts;
            graphic.m_hasClip = state.HasClip;
            graphic.m_clip = state.Clip;
            graphic.m_depth = m_drawList.Count;
            graphic.m_canvas = this;
            m_drawList.Add(graphic);
        }
        if (node.m_mask != null)
        {
            var bounds = node.GetScreenBounds();
            state.Clip = state.HasClip ? Rect.Intersect(state.Clip, bounds) : bounds;
            state.HasClip = true;
        }
        node.m_layoutGroup?.ApplyToChildren();
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (node.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf) continue;
            child.LayoutFromParent();
            Walk(child, state);
        }
    }
}
