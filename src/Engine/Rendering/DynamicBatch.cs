namespace Quarrow.Engine;

/// <summary>A run of triangles (three vertices each) in <see cref="RenderFrame.Vertices"/> drawn with one material.</summary>
public struct DynamicBatch
{
    public Material? Material;
    public int FirstVertex;
    public int VertexCount;
    public int SortingOrder;
}
