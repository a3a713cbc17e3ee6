using Quarrow.Game.Core.Save.Nrbf;
using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Core.Save;

/// <summary>
/// The save files in one folder: plain or encrypted payloads, written through a temporary file that then replaces
/// the old one, so an interrupted or failed save never leaves a damaged file where a good one was.
/// </summary>
public class cSaveFileStore
{
    public const string TempSuffix = ".tmp";
    public const string UnreadableSuffix = ".unreadable";
    private const int MaxSetAsideCopies = 10;

    private readonly cCryptoSettings m_Crypto;
    private readonly ISaveLog m_Log;

    public cSaveFileStore(string folder, cCryptoSettings crypto, ISaveLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(crypto);
        ArgumentNullException.ThrowIfNull(log);
        Folder = folder;
        m_Crypto = crypto;
        m_Log = log;
    }

    public string Folder { get; }

    /// <summary>
    /// A file name must stay inside the folder: not empty, no path separator, no "..", no character the file system
    /// refuses.
    /// </summary>
    public static bool IsValidFileName(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName.Contains("..", StringComparison.Ordinal))
        {
            return false;
        }
        if (fileName.IndexOf('/') >= 0 || fileName.IndexOf('\\') >= 0)
        {
            return false;
        }
        return fileName.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
    }

    public string GetPath(string fileName)
    {
        if (!IsValidFileName(fileName))
        {
            throw new ArgumentException("Save file name is not allowed.", nameof(fileName));
        }
        return Path.Combine(Folder, fileName);
    }

    public bool Exists(string fileName) => File.Exists(GetPath(fileName));

    /// <summary>Writes the payload and replaces the old file only once the new one is complete on disk.</summary>
    public void Write(string fileName, byte[] payload, bool encrypt)
    {
        ArgumentNullException.ThrowIfNull(payload);
        string path = GetPath(fileName);
        string temp = path + TempSuffix;
        Directory.CreateDirectory(Folder);
        try
        {
            using (FileStream file = new(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                if (encrypt)
                {
                    using (Stream crypto = StreamEncryption.CreateEncryptionStream(m_Crypto.GetGameKeyBytes(), file))
                    {
                        crypto.Write(payload, 0, payload.Length);
                    }
                }
                else
                {
                    file.Write(payload, 0, payload.Length);
                }
                file.Flush(flushToDisk: true);
            }
            ReplaceFile(temp, path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The plain payload of a file; throws when it cannot be read or decrypted.</summary>
    public byte[] Read(string fileName, bool encrypt)
    {
        string path = GetPath(fileName);
        using FileStream file = new(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > cSaveRecordCodec.MaxPayloadBytes + StreamEncryption.ivSize + 16)
        {
            throw new cSaveFormatException("The save file is too large.");
        }
        if (!encrypt)
        {
            return cSaveRecordCodec.ReadCapped(file);
        }
        using Stream crypto = StreamEncryption.CreateDecryptionStream(m_Crypto.GetGameKeyBytes(), file);
        return cSaveRecordCodec.ReadCapped(crypto);
    }

    public void Delete(string fileName)
    {
        string path = GetPath(fileName);
        File.Delete(path);
        TryDelete(path + TempSuffix);
    }

    /// <summary>
    /// Renames an unreadable file out of the way so the next save cannot overwrite it; returns the new name, or
    /// null when it could not be moved (logged).
    /// </summary>
    public string? SetAside(string fileName)
    {
        string path = GetPath(fileName);
        string target = path + UnreadableSuffix;
        for (int i = 1; File.Exists(target) && i < MaxSetAsideCopies; i++)
        {
            target = path + UnreadableSuffix + "." + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        try
        {
            File.Move(path, target, overwrite: true);
            return Path.GetFileName(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_Log.LogError("Could not move unreadable save file " + fileName + " aside: " + e.Message);
            return null;
        }
    }

    /// <summary>The one step that makes a new save visible; a rename within the folder, so it is atomic.</summary>
    protected virtual void ReplaceFile(string tempPath, string targetPath) =>
        File.Move(tempPath, targetPath, overwrite: true);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: it is never read and the next save replaces it.
        }
    }
}
