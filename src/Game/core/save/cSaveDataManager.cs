using Quarrow.Engine;

namespace Quarrow.Game.Core.Save;

/// <summary>
/// Saves and loads the save components, one file each. This part is the engine-free core: the engine part
/// registers the manager, hands it the preference store, the file store and its components, and subscribes it to
/// currency changes. Saves wait for the file store's writer to commit them (a background writer: at the end of the
/// frame, so the saves asked for in one frame write each file once). Every save reports to its caller whether it
/// was taken (and, with an immediate writer, written); failures are logged, never thrown.
/// </summary>
public partial class cSaveDataManager : ISaveGame
{
    public const string m_SaveDataVersionKey = "savedata_ver";

    /// <summary>Raised after the start-up load of all components.</summary>
    public static event Action OnGameDataLoaded { add => S.OnGameDataLoaded += value; remove => S.OnGameDataLoaded = (S.OnGameDataLoaded - value) ?? (static () => { }); }

    /// <summary>Raised right after <see cref="OnGameDataLoaded"/>; game data may be used from here on.</summary>
    public static event Action OnGameDataStart { add => S.OnGameDataStart += value; remove => S.OnGameDataStart = (S.OnGameDataStart - value) ?? (static () => { }); }

    /// <summary>Raised after every successful full save.</summary>
    public static event Action OnGameDataSaved { add => S.OnGameDataSaved += value; remove => S.OnGameDataSaved = (S.OnGameDataSaved - value) ?? (static () => { }); }

    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal Action OnGameDataLoaded = static () => { };
        internal Action OnGameDataStart = static () => { };
        internal Action OnGameDataSaved = static () => { };
    }

    static State S => EngineContext.Local<State>();

    public cSaveDataComponent?[]? m_SaveDataComponents;
    public string m_SaveFilePrefix = "wmsvg01";
    public string m_FileExtension = "wmg";
    public bool m_SavePreferencesToo = true;
    public bool m_SaveGameOnPurchaseEvent = true;
    public bool m_RegistrationComplete;

    private int m_SaveDataVersion;
    private bool m_KeysChecked;
    private bool m_KeysValid;
    private ISavePrefs? m_Prefs;
    private cSaveFileStore? m_Files;
    private ISaveLog m_Log = cNullSaveLog.Instance;

    // One report per file: only the first failure of a run of them is logged, and the next success says so.
    private readonly Dictionary<string, WriteReport> m_Reports = new(StringComparer.Ordinal);
    private WriteReport? m_PrefsReport;

    public ISavePrefs? Prefs => m_Prefs;

    public cSaveFileStore? Files => m_Files;

    public ISaveLog Log => m_Log;

    /// <summary>Creation step: takes the services and reads (or starts) the save counter.</summary>
    public void Initialise(ISavePrefs prefs, cSaveFileStore files, ISaveLog log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(log);
        m_Prefs = prefs;
        m_Files = files;
        m_Log = log;
        if (!prefs.HasKey(m_SaveDataVersionKey))
        {
            prefs.SetInt(m_SaveDataVersionKey, 0);
            m_SaveDataVersion = 0;
        }
        else
        {
            m_SaveDataVersion = prefs.GetInt(m_SaveDataVersionKey, 0);
        }
    }

    /// <summary>
    /// Start step: takes the components, checks their keys and, when they are sound, loads them and raises the
    /// start-up events. Returns whether the check passed.
    /// </summary>
    public bool StartUp(cSaveDataComponent?[] components)
    {
        RegisterSaveDataComponents(components);
        return LoadRegisteredComponents();
    }

    private bool LoadRegisteredComponents()
    {
        if (!CheckForDuplicates())
        {
            return false;
        }
        LoadSaveGame();
        S.OnGameDataStart();
        return true;
    }

    /// <summary>Takes the components once.</summary>
    public void RegisterSaveDataComponents(cSaveDataComponent?[] components)
    {
        ArgumentNullException.ThrowIfNull(components);
        if (m_RegistrationComplete)
        {
            return;
        }
        m_SaveDataComponents = components;
        for (int i = 0; i < components.Length; i++)
        {
            if (components[i] is { } component)
            {
                component.Manager = this;
            }
        }
        m_RegistrationComplete = true;
    }

    /// <summary>
    /// False when a present component's key is empty, repeats an earlier key, or would lead outside the save folder.
    /// A failed check is logged and blocks every later save and delete, so two components never share one file.
    /// </summary>
    public bool CheckForDuplicates()
    {
        m_KeysChecked = true;
        m_KeysValid = false;
        cSaveDataComponent?[]? components = m_SaveDataComponents;
        if (components == null)
        {
            return false;
        }
        for (int i = 0; i < components.Length; i++)
        {
            cSaveDataComponent? component = components[i];
            if (!IsPresent(component))
            {
                continue;
            }
            if (!IsValidKey(component!.SaveKey))
            {
                m_Log.LogError("Save component " + i + " has an empty or unsafe save key; saving is disabled.");
                return false;
            }
            for (int j = 0; j < i; j++)
            {
                if (IsPresent(components[j]) && string.Equals(components[j]!.SaveKey, component.SaveKey,
                        StringComparison.Ordinal))
                {
                    m_Log.LogError("Save components " + j + " and " + i + " share the key \"" + component.SaveKey
                        + "\"; saving is disabled.");
                    return false;
                }
            }
        }
        m_KeysValid = true;
        return true;
    }

    /// <summary>A key names a file inside the save folder: not empty, no path separator, no "..".</summary>
    public bool IsValidKey(string? key) =>
        !string.IsNullOrEmpty(key) && cSaveFileStore.IsValidFileName(m_SaveFilePrefix + "_" + key + "." + m_FileExtension)
        && cSaveFileStore.IsValidFileName(key);

    public string GetFileName(cSaveDataComponent saveDataComponent)
    {
        ArgumentNullException.ThrowIfNull(saveDataComponent);
        return m_SaveFilePrefix + "_" + saveDataComponent.SaveKey + "." + m_FileExtension;
    }

    /// <summary>
    /// Full save: every component, then the counter, the preference flush and <see cref="OnGameDataSaved"/>, when
    /// the writer commits it. Stops at the first component that fails to write; returns false then. A component
    /// whose file could not be read is skipped (its file is protected, the others still save), but the save is
    /// incomplete: false, no event. With a background writer the result is known before the commit only for the
    /// refusals; a failed write is logged when it happens.
    /// </summary>
    public bool SaveGame()
    {
        if (m_SaveDataComponents == null)
        {
            return false;
        }
        m_FullSaveRequested = true;
        return Request() && !AnyReadFailed();
    }

    /// <summary>Writes one component's file; no counting, no flush, no event.</summary>
    public bool SaveGame(cSaveDataComponent saveDataComponent)
    {
        ArgumentNullException.ThrowIfNull(saveDataComponent);
        if (!m_RequestedComponents.Contains(saveDataComponent))
        {
            m_RequestedComponents.Add(saveDataComponent);
        }
        return Request() && !saveDataComponent.ReadFailed;
    }

    private bool SaveAllNow()
    {
        cSaveDataComponent?[]? components = m_SaveDataComponents;
        if (components == null)
        {
            return false;
        }
        bool complete = true;
        for (int i = 0; i < components.Length; i++)
        {
            cSaveDataComponent? component = components[i];
            if (IsPresent(component) && !SaveNow(component!))
            {
                if (!component!.ReadFailed)
                {
                    return false;
                }
                complete = false;
            }
        }
        SetSaveDataVersion(m_SaveDataVersion + 1, false);
        if (m_SavePreferencesToo && !FlushPrefs())
        {
            return false;
        }
        if (!complete)
        {
            return false;
        }
        S.OnGameDataSaved();
        return true;
    }

    private bool SaveNow(cSaveDataComponent saveDataComponent)
    {
        if (!CanWrite(saveDataComponent, "save"))
        {
            return false;
        }
        string fileName = GetFileName(saveDataComponent);
        if (saveDataComponent.ReadFailed)
        {
            m_Log.LogError("Save file " + fileName + " could not be read at load; save refused so it is not"
                + " overwritten.");
            return false;
        }
        WriteReport report = ReportFor(fileName);
        try
        {
            return saveDataComponent.SaveFile(m_Files!, fileName, report);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            report.Failed(e.GetType().Name + ": " + e.Message);
            return false;
        }
    }

    public bool SaveGame(string key)
    {
        cSaveDataComponent? component = GetSaveDataComponent(key);
        return component != null && SaveGame(component);
    }

    /// <summary>Loads every component in order, then raises <see cref="OnGameDataLoaded"/>.</summary>
    public void LoadSaveGame()
    {
        cSaveDataComponent?[]? components = m_SaveDataComponents;
        if (components != null)
        {
            for (int i = 0; i < components.Length; i++)
            {
                if (IsPresent(components[i]))
                {
                    LoadSaveGame(components[i]!);
                }
            }
        }
        S.OnGameDataLoaded();
    }

    /// <summary>Loads the component when its file exists; without a file nothing happens at all (no hooks).</summary>
    public bool LoadSaveGame(cSaveDataComponent saveDataComponent)
    {
        ArgumentNullException.ThrowIfNull(saveDataComponent);
        if (m_Files == null || !IsValidKey(saveDataComponent.SaveKey))
        {
            m_Log.LogError("Load refused: the save manager is not ready or the save key is unsafe.");
            return false;
        }
        string fileName = GetFileName(saveDataComponent);
        m_Files.RemoveLeftovers(fileName);
        if (!m_Files.Exists(fileName))
        {
            return false;
        }
        return saveDataComponent.LoadFile(m_Files, fileName, m_Log);
    }

    public bool LoadSaveGame(string key)
    {
        cSaveDataComponent? component = GetSaveDataComponent(key);
        return component != null && LoadSaveGame(component);
    }

    public cSaveDataComponent? GetSaveDataComponent(string key)
    {
        cSaveDataComponent?[]? components = m_SaveDataComponents;
        if (components == null)
        {
            return null;
        }
        for (int i = 0; i < components.Length; i++)
        {
            cSaveDataComponent? component = components[i];
            if (IsPresent(component) && string.Equals(component!.SaveKey, key, StringComparison.Ordinal))
            {
                return component;
            }
        }
        return null;
    }

    /// <summary>Deletes every component's file with the delete hooks; false when refused or a delete failed.</summary>
    public bool DeleteSave()
    {
        cSaveDataComponent?[]? components = m_SaveDataComponents;
        if (components == null)
        {
            return false;
        }
        bool allDeleted = true;
        for (int i = 0; i < components.Length; i++)
        {
            cSaveDataComponent? component = components[i];
            if (!IsPresent(component))
            {
                continue;
            }
            if (!CanWrite(component!, "delete"))
            {
                return false;
            }
            string fileName = GetFileName(component!);
            allDeleted &= component!.DeleteFile(m_Files!, fileName, DeleteReport(fileName));
        }
        return allDeleted;
    }

    public int GetSaveDataVersion() => m_SaveDataVersion;

    public void SetSaveDataVersion(int versionNum, bool commit)
    {
        m_SaveDataVersion = versionNum;
        if (m_Prefs == null)
        {
            return;
        }
        m_Prefs.SetInt(m_SaveDataVersionKey, versionNum);
        if (commit)
        {
            FlushPrefs();
        }
    }

    private bool CanWrite(cSaveDataComponent component, string action)
    {
        if (m_Files == null)
        {
            m_Log.LogError("The save manager has no file store; " + action + " refused.");
            return false;
        }
        if (m_KeysChecked && !m_KeysValid)
        {
            m_Log.LogError("Save keys are empty, repeated or unsafe; " + action + " refused.");
            return false;
        }
        if (!IsValidKey(component.SaveKey))
        {
            m_Log.LogError("Save key is empty or unsafe; " + action + " refused.");
            return false;
        }
        return true;
    }

    private bool FlushPrefs()
    {
        if (m_Prefs == null)
        {
            return false;
        }
        ISaveLog log = m_Log;
        m_PrefsReport ??= new WriteReport("the preference store",
            reason => log.LogWriteFailure("Flushing the preference store failed: " + reason + "; trying again at the next save."),
            () => log.LogWarning("Writing the preference store works again."));
        try
        {
            m_Prefs.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_PrefsReport.Failed(e.Message);
            return false;
        }
        m_PrefsReport.Written();
        return true;
    }

    private static bool IsPresent(cSaveDataComponent? component) => component != null && component.IsPresent;
}
