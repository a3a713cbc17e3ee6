using System.Security.Cryptography;

namespace Quarrow.Game.Core.Util;

/// <summary>
/// AES-256-CBC (PKCS7) over a stream, with a fresh 16-byte initialisation vector written in front of the cipher text.
/// The caller owns the streams it passes in and gets back; disposing the returned stream finishes it but leaves the
/// inner stream open.
/// </summary>
public static class StreamEncryption
{
    public const int keySize = 256;
    public const int ivSize = 16;

    public const string FailedToReadIvMessage = "Failed to read IV from stream.";

    public static CryptoStream CreateEncryptionStream(byte[] key, Stream outputStream)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(outputStream);
        byte[] iv = CreateIv();
        ICryptoTransform encryptor;
        using (Aes aes = CreateAes(key, iv))
        {
            encryptor = aes.CreateEncryptor();
        }
        outputStream.Write(iv, 0, iv.Length);
        return new CryptoStream(outputStream, encryptor, CryptoStreamMode.Write, leaveOpen: true);
    }

    public static CryptoStream CreateDecryptionStream(byte[] key, Stream inputStream)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(inputStream);
        byte[] iv = new byte[ivSize];
        // ReadAtLeast rather than one Read: a stream may hand out fewer bytes than it has.
        if (inputStream.ReadAtLeast(iv, ivSize, throwOnEndOfStream: false) < ivSize)
        {
            throw new CryptographicException(FailedToReadIvMessage);
        }
        ICryptoTransform decryptor;
        using (Aes aes = CreateAes(key, iv))
        {
            decryptor = aes.CreateDecryptor();
        }
        return new CryptoStream(inputStream, decryptor, CryptoStreamMode.Read, leaveOpen: true);
    }

    /// <summary>16 bytes from the secure random source, none of them zero.</summary>
    private static byte[] CreateIv()
    {
        byte[] iv = new byte[ivSize];
        for (int i = 0; i < iv.Length; i++)
        {
            iv[i] = (byte)RandomNumberGenerator.GetInt32(1, 256);
        }
        return iv;
    }

    private static Aes CreateAes(byte[] key, byte[] iv)
    {
        Aes aes = Aes.Create();
        try
        {
            aes.BlockSize = 128;
            aes.KeySize = keySize;
            aes.Mode = CipherMode.CBC;
            aes.Padding = PaddingMode.PKCS7;
            aes.Key = key;
            aes.IV = iv;
            return aes;
        }
        catch
        {
            aes.Dispose();
            throw;
        }
    }
}
