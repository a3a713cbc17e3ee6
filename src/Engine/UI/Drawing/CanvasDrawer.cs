using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>
/// Adds the enabled root canvases to a frame's UI list, bottom canvas first and each in its draw order: images as
/// coloured or textured quads (simple, sliced, filled), texts as one draw per laid-out segment with the colour and
/// size of its rich-text run. Canvas-group alpha and selectable tints arrive through <see cref="Graphic.DrawColor"/>,
/// mask clips as scissor rects, rotation and scale from the rect's world matrix; model views as their own passes. UI world space is screen pixels
/// with y up; the frame is window pixels with y down. Allocates nothing once the lists and texts are warm.
/// </summary>
public sealed class CanvasDrawer
{
    readonly List<Canvas> m_canvases = new(4);
    readonly List<Graphic> m_graphics = new(128);
    readonly List<IMeshModifier> m_modifiers = new(2);
    UIVertex[] m_mesh = new UIVertex[54];

    /// <summary>How many times a text's value has been encoded to UTF-8 (it happens only when the value changes).</summary>
    public int Encodes { get; private set; }

    public void Build(RenderFrame frame)
    {
        Canvas.GetCanvasesInDrawOrder(m_canvases);
        float height = Screen.Height;
        for (int c = 0; c < m_canvases.Count; c++)
        {
            m_canvases[c].GetGraphicsInDrawOrder(m_graphics);
            for (int i = 0; i < m_graphics.Count; i++)
            {
                var g = m_graphics[i];
                if (g is Image image) DrawImage(frame, image, height);
                else if (g is Text text) DrawText(frame, text, height);
                else if (g is ModelView view) view.Draw(frame, height);
            }
        }
        m_graphics.Clear();
        m_canvases.Clear();
    }

    /// <summary>Where a graphic's local rect lands in the window: pivot, scale, turn and clip.</summary>
    struct Placement
    {
        public Vector2 Pivot;
        public float ScaleX, ScaleY, Rotation;
        public bool Clipped;
        public Rect Clip;

        /// <summary>A local point (y up, pivot at the origin) before the turn.</summary>
        public readonly Vector2 ToWindow(float x, float y) => new(Pivot.X + x * ScaleX, Pivot.Y - y * ScaleY);

        public readonly void Apply(ref UIDraw d)
        {
            d.Rotation = Rotation;
            d.Pivot = Pivot;
            d.Clipped = Clipped;
            d.Clip = Clip;
        }
    }

    static Placement Place(Graphic g, float height)
    {
        var m = g.RectTransform.LocalToWorld;
        var p = new Placement
        {
            Pivot = new Vector2(m.M41, height - m.M42),
            ScaleX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12),
            ScaleY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22),
        };
        // Counter-clockwise with y up is clockwise-negative with y down.
        if (m.M12 != 0f || m.M11 < 0f) p.Rotation = -MathF.Atan2(m.M12, m.M11);
        if (g.HasClip)
        {
            var c = g.ClipRect;
            p.Clipped = true;
            p.Clip = new Rect(c.X, height - c.YMax, c.Width, c.Height);
        }
        return p;
    }

    static ref UIDraw AddQuad(RenderFrame frame, in Placement p, Rect local, Color colour, Texture2D? texture, Vector2 uvMin, Vector2 uvMax)
    {
        ref var d = ref frame.AddRect(p.ToWindow(local.XMin, local.YMax), p.ToWindow(local.XMax, local.YMin), colour, texture);
        d.UvMin = uvMin;
        d.UvMax = uvMax;
        p.Apply(ref d);
        return ref d;
    }

    void DrawImage(RenderFrame frame, Image image, float height)
    {
        var colour = image.DrawColor;
        if (colour.A <= 0f) return;
        var rect = image.RectTransform.LastRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var sprite = image.Sprite;
        var texture = sprite?.Texture;
        if (image.PreserveAspect && sprite != null && sprite.Size.X > 0f && sprite.Size.Y > 0f && image.Type != ImageType.Sliced)
            rect = Fit(rect, sprite.Size);
        var p = Place(image, height);
        int first = frame.UICount;
        if (image.Type == ImageType.Sliced && texture != null && sprite!.Border != Vector4.Zero) Sliced(frame, p, rect, colour, sprite, texture);
        else if (image.Type == ImageType.Filled) Filled(frame, p, rect, colour, texture, image);
        else AddQuad(frame, p, rect, colour, texture, Vector2.Zero, Vector2.One).Material = image.Material;
        if (HasModifiers(image)) ApplyModifiers(frame, p, first, texture);
    }

    bool HasModifiers(Image image)
    {
        m_modifiers.Clear();
        image.GameObject.GetComponents(m_modifiers);
        for (int i = m_modifiers.Count - 1; i >= 0; i--)
            if (m_modifiers[i] is Behaviour { Enabled: false }) m_modifiers.RemoveAt(i);
        return m_modifiers.Count > 0;
    }

    /// <summary>
    /// Turns the image's draws from <paramref name="first"/> on into one mesh of triangles in local rect space, lets
    /// the modifiers change it, and puts it back as a single mesh draw in window pixels. A rect scaled to nothing on
    /// an axis has no local space to give and keeps its draws.
    /// </summary>
    void ApplyModifiers(RenderFrame frame, in Placement p, int first, Texture2D? texture)
    {
        if (p.ScaleX == 0f || p.ScaleY == 0f) { m_modifiers.Clear(); return; }
        int n = 0;
        // The material goes where the image's own draws take it (a simple image's quad).
        var material = first < frame.UICount ? frame.UI[first].Material : null;
        Span<Vector2> fan = stackalloc Vector2[8];
        for (int i = first; i < frame.UICount; i++)
        {
            ref var d = ref frame.UI[i];
            if (d.Max.X <= d.Min.X || d.Max.Y <= d.Min.Y) continue;
            if (d.Radial)
            {
                int points = d.RadialOutline(fan);
                for (int k = 1; k + 1 < points; k++)
                {
                    AddLocal(ref n, p, d, fan[0]);
                    AddLocal(ref n, p, d, fan[k + 1]);
                    AddLocal(ref n, p, d, fan[k]);
                }
                continue;
            }
            Vector2 topLeft = d.Min, bottomLeft = new(d.Min.X, d.Max.Y), bottomRight = d.Max, topRight = new(d.Max.X, d.Min.Y);
            // Wound as the backend's quads are (counter-clockwise in window pixels), which culling keeps.
            AddLocal(ref n, p, d, topLeft);
            AddLocal(ref n, p, d, bottomLeft);
            AddLocal(ref n, p, d, bottomRight);
            AddLocal(ref n, p, d, bottomRight);
            AddLocal(ref n, p, d, topRight);
            AddLocal(ref n, p, d, topLeft);
        }
        frame.TruncateUI(first);
        var mesh = m_mesh.AsSpan(0, n);
        if (n > 0)
            for (int i = 0; i < m_modifiers.Count; i++) m_modifiers[i].ModifyMesh(mesh);
        m_modifiers.Clear();
        if (n == 0) return;
        ref var draw = ref frame.AddUIMesh(texture, material);
        p.Apply(ref draw);
        draw.Rotation = 0f; // the vertices carry the turn
        float c = MathF.Cos(p.Rotation), s = MathF.Sin(p.Rotation);
        for (int i = 0; i < n; i++)
        {
            var v = mesh[i];
            // Local to window as the quads go (y flips), then the turn about the pivot.
            var w = p.ToWindow(v.Position.X, v.Position.Y) - p.Pivot;
            v.Position = p.Pivot + (p.Rotation != 0f ? new Vector2(w.X * c - w.Y * s, w.X * s + w.Y * c) : w);
            frame.AddUIVertex(v);
        }
        draw.VertexCount = n;
    }

    /// <summary>A window point of an unturned draw as a local vertex, with the draw's colour and its texture coordinate there.</summary>
    void AddLocal(ref int n, in Placement p, in UIDraw d, Vector2 window)
    {
        if (n == m_mesh.Length) Array.Resize(ref m_mesh, n * 2);
        var k = (window - d.Min) / (d.Max - d.Min);
        m_mesh[n++] = new UIVertex
        {
            Position = new Vector2((window.X - p.Pivot.X) / p.ScaleX, (p.Pivot.Y - window.Y) / p.ScaleY),
            Uv = d.UvMin + (d.UvMax - d.UvMin) * k,
            Colour = d.Colour,
        };
    }

    /// <summary>The largest rect of the sprite's aspect centred in <paramref name="r"/>.</summary>
    static Rect Fit(Rect r, Vector2 size)
    {
        float k = MathF.Min(r.Width / size.X, r.Height / size.Y);
        float w = size.X * k, h = size.Y * k;
        return new Rect(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    /// <summary>Nine quads: the corners keep their size, the edges stretch one way and the middle both.</summary>
    static void Sliced(RenderFrame frame, in Placement p, Rect r, Color colour, Sprite sprite, Texture2D texture)
    {
        var b = sprite.Border; // left, bottom, right, top
        var size = sprite.Size.X > 0f && sprite.Size.Y > 0f ? sprite.Size : new Vector2(texture.Width, texture.Height);
        float l = b.X, bottom = b.Y, right = b.Z, top = b.W;
        // Borders wider than the rect shrink in proportion.
        if (l + right > r.Width && l + right > 0f) { float k = r.Width / (l + right); l *= k; right *= k; }
        if (bottom + top > r.Height && bottom + top > 0f) { float k = r.Height / (bottom + top); bottom *= k; top *= k; }
        Span<float> xs = [r.XMin, r.XMin + l, r.XMax - right, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + bottom, r.YMax - top, r.YMax];
        Span<float> us = [0f, b.X / size.X, 1f - b.Z / size.X, 1f];
        Span<float> vs = [1f, 1f - b.Y / size.Y, b.W / size.Y, 0f]; // v runs down the texture
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                AddQuad(frame, p, Rect.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]), colour, texture,
                    new Vector2(us[i], vs[j + 1]), new Vector2(us[i + 1], vs[j]));
            }
    }

    /// <summary>
    /// Linear fills crop the quad (and its texture) from the origin's end; radial fills draw a pie. Radial90 turns
    /// about a corner (origin 0 to 3: bottom left, top left, top right, bottom right), Radial180 about the middle of
    /// the origin's edge, Radial360 about the centre starting at the origin's side.
    /// </summary>
    static void Filled(RenderFrame frame, in Placement p, Rect r, Color colour, Texture2D? texture, Image image)
    {
        float f = image.FillAmount;
        if (f <= 0f) return;
        var method = image.FillMethod;
        var origin = image.FillOrigin;
        if (method == FillMethod.Horizontal)
        {
            bool fromRight = origin == FillOrigin.Right;
            float w = r.Width * f;
            var part = fromRight ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
            AddQuad(frame, p, part, colour, texture, new Vector2(fromRight ? 1f - f : 0f, 0f), new Vector2(fromRight ? 1f : f, 1f));
            return;
        }
        if (method == FillMethod.Vertical)
        {
            bool fromTop = origin is FillOrigin.Top or FillOrigin.Right;
            float h = r.Height * f;
            var part = fromTop ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
            AddQuad(frame, p, part, colour, texture, new Vector2(0f, fromTop ? 0f : 1f - f), new Vector2(1f, fromTop ? f : 1f));
            return;
        }
        ref var d = ref AddQuad(frame, p, r, colour, texture, Vector2.Zero, Vector2.One);
        if (f >= 1f) return;
        float sign = image.FillClockwise ? 1f : -1f;
        d.Radial = true;
        if (method == FillMethod.Radial90)
        {
            int corner = (int)origin & 3;
            d.FillCentre = new Vector2(corner >= 2 ? 1f : 0f, corner is 0 or 3 ? 1f : 0f);
            float inside = MathF.PI * 0.25f + corner * MathF.PI * 0.5f;
            d.FillStart = inside - sign * MathF.PI * 0.25f;
            d.FillSweep = sign * MathF.PI * 0.5f * f;
            return;
        }
        // The origin's side as an angle from 12 o'clock, clockwise: bottom, right, top, left.
        float side = MathF.PI - (int)origin * MathF.PI * 0.5f;
        if (method == FillMethod.Radial180)
        {
            d.FillCentre = new Vector2(0.5f + 0.5f * MathF.Sin(side), 0.5f - 0.5f * MathF.Cos(side));
            float inside = side + MathF.PI;
            d.FillStart = inside - sign * MathF.PI * 0.5f;
            d.FillSweep = sign * MathF.PI * f;
            return;
        }
        d.FillCentre = new Vector2(0.5f, 0.5f);
        d.FillStart = side;
        d.FillSweep = sign * MathF.Tau * f;
    }

    void DrawText(RenderFrame frame, Text text, float height)
    {
        if (text.InheritedAlpha <= 0f || text.Value.Length == 0) return;
        var utf8 = Encode(text);
        var segments = text.SegmentsIn(text.RectTransform.LastRect);
        var runs = text.ParsedRuns;
        var metrics = text.ActiveMetrics;
        float spacing = text.LineSpacing;
        var p = Place(text, height);
        var tint = text.TintColor;
        var own = text.DrawColor;
        float alpha = text.InheritedAlpha;
        for (int i = 0; i < segments.Count; i++)
        {
            var s = segments[i];
            var run = runs[s.Run];
            var colour = own;
            if (run.HasColor)
            {
                colour = run.Color * tint;
                colour.A *= alpha;
            }
            if (colour.A <= 0f || s.Size <= 0f) continue;
            // Glyph boxes sit centred in their own line height, on the bottom of the line, so sizes share a base.
            float lineHeight = metrics.LineHeight(s.Size) * spacing;
            float top = s.LocalRect.YMin + (lineHeight - s.Size) * 0.5f + s.Size;
            var source = s.IsEllipsis ? s_ellipsis : utf8;
            int start = s.IsEllipsis ? 0 : utf8.ByteOffset(s.Start);
            int length = s.IsEllipsis ? s_ellipsis.Length : utf8.ByteOffset(s.Start + s.Length) - start;
            ref var d = ref frame.AddText(p.ToWindow(s.LocalRect.XMin, top), source, s.Size * p.ScaleY, colour, start, length);
            d.Font = text.Font;
            p.Apply(ref d);
        }
    }

    static readonly Utf8Text s_ellipsis = new(Text.Ellipsis);

    Utf8Text Encode(Text text)
    {
        var utf8 = text.m_utf8 ??= new Utf8Text();
        if (text.m_utf8Version != text.Version)
        {
            if (utf8.Set(text.Value)) Encodes++;
            text.m_utf8Version = text.Version;
        }
        return utf8;
    }
}
