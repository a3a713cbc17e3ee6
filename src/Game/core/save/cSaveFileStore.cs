using Quarrow.Engine;
using Quarrow.Game.Core.Save.Nrbf;
using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Core.Save;

/// <summary>
/// The save files in one folder: plain or encrypted payloads, written through the engine's <see cref="FileWriter"/>
/// (off the main thread in a running game; a temporary file of its own that then replaces the old one), so an
/// interrupted or failed save never leaves a damaged file where a good one was. Damaged files are set aside under
/// the engine's one naming scheme.
/// </summary>
public class cSaveFileStore
{
    private readonly cCryptoSettings m_Crypto;
    private readonly ISaveLog m_Log;
    private readonly TimeProvider m_Time;

    public cSaveFileStore(string folder, cCryptoSettings crypto, ISaveLog log, TimeProvider? time = null,
        FileWriter? writer = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(crypto);
        ArgumentNullException.ThrowIfNull(log);
        Folder = folder;
        m_Crypto = crypto;
        m_Log = log;
        m_Time = time ?? TimeProvider.System;
        Writer = writer ?? FileWriter.Immediate;
    }

    public string Folder { get; }

    /// <summary>Does the writing; an immediate writer (the default) writes before <see cref="Write"/> returns.</summary>
    public FileWriter Writer { get; }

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

    /// <summary>
    /// Hands the payload (which the writer owns from here on) to the writer, which encrypts it and replaces the old
    /// file only once the new one is complete on disk; a failure goes to <paramref name="report"/> and the old file is
    /// kept. True when handed over, or, with an immediate writer, written.
    /// </summary>
    public bool Write(string fileName, byte[] payload, bool encrypt, WriteReport report)
    {
        ArgumentNullException.ThrowIfNull(payload);
        return Writer.Replace(GetPath(fileName), file => WritePayload(file, payload, encrypt), report);
    }

    /// <summary>The file's content: the payload as it is, or the vector and the cipher text.</summary>
    protected virtual void WritePayload(Stream file, byte[] payload, bool encrypt)
    {
        if (!encrypt)
        {
            file.Write(payload, 0, payload.Length);
            return;
        }
        using Stream crypto = StreamEncryption.CreateEncryptionStream(m_Crypto.GetGameKeyBytes(), file);
        crypto.Write(payload, 0, payload.Length);
    }

    /// <summary>
    /// The plain payload of a file. Damage (too large, cannot be decrypted) is a <see cref="cSaveFormatException"/>
    /// or a cryptographic error; a file that cannot be opened or read gives the I/O error.
    /// </summary>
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

    /// <summary>Removes the file after the writes of it asked for before (an absent file is no error).</summary>
    public bool Delete(string fileName, WriteReport report) => Writer.Delete(GetPath(fileName), report);

    /// <summary>Removes what an interrupted save of this file left behind (see <see cref="AtomicFile.RemoveLeftovers"/>).</summary>
    public void RemoveLeftovers(string fileName) =>
        AtomicFile.RemoveLeftovers(GetPath(fileName), m_Time.GetUtcNow().UtcDateTime);

    /// <summary>
    /// Renames a damaged file out of the way so the next save cannot overwrite it; returns the new name, or null
    /// when it could not be moved (logged).
    /// </summary>
    public string? SetAside(string fileName)
    {
        try
        {
            return Path.GetFileName(AtomicFile.MoveAsideOrThrow(GetPath(fileName), m_Time.GetUtcNow().UtcDateTime));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_Log.LogError("Could not move damaged save file " + fileName + " aside: " + e.Message);
            return null;
        }
    }
}
