using System.Text;
using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Platform.RemoteData;

/// <summary>The envelope of the shipped defaults and manifests: a 16-byte vector, then AES-256-CBC of UTF-8 text.</summary>
public static class cEncryptedText
{
    /// <summary>The largest envelope read: a manifest holds every remote asset text, each under the download cap.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    public static byte[] Encrypt(string text, byte[] key)
    {
        using var output = new MemoryStream();
        using (var crypto = StreamEncryption.CreateEncryptionStream(key, output))
        {
            byte[] body = Encoding.UTF8.GetBytes(text);
            crypto.Write(body, 0, body.Length);
            crypto.FlushFinalBlock();
        }
        return output.ToArray();
    }

    /// <summary>The text (a byte-order mark skipped); throws a cryptographic error on a damaged envelope.</summary>
    public static string Decrypt(byte[] data, byte[] key)
    {
        using var input = new MemoryStream(data, writable: false);
        using var crypto = StreamEncryption.CreateDecryptionStream(key, input);
        using var reader = new StreamReader(crypto, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
