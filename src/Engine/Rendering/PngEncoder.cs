/*
 * Turns a raw RGBA8 pixel buffer into a PNG, returned as bytes, written to a stream or saved as a
 * file. Encode and WriteFile both go through Write, which emits the signature and then the IHDR,
 * IDAT and IEND chunks in that order. Chunk frames each one with its length, type and checksum.
 * The CRC table is built once at type initialisation and only read afterwards.
 */
using System.IO.Compression;

namespace Quarrow.Engine;

/// <summary>Encodes RGBA8 images as PNG (8-bit RGBA, no interlace, one zlib stream, per-row Sub/None filter).</summary>
public static class PngEncoder
{
    static readonly uint[] s_crcTable = MakeCrcTable();

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        using var ms = new MemoryStream();
        Write(ms, width, height, rgba);
        return ms.ToArray();
    }

    /// <summary>Writes to a temporary file beside the target, then moves it into place.</summary>
    public static void WriteFile(string path, int width, int height, byte[] rgba)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = full + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write))
        {
            Write(fs, width, height, rgba);
            // Pushes the data through the system's cache to disk before the move, so the final
            // name does not come to stand for a half-written image.
            fs.Flush(true);
        }
        File.Move(tmp, full, overwrite: true);
    }

    public static void Write(Stream output, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image has at least one pixel.");
        // The product is taken as a long so that large dimensions cannot wrap and pass the check.
        // Surplus bytes are ignored.
        if (rgba.Length < (long)width * height * 4) throw new ArgumentException("Not enough pixel data.", nameof(rgba));
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> ihdr = stackalloc byte[13];
        WriteBE(ihdr, 0, (uint)width);
        WriteBE(ihdr, 4, (uint)height);
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        Chunk(output, "IHDR", ihdr);

        int stride = width * 4;
        using var compressed = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so this scope must close
        // before the buffer is read; leaveOpen keeps the buffer usable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[stride + 1];
            for (int y = 0; y < height; y++)
            {
                var src = rgba.Slice(y * stride, stride);
                // Sub filter: flat colour areas become runs of zeros, which deflate well.
                row[0] = 1;
                // Differences wrap modulo 256: 5 after 250 is stored as 11, and a decoder gets 5
                // back from 250 + 11. The first pixel has no left neighbour and is stored as is.
                for (int i = 0; i < stride; i++) row[i + 1] = (byte)(src[i] - (i >= 4 ? src[i - 4] : 0));
                z.Write(row, 0, row.Length);
            }
        }
        // GetBuffer avoids a copy but returns the whole backing array, so it is cut to the bytes
        // written.
        Chunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        Chunk(output, "IEND", ReadOnlySpan<byte>.Empty);
    }

    static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        WriteBE(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The checksum covers type and data but not the length. Chaining the calls carries the
        // running value across both spans, and the inversion comes once, at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, head[4..]), data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        WriteBE(tail, 0, crc);
        s.Write(tail);
    }

    public static uint Crc32(ReadOnlySpan<byte> data) => Crc(0xFFFFFFFFu, data) ^ 0xFFFFFFFFu;

    static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        for (int i = 0; i < data.Length; i++) crc = s_crcTable[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shifts, one per bit of the index: 128 moves down to 1 in seven, and the eighth
            // gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static void WriteBE(Span<byte> b, int at, uint v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }
}
