/*
 * Feeds broken pictures to ImageDecoder and checks that each decode ends, stays under a managed
 * allocation limit, and gives either null or a texture within the caps. One test uses hand-built
 * cases that must all give null. The other takes small valid pictures, damages them with Mutate in
 * a repeatable random sequence, and accepts either outcome. Both go through Decode, which supplies
 * the time limit and the allocation count. LengthFields tells Mutate where a picture keeps its
 * lengths and sizes, so that some of the damage lands there.
 */
using System.Buffers.Binary;

namespace Quarrow.Engine.Tests.Imaging;

/// <summary>
/// Pictures from outside may be any bytes: each decode ends, with a texture within the caps or nothing. A decode
/// runs on a task so that a hang fails the test (after a minute no decode of these sizes comes near) instead of
/// holding the run.
/// </summary>
[Trait("tier", "logic")]
public sealed class DamagedPictureTests : UtilityStateTest
{
    /// <summary>
    /// Equal to what DeflateBomb inflates to, so a decoder that kept the whole inflated stream in
    /// managed memory would fail the check.
    /// </summary>
    const long MaxManagedAllocation = 64L * 1024 * 1024;

    // Small valid pictures of each kind and layout the decoder reads, built here or from an encoder once.
    static readonly byte[] BaselineJpeg = Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAgGBgcGBQgHBwcJCQgKDBQNDAsLDBkSEw8UHRofHh0aHBwgJC4nICIsIxwcKDcpLDAxNDQ0Hyc5PTgyPC4zNDL/2wBDAQkJCQwLDBgNDRgyIRwhMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjL/wAARCAAKAA0DASIAAhEBAxEB/8QAFAABAAAAAAAAAAAAAAAAAAAABv/EACAQAAADCQEAAAAAAAAAAAAAAAACAwQFBhMiIzKRoTP/xAAVAQEBAAAAAAAAAAAAAAAAAAAAA//EABoRAAICAwAAAAAAAAAAAAAAAAAEAgUDERL/2gAMAwEAAhEDEQA/AB7qg/G3wMmKDrPnwJHUmSmgugyYkyScC6BfPLRGgvGOD//Z");
    static readonly byte[] GreyRestartJpeg = Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAA0JCgsKCA0LCgsODg0PEyAVExISEyccHhcgLikxMC4pLSwzOko+MzZGNywtQFdBRkxOUlNSMj5aYVpQYEpRUk//wAALCAAKAA0BAREA/8QAHwAAAQUBAQEBAQEAAAAAAAAAAAECAwQFBgcICQoL/8QAtRAAAgEDAwIEAwUFBAQAAAF9AQIDAAQRBRIhMUEGE1FhByJxFDKBkaEII0KxwRVS0fAkM2JyggkKFhcYGRolJicoKSo0NTY3ODk6Q0RFRkdISUpTVFVWV1hZWmNkZWZnaGlqc3R1dnd4eXqDhIWGh4iJipKTlJWWl5iZmqKjpKWmp6ipqrKztLW2t7i5usLDxMXGx8jJytLT1NXW19jZ2uHi4+Tl5ufo6erx8vP09fb3+Pn6/90ABAAC/9oACAEBAAA/AMGx0Lp8lb9toX7v7lf/0NexVePlH5Vv2yr5f3R+Vf/Z");
    static readonly byte[] ProgressiveJpeg = Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAgGBgcGBQgHBwcJCQgKDBQNDAsLDBkSEw8UHRofHh0aHBwgJC4nICIsIxwcKDcpLDAxNDQ0Hyc5PTgyPC4zNDL/2wBDAQkJCQwLDBgNDRgyIRwhMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjL/wgARCAAKAA0DASIAAhEBAxEB/8QAFAABAAAAAAAAAAAAAAAAAAAABf/EABUBAQEAAAAAAAAAAAAAAAAAAAAC/9oADAMBAAIQAxAAAAEdlJlH/8QAGRAAAQUAAAAAAAAAAAAAAAAAAAECAwQh/9oACAEBAAEFAoqYynkSDEz/xAAXEQADAQAAAAAAAAAAAAAAAAAAAwQR/9oACAEDAQE/AYLmYf/EABcRAAMBAAAAAAAAAAAAAAAAAAABAgP/2gAIAQIBAT8Bztn/xAAWEAEBAQAAAAAAAAAAAAAAAAAxABD/2gAIAQEABj8CI3//xAAZEAEAAgMAAAAAAAAAAAAAAAABACEQMUH/2gAIAQEAAT8h0YEFUQOSf//aAAwDAQACAAMAAAAQA//EABQRAQAAAAAAAAAAAAAAAAAAAAD/2gAIAQMBAT8QT//EABURAQEAAAAAAAAAAAAAAAAAAAAR/9oACAECAQE/EIn/xAAWEAEBAQAAAAAAAAAAAAAAAAAA0fH/2gAIAQEAAT8QyGYlSVP/2Q==");
    static readonly byte[] InterlacedPalettePng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAcAAAAFAgMAAAGD8y7dAAAADFBMVEX/AAAA/wAAAP/////7AGD2AAAAAnRSTlMAgJsrThgAAAAaSURBVHjaY2AAgwVA2MFQwnAHiHNyGI4dAQAxAAXvdpRJhAAAAABJRU5ErkJggg==");
    static readonly byte[] GreyAlpha16Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAYAAAAEEAQAAABXnVqLAAAAb0lEQVR42gFkAJv/AgAA//8jKPwXRlD4L2l49EeMoPBfr8jsdwICvP//JeT8F0kM+C9sNPRHj1zwX7KE7HcCBXj//yig/BdLyPgvbvD0R5IY8F+1QOx3Agg0//8rXPwXToT4L3Gs9EeU1PBft/zsd/l7NQE3PDODAAAAAElFTkSuQmCC");
    static readonly byte[] Gif = Convert.FromBase64String(
        "R0lGODlhCgAJAIEAAP8AAAD/AAAA////ACH5BAEAAAMAIf4DaGkhACwAAAAACgAJAAACGISDomOAoQQ7ab04sqtS36Vh2iFOTtkEBQA7");

    static byte[] RgbaPng(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // The cast keeps the low eight bits, giving varied but repeatable bytes: i = 10 gives 370
        // + 2 = 372, stored as 116.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 + i / 5);
        return PngEncoder.Encode(width, height, rgba);
    }

    /// <summary>
    /// Convert.FromHexString rejects spaces, so they are removed first and the literals can stay
    /// readable.
    /// </summary>
    static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    static int IndexOf(byte[] bytes, string ascii) => bytes.AsSpan().IndexOf(System.Text.Encoding.ASCII.GetBytes(ascii));

    static byte[] WithIdatLength(byte[] png, uint length)
    {
        // A PNG chunk is a big-endian length, a type, data and a CRC, so the length sits four
        // bytes before the type name. The CRC does not cover the length, so no other field needs
        // changing. The array is edited in place and returned.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(IndexOf(png, "IDAT") - 4), length);
        return png;
    }

    /// <summary>
    /// The property builds its rows anew on each read, so the in-place edit of the IDAT length
    /// works on a fresh picture.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "JPEG: an APP0 segment running past the end (the decoder spun in its header read)", Hex("ff d8 ff e0 20 10 4a 46 49 46 00") },
        { "PNG: an IDAT length of 512 MiB in a small file (one decode allocated 1 GB)", WithIdatLength(RgbaPng(10, 10), 0x2000_0000) },
        { "PNG: IDAT inflating to far more rows than the header gives", DeflateBomb() },
        { "JPEG: more scans than an encoder writes, each walking the whole picture", RepeatedLastScan(ImageDecoder.MaxJpegScans) },
        { "JPEG: cut inside the coded data", BaselineJpeg[..^20] },
        { "a BMP, a format the game does not take", Hex("42 4d 3a 00 00 00 00 00 00 00 36 00 00 00 28 00 00 00 01 00 00 00 01 00 00 00 01 00 18 00 00 00 00 00 04 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 ff 00 00 00") },
    };

    /// <summary>The progressive picture with its last scan repeated <paramref name="extra"/> more times.</summary>
    static byte[] RepeatedLastScan(int extra)
    {
        var jpeg = ProgressiveJpeg.AsSpan();
        // FF DA starts a scan, and the last two bytes are the end-of-image marker. The copies of
        // the last scan go between the two, so the file still ends properly. With MaxJpegScans
        // copies on top of the scans already there, the total is above that limit.
        int last = jpeg.LastIndexOf((byte[])[0xFF, 0xDA]), end = jpeg.Length - 2;
        var bytes = new List<byte>(jpeg[..end].ToArray());
        for (int i = 0; i < extra; i++) bytes.AddRange(jpeg[last..end].ToArray());
        bytes.AddRange(jpeg[end..].ToArray());
        return bytes.ToArray();
    }

    /// <summary>A 4 x 4 PNG whose pixel data inflates to 64 MiB of zeros.</summary>
    static byte[] DeflateBomb()
    {
        using var compressed = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so this scope has to close
        // before the data is copied out. leaveOpen keeps the memory stream open past that point.
        using (var z = new System.IO.Compression.ZLibStream(compressed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1024 * 1024];
            for (int i = 0; i < 64; i++) z.Write(zeros);
        }
        var png = RgbaPng(4, 4);
        int idat = IndexOf(png, "IDAT") - 4;
        var data = compressed.ToArray();
        // Room for all that precedes IDAT, then 12 bytes of length, type and CRC around the data,
        // then the 12-byte IEND chunk, which has no data. The header still says 4 x 4, whose RGBA
        // rows with filter bytes need 4 x (1 + 16) = 68 bytes.
        var bomb = new byte[idat + 12 + data.Length + 12];
        png.AsSpan(0, idat).CopyTo(bomb);
        BinaryPrimitives.WriteUInt32BigEndian(bomb.AsSpan(idat), (uint)data.Length);
        "IDAT"u8.CopyTo(bomb.AsSpan(idat + 4));
        data.CopyTo(bomb, idat + 8);
        png.AsSpan(png.Length - 12).CopyTo(bomb.AsSpan(bomb.Length - 12));
        return bomb;
    }

    /// <summary>Decodes on a task as a download is (size probe, then decode), with the managed bytes allocated on its thread.</summary>
    static (Texture2D? Texture, long Allocated) Decode(byte[] bytes, string what)
    {
        var task = Task.Run(() =>
        {
            // The counter covers only the current thread, so both readings are taken inside the
            // task with nothing awaited between them.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The answer is not used: the probe runs so that its time and allocations count too.
            ImageDecoder.IsPlaceholderSize(bytes);
            var texture = ImageDecoder.TryDecode(bytes);
            return (texture, GC.GetAllocatedBytesForCurrentThread() - before);
        });
        // Wait returns false when the minute is up, and throws if the decode threw, so an
        // exception fails the test as well. A hung decode is not cancelled; the test just stops
        // waiting for it.
        Assert.True(task.Wait(TimeSpan.FromMinutes(1)), "the decode of " + what + " never ended: " + Convert.ToHexString(bytes));
        return task.Result;
    }

    [Theory]
    [MemberData(nameof(Damaged), DisableDiscoveryEnumeration = true)]
    public void A_damaged_picture_gives_nothing_in_bounded_work(string what, byte[] bytes)
    {
        var (texture, allocated) = Decode(bytes, what);
        Assert.Null(texture);
        Assert.True(allocated < MaxManagedAllocation, what + " allocated " + allocated + " bytes");
    }

    [Fact]
    public void Seeded_damage_to_small_pictures_decodes_within_the_caps_or_gives_nothing()
    {
        var seeds = new List<byte[]> { RgbaPng(5, 3), InterlacedPalettePng, GreyAlpha16Png, BaselineJpeg, GreyRestartJpeg, ProgressiveJpeg, Gif };
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "social"), "*.png")) seeds.Add(File.ReadAllBytes(file));
        foreach (var seed in seeds) Assert.NotNull(ImageDecoder.TryDecode(seed)); // the damage is what fails, not the seed

        // A fixed seed repeats the same random sequence in each run. Failure messages also carry
        // the whole input as hex, so a case can be replayed without running those before it.
        var random = new Random(7321);
        for (int i = 0; i < 12_000; i++)
        {
            var input = Mutate(seeds[i % seeds.Count], random);
            var (texture, allocated) = Decode(input, "mutation " + i);
            Assert.True(allocated < MaxManagedAllocation, "mutation " + i + " allocated " + allocated + " bytes: " + Convert.ToHexString(input));
            if (texture == null) continue;
            Assert.InRange(texture.Width, 1, ImageDecoder.MaxDimension);
            Assert.InRange(texture.Height, 1, ImageDecoder.MaxDimension);
            // 4L makes the product a long, so large dimensions cannot overflow it and slip under
            // the cap.
            Assert.True(4L * texture.Width * texture.Height <= ImageDecoder.MaxDecodedBytes);
        }
    }

    /// <summary>One to three of: bit flips, a cut, inserted bytes, a length field (or size) set to an edge value.</summary>
    static byte[] Mutate(byte[] seed, Random random)
    {
        var bytes = new List<byte>(seed);
        // Runs one to three steps, and stops early when a cut has left nothing, because the bit
        // flips need at least one byte to pick.
        for (int step = random.Next(1, 4); step > 0 && bytes.Count > 0; step--)
        {
            switch (random.Next(4))
            {
                case 0:
                    // Half the time only in the back half, where these small files keep their pixel data.
                    int from = random.Next(2) * bytes.Count / 2;
                    // Flips one to four bits. The start is 0 or half the count, so 13 bytes give 0
                    // or 6.
                    for (int n = random.Next(1, 5); n > 0; n--) bytes[random.Next(from, bytes.Count)] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    // keep is always below the count, so at least one byte goes, and possibly all
                    // of them.
                    int keep = random.Next(bytes.Count);
                    bytes.RemoveRange(keep, bytes.Count - keep);
                    break;
                case 2:
                    var inserted = new byte[random.Next(1, 9)];
                    random.NextBytes(inserted);
                    if (random.Next(2) == 0) inserted[0] = 0xFF; // a stray marker start
                    // The upper bound is exclusive, so the extra one lets the bytes also land
                    // after the end.
                    bytes.InsertRange(random.Next(bytes.Count + 1), inserted);
                    break;
                default:
                    // Looked up again in the current bytes, because earlier steps may have moved
                    // or destroyed the fields. When none is found, the step changes nothing.
                    var fields = LengthFields(bytes.ToArray());
                    if (fields.Count == 0) break;
                    var (offset, width) = fields[random.Next(fields.Count)];
                    // A field can lie beyond a cut: a PNG of 20 bytes still shows its IHDR, but
                    // the height would occupy bytes 20 to 23.
                    if (offset + width > bytes.Count) break;
                    uint old = 0;
                    for (int k = 0; k < width; k++) old = old << 8 | bytes[offset + k];
                    uint value = random.Next(5) switch
                    {
                        0 => 0,
                        1 => uint.MaxValue,
                        2 => old + (uint)random.Next(1, 9),
                        3 => old - (uint)random.Next(1, 9),
                        _ => (uint)random.Next(),
                    };
                    // Writes from the last byte back, lowest eight bits first, so the field stays
                    // big-endian and bits too high for its width are dropped.
                    for (int k = width - 1; k >= 0; k--, value >>= 8) bytes[offset + k] = (byte)value;
                    break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>Where the seed keeps its lengths and sizes (big-endian view; a GIF's little-endian sizes are edited as bytes).</summary>
    static List<(int Offset, int Width)> LengthFields(byte[] b)
    {
        var fields = new List<(int, int)>();
        // The first byte picks the format: 0x89 is PNG, 0xFF is JPEG, and other input over 13
        // bytes is treated as GIF.
        if (b.Length > 8 && b[0] == 0x89)
        {
            // pos is a long because a damaged length can be near 4 GiB; adding it to an int could
            // wrap to a negative offset. Here it just passes the end and stops the loop.
            for (long pos = 8; pos + 12 <= b.Length;)
            {
                int at = (int)pos;
                fields.Add((at, 4));
                // The IHDR data begins after length and type, with the width at 8 and the height
                // at 12.
                if (b.AsSpan(at + 4, 4).SequenceEqual("IHDR"u8)) { fields.Add((at + 8, 4)); fields.Add((at + 12, 4)); }
                pos += 12L + BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
            }
        }
        else if (b.Length > 2 && b[0] == 0xFF)
        {
            // Starts after the two-byte start marker and stops at the first scan (DA), since coded
            // data follows it instead of a chain of segments.
            for (int pos = 2; pos + 4 <= b.Length && b[pos] == 0xFF && b[pos + 1] != 0xDA;)
            {
                fields.Add((pos + 2, 2));
                // C0 and C2 are frame headers: after marker, length and a precision byte come the
                // height, the width and the component count.
                if (b[pos + 1] is 0xC0 or 0xC2) { fields.Add((pos + 5, 2)); fields.Add((pos + 7, 2)); fields.Add((pos + 9, 1)); }
                // A segment's length counts its own two bytes but not the marker, so 16 moves pos
                // by 18. Even a length of zero moves it by 2, so the loop ends.
                pos += 2 + (b[pos + 2] << 8 | b[pos + 3]);
            }
        }
        else if (b.Length > 13)
        {
            fields.Add((6, 2));
            fields.Add((8, 2));
            fields.Add((10, 1));
        }
        return fields;
    }
}
