using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Game.Frontend.Widgets;

/// <summary>
/// Beside an image, gives its mesh a second texture-coordinate set running 0 to 1 across the image's rectangle,
/// so a shader can place effects by position whatever sprite the image shows. The first set keeps the sprite's
/// coordinates.
/// </summary>
public class cNormalisedImage : Behaviour, IMeshModifier
{
    /// <summary>Once the image's mesh is built; nothing for an empty mesh. A direction with no extent gets 0.</summary>
    public void ModifyMesh(Span<UIVertex> vertices)
    {
        if (vertices.Length == 0) return;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i].Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        float width = maxX - minX, height = maxY - minY;
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i].Position;
            vertices[i].Uv2 = new Vector2(width > 0f ? (p.X - minX) / width : 0f, height > 0f ? (p.Y - minY) / height : 0f);
        }
    }
}
