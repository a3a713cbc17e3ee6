using Quarrow.Engine;
using Quarrow.Game.Core.Save.Nrbf;

namespace Quarrow.Game.Core.Save;

/// <summary>
/// Base of a save component: a save key naming its file, an encryption flag and one record. This part holds what
/// needs no engine (the record, the hooks, reading and writing); the engine part adds the scene wiring.
/// Hook order: BeforeSave → write → AfterSave (only after success); BeforeLoad → read → AfterLoad (also after a
/// failed read); BeforeDelete → delete → AfterDelete.
/// </summary>
public abstract partial class cSaveDataComponent
{
    /// <summary>Base of every save record; it adds no members to the file.</summary>
    public abstract class cSaveData
    {
    }

    public string m_SaveKey = string.Empty;
    public bool m_UseEncryption;
    protected cSaveData? m_SaveData;
    protected cSaveData? m_DownloadedSaveData;
    protected bool m_HasDownloadedSaveData;

    public string SaveKey => m_SaveKey;

    public bool UseEncryption => m_UseEncryption;

    public cSaveData? SaveData
    {
        get => m_SaveData;
        set => m_SaveData = value;
    }

    public cSaveData? DownloadedSaveData
    {
        get => m_DownloadedSaveData;
        set => m_DownloadedSaveData = value;
    }

    /// <summary>The manager that registered this component; records ask it to save.</summary>
    public cSaveDataManager? Manager { get; internal set; }

    public virtual void BeforeSave()
    {
    }

    public virtual void AfterSave()
    {
    }

    public virtual void BeforeLoad()
    {
    }

    public virtual void AfterLoad()
    {
    }

    public virtual void BeforeDelete()
    {
    }

    public virtual void AfterDelete()
    {
    }

    /// <summary>Takes a freshly read object as the record; an object of another class is a format error.</summary>
    public abstract void ObjectToSaveData(object obj);

    /// <summary>The current record as an MS-NRBF payload.</summary>
    public abstract byte[] WriteSaveData();

    /// <summary>
    /// Reads a payload into a new record of this component's class (not yet taken). Unknown and missing members are
    /// noted in <paramref name="damage"/> and the rest is read; without a list they are a format error.
    /// </summary>
    public abstract cSaveData ReadSaveData(byte[] payload, List<string>? damage);

    /// <summary>
    /// True while this component's file exists but could not be read (no permission, locked, an I/O error): that is
    /// no damage, so the file is left in place and the manager refuses to save the record over it until a later load
    /// reads it.
    /// </summary>
    public bool ReadFailed { get; private set; }

    /// <summary>
    /// BeforeSave, the record's snapshot handed to the writer, AfterSave. A failed write goes to
    /// <paramref name="report"/> and returns false, skipping AfterSave; a record that cannot be written throws.
    /// </summary>
    public bool SaveFile(cSaveFileStore files, string fileName, WriteReport report)
    {
        ArgumentNullException.ThrowIfNull(files);
        BeforeSave();
        if (!files.Write(fileName, WriteSaveData(), m_UseEncryption, report))
        {
            return false;
        }
        AfterSave();
        return true;
    }

    /// <summary>
    /// BeforeLoad, read the file into the record, AfterLoad. A damaged file is logged and moved aside, so the next
    /// save cannot overwrite what may still be recovered: when it cannot be decoded at all the record keeps its
    /// value; when only some members are unknown or missing, the record takes what did decode (missing members at
    /// their defaults) and the whole original stays in the set-aside copy. A file that cannot be read at all is
    /// logged and left where it is (see <see cref="ReadFailed"/>). Returns whether the record was replaced.
    /// </summary>
    public bool LoadFile(cSaveFileStore files, string fileName, ISaveLog log)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(log);
        BeforeLoad();
        bool loaded = false;
        byte[]? payload = null;
        try
        {
            payload = files.Read(fileName, m_UseEncryption);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Gone since the manager looked: nothing left to protect.
            ReadFailed = false;
            log.LogWarning("Save file " + fileName + " disappeared before it could be read; using defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReadFailed = true;
            log.LogError("Save file " + fileName + " could not be read (" + e.GetType().Name + ": " + e.Message
                + "); it is left in place and not saved over until it has been read.");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            SetAsideDamaged(files, fileName, log, Describe(e), "using defaults");
        }
        if (payload != null)
        {
            loaded = TakePayload(files, fileName, log, payload);
        }
        AfterLoad();
        return loaded;
    }

    private bool TakePayload(cSaveFileStore files, string fileName, ISaveLog log, byte[] payload)
    {
        List<string> damage = new();
        try
        {
            ObjectToSaveData(ReadSaveData(payload, damage));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            SetAsideDamaged(files, fileName, log, Describe(e), "using defaults");
            return false;
        }
        if (damage.Count > 0)
        {
            SetAsideDamaged(files, fileName, log, string.Join(", ", damage), "the members that could be read are kept");
        }
        else
        {
            ReadFailed = false;
        }
        return true;
    }

    private void SetAsideDamaged(cSaveFileStore files, string fileName, ISaveLog log, string cause, string outcome)
    {
        ReadFailed = false;
        string? movedTo = files.SetAside(fileName);
        log.LogError("Save file " + fileName + " is damaged (" + cause + ")"
            + (movedTo != null ? "; kept as " + movedTo : string.Empty) + "; " + outcome + ".");
    }

    private static string Describe(Exception e) => e.GetType().Name + ": " + e.Message;

    /// <summary>
    /// BeforeDelete, delete the file (an absent file is no error), AfterDelete. False when the delete failed (told
    /// to <paramref name="report"/>).
    /// </summary>
    public bool DeleteFile(cSaveFileStore files, string fileName, WriteReport report)
    {
        ArgumentNullException.ThrowIfNull(files);
        BeforeDelete();
        bool deleted = files.Delete(fileName, report);
        // No file is left that a save could overwrite.
        ReadFailed = false;
        AfterDelete();
        return deleted;
    }

    /// <summary>The record written in MS-NRBF as Base64 text.</summary>
    public string SerializeObjectToString() => Convert.ToBase64String(WriteSaveData());

    /// <summary>A record of this component's class read from Base64 text.</summary>
    public cSaveData DeserializeObjectFromString(string str) => ReadSaveData(Convert.FromBase64String(str), null);

    public string GetXMLSerialisationString() => "Can't get xml serialsation in non editor builds";

    /// <summary>Shared by the subclasses: the record as a payload, checked to be of the expected class.</summary>
    protected static byte[] WriteRecord<T>(cSaveData? record, cSaveSchema<T> schema) where T : cSaveData
    {
        if (record is not T typed)
        {
            throw new InvalidOperationException("The component holds no record of class " + schema.ClassName + ".");
        }
        return cSaveRecordCodec.ToBytes(typed, schema);
    }

    protected static T TakeRecord<T>(object obj) where T : cSaveData
    {
        if (obj is not T typed)
        {
            throw new cSaveFormatException("The object is not a " + typeof(T).Name + ".");
        }
        return typed;
    }

    /// <summary>An array of exactly <paramref name="length"/> entries, keeping what fits.</summary>
    protected static T[] ResizeTo<T>(T[]? values, int length)
    {
        if (values == null)
        {
            return new T[length];
        }
        if (values.Length != length)
        {
            Array.Resize(ref values, length);
        }
        return values;
    }
}
