/*
 * Tests the limits of ImageDecoder.TryDecode with PNGs that PngEncoder makes on the spot. Each
 * limit is tried at its last accepted value and one past it, so a shifted comparison fails.
 * Refusal is a null result, not an exception.
 */
namespace Quarrow.Engine.Tests.Imaging;

[Trait("tier", "logic")]
public sealed class ImageDecoderTests : UtilityStateTest
{
    static byte[] Png(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 7);
        return PngEncoder.Encode(width, height, rgba);
    }

    [Theory]
    [InlineData(8, 8, false)] // what a broken load leaves behind
    [InlineData(8, 9, true)]
    [InlineData(9, 8, true)]
    [InlineData(ImageDecoder.MaxDimension, 1, true)]
    [InlineData(ImageDecoder.MaxDimension + 1, 1, false)]
    [InlineData(1, ImageDecoder.MaxDimension + 1, false)]
    [InlineData(ImageDecoder.MaxDimension, 512, true)] // the decoded-size cap: 2 MiB of RGBA
    [InlineData(ImageDecoder.MaxDimension, 513, false)]
    public void Dimensions_outside_the_caps_and_an_exact_8x8_fail(int width, int height, bool decodes)
    {
        var texture = ImageDecoder.TryDecode(Png(width, height), "Avatar");
        Assert.Equal(decodes, texture != null);
        if (texture == null) return;
        Assert.Equal((width, height), (texture.Width, texture.Height));
        // Byte 4 starts the second pixel, and the pattern i * 7 put 28 there, so the pixels must
        // arrive in their original order.
        Assert.Equal((byte)(7 * 4), texture.Pixels[4]);
    }

    [Theory]
    [InlineData(ImageDecoder.MaxEncodedBytes, true)]
    [InlineData(ImageDecoder.MaxEncodedBytes + 1, false)]
    public void Input_past_the_size_cap_is_refused_before_decoding(int length, bool decodes)
    {
        // A valid picture padded after its end: only the length differs.
        var bytes = new byte[length];
        // The rest of the array stays zero, after the picture's end.
        Png(4, 4).CopyTo(bytes, 0);
        Assert.Equal(decodes, ImageDecoder.TryDecode(bytes) != null);
    }

    [Fact]
    public void Bytes_that_are_no_picture_give_nothing()
    {
        var png = Png(4, 4);
        Assert.Null(ImageDecoder.TryDecode(ReadOnlySpan<byte>.Empty));
        Assert.Null(ImageDecoder.TryDecode("not a picture"u8));
        // The signature and IHDR chunk take 8 + 25 = 33 bytes, so a cut at 40 leaves a readable
        // header but no complete pixel data.
        Assert.Null(ImageDecoder.TryDecode(png.AsSpan(0, 40)));
    }
}
