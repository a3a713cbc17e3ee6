using StbImageSharp;

namespace Quarrow.Engine;

/// <summary>
/// Decodes PNG and JPEG bytes from outside (avatars, pictures) into textures. The size of the input and the
/// dimensions in its header are checked before any pixel is decoded, so a hostile header cannot make us allocate a
/// huge image. An exact 8 x 8 result counts as a failure: it is what a broken load leaves behind on the platforms.
/// </summary>
public static class ImageDecoder
{
    public const int MaxEncodedBytes = 4 * 1024 * 1024;
    public const int MaxDimension = 1024;

    /// <summary>True when the bytes' header gives the 8 x 8 size that <see cref="TryDecode"/> rejects as a broken load.</summary>
    public static bool IsPlaceholderSize(ReadOnlySpan<byte> encoded)
    {
        if (encoded.Length == 0 || encoded.Length > MaxEncodedBytes) return false;
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(encoded.ToArray(), writable: false));
            return info is { Width: 8, Height: 8 };
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or IndexOutOfRangeException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>The decoded texture, or null when the bytes are no readable image within the caps.</summary>
    public static Texture2D? TryDecode(ReadOnlySpan<byte> encoded, string name = "Image")
    {
        if (encoded.Length == 0 || encoded.Length > MaxEncodedBytes) return null;
        var bytes = encoded.ToArray();
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info is not { } header || header.Width <= 0 || header.Height <= 0 ||
                header.Width > MaxDimension || header.Height > MaxDimension) return null;
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != header.Width || image.Height != header.Height) return null;
            if (image.Width == 8 && image.Height == 8) return null;
            var texture = new Texture2D(image.Width, image.Height, name);
            image.Data.AsSpan(0, texture.Pixels.Length).CopyTo(texture.Pixels);
            texture.Apply();
            return texture;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or IndexOutOfRangeException or NotSupportedException)
        {
            return null;
        }
    }
}
