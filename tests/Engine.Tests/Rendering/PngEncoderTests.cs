/*
 * Checks PNG output by taking it apart with separate code: the chunks are walked and their
 * checksums compared, the image data is inflated and the row filters undone, and the pixels must
 * equal the input. The checksum used in that walk is the encoder's own, so another test pins it to
 * the published check value. The last test covers screenshots requested without a window.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quarrow.Engine.Tests;

[Trait("tier", "scene")]
public sealed class PngEncoderTests
{
    [Fact]
    public void EncodedImageDecodesToTheSamePixels()
    {
        const int w = 7, h = 5;
        var px = new byte[w * h * 4];
        // The fixed seed makes the noise repeatable, and unequal sides expose a swap of width and
        // height.
        var rnd = new Random(1);
        rnd.NextBytes(px);
        var png = PngEncoder.Encode(w, h, px);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var idat = new MemoryStream();
        int at = 8, width = 0, height = 0;
        while (at < png.Length)
        {
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, hence the
            // advance of 12 + len. The checksum covers type and data but not the length.
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + len));
            Assert.Equal(PngEncoder.Crc32(png.AsSpan(at + 4, len + 4)), crc);
            if (type == "IHDR") { width = BinaryPrimitives.ReadInt32BigEndian(body); height = BinaryPrimitives.ReadInt32BigEndian(body[4..]); Assert.Equal(8, body[8]); Assert.Equal(6, body[9]); }
            // Image data may be split over several chunks that form one zlib stream, so they are
            // joined before inflating.
            if (type == "IDAT") idat.Write(body);
            at += 12 + len;
        }
        Assert.Equal((w, h), (width, height));
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row starts with one filter byte: 5 × (7 × 4 + 1) = 145.
        Assert.Equal(h * (w * 4 + 1), rows.Length);
        var decoded = new byte[px.Length];
        for (int y = 0; y < h; y++)
        {
            int src = y * (w * 4 + 1);
            byte filter = rows[src];
            for (int i = 0; i < w * 4; i++)
            {
                // Filter 1 stores the difference to the same channel one pixel to the left, with 0
                // before the first pixel and sums wrapping at 256. Other filter values are read as
                // unfiltered.
                byte left = i >= 4 ? decoded[y * w * 4 + i - 4] : (byte)0;
                decoded[y * w * 4 + i] = filter == 1 ? (byte)(rows[src + 1 + i] + left) : rows[src + 1 + i];
            }
        }
        Assert.Equal(px, decoded);
    }

    [Fact]
    public void CrcMatchesTheStandardCheckValue() => Assert.Equal(0xCBF43926u, PngEncoder.Crc32("123456789"u8));

    [Fact]
    public void HeadlessCaptureWritesAFileAndServesCallbacks()
    {
        using var host = new HeadlessHost();
        using var dir = new TempDir();
        var path = dir.File("sub/shot.png");
        int got = 0;
        ScreenCapture.CaptureScreenshot(path);
        ScreenCapture.CapturePixels((w, h, px) => { got = w * h; Assert.Equal(255, px[3]); });
        // Both requests stay pending until ServeHeadless supplies a 4 × 3 frame, which gives the
        // 12 pixels.
        ScreenCapture.ServeHeadless(4, 3, Color.Red);
        Assert.True(File.Exists(path));
        Assert.Equal(12, got);
        Assert.False(ScreenCapture.HasPending);
        Assert.Throws<ArgumentOutOfRangeException>(() => PngEncoder.Encode(0, 3, new byte[0]));
    }
}
