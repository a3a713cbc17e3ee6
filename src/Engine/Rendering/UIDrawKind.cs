namespace Quarrow.Engine;

/// <summary>
/// A quad, a piece of text, a model view's pass (<see cref="UIDraw.Scene"/>) drawn into its rect, a line batch, or
/// the triangles of an image whose mesh a modifier changed (<see cref="UIDraw.VertexStart"/>).
/// </summary>
public enum UIDrawKind : byte { Rect, Text, Scene, Lines, Mesh }
