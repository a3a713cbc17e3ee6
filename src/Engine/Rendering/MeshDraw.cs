using System.Numerics;

namespace Quarrow.Engine;

public struct MeshDraw
{
    public Mesh Mesh;
    public Material Material;
    /// <summary>The renderer's property block, or null.</summary>
    public PropertySheet? Overrides;
    public Matrix4x4 World;
}
