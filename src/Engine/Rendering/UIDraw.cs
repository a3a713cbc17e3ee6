using System.Numerics;

namespace Quarrow.Engine;

/// <summary>
/// One UI quad or text piece in window pixels (origin top left, y down), drawn in list order. The quad (or the
/// text's glyph box, top left at <see cref="Min"/>) is given unrotated and turned by <see cref="Rotation"/> about
/// <see cref="Pivot"/>.
/// </summary>
public struct UIDraw
{
    public UIDrawKind Kind;
    public Vector2 Min, Max;
    /// <summary>Radians, clockwise on screen; 0 for an upright draw.</summary>
    public float Rotation;
    public Vector2 Pivot;
    public Color Colour;
    public Texture2D? Texture;
    /// <summary>The image's material (its shader draws the quad), or null for a plain textured quad.</summary>
    public Material? Material;
    /// <summary>Texture coordinates of <see cref="Min"/> and <see cref="Max"/> (v runs down the texture).</summary>
    public Vector2 UvMin, UvMax;

    /// <summary>When set, only the pie from <see cref="FillCentre"/> (0 to 1 across the quad, y down) between
    /// <see cref="FillStart"/> and FillStart + <see cref="FillSweep"/> is drawn (radians from 12 o'clock, clockwise positive).</summary>
    public bool Radial;
    public Vector2 FillCentre;
    public float FillStart, FillSweep;

    public Utf8Text? Text;
    /// <summary>The bytes of <see cref="Text"/> to draw (a run or a line of it).</summary>
    public int TextStart, TextLength;
    /// <summary>Glyph height in pixels.</summary>
    public float FontSize;
    /// <summary>The text's font name (<see cref="UI.Text.Font"/>); null or empty for the default font.</summary>
    public string? Font;

    /// <summary>For <see cref="UIDrawKind.Scene"/>: the index in <see cref="RenderFrame.Scenes"/> of the pass drawn
    /// with <see cref="Min"/> to <see cref="Max"/> as its viewport.</summary>
    public int Scene;

    /// <summary>Scissor rect (when <see cref="Clipped"/>), window pixels.</summary>
    public Rect Clip;
    public bool Clipped;

    /// <summary>For <see cref="UIDrawKind.Lines"/>: the segments' vertices in <see cref="RenderFrame.UILines"/>, two per segment.</summary>
    public int LineStart, LineCount;

    /// <summary>For <see cref="UIDrawKind.Mesh"/>: its triangles' vertices in <see cref="RenderFrame.UIVertices"/>,
    /// three per triangle, already turned, drawn with <see cref="Texture"/> and <see cref="Material"/>.</summary>
    public int VertexStart, VertexCount;

    /// <summary>
    /// The outline of the radial pie as a fan: the centre, then points along the quad's edge in sweep order,
    /// corners included. Returns the number of points written (0 when nothing shows); needs room for 7.
    /// </summary>
    public readonly int RadialOutline(Span<Vector2> points)
    {
        float sweep = Math.Clamp(FillSweep, -MathF.Tau, MathF.Tau);
        if (sweep == 0f || Max.X <= Min.X || Max.Y <= Min.Y) return 0;
        var centre = Min + (Max - Min) * FillCentre;
        points[0] = centre;
        int n = 1;
        points[n++] = EdgePoint(centre, FillStart);
        // Corners strictly inside the sweep, in sweep order (at most four).
        Span<float> keys = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        int k = 0;
        for (int i = 0; i < 4; i++)
        {
            var c = new Vector2((i & 1) == 0 ? Min.X : Max.X, i < 2 ? Min.Y : Max.Y);
            var d = c - centre;
            if (d.LengthSquared() < 1e-6f) continue;
            float a = MathF.Atan2(d.X, -d.Y);
            float along = sweep > 0f ? a - FillStart : FillStart - a;
            along -= MathF.Floor(along / MathF.Tau) * MathF.Tau;
            if (along <= 1e-5f || along >= MathF.Abs(sweep) - 1e-5f) continue;
            int j = k++;
            while (j > 0 && keys[j - 1] > along) { keys[j] = keys[j - 1]; corners[j] = corners[j - 1]; j--; }
            keys[j] = along;
            corners[j] = c;
        }
        for (int i = 0; i < k; i++) points[n++] = corners[i];
        points[n++] = EdgePoint(centre, FillStart + sweep);
        return n;
    }

    /// <summary>Where the ray from <paramref name="centre"/> at <paramref name="angle"/> leaves the quad.</summary>
    readonly Vector2 EdgePoint(Vector2 centre, float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = dir.X > 1e-6f ? (Max.X - centre.X) / dir.X : dir.X < -1e-6f ? (Min.X - centre.X) / dir.X : float.MaxValue;
        float ty = dir.Y > 1e-6f ? (Max.Y - centre.Y) / dir.Y : dir.Y < -1e-6f ? (Min.Y - centre.Y) / dir.Y : float.MaxValue;
        return centre + dir * MathF.Max(0f, MathF.Min(tx, ty));
    }
}
