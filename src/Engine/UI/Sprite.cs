using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>A named picture for images: the backend maps <see cref="TextureId"/> to a texture.</summary>
public sealed class Sprite
{
    public Sprite(string name, Vector2 size, string? textureId = null)
    {
        Name = name ?? "";
        Size = size;
        TextureId = textureId ?? Name;
    }

    public string Name { get; }
    public Vector2 Size { get; }
    public string TextureId { get; }

    /// <summary>The picture drawn; null draws the image's plain colour.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; init; }

    public override string ToString() => Name;
}
