using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>
/// One vertex of a UI image's mesh. While a <see cref="IMeshModifier"/> sees it, the position is in the image's
/// local rect space (pivot at the origin, y up, before the rect's world scale and turn); in the frame's
/// <see cref="RenderFrame.UIVertices"/> it is in window pixels (y down), turned.
/// </summary>
public struct UIVertex
{
    public Vector2 Position;
    /// <summary>The sprite's texture coordinates (v runs down the texture).</summary>
    public Vector2 Uv;
    /// <summary>A second coordinate set for the image's shader; (0, 0) unless a modifier sets it.</summary>
    public Vector2 Uv2;
    public Color Colour;
}
