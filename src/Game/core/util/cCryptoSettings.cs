using System.Text;

namespace Quarrow.Game.Core.Util;

/// <summary>
/// The game's built-in keys as settings. The defaults are the shipped values; a build or a test may replace them.
/// Never log these values: <see cref="ToString"/> hides them on purpose.
/// </summary>
public sealed class cCryptoSettings
{
    /// <summary>The app's package identifier, from which the game key is derived.</summary>
    public const string DefaultPackageIdentifier = "com.wendmark.quarrow";

    private static readonly byte[] s_DefaultSimplerAESKey =
    [
        0x13, 0x56, 0x43, 0xBA, 0xAC, 0xAD, 0xF1, 0xB1, 0xEC, 0x76, 0xC4, 0x9E, 0xFE, 0x1F, 0xB3, 0x3A,
        0xDC, 0x65, 0x19, 0xA4, 0x67, 0x21, 0x0B, 0x18, 0xDD, 0x56, 0x8E, 0x5C, 0x3E, 0x2C, 0xB5, 0xA9,
    ];

    private static readonly byte[] s_DefaultSimplerAESVector =
    [
        0x5A, 0x03, 0xE1, 0x12, 0x9E, 0x12, 0x07, 0xE1, 0x5D, 0x95, 0x8E, 0xE4, 0x22, 0xA8, 0x2F, 0xDA,
    ];

    private string? m_CachedGameKeySource;
    private string? m_CachedGameKey;

    public string PackageIdentifier { get; set; } = DefaultPackageIdentifier;

    /// <summary>A Base64 game key to use in place of the derived one; null derives it from the package identifier.</summary>
    public string? GameKey { get; set; }

    /// <summary>Key of the short-text cipher (32 bytes).</summary>
    public byte[] SimplerAESKey { get; set; } = (byte[])s_DefaultSimplerAESKey.Clone();

    /// <summary>Initialisation vector of the short-text cipher (16 bytes).</summary>
    public byte[] SimplerAESVector { get; set; } = (byte[])s_DefaultSimplerAESVector.Clone();

    /// <summary>The game key as Base64 text of 32 bytes; built in memory only.</summary>
    public string GetUniqueGameID()
    {
        if (GameKey != null)
        {
            return GameKey;
        }
        if (m_CachedGameKey == null || !string.Equals(m_CachedGameKeySource, PackageIdentifier, StringComparison.Ordinal))
        {
            m_CachedGameKey = DeriveGameKey(PackageIdentifier);
            m_CachedGameKeySource = PackageIdentifier;
        }
        return m_CachedGameKey;
    }

    /// <summary>The 32-byte AES-256 key of encrypted save files.</summary>
    public byte[] GetGameKeyBytes()
    {
        byte[] key = Convert.FromBase64String(GetUniqueGameID());
        if (key.Length != 32)
        {
            throw new InvalidOperationException("The game key must decode to 32 bytes.");
        }
        return key;
    }

    /// <summary>
    /// CRC-32 of the identifier's ASCII bytes seeds the Mersenne Twister; each of 32 draws gives one byte
    /// (the draw shifted right by 5, low 8 bits).
    /// </summary>
    public static string DeriveGameKey(string packageIdentifier)
    {
        ArgumentNullException.ThrowIfNull(packageIdentifier);
        uint checksum = new Crc32().ComputeChecksum(Encoding.ASCII.GetBytes(packageIdentifier));
        cRandomNumberGenerator generator = new(unchecked((int)checksum));
        byte[] key = new byte[32];
        for (int i = 0; i < key.Length; i++)
        {
            key[i] = (byte)(generator.Random() >> 5);
        }
        return Convert.ToBase64String(key);
    }

    public override string ToString() => nameof(cCryptoSettings) + " (values hidden)";
}
