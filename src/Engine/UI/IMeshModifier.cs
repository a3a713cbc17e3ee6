namespace Quarrow.Engine.UI;

/// <summary>
/// A component beside an <see cref="Image"/> that changes the image's mesh once the image has built it, each time it
/// is drawn. The mesh is a list of triangles, three vertices each; a modifier may move vertices and set their
/// colours and coordinates, not add or drop any. A modifier that is a disabled behaviour is skipped.
/// </summary>
public interface IMeshModifier
{
    void ModifyMesh(Span<UIVertex> vertices);
}
