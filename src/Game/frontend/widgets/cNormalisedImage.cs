using System.Numerics;
using Quarrow.Engine;

namespace Quarrow.Game.Frontend.Widgets;

/// <summary>
/// Marks an image whose mesh carries a second texture-coordinate set running 0 to 1 across the image's rectangle,
/// so a shader can place effects by position whatever sprite the image shows. The first set keeps the sprite's
/// coordinates.
/// </summary>
public class cNormalisedImage : Behaviour
{
    /// <summary>
    /// Fills <paramref name="uv1"/> from the vertex positions once the image's mesh is built; nothing for an empty
    /// mesh. A direction with no extent gets 0.
    /// </summary>
    public void ModifyMesh(ReadOnlySpan<Vector3> positions, Span<Vector2> uv1)
    {
        if (uv1.Length != positions.Length)
            throw new ArgumentException("One second coordinate is needed per vertex.", nameof(uv1));
        if (positions.Length == 0) return;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        float width = maxX - minX, height = maxY - minY;
        for (int i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            uv1[i] = new Vector2(width > 0f ? (p.X - minX) / width : 0f, height > 0f ? (p.Y - minY) / height : 0f);
        }
    }
}
