namespace Quarrow.Engine;

/// <summary>
/// The shader values one mesh draw resolves to (override, else material, else global). Two draws whose values are
/// equal differ only in their transform and <see cref="Colour"/>, which an instanced draw carries per instance, so
/// <see cref="Colour"/> takes no part in equality.
/// </summary>
public struct DrawValues : IEquatable<DrawValues>
{
    public Mesh Mesh;
    public ShaderKind Kind;
    public Texture2D? Texture;
    public Color Colour;
    public float Whiteout, Edge, Time;
    /// <summary>Whether "_Colour_A" is set; <see cref="A"/>, <see cref="B"/> and <see cref="C"/> are white otherwise.</summary>
    public bool Gradient;
    public Color A, B, C;

    public static DrawValues Of(in MeshDraw d)
    {
        var m = d.Material;
        var o = d.Overrides;
        var v = new DrawValues
        {
            Mesh = d.Mesh,
            Kind = m.Shader.Kind,
            Texture = m.MainTexture,
            Colour = ColourOf(m, o, Shader.ColourId),
            Whiteout = FloatOf(m, o, Shader.WhiteoutId),
            Edge = FloatOf(m, o, Shader.EdgeId),
            Time = FloatOf(m, o, Shader.MaterialTimeId),
            Gradient = (o != null && o.HasColor(Shader.ColourAId)) || m.Properties.HasColor(Shader.ColourAId),
            A = Color.White, B = Color.White, C = Color.White,
        };
        if (v.Gradient)
        {
            v.A = ColourOf(m, o, Shader.ColourAId);
            v.B = ColourOf(m, o, Shader.ColourBId);
            v.C = ColourOf(m, o, Shader.ColourCId);
        }
        return v;
    }

    static Color ColourOf(Material m, PropertySheet? o, int id)
    {
        if (o != null && o.TryGetColor(id, out var c)) return c;
        if (m.Properties.TryGetColor(id, out c)) return c;
        return Shader.TryGetGlobalColor(id, out c) ? c : Color.White;
    }

    static float FloatOf(Material m, PropertySheet? o, int id)
    {
        if (o != null && o.TryGetFloat(id, out float v)) return v;
        return m.GetFloat(id);
    }

    // float.Equals holds NaN equal to itself, so a NaN value still groups.
    public readonly bool Equals(DrawValues other) =>
        ReferenceEquals(Mesh, other.Mesh) && Kind == other.Kind && ReferenceEquals(Texture, other.Texture)
        && Whiteout.Equals(other.Whiteout) && Edge.Equals(other.Edge) && Time.Equals(other.Time) && Gradient == other.Gradient
        && A.ToVector4().Equals(other.A.ToVector4()) && B.ToVector4().Equals(other.B.ToVector4()) && C.ToVector4().Equals(other.C.ToVector4());

    public override readonly bool Equals(object? obj) => obj is DrawValues v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(Mesh, Kind, Texture, Whiteout, Edge, Time);
}
