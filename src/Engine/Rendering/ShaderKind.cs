namespace Quarrow.Engine;

/// <summary>What a backend draws a material with.</summary>
public enum ShaderKind
{
    /// <summary>Directional light plus ambient; "_Colour", "_Whiteout", "_Edge".</summary>
    Lit,
    /// <summary>Colour (or the "_Colour_A/B/C" gradient) without lighting.</summary>
    Unlit,
    /// <summary>Unlit, alpha-blended billboards for particles, trails and lines.</summary>
    Particle,
    /// <summary>
    /// A UI ring in segments: the material's texture is a strip read round the quad's centre from the bottom,
    /// clockwise, green texels taking "_Colour_A", red "_Colour_B", the rest "_Colour_Base"; the sprite's alpha
    /// shapes it.
    /// </summary>
    SegmentRing,
    /// <summary>
    /// A UI image that glows in from its rect's edges: the second texture coordinates (0 to 1 across the rect, set by
    /// a mesh modifier) give the distance to the nearest edge, "_Edge" (0 to 1) how strongly it glows; the image's
    /// colour and sprite tint it. Nothing shows at "_Edge" 0.
    /// </summary>
    EdgeGlow,
}
