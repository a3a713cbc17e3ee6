/*
 * Encrypting turns text into UTF-8 bytes, then cipher bytes, then Base64; decrypting runs the same
 * steps backwards. The constructor makes one transform per direction, and both directions run
 * through the shared Transform method. These transforms carry chaining state while a call runs, so
 * calls in the same direction on one object must not overlap, and none may follow Dispose.
 */
using System.Security.Cryptography;
using System.Text;

namespace Quarrow.Game.Core.Util;

/// <summary>
/// Short texts to AES-CBC Base64 and back, with a fixed key and vector. Every call starts its chain from the vector,
/// so one object's output is readable by any other object with the same settings.
/// </summary>
public sealed class SimplerAES : IDisposable
{
    private readonly ICryptoTransform encryptor;
    private readonly ICryptoTransform decryptor;
    /// <summary>
    /// Strict both ways: an unpaired surrogate, or decrypted bytes that are not UTF-8, throws
    /// instead of turning into replacement characters.
    /// </summary>
    private readonly UTF8Encoding encoder = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public SimplerAES()
        : this(new cCryptoSettings())
    {
    }

    public SimplerAES(cCryptoSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        using Aes aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        // The transforms stay usable after the Aes object is disposed at the end of the
        // constructor.
        encryptor = aes.CreateEncryptor(settings.SimplerAESKey, settings.SimplerAESVector);
        decryptor = aes.CreateDecryptor(settings.SimplerAESKey, settings.SimplerAESVector);
    }

    public string Encrypt(string unencrypted)
    {
        ArgumentNullException.ThrowIfNull(unencrypted);
        return Convert.ToBase64String(Encrypt(encoder.GetBytes(unencrypted)));
    }

    public string Decrypt(string encrypted)
    {
        ArgumentNullException.ThrowIfNull(encrypted);
        // Text that is not Base64 throws FormatException; a wrong length or bad padding throws
        // CryptographicException.
        return encoder.GetString(Decrypt(Convert.FromBase64String(encrypted)));
    }

    public byte[] Encrypt(byte[] buffer) => Transform(buffer, encryptor);

    public byte[] Decrypt(byte[] buffer) => Transform(buffer, decryptor);

    public static byte[] Transform(byte[] buffer, ICryptoTransform transform)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentNullException.ThrowIfNull(transform);
        using MemoryStream memory = new();
        using (CryptoStream crypto = new(memory, transform, CryptoStreamMode.Write, leaveOpen: true))
        {
            crypto.Write(buffer, 0, buffer.Length);
            // Writes the padded last block and resets the transform for the next call. When
            // encrypting, padding is added even to full blocks, so 16 bytes become 32.
            crypto.FlushFinalBlock();
        }
        return memory.ToArray();
    }

    public void Dispose()
    {
        encryptor.Dispose();
        decryptor.Dispose();
    }
}
