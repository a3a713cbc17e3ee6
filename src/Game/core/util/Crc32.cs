/*
 * Maps a byte sequence to a 32-bit check value with one table lookup per byte; the constructor
 * fills the table and the checksum calls only read it, so one instance can serve many inputs.
 */
namespace Quarrow.Game.Core.Util;

/// <summary>Standard reflected CRC-32 (polynomial 0xEDB88320, as zlib and PNG use it).</summary>
public sealed class Crc32
{
    private const uint Polynomial = 0xEDB88320u;

    private readonly uint[] table = new uint[256];

    public Crc32()
    {
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int bit = 0; bit < 8; bit++)
            {
                // Divides one bit at a time: the low bit is shifted out, and the polynomial is
                // folded in if that bit was 1.
                c = (c & 1) != 0 ? (c >> 1) ^ Polynomial : c >> 1;
            }
            table[i] = c;
        }
    }

    public uint ComputeChecksum(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return ComputeChecksum(bytes.AsSpan());
    }

    public uint ComputeChecksum(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        for (int i = 0; i < bytes.Length; i++)
        {
            c = table[(c ^ bytes[i]) & 0xFF] ^ (c >> 8);
        }
        // Undoes the starting inversion, so empty input gives 0.
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>The checksum as four bytes, least significant first.</summary>
    public byte[] ComputeChecksumBytes(byte[] bytes)
    {
        uint c = ComputeChecksum(bytes);
        return [(byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24)];
    }
}
