using StbImageSharp;

namespace Quarrow.Engine;

/// <summary>
/// Decodes PNG, JPEG and GIF bytes from outside (avatars, pictures) into textures. The decoder runs only on bytes
/// whose structure has been walked (<see cref="ImageStructure"/>) and whose picture fits the caps, so no input can
/// make it spin or allocate far beyond the picture. An exact 8 x 8 result counts as a failure: it is what a broken
/// load leaves behind on the platforms.
/// </summary>
public static class ImageDecoder
{
    public const int MaxEncodedBytes = 4 * 1024 * 1024;
    public const int MaxDimension = 1024;
    /// <summary>The decoded RGBA bytes allowed: a picture may be long on one side, not on both.</summary>
    public const long MaxDecodedBytes = 2 * 1024 * 1024;
    /// <summary>More JPEG scans than any encoder writes: each one walks the whole picture, so their number bounds the work.</summary>
    public const int MaxJpegScans = 64;

    /// <summary>True when the bytes are a well-formed picture of the 8 x 8 size that <see cref="TryDecode"/> rejects as a broken load.</summary>
    public static bool IsPlaceholderSize(ReadOnlySpan<byte> encoded) =>
        encoded.Length <= MaxEncodedBytes && ImageStructure.TryReadSize(encoded, MaxDimension, out int w, out int h) && w == 8 && h == 8;

    /// <summary>The decoded texture, or null (logged) when the bytes are no readable image within the caps.</summary>
    public static Texture2D? TryDecode(ReadOnlySpan<byte> encoded, string name = "Image")
    {
        var texture = Decode(encoded, name);
        if (texture == null) Log.Warning(name + ": the picture is unreadable or past the size caps; the default picture stands");
        return texture;
    }

    static Texture2D? Decode(ReadOnlySpan<byte> encoded, string name)
    {
        if (encoded.Length == 0 || encoded.Length > MaxEncodedBytes) return null;
        if (!ImageStructure.TryReadSize(encoded, MaxDimension, out int width, out int height)) return null;
        if ((long)width * height * 4 > MaxDecodedBytes || (width == 8 && height == 8)) return null;
        try
        {
            var image = ImageResult.FromStream(new ClampedStream(encoded.ToArray()), ColorComponents.RedGreenBlueAlpha);
            if (image == null || image.Width != width || image.Height != height || image.Data.Length < width * height * 4) return null;
            var texture = new Texture2D(width, height, name);
            image.Data.AsSpan(0, texture.Pixels.Length).CopyTo(texture.Pixels);
            texture.Apply();
            return texture;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or IndexOutOfRangeException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// The bytes as the decoder reads them, with every seek held inside them: the decoder tests for the end by
    /// position, and a skip past the end would leave it reading zeros for ever.
    /// </summary>
    sealed class ClampedStream(byte[] bytes) : Stream
    {
        long position;

        public override bool CanRead => true;
        public override bool CanSeek => true;
        public override bool CanWrite => false;
        public override long Length => bytes.Length;

        public override long Position
        {
            get => position;
            set => position = Math.Clamp(value, 0, bytes.Length);
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            int n = (int)Math.Min(buffer.Length, bytes.Length - position);
            bytes.AsSpan((int)position, n).CopyTo(buffer);
            position += n;
            return n;
        }

        public override int ReadByte() => position < bytes.Length ? bytes[position++] : -1;

        public override long Seek(long offset, SeekOrigin origin) => Position = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => position + offset,
            _ => bytes.Length + offset,
        };

        public override void Flush() { }
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
