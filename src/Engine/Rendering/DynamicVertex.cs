using System.Numerics;

namespace Quarrow.Engine;

/// <summary>One vertex of the frame's generated geometry (particles, trails, lines), in world space.</summary>
public struct DynamicVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    /// <summary>RGBA8 in memory order (see <see cref="Color.ToRgba32"/>).</summary>
    public uint Colour;
}
