namespace Quarrow.Game.Core.Save;

/// <summary>
/// Saves and loads the save components, one file each. This part is the engine-free core: the engine part
/// registers the manager, hands it the preference store, the file store and its components, and subscribes it to
/// currency changes. Every save reports success or failure to its caller; failures are logged, never thrown.
/// </summary>
public partial class cSaveDataManager : ISaveGame
{
    public const string m_SaveDataVersionKey = "savedata_ver";

    /// <summary>Raised after the start-up load of all components.</summary>
    public static event Action OnGameDataLoaded = static () => { };

    /// <summary>Raised right after <see cref="OnGameDataLoaded"/>; game data may be used from here on.</summary>
    public static event Action OnGameDataStart = static () => { };

    /// <summary>Raised after every successful full save.</summary>
    public static event Action OnGameDataSaved = static () => { };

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

    // What failed to write at its last try: only the first failure of each is logged, and the next success says so.
    private readonly HashSet<string> m_FailingWrites = new(StringComparer.Ordinal);
    private const string PrefsName = "the preference store";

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
        OnGameDataStart();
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
    /// Full save: every component, then the counter, the preference flush and <see cref="OnGameDataSaved"/>.
    /// Stops at the first component that fails to write; returns false then. A component whose file could not be
    /// read is skipped (its file is protected, the others still save), but the save is incomplete: false, no event.
    /// </summary>
    public bool SaveGame()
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
            if (IsPresent(component) && !SaveGame(component!))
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
        OnGameDataSaved();
        return true;
    }

    /// <summary>Writes one component's file; no counting, no flush, no event.</summary>
    public bool SaveGame(cSaveDataComponent saveDataComponent)
    {
        ArgumentNullException.ThrowIfNull(saveDataComponent);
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
        try
        {
            saveDataComponent.SaveFile(m_Files!, fileName);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (m_FailingWrites.Add(fileName))
            {
                m_Log.LogWriteFailure("Saving " + fileName + " failed (" + e.GetType().Name + ": " + e.Message
                    + "); the previous file is kept, trying again at the next save.");
            }
            return false;
        }
        Written(fileName);
        return true;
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
        OnGameDataLoaded();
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
            try
            {
                component!.DeleteFile(m_Files!, fileName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                m_Log.LogError("Deleting " + fileName + " failed: " + e.Message);
                allDeleted = false;
            }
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
        try
        {
            m_Prefs.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (m_FailingWrites.Add(PrefsName))
            {
                m_Log.LogWriteFailure("Flushing the preference store failed: " + e.Message + "; trying again at the next save.");
            }
            return false;
        }
        Written(PrefsName);
        return true;
    }

    private void Written(string name)
    {
        if (m_FailingWrites.Remove(name))
        {
            m_Log.LogWarning("Writing " + name + " works again.");
        }
    }

    private static bool IsPresent(cSaveDataComponent? component) => component != null && component.IsPresent;
}
