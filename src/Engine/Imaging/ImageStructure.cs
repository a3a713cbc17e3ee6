using System.Buffers.Binary;
using System.IO.Compression;

namespace Quarrow.Engine;

/// <summary>
/// Checks the container of a PNG, JPEG or GIF file before the decoder sees it. The decoder trusts lengths it reads
/// (a segment skipped past the end makes it spin, a chunk length sizes an allocation), so every length it would
/// follow must land inside the bytes and the header must describe a picture within the caps; anything else is no
/// picture.
/// </summary>
static class ImageStructure
{
    /// <summary>The picture's size when the bytes are a well-formed PNG, JPEG or GIF no larger than <paramref name="maxDimension"/> a side.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> data, int maxDimension, out int width, out int height)
    {
        width = height = 0;
        bool ok;
        if (data.StartsWith(PngSignature)) ok = Png(data, maxDimension, out width, out height);
        else if (data.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF])) ok = Jpeg(data, maxDimension, out width, out height);
        else if (data.StartsWith("GIF87a"u8) || data.StartsWith("GIF89a"u8)) ok = Gif(data, maxDimension, out width, out height);
        else ok = false;
        if (!ok) width = height = 0;
        return ok;
    }

    static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    static bool InRange(int value, int max) => value >= 1 && value <= max;

    // PNG: IHDR first, every chunk inside the file, IEND last; the pixel data must inflate to exactly the rows the
    // header describes, so neither a short stream nor a deflate bomb reaches the decoder.
    static bool Png(ReadOnlySpan<byte> data, int maxDimension, out int width, out int height)
    {
        width = height = 0;
        int pos = PngSignature.Length, channels = 0, depth = 0;
        bool interlaced = false;
        var pixels = new MemoryStream();
        for (bool first = true; ; first = false)
        {
            if (data.Length - pos < 12) return false;
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            if (length > (uint)(data.Length - pos - 12)) return false;
            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, (int)length);
            pos += 12 + (int)length;
            foreach (byte b in type)
                if (!char.IsAsciiLetter((char)b)) return false;
            bool header = type.SequenceEqual("IHDR"u8);
            if (first != header) return false;
            if (header && !PngHeader(body, maxDimension, out width, out height, out channels, out depth, out interlaced)) return false;
            if (type.SequenceEqual("IDAT"u8)) pixels.Write(body);
            if (type.SequenceEqual("IEND"u8)) break;
        }
        return pixels.Length > 0 && InflatesTo(pixels, PngRawLength(width, height, channels * depth, interlaced));
    }

    static bool PngHeader(ReadOnlySpan<byte> body, int maxDimension, out int width, out int height, out int channels, out int depth, out bool interlaced)
    {
        width = height = channels = depth = 0;
        interlaced = false;
        if (body.Length != 13) return false;
        uint w = BinaryPrimitives.ReadUInt32BigEndian(body), h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        if (w < 1 || w > maxDimension || h < 1 || h > maxDimension) return false;
        (width, height, depth) = ((int)w, (int)h, body[8]);
        channels = body[9] switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        bool depthFits = body[9] switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        interlaced = body[12] == 1;
        return depthFits && body[10] == 0 && body[11] == 0 && body[12] <= 1;
    }

    /// <summary>The filtered rows' length: a filter byte per row of each pass (Adam7 has seven, some maybe empty).</summary>
    static long PngRawLength(int width, int height, int bitsPerPixel, bool interlaced)
    {
        ReadOnlySpan<int> passes = interlaced
            ? [0, 0, 8, 8, 4, 0, 8, 8, 0, 4, 4, 8, 2, 0, 4, 4, 0, 2, 2, 4, 1, 0, 2, 2, 0, 1, 1, 2]
            : [0, 0, 1, 1];
        long total = 0;
        for (int p = 0; p < passes.Length; p += 4)
        {
            long w = (width - passes[p] + passes[p + 2] - 1) / passes[p + 2];
            long h = (height - passes[p + 1] + passes[p + 3] - 1) / passes[p + 3];
            if (w > 0 && h > 0) total += h * (1 + (w * bitsPerPixel + 7) / 8);
        }
        return total;
    }

    static bool InflatesTo(MemoryStream compressed, long expected)
    {
        compressed.Position = 0;
        var buffer = new byte[16 * 1024];
        long total = 0;
        try
        {
            using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
            for (int n; (n = inflater.Read(buffer)) > 0;)
            {
                total += n;
                if (total > expected) return false;
            }
        }
        catch (InvalidDataException)
        {
            return false;
        }
        return total == expected;
    }

    // JPEG: the segments from SOI to EOI, each inside the file and of a kind the decoder knows; one baseline,
    // extended or progressive frame header with a sane size and components before the first scan.
    static bool Jpeg(ReadOnlySpan<byte> data, int maxDimension, out int width, out int height)
    {
        width = height = 0;
        int pos = 2, scans = 0;
        bool frame = false;
        while (true)
        {
            if (pos >= data.Length || data[pos] != 0xFF) return false;
            while (pos < data.Length && data[pos] == 0xFF) pos++;
            if (pos >= data.Length) return false;
            byte marker = data[pos++];
            if (marker == 0xD9) return scans > 0;
            bool known = marker is 0xC0 or 0xC1 or 0xC2 or 0xC4 or 0xDA or 0xDB or 0xDD or 0xFE or (>= 0xE0 and <= 0xEF);
            if (!known || data.Length - pos < 2) return false;
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[pos..]);
            if (length < 2 || length > data.Length - pos) return false;
            var body = data.Slice(pos + 2, length - 2);
            pos += length;
            if (marker is 0xC0 or 0xC1 or 0xC2)
            {
                if (frame || !JpegFrame(body, maxDimension, out width, out height)) return false;
                frame = true;
            }
            else if (marker == 0xDA)
            {
                if (!frame || ++scans > ImageDecoder.MaxJpegScans || body.Length < 1 || body[0] is < 1 or > 4 || body.Length != 4 + 2 * body[0]) return false;
                pos = AfterEntropyData(data, pos);
            }
        }
    }

    static bool JpegFrame(ReadOnlySpan<byte> body, int maxDimension, out int width, out int height)
    {
        width = height = 0;
        if (body.Length < 6 || body[0] != 8) return false;
        height = BinaryPrimitives.ReadUInt16BigEndian(body[1..]);
        width = BinaryPrimitives.ReadUInt16BigEndian(body[3..]);
        int components = body[5];
        if (!InRange(width, maxDimension) || !InRange(height, maxDimension) || components is not (1 or 3 or 4) ||
            body.Length != 6 + 3 * components) return false;
        for (int c = 0; c < components; c++)
        {
            byte sampling = body[7 + 3 * c];
            if (!InRange(sampling >> 4, 4) || !InRange(sampling & 15, 4) || body[8 + 3 * c] > 3) return false;
        }
        return true;
    }

    /// <summary>Where the marker after a scan's coded data starts: stuffed zeros and restart markers belong to the data.</summary>
    static int AfterEntropyData(ReadOnlySpan<byte> data, int pos)
    {
        for (; pos < data.Length - 1; pos++)
        {
            if (data[pos] != 0xFF) continue;
            byte next = data[pos + 1];
            if (next != 0x00 && next != 0xFF && next is not (>= 0xD0 and <= 0xD7)) return pos;
        }
        return data.Length;
    }

    // GIF: the header and a logical screen within the caps. The decoder reads blocks only up to the first image,
    // which it keeps inside the screen, and stops at the end of the bytes, so the blocks need no walk here.
    static bool Gif(ReadOnlySpan<byte> data, int maxDimension, out int width, out int height)
    {
        width = height = 0;
        if (data.Length < 13) return false;
        width = BinaryPrimitives.ReadUInt16LittleEndian(data[6..]);
        height = BinaryPrimitives.ReadUInt16LittleEndian(data[8..]);
        return InRange(width, maxDimension) && InRange(height, maxDimension);
    }
}
